/*
 * Checks two ways of running work later: DelayedInvoke, which counts frames of the headless host,
 * and BackgroundTaskFactory, which runs a body on another thread. The first is driven by stepping
 * the host; the second needs no host and is kept in order by two wait handles.
 */
using Engine;
using Ombrix.Runtime.Utility;
using Ombrix.Threading;
using Xunit;

namespace Game.Tests.Common;

public class DelayedWorkTests
{
    [Fact]
    public void A_delayed_invoke_runs_at_creation_below_a_millisecond_and_after_its_delay_otherwise()
    {
        using var host = new CommonHost(frameSeconds: 0.125f);
        host.Host.Step();
        int now = 0, later = 0, inactive = 0;
        var go = new GameObject("now");
        // The object is off while the listener is added, so that switching it on runs the invoke
        // with the listener in place. No frame is stepped before the check.
        go.SetActive(false);
        var immediate = go.AddComponent<DelayedInvoke>();
        immediate.onExecute.Add(() => now++);
        go.SetActive(true);
        Assert.Equal(1, now);

        var waiting = new GameObject("later").AddComponent<DelayedInvoke>();
        waiting.onAwake = false;
        waiting.delay.constantValue = 0.5f;
        waiting.onExecute.Add(() => later++);
        waiting.Invoke();

        var hidden = new GameObject("hidden");
        var viaChain = hidden.AddComponent<DelayedInvoke>();
        viaChain.onAwake = false;
        viaChain.delay.constantValue = 0.5f;
        viaChain.onExecute.Add(() => inactive++);
        hidden.SetActive(false);
        viaChain.Invoke();

        // The delay of 0.5 s is four frames: nothing may have run after three, and both must have
        // run after five, the one on the inactive object included.
        host.Host.Step(3);
        Assert.Equal((0, 0), (later, inactive));
        host.Host.Step(2);
        Assert.Equal((1, 1), (later, inactive));
    }

    [Fact]
    public void A_background_task_runs_off_the_main_thread_and_an_abort_only_asks()
    {
        using var started = new ManualResetEventSlim();
        using var finished = new ManualResetEventSlim();
        var task = BackgroundTaskFactory.Start(t =>
        {
            started.Set();
            // The body leaves only when it sees the request, and it sets Progress afterwards. The
            // final value of 1 thus proves that it ran to its own end and was not cut off.
            while (!t.Aborted)
                Thread.Sleep(1);
            t.Progress = 1f;
        }, finished.Set);
        Assert.Contains(task, BackgroundTaskFactory.Tasks);
        // Waiting here makes sure the body has begun before the abort. The time limits turn a hang
        // into a failure.
        Assert.True(started.Wait(TimeSpan.FromSeconds(5)));
        BackgroundTaskFactory.Abort(task);
        Assert.DoesNotContain(task, BackgroundTaskFactory.Tasks);
        Assert.True(finished.Wait(TimeSpan.FromSeconds(5)));
        Assert.Equal(1f, task.Progress);
    }
}
