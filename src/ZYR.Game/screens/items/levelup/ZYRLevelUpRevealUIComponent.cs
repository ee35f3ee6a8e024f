using System.Collections;
using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>
/// The reveal both result panels share: the entries appear one after another, each growing from a small scale over
/// <see cref="_spawnItemsDelay"/> seconds with that pause between them; the close button shows when all are out. A
/// tap on the background during the reveal brings the rest out without pauses; after it, the tap closes.
/// </summary>
public abstract class ZYRLevelUpRevealUIComponent : ZYRLogicBehaviour
{
    internal Button? _quitButton;
    internal Button? _bgQuitButton;
    internal float _spawnItemsDelay = 0.25f;
    internal float _startScale = 0.4f;

    /// <summary>The line under the heading that sums up every result, also those beyond the entries shown.</summary>
    internal Text? _summaryText;

    /// <summary>
    /// The card, sized to the entries it shows and centred: one item gets a small card, not a large empty one. The
    /// metrics are those of the layout's grid of entries (cell, gaps, columns) and of the card around it.
    /// </summary>
    internal RectTransform? _card;
    internal float _entryWidth = 220, _entryHeight = 318, _gapX = 12, _gapY = 16, _sidePadding = 30;
    internal float _gridTop = 176, _gridBottom = 140, _minCardWidth = 680;
    internal int _columns = 4;
    /// <summary>Height below the grid of entries kept for a second section (see <see cref="ZYRItemsLevelUpPanelUIComponent"/>).</summary>
    internal float _extraHeight;
    internal bool _spawnItemsRunning;
    internal float _delay;

    private RoutineHandle _reveal;
    private SummonType _revealKind;
    private List<(int, BaseItemData)>? _revealList;
    private Action? _closeClick;
    private Action? _bgClick;
    private Action? _enableBg;

    protected abstract ZYRBaseItemLevelUpPrefabUIComponent?[]? Entries { get; }

    /// <summary>"gained 7 levels" or "received 12 copies", for a total of <paramref name="total"/>.</summary>
    protected abstract string Gained(ZYRStrings strings, int total);

    /// <summary>"received 12 copies".</summary>
    internal static string Copies(ZYRStrings strings, int total) =>
        strings.Format(total == 1 ? "levelup.copies_one" : "levelup.copies", total);

    public bool IsRevealing => _spawnItemsRunning;

    protected override void OnCreated()
    {
        _closeClick = Close;
        _bgClick = OnBackground;
        _enableBg = EnableBackground;
        if (_quitButton != null) _quitButton.OnClick += _closeClick;
        if (_bgQuitButton != null) _bgQuitButton.OnClick += _bgClick;
    }

    protected override void OnDestroyed()
    {
        if (_quitButton != null) _quitButton.OnClick -= _closeClick;
        if (_bgQuitButton != null) _bgQuitButton.OnClick -= _bgClick;
    }

    protected void StartReveal(SummonType summonType, List<(int, BaseItemData)> results)
    {
        _revealKind = summonType;
        _revealList = results;
        _quitButton?.GameObject.SetActive(false);
        if (_bgQuitButton != null) _bgQuitButton.Interactable = true;
        var entries = Entries;
        if (entries != null)
            for (var i = 0; i < entries.Length; i++)
            {
                var entry = entries[i];
                if (entry == null) continue;
                World.Tweens.KillAll(entry.GameObject);
                entry.GameObject.SetActive(false);
            }
        if (_summaryText != null) _summaryText.Value = Summary(results, entries?.Length ?? 0);
        FitCard(System.Math.Min(results.Count, entries?.Length ?? 0));
        _delay = _spawnItemsDelay;
        this.StopAndStartRoutine(ref _reveal, Reveal());
    }

    /// <summary>Sizes the card to <paramref name="shown"/> entries, at most <see cref="_columns"/> a row.</summary>
    internal void FitCard(int shown)
    {
        if (_card == null || _columns < 1) return;
        var n = System.Math.Max(1, shown);
        var columns = System.Math.Min(n, _columns);
        var rows = (n + _columns - 1) / _columns;
        var width = System.Math.Max(_minCardWidth, 2 * _sidePadding + columns * _entryWidth + (columns - 1) * _gapX);
        var height = _gridTop + rows * _entryHeight + (rows - 1) * _gapY + 24 + _extraHeight + _gridBottom;
        _card.SizeDelta = new System.Numerics.Vector2(width, height);
    }

    /// <summary>"3 items gained 7 levels", with "· 2 more not shown" when there are more results than entries.</summary>
    internal string Summary(List<(int, BaseItemData)> results, int shown, bool copies = false)
    {
        long total = 0;
        for (var i = 0; i < results.Count; i++) total += System.Math.Max(0, results[i].Item1);
        var strings = ZYRStrings.Of(World);
        var count = (int)System.Math.Min(total, int.MaxValue);
        var text = strings.Format("levelup.summary", strings.Format(results.Count == 1 ? "levelup.items_one" : "levelup.items", results.Count),
            copies ? Copies(strings, count) : Gained(strings, count));
        if (results.Count > shown) text += " · " + strings.Format("levelup.more", results.Count - shown);
        return text;
    }

    private IEnumerator Reveal()
    {
        _spawnItemsRunning = true;
        var entries = Entries;
        var list = _revealList;
        if (entries != null && list != null)
            for (var i = 0; i < entries.Length; i++)
            {
                var entry = entries[i];
                if (entry == null) continue;
                if (i >= list.Count)
                {
                    entry.GameObject.SetActive(false);
                    continue;
                }
                var (count, data) = list[i];
                entry.SetItemLevelUp(_revealKind, data.UniqueID, count);
                entry.GameObject.SetActive(true);
                entry.GameObject.SetUniformScale(_startScale);
                World.Tweens.Scale(entry.GameObject, 1f, _spawnItemsDelay).SetEase(Ease.OutBack);
                // The pause is read every frame, so a tap on the background ends it at once.
                var waited = 0f;
                while (waited < _delay)
                {
                    yield return null;
                    waited += Time.DeltaTime;
                }
            }
        _quitButton?.GameObject.SetActive(true);
        _spawnItemsRunning = false;
    }

    private void OnBackground()
    {
        if (!_spawnItemsRunning)
        {
            Close();
            return;
        }
        _delay = 0;
        if (_bgQuitButton == null) return;
        _bgQuitButton.Interactable = false;
        WaitForSeconds(_spawnItemsDelay, _enableBg);
    }

    private void EnableBackground()
    {
        if (_bgQuitButton != null) _bgQuitButton.Interactable = true;
    }

    protected abstract void Close();
}
