using System.Numerics;
using ZYR.Engine;

namespace ZYR.Core;

/// <summary>
/// Fixed-size object pools, one per <see cref="PoolName"/>. Every copy is made up front by <see cref="InitPool(string, int, int, bool, GameObject?)"/>
/// and kept hidden until handed out; an empty pool hands out nothing and never grows. Objects come out in the order
/// they went back (first in, first out). The pool root "PoolsHolder" and every pooled object persist across scene
/// changes. Main thread only; handing out and returning allocate nothing.
/// </summary>
public sealed class ZYRPoolManager
{
    private readonly Dictionary<PoolName, ZYRPool> _pools = new();
    private readonly GameObject _rootPools;

    /// <summary>Creates the empty pool map and the persistent pool root in the current world.</summary>
    public ZYRPoolManager()
    {
        _rootPools = new GameObject("PoolsHolder");
        _rootPools.DontDestroyOnLoad();
    }

    /// <summary>The pool root: pooled objects live under it, directly or through a holder.</summary>
    public GameObject RootPools => _rootPools;

    /// <summary>The pool of that name, or none.</summary>
    internal ZYRPool? GetPool(PoolName poolName) => _pools.GetValueOrDefault(poolName);

    /// <summary>
    /// Creates a pool of <paramref name="amount"/> copies of the template registered as <paramref name="resourceName"/>.
    /// The pool's key is the <see cref="ZYRPoolable.poolName"/> the template's copies carry.
    /// </summary>
    public void InitPool(string resourceName, int amount, int maxAmount = 100, bool createHolder = false, GameObject? parent = null)
    {
        ArgumentNullException.ThrowIfNull(resourceName);
        Factory.MultiCreateAsync<ZYRPoolable>(resourceName, Vector3.Zero, amount,
            copies => AddPool(resourceName, copies[0].poolName, copies, maxAmount, createHolder, parent));
    }

    /// <summary>
    /// Creates a pool of <paramref name="amount"/> copies of <paramref name="template"/>, named like it and keyed by its
    /// <see cref="ZYRPoolable.poolName"/>. With a holder, the copies go under a new object named after the template
    /// plus " Holder"; the holder (or, without one, the copies) goes under <paramref name="parent"/>, or the pool root
    /// when none is given. A name that already has a pool throws, leaving the new copies hidden and unpooled.
    /// </summary>
    public void InitPool(ZYRPoolable template, int amount, int maxAmount = 100, bool createHolder = false, GameObject? parent = null)
    {
        ArgumentNullException.ThrowIfNull(template);
        Factory.MultiCreateAsync(template, Vector3.Zero, amount,
            copies => AddPool(template.GameObject.Name, template.poolName, copies, maxAmount, createHolder, parent));
    }

    private void AddPool(string name, PoolName poolName, List<ZYRPoolable> copies, int maxAmount, bool createHolder, GameObject? parent)
    {
        var under = parent ?? _rootPools;
        if (createHolder)
        {
            var holder = new GameObject(name + " Holder", under);
            holder.LocalPosition = Vector3.Zero;
            under = holder;
        }

        var pool = new ZYRPool { MaxPoolables = maxAmount };
        for (var i = 0; i < copies.Count; i++)
        {
            var copy = copies[i];
            copy.GameObject.Name = name;
            copy.GameObject.SetParent(under);
            copy.GameObject.SetActive(false);
            pool.AllPoolables.Enqueue(copy);
            pool.AvailablePoolables.Enqueue(copy);
        }
        _pools.Add(poolName, pool);
    }

    /// <summary>Hands out the object that has waited longest in the pool, shown; none when the pool is empty or missing.</summary>
    public ZYRPoolable? GetPoolable(PoolName poolName)
    {
        if (!_pools.TryGetValue(poolName, out var pool) || !pool.AvailablePoolables.TryDequeue(out var poolable)) return null;
        poolable.OnTakenFromPool();
        return poolable;
    }

    /// <summary>
    /// Puts the object back at the end of its pool's queue and hides it; ignored when its pool does not exist.
    /// An object must be returned only while it is in use (shown): the pool does not check for double returns.
    /// </summary>
    public void ReturnPoolable(ZYRPoolable poolable)
    {
        ArgumentNullException.ThrowIfNull(poolable);
        if (!_pools.TryGetValue(poolable.poolName, out var pool)) return;
        pool.AvailablePoolables.Enqueue(poolable);
        poolable.OnReturnedToPool();
    }

    /// <summary>Destroys every object of the pool (after its <see cref="ZYRPoolable.PreDestroy"/> and return) and removes the pool.</summary>
    public void DestroyPool(PoolName name)
    {
        if (!_pools.TryGetValue(name, out var pool)) return;
        foreach (var poolable in pool.AllPoolables)
        {
            poolable.PreDestroy();
            ReturnPoolable(poolable);
        }
        foreach (var poolable in pool.AllPoolables) poolable.GameObject.Destroy();
        pool.AllPoolables.Clear();
        pool.AvailablePoolables.Clear();
        _pools.Remove(name);
    }

    /// <summary>The hub's factory; the factory keeps no state, so without a hub a private one serves.</summary>
    private static ZYRFactoryManager Factory => ZYRManager.Instance?.FactoryManager ?? OwnFactory;

    private static readonly ZYRFactoryManager OwnFactory = new();
}
