using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>
/// Everything the engine needs to run the game: the build list of scenes (0 the loader, 1 the gameplay scene)
/// and the templates. The desktop program and the tests call <see cref="Configure"/>, then load scene 0.
/// </summary>
public static class ZYRGame
{
    public const int LoaderScene = 0;
    public const int GameplayScene = 1;

    public static void Configure(GameWorld world)
    {
        world.ClearColor = ZYRTheme.SkyHigh;
        // The gameplay scene is built by its layout when it activates; nothing of it loads in the background, so the
        // loader's load reports "loaded, waiting for activation" at once instead of idling through empty frames.
        world.Scenes.BackgroundLoadFrames = 0;
        BattleTemplates.Register(world);
        ZYRItemCatalogs.Register(world);
        world.Scenes.AddScene("Loader", _ => LoaderLayout.Build(world));
        world.Scenes.AddScene("Gameplay", _ => GameplayLayout.Build(world));
        world.Resources.RegisterTemplate(ShellLayout.ClickParticleTemplate, ShellLayout.BuildClickParticle);
    }
}
