using System.Collections;

namespace ZYR.Engine;

/// <summary>
/// A routine written as a step method, for routines started again and again (a cast, a flash, a countdown): one
/// object kept by its component replaces a new iterator per start. Each <see cref="IEnumerator.MoveNext"/> calls the
/// step method, which reads <see cref="Step"/> (0 at the first call after <see cref="Restart"/>), sets
/// <see cref="Step"/> and <see cref="Current"/> (null for the next frame, or a wait) and returns true to yield, or
/// false to end. <see cref="Count"/> and <see cref="Started"/> are free for a loop counter and a start time.
/// Started again (<see cref="Restart"/> and a new start, the old run stopped) from inside its own step, the new run
/// goes on whatever the old step returns. The object is made once per component, with its step method bound once.
/// </summary>
public sealed class StepRoutine(Func<StepRoutine, bool> step) : IEnumerator
{
    private readonly Func<StepRoutine, bool> _step = step ?? throw new ArgumentNullException(nameof(step));
    private bool _ended;
    private int _starts;

    /// <summary>Where the routine is; 0 after <see cref="Restart"/>.</summary>
    public int Step { get; set; }

    /// <summary>A counter for the step method's loops; 0 after <see cref="Restart"/>.</summary>
    public int Count { get; set; }

    /// <summary>A time for the step method (for example when a phase began); 0 after <see cref="Restart"/>.</summary>
    public double Started { get; set; }

    public object? Current { get; set; }

    /// <summary>Rewinds to step 0; returns this, ready to start.</summary>
    public StepRoutine Restart()
    {
        Step = 0;
        Count = 0;
        Started = 0;
        Current = null;
        _ended = false;
        _starts++;
        return this;
    }

    public bool MoveNext()
    {
        if (_ended) return false;
        var start = _starts;
        if (_step(this)) return true;
        // Started again from inside its own step (the old run was stopped for it): the new run goes on.
        if (start != _starts) return true;
        _ended = true;
        Current = null;
        return false;
    }

    public void Reset() => Restart();
}
