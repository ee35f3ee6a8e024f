/*
 * Runs animators on a headless host and checks state changes, event delivery and reported clip
 * time. Make puts an animator and an event log on one object, and the log notes the name and game
 * time of the events it receives. Tests set triggers or bools, step the host, then read the
 * current state and the log. Parameters only take effect when the host steps, so the state is read
 * after a step.
 */
using ZYR.Engine;

namespace ZYR.Engine.Tests.Animation;

internal sealed class EventLog : Component, IAnimationEventReceiver
{
    public readonly List<(string Name, double Time)> Events = new();
    public void OnAnimationEvent(string name) => Events.Add((name, Time.Time));
}

public class AnimatorTests
{
    private static (Animator Animator, EventLog Log) Make(HeadlessHost host, AnimatorController controller)
    {
        var o = host.World.CreateObject("hero");
        var animator = o.AddComponent<Animator>();
        animator.Controller = controller;
        var log = o.AddComponent<EventLog>();
        return (animator, log);
    }

    /// <summary>
    /// Event and exit times are fractions of the clip, not seconds: Hit falls 0.6 * 0.5 = 0.3 s
    /// into the attack, and the return to Idle comes after one full pass, at 0.5 s.
    /// </summary>
    private static AnimatorController IdleAndAttack()
    {
        var c = new AnimatorController();
        c.AddState("Idle", new AnimationClip("idle", 1f, loop: true));
        c.AddState("Attack", new AnimationClip("attack", 0.5f).AddEvent(0.6f, "Hit"))
            .AddTransition("Idle").AfterExitTime(1f);
        c.GetState("Idle")!.AddTransition("Attack").OnTrigger("Attack");
        return c;
    }

    [Fact]
    public void A_trigger_takes_its_transition_once_and_is_consumed()
    {
        using var host = new HeadlessHost();
        var (animator, log) = Make(host, IdleAndAttack());
        host.Step();
        Assert.Equal("Idle", animator.CurrentStateName);

        animator.SetTrigger("Attack");
        host.Step();
        Assert.Equal("Attack", animator.CurrentStateName);

        host.Advance(0.6); // the swing ends and returns to idle, and stays there
        Assert.Equal("Idle", animator.CurrentStateName);
        // A trigger left set would start a second attack from Idle here and log another Hit.
        host.Advance(1.0);
        Assert.Equal("Idle", animator.CurrentStateName);
        Assert.Single(log.Events);
        Assert.Equal("Hit", log.Events[0].Name);

        // Resetting before the step withdraws the request, so the animator never sees it.
        animator.SetTrigger("Attack");
        animator.ResetTrigger("Attack");
        host.Step();
        Assert.Equal("Idle", animator.CurrentStateName);
    }

    [Fact]
    public void A_looping_clip_delivers_its_event_once_per_pass_at_its_time()
    {
        using var host = new HeadlessHost();
        var c = new AnimatorController();
        c.AddState("Walk", new AnimationClip("walk", 1f, loop: true).AddEvent(0.5f, "Step").AddEvent(0f, "Start"));
        var (animator, log) = Make(host, c);

        host.Advance(2.7);
        var steps = log.Events.Where(e => e.Name == "Step").Select(e => e.Time).ToArray();
        Assert.Equal(3, steps.Length);
        // An event is delivered in the frame that passes its time, so it may be up to one frame of
        // 1/60 s late; the last term allows for rounding.
        for (var i = 0; i < steps.Length; i++) Assert.InRange(steps[i], 0.5 + i, 0.5 + i + 1 / 60.0 + 1e-4);
        Assert.Equal(3, log.Events.Count(e => e.Name == "Start")); // at 0, 1 and 2
        // NormalizedTime is the fraction within the current pass, while the total also counts the
        // two finished passes.
        Assert.InRange(animator.NormalizedTime, 0.68f, 0.72f);
        Assert.InRange(animator.NormalizedTimeTotal, 2.68f, 2.72f);
    }

    [Fact]
    public void A_frame_longer_than_the_clip_still_delivers_every_pass()
    {
        using var host = new HeadlessHost(fixedDelta: 0.1f);
        var c = new AnimatorController();
        // Tick falls 0.02 s into each 0.04 s pass. The frame is not a whole number of passes, so
        // the remainder has to carry over for the count to reach ten.
        c.AddState("Spin", new AnimationClip("spin", 0.04f, loop: true).AddEvent(0.5f, "Tick"));
        var (_, log) = Make(host, c);
        host.Step(4); // 0.4 s: 2.5 passes a frame, ten in all
        Assert.Equal(10, log.Events.Count);
    }

    [Fact]
    public void Bool_transitions_and_receivers_added_later_or_disabled()
    {
        using var host = new HeadlessHost();
        var c = new AnimatorController();
        c.AddState("Idle", new AnimationClip("idle", 1f, loop: true)).AddTransition("Run").When("Moving");
        c.AddState("Run", new AnimationClip("run", 0.5f, loop: true).AddEvent(0.25f, "Foot")).AddTransition("Idle").When("Moving", false);
        var (animator, log) = Make(host, c);
        Assert.False(animator.GetBool("Moving"));
        host.Step();
        Assert.Equal("Idle", animator.CurrentStateName);

        // This receiver joins after the animator has already run, so a receiver list taken once at
        // the start would miss it.
        var late = animator.GameObject.AddComponent<EventLog>();
        animator.SetBool("Moving", true);
        // Foot comes 0.25 * 0.5 = 0.125 s into Run and again at 0.625 s. The first wait of 0.3 s
        // covers one, and the next 0.5 s covers the second, which the disabled receiver must not
        // get.
        host.Advance(0.3);
        Assert.Equal("Run", animator.CurrentStateName);
        Assert.Single(log.Events);
        Assert.Single(late.Events);

        late.Enabled = false;
        host.Advance(0.5);
        Assert.Equal(2, log.Events.Count);
        Assert.Single(late.Events);

        animator.SetBool("Moving", false);
        host.Step();
        Assert.Equal("Idle", animator.CurrentStateName);
    }
}
