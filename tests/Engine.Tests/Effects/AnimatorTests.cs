/*
 * Builds small state graphs on an Animator and checks transitions, clip events, poses and logged
 * errors. A test adds states, sets parameters, steps the headless host with effects.Seconds and
 * then reads the state through Current or GetCurrentStateInfo. The first state added is the one
 * that plays when Play is not called. Frames last 1/16 s, so the times used are whole numbers of
 * frames. Exit times, event times and the value handed to a clip's pose callback are normalised,
 * with 1 as the clip's end.
 */
using Engine;
using Xunit;

namespace Engine.Tests.Effects;

/// <summary>
/// The test framework creates a new instance for each test case, so states and parameters do not
/// carry over from one to the next.
/// </summary>
public sealed class AnimatorTests : IDisposable
{
    /// <summary>
    /// Field initialisers run from top to bottom, so the host exists before the game object below
    /// is created.
    /// </summary>
    private readonly EffectsHost effects = new();
    private readonly Animator animator = new GameObject("Grinder").AddComponent<Animator>();

    public void Dispose() => effects.Dispose();

    private string Current => StateName(animator.GetCurrentStateInfo(0), "Idle", "Grind", "Pour");

    /// <summary>
    /// The state info is asked about one name at a time, so the candidates are tried in order. A
    /// state outside the list gives "?", which fails a comparison with a real name.
    /// </summary>
    private static string StateName(AnimatorStateInfo info, params string[] names)
    {
        foreach (var n in names)
        {
            if (info.IsName(n))
                return n;
        }
        return "?";
    }

    [Fact]
    public void Parameters_keep_their_values_and_refuse_a_change_of_kind()
    {
        using var log = new LogCapture();
        animator.SetInteger("Cups", 3);
        animator.SetFloat("Heat", 0.5f);
        animator.SetBool("Open", true);

        // Cups is already an integer, so this call must leave the 3 in place and log an error that
        // names the parameter.
        animator.SetFloat("Cups", 9f);

        Assert.Equal(3, animator.GetInteger("Cups"));
        Assert.Equal(0.5f, animator.GetFloat("Heat"));
        Assert.True(animator.GetBool("Open"));
        // Reading a parameter that was never set gives false and does not throw.
        Assert.False(animator.GetBool("Never set"));
        Assert.Contains(log.Errors, e => e.Contains("'Cups'", StringComparison.Ordinal));
        Assert.Equal(Animator.StringToHash("Cups"), Animator.StringToHash("Cups"));
        Assert.NotEqual(Animator.StringToHash("Cups"), Animator.StringToHash("cups"));
    }

    [Fact]
    public void A_trigger_moves_once_and_is_consumed()
    {
        var idle = animator.AddState("Idle", null);
        var grind = animator.AddState("Grind", null);
        idle.AddTransition(grind, null, AnimatorCondition.Trigger("Go"));
        // The way back waits for the same trigger. If the trigger stayed set, the animator would
        // swing at one move a frame and be back in Idle after the four frames below.
        grind.AddTransition(idle, null, AnimatorCondition.Trigger("Go"));
        effects.Seconds(EffectsHost.Frame);

        animator.SetTrigger("Go");
        effects.Seconds(0.25f);

        Assert.Equal("Grind", Current);
        Assert.False(animator.GetTrigger("Go"));
    }

    [Fact]
    public void A_reset_trigger_does_not_move()
    {
        var idle = animator.AddState("Idle", null);
        idle.AddTransition(animator.AddState("Grind", null), null, AnimatorCondition.Trigger("Go"));

        animator.SetTrigger("Go");
        // No frame runs between setting and resetting, so the transition has no chance to see the
        // trigger.
        animator.ResetTrigger("Go");
        effects.Seconds(0.25f);

        Assert.Equal("Idle", Current);
    }

    /// <summary>
    /// Each row holds a condition, the action that sets the parameter and whether the move is
    /// expected. Greater is strict, so 2 does not pass a limit of 2.
    /// </summary>
    public static TheoryData<AnimatorCondition, Action<Animator>, bool> Conditions => new()
    {
        { AnimatorCondition.Bool("Full", true), a => a.SetBool("Full", true), true },
        { AnimatorCondition.Bool("Full", true), a => a.SetBool("Full", false), false },
        { AnimatorCondition.Bool("Full", false), a => a.SetBool("Full", false), true },
        { AnimatorCondition.Integer("Cups", AnimatorConditionMode.Equals, 2), a => a.SetInteger("Cups", 2), true },
        { AnimatorCondition.Integer("Cups", AnimatorConditionMode.Equals, 2), a => a.SetInteger("Cups", 3), false },
        { AnimatorCondition.Integer("Cups", AnimatorConditionMode.NotEqual, 2), a => a.SetInteger("Cups", 3), true },
        { AnimatorCondition.Integer("Cups", AnimatorConditionMode.Greater, 2), a => a.SetInteger("Cups", 2), false },
        { AnimatorCondition.Float("Heat", AnimatorConditionMode.Less, 0.5f), a => a.SetFloat("Heat", 0.25f), true },
        { AnimatorCondition.Float("Heat", AnimatorConditionMode.Greater, 0.5f), a => { }, false }, // never set
    };

