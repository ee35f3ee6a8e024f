using System.Collections.Concurrent;
using System.Globalization;
using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>Shared look-ups of the ability slot widgets.</summary>
internal static class ZYRAbilitySlotText
{
    /// <summary>"{chapter} - {level}" of a lock, or none without its configuration.</summary>
    public static string? ChapterAndLevel(LockType lockType)
    {
        var config = ZYRWiring.Need(ZYRGameLogic.Instance?.TutorialLockManager, nameof(ZYRGameLogic.TutorialLockManager), nameof(ZYRAbilitySlotText))?.GetLockConfig(lockType);
        if (config == null) return null;
        return config.UnlockChpater.ToString(CultureInfo.CurrentCulture) + " - " +
               config.UnlockLevel.ToString(CultureInfo.CurrentCulture);
    }

    public static bool IsLockOpen(LockType lockType) => ZYRWiring.Need(ZYRGameLogic.Instance?.TutorialLockManager, nameof(ZYRGameLogic.TutorialLockManager), nameof(ZYRAbilitySlotText))?.GetIsUnLock(lockType) ?? true;

    /// <summary>Shows the ability's drawn icon; an ability without configuration keeps a plain disc.</summary>
    public static void ShowIcon(ZYRAbilityIconGraphic? icon, int uniqueID)
    {
        if (icon == null) return;
        var abilities = ZYRWiring.Need(ZYRGameLogic.Instance?.AbilityManager, nameof(ZYRGameLogic.AbilityManager), nameof(ZYRAbilitySlotText));
        var config = abilities?.GetItemConfig(uniqueID);
        var shape = config != null ? abilities!.GetItemSpriteByID(uniqueID)?.Shape ?? uniqueID : uniqueID;
        icon.SetAbility(shape, config?.AbilityType ?? AbilityType.None, config?.RarityType ?? RarityType.None);
    }

    // One decimal, thousands grouped ("N1"), kept per culture and per tenth of a second so the countdown allocates only
    // the first time a culture shows a value. A culture's texts never change, so every world (and thread) shares them;
    // cultures are told apart by instance, since two of the same name can format numbers differently.
    private static readonly ConcurrentDictionary<CultureInfo, ConcurrentDictionary<int, string>> TenthsByCulture =
        new(ReferenceEqualityComparer.Instance);

    public static string CooldownText(float seconds)
    {
        var tenths = (int)MathF.Round(seconds * 10f, MidpointRounding.ToEven);
        var culture = CultureInfo.CurrentCulture;
        var texts = TenthsByCulture.GetOrAdd(culture, static _ => new ConcurrentDictionary<int, string>());
        return texts.GetOrAdd(tenths, static (t, c) => (t / 10.0).ToString("N1", c), culture);
    }
}

/// <summary>
/// One ability slot with its lock: the lock cover (with the stage that opens it) while the slot's lock is closed, the
/// slotted ability's icon while it is open. A press on the closed cover shows the slot's hint for <see cref="_delay"/>
/// seconds (and hides every other slot's); a press on a filled open slot empties it, where a slot button is given
/// (the ability screen's row; the battle row has none).
/// </summary>
public sealed class ZYRAbilitySlotsUIComponent : ZYRLogicBehaviour
{
    internal Button? _abilitySlotButton;
    internal ZYRAbilityIconGraphic? _abilityImage;
    internal GameObject? _lockAbility;
    internal Button? _lockBG;
    internal GameObject? _lockTutorial;
    internal Text? _chapterAndLevelText;
    internal int _slot;
    internal LockType _lockType;
    internal float _delay = 2f;

    private RoutineHandle _hintRoutine;
    private Action? _hideHint;

    protected override void OnCreated()
    {
        ListenWhileShown(ZYREventNames.OnUpdateActiveAbility, Redraw);
        ListenWhileShown(ZYREventNames.OnUpdateMaxChapter, UpdateLockCover);
        ListenWhileShown(ZYREventNames.OnUpdateMaxLevel, UpdateLockCover);
        ListenWhileShown<LockType>(ZYREventNames.OnClickAbilitySlotLock, OnClickAbilitySlotLock);
        _hideHint = HideHint;
        var text = ZYRAbilitySlotText.ChapterAndLevel(_lockType);
        if (text != null)
        {
            if (_chapterAndLevelText != null) _chapterAndLevelText.Value = text;
            _lockTutorial?.SetActive(false);
            if (_lockBG != null) _lockBG.OnClick += ShowLockHint;
        }
        if (_abilitySlotButton != null) _abilitySlotButton.OnClick += OnSlotPressed;
    }

    protected override void OnShown()
    {
        UpdateLockCover();
        Redraw();
    }

    private void UpdateLockCover()
    {
        _lockBG?.GameObject.SetActive(!ZYRAbilitySlotText.IsLockOpen(_lockType));
        Redraw();
    }

