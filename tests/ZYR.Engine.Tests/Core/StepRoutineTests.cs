/*
 * Runs a StepRoutine through a component whose Step method acts as a small state machine: r.Step
 * says where it is, r.Current what to wait for, and the return value whether it goes on. Each call
 * logs its step and the game time, so the test can compare whole runs, including restarts, with a
 * list of exact times.
 */
namespace ZYR.Engine.Tests.Core;

public class StepRoutineTests
{
    private sealed class Owner : Component
    {
        public readonly List<string> Log = new();
        public StepRoutine Run = null!;
        public RoutineHandle Handle;
        public bool RestartAtEnd;
        private readonly WaitForSeconds _wait = new(0.25f);

        public void Start() => Handle = StartRoutineAgain();

        private RoutineHandle StartRoutineAgain()
        {
            if (Handle.IsRunning) Handle.Stop();
            return Handle = StartRoutine(Run.Restart());
        }

        // Two ticks a quarter of a second apart, then the end; optionally started again from inside its last step.
        public bool Step(StepRoutine r)
        {
            Log.Add("step " + r.Step + " at " + Time.Time.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture));
            if (r.Step < 2)
            {
                r.Step++;
                r.Current = _wait;
                return true;
            }
            if (RestartAtEnd)
            {
                // Cleared before restarting, so the new run ends at its own step 2 instead of
                // restarting again.
                RestartAtEnd = false;
                StartRoutineAgain();
            }
            // This false ends only the old run; a run just started above on the same StepRoutine
            // must survive it.
            return false;
        }
    }

    [Fact]
    public void A_step_routine_waits_ends_and_runs_again_from_step_0_when_restarted_even_from_its_own_last_step()
    {
        // A sixteenth is exact in binary, so the 0.25 second wait is exactly four frames and the
        // logged times carry no rounding.
        using var host = new HeadlessHost(fixedDelta: 1f / 16);
        var owner = host.World.CreateObject("o").AddComponent<Owner>();
        owner.Run = new StepRoutine(owner.Step);
        owner.Start();
        host.Step(12);
        Assert.Equal(["step 0 at 0.00", "step 1 at 0.25", "step 2 at 0.50"], owner.Log);
        Assert.False(owner.Handle.IsRunning);

        // Restarted mid-way: the old run is dropped, the new one starts over; restarted from its last step: it goes on.
        owner.Log.Clear();
        owner.Start();
        host.Step(4);
        owner.RestartAtEnd = true;
        owner.Start();
        host.Step(20);
        Assert.Equal(["step 0 at 0.75", "step 1 at 1.00", "step 0 at 1.00", "step 1 at 1.25", "step 2 at 1.50",
            "step 0 at 1.50", "step 1 at 1.75", "step 2 at 2.00"], owner.Log);
        Assert.False(owner.Handle.IsRunning);
    }
}
