using System.Collections;
using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>
/// The load panel: a black screen over level and dungeon changes. On <see cref="ZYREventNames.OnActivateLoadPanel"/>
/// it turns black and takes every touch for <see cref="_blackScreenDelay"/> seconds, then lets touches through and
/// fades out over <see cref="_delay"/> seconds. A raise while it runs is ignored.
/// </summary>
public sealed class ZYRLoadPanelUIComponent : ZYRLogicBehaviour
{
    internal CanvasGroup? _canvasGroup;
    internal float _delay = 0.5f;
    internal float _blackScreenDelay = 0.5f;

    private Image? _image;
    private RoutineHandle _routine;
    private WaitForSeconds? _blackWait;

    /// <summary>True while the black screen or its fade runs.</summary>
    internal bool IsRunning => _routine.IsRunning;

    protected override void OnCreated()
    {
        _routine = default;
        _image = _canvasGroup?.GameObject.GetComponent<Image>();
    }

    protected override void OnStart()
    {
        SetAlpha(0f);
        SetBlocking(false);
        Listen(ZYREventNames.OnActivateLoadPanel, OnActivateLoadPanel);
    }

    private void OnActivateLoadPanel()
    {
        if (_routine.IsRunning) return;
        this.StopAndStartRoutine(ref _routine, Run());
    }

    private IEnumerator Run()
    {
        SetBlocking(true);
        SetAlpha(1f);
        // Cached: the wait starts when it is yielded again.
        _blackWait ??= new WaitForSeconds(_blackScreenDelay);
        yield return _blackWait;
        SetBlocking(false);
        var t = 0f;
        while (t < _delay)
        {
            SetAlpha(1f - Math.Clamp(t / _delay, 0f, 1f));
            t += Time.DeltaTime;
            yield return null;
        }
        SetAlpha(0f);
        _routine = default;
    }

    private void SetAlpha(float alpha)
    {
        if (_canvasGroup != null) _canvasGroup.Alpha = alpha;
    }

    private void SetBlocking(bool blocks)
    {
        if (_image != null) _image.RaycastTarget = blocks;
    }
}
