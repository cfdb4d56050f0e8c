/*
 * Checks coroutines, delayed calls by name and timed destruction against a TestHost that the tests
 * advance by frames or seconds. RoutineOwner is the subject: its iterators and Ping append stamped
 * entries to Events, which the tests compare with the expected order and time. Ticks is shared
 * both ways, since Forever raises it and a test may set it to release Waits. Every test creates
 * its host before any object and then steps it, because waits progress only as the host does.
 */
using System.Collections;
using Engine;
using Xunit;

namespace Engine.Tests.Core;

public sealed class RoutineOwner : Behaviour
{
    public readonly List<string> Events = new();
    public int Ticks;

    public IEnumerator Waits()
    {
        Events.Add($"begin@{Time.FrameCount}");
        yield return null;
        Events.Add($"next@{Time.FrameCount}");
        yield return new WaitForSeconds(0.5f);
        Events.Add($"seconds@{Time.CurrentTime:0.00}");
        // Nothing in this iterator changes Ticks, so it stays parked here until a test sets the
        // field or Forever runs beside it.
        yield return new WaitUntil(() => Ticks >= 3);
        Events.Add($"until@{Ticks}");
        yield return Nested();
        Events.Add("after-nested");
        yield return WaitForEndOfFrame.Instance;
        Events.Add("end-of-frame");
    }

    private IEnumerator Nested()
    {
        Events.Add("nested");
        yield return null;
    }

    public IEnumerator Forever()
    {
        while (true)
        {
            Ticks++;
            yield return null;
        }
    }

    public void Ping() => Events.Add($"ping@{Time.CurrentTime:0.00}");
}

public class RoutineTests
{
    [Fact]
    public void Routines_resume_on_their_waits()
    {
        using var t = new TestHost();
        var owner = new GameObject("o").AddComponent<RoutineOwner>();
        t.Step();
        owner.StartCoroutine(owner.Waits());
        // Holds before any further step, so StartCoroutine itself runs the body up to its first
        // yield.
        Assert.Equal(["begin@1"], owner.Events);
        t.Step();
        Assert.Equal("next@2", owner.Events[1]);
        t.Host.StepSeconds(0.6f);
        // The resume lands on a frame after the half second is up, so only the first decimal is
        // compared.
        Assert.StartsWith("seconds@0.5", owner.Events[2]);
        // Releases the WaitUntil. The three steps then cover that wait, the one-frame yield inside
        // Nested and the end-of-frame wait.
        owner.Ticks = 3;
        t.Step(3);
        Assert.Equal(["until@3", "nested", "after-nested", "end-of-frame"], owner.Events.Skip(3).ToArray());
    }

    [Theory]
    [InlineData("deactivate")]
    [InlineData("destroy")]
    public void Routines_stop_with_their_owner(string how)
    {
        using var t = new TestHost();
        var owner = new GameObject("o").AddComponent<RoutineOwner>();
        owner.StartCoroutine(owner.Forever());
        t.Step(2);
        int before = owner.Ticks;
        if (how == "deactivate")
            owner.GameObject.SetActive(false);
        else
            EngineObject.Destroy(owner.GameObject);
        t.Step(3);
        // Allows one last tick around the stop. A routine that had kept running would have added
        // about three over the three steps.
        Assert.True(owner.Ticks <= before + 1);
        Assert.Equal(0, World.Current.Coroutines.Count);
    }

    [Fact]
    public void Delayed_calls_by_name_fire_on_game_time_and_can_be_cancelled()
    {
        using var t = new TestHost();
        var owner = new GameObject("o").AddComponent<RoutineOwner>();
        owner.Invoke(nameof(RoutineOwner.Ping), 0.25f);
        owner.InvokeRepeating(nameof(RoutineOwner.Ping), 1f, 1f);
        Assert.True(owner.IsInvoking(nameof(RoutineOwner.Ping)));
        t.Host.StepSeconds(2.1f);
        // Pings fall due at 0.25, 1 and 2 seconds, so 2.1 seconds gives three. The next repeat,
        // due at 3, lies inside the later two-second step and would show if the cancel had failed.
        Assert.Equal(3, owner.Events.Count);
        owner.CancelInvoke(nameof(RoutineOwner.Ping));
        Assert.False(owner.IsInvoking(nameof(RoutineOwner.Ping)));
        t.Host.StepSeconds(2f);
        Assert.Equal(3, owner.Events.Count);

        // No step follows, so the unknown name has to be logged by the Invoke call itself, without
        // an exception.
        owner.Invoke("NoSuchMethod", 0f);
        Assert.Contains(t.Log.Errors, e => e.Contains("NoSuchMethod"));
    }

    [Fact]
    public void A_delayed_call_of_a_destroyed_owner_is_dropped()
    {
        using var t = new TestHost();
        var owner = new GameObject("o").AddComponent<RoutineOwner>();
        owner.Invoke(nameof(RoutineOwner.Ping), 0.5f);
        EngineObject.Destroy(owner.GameObject);
        t.Host.StepSeconds(1f);
        Assert.Empty(owner.Events);
        Assert.Empty(t.Log.Errors);
    }

    [Fact]
    public void Delayed_destroy_takes_game_seconds_and_time_scale_applies()
    {
        using var t = new TestHost();
        var go = new GameObject("x");
        // At half scale one game second takes two stepped seconds: 1.5 stepped is 0.75 game
        // seconds, so the object lives, and 2.1 is 1.05, so it is gone. The variable still holds
        // its reference, so the null comparison reports destruction.
        Time.TimeScale = 0.5f;
        EngineObject.Destroy(go, 1f);
        t.Host.StepSeconds(1.5f);
        Assert.True(go != null);
        t.Host.StepSeconds(0.6f);
        Assert.True(go == null);
    }
}
