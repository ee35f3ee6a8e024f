using System.Collections;

namespace ZYR.Engine;

/// <summary>A handle to a running routine. Stopping an ended routine does nothing.</summary>
public readonly struct RoutineHandle
{
    private readonly Routine? _routine;
    private readonly int _id;

    internal RoutineHandle(Routine routine)
    {
        _routine = routine;
        _id = routine.Id;
    }

    public bool IsRunning => _routine != null && _routine.Id == _id && _routine.Alive;

    public void Stop()
    {
        if (IsRunning) _routine!.Alive = false;
    }
}
