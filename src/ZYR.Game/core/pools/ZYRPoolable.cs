namespace ZYR.Core;

/// <summary>
/// Base of every pooled object. The template sets <see cref="poolName"/>; every copy made from the template
/// carries the same value. Pooled classes override the three hooks to reset their state.
/// </summary>
public class ZYRPoolable : ZYRBehaviour
{
    /// <summary>The pool this object belongs to; equal to the name its template is registered under.</summary>
    public PoolName poolName = PoolName.NA;

    /// <summary>Called when the object goes back to its pool. Base: hides the object.</summary>
    public virtual void OnReturnedToPool() => GameObject.SetActive(false);

    /// <summary>Called when the object is handed out. Base: shows the object.</summary>
    public virtual void OnTakenFromPool() => GameObject.SetActive(true);

    /// <summary>Hands the object back to its pool; nothing when it is already pooled (inactive).</summary>
    protected void ReturnToPool()
    {
        if (GameObject.ActiveInHierarchy) ZYRWiring.Need(Manager?.PoolManager, nameof(ZYRManager.PoolManager), this)?.ReturnPoolable(this);
    }

    /// <summary>Called on every object of a pool that is being destroyed, before it is returned and destroyed. Base: nothing.</summary>
    public virtual void PreDestroy()
    {
    }
}
