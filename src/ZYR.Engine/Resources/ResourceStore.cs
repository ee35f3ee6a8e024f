namespace ZYR.Engine;

/// <summary>
/// Named templates and assets. A template is a builder: copying it runs the builder inside a build scope,
/// so every copy is a fresh, independent object tree whose components are created only after their fields are set.
/// </summary>
public sealed class ResourceStore
{
    private readonly GameWorld _world;
    private readonly Dictionary<string, Func<GameObject?, GameObject>> _templates = new(StringComparer.Ordinal);
    private readonly Dictionary<string, object> _assets = new(StringComparer.Ordinal);

    internal ResourceStore(GameWorld world) => _world = world;

    /// <summary>Registers a template: <paramref name="build"/> makes the tree under the given parent and returns its root.</summary>
    public void RegisterTemplate(string name, Func<GameObject?, GameObject> build) => _templates[name] = build;

    public bool HasTemplate(string name) => _templates.ContainsKey(name);

    /// <summary>Copies a template under <paramref name="parent"/>; null when no template has that name.</summary>
    public GameObject? Instantiate(string name, GameObject? parent = null)
    {
        if (!_templates.TryGetValue(name, out var build)) return null;
        using (_world.BeginBuild())
        {
            var root = build(parent);
            root.TemplateName = name;
            return root;
        }
    }

    public void RegisterAsset(string name, object asset) => _assets[name] = asset;

    /// <summary>The asset of that name and type, or null.</summary>
    public T? Load<T>(string name) where T : class => _assets.TryGetValue(name, out var a) ? a as T : null;
}
