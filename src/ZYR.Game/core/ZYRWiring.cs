using ZYR.Engine;

namespace ZYR.Core;

/// <summary>
/// Services and managers a caller cannot do without. Once the gameplay scene has started every service and manager of
/// both hubs exists (the hubs fill them all before the scene loads), so a missing one is a wiring fault, not a state of
/// play: the caller reports it to the crash reporter, naming what is missing and who needed it, and does nothing
/// further. Each missing one is reported once per world, so a caller that asks every frame does not repeat it.
/// A call that may run before its service exists (start-up order) keeps a plain <c>?.</c>, with a comment saying so.
/// </summary>
public static class ZYRWiring
{
    /// <summary><paramref name="service"/>, or null after reporting that <paramref name="name"/> is missing.</summary>
    public static T? Need<T>(T? service, string name, string neededBy) where T : class
    {
        if (service != null) return service;
        Report(name, neededBy);
        return null;
    }

    /// <summary>The same, for a component: the report names its class and its object.</summary>
    public static T? Need<T>(T? service, string name, Component neededBy) where T : class
    {
        if (service != null) return service;
        Report(name, neededBy.GetType().Name + " On " + neededBy.GameObject.Name);
        return null;
    }

    /// <summary>
    /// Reports that <paramref name="name"/> is missing, naming the method that asked for it (through a shared
    /// accessor, such as the gameplay managers' <c>ZYRLogicServices.Score</c>, when one stands between), and answers null.
    /// </summary>
    public static T? Missing<T>(string name) where T : class
    {
        Report(name, Asker());
        return null;
    }

    /// <summary>The text of the report for a missing <paramref name="name"/>.</summary>
    public static string Message(string name, string neededBy) => name + " Not Found, Needed By " + neededBy + ", Fix Wiring";

    /// <summary>"Class.Method" of the first frame above this class and the accessor (a property getter) it was called from.</summary>
    private static string Asker()
    {
        var frames = new System.Diagnostics.StackTrace(1, false).GetFrames();
        var skippedAccessor = false;
        foreach (var frame in frames)
        {
            var method = frame.GetMethod();
            var type = method?.DeclaringType;
            if (type == null || type == typeof(ZYRWiring)) continue;
            if (!skippedAccessor && method!.Name.StartsWith("get_", StringComparison.Ordinal))
            {
                skippedAccessor = true;
                continue;
            }
            while (type.DeclaringType != null && type.Name.StartsWith('<')) type = type.DeclaringType; // a lambda's closure
            return type.Name + "." + method!.Name;
        }
        return "?";
    }

    private static void Report(string name, string neededBy)
    {
        var reported = GameWorld.Current?.Services.GetOrAdd(static () => new Reported());
        if (reported != null && !reported.Names.Add(name)) return;
        ZYRManager.Instance?.CrashManager?.LogExceptionHandling(Message(name, neededBy)); // no reporter, nothing to report to
    }

    /// <summary>What is already reported missing in a world.</summary>
    private sealed class Reported
    {
        public readonly HashSet<string> Names = new(StringComparer.Ordinal);
    }
}
