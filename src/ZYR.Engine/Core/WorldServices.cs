namespace ZYR.Engine;

/// <summary>
/// The services of one world, one per type: the game's hubs and the few components it reaches from anywhere
/// (by a static <c>Instance</c> that reads the current world's entry). A type has one entry: <see cref="Add{T}"/>
/// refuses a second one (a wiring fault, reported at the call), and only <see cref="AddOrKeepFirst{T}"/>, for the
/// services whose rule is that the first one created stays (the hubs), keeps the first silently. Not thread-safe; a
/// world lives on one thread.
/// </summary>
public sealed class WorldServices
{
    private readonly Dictionary<Type, object> _byType = new();

    /// <summary>The service registered for <typeparamref name="T"/>, or null.</summary>
    public T? Get<T>() where T : class => _byType.TryGetValue(typeof(T), out var service) ? (T)service : null;

    /// <summary>
    /// Registers <paramref name="service"/> as the <typeparamref name="T"/> of this world and returns it; throws when
    /// another <typeparamref name="T"/> is registered already (registering the same object again changes nothing).
    /// </summary>
    /// <exception cref="InvalidOperationException">Another <typeparamref name="T"/> is registered.</exception>
    public T Add<T>(T service) where T : class
    {
        ArgumentNullException.ThrowIfNull(service);
        if (_byType.TryGetValue(typeof(T), out var existing))
        {
            if (ReferenceEquals(existing, service)) return service;
            throw new InvalidOperationException("A " + typeof(T).FullName + " is registered in this world already; remove it first.");
        }
        _byType.Add(typeof(T), service);
        return service;
    }

    /// <summary>
    /// Registers <paramref name="service"/> unless a <typeparamref name="T"/> is registered already, and returns the one
    /// that is: the first one registered stays until it is removed. Only for a service whose rule is exactly that (the
    /// hubs); everything else registers with <see cref="Add{T}"/>.
    /// </summary>
    public T AddOrKeepFirst<T>(T service) where T : class
    {
        ArgumentNullException.ThrowIfNull(service);
        if (_byType.TryGetValue(typeof(T), out var existing)) return (T)existing;
        _byType.Add(typeof(T), service);
        return service;
    }

    /// <summary>The registered <typeparamref name="T"/>; made by <paramref name="create"/> and registered when there is none.</summary>
    public T GetOrAdd<T>(Func<T> create) where T : class
    {
        if (_byType.TryGetValue(typeof(T), out var existing)) return (T)existing;
        var service = create();
        _byType.Add(typeof(T), service);
        return service;
    }

    /// <summary>Removes the entry of <typeparamref name="T"/> only when it is <paramref name="service"/>; returns whether it was.</summary>
    public bool Remove<T>(T service) where T : class
    {
        if (!_byType.TryGetValue(typeof(T), out var existing) || !ReferenceEquals(existing, service)) return false;
        _byType.Remove(typeof(T));
        return true;
    }

    /// <summary>Removes whatever is registered for <typeparamref name="T"/>.</summary>
    public void Remove<T>() where T : class => _byType.Remove(typeof(T));

    public int Count => _byType.Count;

    public void Clear() => _byType.Clear();
}
