/*
 * Fills a lock hint with the stage that opens the slot, at creation and again whenever the
 * language changes.
 */
using System.Collections.Concurrent;
using System.Globalization;
using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>The text of a slot's lock hint, "Unlocks at {chapter} - {level}", written once when created.</summary>
public sealed class ZYRAbilityLockHintText : ZYRLogicBehaviour
{
    internal Text? _text;
    internal LockType _lockType;

    private Action? _onLanguage;

    protected override void OnCreated()
    {
        _onLanguage = Show;
        ZYRStrings.Of(World).Changed += _onLanguage;
        Show();
    }

    /// <summary>
    /// Pairs with the subscription in OnCreated, so the string tables stop calling Show on a
    /// destroyed component.
    /// </summary>
    protected override void OnDestroyed() => ZYRStrings.Of(World).Changed -= _onLanguage;

    private void Show()
    {
        var stage = ZYRAbilitySlotText.ChapterAndLevel(_lockType);
        // Without a lock configuration the stage is null and the label keeps its previous text.
        if (stage != null && _text != null) _text.Value = ZYRStrings.Of(World).Format("slot.unlocks_at", stage);
    }
}
