/*
 * Exercises the event bus by registering listeners that append a name to a shared list, raising an
 * event and comparing that list with the expected call order. xUnit builds a new instance of the
 * class for each test, so the bus and the list start out empty, and a test that raises twice
 * clears the list in between. Several tests change the registrations from inside a listener, which
 * pins down how a raise walks a list that is changing under it. The last two leave the bus aside
 * and check payload conversions and the numbers behind the event names.
 */
using ZYR.Core;

namespace ZYR.GameLogic.Tests;

public class EventBusTests
{
    private readonly ZYREventsManager _bus = new();
    private readonly List<string> _calls = new();

    /// <summary>
    /// Two instances give delegates with the same method but different targets. Delegate equality
    /// compares both, so a freshly written `a.Handle` matches an earlier one, while the same method
    /// on another instance does not.
    /// </summary>
    private sealed class Listener(string name, List<string> calls)
    {
        public void Handle(ZYREventArg arg) => calls.Add(name);
    }

    [Fact]
    public void Raising_an_event_without_listeners_does_nothing()
    {
        _bus.InvokeEvent(ZYREventNames.OnSecondTick);
        // Raising must not create an entry for the event as a side effect.
        Assert.Equal(0, _bus.EventCount);
    }

    [Fact]
    public void Listeners_run_in_registration_order_and_a_duplicate_runs_twice()
    {
        var a = new Listener("a", _calls);
        var b = new Listener("b", _calls);
        _bus.AddListener(ZYREventNames.OnSecondTick, a.Handle);
        _bus.AddListener(ZYREventNames.OnSecondTick, b.Handle);
        _bus.AddListener(ZYREventNames.OnSecondTick, a.Handle);
        _bus.InvokeEvent(ZYREventNames.OnSecondTick);
        Assert.Equal(["a", "b", "a"], _calls);

        // One removal (with a delegate built anew from the same object and method) leaves one registration.
        _bus.RemoveListener(ZYREventNames.OnSecondTick, a.Handle);
        _calls.Clear();
        _bus.InvokeEvent(ZYREventNames.OnSecondTick);
        // Of a, b, a the first a is gone; removing the last one would have left a, b.
        Assert.Equal(["b", "a"], _calls);
    }

    [Fact]
    public void Removing_the_only_listener_drops_the_entry_and_adding_again_makes_a_new_one()
    {
        var a = new Listener("a", _calls);
        _bus.AddListener(ZYREventNames.OnRefreshDay, a.Handle);
        _bus.RemoveListener(ZYREventNames.OnRefreshDay, a.Handle);
        Assert.Equal(0, _bus.EventCount);
        _bus.RemoveListener(ZYREventNames.OnRefreshDay, a.Handle); // not registered: nothing happens

        _bus.AddListener(ZYREventNames.OnRefreshDay, a.Handle);
        _bus.InvokeEvent(ZYREventNames.OnRefreshDay);
        Assert.Equal(["a"], _calls);
    }

    [Fact]
    public void A_listener_of_another_object_with_the_same_method_is_a_different_listener()
    {
        var a1 = new Listener("a1", _calls);
        var a2 = new Listener("a2", _calls);
        _bus.AddListener(ZYREventNames.OnRefreshDay, a1.Handle);
        _bus.RemoveListener(ZYREventNames.OnRefreshDay, a2.Handle);
        _bus.InvokeEvent(ZYREventNames.OnRefreshDay);
        Assert.Equal(["a1"], _calls);
    }

    [Fact]
    public void A_listener_removing_itself_makes_the_next_one_skip_that_raise_only()
    {
        // Declared before the lambda so that the lambda can capture the variable and hand
        // RemoveListener the delegate that was registered.
        Action<ZYREventArg>? self = null;
        self = _ =>
        {
            _calls.Add("self");
            _bus.RemoveListener(ZYREventNames.OnSecondTick, self!);
        };
        _bus.AddListener(ZYREventNames.OnSecondTick, self);
        _bus.AddListener(ZYREventNames.OnSecondTick, _ => _calls.Add("next"));
        _bus.AddListener(ZYREventNames.OnSecondTick, _ => _calls.Add("last"));

        _bus.InvokeEvent(ZYREventNames.OnSecondTick);
        // The result fits a walk by index: self at 0 is removed, next slides from 1 to 0, and the
        // raise goes on at 1, where last now stands.
        Assert.Equal(["self", "last"], _calls);

        _calls.Clear();
        _bus.InvokeEvent(ZYREventNames.OnSecondTick);
        Assert.Equal(["next", "last"], _calls);
    }

