using System.Collections;
using System.Reflection;
using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic.Tests;

/// <summary>
/// The layouts fill the fields they own: every component of the gameplay scene, once every tab has been opened,
/// has each of its layout fields (internal or public, named "_…", of a reference type) set, and no array or list
/// among them holds an empty entry. A forgotten assignment would otherwise leave a silently dead widget, since
/// the components guard every use.
/// </summary>
public class WiringTests
{
    /// <summary>
    /// Fields that may stay empty: "Component._field" (the component's own type or the one that declares the field),
    /// or "Path prefix: Component._field" where only some objects leave it empty.
    /// </summary>
    private static readonly string[] MayStayEmpty =
    [
        // A tab without a panel yet (Store) shows "coming soon"; Stats and Store have no feature lock.
        "ZYRBottomPanelButtonUIComponent._panel",
        "ZYRBottomPanelButtonUIComponent._lockTutorialOpen",
        "ZYRComingSoonUIComponent._lock",
        // Ability cards and the ability description draw the ability's own icon (_abilityIcon) instead.
        "ZYRAbilityPrefabUIComponent._itemImage",
        "ZYRAbilityDescriptionUIComponent._itemImage",
        // Item cards and descriptions show the rarity by frame, name and pips; only the rewarded results shine.
        "ZYRItemPrefabUIComponent._itemEffects",
        "ZYRItemDescriptionUIComponent._itemEffects",
        // The gold vault opens with the Dungeon tab itself.
        DungeonLayout.PanelPath + "/Sheet/Bronze: ZYRDungeonPrefabUIComponent._lockTutorialStatic",
        // The weapon and armour banners are open from the start.
        SummonLayout.PanelPath + "/Sheet/Weapon: ZYRSummonPrefabUIComponent._lockTutorialStatic",
        SummonLayout.PanelPath + "/Sheet/Armor: ZYRSummonPrefabUIComponent._lockTutorialStatic",
        // The battle row's slots show their ability through the cooldown component and are no buttons.
        AbilitySlotsLayout.CanvasName + "/AbilitySlots/: ZYRAbilitySlotsUIComponent._abilitySlotButton",
        AbilitySlotsLayout.CanvasName + "/AbilitySlots/: ZYRAbilitySlotsUIComponent._abilityImage",
        // The profile card's close button belongs to the profile component (it keeps an unsaved name from closing).
        ShellPanelsLayout.CanvasName + "/ProfilePanel: ZYRQuitButtonUIComponent._quitButton",
        // Enter confirms only the dialogs with a yes-button (quit question, welcome back, profile, redeem, import).
        "ZYREscapeTarget._confirmButton",
        // The ability screen's own tab is open whenever the screen is.
        AbilityTabLayout.PanelPath + "/Sheet/AbilityTab: ZYRAbilityPetButtonUIComponent._lockTutorialOpen",
        // Only a dot on a page tab with a lock of its own (the companions) names that lock; bottom tabs bring theirs.
        "ZYRBottomHighlightUIComponent._lock",
        // A flag button finds its own button when it is first shown.
        "ZYRPlayerDataFlagButtonUIComponent._flagButton",
        .. CompactCopyRows(GearLayout.OverlayCanvasName),
        .. CompactCopyRows(AbilityTabLayout.OverlayCanvasName),
    ];

    /// <summary>The level-up card's compact copy rows show picture, name and "+n" only: no level, copies bar, rarity or glow.</summary>
    private static string[] CompactCopyRows(string canvas) => Array.ConvertAll(
        ["_itemLevelText", "_itemLevelSlider", "_levelSliderText", "_rarityText", "_rarityPips", "_rarityTypeBg"],
        field => canvas + "/LevelUpPanel/Card/Copies/: ZYRRewardedItemLevelUpPrefabUIComponent." + field);

    private static bool Allowed(string path, Type component, Type declaring, string field)
    {
        foreach (var entry in MayStayEmpty)
        {
            var colon = entry.IndexOf(": ", StringComparison.Ordinal);
            var name = colon < 0 ? entry : entry[(colon + 2)..];
            if (colon >= 0 && !path.StartsWith(entry[..colon], StringComparison.Ordinal)) continue;
            if (name == component.Name + "." + field || name == declaring.Name + "." + field) return true;
        }
        return false;
    }

    [Fact]
    public void Every_layout_field_of_the_gameplay_scene_is_set_once_every_tab_has_been_opened()
    {
        using var rig = StartupRig.Gameplay();
        var host = rig.Host;
        rig.OpenEveryTab(steps: 3, tab =>
        {
            var panel = host.Get(ShellLayout.BottomBarPath + "/" + tab + "Tab").GetComponent<ZYRBottomPanelButtonUIComponent>()!._panel;
            Assert.True(panel == null || panel.ActiveInHierarchy, tab + " did not open");
        });

        var empty = new List<string>();
        foreach (var root in rig.World.Scenes.ActiveScene.Roots) Walk(root, empty);
        Assert.True(empty.Count == 0, "Layout fields left empty:\n" + string.Join("\n", empty));
    }

    private static void Walk(GameObject o, List<string> empty)
    {
        foreach (var component in o.Components) Check(component, empty);
        foreach (var child in o.Children) Walk(child, empty);
    }

    private static void Check(Component component, List<string> empty)
    {
        var game = typeof(ZYRGameLogic).Assembly;
        for (var type = component.GetType(); type != null && type.Assembly == game; type = type.BaseType)
        {
            foreach (var field in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (!field.Name.StartsWith('_') || field.IsPrivate || field.IsFamily || field.FieldType.IsValueType) continue;
                if (typeof(Delegate).IsAssignableFrom(field.FieldType)) continue;
                var path = component.GameObject.Path;
                if (Allowed(path, component.GetType(), type, field.Name)) continue;
                var name = component.GetType().Name + "." + field.Name;
                var value = field.GetValue(component);
                if (value == null) empty.Add(path + ": " + name);
                else if (value is IList list)
                    for (var i = 0; i < list.Count; i++)
                        if (list[i] == null) empty.Add(path + ": " + name + "[" + i + "]");
            }
        }
    }
}
