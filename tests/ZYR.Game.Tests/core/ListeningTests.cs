using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic.Tests;

/// <summary>
/// Listening owned by the component: what it declares once is attached for its life (Listen) or while it is shown
/// (ListenWhileShown), and its base class detaches it; every raise and every declaration is checked against the
/// payload table.
/// </summary>
public class ListeningTests
{
    private sealed class Screen : ZYRBehaviour
    {
        public readonly List<string> Heard = new();

        protected override void OnCreated()
        {
            Listen<int>(ZYREventNames.OnUpdateQuestProgress, id => Heard.Add("quest " + id));
            ListenWhileShown(ZYREventNames.OnSecondTick, () => Heard.Add("tick"));
            ListenWhileShown<SummonType>(ZYREventNames.OnUpdateSummonTimer, (kind, seconds) => Heard.Add(kind + " " + seconds));
        }
    }

    /// <summary>Declares its shown-only listener, then hides at once (as a panel that starts closed does).</summary>
    private sealed class ClosedPanel : ZYRBehaviour
    {
        public int Ticks;

        protected override void OnCreated()
        {
            ListenWhileShown(ZYREventNames.OnSecondTick, () => Ticks++);
            GameObject.SetActive(false);
        }
    }

    [Fact]
    public void A_component_hears_for_its_life_or_while_shown_and_leaves_nothing_on_the_bus()
    {
        using var rig = CoreRig.Create(withServices: false);
        var events = rig.Hub.EventsManager!;
        var screen = rig.Host.World.CreateObject("Screen").AddComponent<Screen>();
        events.InvokeEvent(ZYREventNames.OnUpdateQuestProgress, 4);
        events.InvokeEvent(ZYREventNames.OnSecondTick);
        events.InvokeEvent(ZYREventNames.OnUpdateSummonTimer, ZYREventArg.Pair(SummonType.Armor, 30));
        Assert.Equal(["quest 4", "tick", "Armor 30"], screen.Heard);

        // Hidden: only the listener of its whole life hears; shown again, the others are back, each once.
        screen.GameObject.SetActive(false);
        events.InvokeEvent(ZYREventNames.OnUpdateQuestProgress, 5);
        events.InvokeEvent(ZYREventNames.OnSecondTick);
        screen.GameObject.SetActive(true);
        screen.GameObject.SetActive(false);
        screen.GameObject.SetActive(true);
        events.InvokeEvent(ZYREventNames.OnSecondTick);
        Assert.Equal(["quest 4", "tick", "Armor 30", "quest 5", "tick"], screen.Heard);
        Assert.Equal(1, events.ListenerCount(ZYREventNames.OnSecondTick));

        screen.GameObject.Destroy();
        rig.Host.Step();
        Assert.Equal(0, events.EventCount);

        // A component hidden inside its own OnCreated was never shown: it hears nothing until it is.
        var panel = rig.Host.World.CreateObject("Panel").AddComponent<ClosedPanel>();
        events.InvokeEvent(ZYREventNames.OnSecondTick);
        panel.GameObject.SetActive(true);
        events.InvokeEvent(ZYREventNames.OnSecondTick);
        Assert.Equal(1, panel.Ticks);
    }

    [Fact]
    public void A_manager_declares_on_its_bus_and_detaches_all_at_once()
    {
        var bus = new ZYREventsManager();
        var heard = new List<double>();
        var listening = new ZYRListening(this, bus);
        listening.Listen<double>(ZYREventNames.OnUpdateCoinsScore, heard.Add);
        listening.Listen(ZYREventNames.OnRefreshDay, () => heard.Add(-1));
        bus.InvokeEvent(ZYREventNames.OnUpdateCoinsScore, 12.5);
        bus.InvokeEvent(ZYREventNames.OnRefreshDay);
        listening.DetachAll();
        bus.InvokeEvent(ZYREventNames.OnUpdateCoinsScore, 13.0);
        Assert.Equal([12.5, -1], heard);
        Assert.Equal(0, bus.EventCount);
    }

    /// <summary>A raise, or a declared listener, of another kind than the table's is the caller's fault: a test build throws.</summary>
    [Fact]
    public void A_raise_or_a_listener_of_another_kind_throws_in_a_test_build_and_is_reported_in_the_shipped_game()
    {
        var reports = new List<string>();
        var bus = new ZYREventsManager(reports.Add);
        Assert.True(bus.ThrowOnWrongPayload);
        var wrongRaise = Assert.Throws<ZYRPayloadException>(() => bus.InvokeEvent(ZYREventNames.OnUpdateCoinsScore, 3));
        Assert.Equal("Event Payload Mismatch, OnUpdateCoinsScore : raised with Int, the event carries Double", wrongRaise.Message);
        var listening = new ZYRListening(this, bus);
        Assert.Throws<ZYRPayloadException>(() => listening.Listen<StatType>(ZYREventNames.OnClickGearButton, _ => { }));

        // The shipped game reports the raise and goes on; the listener that cannot read it says so once.
        bus.ThrowOnWrongPayload = false;
        var heard = 0;
        listening.Listen<double>(ZYREventNames.OnUpdateCoinsScore, _ => heard++);
        bus.InvokeEvent(ZYREventNames.OnUpdateCoinsScore, 3);
        bus.InvokeEvent(ZYREventNames.OnUpdateCoinsScore, 4);
        bus.InvokeEvent(ZYREventNames.OnUpdateCoinsScore, 5.0);
        Assert.Equal(1, heard);
        Assert.Equal(1, reports.Count(r => r.StartsWith("Event Payload Unreadable, OnUpdateCoinsScore : ListeningTests.", StringComparison.Ordinal)));
        Assert.Equal(1, reports.Count(r => r.StartsWith("Event Payload Mismatch, OnUpdateCoinsScore : raised with Int", StringComparison.Ordinal)));
    }

    /// <summary>Every event of the table takes a payload of its own kind, and only the events nothing raises are marked so.</summary>
    [Fact]
    public void The_table_marks_exactly_the_events_nothing_raises()
    {
        ZYREventNames[] unraised =
        [
            ZYREventNames.None, ZYREventNames.OnUpdateSummonUI, ZYREventNames.OnUpdateQuestUI, ZYREventNames.OnOpenBossPanel,
            ZYREventNames.OnAbilityCooldown, ZYREventNames.OnPauseDateTimeRefresh, ZYREventNames.OnUpdateBlur,
        ];
        foreach (var name in Enum.GetValues<ZYREventNames>())
            Assert.True(ZYREventPayloads.Of(name).Raised != unraised.Contains(name), name.ToString());
        Assert.Equal(ZYREventPayload.Enum<SummonType>(), ZYREventPayloads.Of(ZYREventNames.OnClickGearButton));
    }
}
