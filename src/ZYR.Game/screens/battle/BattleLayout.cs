/*
 * Builds the battle scene's object tree in one pass: the five scenery variants, the mage tower
 * with its parts, then the widgets. One list of map components runs through the whole build.
 * Scenery adds an entry per variant, ZYRBattleScreen.Build appends those of its banner and bars
 * and finally copies the list into the map manager. The scenery therefore has to be built before
 * the screen, since an entry added after that copy would not reach the manager.
 */
using System.Collections.Immutable;
using System.Numerics;
using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>The battlefield part of the gameplay scene: scenery, the tower and the battle widgets.</summary>
internal static class BattleLayout
{
    public static void Build(GameWorld world)
    {
        var field = world.CreateObject("Battlefield");
        var maps = new List<ZYRMapUIComponent>();
        var scenery = world.CreateObject("Scenery", field);
        // The default look: without a callback the backdrop keeps the colours of its field
        // initialisers. It also serves SpawnType.None, so the field has a scenery when no
        // particular fight is named.
        Scenery(scenery, maps, "Night", [SpawnType.Main, SpawnType.None], null);
        // A look sets only what differs. This one leaves Ground and PathColor alone, so the boss
        // field keeps the default ground and path under its own sky and hills.
        Scenery(scenery, maps, "BossNight", [SpawnType.Boss], b =>
        {
            b.SkyTop = Color.FromHex("#1A0710");
            b.SkyBottom = Color.FromHex("#4A1424");
            b.FarHills = Color.FromHex("#3A1420");
            b.NearHills = Color.FromHex("#2E2A22");
            b.Moon = Color.FromHex("#FF8A80");
        });
        Scenery(scenery, maps, "GoldVault", [SpawnType.BronzeDungeon], b =>
        {
            b.SkyTop = Color.FromHex("#20160A");
            b.SkyBottom = Color.FromHex("#5A3E17");
            b.FarHills = Color.FromHex("#4A3418");
            b.NearHills = Color.FromHex("#3C3A22");
            b.Moon = ZYRTheme.Gold;
        });
        Scenery(scenery, maps, "FrostHall", [SpawnType.PlatinumDungeon], b =>
        {
            b.SkyTop = Color.FromHex("#0B1A2E");
            b.SkyBottom = Color.FromHex("#2F5B7E");
            b.FarHills = Color.FromHex("#3C5F80");
            b.NearHills = Color.FromHex("#35506A");
            b.Ground = Color.FromHex("#2F4456");
            b.PathColor = Color.FromHex("#7F93A8");
        });
        Scenery(scenery, maps, "Ember", [SpawnType.RedDungeon], b =>
        {
            b.SkyTop = Color.FromHex("#1C0606");
            b.SkyBottom = Color.FromHex("#6B1A12");
            b.FarHills = Color.FromHex("#4A1410");
            b.NearHills = Color.FromHex("#3A2018");
            b.Ground = Color.FromHex("#3A2A22");
            b.PathColor = Color.FromHex("#6E3B2A");
            b.Moon = Color.FromHex("#FF7B39");
        });

        var tower = world.CreateObject("MageTower", field);
        tower.AddComponent<Animator>().Controller = ZYRMageTowerAnimatorComponent.BuildController();
        tower.AddComponent<ZYRMageTowerAnimatorComponent>();
        var magician = world.CreateObject("Magician", tower);
        // The magician stands at the same point that the templates give the shots as their start.
        // That offset is local to the tower, so moving the tower would part the two, because the
        // templates hold the fixed value.
        magician.LocalPosition = BattleTemplates.CrystalPos;
        var attack = tower.AddComponent<ZYRMageTowerAttackComponent>();
        attack._magician = magician;
        attack._delayParticle = 0.2f;
        tower.AddComponent(new ZYRMageTowerDrawable { Scale = BattleTemplates.TowerScale }).SortingOrder = BattleTemplates.TowerOrder;
        tower.AddComponent<ZYRCompanionDrawable>().SortingOrder = BattleTemplates.TowerOrder;
        var range = world.CreateObject("RangeIndicator", tower);
        // Order -50 puts the marker over the scenery (-100) but under the enemies (10) and the
        // tower (15).
        range.AddComponent<ZYRRangeMarkerDrawable>().SortingOrder = BattleTemplates.RangeOrder;
        range.AddComponent<ZYRMageTowerRangeIndicatorComponent>();

        ZYRBattleScreen.Build(world, maps);
    }

    private static void Scenery(GameObject parent, List<ZYRMapUIComponent> maps, string name, SpawnType[] types, Action<ZYRBattleBackdrop>? look)
    {
        var o = parent.World.CreateObject(name, parent);
        var backdrop = o.AddComponent<ZYRBattleBackdrop>();
        backdrop.SortingOrder = BattleTemplates.SceneryOrder;
        // The look may be applied after the component exists because the backdrop reads its
        // colours while drawing, and they are part of the version that decides whether its kept
        // land layer is redrawn.
        look?.Invoke(backdrop);
        // The map component sits on a sibling object rather than on the scenery it refers to, so
        // hiding the scenery does not take the component down with it.
        var map = parent.World.CreateObject(name + "Map", parent).AddComponent<ZYRMapUIComponent>();
        map._map = o;
        map._spawnTypes = types;
        maps.Add(map);
    }
}