    [Fact]
    public void A_listener_added_during_a_raise_runs_in_the_same_raise_after_the_others()
    {
        var added = false;
        _bus.AddListener(ZYREventNames.OnSecondTick, _ =>
        {
            _calls.Add("first");
            if (added) return;
            added = true;
            _bus.AddListener(ZYREventNames.OnSecondTick, _ => _calls.Add("late"));
        });
        _bus.AddListener(ZYREventNames.OnSecondTick, _ => _calls.Add("second"));
        _bus.InvokeEvent(ZYREventNames.OnSecondTick);
        // The end of the list is not fixed when the raise starts: two listeners were registered
        // then, and the third, appended during the first call, still gets its turn.
        Assert.Equal(["first", "second", "late"], _calls);
    }

    [Fact]
    public void Emptying_the_list_during_a_raise_ends_it_and_a_new_list_is_not_seen()
    {
        Action<ZYREventArg>? only = null;
        only = _ =>
        {
            _calls.Add("only");
            _bus.RemoveListener(ZYREventNames.OnSecondTick, only!);
            _bus.AddListener(ZYREventNames.OnSecondTick, _ => _calls.Add("new list"));
        };
        _bus.AddListener(ZYREventNames.OnSecondTick, only);
        _bus.InvokeEvent(ZYREventNames.OnSecondTick);
        Assert.Equal(["only"], _calls);
    }

    [Fact]
    public void An_error_in_a_listener_stops_the_raise_and_reaches_the_raiser()
    {
        _bus.AddListener(ZYREventNames.OnSecondTick, _ => throw new InvalidOperationException("boom"));
        _bus.AddListener(ZYREventNames.OnSecondTick, _ => _calls.Add("after"));
        // Assert.Throws accepts the exact type only, so the bus may neither swallow the exception
        // nor wrap it in another.
        Assert.Throws<InvalidOperationException>(() => _bus.InvokeEvent(ZYREventNames.OnSecondTick));
        Assert.Empty(_calls);
    }

    /// <summary>
    /// Both enums hold the value 3, so the number cannot tell them apart; the refusal tested below
    /// has to come from the enum type kept with the payload.
    /// </summary>
    private enum Small { A = 3 }
    private enum Other { B = 3 }

    [Fact]
    public void Payloads_read_back_as_their_type_and_refuse_another()
    {
        Assert.True(((ZYREventArg)true).AsBool());
        Assert.Equal(42, ((ZYREventArg)42).AsInt());
        Assert.Equal(0.25f, ((ZYREventArg)0.25f).AsFloat());
        // 312.505 has no exact float form, so a double stored as a float would come back changed
        // and fail here.
        Assert.Equal(312.505, ((ZYREventArg)312.505).AsDouble());
        Assert.Equal(Small.A, ZYREventArg.Of(Small.A).AsEnum<Small>());
        Assert.Equal((Small.A, 7), ZYREventArg.Pair(Small.A, 7).AsPair<Small>());
        var list = new List<int>();
        Assert.Same(list, ZYREventArg.Ref(list).As<List<int>>());
        Assert.Equal((list, 2), ZYREventArg.RefPair(list, 2).AsRefPair<List<int>>());

        Assert.Throws<InvalidCastException>(() => ZYREventArg.Of(Small.A).AsEnum<Other>());
        Assert.Throws<InvalidCastException>(() => ((ZYREventArg)1).AsBool());
        Assert.True(ZYREventArg.None.IsNone);
    }

    [Fact]
    public void Enumeration_keeps_its_values_and_gaps()
    {
        Assert.Equal(1, (int)ZYREventNames.OnPause);
        Assert.Equal(24, (int)ZYREventNames.OnUpdateCoinsScore);
        Assert.Equal(31, (int)ZYREventNames.OnUpdateSummonUI);
        Assert.Equal(100, (int)ZYREventNames.OnNoStableInternetConnectionPanel);
        Assert.Equal(102, (int)ZYREventNames.OnFinishAllTutorialTasks);
        Assert.False(Enum.IsDefined(typeof(ZYREventNames), 3));
    }
}
