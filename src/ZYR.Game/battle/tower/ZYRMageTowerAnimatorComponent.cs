using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>The tower's casting animation: the "BasicAttack" trigger plays one cast (the crystal flares).</summary>
public sealed class ZYRMageTowerAnimatorComponent : ZYRLogicBehaviour
{
    public const string BASIC_ATTACK = "BasicAttack";

    internal Animator? _animator;

    protected override void OnCreated() => _animator ??= GetComponent<Animator>();

    public void BasicAttackAnimation() => _animator?.SetTrigger(BASIC_ATTACK);

    /// <summary>Idle (looping) and Cast (once, back to Idle); any state casts on the trigger.</summary>
    public static AnimatorController BuildController(float castSeconds = 0.35f)
    {
        var c = new AnimatorController();
        c.AddState("Idle", new AnimationClip("Idle", 2.6f, loop: true));
        c.AddState("Cast", new AnimationClip("Cast", castSeconds));
        c.AddAnyStateTransition("Cast").OnTrigger(BASIC_ATTACK).CanTransitionToSelf = true;
        c.GetState("Cast")!.AddTransition("Idle").AfterExitTime(1f);
        return c;
    }
}
