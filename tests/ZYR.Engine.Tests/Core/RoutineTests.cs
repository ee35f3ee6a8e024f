/*
 * Checks routines, which are iterators run by the host on behalf of a component: when they resume,
 * and what ends them. Tests start one on an empty Owner component, step or advance the host, and
 * compare what the iterator logged. Most use a fixed step of 0.1 s, so waits of half a second or
 * more span several frames. Handles and the world's routine count show whether a routine is really
 * gone.
 */
using System.Collections;
using ZYR.Engine;

namespace ZYR.Engine.Tests.Core;

public class RoutineTests
{
    private sealed class Owner : Component { }

    /// <summary>
    /// Yields the same wait object on each pass, so the wait has to start afresh whenever it is
    /// yielded. Times are rounded to hide the error of adding up float steps.
    /// </summary>
    private static IEnumerator Ticks(List<double> log, GameTime time, object wait, int count)
    {
        for (var i = 0; i < count; i++)
        {
            yield return wait;
            log.Add(System.Math.Round(time.Time, 3));
        }
    }

    [Fact]
    public void Waits_in_game_seconds_resume_on_time_and_reuse_one_wait_object()
    {
        using var host = new HeadlessHost(fixedDelta: 0.1f);
        var owner = host.World.CreateObject("o").AddComponent<Owner>();
        var log = new List<double>();
        owner.StartRoutine(Ticks(log, host.World.Time, new WaitForSeconds(0.5f), 3));
        host.Advance(2);
        Assert.Equal([0.5, 1.0, 1.5], log);
    }

    [Fact]
    public void Real_time_waits_ignore_the_time_scale()
    {
        using var host = new HeadlessHost(fixedDelta: 0.1f);
        host.World.Time.TimeScale = 0.5f;
        var owner = host.World.CreateObject("o").AddComponent<Owner>();
        var game = new List<double>();
        var real = new List<double>();
        owner.StartRoutine(Ticks(game, host.World.Time, new WaitForSeconds(1f), 1));
        owner.StartRoutine(RealTicks(real, host.World.Time));
        // At half speed, 1.05 real seconds are only about half a game second, so just the
        // real-time wait is over. The next real second takes the game clock past 1.
        host.Advance(1.05);
        Assert.Empty(game);
        Assert.Single(real);
        host.Advance(1.0);
        Assert.Single(game);
    }

    private static IEnumerator RealTicks(List<double> log, GameTime time)
    {
        yield return new WaitForSecondsRealtime(1f);
        log.Add(time.RealtimeSinceStartup);
    }

    [Theory]
    [InlineData("hide")]
    [InlineData("destroy")]
    [InlineData("stop")]
    [InlineData("disable")]
    public void A_routine_ends_silently_when_its_owner_is_hidden_destroyed_or_it_is_stopped(string how)
    {
        using var host = new HeadlessHost(fixedDelta: 0.1f);
        var o = host.World.CreateObject("o");
        var owner = o.AddComponent<Owner>();
        var log = new List<double>();
        var handle = owner.StartRoutine(Ticks(log, host.World.Time, new WaitForSeconds(0.5f), 10));
        // Stops inside the first 0.5 s wait, so nothing has been logged when the routine is cut
        // off.
        host.Advance(0.3);
        switch (how)
        {
            case "hide": o.SetActive(false); break;
            case "destroy": o.Destroy(); break;
            case "stop": handle.Stop(); break;
            case "disable": owner.Enabled = false; break;
        }
        // Destroy only takes effect at the end of a frame, so a step is needed before the result
        // is checked.
        host.Step();
        // Brings the owner back to show that the routine was ended, not suspended: two more
        // seconds must add nothing to the log.
        if (how is "hide") o.SetActive(true);
        if (how is "disable") owner.Enabled = true;
        host.Advance(2);
        Assert.Empty(log);
        Assert.False(handle.IsRunning);
        Assert.Equal(0, host.World.Routines.Count);
    }

    [Fact]
    public void Frame_waits_conditions_and_nested_routines()
    {
        using var host = new HeadlessHost();
        var owner = host.World.CreateObject("o").AddComponent<Owner>();
        var log = new List<string>();
        var go = false;
        // The body logs its first line while the frame count is still 0, and yielding null resumes
        // it one frame later.
        owner.StartRoutine(Body());
        IEnumerator Body()
        {
            log.Add("start@" + host.World.Time.FrameCount);
            yield return null;
            log.Add("frame@" + host.World.Time.FrameCount);
            yield return new WaitUntil(() => go);
            log.Add("until");
            // Yielding another iterator runs it to its end before the outer one goes on, including
            // the frame that Inner waits.
            yield return Inner();
            log.Add("after inner");
        }
        IEnumerator Inner()
        {
            log.Add("inner");
            yield return null;
        }
        // More steps than the first wait needs, so the condition is tested while false and must
        // hold the routine back until go is set.
        host.Step(3);
        go = true;
        host.Step(3);
        Assert.Equal(["start@0", "frame@1", "until", "inner", "after inner"], log);
    }

    [Fact]
    public void A_routine_started_on_a_hidden_owner_does_not_run()
    {
        using var host = new HeadlessHost();
        var o = host.World.CreateObject("o");
        var owner = o.AddComponent<Owner>();
        o.SetActive(false);
        var ran = false;
        // The caller still gets a handle, but one that is not running, and not even the code
        // before the first yield is executed.
        var handle = owner.StartRoutine(Body());
        IEnumerator Body()
        {
            ran = true;
            yield break;
        }
        Assert.False(ran);
        Assert.False(handle.IsRunning);
    }
}
