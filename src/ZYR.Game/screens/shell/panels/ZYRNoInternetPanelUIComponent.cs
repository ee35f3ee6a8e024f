using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>
/// The no-connection panel: hidden until the web clock reports that it lost the network, then shown until the
/// application closes (the clock quits it shortly after). It has no button. It listens from its creation when the
/// event bus exists already; the loader's panel, created before the core hub, starts listening once the loader calls
/// <see cref="Listen"/>.
/// </summary>
public sealed class ZYRNoInternetPanelUIComponent : ZYRLogicBehaviour, IZYRLoaderPanel
{
    internal GameObject? _panelHolder;

    private bool _listening;

    /// <summary>True once the panel has been shown.</summary>
    public bool IsShowing => _panelHolder?.ActiveSelf == true;

    protected override void OnCreated()
    {
        _panelHolder?.SetActive(false);
        Listen();
    }

    /// <summary>Starts listening for the no-connection event, once, when the event bus exists.</summary>
    public void Listen()
    {
        if (_listening || Manager?.EventsManager == null) return;
        _listening = true;
        Listen(ZYREventNames.OnNoStableInternetConnectionPanel, Show);
    }

    private void Show() => _panelHolder?.SetActive(true);
}
