/*
 * Checks the timing, cancelling and failure of Conditional chains. A test builds its chains, steps
 * the headless host, and compares the frames or counts its actions recorded; ConditionalsModule
 * holds the running steps, and its Count shows what is left. Frame numbers are relative to a start
 * read after a first step, so a chain must be built after that reading and before the next step.
 */
using Engine;
using Ombrix.Modules;
using Xunit;

namespace Game.Tests.Common;

/// <summary>Chains on frames of exactly 1/8 s, so the frame each link fires on is exact.</summary>
public class ConditionalTests
{
    /// <summary>
    /// An eighth of a second is exact in binary, so sums such as 0.25 and 0.375 are reached without
    /// rounding. With a sixtieth, a wait could end a frame early or late.
    /// </summary>
    private const float Frame = 0.125f;

    /// <summary>
    /// Each list holds the frames on which the action fires, with 0 meaning at once, while the
    /// chain is built. A wait of 0.25 s takes two frames, and a following ThenDo comes one frame
    /// after its predecessor. Repeat with a count of 0 still fires once, and RepeatNow fires at
    /// once in addition to its three repeats.
    /// </summary>
    public static TheoryData<string, int[]> Chains => new()
    {
        { "Wait(0)", new[] { 1 } },
        { "Wait(0.25)", new[] { 2 } },
        { "WaitFrames(0)", new[] { 1 } },
        { "WaitFrames(1)", new[] { 1 } },
        { "WaitFrames(3)", new[] { 3 } },
        { "If(true)", new[] { 1 } },
        { "Wait(0.25).ThenWait(0.25)", new[] { 4 } },
        { "Wait(0.125).ThenDo", new[] { 1, 2 } },
        { "Repeat(0.25, 3)", new[] { 2, 4, 6 } },
        { "Repeat(0.25, 0)", new[] { 2 } },
        { "Repeat(0.25, 3) with its last link cancelled early", new[] { 2, 4, 6 } },
        { "RepeatNow(0.25, 3)", new[] { 0, 2, 4, 6 } },
        { "For(0.375)", new[] { 1, 2, 3 } },
        { "If(true).CancelIf(true).ThenDo", new[] { 2 } },
    };

    [Theory]
    [MemberData(nameof(Chains))]
    public void Each_link_fires_on_its_frame(string chain, int[] expectedFrames)
    {
        using var host = new CommonHost(frameSeconds: Frame);
        host.Host.Step();
        int start = Time.FrameCount;
        var fired = new List<int>();
        // Links of one chain share this action, so each firing adds its own entry and a surplus
        // one makes the list too long.
        Action a = () => fired.Add(Time.FrameCount - start);
        switch (chain)
        {
            case "Wait(0)": Conditional.Wait(0f).Do(a); break;
            case "Wait(0.25)": Conditional.Wait(0.25f).Do(a); break;
            case "WaitFrames(0)": Conditional.WaitFrames(0).Do(a); break;
            case "WaitFrames(1)": Conditional.WaitFrames(1).Do(a); break;
            case "WaitFrames(3)": Conditional.WaitFrames(3).Do(a); break;
            case "If(true)": Conditional.If(() => true).Do(a); break;
            case "Wait(0.25).ThenWait(0.25)": Conditional.Wait(0.25f).ThenWait(0.25f).Do(a); break;
            case "Wait(0.125).ThenDo": Conditional.Wait(0.125f).Do(a).ThenDo(a); break;
            case "Repeat(0.25, 3)": Conditional.Repeat(0.25f, 3, a); break;
            case "Repeat(0.25, 0)": Conditional.Repeat(0.25f, 0, a); break;
            // Cancel acts on what Repeat returned, and the expected frames are the same as without
            // it: the repeats still run to the end.
            case "Repeat(0.25, 3) with its last link cancelled early": Conditional.Repeat(0.25f, 3, a).Cancel(); break;
            case "RepeatNow(0.25, 3)": Conditional.RepeatNow(0.25f, 3, a); break;
            case "For(0.375)": Conditional.For(0.375f).Do(a); break;
            // A plain If(true) fires on frame 1, but here only frame 2 is recorded: the cancel
            // wins over the condition, and the link after it still runs.
            case "If(true).CancelIf(true).ThenDo": Conditional.If(() => true).CancelIf(() => true).Do(a).ThenDo(a); break;
        }
        // The last expected firing is on frame 6, so ten frames leave room for an unwanted extra
        // one to show.
        host.Host.Step(10);
        Assert.Equal(expectedFrames, fired);
    }

