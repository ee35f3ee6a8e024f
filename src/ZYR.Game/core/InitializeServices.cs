using ZYR.Platform;

namespace ZYR.Core;

/// <summary>
/// Starts the services platform under an environment name when created, without waiting for it. A failure is
/// reported to analytics when the hub and its analytics adapter exist by then, and dropped otherwise.
/// </summary>
public sealed class InitializeServices : ZYRBehaviour
{
    internal string environment = "production";

    protected override void OnCreated() => Initialize();

    protected override void OnStart()
    {
        if (GameObject.Parent == null) GameObject.DontDestroyOnLoad();
    }

    private async void Initialize()
    {
        try
        {
            await new ServicesPlatform(ZYRPlatformAccess.Settings).InitializeAsync(environment);
        }
        catch (Exception)
        {
            ZYRManager.Instance?.AnalyticsManager?.ReportEvent(ZYREventType.orvik_services_failed); // dropped before the analytics adapter exists
        }
    }
}