    [Theory]
    [MemberData(nameof(Conditions))]
    public void A_transition_waits_for_its_condition(AnimatorCondition condition, Action<Animator> set, bool moves)
    {
        var idle = animator.AddState("Idle", null);
        idle.AddTransition(animator.AddState("Grind", null), null, condition);

        set(animator);
        // One frame is enough both to start in Idle and to take the transition, because the
        // parameter is set beforehand.
        effects.Seconds(EffectsHost.Frame);

        Assert.Equal(moves ? "Grind" : "Idle", Current);
    }

    [Fact]
    public void An_exit_time_holds_the_move_until_the_state_played_that_far()
    {
        var grind = animator.AddState("Grind", new AnimationClip("grind", 0.5f, null));
        grind.AddTransition(animator.AddState("Pour", null), exitTime: 1f);

        // Seven frames of 1/16 s on a clip of 0.5 s give 0.4375 / 0.5 = 0.875, still short of the
        // exit time. The eighth frame reaches 1 and the move follows.
        effects.Seconds(0.4375f);
        Assert.Equal("Grind", Current);
        Assert.Equal(0.875f, animator.GetCurrentStateInfo(0).NormalizedTime, 4);

        effects.Seconds(EffectsHost.Frame);
        Assert.Equal("Pour", Current);
    }

    [Fact]
    public void An_any_state_transition_leaves_whatever_state_plays()
    {
        var idle = animator.AddState("Idle", null);
        var grind = animator.AddState("Grind", null);
        var pour = animator.AddState("Pour", null);
        idle.AddTransition(grind, null, AnimatorCondition.Trigger("Grind"));
        animator.AddAnyStateTransition(pour, 0, AnimatorCondition.Trigger("Pour"));

        animator.SetTrigger("Grind");
        effects.Seconds(EffectsHost.Frame);
        // Grind has no transition of its own, so only the any-state transition can bring the
        // animator to Pour.
        animator.SetTrigger("Pour");
        effects.Seconds(EffectsHost.Frame);
        Assert.Equal("Pour", Current);

        // Not back into itself while the trigger is set again.
        animator.SetTrigger("Pour");
        effects.Seconds(0.25f);
        Assert.Equal("Pour", Current);
        // The trigger is still set because only a transition that is taken consumes it.
        Assert.True(animator.GetTrigger("Pour"));
    }

    /// <summary>
    /// The event sits at 0.5 of a one-second loop, so it is due at 0.5, 1.5 and 2.5 s. The times
    /// 0.4375 and 1.4375 stop one frame before an event.
    /// </summary>
    [Theory]
    [InlineData(0.4375f, 0)]
    [InlineData(0.5f, 1)]
    [InlineData(1.4375f, 1)]
    [InlineData(1.5f, 2)]
    [InlineData(3f, 3)]
    public void A_looped_clip_fires_its_event_once_per_pass(float seconds, int expected)
    {
        int fired = 0;
        var firedAt = new List<float>();
        var clip = new AnimationClip("wobble", 1f, null, loop: true).AddEvent(0.5f, () =>
        {
            fired++;
            firedAt.Add(animator.GetCurrentStateInfo(0).NormalizedTime);
        });
        animator.AddState("Idle", clip);

        effects.Seconds(seconds);

        Assert.Equal(expected, fired);
        // Normalised time keeps counting across loops and does not wrap: the second event is seen
        // at 1.5 and the third at 2.5.
        for (int i = 0; i < firedAt.Count; i++)
            Assert.Equal(i + 0.5f, firedAt[i], 4);
    }

    [Fact]
    public void Events_at_the_start_and_end_of_a_loop_fire_once_each_per_pass()
    {
        int starts = 0, ends = 0;
        var clip = new AnimationClip("wobble", 1f, null, loop: true).AddEvent(0f, () => starts++).AddEvent(1f, () => ends++);
        animator.AddState("Idle", clip);

        // In 2.5 s the clip starts at 0, 1 and 2 and ends at 1 and 2, which gives three starts and
        // two ends. The end of one pass and the start of the next fall on the same moment, and
        // both must fire.
        effects.Seconds(2.5f);

        Assert.Equal(3, starts);
        Assert.Equal(2, ends);
    }

