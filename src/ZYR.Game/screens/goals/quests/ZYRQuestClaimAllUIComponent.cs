/*
 * Keeps a claim button and its label in step with the quest manager's claimable count. Events, a
 * language change, showing and a click all end in Refresh, which recounts; only a changed count
 * rewrites the label, with _shown remembering the last one written.
 */
using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic;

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
            // -1 matches no count, so Refresh rewrites the label in the new language even when the
            // number is the same.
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
        // Set before the early return below, so the button follows the count even without a label.
        if (_button != null) _button.Interactable = count > 0;
        if (count == _shown || _label == null) return;
        _shown = count;
        var strings = ZYRStrings.Of(World);
        _label.Value = count > 0 ? strings.Format("goals.claim_all_count", count) : strings.Get("goals.claim_all");
    }
}
