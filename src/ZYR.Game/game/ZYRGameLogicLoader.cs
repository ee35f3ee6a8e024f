using ZYR.Core;

namespace ZYR.GameLogic;

/// <summary>The first scene's game-logic loader: builds the game-logic hub and every gameplay manager.</summary>
public sealed class ZYRGameLogicLoader : ZYRGameLoaderBase
{
    /// <summary>Creates the hub and loads it; when it is done, calls <paramref name="onComplete"/>, then sets 60 frames per second.</summary>
    public override void StartLoad(Action onComplete)
    {
        var gameLogic = new ZYRGameLogic();
        gameLogic.LoadManager(() =>
        {
            base.StartLoad(onComplete);
            Time.TargetFrameRate = 60;
        });
    }
}