    /// <summary>The lock look while the slot is closed; otherwise the slotted ability's icon, if any.</summary>
    public void Redraw()
    {
        var abilities = AbilityManager;
        if (abilities is { IsReady: true } && abilities.GetIsSlotUnlock(_slot))
        {
            _lockAbility?.SetActive(false);
            var data = abilities.GetActiveAbilityInSlot(_slot);
            _abilityImage?.GameObject.SetActive(data != null);
            if (data != null) ZYRAbilitySlotText.ShowIcon(_abilityImage, data.UniqueID);
            return;
        }
        _abilityImage?.GameObject.SetActive(false);
        _lockAbility?.SetActive(true);
    }

    private void OnSlotPressed()
    {
        var abilities = AbilityManager;
        if (abilities is not { IsReady: true } || !abilities.GetIsSlotUnlock(_slot) || abilities.GetActiveAbilityInSlot(_slot) == null) return;
        var id = abilities.RemoveAbilityFromSlot(_slot);
        Redraw();
        InvokeEvent(ZYREventNames.OnSetItemPrefabUniqueID, id);
        InvokeEvent(ZYREventNames.OnUpdateDescription);
    }

    private void ShowLockHint()
    {
        if (ZYRAbilitySlotText.IsLockOpen(_lockType)) return;
        InvokeEvent(ZYREventNames.OnClickAbilitySlotLock, ZYREventArg.Of(_lockType));
        _lockTutorial?.SetActive(true);
        _hintRoutine.Stop();
        _hintRoutine = WaitForSeconds(_delay, _hideHint);
    }

    private void HideHint() => _lockTutorial?.SetActive(false);

    private void OnClickAbilitySlotLock(LockType lockType) => _lockTutorial?.SetActive(lockType == _lockType);
}

/// <summary>
/// One slot of the battle row: the slotted ability's icon, a radial fill that grows as its cooldown runs down, a dark
/// cover and the seconds left while it cools down, and a glow for a second whenever the tower casts it. Hidden
/// (<see cref="_holder"/>) while the slot has no battle record.
/// </summary>
public sealed class ZYRActiveAbilityUIComponent : ZYRLogicBehaviour
{
    internal GameObject? _holder;
    internal ZYRAbilityIconGraphic? _icon;
    internal Image? _cdFade;
    internal Image? _cdGlow;
    internal GameObject? _particleHighlight;
    internal Text? _cdText;
    internal int _slot;

    private AbilityAttack? _abilityAttack;
    private Action? _hideHighlight;
    private RoutineHandle _highlightRoutine;

    /// <summary>The battle record shown, or none.</summary>
    public AbilityAttack? AbilityAttack => _abilityAttack;

    protected override void OnCreated()
    {
        _hideHighlight = () => _particleHighlight?.SetActive(false);
        Redraw();
        Listen(ZYREventNames.OnUpdateFinalActiveAbility, Redraw);
        Listen<int>(ZYREventNames.OnPlayParticleHighlight, OnPlayParticleHighlight);
    }

    protected override void OnShown() => _particleHighlight?.SetActive(false);

    /// <summary>Takes the slot's battle record (the last one with this slot) and shows or hides the widget.</summary>
    public void Redraw()
    {
        _abilityAttack = null;
        var abilities = FinalAttributesManager?.ActiveAbilities;
        if (abilities != null)
            for (var i = 0; i < abilities.Count; i++)
                if (abilities[i].Slot == _slot) _abilityAttack = abilities[i];
        if (_abilityAttack == null)
        {
            _holder?.SetActive(false);
            return;
        }
        _holder?.SetActive(true);
        ZYRAbilitySlotText.ShowIcon(_icon, _abilityAttack.UniqueID);
        UpdateCooldown();
    }

    protected override void OnUpdate() => UpdateCooldown();

    private void UpdateCooldown()
    {
        var ability = _abilityAttack;
        if (ability == null)
        {
            if (_cdFade != null) _cdFade.Enabled = true;
            if (_cdGlow != null) _cdGlow.FillAmount = 0;
            return;
        }
        var left = ability.CurrentCooldown;
        if (_cdGlow != null) _cdGlow.FillAmount = ability.Cooldown > 0 ? 1f - left / ability.Cooldown : 1f;
        if (_cdFade != null) _cdFade.Enabled = left > 0;
        if (_cdText != null) _cdText.Value = left > 0 ? ZYRAbilitySlotText.CooldownText(left) : string.Empty;
    }

    private void OnPlayParticleHighlight(int slot)
    {
        if (slot != _slot) return;
        _particleHighlight?.SetActive(true);
        _highlightRoutine.Stop();
        _highlightRoutine = WaitForSeconds(1f, _hideHighlight);
    }
}

