using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic.Tests;

/// <summary>
/// Payloads are typed by the event table. With the whole gameplay scene up and every tab and the chapter selection
/// opened, every event that carries a payload is raised twice with a payload of another kind, as the shipped game
/// would (reported, not thrown): every listener on the bus is one a component or manager declared, and each one that
/// reads a payload reports it once to the crash log, naming the event and itself; nothing throws.
/// </summary>
public class ForeignPayloadTests
{
    private enum Foreign { A = 7 }

    private sealed class Stranger;

    [Fact]
    public void Every_listener_of_the_scene_reports_a_payload_it_cannot_read_once()
    {
        using var rig = StartupRig.Gameplay();
        var host = rig.Host;
        var events = ZYRManager.Instance!.EventsManager!;
        rig.OpenEveryTab(steps: 2);
        host.Click(ChapterSelectionLayout.CanvasName + "/BannerButton");
        host.Step(2);

        var reports = new List<string>();
        var crashLog = events.Reporter;
        events.Reporter = message =>
        {
            reports.Add(message);
            crashLog?.Invoke(message);
        };
        events.ThrowOnWrongPayload = false;

        var expected = new Dictionary<string, int>();
        var readers = 0;
        foreach (var name in Enum.GetValues<ZYREventNames>())
        {
            var carries = ZYREventPayloads.Of(name);
            foreach (var call in events.ListenersOf(name))
            {
                var listener = Assert.IsAssignableFrom<ZYRListener>(call.Target); // declared, never added by hand
                if (carries.Kind == ZYRPayloadKind.None || listener.Reads.Kind == ZYRPayloadKind.None) continue;
                readers++;
                var key = "Event Payload Unreadable, " + name + " : " + listener.Describe() + " reads ";
                expected[key] = expected.GetValueOrDefault(key) + 1;
            }
            if (carries.Kind == ZYRPayloadKind.None) continue;
            var wrong = carries.Kind is ZYRPayloadKind.Ref ? ZYREventArg.Of(Foreign.A) : ZYREventArg.Ref(new Stranger());
            events.InvokeEvent(name, wrong);
            events.InvokeEvent(name, wrong);
        }

        Assert.True(readers > 60, "only " + readers + " listeners read a payload");
        Assert.Equal(readers, reports.Count(r => r.StartsWith("Event Payload Unreadable, ", StringComparison.Ordinal)));
        foreach (var (key, listeners) in expected)
            Assert.True(listeners == reports.Count(r => r.StartsWith(key, StringComparison.Ordinal)), key);
        Assert.True(rig.CrashReportsContaining("Event Payload Unreadable, OnClickBottomPanelButton : ZYRBottomPanelButtonUIComponent.UpdateUI") > 0);
    }
}
