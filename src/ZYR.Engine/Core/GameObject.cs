using System.Numerics;

namespace ZYR.Engine;

/// <summary>
/// A node of the scene: a name, a tag, an active flag, a transform, ordered children and components.
/// Create one with <c>new GameObject(name, parent)</c> (in the current world, <see cref="GameWorld.Current"/>)
/// or <see cref="GameWorld.CreateObject"/>.
/// </summary>
public sealed class GameObject
{
    private readonly List<Component> _components = new(2);
    private readonly List<GameObject> _children = new(0);
    private bool _activeSelf = true;
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;

    internal bool DestroyQueued;

    public GameObject(string name, GameObject? parent = null)
        : this(GameWorld.Current ?? throw new InvalidOperationException("No world is current on this thread."), name, parent)
    {
    }

    internal GameObject(GameWorld world, string name, GameObject? parent)
    {
        World = world;
        Name = name;
        if (parent != null)
        {
            Parent = parent;
            Scene = parent.Scene;
            parent._children.Add(this);
            ActiveInHierarchy = parent.ActiveInHierarchy;
        }
        else
        {
            Scene = world.Scenes.SceneForNewObjects;
            Scene.AddRoot(this);
            ActiveInHierarchy = true;
        }
    }

    public GameWorld World { get; }
    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";

    /// <summary>The scene the object belongs to (the persistent scene after <see cref="DontDestroyOnLoad"/>).</summary>
    public Scene Scene { get; internal set; }

    /// <summary>Set by the resource store on the root of a template copy: the template's name.</summary>
    public string? TemplateName { get; internal set; }

    public GameObject? Parent { get; private set; }
    public IReadOnlyList<GameObject> Children => _children;
    public IReadOnlyList<Component> Components => _components;
    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy { get; private set; }
    public bool IsDestroyed { get; internal set; }

    /// <summary>The path of names from the root, "Root/Child/Grandchild".</summary>
    public string Path => Parent == null ? Name : Parent.Path + "/" + Name;

    // ---- transform -------------------------------------------------------------------------

    public Vector3 LocalPosition { get => _localPosition; set => _localPosition = value; }
    public Quaternion LocalRotation { get => _localRotation; set => _localRotation = value; }
    public Vector3 LocalScale { get => _localScale; set => _localScale = value; }

    /// <summary>Sets a uniform local scale.</summary>
    public void SetUniformScale(float s) => _localScale = new Vector3(s, s, s);

    /// <summary>World position: the parent's transform applied to the local position.</summary>
    public Vector3 Position
    {
        get => Parent == null ? _localPosition : Parent.TransformPoint(_localPosition);
        set => _localPosition = Parent == null ? value : Parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get => Parent == null ? _localRotation : Quaternion.Normalize(Parent.Rotation * _localRotation);
        set => _localRotation = Parent == null ? value : Quaternion.Normalize(Quaternion.Inverse(Parent.Rotation) * value);
    }

    /// <summary>The product of the scales down the hierarchy (rotation ignored).</summary>
    public Vector3 LossyScale => Parent == null ? _localScale : Parent.LossyScale * _localScale;

    /// <summary>Euler angles in degrees (x, y, z) of the local rotation, for code that thinks in angles.</summary>
    public Vector3 LocalEulerAngles
    {
        set
        {
            const float d = MathF.PI / 180f;
            _localRotation = Quaternion.CreateFromYawPitchRoll(value.Y * d, value.X * d, value.Z * d);
        }
    }

    // Most objects are not rotated: rotating by the identity leaves a point as it is, so it is skipped.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    public Vector3 TransformPoint(Vector3 local)
    {
        var p = local;
        for (var o = this; o != null; o = o.Parent)
        {
            p *= o._localScale;
            if (!o._localRotation.IsIdentity) p = Vector3.Transform(p, o._localRotation);
            p += o._localPosition;
        }
        return p;
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var p = Parent == null ? world : Parent.InverseTransformPoint(world);
        p -= _localPosition;
        if (!_localRotation.IsIdentity) p = Vector3.Transform(p, Quaternion.Inverse(_localRotation));
        return new Vector3(
            _localScale.X == 0 ? 0 : p.X / _localScale.X,
            _localScale.Y == 0 ? 0 : p.Y / _localScale.Y,
            _localScale.Z == 0 ? 0 : p.Z / _localScale.Z);
    }

