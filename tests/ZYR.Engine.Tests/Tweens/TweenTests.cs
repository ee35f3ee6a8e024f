/*
 * Tests the tween service of a world by starting tweens, advancing game time by chosen amounts,
 * and reading the animated values, completion callbacks and counters. Tweens run only while the
 * host is stepped, so each Advance picks a moment inside or after a tween whose value can be
 * worked out by hand. The tests cover timing, sequences and loops, the ways a tween can end early,
 * and the reuse of tween objects through handles.
 */
using System.Numerics;
using ZYR.Engine;

namespace ZYR.Engine.Tests.Tweens;

public class TweenTests
{
    [Fact]
    public void A_tween_reaches_its_end_value_exactly_and_completes_once()
    {
        using var host = new HeadlessHost();
        var o = host.World.CreateObject("O");
        var completed = 0;
        host.World.Tweens.Scale(o, 1.7f, 0.5f).SetEase(Ease.InOutQuad).OnComplete(() => completed++);

        host.Advance(0.25);
        // Halfway in time InOutQuad is also at 0.5, so the scale is 1 + 0.7 * 0.5 = 1.35.
        Assert.InRange(o.LocalScale.X, 1.3f, 1.4f);
        host.Advance(0.25);
        // Compared without tolerance: the last update must land on the end value itself, whatever
        // rounding the frames added up.
        Assert.Equal(new Vector3(1.7f), o.LocalScale);
        host.Advance(1);
        Assert.Equal(1, completed);
        Assert.Equal(0, host.World.Tweens.Count);
    }

    [Fact]
    public void A_delay_holds_the_start_value_then_the_tween_runs_its_full_duration()
    {
        using var host = new HeadlessHost();
        var value = 0f;
        var t = host.World.Tweens.Float(2f, 4f, 0.5f, v => value = v).SetEase(Ease.Linear).SetDelay(0.5f);

        host.Advance(0.4);
        // Still the variable's own 0 and not the tween's start of 2, so the setter is not called
        // during the delay.
        Assert.Equal(0f, value);
        host.Advance(0.35);
        // At 0.75 seconds the tween is 0.25 into its 0.5, so the value is 2 + 2 * 0.5 = 3.
        Assert.Equal(3f, value, 1);
        Assert.True(t.IsActive);
        host.Advance(0.25);
        Assert.Equal(4f, value);
        Assert.False(t.IsActive);
    }

    [Fact]
    public void A_tween_made_in_an_update_starts_counting_in_the_next_frame()
    {
        using var host = new HeadlessHost();
        var o = host.World.CreateObject("O");
        var starter = o.AddComponent<StartsTween>();
        host.Step();
        Assert.Equal(0f, starter.Value);
        host.Step(2);
        // The value rises by 60 per second, which is 1 per frame of a sixtieth. Three frames have
        // run but only two count, since the frame that made the tween adds nothing.
        Assert.Equal(2f, starter.Value);
    }

    private sealed class StartsTween : Component
    {
        public float Value;
        private bool _done;

        protected internal override void OnUpdate()
        {
            if (_done) return;
            _done = true;
            World.Tweens.Float(0, 60, 1f, v => Value = v, GameObject).SetEase(Ease.Linear);
        }
    }

