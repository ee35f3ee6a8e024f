/*
 * Checks how a hub is tied to the current world, how pausing a world becomes an event, and how
 * waits started on a component behave. Each test creates a `HeadlessHost`, whose world becomes the
 * current one, and moves time on by stepping that host. The order of creation matters: a hub
 * attaches to the world that is current when it is constructed, and the `using` scopes decide when
 * that world ends.
 */
using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic.Tests;

public class HubTests
{
    [Fact]
    public void The_first_hub_of_a_world_stays_its_hub_and_ends_with_the_world()
    {
        GameWorld world;
        ZYRManager first;
        using (var host = new HeadlessHost())
        {
            world = host.World;
            first = new ZYRManager();
            var second = new ZYRManager();
            Assert.Same(first, ZYRManager.Instance);
            Assert.NotSame(second, ZYRManager.Instance);

            // Another world on the same thread has a hub of its own; stepping a world makes its hub the one seen.
            using (var other = new HeadlessHost())
            {
                // Creating the second host made its world current, and that world has no hub yet,
                // although `first` is still alive in the other one.
                Assert.Null(ZYRManager.Instance);
                var third = new ZYRManager();
                Assert.Same(third, ZYRManager.Instance);
                host.Step();
                Assert.Same(first, ZYRManager.Instance);
                other.Step();
                Assert.Same(third, ZYRManager.Instance);
            }
            Assert.Same(world, GameWorld.Current); // the disposed world is not left current
            Assert.Same(first, ZYRManager.Instance);
        }
        Assert.Null(GameWorld.Current);
        Assert.Null(ZYRManager.Instance);
        // `world` was kept from inside the using scope so that it can be examined after its end,
        // when no service may remain registered.
        Assert.Equal(0, world.Services.Count);
        Assert.Null(new ZYRManager().EventsManager); // without a world a hub is nobody's Instance
        Assert.Null(ZYRManager.Instance);
    }

    [Fact]
    public void Pause_before_the_event_bus_exists_is_dropped_and_after_it_becomes_the_pause_event()
    {
        using var host = new HeadlessHost();
        var hub = new ZYRManager();
        hub.HostManager = new ZYRHostManager(() => { });
        Assert.True(hub.HostManager.HostObject.GameObject.Scene == host.World.Scenes.PersistentScene);

        host.World.SetPaused(true); // no bus yet: nothing happens, nothing fails

        hub.EventsManager = new ZYREventsManager();
        var seen = new List<bool>();
        hub.EventsManager.AddListener(ZYREventNames.OnPause, e => seen.Add(e.AsBool()));
        host.World.SetPaused(true);
        host.World.SetPaused(false);
        // Three SetPaused calls give two events: the first is not replayed once a bus exists, and
        // the second `true` still arrives although it repeats the value.
        Assert.Equal([true, false], seen);
    }

    [Fact]
    public void Component_waits_end_silently_when_their_object_is_hidden()
    {
        using var host = new HeadlessHost();
        var o = host.World.CreateObject("o");
        var c = o.AddComponent<Probe>();
        var calls = 0;
        c.WaitForSeconds(0.5f, () => calls++);
        c.WaitForSecondsRealtime(0.5f, () => calls++);
        c.WaitForFrame(() => calls++);
        host.Step();
        Assert.Equal(1, calls); // the frame wait
        o.SetActive(false);
        o.SetActive(true);
        host.Advance(1);
        // The object is visible again during this second, so waits that had merely been suspended
        // would run now and bring the count to 3. Hiding drops them for good.
        Assert.Equal(1, calls);
    }

    [Fact]
    public void Waits_that_chain_and_nest_keep_their_timing_and_allocate_nothing_once_warm()
    {
        using var host = new HeadlessHost(fixedDelta: 0.1f);
        var c = host.World.CreateObject("o").AddComponent<Probe>();
        var game = 0;
        var real = 0;
        var frames = 0;
        Action? onGame = null, onReal = null, onFrame = null;
        // Each lambda restarts the wait with the delegate held in its captured variable, so no new
        // delegate is made per round; the allocation check below depends on that.
        onGame = () => { game++; c.WaitForSeconds(0.5f, onGame); };          // a wait restarted from its own call
        onReal = () => { real++; c.WaitForSecondsRealtime(1f, onReal); };
        onFrame = () => { frames++; c.WaitForFrame(onFrame); };
        c.WaitForSeconds(0.5f, onGame);
        c.WaitForSecondsRealtime(1f, onReal);
        c.WaitForFrame(onFrame);

        host.Step(20); // 2 s
        // 20 steps of 0.1 s hold four waits of 0.5 s and two of 1 s. A restart that lost one step
        // each round would stretch 0.5 s to 0.6 s and give 3.
        Assert.Equal((4, 2, 20), (game, real, frames));

        host.Step(200);
        // The 200 steps above take whatever is allocated on first use. The counter covers this
        // thread only, so tests running on other threads do not disturb it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(1000);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // 1220 steps make 122 s, hence 244 half seconds and 122 whole ones: the restarts do not
        // drift.
        Assert.Equal((244, 122, 1220), (game, real, frames));
    }

    private sealed class Probe : ZYRBehaviour { }
}
