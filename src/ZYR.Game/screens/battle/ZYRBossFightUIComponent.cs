using System.Collections;
using System.Globalization;
using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>
/// The boss's health bar and the fight's countdown. The countdown starts when the widget is shown and again at
/// every boss wave's start; when it runs out the fight is lost (<see cref="ZYREventNames.OnPlayerDeath"/>).
/// </summary>
public sealed class ZYRBossFightUIComponent : ZYRLogicBehaviour
{
    internal Slider _healthSlider = null!;
    internal Slider _timerSlider = null!;
    internal Text _timerText = null!;

    private RoutineHandle _countdown;
    private readonly WaitForSeconds _second = new(1);
    protected override void OnCreated()
    {
        ListenWhileShown<float>(ZYREventNames.OnUpdateBossHealth, OnHealth);
        ListenWhileShown<SpawnType>(ZYREventNames.OnStartSpawn, OnStartSpawn);
    }

    protected override void OnShown() => Restart();

    private void OnHealth(float fraction) => _healthSlider.Value = fraction;

    private void OnStartSpawn(SpawnType type)
    {
        if (type == SpawnType.Boss) Restart();
    }

    private void Restart()
    {
        _healthSlider.MinValue = 0;
        _healthSlider.MaxValue = 1;
        _healthSlider.Value = 1;
        _countdownRun ??= new StepRoutine(Countdown);
        this.StopAndStartRoutine(ref _countdown, _countdownRun.Restart());
    }

    private StepRoutine? _countdownRun;
    private float _remaining;

    // A second at a time down to 0, then the fight is lost; one routine object, started again at every boss wave.
    private bool Countdown(StepRoutine r)
    {
        if (r.Step == 0)
        {
            _remaining = SpawnManager?.GetBossTime() ?? 0;
            _timerSlider.MinValue = 0;
            _timerSlider.MaxValue = _remaining;
            Show(_remaining);
            r.Step = 1;
        }
        else
        {
            _remaining -= 1;
            Show(_remaining);
        }
        if (_remaining > 0)
        {
            r.Current = _second;
            return true;
        }
        InvokeEvent(ZYREventNames.OnPlayerDeath);
        return false;
    }

    private void Show(float remaining)
    {
        // Formatted into the text's own buffer: a second counted allocates nothing.
        Span<char> chars = stackalloc char[32];
        if (remaining.TryFormat(chars, out var n, default, CultureInfo.CurrentCulture)) _timerText.SetValue(chars[..n]);
        else _timerText.Value = remaining.ToString(CultureInfo.CurrentCulture);
        _timerSlider.Value = remaining;
    }
}
