/*
 * Checks the tween module and its easing functions with a host that advances by a fixed frame
 * time. Start applies the first value at once, and each host step then moves the running tweens by
 * one frame, so the tests predict values by counting steps. Tweens started outside a scene build
 * get one host step beforehand. Setters record what they receive, and
 * AnimationModule.Instance.Count shows how many tweens are still held.
 */
using Engine;
using Ombrix.Modules;
using Xunit;

namespace Game.Tests.Common;

public class AnimationTests
{
    /// <summary>Frames of 1/32 s: exact in binary and under the 1/30 s step cap.</summary>
    private const float Frame = 1f / 32f;

    /// <summary>
    /// Easing name, elapsed fraction and eased value. For example, Smooth at 0.25 is 3 x 0.0625 - 2
    /// x 0.015625 = 0.15625, and Accelerate is 0.25 squared, 0.0625. Curve reaches its last key at
    /// 0.5, so it is halfway at 0.25 and held at 1 by 0.75.
    /// </summary>
    public static TheoryData<string, float, float> EasingPoints => new()
    {
        { "Linear", 0.25f, 0.25f }, { "Linear", 0.5f, 0.5f }, { "Linear", 0.75f, 0.75f },
        { "Smooth", 0.25f, 0.15625f }, { "Smooth", 0.5f, 0.5f }, { "Smooth", 0.75f, 0.84375f },
        { "SmoothCos", 0.25f, 0.146447f }, { "SmoothCos", 0.5f, 0.5f }, { "SmoothCos", 0.75f, 0.853553f },
        { "Accelerate", 0.25f, 0.0625f }, { "Accelerate", 0.5f, 0.25f }, { "Accelerate", 0.75f, 0.5625f },
        { "Decelerate", 0.25f, 0.4375f }, { "Decelerate", 0.5f, 0.75f }, { "Decelerate", 0.75f, 0.9375f },
        { "Hesitate", 0.25f, 0.4375f }, { "Hesitate", 0.5f, 0.5f }, { "Hesitate", 0.75f, 0.5625f },
        { "Bounce", 0.25f, 0.630115f }, { "Bounce", 0.5f, 0.701593f }, { "Bounce", 0.75f, 0.900907f },
        { "Curve", 0.25f, 0.5f }, { "Curve", 0.75f, 1f },
    };

    /// <summary>
    /// Names that have no arm of their own get the curve, so a new easing needs an arm here or its
    /// rows will test the curve instead.
    /// </summary>
    private static Interpolator Easing(string name) => name switch
    {
        "Linear" => Interpolator.Linear(),
        "Smooth" => Interpolator.Smooth(),
        "SmoothCos" => Interpolator.SmoothCos(),
        "Accelerate" => Interpolator.Accelerate(1f),
        "Decelerate" => Interpolator.Decelerate(1f),
        "Hesitate" => Interpolator.Hesitate(),
        "Bounce" => Interpolator.Bounce(),
        _ => Interpolator.FromCurve(new AnimationCurve(new(0f, 0f), new(0.5f, 1f))),
    };

    [Theory]
    [MemberData(nameof(EasingPoints))]
    public void A_float_tween_follows_its_easing(string easing, float time, float expected)
    {
        using var host = new CommonHost(frameSeconds: Frame);
        host.Host.Step();
        float value = float.NaN;
        AnimationModule.Animate<float>(v => value = v).From(10f).To(20f).For(1f).With(Easing(easing)).Start();
        // Start has already called the setter, before any further frame has run.
        Assert.Equal(10f, value);
        // Each sample time is a whole number of frames, 0.25 / (1/32) = 8, so the cast drops
        // nothing.
        host.Host.Step((int)(time / Frame));
        Assert.Equal(10f + 10f * expected, value, 3);
    }

