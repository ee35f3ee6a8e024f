using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>
/// Managers a caller cannot do without. Once the gameplay scene has started every manager of both hubs exists (the
/// hubs fill them all before the scene loads), so a missing one is a wiring fault, not a state of play: the caller
/// reports it to the crash reporter, naming the manager and itself, and does nothing further. Each missing manager is
/// reported once per world, so a caller that asks every frame does not repeat it.
/// A call that may do nothing while its service does not exist yet keeps a plain <c>?.</c>, with a comment saying so.
/// </summary>
internal static class ZYRWiring
{
    /// <summary><paramref name="manager"/>, or null after reporting that <paramref name="name"/> is missing.</summary>
    public static T? Need<T>(T? manager, string name, string neededBy) where T : class
    {
        if (manager != null) return manager;
        Report(name, neededBy);
        return null;
    }

    /// <summary>The same, for a component: the report names its class and its object.</summary>
    public static T? Need<T>(T? manager, string name, Component neededBy) where T : class
    {
        if (manager != null) return manager;
        Report(name, neededBy.GetType().Name + " On " + neededBy.GameObject.Name);
        return null;
    }

    /// <summary>
    /// Reports that <paramref name="name"/> is missing, naming the method that asked through a shared accessor (such
    /// as <see cref="ZYRLogicServices.Score"/>), and answers null.
    /// </summary>
    public static T? Missing<T>(string name) where T : class
    {
        Report(name, Asker());
        return null;
    }

    /// <summary>The first method on the stack outside the accessors: "Class.Method" (a lambda named by its class).</summary>
    private static string Asker()
    {
        var frames = new System.Diagnostics.StackTrace(1, false).GetFrames();
        foreach (var frame in frames)
        {
            var method = frame.GetMethod();
            var type = method?.DeclaringType;
            if (type == null || type == typeof(ZYRWiring) || type == typeof(ZYRLogicServices)) continue;
            while (type.DeclaringType != null && type.Name.StartsWith('<')) type = type.DeclaringType;
            return type.Name + "." + method!.Name;
        }
        return "?";
    }

    /// <summary>The text of the report for a missing <paramref name="name"/>.</summary>
    internal static string Message(string name, string neededBy) => name + " Not Found, Needed By " + neededBy + ", Fix Wiring";

    private static void Report(string name, string neededBy)
    {
        var reported = GameWorld.Current?.Services.GetOrAdd(static () => new Reported());
        if (reported != null && !reported.Names.Add(name)) return;
        ZYRLogicReport.Exception(Message(name, neededBy));
    }

    /// <summary>The missing managers already reported in a world.</summary>
    private sealed class Reported
    {
        public readonly HashSet<string> Names = new(StringComparer.Ordinal);
    }
}
