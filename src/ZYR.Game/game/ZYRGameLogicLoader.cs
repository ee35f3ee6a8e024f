using ZYR.Core;

namespace ZYR.GameLogic;

/// <summary>The first scene's game-logic loader: builds the game-logic hub and every gameplay manager.</summary>
public sealed class ZYRGameLogicLoader : ZYRGameLoaderBase
{
    /// <summary>
    /// Creates the hub and loads it; when it is done, calls <paramref name="onComplete"/>, then sets the frame rate: the
    /// player's frame limit from the settings (60 frames per second unless the player chose otherwise).
    /// </summary>
    public override void StartLoad(Action onComplete)
    {
        var gameLogic = new ZYRGameLogic();
        gameLogic.LoadManager(() =>
        {
            base.StartLoad(onComplete);
            Time.TargetFrameRate = gameLogic.SettingsManager?.FrameLimit ?? 60;
        });
    }
}
