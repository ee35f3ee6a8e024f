namespace ZYR.Platform;

/// <summary>
/// The requests a thread has out, for a run that must not depend on how fast the services answer. A thread that
/// asks for it (<see cref="TrackThisThread"/>: the simulation's main thread) has every request it starts noted here
/// until the request's task has finished; a simulation then waits for the answers between frames instead of playing
/// on through them, so every answer is taken in on the same frame in every run. Other threads note nothing.
/// </summary>
public static class OpenRequests
{
    [ThreadStatic] private static List<Task>? t_open;

    /// <summary>From now on the requests started on this thread are noted.</summary>
    public static void TrackThisThread() => t_open ??= new List<Task>();

    /// <summary>Stops noting this thread's requests and forgets those noted.</summary>
    public static void StopTrackingThisThread() => t_open = null;

    /// <summary>True while a request started on this thread (since it was tracked) has not finished.</summary>
    public static bool AnyOnThisThread
    {
        get
        {
            var open = t_open;
            if (open == null) return false;
            open.RemoveAll(static t => t.IsCompleted);
            return open.Count > 0;
        }
    }

    internal static Task<T> Track<T>(Task<T> task)
    {
        if (t_open is { } open && !task.IsCompleted) open.Add(task);
        return task;
    }
}
