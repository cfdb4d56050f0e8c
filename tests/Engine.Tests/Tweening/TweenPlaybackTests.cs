/*
 * Checks how tweens start, loop, pause, jump, end and get dropped while frames run. The tests
 * create tweens through Tweens or a transform shortcut, step a TweenHost, and read the tweened
 * locals, the tween's state flags and the callbacks recorded on the way. Unless told to stay, a
 * tween becomes inactive once it completes, so tests that use one afterwards call
 * SetAutoKill(false). Several tests run a second, healthy tween beside the one under test, to show
 * that the effect does not spread.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Xunit;

namespace Engine.Tests.Tweening;

public class TweenPlaybackTests
{
    [Fact]
    public void A_delayed_tween_reads_its_start_when_the_delay_ends_and_dies_after_completing()
    {
        using var host = new TweenHost();
        float value = 0f;
        var events = new List<string>();
        var tween = Tweens.To(() => value, v => value = v, 10f, 1f).SetEase(Ease.Linear).SetDelay(0.5f)
            .OnStart(() => events.Add("start")).OnStepComplete(() => events.Add("step"))
            .OnComplete(() => events.Add("complete")).OnKill(() => events.Add("kill"));

        host.Seconds(0.25f);
        value = 2f; // changed during the delay: the tween must start from here
        // At 0.375 s the delay still runs; the next 0.125 s ends it exactly, so the start fires
        // with no playing time used and the value still at 2.
        host.Seconds(0.125f);
        Assert.Empty(events);
        host.Seconds(0.125f);
        Assert.Equal(new[] { "start" }, events);
        Assert.Equal(2f, value);

        // Halfway from 2 to 10 is 6; a start read at creation would give 5. Elapsed leaves out the
        // delay, so it reads 0.5 and not 1.
        host.Seconds(0.5f);
        Assert.Equal(6f, value, 4);
        Assert.Equal(0.5f, tween.Elapsed, 4);
        Assert.Equal(0.5f, tween.ElapsedPercentage, 4);

        host.Seconds(0.5f);
        Assert.Equal(10f, value);
        Assert.False(tween.IsActive);
        Assert.Equal(new[] { "start", "step", "complete", "kill" }, events);
    }

    /// <summary>
    /// With three passes of 1 s from 0 to 10, 1.25 s is a quarter into the second pass: Restart
    /// gives 2.5, Yoyo comes back to 7.5, and Incremental goes on from 10 to 12.5. Yoyo ends on 10
    /// because its third pass runs forward again.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 1.25f, 2.5f)]
    [InlineData(LoopType.Restart, 3f, 10f)]
    [InlineData(LoopType.Yoyo, 1.25f, 7.5f)]
    [InlineData(LoopType.Yoyo, 2.25f, 2.5f)]
    [InlineData(LoopType.Yoyo, 3f, 10f)]
    [InlineData(LoopType.Incremental, 1.25f, 12.5f)]
    [InlineData(LoopType.Incremental, 3f, 30f)]
    public void Loops_restart_go_back_and_forth_or_climb(LoopType loopType, float seconds, float expected)
    {
        using var host = new TweenHost();
        float value = 0f;
        int steps = 0;
        var tween = Tweens.To(() => value, v => value = v, 10f, 1f).SetEase(Ease.Linear).SetLoops(3, loopType).OnStepComplete(() => steps++);
        host.Seconds(seconds);
        Assert.Equal(expected, value, 4);
        // The cast drops the fraction and leaves the number of finished passes, so 2.25 s means 2
        // steps.
        Assert.Equal((int)seconds, steps);
        Assert.Equal(seconds >= 3f, !tween.IsActive);
    }

    [Fact]
    public void An_endless_loop_runs_until_completed_which_lands_on_the_end_value()
    {
        using var host = new TweenHost();
        float value = 0f;
        int steps = 0;
        bool completed = false;
        var tween = Tweens.To(() => value, v => value = v, 10f, 1f).SetEase(Ease.Linear).SetLoops(-1)
            .OnStepComplete(() => steps++).OnComplete(() => completed = true);
        // Ten full passes and half of the eleventh. The elapsed percentage covers the current
        // pass, hence 0.5.
        host.Seconds(10.5f);
        Assert.True(tween.IsPlaying);
        Assert.Equal(10, steps);
        Assert.Equal(5f, value, 4);
        Assert.Equal(0.5f, tween.ElapsedPercentage, 4);

        // Without a last pass to wait for, Complete goes to the end of a pass, runs the completion
        // callback and ends the tween.
        tween.Complete();
        Assert.Equal(10f, value);
        Assert.True(completed);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void Each_value_type_blends_its_own_way()
    {
        using var host = new TweenHost();
        int count = 0;
        var color = new Color(0f, 0f, 0f, 1f);
        var rotation = Quaternion.Identity;
        var vector = Vector4.Zero;
        Tweens.To(() => count, v => count = v, 10, 1f).SetEase(Ease.Linear);
        Tweens.To(() => color, v => color = v, new Color(1f, 0.5f, 0f, 0f), 1f).SetEase(Ease.Linear);
        Tweens.To(() => rotation, v => rotation = v, MathUtil.Euler(0f, 90f, 0f), 1f).SetEase(Ease.Linear);
        Tweens.To(() => vector, v => vector = v, new Vector4(4f), 1f).SetEase(Ease.Linear);
        // A quarter of the way is exact in binary, so most values compare exactly. The whole
        // number distinguishes rounding up from truncation or rounding to even, which would both
        // give 2, and the rotation covers 90 * 0.25 = 22.5 degrees.
        host.Seconds(0.25f);
        Assert.Equal(3, count); // 2.5 rounds up
        Assert.Equal(new Color(0.25f, 0.125f, 0f, 0.75f), color);
        Assert.True(MathUtil.Angle(MathUtil.Euler(0f, 22.5f, 0f), rotation) < 0.01f);
        Assert.Equal(new Vector4(1f), vector);
    }

    [Fact]
    public void Pause_and_play_hold_and_resume_by_tween_and_by_target()
    {
        using var host = new TweenHost();
        var prop = TweenHost.NewTransform();
        var byTween = 0f;
        var tween = Tweens.To(() => byTween, v => byTween = v, 1f, 1f).SetEase(Ease.Linear);
        prop.DOMoveX(1f, 1f).SetEase(Ease.Linear);
        host.Seconds(0.25f);

        // The plain tween is held through its own reference, the shortcut tween through its
        // transform. The call by target returns how many tweens it reached, and a paused tween
        // still counts as tweening unless only playing ones are asked for.
        tween.Pause();
        Assert.Equal(1, Tweens.Pause(prop));
        Assert.True(Tweens.IsTweening(prop));
        Assert.False(Tweens.IsTweening(prop, onlyPlaying: true));
        host.Seconds(0.5f);
        Assert.Equal(0.25f, byTween, 4);
        Assert.Equal(0.25f, prop.Position.X, 4);

        tween.Play();
        Tweens.Play(prop);
        // The 0.5 s spent paused must not count: 0.25 + 0.5 = 0.75.
        host.Seconds(0.5f);
        Assert.Equal(0.75f, byTween, 4);
        Assert.Equal(0.75f, prop.Position.X, 4);
    }

    [Fact]
    public void Kill_and_complete_reach_the_tweens_of_a_target_or_an_id_only()
    {
        using var host = new TweenHost();
        var a = TweenHost.NewTransform("a");
        var b = TweenHost.NewTransform("b");
        var c = TweenHost.NewTransform("c");
        var killed = new List<string>();
        a.DOMoveX(4f, 1f).OnKill(() => killed.Add("a.x"));
        a.DOScale(2f, 1f).OnKill(() => killed.Add("a.scale"));
        b.DOMoveY(4f, 1f).SetId("coin");
        c.DOMoveZ(4f, 1f).SetEase(Ease.Linear);
        host.Seconds(0.25f);

        // Killing leaves the object where it stands, so the X read afterwards must stay the same
        // through later frames.
        Assert.Equal(2, a.DOKill());
        Assert.False(Tweens.IsTweening(a));
        Assert.Equal(new[] { "a.x", "a.scale" }, killed);
        float aX = a.Position.X;

        // Completing by id jumps to the end value and then ends the tween, unlike a plain kill.
        Assert.Equal(1, Tweens.Complete("coin"));
        Assert.Equal(4f, b.Position.Y);
        Assert.False(Tweens.IsTweening("coin"));

        host.Seconds(0.25f);
        Assert.Equal(aX, a.Position.X);
        Assert.Equal(2f, c.Position.Z, 4);

        // With complete set, the kill first moves the target to its end value. By now every tween
        // here has ended, so KillAll finds none.
        Assert.Equal(1, c.DOKill(complete: true));
        Assert.Equal(4f, c.Position.Z);
        Assert.Equal(0, Tweens.KillAll());
    }

    [Fact]
    public void Restart_and_goto_move_a_kept_tween_anywhere_on_its_timeline()
    {
        using var host = new TweenHost();
        float value = 0f;
        var tween = Tweens.To(() => value, v => value = v, 8f, 1f).SetEase(Ease.Linear).SetAutoKill(false);
        host.Seconds(1f);
        Assert.True(tween.IsComplete);
        Assert.True(tween.IsActive);

        // Moves a finished tween back to 8 * 0.25 = 2 and clears its completed state.
        tween.Goto(0.25f);
        Assert.Equal(2f, value, 4);
        Assert.False(tween.IsComplete);
        host.Seconds(0.5f);
        Assert.Equal(2f, value, 4); // Goto pauses unless asked to play

        // Goes back to the start and plays again, although Goto had left the tween paused.
        tween.Restart();
        Assert.Equal(0f, value);
        host.Seconds(0.5f);
        Assert.Equal(4f, value, 4);
    }

    [Fact]
    public void An_unscaled_tween_runs_while_game_time_stands_still()
    {
        using var host = new TweenHost();
        float scaled = 0f, unscaled = 0f;
        Tweens.To(() => scaled, v => scaled = v, 1f, 0.5f);
        Tweens.To(() => unscaled, v => unscaled = v, 1f, 0.5f).SetUpdate(unscaledTime: true);
        // Stops game time after both tweens exist; the 1 s of stepping then covers the unscaled
        // tween's 0.5 s twice over.
        Time.TimeScale = 0f;
        host.Seconds(1f);
        Assert.Equal(0f, scaled);
        Assert.Equal(1f, unscaled);
    }

    [Fact]
    public void A_destroyed_target_drops_its_tween_quietly_while_the_others_go_on()
    {
        using var host = new TweenHost();
        using var log = new LogCapture();
        var doomed = TweenHost.NewTransform("doomed");
        var other = TweenHost.NewTransform("other");
        bool killCalled = false;
        var byTarget = doomed.DOMove(Vector3.One, 1f).OnKill(() => killCalled = true);
        // No target set: only the setter finds out the object is gone.
        var bySetter = Tweens.To(() => 0f, v => doomed.LocalScale = new Vector3(v), 1f, 1f);
        other.DOMoveX(1f, 1f);
        host.Seconds(0.25f);

        EngineObject.Destroy(doomed.GameObject);
        // Runs past the 1 s length, when the tweens would be inactive anyway. The kill callback
        // that never ran is what shows that the first was dropped, since normal completion calls
        // it.
        host.Seconds(1f);

        Assert.False(byTarget.IsActive);
        Assert.False(bySetter.IsActive);
        Assert.False(killCalled);
        Assert.Equal(1f, other.Position.X);
        Assert.Empty(log.Errors);
        Assert.Empty(log.Warnings);
        Assert.False(Tweens.IsTweening(doomed));
    }

    /// <summary>
    /// The update callback throws on its first run, and the exception must not escape from
    /// stepping. Exactly one error over 64 frames shows that the tween was dropped at once, and
    /// that error has to carry both the tween's id and the exception message.
    /// </summary>
    [Fact]
    public void A_failing_callback_is_logged_and_drops_only_its_own_tween()
    {
        using var host = new TweenHost();
        using var log = new LogCapture();
        float broken = 0f, healthy = 0f;
        var failing = Tweens.To(() => broken, v => broken = v, 1f, 1f).SetId("broken")
            .OnUpdate(() => throw new InvalidOperationException("boom"));
        Tweens.To(() => healthy, v => healthy = v, 1f, 1f);
        host.Seconds(1f);

        Assert.False(failing.IsActive);
        Assert.Equal(1f, healthy);
        var error = Assert.Single(log.Errors);
        Assert.Contains("broken", error);
        Assert.Contains("boom", error);
    }

    [Fact]
    public void A_routine_waits_for_a_tween_to_complete()
    {
        using var host = new TweenHost();
        var waiter = new GameObject("waiter").AddComponent<TweenWaiter>();
        float value = 0f;
        var tween = Tweens.To(() => value, v => value = v, 1f, 0.5f);
        waiter.StartCoroutine(waiter.WaitFor(tween));
        host.Seconds(0.25f);
        Assert.False(waiter.Done);
        // Steps until the flag is set, because the test does not fix the frame on which the
        // routine resumes.
        host.Host.StepUntil(() => waiter.Done, 1f, "the routine resumes after the tween");
        Assert.Equal(1f, value);
    }

    [Fact]
    public void A_killed_tween_is_never_handed_out_again_unless_marked_recyclable()
    {
        using var host = new TweenHost();
        float a = 0f, b = 0f;
        var first = Tweens.To(() => a, v => a = v, 1f, 0.25f);
        // The first tween ends at 0.25 s, so the second is created when a finished object could
        // have been reused.
        host.Seconds(0.5f);
        var second = Tweens.To(() => b, v => b = v, 1f, 1f);
        // A stale reference from finished game code must not reach the new tween.
        first.Kill();
        Assert.NotSame(first, second);
        Assert.True(second.IsActive);

        // Marking a tween recyclable lets its object return for a later tween, so the caller must
        // not use the reference after it ends. IsComplete reading false shows that the state was
        // reset on reuse.
        var recyclable = Tweens.To(() => a, v => a = v, 0f, 0.25f).SetRecyclable();
        host.Seconds(0.5f);
        var reused = Tweens.To(() => b, v => b = v, 0f, 0.25f);
        Assert.Same(recyclable, reused);
        Assert.False(reused.IsComplete);
    }

    private sealed class TweenWaiter : Behaviour
    {
        public bool Done { get; private set; }

        /// <summary>
        /// Done is set when the coroutine is resumed after the yield, so it stays false while the
        /// tween runs.
        /// </summary>
        public IEnumerator WaitFor(Tween tween)
        {
            yield return tween.WaitForCompletion();
            Done = true;
        }
    }
}
