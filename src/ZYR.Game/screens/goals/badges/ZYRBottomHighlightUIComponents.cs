using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>
/// A glow on a bottom-bar button that says something is waiting there. It asks its manager once when built and
/// again each time <see cref="ZYREventNames.OnBottomPanelHighlight"/> names its own <see cref="BottomButtonType"/>;
/// a highlight for another button leaves it as it is. On a tab whose feature is still locked it stays dark (the
/// player cannot act there yet) and asks again when progress may have opened the lock.
/// </summary>
public abstract class ZYRBottomHighlightUIComponent : ZYRLogicBehaviour
{
    internal BottomButtonType _bottomButtonType;

    private ZYRBottomPanelButtonUIComponent? _tab;

    /// <summary>The lock of the page tab a dot sits on (a sheet's tab, not a bottom tab), when it has one.</summary>
    internal IZYRLockExplainer? _lock;

    private IZYRLockExplainer? Lock => _tab?._lockTutorialOpen ?? _lock;

    protected override void OnCreated()
    {
        _tab = GetComponent<ZYRBottomPanelButtonUIComponent>();
        Refresh();
        Listen<BottomButtonType>(ZYREventNames.OnBottomPanelHighlight, OnHighlight);
        if (Lock != null)
        {
            Listen(ZYREventNames.OnUpdateMaxChapter, OnProgress);
            Listen(ZYREventNames.OnUpdateMaxLevel, OnProgress);
        }
    }

    private void OnProgress() => Refresh();

    /// <summary>Whether the tab the dot sits on can be opened now (always, for a dot that is on no locked tab).</summary>
    internal bool TabIsOpenable => Lock?.GetIsUnLock() ?? true;

    private void OnHighlight(BottomButtonType type)
    {
        if (type == _bottomButtonType) Refresh();
    }

    /// <summary>The object this highlight shows and hides.</summary>
    protected abstract GameObject? Target { get; }

    internal void Refresh() => Target?.SetActive(TabIsOpenable && IsLit());

    protected abstract bool IsLit();
}

/// <summary>A dot on whichever button the layout puts it: one item kind, the store.</summary>
public abstract class ZYRGlowHighlightUIComponent : ZYRBottomHighlightUIComponent
{
    /// <summary>Shown while lit, hidden otherwise.</summary>
    internal GameObject? _glow;

    protected override GameObject? Target => _glow;
}

/// <summary>Lit while a weapon can level up or an owned weapon is better than the equipped one.</summary>
public sealed class ZYRHighlightWeaponUIComponent : ZYRGlowHighlightUIComponent
{
    protected override bool IsLit()
    {
        var weapons = WeaponManager;
        return weapons != null && weapons.IsReady && (weapons.GetPotentialUpgradeLevels() || weapons.GetIsBetterThanEquipped());
    }
}

/// <summary>Lit while a piece of armour can level up or an owned piece is better than the equipped one.</summary>
public sealed class ZYRHighlightArmorUIComponent : ZYRGlowHighlightUIComponent
{
    protected override bool IsLit()
    {
        var armors = ArmorManager;
        return armors != null && armors.IsReady && (armors.GetPotentialUpgradeLevels() || armors.GetIsBetterThanEquipped());
    }
}

/// <summary>Lit while a companion can level up, or one is owned and none is equipped.</summary>
public sealed class ZYRHighlightCompanionUIComponent : ZYRGlowHighlightUIComponent
{
    protected override bool IsLit()
    {
        var companions = CompanionManager;
        return companions != null && companions.IsReady && (companions.GetPotentialUpgradeLevels() || companions.GetCanEquipPet());
    }
}

/// <summary>
/// Lit while an owned ability waits for a free open slot, or an ability can level up. A free slot alone does not
/// light it: with no ability to place the dot would ask for something the player cannot do.
/// </summary>
public sealed class ZYRHighlightAbilityUIComponent : ZYRGlowHighlightUIComponent
{
    protected override bool IsLit()
    {
        var abilities = AbilityManager;
        if (abilities == null || !abilities.IsReady) return false;
        return (abilities.GetCanEquipAbility() && HasOwnedAbilityOutOfSlot(abilities)) || abilities.GetPotentialUpgradeLevels();
    }

    internal static bool HasOwnedAbilityOutOfSlot(ZYRAbilityManager abilities)
    {
        var datas = abilities.GetAllItemsData();
        for (var i = 0; i < datas.Count; i++)
            if (datas[i] != null && datas[i].GetIsUnLockItem() && !datas[i].IsActiveData) return true;
        return false;
    }
}

/// <summary>
/// The gear button's highlight: lit while a weapon or a piece of armour can level up, or an owned one is better
/// than the one equipped.
/// </summary>
public sealed class ZYRBottomPanelGearHighlightUIComponent : ZYRBottomHighlightUIComponent
{
    internal GameObject? _highlight;

    protected override GameObject? Target => _highlight;

    protected override bool IsLit()
    {
        var weapons = WeaponManager;
        var armors = ArmorManager;
        return (weapons is { IsReady: true } && (weapons.GetPotentialUpgradeLevels() || weapons.GetIsBetterThanEquipped()))
               || (armors is { IsReady: true } && (armors.GetPotentialUpgradeLevels() || armors.GetIsBetterThanEquipped()));
    }
}

/// <summary>
/// The ability button's highlight: lit while an owned ability waits for a free open slot, an ability or a companion
/// can level up, or a companion is owned and none is equipped. As with the ability tab's own dot, a free slot alone
/// does not light it.
/// </summary>
public sealed class ZYRBottomPanelAbilityHighlightUIComponent : ZYRBottomHighlightUIComponent
{
    internal GameObject? _highlight;

    protected override GameObject? Target => _highlight;

    protected override bool IsLit()
    {
        var abilities = AbilityManager;
        var companions = CompanionManager;
        if (abilities is { IsReady: true } &&
            ((abilities.GetCanEquipAbility() && ZYRHighlightAbilityUIComponent.HasOwnedAbilityOutOfSlot(abilities)) || abilities.GetPotentialUpgradeLevels()))
            return true;
        // Companions count once their page is open.
        var petsOpen = TutorialLockManager?.GetIsUnLock(LockType.ButtonPets) ?? true;
        return petsOpen && companions is { IsReady: true } && (companions.GetPotentialUpgradeLevels() || companions.GetCanEquipPet());
    }
}

/// <summary>Lit while the store's free gift is ready.</summary>
public sealed class ZYRStoreHighlightUIComponent : ZYRGlowHighlightUIComponent
{
    protected override bool IsLit()
    {
        var store = StoreManager;
        return store != null && store.GetFreeGemSeconds() <= 0;
    }
}
