using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic.Tests;

/// <summary>
/// The bus catches nothing, so a screen listener that throws on a payload of another type silences every listener
/// after it. With the whole gameplay scene up and every tab and the chapter selection opened, every listener that
/// belongs to a scene component is called with payloads no event carries, one listener at a time.
/// </summary>
public class ForeignPayloadTests
{
    private enum Foreign { A = 7 }

    private sealed class Stranger;

    [Fact]
    public void Every_component_listener_ignores_payloads_of_another_type()
    {
        using var rig = StartupRig.Gameplay();
        var host = rig.Host;
        var events = ZYRManager.Instance!.EventsManager!;
        rig.OpenEveryTab(steps: 2);
        host.Click("ChapterCanvas/BannerButton");
        host.Step(2);

        ZYREventArg[] payloads = [ZYREventArg.Ref(new Stranger()), ZYREventArg.Of(Foreign.A), ZYREventArg.RefPair(new Stranger(), 3)];
        var failures = new List<string>();
        var checkedListeners = 0;
        foreach (var name in Enum.GetValues<ZYREventNames>())
            foreach (var listener in events.ListenersOf(name))
            {
                if (!BelongsToComponent(listener)) continue;
                checkedListeners++;
                foreach (var payload in payloads)
                {
                    try { listener(payload); }
                    catch (Exception e) { failures.Add($"{name} → {listener.Method.DeclaringType?.Name}.{listener.Method.Name}: {e.GetType().Name} {e.Message}"); }
                }
            }
        Assert.True(checkedListeners > 40, "only " + checkedListeners + " component listeners found");
        Assert.True(failures.Count == 0, "Listeners that threw:\n" + string.Join("\n", failures));
    }

    // Handlers are methods of the component, or lambdas the compiler keeps on it (or on a closure nested in it).
    private static bool BelongsToComponent(Delegate listener)
    {
        if (listener.Target is Component) return true;
        for (var t = listener.Method.DeclaringType; t != null; t = t.DeclaringType)
            if (typeof(Component).IsAssignableFrom(t)) return true;
        return false;
    }
}
