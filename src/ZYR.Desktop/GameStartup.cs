using ZYR.Engine;

namespace ZYR.Desktop;

/// <summary>
/// The game's start-up, handed to the desktop program as its <see cref="GameBootstrap"/>: register the
/// game's scenes and load the first one here. Until the game's layouts are wired in, it shows the title card.
/// </summary>
internal static class GameStartup
{
    public static void Configure(GameWorld world, DesktopOptions options) => PlaceholderScene.Register(world);
}
