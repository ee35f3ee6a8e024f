/*
 * Checks that services are registered per world, at most one for a type, and how
 * `GameWorld.Current` moves as hosts start and end. Each `HeadlessHost` brings its own world, and
 * the tests reach services through that world, so two hosts can be compared side by side. The
 * teardown test relies on a component that records what it can still see while it is being
 * destroyed.
 */
using ZYR.Engine;

namespace ZYR.Engine.Tests.Core;

public class WorldServicesTests
{
    /// <summary>
    /// Empty because the tests only compare references: which instance is registered is what
    /// matters.
    /// </summary>
    private sealed class Hub;

    private sealed class SeesWorld : Component
    {
        public List<string> Log = null!;

        /// <summary>
        /// Writes "scene:current" only if the object's own world is current and its `Hub` is still
        /// registered at that moment; otherwise the suffix is ":other". `Log` must be set before
        /// the object is destroyed.
        /// </summary>
        protected internal override void OnDestroyed() =>
            Log.Add(GameObject.Name + (ReferenceEquals(GameWorld.Current, World) && World.Service<Hub>() != null ? ":current" : ":other"));
    }

    [Fact]
    public void A_second_service_of_a_type_is_refused_unless_the_call_keeps_the_first_and_another_worlds_services_are_apart()
    {
        using var a = new HeadlessHost();
        using var b = new HeadlessHost();
        var first = new Hub();
        Assert.Same(first, a.World.Services.Add(first));
        Assert.Same(first, a.World.Services.Add(first)); // the same object again changes nothing
        var refused = Assert.Throws<InvalidOperationException>(() => a.World.Services.Add(new Hub()));
        Assert.Contains(typeof(Hub).FullName!, refused.Message);
        Assert.Same(first, a.World.Service<Hub>());
        Assert.Same(first, a.World.Services.AddOrKeepFirst(new Hub())); // the hubs' rule: the first stays, quietly
        Assert.Same(first, a.World.Service<Hub>());
        Assert.Same(first, b.World.Services.Add(first)); // another world's registry knows nothing of the first
        Assert.True(b.World.Services.Remove(first));
        Assert.Null(b.World.Service<Hub>());
        Assert.False(a.World.Services.Remove(new Hub())); // only the registered one removes itself
        Assert.True(a.World.Services.Remove(first));
        // The registry is empty here, so the factory's object is registered; the second call must
        // return it, not a new one.
        var made = a.World.Services.GetOrAdd(() => new Hub());
        Assert.Same(made, a.World.Services.GetOrAdd(() => new Hub()));
        var kept = new Hub();
        Assert.True(a.World.Services.Remove(made));
        Assert.Same(kept, a.World.Services.AddOrKeepFirst(kept)); // with none registered it registers
        Assert.Same(kept, a.World.Service<Hub>());
    }

    [Fact]
    public void Disposing_a_host_destroys_both_scenes_with_its_world_current_forgets_its_services_and_hands_current_back()
    {
        var log = new List<string>();
        var host = new HeadlessHost();
        var world = host.World;
        world.Services.Add(new Hub());
        world.CreateObject("scene").AddComponent(new SeesWorld { Log = log });
        var kept = world.CreateObject("kept");
        kept.AddComponent(new SeesWorld { Log = log });
        // Puts one object in the persistent scene, so the teardown has to cover both scenes.
        kept.DontDestroyOnLoad();
        host.Step();

        using (new HeadlessHost()) { } // another world created and ended since: the first is current again
        Assert.Same(world, GameWorld.Current);
        var later = new HeadlessHost(); // and one still running: the first is current while it ends, the later one after
        host.Dispose();
        Assert.Same(later.World, GameWorld.Current);
        later.Dispose();
        // With both hosts ended, `Current` must not fall back to the disposed first world.
        Assert.Null(GameWorld.Current);

        // The order matters too: the ordinary scene goes before the persistent one.
        Assert.Equal(["scene:current", "kept:current"], log);
        Assert.Equal(0, world.Services.Count);
        Assert.Empty(world.Scenes.PersistentScene.Roots);
        Assert.Throws<ObjectDisposedException>(() => host.Step());
        host.Dispose(); // a second dispose does nothing
    }

    [Fact]
    public void The_current_world_follows_the_flow_of_control_onto_other_threads()
    {
        using var host = new HeadlessHost();
        GameWorld? seen = null;
        var thread = new Thread(() => seen = GameWorld.Current);
        thread.Start();
        // Joining first ensures `seen` has been written before it is compared.
        thread.Join();
        Assert.Same(host.World, seen);
    }
}
