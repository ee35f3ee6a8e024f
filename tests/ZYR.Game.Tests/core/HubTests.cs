using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic.Tests;

public class HubTests
{
    [Fact]
    public void The_first_hub_stays_the_hub()
    {
        ZYRManager.ResetForTests();
        var first = new ZYRManager();
        var second = new ZYRManager();
        Assert.Same(first, ZYRManager.Instance);
        Assert.NotSame(second, ZYRManager.Instance);
        ZYRManager.ResetForTests();
    }

    [Fact]
    public void Pause_before_the_event_bus_exists_is_dropped_and_after_it_becomes_the_pause_event()
    {
        ZYRManager.ResetForTests();
        using var host = new HeadlessHost();
        var hub = new ZYRManager();
        hub.HostManager = new ZYRHostManager(() => { });
        Assert.True(hub.HostManager.HostObject.GameObject.Scene == host.World.Scenes.PersistentScene);

        host.World.SetPaused(true); // no bus yet: nothing happens, nothing fails

        hub.EventsManager = new ZYREventsManager();
        var seen = new List<bool>();
        hub.EventsManager.AddListener(ZYREventNames.OnPause, e => seen.Add(e.AsBool()));
        host.World.SetPaused(true);
        host.World.SetPaused(false);
        Assert.Equal([true, false], seen);
        ZYRManager.ResetForTests();
    }

    [Fact]
    public void Component_waits_end_silently_when_their_object_is_hidden()
    {
        using var host = new HeadlessHost();
        var o = host.World.CreateObject("o");
        var c = o.AddComponent<Probe>();
        var calls = 0;
        c.WaitForSeconds(0.5f, () => calls++);
        c.WaitForSecondsRealtime(0.5f, () => calls++);
        c.WaitForFrame(() => calls++);
        host.Step();
        Assert.Equal(1, calls); // the frame wait
        o.SetActive(false);
        o.SetActive(true);
        host.Advance(1);
        Assert.Equal(1, calls);
    }

    private sealed class Probe : ZYRBehaviour { }
}
