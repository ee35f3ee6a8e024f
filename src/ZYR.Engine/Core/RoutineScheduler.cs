/*
 * Steps coroutine-style enumerators for components, one Routine record each, kept in start order.
 * Start runs the body at once up to its first unfinished wait; after that Tick asks Ready whether
 * the wait is over and calls Advance to run on to the next one. Ended routines leave null slots
 * during a tick, which Compact closes at its end, and their records go back to a pool. A record is
 * reused under a new Id, which is how a RoutineHandle tells its own run from a later one.
 */
using System.Collections;

namespace ZYR.Engine;

/// <summary>
/// Runs the routines of every component once per frame, after the components' updates.
/// A routine yields <c>null</c> (next frame), <see cref="WaitForSeconds"/>, <see cref="WaitForSecondsRealtime"/>,
/// <see cref="WaitUntil"/>, <see cref="WaitWhile"/> or another <see cref="IEnumerator"/> (run to its end first).
/// A routine ends silently when its owner is hidden or destroyed.
/// </summary>
public sealed class RoutineScheduler
{
    private readonly GameWorld _world;
    private readonly List<Routine?> _running = new(256);
    private readonly Stack<Routine> _pool = new();
    private int _nextId = 1;
    private bool _hasHoles;

    internal RoutineScheduler(GameWorld world) => _world = world;

    /// <summary>Routines running now.</summary>
    public int Count { get; private set; }

    internal RoutineHandle Start(Component owner, IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        var r = _pool.Count > 0 ? _pool.Pop() : new Routine();
        r.Id = _nextId++;
        r.Alive = true;
        r.Owner = owner;
        r.OwnerEpoch = owner.Epoch;
        r.Below?.Clear();
        r.Top = body;
        // Taken before a possible Recycle, which zeroes the Id, so the handle returned for an
        // inactive owner reports not running.
        var handle = new RoutineHandle(r);
        if (!owner.IsActiveAndEnabled)
        {
            // Like a hidden owner, an inactive one cannot run routines.
            Recycle(r);
            return handle;
        }
        _running.Add(r);
        Count++;
        // The first step runs inside the caller's call. A body that ends here stays listed with
        // Alive false until the next Tick removes it.
        Advance(r);
        return handle;
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    internal void Tick()
    {
        // Routines started during this loop are appended past n; Start has already stepped them,
        // so they wait for the next tick.
        var n = _running.Count;
        for (var i = 0; i < n; i++)
        {
            var r = _running[i];
            if (r == null) continue;
            if (!IsLive(r))
            {
                Remove(i, r);
                continue;
            }
            if (!Ready(r)) continue;
            Advance(r);
            if (!r.Alive) Remove(i, r);
        }
        if (_hasHoles) Compact();
    }

    /// <summary>
    /// A changed owner epoch ends the routine even if the owner is active again by the time this is
    /// checked.
    /// </summary>
    private bool IsLive(Routine r) => r.Alive && r.Owner.Epoch == r.OwnerEpoch && r.Owner.IsActiveAndEnabled;

    private bool Ready(Routine r)
    {
        var t = _world.Time;
        switch (r.Kind)
        {
            case Routine.WaitKind.Frame: return t.FrameCount >= r.ReadyFrame;
            // The small tolerance keeps rounding in the summed time from costing an extra frame.
            case Routine.WaitKind.GameTime: return t.Time >= r.WakeAt - 1e-9;
            case Routine.WaitKind.RealTime: return t.RealtimeSinceStartup >= r.WakeAt - 1e-9;
            case Routine.WaitKind.Until: return r.Condition!();
            case Routine.WaitKind.While: return !r.Condition!();
            default: return true;
        }
    }

    /// <summary>Steps the routine until it yields a wait that is not yet over, or ends.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    private void Advance(Routine r)
    {
        while (r.Alive)
        {
            var top = r.Top!;
            bool more;
            more = top.MoveNext();
            // The step may have stopped its own routine or deactivated its owner, so what it
            // yielded must not be acted on.
            if (!IsLive(r))
            {
                r.Alive = false;
                return;
            }
            if (!more)
            {
                if (r.Below is not { Count: > 0 } below)
                {
                    r.Alive = false;
                    return;
                }
                // The enclosing enumerator resumes in the same frame its nested one ends.
                r.Top = below.Pop();
                continue;
            }
            var t = _world.Time;
            switch (top.Current)
            {
                case null:
                    r.Kind = Routine.WaitKind.Frame;
                    // Started during frame 10's updates, a routine gets ReadyFrame 11, so the Tick
                    // of frame 10 passes over it.
                    r.ReadyFrame = t.FrameCount + 1;
                    return;
                case WaitForSeconds w:
                    r.Kind = Routine.WaitKind.GameTime;
                    r.WakeAt = t.Time + w.Seconds;
                    return;
                case WaitForSecondsRealtime w:
                    r.Kind = Routine.WaitKind.RealTime;
                    r.WakeAt = t.RealtimeSinceStartup + w.Seconds;
                    return;
                case WaitUntil u:
                    r.Kind = Routine.WaitKind.Until;
                    r.Condition = u.Condition;
                    // A condition that already holds costs no frame: the loop steps the body again
                    // at once.
                    if (!u.Condition()) return;
                    continue;
                case WaitWhile w:
                    r.Kind = Routine.WaitKind.While;
                    r.Condition = w.Condition;
                    if (w.Condition()) return;
                    continue;
                case IEnumerator nested:
                    (r.Below ??= new Stack<IEnumerator>()).Push(top);
                    r.Top = nested;
                    continue;
                default:
                    r.Kind = Routine.WaitKind.Frame;
                    r.ReadyFrame = t.FrameCount + 1;
                    return;
            }
        }
    }

    private void Remove(int index, Routine r)
    {
        _running[index] = null;
        _hasHoles = true;
        Count--;
        Recycle(r);
    }

    private void Recycle(Routine r)
    {
        r.Alive = false;
        r.Id = 0;
        r.Owner = null!;
        r.Condition = null;
        r.Top = null;
        r.Below?.Clear();
        _pool.Push(r);
    }

    /// <summary>
    /// Slides survivors down in order: [A, null, B, null] becomes [A, B] with w = 2, then the last
    /// two slots are cut.
    /// </summary>
    private void Compact()
    {
        var w = 0;
        for (var i = 0; i < _running.Count; i++)
        {
            var r = _running[i];
            if (r != null) _running[w++] = r;
        }
        _running.RemoveRange(w, _running.Count - w);
        _hasHoles = false;
    }
}