    [Fact]
    public void Cancelling_the_first_wait_starts_the_next_at_once_and_a_cancelled_step_can_be_restarted()
    {
        using var host = new CommonHost(frameSeconds: Frame);
        host.Host.Step();
        int start = Time.FrameCount;
        var fired = new List<int>();
        var first = Conditional.Wait(1f);
        // Left alone, the first wait would take eight frames. It is cancelled after two, and the
        // next needs 0.25 s, which is two more, so the action fires on frame 4.
        first.ThenWait(0.25f).Do(() => fired.Add(Time.FrameCount - start));
        host.Host.Step(2);
        first.Cancel();
        host.Host.Step(4);
        Assert.Equal(new[] { 4 }, fired);

        var pause = Conditional.Wait(0.25f);
        pause.Do(() => fired.Add(-1));
        pause.Cancel();
        // Four frames are twice what the wait needs, so the missing -1 shows that the cancelled
        // step is really stopped and not just late.
        host.Host.Step(4);
        Assert.Equal(new[] { 4 }, fired);
        // The restarted step keeps its action and counts its full 0.25 s again, two frames.
        pause.Restart();
        host.Host.Step(2);
        Assert.Equal(new[] { 4, -1 }, fired);
    }

    [Fact]
    public void Cancelling_a_step_that_finished_long_ago_starts_nothing_again()
    {
        using var host = new CommonHost(frameSeconds: Frame);
        host.Host.Step();
        int fired = 0;
        var first = Conditional.Wait(0.125f);
        first.ThenWait(0.125f).Do(() => fired++);
        host.Host.Step(6);
        Assert.Equal(1, fired);

        // The follow-up has already fired once. If this cancel were taken as the end of a running
        // step, it would start the follow-up again, so both the tally and the module's Count are
        // checked.
        first.Cancel();
        host.Host.Step(6);
        Assert.Equal(1, fired);
        Assert.Equal(0, ConditionalsModule.Instance.Count);
    }

    [Fact]
    public void Time_scale_zero_holds_a_wait_unless_it_counts_real_time()
    {
        using var host = new CommonHost(frameSeconds: Frame);
        host.Host.Step();
        int scaled = 0, real = 0;
        Time.TimeScale = 0f;
        try
        {
            Conditional.Wait(0.25f).Do(() => scaled++);
            Conditional.Wait(0.25f).UnscaledTime(true).Do(() => real++);
            // Four frames are 0.5 s of real time, twice the wait, yet no scaled time passes at
            // all.
            host.Host.Step(4);
        }
        finally
        {
            // The scale is put back even when a step throws, so that a failure here does not hold
            // up later waits.
            Time.TimeScale = 1f;
        }
        Assert.Equal(0, scaled);
        Assert.Equal(1, real);
    }

    [Fact]
    public void A_failing_chain_is_logged_and_dropped_while_others_go_on()
    {
        using var host = new CommonHost(frameSeconds: Frame);
        host.Host.Step();
        var target = new GameObject("cup");
        int polls = 0, nextRan = 0, other = 0;
        // Reading ActiveSelf on the destroyed object throws inside the condition. That must not
        // pass for the condition turning false, which would end the step normally and run the
        // ThenDo.
        Conditional.While(() => target.ActiveSelf).Do(() => polls++).ThenDo(() => nextRan++);
        Conditional.While(() => true).Do(() => other++);
        host.Host.Step(2);
        using var log = new LogCapture();
        EngineObject.Destroy(target);
        host.Host.Step(3);

        // A destroy takes effect at the end of the frame, so the chain polls once more before it fails.
        Assert.Equal(3, polls);
        // Two frames before the destroy and three after it give the untouched chain five runs.
        // Only that chain is still counted by the module at the end.
        Assert.Equal(0, nextRan);
        Assert.Equal(5, other);
        var line = Assert.Single(log.Errors);
        Assert.StartsWith(ConditionalsModule.FailurePrefix, line);
        Assert.Equal(1, ConditionalsModule.Instance.Count);
    }

    [Fact]
    public void A_step_that_cancels_an_earlier_one_is_still_advanced_once_per_frame()
    {
        using var host = new CommonHost(frameSeconds: Frame);
        host.Host.Step();
        // These two stand ahead of the step that cancels them. If their removal shifted the others
        // while the module was walking them, a step could be skipped or advanced twice in a frame;
        // four passes in four frames and a wait that ends on frame 3 rule out both.
        var earlier = Conditional.While(() => true);
        var alsoEarlier = Conditional.While(() => true);
        int passes = 0, waitFired = -1;
        int start = Time.FrameCount;
        Conditional.While(() => true).Do(() =>
        {
            passes++;
            earlier.Cancel();
            alsoEarlier.Cancel();
        });
        Conditional.WaitFrames(3).Do(() => waitFired = Time.FrameCount - start);
        host.Host.Step(4);
        Assert.Equal(4, passes);
        Assert.Equal(3, waitFired);
    }

    [Fact]
    public void The_module_is_made_on_first_use_once()
    {
        using var host = new CommonHost(frameSeconds: Frame);
        // The capture has to be open before the first use of Conditional, since the message is
        // logged when the module is made. The second call must add no further entry.
        using var log = new LogCapture();
        Conditional.WaitFrames(1);
        Conditional.WaitFrames(1);
        Assert.Equal(new[] { "Instance of type Ombrix.Modules.ConditionalsModule does not exist, creating new" },
            log.Entries.Select(e => e.Message).ToArray());
        Assert.Equal("ConditionalsModule_Instance", ConditionalsModule.Instance.GameObject.Name);
    }
}