    [Fact]
    public void A_sequence_runs_its_steps_in_order()
    {
        using var host = new HeadlessHost();
        var a = host.World.CreateObject("A");
        var log = new List<string>();
        var tw = host.World.Tweens;
        // Timeline in seconds: scale 0 to 0.2, cb1, move 0.2 to 0.4 with the joined float ending
        // at 0.3, a pause until 0.5, then cb2 and done. Join starts with the step before it, so
        // "joined" is logged before "moved".
        tw.Sequence(a)
            .Append(tw.Scale(a, 2f, 0.2f).OnComplete(() => log.Add("scaled")))
            .AppendCallback(() => log.Add("cb1"))
            .Append(tw.Move(a, new Vector3(10, 0, 0), 0.2f).OnComplete(() => log.Add("moved")))
            .Join(tw.Float(0, 1, 0.1f, _ => { }).OnComplete(() => log.Add("joined")))
            .AppendInterval(0.1f)
            .AppendCallback(() => log.Add("cb2"))
            .OnComplete(() => log.Add("done"));

        host.Advance(0.1);
        Assert.Empty(log);
        // The move was created before the sequence began to run, yet it must wait for its turn.
        Assert.Equal(Vector3.Zero, a.LocalPosition);
        host.Advance(0.15);
        Assert.Equal(new[] { "scaled", "cb1" }, log);
        Assert.True(a.LocalPosition.X > 0);
        host.Advance(0.5);
        Assert.Equal(new[] { "scaled", "cb1", "joined", "moved", "cb2", "done" }, log);
        Assert.Equal(new Vector3(10, 0, 0), a.LocalPosition);
    }

    [Fact]
    public void KillAll_stops_every_tween_of_one_object_only()
    {
        using var host = new HeadlessHost();
        var a = host.World.CreateObject("A");
        var b = host.World.CreateObject("B");
        var tw = host.World.Tweens;
        var aCompleted = false;
        tw.Scale(a, 2f, 1f).OnComplete(() => aCompleted = true);
        tw.Move(a, Vector3.One, 1f);
        // This sequence has no owner and holds tweens of both objects, so killing those of a must
        // leave the step for b running.
        tw.Sequence().Append(tw.Scale(a, 3f, 0.5f)).Append(tw.Scale(b, 3f, 0.5f));
        tw.Move(b, Vector3.One, 0.5f).SetDelay(0.5f);
        host.Advance(0.2);
        var aScale = a.LocalScale;

        // The three are the scale, the move and the scale inside the sequence.
        Assert.Equal(3, a.KillTweens());
        host.Advance(1);

        Assert.False(aCompleted);
        Assert.Equal(aScale, a.LocalScale);
        Assert.Equal(new Vector3(3f), b.LocalScale);
        Assert.Equal(Vector3.One, b.LocalPosition);
        Assert.False(tw.IsTweening(a));
    }

    [Fact]
    public void Hiding_or_destroying_the_object_ends_its_tweens_silently()
    {
        using var host = new HeadlessHost();
        var parent = host.World.CreateObject("P");
        var child = host.World.CreateObject("C", parent);
        var other = host.World.CreateObject("D");
        var completions = 0;
        host.World.Tweens.Scale(child, 2f, 0.5f).OnComplete(() => completions++);
        host.World.Tweens.Scale(other, 2f, 0.5f).OnComplete(() => completions++);
        host.Advance(0.1);

        // Hiding the parent is enough to end the child's tween, and showing it again below does
        // not bring the tween back.
        parent.SetActive(false);
        other.Destroy();
        host.Step();
        parent.SetActive(true);
        host.Advance(1);

        Assert.Equal(0, completions);
        Assert.True(child.LocalScale.X < 2f);
        Assert.Equal(0, host.World.Tweens.Count);
    }

