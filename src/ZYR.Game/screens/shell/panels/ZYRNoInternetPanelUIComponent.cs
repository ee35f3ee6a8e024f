using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>
/// The no-connection panel: hidden until the web clock reports that it lost the network, then shown until the
/// application closes (the clock quits it shortly after). It has no button.
/// </summary>
public sealed class ZYRNoInternetPanelUIComponent : ZYRLogicBehaviour
{
    internal GameObject? _panelHolder;

    private Action<ZYREventArg>? _show;

    protected override void OnCreated()
    {
        _panelHolder?.SetActive(false);
        _show = Show;
        AddListener(ZYREventNames.OnNoStableInternetConnectionPanel, _show);
    }

    protected override void OnDestroyed()
    {
        if (_show != null) RemoveListener(ZYREventNames.OnNoStableInternetConnectionPanel, _show);
    }

    private void Show(ZYREventArg payload) => _panelHolder?.SetActive(true);
}
