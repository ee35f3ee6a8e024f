using System.Collections;
using System.Globalization;
using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>The red flash when the tower falls: full at once, fading over <see cref="_delay"/> seconds; it blocks touches while it shows.</summary>
public sealed class ZYROnDeathPanelUIComponent : ZYRLogicBehaviour
{
    internal CanvasGroup _canvasGroup = null!;
    internal float _delay = 0.5f;
    internal Image _image = null!;

    private RoutineHandle _routine;
    private StepRoutine _flash = null!;

    protected override void OnCreated()
    {
        _flash = new StepRoutine(Flash);
        Listen(ZYREventNames.OnActivateDeathPanel, () => this.StopAndStartRoutine(ref _routine, _flash.Restart()));
    }

    protected override void OnStart()
    {
        _canvasGroup.Alpha = 0;
        _image.RaycastTarget = false;
    }

    // Full at once, then fading a frame at a time; one routine object, started again at every death.
    private bool Flash(StepRoutine r)
    {
        if (r.Step == 0)
        {
            _image.RaycastTarget = true;
            _canvasGroup.Alpha = 1;
            r.Started = Time.Time;
            r.Step = 1;
        }
        var elapsed = Time.Time - r.Started;
        if (elapsed < _delay)
        {
            _canvasGroup.Alpha = Mathf.Clamp01(1f - (float)(elapsed / _delay));
            r.Current = null;
            return true;
        }
        _canvasGroup.Alpha = 0;
        _image.RaycastTarget = false;
        return false;
    }
}