    [Theory]
    [InlineData("Linear", 0f, 1f)]
    [InlineData("Smooth", 0f, 1f)]
    [InlineData("SmoothCos", 0f, 1f)]
    [InlineData("Accelerate", 0f, 1f)]
    [InlineData("Decelerate", 0f, 1f)]
    [InlineData("Hesitate", 0f, 1f)]
    [InlineData("Bounce", 0f, 1.0000545f)]
    public void Easings_start_at_0_and_end_at_1(string easing, float atZero, float atOne)
    {
        Assert.Equal(atZero, Easing(easing).Interpolate(0f), 5);
        // Six decimals are enough to tell Bounce's end value, slightly above 1, from an exact 1.
        Assert.Equal(atOne, Easing(easing).Interpolate(1f), 6);
    }

    /// <summary>
    /// Two pieces of the bounce meet at 0.31489. The seam itself belongs to the later piece and
    /// gives 1.00014, while the nearest float below it is on the earlier piece and gives 0.99967.
    /// </summary>
    [Fact]
    public void Bounce_touches_1_at_its_seams()
    {
        var b = Interpolator.Bounce();
        Assert.Equal(1.00014f, b.Interpolate(0.31489f), 4);
        Assert.Equal(0.99967f, b.Interpolate(MathF.BitDecrement(0.31489f)), 4);
    }

    [Fact]
    public void The_end_value_is_set_on_the_last_step_and_the_completion_runs_one_frame_later()
    {
        using var host = new CommonHost(frameSeconds: Frame);
        host.Host.Step();
        var values = new List<float>();
        int completedAt = -1;
        int start = Time.FrameCount;
        var tween = AnimationModule.Animate<float>(values.Add).From(0f).To(1f).For(1f)
            .OnCompleted(() => completedAt = Time.FrameCount - start).Start();
        host.Host.Step(34);
        // One value comes from Start and 32 from the steps that fill the second. Step 33 runs the
        // completion without setting a value again, and step 34 adds nothing.
        Assert.Equal(33, values.Count);
        Assert.Equal(1f, values[^1]);
        Assert.Equal(33, completedAt);
        Assert.Equal(0, AnimationModule.Instance.Count);
        Assert.True(tween.IsDone);
    }

    [Fact]
    public void Steps_are_capped_at_a_thirtieth_of_a_second()
    {
        using var host = new CommonHost(frameSeconds: 0.25f);
        host.Host.Step();
        float value = 0f;
        AnimationModule.Animate<float>(v => value = v).From(0f).To(1f).For(1f).Start();
        // Each quarter-second frame counts as 1/30 s, so 15 of them give 0.5. Uncapped they would
        // add up to 3.75 s and the tween would have ended.
        host.Host.Step(15);
        Assert.Equal(0.5f, value, 4);
    }

    /// <summary>
    /// Without a delay the first step already sets 5. With a delay of two frames, step 1 holds 0
    /// and step 2 sets 5.
    /// </summary>
    [Theory]
    [InlineData(0f, new[] { 0f, 5f })]
    [InlineData(2f * Frame, new[] { 0f, 0f, 5f })]
    public void A_zero_length_tween_ends_at_its_target_after_its_delay_without_NaN(float delay, float[] expected)
    {
        using var host = new CommonHost(frameSeconds: Frame);
        host.Host.Step();
        var values = new List<float>();
        bool done = false;
        AnimationModule.Animate<float>(values.Add).From(0f).To(5f).For(0f).Delay(delay).OnCompleted(() => done = true).Start();
        // Start supplies the first expected value, so this many steps leaves one over for the
        // completion.
        host.Host.Step(expected.Length);
        Assert.Equal(expected, values);
        Assert.True(done);
    }

