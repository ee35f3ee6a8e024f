using System.Globalization;
using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>The time until the daily key refill (the day change of the game clock's "now"), as "hh:mm:ss", every second while shown.</summary>
public sealed class ZYRDungeonRefillUIComponent : ZYRLogicBehaviour
{
    internal Text? _timerText;

    private int _shown = -1;

    protected override void OnCreated() => ListenWhileShown(ZYREventNames.OnSecondTick, UpdateTimer);

    protected override void OnShown() => UpdateTimer();

    private void UpdateTimer()
    {
        var dungeons = DungeonManager;
        if (dungeons == null || TimeManager == null || _timerText == null) return;
        var seconds = dungeons.GetSecondsDungeonResetTime();
        if (seconds == _shown) return;
        _shown = seconds;
        _timerText.Value = ZYRExtension.ConvertSecondsToClockTimeHour(seconds);
    }
}
