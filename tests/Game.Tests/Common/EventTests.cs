/*
 * Checks how GameEvent keeps and calls its listeners, above all when they change the list during a
 * raise. Listeners write their names into a list, which shows both who ran and in what order. A
 * raise walks from the last added to the first and returns how many listeners it ran without an
 * exception, so most tests compare the call order, that number or ListenerCount.
 */
using Engine;
using Ombrix.Events;
using Xunit;

namespace Game.Tests.Common;

public class EventTests
{
    /// <summary>
    /// Naming a method of one instance twice gives two delegates that are equal by target and
    /// method, which the matching test relies on.
    /// </summary>
    private sealed class Recorder
    {
        public readonly List<string> Calls = new();
        public void L1(object? _) => Calls.Add("L1");
        public void L2(object? _) => Calls.Add("L2");
        public void L3(object? _) => Calls.Add("L3");
        public void Throws(object? _)
        {
            // The name is recorded before the throw, so the listener's turn still shows in the
            // order.
            Calls.Add("throws");
            throw new InvalidOperationException("boom");
        }
    }

    [Fact]
    public void Listeners_run_last_added_first_and_a_throwing_one_is_logged_and_kept()
    {
        var e = new GameEvent();
        var r = new Recorder();
        e.AddListener(r.L1);
        e.AddListener(r.Throws);
        e.AddListener(r.L3);
        using var log = new LogCapture();

        // Three listeners are called, but the one that throws is not counted.
        Assert.Equal(2, e.Invoke("x"));
        Assert.Equal(new[] { "L3", "throws", "L1" }, r.Calls);
        var error = Assert.Single(log.Errors);
        Assert.StartsWith("Exception while looping through listeners: System.InvalidOperationException: boom", error);

        r.Calls.Clear();
        e.Invoke();
        Assert.Equal(new[] { "L3", "throws", "L1" }, r.Calls);
    }

    [Fact]
    public void Listeners_are_the_same_when_target_and_method_match()
    {
        var e = new GameEvent();
        var r = new Recorder();
        e.AddListener(r.L1);
        // This is a different delegate object with the same target and method, so it counts as
        // already present. Removing L2, which was never added, changes nothing.
        e.AddListener(new Action<object?>(r.L1));
        Assert.Equal(1, e.ListenerCount);
        e.RemoveListener(new Action<object?>(r.L2));
        Assert.Equal(1, e.ListenerCount);
        e.RemoveListener(new Action<object?>(r.L1));
        Assert.Equal(0, e.Invoke(null));
    }

    [Fact]
    public void Changes_during_a_raise_follow_the_walk()
    {
        var e = new GameEvent();
        var calls = new List<string>();
        Action<object?> l4 = _ => calls.Add("L4");
        // The variable has to exist before the lambda is assigned, because the lambda refers to
        // itself when it removes itself.
        Action<object?>? self = null;
        self = _ => { calls.Add("self"); e.RemoveListener(self); };
        e.AddListener(_ => calls.Add("L1"));
        e.AddListener(self);
        // The new listener goes to the end of the list, which the backward walk has already
        // passed. It stays silent in this raise and runs first in the next.
        e.AddListener(_ => { calls.Add("adder"); e.AddListener(l4); });

        e.Invoke();
        Assert.Equal(new[] { "adder", "self", "L1" }, calls);
        calls.Clear();
        e.Invoke();
        Assert.Equal(new[] { "L4", "adder", "L1" }, calls);
    }

    [Fact]
    public void A_listener_that_removes_those_not_yet_run_does_not_break_the_raise()
    {
        var e = new GameEvent();
        var calls = new List<string>();
        Action<object?> a = _ => calls.Add("a");
        Action<object?> b = _ => calls.Add("b");
        Action<object?> c = _ => calls.Add("c");
        e.AddListener(a);
        e.AddListener(b);
        e.AddListener(c);
        // Added last, this one runs first and empties the list below it. The walk must then stop
        // quietly instead of reading positions that no longer exist.
        e.AddListener(_ => { calls.Add("clearer"); e.RemoveListener(a); e.RemoveListener(b); e.RemoveListener(c); });
        using var log = new LogCapture();

        Assert.Equal(1, e.Invoke(null));
        Assert.Equal(new[] { "clearer" }, calls);
        Assert.Empty(log.Errors);
    }