    [Fact]
    public void Progress_callbacks_run_once_newest_first_and_a_delay_holds_the_start()
    {
        using var host = new CommonHost(frameSeconds: Frame);
        host.Host.Step();
        var order = new List<string>();
        var values = new List<float>();
        // The thresholds are registered out of order on purpose. The one at 7 lies past the end of
        // the tween but still runs, after the others.
        AnimationModule.Animate<float>(values.Add).From(0f).To(1f).For(1f).Delay(0.25f)
            .OnPercentCompleted(0f, () => order.Add("0"))
            .OnPercentCompleted(0.5f, () => order.Add("0.5"))
            .OnPercentCompleted(0.25f, () => order.Add("0.25"))
            .OnPercentCompleted(7f, () => order.Add("end"))
            .Start();
        host.Host.Step(1);
        // The callback at 0 runs on the first step, although the 8-frame delay is still holding
        // the value.
        Assert.Equal(new[] { "0" }, order);
        host.Host.Step(1);
        // The start value is set again on each delayed step: once by Start and twice by the two
        // steps.
        Assert.Equal(new[] { 0f, 0f, 0f }, values);
        // Makes 42 steps in all, past the 8 of delay and 32 of movement that the tween needs.
        host.Host.Step(40);
        Assert.Equal(new[] { "0", "0.25", "0.5", "end" }, order);
        Assert.Equal(1f, values[^1]);
    }

    [Fact]
    public void Ping_pong_turns_back_and_never_completes()
    {
        using var host = new CommonHost(frameSeconds: Frame);
        host.Host.Step();
        float value = 0f;
        bool done = false;
        AnimationModule.Animate<float>(v => value = v).From(0f).To(1f).For(0.5f).PingPong(true).OnCompleted(() => done = true).Start();
        // One direction takes 16 frames: step 12 is at 12/16 = 0.75, step 16 at the far end, and
        // step 24 halfway back.
        host.Host.Step(12);
        Assert.Equal(0.75f, value);
        host.Host.Step(4);
        Assert.Equal(1f, value);
        host.Host.Step(8);
        Assert.Equal(0.5f, value);
        host.Host.Step(20);
        Assert.False(done);
    }

    [Fact]
    public void An_endless_loop_sets_its_start_again_at_each_end_waits_its_delay_again_and_never_completes()
    {
        using var host = new CommonHost(frameSeconds: Frame);
        host.Host.Step();
        var values = new List<float>();
        int halfway = 0;
        bool done = false;
        AnimationModule.Animate<float>(values.Add).From(0f).To(1f).For(0.25f).Delay(0.125f).Loop(true)
            .OnPercentCompleted(0.5f, () => halfway++).OnCompleted(() => done = true).Start();
        host.Host.Step(17);
        // values[0] is the start applied by Start; step n is values[n].
        Assert.Equal(0.875f, values[11]);
        Assert.Equal(0f, values[12]);
        Assert.Equal(new[] { 0f, 0f, 0f, 0f, 0.125f }, values.GetRange(13, 5));
        host.Host.Step(100);
        Assert.False(done);
        // The tween has gone round several times by now, yet a progress callback runs once for the
        // whole tween and not once a round.
        Assert.Equal(1, halfway);
        Assert.Equal(1, AnimationModule.Instance.Count);
    }

    [Fact]
    public void A_rotation_tween_turns_along_the_arc_at_an_even_pace_and_ends_at_its_target()
    {
        using var host = new CommonHost(frameSeconds: Frame);
        host.Host.Step();
        var target = Turn(150f);
        // Starts as a value no rotation has, so the identity seen below must have come from Start.
        var rotation = System.Numerics.Quaternion.Zero;
        var tween = AnimationModule.Animate<System.Numerics.Quaternion>(q => rotation = q)
            .From(System.Numerics.Quaternion.Identity).To(target).For(0.25f).Start();
        Assert.Equal(System.Numerics.Quaternion.Identity, rotation);
        // A quarter of the time is a quarter of the angle; blending the components would give about 33 degrees.
        host.Host.Step(2);
        // The dot product of two unit quaternions is 1 when they are the same rotation with the
        // same sign, so a narrow range around 1 allows for rounding only.
        Assert.InRange(System.Numerics.Quaternion.Dot(Turn(37.5f), rotation), 0.99999f, 1.00001f);
        host.Host.Step(6);
        // IsDone is already true on step 8, which sets the target, and does not wait for the
        // completion a frame later.
        Assert.True(tween.IsDone);
        Assert.InRange(System.Numerics.Quaternion.Dot(target, rotation), 0.99999f, 1.00001f);
    }

