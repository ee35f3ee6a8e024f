using ZYR.Engine;

namespace ZYR.Core;

/// <summary>
/// The component on the host object. It is never hidden or destroyed, so routines started on it always run
/// to their end. It turns the application's pause and resume into the <see cref="ZYREventNames.OnPause"/> event, and
/// waits on a pause until the saves are on disk.
/// </summary>
public sealed class ZYRHostObject : ZYRBehaviour
{
    protected override void OnApplicationPause(bool paused)
    {
        var events = ZYRManager.Instance?.EventsManager; // a pause before the event bus exists is dropped
        events?.InvokeEvent(ZYREventNames.OnPause, paused);
        // Going to the background may end the process: what the save store's writer still holds goes to the disk now.
        if (paused) ZYRManager.Instance?.SaveManager?.Flush(); // before the save store exists nothing is held
    }
}
