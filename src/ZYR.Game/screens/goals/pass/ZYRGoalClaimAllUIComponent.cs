using System.Globalization;
using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>
/// "Claim all" on the chapter pass or the collection: claims every open reward of its panel in one tap (through the
/// manager's claim-all, which records every claim before paying) and then refreshes the panel's rows. It reacts only
/// while something can be claimed and says how many ("Claim all (3)"), as the quests' button does.
/// </summary>
public sealed class ZYRGoalClaimAllUIComponent : ZYRLogicBehaviour
{
    internal Button? _button;
    internal Text? _label;
    internal ZYRClaimAllKind _kind;
    /// <summary>The panel whose rows, tiles and sliders refresh after a claim.</summary>
    internal GameObject? _rows;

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
        foreach (var e in Events()) ListenWhileShown(e, Refresh);
    }

    protected override void OnDestroyed()
    {
        ZYRStrings.Of(World).Changed -= _onLanguage;
        if (_button != null && _click != null) _button.OnClick -= _click;
    }

    protected override void OnShown() => Refresh();

    private ZYREventNames[] Events() => _kind == ZYRClaimAllKind.ChapterPass ? PassEvents : CollectionEvents;

    private static readonly ZYREventNames[] PassEvents = [ZYREventNames.OnUpdateChapterData, ZYREventNames.OnUpdateMaxChapter];

    private static readonly ZYREventNames[] CollectionEvents =
    [
        ZYREventNames.OnUpdateCollectionUI, ZYREventNames.OnReedemCollectionTaskUI, ZYREventNames.OnReedemCollectionChapter,
        ZYREventNames.OnFinishCollectionTaskUI, ZYREventNames.OnUpdateMaxChapter,
    ];

    /// <summary>How many rewards a tap would claim now.</summary>
    public int Claimable => _kind == ZYRClaimAllKind.ChapterPass
        ? ChapterPassManager?.CountClaimable() ?? 0
        : CollectionManager?.CountClaimable() ?? 0;

    private void Claim()
    {
        if (_kind == ZYRClaimAllKind.ChapterPass)
        {
            if ((ChapterPassManager?.ClaimAll() ?? 0) > 0 && _rows != null)
            {
                var buttons = new List<ZYRBaseBattlePassRewardButton>();
                _rows.GetComponentsInChildren(buttons);
                for (var i = 0; i < buttons.Count; i++) buttons[i].UpdateUI();
            }
        }
        else if ((CollectionManager?.ClaimAll() ?? 0) > 0 && _rows != null)
        {
            var rows = new List<ZYRCollectionLevelPrefabUIComponent>();
            _rows.GetComponentsInChildren(rows);
            for (var i = 0; i < rows.Count; i++) rows[i].Refresh();
            var tiles = new List<ZYRCollectionChapterPrefabUIComponent>();
            _rows.GetComponentsInChildren(tiles);
            for (var i = 0; i < tiles.Count; i++) tiles[i].Refresh();
            var sliders = new List<ZYRCollectionChapterSliderUIComponent>();
            _rows.GetComponentsInChildren(sliders);
            for (var i = 0; i < sliders.Count; i++) sliders[i].Refresh();
        }
        Refresh();
    }

    private void Refresh()
    {
        var count = Claimable;
        if (_button != null) _button.Interactable = count > 0;
        if (count == _shown || _label == null) return;
        _shown = count;
        var strings = ZYRStrings.Of(World);
        _label.Value = count > 0 ? strings.Format("goals.claim_all_count", count) : strings.Get("goals.claim_all");
    }
}
