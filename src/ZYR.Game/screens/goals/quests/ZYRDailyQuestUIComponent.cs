using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>
/// The header of the daily tab, while shown: the "completed" marker, lit when every daily quest is used up
/// (refreshed when shown and on <see cref="ZYREventNames.OnCheckQuestsCompleted"/>, hidden on
/// <see cref="ZYREventNames.OnRefreshDay"/>), and the time left until the clock's next midnight, "Daily reset in: "
/// and hours:minutes:seconds, refreshed when shown and on every <see cref="ZYREventNames.OnSecondTick"/>. The text is
/// formatted only when the shown second changes (so a new language shows by the next second at the latest).
/// </summary>
public sealed class ZYRDailyQuestUIComponent : ZYRLogicBehaviour
{
    /// <summary>The timer's key in the string tables: "Daily reset in: {0}".</summary>
    internal const string TimerKey = "quests.daily_reset";

    internal GameObject? _completedMarker;
    internal Text? _timerText;

    private int _shownSeconds = int.MinValue;

    protected override void OnCreated()
    {
        ListenWhileShown(ZYREventNames.OnCheckQuestsCompleted, OnCheckQuestsCompleted);
        ListenWhileShown(ZYREventNames.OnRefreshDay, OnRefreshDay);
        ListenWhileShown(ZYREventNames.OnSecondTick, OnSecondTick);
    }

    protected override void OnShown()
    {
        RefreshMarker();
        RefreshTimer();
    }

    private void OnCheckQuestsCompleted() => RefreshMarker();

    private void OnRefreshDay() => _completedMarker?.SetActive(false);

    private void OnSecondTick() => RefreshTimer();

    internal void RefreshMarker()
    {
        var quests = QuestManager;
        _completedMarker?.SetActive(quests != null && quests.GetIsCompletedDaily());
    }

    internal void RefreshTimer()
    {
        var clock = TimeManager;
        if (clock == null || _timerText == null) return;
        var seconds = SecondsToReset(clock.GetLastCheckData());
        if (seconds == _shownSeconds) return;
        _shownSeconds = seconds;
        _timerText.Value = ZYRStrings.Of(World).Format(TimerKey, ZYRExtension.ConvertSecondsToClockTimeHour(seconds));
    }

    /// <summary>Whole seconds from <paramref name="now"/> to the following midnight (86400 at the exact midnight).</summary>
    internal static int SecondsToReset(DateTime now) => (int)(now.Date.AddDays(1) - now).TotalSeconds;
}