    /// <summary>
    /// The text names what the runner removes. With "runner a" both it and a go, so b moves down to
    /// the first position and must still run, exactly once.
    /// </summary>
    public static TheoryData<string, string[]> RemovalsMidRaise => new()
    {
        // The list is a, b, runner, top; top runs first, then the runner makes its removals.
        { "a", new[] { "top", "runner", "b" } },
        { "a b", new[] { "top", "runner" } },
        { "runner a", new[] { "top", "runner", "b" } },
        { "runner b", new[] { "top", "runner", "a" } },
        { "runner top a", new[] { "top", "runner", "b" } },
        { "top", new[] { "top", "runner", "b", "a" } },
    };

    [Theory]
    [MemberData(nameof(RemovalsMidRaise))]
    public void Removals_by_a_running_listener_neither_skip_nor_repeat_anyone(string removes, string[] expected)
    {
        var e = new GameEvent();
        var calls = new List<string>();
        var byName = new Dictionary<string, Action<object?>>();
        foreach (var name in new[] { "a", "b" })
            byName[name] = _ => calls.Add(name);
        byName["runner"] = _ =>
        {
            calls.Add("runner");
            // Names are looked up when the event is raised, so the runner can also remove "top",
            // which is put into the dictionary after it.
            foreach (var name in removes.Split(' '))
                e.RemoveListener(byName[name]);
        };
        byName["top"] = _ => calls.Add("top");
        foreach (var name in new[] { "a", "b", "runner", "top" })
            e.AddListener(byName[name]);

        e.Invoke(null);
        Assert.Equal(expected, calls);
    }

    [Fact]
    public void A_raise_within_a_raise_walks_the_whole_list_and_the_outer_walk_goes_on()
    {
        var e = new GameEvent();
        var calls = new List<string>();
        int depth = 0;
        e.AddListener(_ => calls.Add("a"));
        e.AddListener(null);
        e.AddListener(_ =>
        {
            calls.Add("nester");
            // Only the first call raises again, or the nesting would never end. The inner raise
            // runs nester and a, then the outer walk goes on to its own a.
            if (depth++ == 0)
                e.Invoke(null);
        });

        // The outer raise counts only its own two listeners, not those of the inner one, and the
        // null entry adds nothing to either number.
        Assert.Equal(2, e.Invoke(null));
        Assert.Equal(new[] { "nester", "nester", "a", "a" }, calls);
        Assert.Equal(2, e.ListenerCount);
    }

    [Fact]
    public void Clearing_mid_raise_and_null_entries_are_handled()
    {
        var e = new GameEvent();
        var calls = new List<string>();
        e.AddListener(null);
        e.AddListener(_ => calls.Add("kept"));
        Assert.Equal(1, e.Invoke(null));
        Assert.Equal(1, e.ListenerCount);

        e.AddListener(_ => { calls.Add("clear"); e.ClearListeners(); });
        calls.Clear();
        // The clearing listener runs first as the last added, so "kept" is gone before its turn
        // and only one call is counted.
        Assert.Equal(1, e.Invoke(null));
        Assert.Equal(new[] { "clear" }, calls);
        Assert.Equal(0, e.ListenerCount);
    }

    [Fact]
    public void A_typed_event_hands_on_the_value_only_and_survives_a_throwing_listener()
    {
        var e = new GameEvent<int>();
        var got = new List<int>();
        e.AddListener(got.Add);
        // Added last, the throwing listener runs before got.Add, so the recorded values show that
        // the walk goes on after the exception. Two raises leave two logged errors.
        e.AddListener(_ => throw new InvalidOperationException());
        using var log = new LogCapture();
        e.Invoke(this, 5);
        e.Invoke(6);
        Assert.Equal(new[] { 5, 6 }, got);
        Assert.Equal(2, log.Errors.Count());
    }
}
