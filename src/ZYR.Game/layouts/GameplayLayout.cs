/*
 * Builds the gameplay scene in one ordered pass over a single GameWorld, registering the tab
 * panels before the shell itself is built.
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
        GearLayout.Register();
        AbilityTabLayout.Register();
        // Only the method is stored here, so this line builds no panel; the Summon and Store
        // entries are both in place by the time ShellLayout.Build runs.
        ShellLayout.TabPanels[BottomButtonType.Summon] = SummonLayout.BuildPanel;
        ShellLayout.TabPanels[BottomButtonType.Store] = StoreLayout.BuildPanel;
        DungeonLayout.Build(world);
        DungeonLayout.Register();
        ShellLayout.Build(world);
        RewardLayout.Build(world);
        QuestLayout.Build(world);
        PotionLayout.Build(world);
        GoalButtonsLayout.Build(world);
        ShellPanelsLayout.Build(world);
        ChapterSelectionLayout.Build(world);
        SaveWarningLayout.Build(world);
    }
}
