namespace ZYR.Engine;

/// <summary>A loaded scene: its roots in order. The persistent scene holds what outlives scene changes.</summary>
public sealed class Scene
{
    internal readonly List<GameObject> RootList = new();

    internal Scene(string name, int buildIndex)
    {
        Name = name;
        BuildIndex = buildIndex;
    }

    public string Name { get; }

    /// <summary>Position in the build list; -1 for the start-up scene and the persistent scene.</summary>
    public int BuildIndex { get; }

    public IReadOnlyList<GameObject> Roots => RootList;

    internal void AddRoot(GameObject o) => RootList.Add(o);
    internal void RemoveRoot(GameObject o) => RootList.Remove(o);

    public override string ToString() => $"{Name} ({BuildIndex})";
}