    // ---- hierarchy -------------------------------------------------------------------------

    public int SiblingIndex => Parent != null ? Parent._children.IndexOf(this) : Scene.RootList.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        var list = Parent != null ? Parent._children : Scene.RootList;
        list.Remove(this);
        list.Insert(System.Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>Moves the object under a new parent (or to the root of its scene).</summary>
    public void SetParent(GameObject? parent, bool worldPositionStays = false)
    {
        if (parent == Parent) return;
        for (var p = parent; p != null; p = p.Parent)
            if (p == this) throw new InvalidOperationException("An object cannot become its own descendant.");
        var worldPos = Position;
        if (Parent != null) Parent._children.Remove(this);
        else Scene.RemoveRoot(this);
        Parent = parent;
        if (parent != null)
        {
            parent._children.Add(this);
            SetSceneRecursive(parent.Scene);
        }
        else
        {
            Scene.AddRoot(this);
        }
        if (worldPositionStays) Position = worldPos;
        World.RefreshActive(this, parent == null || parent.ActiveInHierarchy);
    }

    private void SetSceneRecursive(Scene scene)
    {
        Scene = scene;
        for (var i = 0; i < _children.Count; i++) _children[i].SetSceneRecursive(scene);
    }

    /// <summary>Keeps this root object (and its children) alive across scene changes.</summary>
    public void DontDestroyOnLoad()
    {
        if (Parent != null) throw new InvalidOperationException("Only root objects can persist across scenes.");
        if (Scene == World.Scenes.PersistentScene) return;
        Scene.RemoveRoot(this);
        SetSceneRecursive(World.Scenes.PersistentScene);
        Scene.AddRoot(this);
    }

    public void SetActive(bool active)
    {
        if (_activeSelf == active) return;
        _activeSelf = active;
        World.RefreshActive(this, Parent == null || Parent.ActiveInHierarchy);
    }

    /// <summary>Recomputes <see cref="ActiveInHierarchy"/> down the subtree and reports changes to the world.</summary>
    internal void UpdateActive(bool parentActive, List<GameObject> changed)
    {
        var now = parentActive && _activeSelf && !IsDestroyed;
        if (now != ActiveInHierarchy)
        {
            ActiveInHierarchy = now;
            changed.Add(this);
        }
        for (var i = 0; i < _children.Count; i++) _children[i].UpdateActive(now, changed);
    }

    /// <summary>Finds a descendant by a "Child/Grandchild" path of names; null when missing.</summary>
    public GameObject? Find(string path)
    {
        var current = this;
        var start = 0;
        while (start <= path.Length && current != null)
        {
            var slash = path.IndexOf('/', start);
            var end = slash < 0 ? path.Length : slash;
            var name = path.AsSpan(start, end - start);
            GameObject? next = null;
            for (var i = 0; i < current._children.Count; i++)
            {
                if (name.SequenceEqual(current._children[i].Name))
                {
                    next = current._children[i];
                    break;
                }
            }
            current = next;
            if (slash < 0) break;
            start = slash + 1;
        }
        return current;
    }

    /// <summary>Queues the object for destruction at the end of the frame.</summary>
    public void Destroy() => World.Destroy(this);

    // ---- components ------------------------------------------------------------------------

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    public T AddComponent<T>(T component) where T : Component
    {
        if (component.GameObject != null) throw new InvalidOperationException("The component already has an object.");
        component.GameObject = this;
        _components.Add(component);
        World.OnComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        for (var i = 0; i < _components.Count; i++)
            if (_components[i] is T t) return t;
        return null;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        for (var i = 0; i < _children.Count; i++)
        {
            var found = _children[i].GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var o = this; o != null; o = o.Parent)
        {
            var c = o.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>Appends every component of type T in this subtree (depth first, self first) to <paramref name="results"/>.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        for (var i = 0; i < _components.Count; i++)
            if (_components[i] is T t) results.Add(t);
        for (var i = 0; i < _children.Count; i++) _children[i].GetComponentsInChildren(results, includeInactive);
    }

    internal void DetachForDestroy()
    {
        if (Parent != null) Parent._children.Remove(this);
        else Scene.RemoveRoot(this);
    }

    internal List<GameObject> ChildList => _children;

    public override string ToString() => Path;
}
