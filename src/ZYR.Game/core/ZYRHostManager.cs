using ZYR.Engine;

namespace ZYR.Core;

/// <summary>Owns the persistent host object on which plain objects run their timed routines.</summary>
public sealed class ZYRHostManager
{
    public ZYRHostManager(Action onComplete)
    {
        var host = new GameObject("ZYRHostObject");
        HostObject = host.AddComponent<ZYRHostObject>();
        host.DontDestroyOnLoad();
        onComplete();
    }

    public ZYRHostObject HostObject { get; }
}
