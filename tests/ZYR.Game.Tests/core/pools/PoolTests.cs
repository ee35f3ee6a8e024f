/*
 * Exercises the object pools on a headless host: filling them from templates, taking and returning
 * objects, destroying a pool, and the factory that makes copies. The constructor wires the hub and
 * registers two templates whose Probe carries a pool name, a running number and the shared log.
 * Tests read the order of creation from the numbers and the order of hooks from the log. xUnit
 * builds a new instance for each test, so host, log and counter start fresh.
 */
using System.Numerics;
using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic.Tests;

public sealed class PoolTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly ZYRManager _hub;
    private readonly List<string> _log = new();
    /// <summary>
    /// Rises whenever a registered probe template is built, also when an existing object is copied,
    /// so it counts originals and copies alike.
    /// </summary>
    private int _built;

    /// <summary>A pooled object that writes its hooks to the test's log.</summary>
    private sealed class Probe : ZYRPoolable
    {
        /// <summary>
        /// Set by Register right after the component is added; a hook that ran earlier would fail
        /// on null.
        /// </summary>
        public List<string> Log = null!;
        public int Number;

        public override void OnTakenFromPool()
        {
            // Logged before the base call, so the entry stands ahead of anything the base hook
            // sets off.
            Log.Add("taken " + Number);
            base.OnTakenFromPool();
        }

        public override void OnReturnedToPool()
        {
            Log.Add("returned " + Number);
            base.OnReturnedToPool();
        }

        public override void PreDestroy() => Log.Add("pre " + Number);
    }

    public PoolTests()
    {
        _hub = new ZYRManager
        {
            FactoryManager = new ZYRFactoryManager(),
        };
        _hub.PoolManager = new ZYRPoolManager();
        Register("DamageTextPrefab", PoolName.DamageTextPrefab);
        Register("HitEffectPrefab", PoolName.HitEffectPrefab);
        // A template that exists but has no poolable component, for the case where there is an
        // object but nothing to pool.
        _host.World.Resources.RegisterTemplate("NoPoolable", parent => new GameObject("Plain", parent));
        // Loads an empty ordinary scene, so that finding a holder in the persistent scene is a
        // real distinction.
        _host.World.Scenes.AddScene("Battle", _ => { });
        _host.World.Scenes.LoadSceneNow(0);
    }

    public void Dispose()
    {
        _host.Dispose();
    }

    private ZYRPoolManager Pools => _hub.PoolManager!;

    /// <summary>
    /// The callback runs anew for each object built. The pool name it sets decides which pool the
    /// probe belongs to, and the counter is raised first, so numbers start at 1.
    /// </summary>
    private void Register(string name, PoolName poolName) =>
        _host.World.Resources.RegisterTemplate(name, parent =>
        {
            var root = new GameObject(name + "(Clone)", parent);
            var probe = root.AddComponent<Probe>();
            probe.poolName = poolName;
            probe.Log = _log;
            probe.Number = ++_built;
            return root;
        });

    /// <summary>
    /// Fails when the pool gives null, so tests that expect nothing call GetPoolable directly.
    /// </summary>
    private Probe Take(PoolName name) => Assert.IsType<Probe>(Pools.GetPoolable(name));

    /// <summary>
    /// The pool gets 50 objects and a limit of 100. The limit is stored but does not make the pool
    /// grow: the 51st take gives null.
    /// </summary>
    [Fact]
    public void A_full_pool_hands_out_nothing_until_one_comes_back_and_that_one_is_next()
    {
        Pools.InitPool("DamageTextPrefab", 50, 100, createHolder: true);

        var holder = Pools.RootPools.Find("DamageTextPrefab Holder")!;
        Assert.Equal(50, holder.Children.Count);
        Assert.All(holder.Children, c => Assert.False(c.ActiveSelf));
        Assert.All(holder.Children, c => Assert.Equal("DamageTextPrefab", c.Name));
        Assert.Same(_host.World.Scenes.PersistentScene, holder.Scene);
        Assert.Equal(100, Pools.GetPool(PoolName.DamageTextPrefab)!.MaxPoolables);

        var out50 = new List<Probe>();
        for (var i = 0; i < 50; i++) out50.Add(Take(PoolName.DamageTextPrefab));
        Assert.All(out50, p => Assert.True(p.GameObject.ActiveSelf));
        Assert.Equal(Enumerable.Range(1, 50), out50.Select(p => p.Number)); // creation order
        Assert.Null(Pools.GetPoolable(PoolName.DamageTextPrefab));

        // Index 17 is the object numbered 18. As the only free one it must come out next, and
        // after it the pool is empty again.
        Pools.ReturnPoolable(out50[17]);
        Assert.False(out50[17].GameObject.ActiveSelf);
        Assert.Same(out50[17], Pools.GetPoolable(PoolName.DamageTextPrefab));
        Assert.Null(Pools.GetPoolable(PoolName.DamageTextPrefab));
    }

    /// <summary>
    /// The pool works as a queue: returned as c, a, b, the objects come out as c, a, b, where a
    /// stack would give b, a, c.
    /// </summary>
    [Fact]
    public void Objects_come_out_in_the_order_they_went_back()
    {
        Pools.InitPool("HitEffectPrefab", 3);
        var a = Take(PoolName.HitEffectPrefab);
        var b = Take(PoolName.HitEffectPrefab);
        var c = Take(PoolName.HitEffectPrefab);
        Pools.ReturnPoolable(c);
        Pools.ReturnPoolable(a);
        Pools.ReturnPoolable(b);
        Assert.Equal([c, a, b], new[] { Take(PoolName.HitEffectPrefab), Take(PoolName.HitEffectPrefab), Take(PoolName.HitEffectPrefab) });
    }

    /// <summary>
    /// Covers a zero and a negative amount, an unknown template and one without a poolable
    /// component. A holder is asked for each time, yet none may be left behind.
    /// </summary>
    [Theory]
    [InlineData("HitEffectPrefab", 0)]
    [InlineData("HitEffectPrefab", -2)]
    [InlineData("MissingPrefab", 5)]
    [InlineData("NoPoolable", 5)]
    public void Nothing_to_pool_creates_no_pool(string template, int amount)
    {
        Pools.InitPool(template, amount, 100, createHolder: true);
        Assert.Null(Pools.GetPool(PoolName.HitEffectPrefab));
        Assert.Null(Pools.GetPoolable(PoolName.HitEffectPrefab));
        Assert.Empty(Pools.RootPools.Children);
        Assert.Equal(0, _built);
    }

    [Fact]
    public void A_second_pool_of_the_same_name_throws_and_leaves_its_copies_hidden_and_unpooled()
    {
        Pools.InitPool("HitEffectPrefab", 2, 100, createHolder: true);
        Assert.Throws<ArgumentException>(() => Pools.InitPool("HitEffectPrefab", 3, 100, createHolder: true));

        // The second call has already made its holder and three copies when the name clash throws,
        // hence two holders. The first pool keeps its two objects.
        var holders = Pools.RootPools.Children;
        Assert.Equal(2, holders.Count);
        Assert.Equal(3, holders[1].Children.Count);
        Assert.All(holders[1].Children, c => Assert.False(c.ActiveSelf));
        Assert.Equal(2, Pools.GetPool(PoolName.HitEffectPrefab)!.AllPoolables.Count);
    }

    [Fact]
    public void Destroying_a_pool_resets_returns_and_destroys_every_object_and_a_missing_pool_is_ignored()
    {
        // No such pool exists, and the call has to pass quietly.
        Pools.DestroyPool(PoolName.BossOnePrefab);

        Pools.InitPool("HitEffectPrefab", 2);
        var inUse = Take(PoolName.HitEffectPrefab);
        // Drops the "taken 1" entry, so that the log holds only what destroying the pool causes.
        _log.Clear();
        Pools.DestroyPool(PoolName.HitEffectPrefab);
        // Object 1 is in use and object 2 idle, yet both go through the same two hooks, one object
        // after the other.
        Assert.Equal(["pre 1", "returned 1", "pre 2", "returned 2"], _log);
        Assert.Null(Pools.GetPool(PoolName.HitEffectPrefab));
        Assert.Null(Pools.GetPoolable(PoolName.HitEffectPrefab));

        _host.Step(); // destroys run at the end of the frame
        Assert.True(inUse.IsDestroyed);
        Assert.Empty(Pools.RootPools.Children);
    }

    [Fact]
    public void Returning_an_object_whose_pool_does_not_exist_leaves_it_as_it_is()
    {
        // Instantiated directly and not through a pool, so the return finds no pool to put it in:
        // the object stays active and no hook runs.
        var loose = _host.World.Resources.Instantiate("HitEffectPrefab")!.GetComponent<Probe>()!;
        Pools.ReturnPoolable(loose);
        Assert.True(loose.GameObject.ActiveSelf);
        Assert.Empty(_log);
    }

    [Fact]
    public void A_pool_made_from_a_template_object_goes_under_the_given_parent_without_a_holder()
    {
        var parent = new GameObject("ParticleHolder");
        // The template is itself number 1 and stays outside the pool; the parent receives only the
        // two copies.
        var template = _host.World.Resources.Instantiate("DamageTextPrefab")!.GetComponent<Probe>()!;
        template.GameObject.Name = "ClickParticle";
        template.GameObject.SetActive(false);

        Pools.InitPool(template, 2, 20, createHolder: false, parent);

        Assert.Equal(["ClickParticle", "ClickParticle"], parent.Children.Select(c => c.Name));
        // The pool is found by the poolName of the component, although the object was renamed to
        // ClickParticle.
        Assert.Equal(20, Pools.GetPool(PoolName.DamageTextPrefab)!.MaxPoolables);
        Assert.Same(parent.Children[0], Take(PoolName.DamageTextPrefab).GameObject);
    }

    [Fact]
    public void The_factory_copies_at_the_position_unrotated_and_hands_over_the_copies_once_in_order()
    {
        var factory = _hub.FactoryManager!;
        var pos = new Vector3(1, 2, 3);

        GameObject? byName = null;
        // The callback runs inside the call, which is why the result can be read on the next line
        // without stepping the host.
        factory.CreateAsync<GameObject>("HitEffectPrefab", pos, o => byName = o);
        Assert.Equal(pos, byName!.Position);
        Assert.Equal(Quaternion.Identity, byName.LocalRotation);

        Probe? copy = null;
        factory.CreateAsync(byName.GetComponent<Probe>()!, Vector3.Zero, p => copy = p);
        Assert.NotSame(byName, copy!.GameObject);
        // A copy of an instance keeps the name of the template it came from.
        Assert.Equal("HitEffectPrefab", copy.GameObject.TemplateName);

        var lists = new List<List<Probe>>();
        factory.MultiCreateAsync(copy, pos, 3, lists.Add);
        // With an amount of 0 the callback is not called at all, so only the list of the first
        // call arrives.
        factory.MultiCreateAsync(copy, pos, 0, lists.Add);
        Assert.Single(lists);
        // Number 1 was created by name and number 2 copied from it, so the batch of three
        // continues with 3, 4, 5.
        Assert.Equal([3, 4, 5], lists[0].Select(p => p.Number));
    }
}
