using System.Collections;
using System.Globalization;
using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>
/// Hold-to-repeat on a gold row's upgrade button (a tap still buys once through the button itself): after 1 second
/// of holding it buys, then again after 0.3 s, 0.2 s and every 0.05 s, while the coins pay for the next press.
/// Releasing stops it.
/// </summary>
public sealed class ZYRStatPrefabButton : ZYRLogicBehaviour
{
    internal const float FirstDelay = 1f;
    internal const float FirstInterval = 0.3f;
    internal const float SecondInterval = 0.2f;
    internal const float FastInterval = 0.05f;

    internal ZYRStatPrefabUIComponent? _statPrefab;

    private Button? _button;
    private RoutineHandle _repeat;
    private readonly WaitForSeconds _firstDelay = new(FirstDelay);
    private readonly WaitForSeconds _first = new(FirstInterval);
    private readonly WaitForSeconds _second = new(SecondInterval);
    private readonly WaitForSeconds _fast = new(FastInterval);

    protected override void OnCreated()
    {
        _button = GetComponent<Button>();
        if (_button == null) return;
        _button.OnPointerDown += PointerDown;
        _button.OnPointerUp += PointerUp;
    }

    protected override void OnDestroyed()
    {
        if (_button == null) return;
        _button.OnPointerDown -= PointerDown;
        _button.OnPointerUp -= PointerUp;
    }

    private void PointerDown() => this.StopAndStartRoutine(ref _repeat, Repeat());

    private void PointerUp()
    {
        if (_repeat.IsRunning) StopRoutine(_repeat);
    }

    private IEnumerator Repeat()
    {
        yield return _firstDelay;
        var row = _statPrefab;
        if (row == null || !row.GetCanUprade()) yield break;
        var interval = _first;
        while (true)
        {
            row.StatButtonClicked();
            var can = row.GetCanUprade();
            yield return interval;
            interval = ReferenceEquals(interval, _first) ? _second : _fast;
            if (!can) yield break;
        }
    }
}