    private static System.Numerics.Quaternion Turn(float degrees)
        => System.Numerics.Quaternion.CreateFromAxisAngle(System.Numerics.Vector3.UnitY, degrees * MathF.PI / 180f);

    [Fact]
    public void A_tween_on_a_destroyed_object_is_dropped_with_its_line_and_the_others_go_on()
    {
        using var host = new CommonHost(frameSeconds: Frame);
        host.Host.Step();
        var cup = new GameObject("cup");
        float other = 0f;
        AnimationModule.Animate<float>(v => cup.Transform.LocalScale = new System.Numerics.Vector3(v)).From(1f).To(2f).For(1f).Start();
        AnimationModule.Animate<float>(v => other = v).From(0f).To(1f).For(1f).Start();
        host.Host.Step();
        EngineObject.Destroy(cup);
        // Capturing starts before the steps in which the setter first meets the destroyed object.
        using var log = new LogCapture();
        host.Host.Step(2);
        Assert.Contains(log.Entries, e => e.Message.StartsWith(AnimationModule.UpdateFailurePrefix, StringComparison.Ordinal));
        Assert.Equal(1, AnimationModule.Instance.Count);
        // One step before the destruction and two after it: the failing tween did not cost this
        // one a frame.
        Assert.Equal(3f / 32f, other);
    }

    [Fact]
    public void A_callback_that_stops_earlier_tweens_leaves_every_other_tween_one_step_a_frame()
    {
        using var host = new CommonHost(frameSeconds: Frame);
        host.Host.Step();
        var first = AnimationModule.Animate<float>(_ => { }).For(1f).Start();
        var second = AnimationModule.Animate<float>(_ => { }).For(1f).Start();
        float middle = 0f, stopper = 0f;
        AnimationModule.Animate<float>(v => middle = v).From(0f).To(1f).For(1f).Start();
        // The callback runs during the first update and removes two tweens that were started
        // earlier. If that shifted the update's place among the tweens, middle could be stepped
        // twice or passed over; two frames must give exactly 2/32.
        AnimationModule.Animate<float>(v => stopper = v).From(0f).To(1f).For(1f)
            .OnPercentCompleted(0f, () => { first.Stop(); second.Stop(); })
            .Start();
        host.Host.Step(2);
        Assert.Equal(2f * Frame, stopper);
        Assert.Equal(2f * Frame, middle);
        Assert.Equal(2, AnimationModule.Instance.Count);
    }

    [Fact]
    public void A_tween_and_a_chain_started_while_a_scene_builds_the_modules_both_run()
    {
        // No step comes before the scene is loaded, so the modules are not set up ahead of the
        // build.
        using var host = new CommonHost(frameSeconds: Frame);
        float value = 0f;
        bool waited = false;
        // The first use of each module is inside the build, whose creation callbacks wait for its end.
        SceneManager.Register("Shop", () =>
        {
            new GameObject("sign");
            AnimationModule.Animate<float>(v => value = v).From(0f).To(1f).For(0.25f).Start();
            Conditional.WaitFrames(2).Do(() => waited = true);
        });
        SceneManager.LoadScene("Shop");
        // The tween needs 8 frames and the wait 2, so 12 steps leave some to spare.
        host.Host.Step(12);
        Assert.Equal(1f, value);
        Assert.True(waited);
    }

    [Fact]
    public void A_tween_of_a_type_without_a_lerper_cannot_be_made()
    {
        // The exception comes from Animate itself, before a duration is given or Start is called.
        Assert.Throws<KeyNotFoundException>(() => AnimationModule.Animate<int>(_ => { }));
    }
}