    [Fact]
    public void A_clip_that_does_not_loop_holds_its_end_and_fires_its_event_once()
    {
        int fired = 0;
        float lastPose = -1f;
        var clip = new AnimationClip("press", 0.5f, t => lastPose = t).AddEvent(1f, () => fired++);
        animator.AddState("Idle", clip);

        // Two seconds are four times the clip's length, so a clip that looped would fire the event
        // four times.
        effects.Seconds(2f);

        Assert.Equal(1, fired);
        Assert.Equal(1f, lastPose);
    }

    private sealed class GrinderScript : Behaviour
    {
        public int Done;

        /// <summary>
        /// Found by its name in the event string and not called directly, so renaming it breaks the
        /// test. Being private does not hide it from the lookup.
        /// </summary>
        private void OnGrindDone() => Done++;
    }

    [Fact]
    public void A_named_event_calls_the_method_on_the_objects_behaviours_and_an_unknown_one_is_logged()
    {
        using var log = new LogCapture();
        var script = animator.GameObject.AddComponent<GrinderScript>();
        // On a clip of 0.5 s these events fall at 0.25 s and 0.375 s, both within the second that
        // is played.
        animator.AddState("Idle", new AnimationClip("grind", 0.5f, null).AddEvent(0.5f, "OnGrindDone").AddEvent(0.75f, "NoSuchMethod"));

        effects.Seconds(1f);

        Assert.Equal(1, script.Done);
        Assert.Contains(log.Errors, e => e.Contains("NoSuchMethod", StringComparison.Ordinal));
    }

    [Fact]
    public void Play_at_a_normalised_time_poses_there_and_skips_the_earlier_events()
    {
        float pose = -1f;
        var events = new List<string>();
        animator.AddState("Idle", null);
        animator.AddState("Pour", new AnimationClip("pour", 1f, t => pose = t).AddEvent(0.25f, () => events.Add("early")).AddEvent(0.75f, () => events.Add("late")));
        effects.Seconds(EffectsHost.Frame);

        animator.Play("Pour", 0, 0.5f);

        // No frame has run since Play, so the pose must have been applied inside that call.
        Assert.Equal(0.5f, pose);
        var info = animator.GetCurrentStateInfo(0);
        Assert.True(info.IsName("Pour"));
        Assert.Equal(0.5f, info.NormalizedTime);
        Assert.Equal(1f, info.Length);
        // Four frames move the time from 0.5 to 0.75 and just reach the late event. The early one
        // at 0.25 lies before the starting point and stays silent.
        effects.Seconds(0.25f);
        Assert.Equal(["late"], events);
        Assert.Equal(0.75f, pose, 4);
    }

    [Fact]
    public void Speed_scales_the_length_and_the_playback()
    {
        var pour = animator.AddState("Pour", new AnimationClip("pour", 1f, null));
        // At double speed 0.25 s plays 0.5 of the clip, and the reported length shrinks from 1 to
        // 0.5.
        pour.Speed = 2f;

        effects.Seconds(0.25f);

        var info = animator.GetCurrentStateInfo(0);
        Assert.Equal(0.5f, info.NormalizedTime, 4);
        Assert.Equal(0.5f, info.Length, 4);
    }

    [Fact]
    public void Play_of_an_unknown_state_is_logged_and_changes_nothing()
    {
        using var log = new LogCapture();
        animator.AddState("Idle", null);
        effects.Seconds(EffectsHost.Frame);

        animator.Play("Dance");

        Assert.Equal("Idle", Current);
        Assert.Contains(log.Errors, e => e.Contains("'Dance'", StringComparison.Ordinal));
    }

    /// <summary>
    /// Copies the pose in LateUpdate, so Seen shows whether the animator had already posed in that
    /// frame.
    /// </summary>
    private sealed class PoseReader : Behaviour
    {
        public float Seen = -1f;
        public float Posed;

        protected override void LateUpdate() => Seen = Posed;
    }

    [Fact]
    public void LateUpdate_sees_the_pose_of_the_same_frame()
    {
        var reader = animator.GameObject.AddComponent<PoseReader>();
        animator.AddState("Idle", new AnimationClip("idle", 1f, t => reader.Posed = t, loop: true));

        effects.Seconds(0.25f);

        // Had LateUpdate run before the animator, it would have seen the third frame's pose,
        // 0.1875.
        Assert.Equal(0.25f, reader.Seen, 4);
    }

    [Fact]
    public void A_disabled_animator_does_not_play()
    {
        animator.AddState("Idle", new AnimationClip("idle", 1f, null, loop: true));
        // Switched off before the first frame, so the time has to stay at exactly 0 while the
        // state info can still be read.
        animator.Enabled = false;

        effects.Seconds(0.5f);

        Assert.Equal(0f, animator.GetCurrentStateInfo(0).NormalizedTime);
    }
}