/// <summary>One slot button of the switch panel: the slotted ability's icon, or the lock; a press picks the slot to replace.</summary>
public sealed class ZYRSwitchAbilityButtonUIComponent : ZYRLogicBehaviour
{
    internal Button? _abilitySlotButton;
    internal GameObject? _abilityMaskIcon;
    internal ZYRAbilityIconGraphic? _abilityIcon;
    internal GameObject? _lock;
    internal GameObject? _lockTutorial;
    internal Text? _chapterAndLevelText;
    internal int _slot;
    internal LockType _lockType;
    internal float _delay = 2f;

    private RoutineHandle _hintRoutine;
    private Action? _hideHint;

    protected override void OnCreated()
    {
        ListenWhileShown<LockType>(ZYREventNames.OnClickAbilitySlotLock, OnClickAbilitySlotLock);
        _hideHint = () => _lockTutorial?.SetActive(false);
        var text = ZYRAbilitySlotText.ChapterAndLevel(_lockType);
        if (text != null && _chapterAndLevelText != null) _chapterAndLevelText.Value = text;
        _lockTutorial?.SetActive(false);
        if (_abilitySlotButton != null) _abilitySlotButton.OnClick += OnPressed;
    }

    protected override void OnShown() => Redraw();

    public void Redraw()
    {
        var open = ZYRAbilitySlotText.IsLockOpen(_lockType);
        _lock?.SetActive(!open);
        var data = AbilityManager is { IsReady: true } abilities ? abilities.GetActiveAbilityInSlot(_slot) : null;
        _abilityMaskIcon?.SetActive(data != null);
        _abilityIcon?.GameObject.SetActive(data != null);
        if (data != null) ZYRAbilitySlotText.ShowIcon(_abilityIcon, data.UniqueID);
    }

    private void OnPressed()
    {
        if (!ZYRAbilitySlotText.IsLockOpen(_lockType))
        {
            InvokeEvent(ZYREventNames.OnClickAbilitySlotLock, ZYREventArg.Of(_lockType));
            _lockTutorial?.SetActive(true);
            _hintRoutine.Stop();
            _hintRoutine = WaitForSeconds(_delay, _hideHint);
            return;
        }
        if (AbilityManager is { IsReady: true } abilities && abilities.GetActiveAbilityInSlot(_slot) != null)
            InvokeEvent(ZYREventNames.OnClickSwitchAbility, _slot);
    }

    private void OnClickAbilitySlotLock(LockType lockType) => _lockTutorial?.SetActive(lockType == _lockType);
}

/// <summary>
/// The switch panel: opens on <see cref="ZYREventNames.OnTrySwitchAbility"/> with the ability waiting for a slot
/// (every open slot being full); a slot button's choice puts it there in place of the slot's ability and closes it.
/// </summary>
public sealed class ZYRSwitchAbilityPanelUIComponent : ZYRLogicBehaviour
{
    internal GameObject? _holder;
    internal ZYRAbilityIconGraphic? _abilityIcon;
    internal Button? _closeButton;

    private int _uniqueID = -1;

    /// <summary>The ability waiting for a slot; -1 before the panel first opens.</summary>
    public int UniqueID => _uniqueID;

    protected override void OnCreated()
    {
        Listen<int>(ZYREventNames.OnTrySwitchAbility, OnTrySwitchAbility);
        Listen<int>(ZYREventNames.OnClickSwitchAbility, OnClickSwitchAbility);
        if (_closeButton != null) _closeButton.OnClick += () => _holder?.SetActive(false);
    }

    private void OnTrySwitchAbility(int uniqueID)
    {
        _uniqueID = uniqueID;
        var abilities = AbilityManager;
        if (abilities is { IsReady: true } && abilities.GetAllItemsData() is { } datas)
            for (var i = 0; i < datas.Count; i++)
                if (datas[i].UniqueID == _uniqueID)
                {
                    ZYRAbilitySlotText.ShowIcon(_abilityIcon, _uniqueID);
                    break;
                }
        _holder?.SetActive(true);
    }

    private void OnClickSwitchAbility(int slot)
    {
        if (_holder is { ActiveSelf: false }) return;
        AbilityManager?.SetActiveAbilityToSlot(_uniqueID, slot);
        _holder?.SetActive(false);
        InvokeEvent(ZYREventNames.OnUpdateDescription);
        InvokeEvent(ZYREventNames.OnSetItemPrefab);
    }
}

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

    protected override void OnDestroyed() => ZYRStrings.Of(World).Changed -= _onLanguage;

    private void Show()
    {
        var stage = ZYRAbilitySlotText.ChapterAndLevel(_lockType);
        if (stage != null && _text != null) _text.Value = ZYRStrings.Of(World).Format("slot.unlocks_at", stage);
    }
}
