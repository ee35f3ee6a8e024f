/*
 * Assembles the gameplay scene by calling each layout's Build once, in an order that matters:
 * later steps look up or adjust what earlier ones made. ZYRGame registers Build as the builder of
 * scene 1, so it runs when that scene activates.
 */
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>The gameplay scene: sound, the battlefield, the game manager that starts the main level, and the shell.</summary>
internal static class GameplayLayout
{
    public static void Build(GameWorld world)
    {
        ZYRSoundLibrary.Build(world).GameObject.AddComponent<ZYRBattleSoundsComponent>();
        BattleLayout.Build(world);
        AbilitySlotsLayout.Build(world);
        world.CreateObject("GameManager").AddComponent<ZYRGameManagerComponent>();
        DungeonLayout.Build(world);
        // Maps each tab to the method that builds its panel; the shell calls them with its root
        // and the bottom bar's height.
        ShellLayout.Build(world, new Dictionary<BottomButtonType, ShellLayout.TabPanelBuilder>
        {
            [BottomButtonType.Stats] = ZYRStatsPanelLayout.BuildPanel,
            [BottomButtonType.Gear] = GearLayout.BuildPanel,
            [BottomButtonType.Ability] = AbilityTabLayout.BuildPanel,
            [BottomButtonType.Summon] = SummonLayout.BuildPanel,
            [BottomButtonType.Dungeon] = DungeonLayout.BuildPanel,
            [BottomButtonType.Store] = StoreLayout.BuildPanel,
        });
        ZYRKit.ResultCard(world);
        RewardLayout.Build(world);
        QuestLayout.Build(world);
        PotionLayout.Build(world);
        GoalButtonsLayout.Build(world);
        // Takes widgets by path, so it comes after the quest, goal button and potion layouts that
        // build them.
        ShellLayout.ClearFieldEdges(world,
            QuestLayout.ButtonCanvasName + "/QuestButton",
            GoalButtonsLayout.ButtonCanvasName + "/ChapterPassButton",
            GoalButtonsLayout.ButtonCanvasName + "/CollectionButton",
            PotionLayout.CanvasName + "/PotionsButton",
            PotionLayout.CanvasName + "/PotionIndicators",
            ZYRBattleScreen.CanvasName + "/TowerHealth");
        // Must follow the shell, whose settings card receives the profile button.
        ShellPanelsLayout.Build(world);
        ChapterSelectionLayout.Build(world);
        SaveWarningLayout.Build(world);
        KeysLayout.Build(world);
    }
}
