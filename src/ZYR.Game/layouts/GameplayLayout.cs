using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>The gameplay scene: the battlefield's backdrop and the game manager that starts the main level.</summary>
internal static class GameplayLayout
{
    public static void Build(GameWorld world)
    {
        BattleLayout.Build(world);
        world.CreateObject("GameManager").AddComponent<ZYRGameManagerComponent>();
        ShellLayout.Build(world);
    }
}
