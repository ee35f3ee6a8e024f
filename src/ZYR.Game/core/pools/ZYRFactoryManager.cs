using System.Numerics;
using ZYR.Engine;

namespace ZYR.Core;

/// <summary>
/// Makes copies of templates. A template is a builder registered by name in the world's resource store; an object
/// made from one remembers that name (<see cref="GameObject.TemplateName"/>), so such an object, or any component
/// on it, also serves as the origin of more copies. A copy of type <typeparamref name="T"/> is the copy's root
/// object (<c>T</c> = <see cref="GameObject"/>) or the first <typeparamref name="T"/> component on that root.
///
/// Everything is synchronous: the callbacks run before the call returns. A template that cannot be found, or whose
/// copy has no <typeparamref name="T"/>, is reported to the crash reporter and the callback is not called.
/// </summary>
public sealed class ZYRFactoryManager
{
    /// <summary>Copies <paramref name="origin"/> at <paramref name="pos"/>, unrotated, and hands the copy to <paramref name="onCreated"/>.</summary>
    public void CreateAsync<T>(T origin, Vector3 pos, Action<T>? onCreated = null) where T : class
    {
        var copy = Copy(origin, pos);
        if (copy != null) onCreated?.Invoke(copy);
    }

    /// <summary>Copies the template registered as <paramref name="name"/> in the current world's resource store.</summary>
    public void CreateAsync<T>(string name, Vector3 pos, Action<T>? onCreated = null) where T : class
    {
        var world = GameWorld.Current ?? throw new InvalidOperationException("No world is current on this thread.");
        var copy = Copy<T>(world, name, pos);
        if (copy != null) onCreated?.Invoke(copy);
    }

    /// <summary>
    /// Makes <paramref name="amount"/> copies one after the other and hands them over once, in creation order.
    /// With an amount of 0 or less, or when a copy cannot be made, the callback is not called.
    /// </summary>
    public void MultiCreateAsync<T>(T origin, Vector3 pos, int amount, Action<List<T>> onCreated) where T : class
    {
        ArgumentNullException.ThrowIfNull(onCreated);
        if (amount <= 0) return;
        var copies = new List<T>(amount);
        for (var i = 0; i < amount; i++)
        {
            var copy = Copy(origin, pos);
            if (copy == null) return;
            copies.Add(copy);
        }
        onCreated(copies);
    }

    /// <summary>Makes <paramref name="amount"/> copies of the template registered as <paramref name="name"/>, as above.</summary>
    public void MultiCreateAsync<T>(string name, Vector3 pos, int amount, Action<List<T>> onCreated) where T : class
    {
        ArgumentNullException.ThrowIfNull(onCreated);
        if (amount <= 0) return;
        var world = GameWorld.Current ?? throw new InvalidOperationException("No world is current on this thread.");
        var copies = new List<T>(amount);
        for (var i = 0; i < amount; i++)
        {
            var copy = Copy<T>(world, name, pos);
            if (copy == null) return;
            copies.Add(copy);
        }
        onCreated(copies);
    }

    private static T? Copy<T>(T origin, Vector3 pos) where T : class
    {
        ArgumentNullException.ThrowIfNull(origin);
        var source = origin as GameObject ?? (origin as Component)?.GameObject;
        if (source?.TemplateName is not { } name)
        {
            ReportError("Template Not Found, Origin : " + (source?.Name ?? origin.GetType().Name));
            return null;
        }
        return Copy<T>(source.World, name, pos);
    }

    private static T? Copy<T>(GameWorld world, string name, Vector3 pos) where T : class
    {
        GameObject? root;
        // Place the copy before its components are created, as if the template had been built there.
        using (world.BeginBuild())
        {
            root = world.Resources.Instantiate(name);
            if (root != null)
            {
                root.Position = pos;
                root.LocalRotation = Quaternion.Identity;
            }
        }
        if (root == null)
        {
            ReportError("Template Not Found, Name : " + name);
            return null;
        }
        if (root is T asObject) return asObject;
        var component = root.GetComponent<T>();
        if (component != null) return component;
        ReportError("Template Has No " + typeof(T).Name + ", Name : " + name);
        root.Destroy();
        return null;
    }

    /// <summary>Sends a diagnostic to the crash reporter, when the hub has one.</summary>
    private static void ReportError(string message) => ZYRManager.Instance?.CrashManager?.LogExceptionHandling(message); // no reporter, nothing to report to
}