    [Fact]
    public void Yoyo_loops_go_there_and_back()
    {
        using var host = new HeadlessHost();
        var value = 0f;
        var completed = 0;
        // Each direction counts as one loop, so two loops last 1 second in all and end back at 0,
        // with one completion.
        host.World.Tweens.Float(0, 1, 0.5f, v => value = v).SetEase(Ease.Linear).SetLoops(2, LoopType.Yoyo).OnComplete(() => completed++);

        host.Advance(0.25);
        Assert.Equal(0.5f, value, 2);
        host.Advance(0.5);
        // At 0.75 seconds it is halfway back, hence the same value as at 0.25.
        Assert.Equal(0.5f, value, 2);
        host.Advance(0.25);
        Assert.Equal(0f, value);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void Unscaled_tweens_run_while_game_time_is_stopped()
    {
        using var host = new HeadlessHost();
        var a = host.World.CreateObject("A");
        var b = host.World.CreateObject("B");
        // Game time stands still, yet the unscaled tween must finish its 0.5 seconds within the
        // 0.6 advanced.
        host.World.Time.TimeScale = 0f;
        host.World.Tweens.Scale(a, 2f, 0.5f).SetUnscaled();
        host.World.Tweens.Scale(b, 2f, 0.5f);

        host.Advance(0.6);

        Assert.Equal(new Vector3(2f), a.LocalScale);
        Assert.Equal(Vector3.One, b.LocalScale);
    }

    [Fact]
    public void Tweens_are_pooled_and_an_old_handle_cannot_touch_a_new_tween()
    {
        using var host = new HeadlessHost();
        var o = host.World.CreateObject("O");
        var tw = host.World.Tweens;
        var first = tw.Scale(o, 2f, 0.1f);
        host.Advance(0.2);
        var created = tw.CreatedCount;

        var second = tw.Scale(o, 3f, 0.1f);
        // The first tween has ended and its object now serves the second, as the unchanged
        // CreatedCount shows. The old handle must notice this, or Kill would stop the second
        // before it reached 3.
        first.Kill();
        host.Advance(0.2);

        Assert.Equal(created, tw.CreatedCount);
        Assert.False(first.IsActive);
        Assert.False(second.IsActive);
        Assert.Equal(new Vector3(3f), o.LocalScale);
    }

    [Fact]
    public void Kill_with_complete_jumps_to_the_end()
    {
        using var host = new HeadlessHost();
        var o = host.World.CreateObject("O");
        var completed = 0;
        var t = host.World.Tweens.Move(o, new Vector3(5, 0, 0), 1f).OnComplete(() => completed++);
        host.Step();

        // No step follows: the end value and the callback must both have happened when Kill
        // returns.
        t.Kill(complete: true);

        Assert.Equal(new Vector3(5, 0, 0), o.LocalPosition);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void A_repeating_pulse_loops_forever_without_new_tween_objects()
    {
        using var host = new HeadlessHost();
        var o = host.World.CreateObject("O");
        var tw = host.World.Tweens;
        // One round lasts 0.25 + 0.25 + 0.5 = 1 second, so the peak at 0.25 returns after ten more
        // seconds, and half a second later the pulse is in its pause at scale 1.
        tw.Sequence(o)
            .Append(tw.Scale(o, 1.2f, 0.25f).SetEase(Ease.InOutQuad))
            .Append(tw.Scale(o, 1f, 0.25f).SetEase(Ease.InOutQuad))
            .AppendInterval(0.5f)
            .SetLoops(-1);
        host.Advance(0.25);
        Assert.Equal(1.2f, o.LocalScale.X, 2);
        var created = tw.CreatedCount;

        host.Advance(10);
        Assert.Equal(1.2f, o.LocalScale.X, 2);
        host.Advance(0.5);
        Assert.Equal(1f, o.LocalScale.X);
        Assert.Equal(created, tw.CreatedCount);
    }

    [Fact]
    public void Killing_the_scale_tweens_of_a_pulse_ends_its_sequence()
    {
        using var host = new HeadlessHost();
        var o = host.World.CreateObject("O");
        var tw = host.World.Tweens;
        // Belongs to the same object but is no scale tween, so the filter must spare it.
        var fade = tw.Float(0, 1, 5f, _ => { }, o);
        var pulse = tw.Sequence(o)
            .Append(tw.Scale(o, 1.2f, 0.25f))
            .Append(tw.Scale(o, 1f, 0.25f))
            .AppendInterval(0.5f)
            .SetLoops(-1);
        host.Advance(0.1);

        // Only the two scale tweens are counted; the sequence left without them is checked after
        // the next frame.
        Assert.Equal(2, tw.KillAll(o, TweenType.Scale));
        host.Step();

        Assert.False(pulse.IsActive);
        Assert.True(fade.IsActive);
    }
}
