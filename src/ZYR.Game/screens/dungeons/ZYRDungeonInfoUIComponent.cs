/*
 * Two events drive this display: the run's size resets the kill text and starts a one-second
 * countdown routine, and the remaining count updates the kills and stops that routine at 0. The
 * handlers and the routine share one timer handle. The size has to arrive before the remaining
 * counts, which are subtracted from it.
 */
using System.Collections;
using System.Globalization;
using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>
/// Kills against the run's size and the run's time limit. Each run's start restarts the countdown; when it reaches 0
/// before the last enemy died the run is lost (<see cref="ZYREventNames.OnPlayerDeath"/>).
/// </summary>
public sealed class ZYRDungeonInfoUIComponent : ZYRLogicBehaviour
{
    internal Text _killsText = null!;
    internal Slider _timerSlider = null!;
    internal Text _timerText = null!;

    private int _max;
    private RoutineHandle _timer;
    private readonly WaitForSeconds _second = new(1);

    protected override void OnCreated()
    {
        _timerSlider.MinValue = 0;
        _timerSlider.MaxValue = 1;
        Listen<int>(ZYREventNames.OnUpdateMaxDungeonEnemies, OnUpdateMaxDungeonEnemies);
        Listen<int>(ZYREventNames.OnUpdateDungeonEnemies, OnUpdateDungeonEnemies);
    }

    private void OnUpdateMaxDungeonEnemies(int max)
    {
        _max = max;
        _killsText.Value = string.Format(CultureInfo.CurrentCulture, "0 / {0}", max);
        // An inactive object takes the new size but starts no countdown.
        if (GameObject.ActiveInHierarchy) this.StopAndStartRoutine(ref _timer, Countdown());
    }

    private void OnUpdateDungeonEnemies(int remaining)
    {
        // With a size of 20 and 5 remaining this reads "15 / 20".
        _killsText.Value = string.Format(CultureInfo.CurrentCulture, "{0} / {1}", _max - remaining, _max);
        if (remaining == 0 && _timer.IsRunning)
        {
            StopRoutine(_timer);
            _timer = default;
        }
    }

    private IEnumerator Countdown()
    {
        var t = SpawnManager?.GetDungeonTime() ?? 0;
        _timerSlider.MinValue = 0;
        // At least 1, so the slider keeps a range when the time is 0.
        _timerSlider.MaxValue = Math.Max(t, 1);
        Show(t);
        while (true)
        {
            if (t <= 0)
            {
                // Cleared before the event, so a countdown started by a listener keeps its handle.
                _timer = default;
                InvokeEvent(ZYREventNames.OnPlayerDeath);
                yield break;
            }
            yield return _second;
            t -= 1;
            Show(t);
        }
    }

    private void Show(int t)
    {
        _timerText.Value = t.ToString(CultureInfo.CurrentCulture);
        _timerSlider.Value = t;
    }
}
