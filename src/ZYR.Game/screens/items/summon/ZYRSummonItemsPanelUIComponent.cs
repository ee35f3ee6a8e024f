/*
 * Runs the results panel of a summon from the first card to closing. SummonItems clears what an
 * earlier summon left, lays out the cards and starts the Reveal routine, which fills and pops the
 * cards and then offers the paid buttons; those lead back into SummonItems through SummonAgain.
 * Skip and BackgroundClicked speed up a running reveal by setting _delay to 0, which Reveal reads
 * again while it waits. _spawnItemsRunning tells the clicks whether cards are still coming, so it
 * has to be cleared on both ways out, the end of Reveal and Close.
 */
using System.Collections;
using System.Globalization;
using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>
/// The results of a summon: the cards appear one by one with a pop (from <see cref="_startScale"/> up to
/// <see cref="_maxScale"/> and back to 1), then the two paid buttons pop in for another summon and the close button
/// shows. Skip, or a touch on the background while cards are still coming, shows the rest without pauses; a touch on
/// the background afterwards closes the panel.
/// </summary>
public sealed class ZYRSummonItemsPanelUIComponent : ZYRLogicBehaviour
{
    internal Button? _summonBasicButton;
    internal Button? _summonAdvancedButton;
    internal Text? _basicAmountText;
    internal Text? _advanceAmountText;
    internal ZYRSummonPriceWidgets _basicPrice = new();
    internal ZYRSummonPriceWidgets _advancedPrice = new();
    internal Button? _quitButton;
    internal Button? _bgQuitButton;
    internal Button? _skipButton;
    internal Text? _titleText;
    internal ZYRSummonItemPrefabUIComponent[] _summonItemPrefabs = [];
    internal float _spawnItemsDelay = 0.3f;
    internal float _startScale = 0.5f;
    internal float _maxScale = 1.2f;

    /// <summary>The card grid and its cells (set in the layout), so a small summon's few cards can be centred and enlarged.</summary>
    internal GameObject? _grid;
    internal int _columns = 5;
    internal float _cellWidth, _cellHeight, _cellGap = 10;

    /// <summary>Where the middle of a small summon's row of cards sits, from the grid's top, on screen.</summary>
    internal float _smallRowCentre = 520;

    /// <summary>
    /// Lays the cards out for <paramref name="count"/> results: a full grid row by row, or, for a summon that fills
    /// less than a row, its cards centred in the panel and enlarged (1 or 2 cards 1.7×, up to a row 1.3×).
    /// </summary>
    internal void ArrangeCards(int count)
    {
        // Without a grid or a cell size from the layout the cards keep the positions they have.
        if (_grid == null || _cellWidth <= 0) return;
        var small = count > 0 && count <= _columns;
        var scale = !small ? 1f : count <= 2 ? 1.7f : 1.3f;
        _grid.SetUniformScale(scale);
        var gridWidth = _columns * _cellWidth + (_columns - 1) * _cellGap;
        // A row of n cells has n - 1 gaps, hence the gap taken off at the end. With 5 columns,
        // cells 100 wide and gaps of 10 the grid is 540 wide; 2 cards take 210, so left is 165 and
        // their middles lie at 215 and 325, evenly around 270.
        var rowWidth = (small ? count : _columns) * (_cellWidth + _cellGap) - _cellGap;
        var left = (gridWidth - rowWidth) / 2;
        // Positions are scaled with the grid, so the wanted centre is divided by the scale first:
        // 520 / 1.7 is about 306, which the grid enlarges back to 520. Half a cell comes off
        // because y adds it again below.
        var top = small ? _smallRowCentre / scale - _cellHeight / 2 : 0;
        for (var i = 0; i < _summonItemPrefabs.Length; i++)
        {
            var rect = _summonItemPrefabs[i].GameObject.RectTransform();
            var column = small ? i : i % _columns;
            var row = small ? 0 : i / _columns;
            var x = (small ? left : 0) + column * (_cellWidth + _cellGap) + _cellWidth / 2;
            var y = top + row * (_cellHeight + _cellGap) + _cellHeight / 2;
            rect.AnchoredPosition = new System.Numerics.Vector2(x, y);
        }
    }

    private SummonType _summonType;
    private bool _spawnItemsRunning;
    private float _delay;
    private double _bgBlockedUntil;
    private RoutineHandle _reveal;
    private List<SummonedItemDetail>? _details;
    private Action? _basic;
    private Action? _advance;

    public bool IsRevealing => _spawnItemsRunning;

    protected override void OnCreated()
    {
        _basic = SummonBasic;
        _advance = SummonAdvance;
        if (_summonBasicButton != null) _summonBasicButton.OnClick += _basic;
        if (_summonAdvancedButton != null) _summonAdvancedButton.OnClick += _advance;
        if (_quitButton != null) _quitButton.OnClick += Close;
        if (_bgQuitButton != null) _bgQuitButton.OnClick += BackgroundClicked;
        if (_skipButton != null) _skipButton.OnClick += Skip;
    }

    protected override void OnDestroyed()
    {
        if (_summonBasicButton != null) _summonBasicButton.OnClick -= _basic;
        if (_summonAdvancedButton != null) _summonAdvancedButton.OnClick -= _advance;
        if (_quitButton != null) _quitButton.OnClick -= Close;
        if (_bgQuitButton != null) _bgQuitButton.OnClick -= BackgroundClicked;
        if (_skipButton != null) _skipButton.OnClick -= Skip;
    }

