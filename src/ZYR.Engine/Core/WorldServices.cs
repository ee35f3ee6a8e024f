namespace ZYR.Engine;

/// <summary>
/// The services of one world, one per type: the game's hubs and the few components it reaches from anywhere
/// (by a static <c>Instance</c> that reads the current world's entry). Registering does not replace an entry:
/// the first one registered for a type stays until it is removed. Not thread-safe; a world lives on one thread.
/// </summary>
public sealed class WorldServices
{
    private readonly Dictionary<Type, object> _byType = new();

    /// <summary>The service registered for <typeparamref name="T"/>, or null.</summary>
    public T? Get<T>() where T : class => _byType.TryGetValue(typeof(T), out var service) ? (T)service : null;

    /// <summary>Registers <paramref name="service"/> unless a <typeparamref name="T"/> is registered already; returns the one that is.</summary>
    public T Add<T>(T service) where T : class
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
