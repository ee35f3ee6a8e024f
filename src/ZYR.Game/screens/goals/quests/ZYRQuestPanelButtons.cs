using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>The quest button: opens the quest panel.</summary>
public sealed class ZYRQuestButtonUIComponent : ZYRBaseButtonUIComponent
{
}

/// <summary>
/// The close buttons of the quest panel (its close button and the dimmed background); a quest shortcut
/// (<see cref="ZYREventNames.OnClickQuestShortcut"/>) closes it too, so the tab it opened is in view.
/// </summary>
public sealed class ZYRQuestQuitButtonUIComponent : ZYRQuitButtonUIComponent
{
    protected override void Bind()
    {
        base.Bind();
        Listen(ZYREventNames.OnClickQuestShortcut, OnShortcut);
    }

    private void OnShortcut() => ClosePanel();
}

/// <summary>
/// A glow on a quest button, lit while a quest can be claimed. Looks when built, when shown, on
/// <see cref="ZYREventNames.OnCheckQuestsCompleted"/> and one frame after <see cref="ZYREventNames.OnRefreshDay"/>
/// (the daily reset raises no quest event).
/// </summary>
public abstract class ZYRQuestHighlightUIComponent : ZYRLogicBehaviour
{
    internal GameObject? _glow;

    private Action? _refresh;

    protected override void OnCreated()
    {
        _refresh = Refresh;
        Refresh();
        Listen(ZYREventNames.OnCheckQuestsCompleted, OnCheck);
        Listen(ZYREventNames.OnRefreshDay, OnRefreshDay);
    }

    protected override void OnShown() => Refresh();

    private void OnCheck() => Refresh();

    private void OnRefreshDay() => WaitForFrame(_refresh);

    internal void Refresh() => _glow?.SetActive(IsLit(QuestManager));

    protected abstract bool IsLit(ZYRQuestManager? quests);
}

/// <summary>Lit while any quest can be claimed.</summary>
public sealed class ZYRHighlightQuestUIComponent : ZYRQuestHighlightUIComponent
{
    protected override bool IsLit(ZYRQuestManager? quests) => quests != null && quests.GetIsThereAnyTaskToComplete();
}

/// <summary>
/// Lit while a quest of its frequency can be claimed. A tab that lists several frequencies (the repeatable quests:
/// none, weekly and monthly) names the others in <see cref="_moreFrequencies"/>.
/// </summary>
public sealed class ZYRHighlightQuestFrequencyUIComponent : ZYRQuestHighlightUIComponent
{
    internal TaskFrequency _taskFrequency;
    internal TaskFrequency[] _moreFrequencies = [];

    protected override bool IsLit(ZYRQuestManager? quests)
    {
        if (quests == null) return false;
        if (quests.GetIsThereAnyTaskFrequencyToComplete(_taskFrequency)) return true;
        for (var i = 0; i < _moreFrequencies.Length; i++)
            if (quests.GetIsThereAnyTaskFrequencyToComplete(_moreFrequencies[i])) return true;
        return false;
    }
}

/// <summary>The quest panel's card pops in (a small scale-up with a quadratic ease-out) each time the panel opens.</summary>
public sealed class ZYRQuestPanelPopUIComponent : ZYRLogicBehaviour
{
    internal GameObject? _card;
    internal float _fromScale = 0.92f;
    internal float _duration = 0.2f;

    protected override void OnShown()
    {
        if (_card == null) return;
        var tweens = World.Tweens;
        tweens.KillAll(_card, TweenType.Scale);
        _card.SetUniformScale(_fromScale);
        tweens.Scale(_card, 1f, _duration).SetEase(Ease.OutQuad);
    }
}

/// <summary>
/// "Claim all" on the quest panel: claims every claimable quest once, in order. It reacts only while some quest can be
/// claimed and says how many ("Claim all (3)").
/// </summary>
public sealed class ZYRQuestClaimAllUIComponent : ZYRLogicBehaviour
{
    internal Button? _button;
    internal Text? _label;

    private Action? _click;
    private Action? _onLanguage;
    private int _shown = -1;

    protected override void OnCreated()
    {
        _onLanguage = () =>
        {
            _shown = -1;
            Refresh();
        };
        ZYRStrings.Of(World).Changed += _onLanguage;
        _click = Claim;
        if (_button != null) _button.OnClick += _click;
        ListenWhileShown(ZYREventNames.OnCheckQuestsCompleted, Refresh);
        ListenWhileShown(ZYREventNames.OnUpdateQuestProgress, Refresh);
        ListenWhileShown(ZYREventNames.OnRefreshDay, Refresh);
    }

    protected override void OnDestroyed()
    {
        ZYRStrings.Of(World).Changed -= _onLanguage;
        if (_button != null && _click != null) _button.OnClick -= _click;
    }

    protected override void OnShown()
    {
        Refresh();
    }

    private void Claim()
    {
        QuestManager?.ClaimAll();
        Refresh();
    }

    private void Refresh()
    {
        var count = QuestManager?.CountClaimable() ?? 0;
        if (_button != null) _button.Interactable = count > 0;
        if (count == _shown || _label == null) return;
        _shown = count;
        var strings = ZYRStrings.Of(World);
        _label.Value = count > 0 ? strings.Format("goals.claim_all_count", count) : strings.Get("goals.claim_all");
    }
}