    /// <summary>Starts revealing <paramref name="details"/> (the panel must be shown).</summary>
    public void SummonItems(SummonType summonType, List<SummonedItemDetail> details)
    {
        HideButton(_quitButton);
        HideButton(_summonBasicButton);
        HideButton(_summonAdvancedButton);
        for (var i = 0; i < _summonItemPrefabs.Length; i++)
        {
            var card = _summonItemPrefabs[i].GameObject;
            // A pop left from the last reveal would go on scaling the card while the new one
            // starts.
            World.Tweens.KillAll(card);
            card.SetActive(false);
        }
        _skipButton?.GameObject.SetActive(true);
        ArrangeCards(details.Count);
        // Reveal reads this field and the two after it, so they are set before it starts; a skip
        // in the last summon left _delay at 0.
        _delay = _spawnItemsDelay;
        _summonType = summonType;
        _details = details;
        if (_titleText != null)
            _titleText.Value = ZYRStrings.Of(World).Format("summon.result_title", ZYRSummonCardStyle.TitleOf(ZYRStrings.Of(World), summonType), details.Count);
        this.StopAndStartRoutine(ref _reveal, Reveal());
    }

    private IEnumerator Reveal()
    {
        _spawnItemsRunning = true;
        var details = _details!;
        for (var i = 0; i < _summonItemPrefabs.Length; i++)
        {
            var card = _summonItemPrefabs[i];
            if (i >= details.Count)
            {
                card.GameObject.SetActive(false);
                continue;
            }
            card.SetSummonItem(_summonType, details[i]);
            card.GameObject.SetActive(true);
            card.GameObject.SetUniformScale(_startScale);
            // The pop takes two delays, the pause below one: at 0.3 s the next card starts growing
            // about when this one begins to shrink.
            World.Tweens.Sequence(card.GameObject)
                .Append(World.Tweens.Scale(card.GameObject, _maxScale, _spawnItemsDelay).SetEase(Ease.OutQuad))
                .Append(World.Tweens.Scale(card.GameObject, 1f, _spawnItemsDelay).SetEase(Ease.OutQuad));
            // The wait tests _delay again each frame, so a skip ends it at the next check and the
            // cards that follow appear without a yield between them.
            var until = Time.Time + _delay;
            while (_delay > 0 && Time.Time < until) yield return null;
        }
        yield return null;
        // UpdateButton comes first because it decides which buttons are active, and PopIn passes
        // over the inactive ones. From here to the end there is no yield, so the buttons appear
        // and the running flag falls in one step.
        UpdateButton(SummonButtonType.Basic, _summonBasicButton, _basicAmountText, _basicPrice);
        UpdateButton(SummonButtonType.Advance, _summonAdvancedButton, _advanceAmountText, _advancedPrice);
        PopIn(_summonBasicButton);
        PopIn(_summonAdvancedButton);
        _skipButton?.GameObject.SetActive(false);
        _quitButton?.GameObject.SetActive(true);
        _spawnItemsRunning = false;
    }

    private void PopIn(Button? button)
    {
        if (button == null || !button.GameObject.ActiveSelf) return;
        button.GameObject.SetUniformScale(_startScale);
        World.Tweens.Scale(button.GameObject, 1f, _spawnItemsDelay).SetEase(Ease.OutBack);
    }

    private void UpdateButton(SummonButtonType type, Button? button, Text? amountText, ZYRSummonPriceWidgets price)
    {
        var summon = SummonManager;
        if (button == null || summon == null) return;
        // Tickets go before gems. With 10 copies costing 500 gems, a player with enough tickets
        // sees the ticket icon and 10, another the gem icon and 500; when neither pays, the button
        // is hidden.
        var (ticketsOk, gemsOk) = summon.GetIsEnoughTicketScoreToSummon(_summonType, type);
        var (gems, cost, tickets, amount) = summon.GetSummonItemCostAmountTicket(_summonType, type);
        button.GameObject.SetActive(ticketsOk || gemsOk);
        if (amountText != null) amountText.Value = ZYRStrings.Of(World).Format("summon.times", amount.ToString(CultureInfo.CurrentCulture));
        if (price.Icon != null) price.Icon.Kind = ZYRIcons.ForScoreTag(ticketsOk ? tickets : gems);
        if (price.Amount != null) price.Amount.Value = (ticketsOk ? amount : cost).ToString(CultureInfo.CurrentCulture);
    }

    private void SummonBasic() => SummonAgain(SummonButtonType.Basic);

    private void SummonAdvance() => SummonAgain(SummonButtonType.Advance);

    private void SummonAgain(SummonButtonType type)
    {
        // A second summon during a reveal would replace cards the player hasn't seen yet.
        if (_spawnItemsRunning) return;
        var list = SummonManager?.TrySummonButton(_summonType, type);
        if (list is { Count: > 0 }) SummonItems(_summonType, list);
    }

    internal void Skip()
    {
        if (_spawnItemsRunning) _delay = 0;
    }

    private void BackgroundClicked()
    {
        if (Time.Time < _bgBlockedUntil) return;
        if (_spawnItemsRunning)
        {
            _delay = 0;
            // Holds off further touches for 0.3 s by default, so a quick double tap that skips the
            // reveal doesn't also close the panel before the results are seen.
            _bgBlockedUntil = Time.Time + _spawnItemsDelay;
            return;
        }
        Close();
    }

    internal void Close()
    {
        if (_reveal.IsRunning) StopRoutine(_reveal);
        // A stopped Reveal doesn't reach its last line, so the flag is cleared here; left true,
        // IsRevealing would report a reveal on a closed panel.
        _spawnItemsRunning = false;
        GameObject.SetActive(false);
    }

    private void HideButton(Button? button)
    {
        if (button == null) return;
        World.Tweens.KillAll(button.GameObject);
        button.GameObject.SetActive(false);
    }
}
