using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>
/// Drives an enemy's animations: "Run" (a bool) switches between standing and walking, "Attack" (a trigger) plays
/// one swing whose hit moment calls the attack component's <see cref="ZYREnemyAttackComponent.AnimationEventAttackDamage"/>.
/// </summary>
public sealed class ZYREnemyAnimatorComponent : ZYRLogicBehaviour
{
    public const string ATTACK = "Attack";
    public const string Run = "Run";

    /// <summary>The name of the swing's hit event.</summary>
    public const string AttackHitEvent = "AnimationEventAttackDamage";

    internal Animator? _animator;

    protected override void OnCreated() => _animator ??= GetComponent<Animator>();

    public void IdleAnimation() => _animator?.SetBool(Run, false);

    public void RunAnimation() => _animator?.SetBool(Run, true);

    public void AttackAnimation() => _animator?.SetTrigger(ATTACK);

    /// <summary>
    /// The controller every enemy kind shares: Idle and Run loop, Attack plays once (<paramref name="swingSeconds"/>,
    /// hit at <paramref name="hitAt"/> of the swing) and returns to Idle. Any state goes to Attack on its trigger.
    /// </summary>
    public static AnimatorController BuildController(float swingSeconds = 0.6f, float hitAt = 0.55f)
    {
        var c = new AnimatorController();
        c.AddState("Idle", new AnimationClip("Idle", 1.2f, loop: true));
        c.AddState(Run, new AnimationClip(Run, 0.5f, loop: true));
        c.AddState(ATTACK, new AnimationClip(ATTACK, swingSeconds).AddEvent(hitAt, AttackHitEvent));
        c.SetDefaultState("Idle");
        c.GetState("Idle")!.AddTransition(Run).When(Run);
        c.GetState(Run)!.AddTransition("Idle").When(Run, false);
        c.AddAnyStateTransition(ATTACK).OnTrigger(ATTACK);
        c.GetState(ATTACK)!.AddTransition("Idle").AfterExitTime(1f);
        return c;
    }
}
