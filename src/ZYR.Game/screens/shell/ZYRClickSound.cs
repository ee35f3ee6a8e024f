using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>The click of a touch, through the game's sound manager (which plays it once per click length).</summary>
internal static class ZYRClickSound
{
    /// <summary>Clicks asked for so far in <paramref name="world"/> (for tests of the touch layer).</summary>
    internal static int Played(GameWorld world) => world.Service<Counter>()?.Value ?? 0;

    public static void Play(GameWorld world)
    {
        world.Services.GetOrAdd(static () => new Counter()).Value++;
        ZYRSoundManagerComponent.Instance?.PlaySoundOnce(SoundName.Click);
    }

    /// <summary>A world's count of clicks.</summary>
    private sealed class Counter
    {
        public int Value;
    }
}
