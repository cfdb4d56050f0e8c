/*
 * Checks small scene components one at a time: event raisers and listeners, a threshold invoker,
 * UI effects, particle and animator controllers, and components that create or destroy objects.
 * Each test builds its objects in code on a fresh ServicesHost and moves time on with Seconds or
 * Step, so waits are simulated. Where a component reads its fields as it wakes, the test fills
 * them first, either on an inactive object that is then activated or inside a registered template.
 */
using System.Numerics;
using Engine;
using Ombrix.Events;
using Ombrix.Runtime.Animators;
using Ombrix.Variables;
using Ombrix.Runtime.UI;
using Ombrix.Runtime.Utility;
using Xunit;

namespace Game.Tests.Services;

public sealed class SceneComponentTests : IDisposable
{
    private readonly ServicesHost game = new();

    public void Dispose() => game.Dispose();

    [Fact]
    public void A_raiser_with_a_delay_waits_real_time_and_each_raise_waits_on_its_own()
    {
        var evt = new GameEvent();
        var raiser = new GameObject("Raiser").AddComponent<GameEventRaiser>();
        raiser.gameEvent = evt;
        var args = new List<object?>();
        evt.AddListener(args.Add);

        raiser.Raise();
        // With the delay left at its default the event fires within the call, and the raiser
        // passes itself as the argument.
        Assert.Same(raiser, Assert.Single(args));

        raiser.delay.constantValue = 1.5f;
        // A time scale of zero stops scaled time, so the later raises can arrive only if the delay
        // counts real time.
        Time.TimeScale = 0f;
        raiser.Raise();
        game.Seconds(0.5f);
        raiser.Raise();
        // The delayed raises happen at 0 and 0.5 seconds and are due at 1.5 and 2.0. At 1.6 only
        // the first has arrived, making two in all; at 2.1 the second makes three. A shared timer
        // would lose or shift one of them.
        game.Seconds(1.1f);
        Assert.Equal(2, args.Count);
        game.Seconds(0.5f);
        Assert.Equal(3, args.Count);
    }

    [Fact]
    public void A_listener_naming_one_event_twice_answers_once_per_raise_and_not_at_all_when_off()
    {
        var evt = new GameEvent();
        var go = new GameObject("Listener");
        // The object stays inactive until the events and the response are filled in, so the
        // listener is enabled with its list complete.
        go.SetActive(false);
        var listener = go.AddComponent<GameEventListener>();
        listener.events.Add(evt);
        listener.events.Add(evt);
        int runs = 0;
        listener.response.AddListener(() => runs++);
        go.SetActive(true);

        evt.Invoke("anything");
        // Disabling the component alone is enough to stop the answers: the second raise leaves the
        // count at 1.
        listener.Enabled = false;
        evt.Invoke();

        Assert.Equal(1, runs);
    }

    /// <summary>
    /// The threshold is 10. In the first row 11 fires and 12 is ignored, because the invoker is not
    /// continuous. In the second, 10 is not greater than 10, so the else branch runs and uses up
    /// the single shot, and 11 does nothing. In the third each value is judged: 5 and 3 are below
    /// 10, and 10 itself goes to else.
    /// </summary>
    [Theory]
    [InlineData(Condition.GreaterThan, false, false, new[] { 11, 12 }, "action 11")]
    [InlineData(Condition.GreaterThan, false, true, new[] { 10, 11 }, "else 10")]
    [InlineData(Condition.LessThan, true, true, new[] { 5, 10, 3 }, "action 5,else 10,action 3")]
    public void A_threshold_invoker_fires_once_unless_continuous_and_equal_takes_the_else_branch(Condition condition, bool continuous, bool invokeElse, int[] values, string expected)
    {
        var invoker = new GameObject("Invoker").AddComponent<IntConditionalInvoke>();
        invoker.condition = condition;
        invoker.threshold.constantValue = 10;
        invoker.continuous = continuous;
        invoker.invokeElse = invokeElse;
        var seen = new List<string>();
        invoker.action.AddListener(v => seen.Add("action " + v));
        invoker.elseAction.AddListener(v => seen.Add("else " + v));

        foreach (var v in values)
            invoker.OnValueChanged(v);

        Assert.Equal(expected, string.Join(",", seen));
        // The rows that allow the else branch each take it at least once, so the log line is
        // expected in exactly those rows.
        Assert.Equal(invokeElse, game.Log.Entries.Any(e => e.Message == "Else Invoker"));
    }

    [Fact]
    public void The_typewriter_reveals_one_letter_per_delay_and_restarts_on_new_text()
    {
        var go = new GameObject("Line");
        go.SetActive(false);
        var text = go.AddComponent<Text>();
        text.Content = "old";
        var writer = go.AddComponent<Typewriter>();
        writer.charDelay = 0.1f;
        go.SetActive(true);

        writer.SetText("Hello");
        // At 0.1 seconds a letter, the old text stays until the first letter is due. After 0.25
        // seconds two letters have come, giving "He".
        game.Seconds(0.05f);
        Assert.Equal("old", text.Content);
        game.Seconds(0.2f);
        Assert.Equal("He", text.Content);
        // The new text arrives partway through the first and starts its own count: 0.15 seconds
        // later one letter shows, not a third letter of the old line.
        writer.SetText("Latte");
        game.Seconds(0.15f);
        Assert.Equal("L", text.Content);
        game.Seconds(1f);
        Assert.Equal("Latte", text.Content);
        var refused = Assert.Throws<ArgumentNullException>(() => writer.SetText(null!));
        // .NET appends a parameter name to this exception's message when one is given, so the
        // exact match also requires that the exception carries none.
        Assert.Equal("Parameter 'text' cannot be null!", refused.Message);
        // The refused call leaves the text on show untouched.
        Assert.Equal("Latte", text.Content);
    }

    [Fact]
    public void A_punched_button_dips_to_half_and_returns_and_a_second_press_aims_at_the_same_ends()
    {
        var canvas = UiFactory.Canvas("Canvas", 0);
        var button = UiFactory.Button("Buy", canvas.Transform, new Vector2(0.3f, 0.4f), new Vector2(0.7f, 0.6f), "Buy", UiFactory.Caramel);
        button.GameObject.AddComponent<ButtonClickScaler>();
        game.Step();

        button.OnClick.Invoke();
        game.Seconds(0.2f);
        Assert.InRange(button.Transform.LocalScale.X, 0.45f, 0.6f);
        // The second press lands while the button is near half size. Had it taken the current
        // scale as its resting size, the button would settle there; ending at exactly one shows
        // that the original ends were kept.
        button.OnClick.Invoke();
        game.Seconds(0.45f);
        Assert.Equal(Vector3.One, button.Transform.LocalScale);
    }

    [Fact]
    public void Particle_emission_scales_from_the_recorded_rate_and_a_pause_keeps_the_systems_playing()
    {
        var go = new GameObject("Steam");
        // The system is listed and its rate set to 2 while the object is inactive, so the
        // controller finds both when it is activated.
        go.SetActive(false);
        var steam = go.AddComponent<ParticleSystem>();
        steam.RateMultiplier = 2f;
        var controller = go.AddComponent<ParticleSystemController>();
        controller.systems.Add(steam);
        go.SetActive(true);

        controller.SetEmissionMultiplier(3f);
        // The multiplier applies to the recorded rate, not the current one: 2 × 0.5 = 1, whereas
        // building on the earlier call would give 2 × 3 × 0.5 = 3.
        controller.SetEmissionMultiplier(0.5f);
        Assert.Equal(1f, steam.RateMultiplier);
        // Pausing only switches emission off. The system itself goes on playing, and Play switches
        // emission back on.
        controller.Pause();
        Assert.True(steam.IsPlaying);
        Assert.False(steam.EmissionEnabled);
        controller.Play();
        Assert.True(steam.EmissionEnabled);
    }

    [Fact]
    public void The_animator_controller_sets_parameters_named_by_hash_variables()
    {
        var go = new GameObject("Barista");
        var animator = go.AddComponent<Animator>();
        var controller = go.AddComponent<AnimatorParameterController>();
        controller.animator.constantValue = animator;
        var speed = Variable.Create<AnimatorParameterHash>();
        speed.Value = "Speed";
        // OnInspectorChanged runs after each name is set and before the controller uses the
        // variable. Reading the animator back by plain name then proves that both refer to the
        // same parameter.
        speed.OnInspectorChanged();
        var happy = Variable.Create<AnimatorParameterHash>();
        happy.Value = "Happy";
        happy.OnInspectorChanged();

        controller.SetFloat(speed, 1.5f);
        controller.SetBool(happy, true);

        Assert.Equal(1.5f, animator.GetFloat("Speed"));
        Assert.True(animator.GetBool("Happy"));
    }

    /// <summary>
    /// A negative or zero delay means the end of the frame, not never. The last two numbers bracket
    /// the removal: with a delay of 1 the object is checked alive at 0.9 seconds and gone at 1.1.
    /// </summary>
    [Theory]
    [InlineData(1f, false, 0.9f, 1.1f)]
    [InlineData(-1f, false, 0f, 0f)]
    [InlineData(0f, true, 0f, 0f)]
    [InlineData(0.5f, true, 0.4f, 0.6f)]
    public void The_destroyer_removes_its_object_after_its_delay_or_at_the_end_of_the_frame(float delay, bool onAwake, float stillThere, float goneBy)
    {
        var cup = new GameObject("Cup");
        Destroyer destroyer = null!;
        // Built the way a scene builds it, so the fields are set before its creation callback.
        Resources.RegisterTemplate("Test/Destroyer", parent =>
        {
            var go = new GameObject("Destroyer");
            destroyer = go.AddComponent<Destroyer>();
            destroyer.objectToDestroy = cup;
            destroyer.delay = delay;
            destroyer.onAwake = onAwake;
            return go;
        });
        Resources.Load<Template>("Test/Destroyer")!.Instantiate();
        // With onAwake set, the creation callback has already started the countdown, so only the
        // other rows call Destroy themselves.
        if (!onAwake)
            destroyer.Destroy();
        // Removal is deferred even with no delay, so the object is still alive straight after the
        // call.
        Assert.True(cup.IsAlive);

        if (stillThere > 0f)
        {
            game.Seconds(stillThere);
            Assert.True(cup.IsAlive);
        }
        // The rows without a delay have a difference of 0 here, so the floor of 0.01 makes time
        // move on and lets the deferred removal happen.
        game.Seconds(Math.Max(goneBy - stillThere, 0.01f));
        Assert.False(cup.IsAlive);
    }

    /// <summary>
    /// Zero and negative times keep the copy. With 0.5 it is alive at 0.4 seconds and gone at 0.6.
    /// </summary>
    [Theory]
    [InlineData(0f, false)]
    [InlineData(-1f, false)]
    [InlineData(0.5f, true)]
    public void The_instantiator_copies_its_template_at_its_own_pose_and_removes_the_copy_only_after_a_positive_time(float destroyAfter, bool removed)
    {
        Resources.RegisterTemplate("Test/Saucer", parent =>
        {
            var go = new GameObject("Saucer");
            go.Transform.SetParent(parent, false);
            go.Transform.Position = new Vector3(1f, 2f, 3f);
            return go;
        });
        var spawner = new GameObject("Spawner");
        // The spawner stands away from the template's pose, so a copy placed at the spawner, or
        // parented to it, would fail the checks below.
        spawner.Transform.Position = new Vector3(-5f, 0f, 0f);
        var instantiator = spawner.AddComponent<Instantiator>();
        instantiator.template = Resources.Load<Template>("Test/Saucer");
        instantiator.destroyAfter = destroyAfter;

        var copy = instantiator.Instantiate()!;
        Assert.Equal("Saucer(Clone)", copy.Name);
        Assert.Null(copy.Transform.Parent);
        Assert.Equal(new Vector3(1f, 2f, 3f), copy.Transform.Position);
        game.Seconds(0.4f);
        Assert.True(copy.IsAlive);
        game.Seconds(0.2f);
        Assert.Equal(removed, !copy.IsAlive);
    }

    [Fact]
    public void The_instantiator_set_to_act_at_creation_makes_one_copy_when_it_is_built()
    {
        Resources.RegisterTemplate("Test/Mug", _ => new GameObject("Mug"));
        Resources.RegisterTemplate("Test/MugSpawner", _ =>
        {
            var go = new GameObject("MugSpawner");
            var instantiator = go.AddComponent<Instantiator>();
            instantiator.template = Resources.Load<Template>("Test/Mug");
            // The flag is set inside the template, before the creation callback that reads it; set
            // on a finished object it would come too late.
            instantiator.onAwake = true;
            return go;
        });
        Resources.Load<Template>("Test/MugSpawner")!.Instantiate();
        game.Step();
        // Single fails on no copy as well as on two, and the "(Clone)" suffix picks out
        // instantiated copies.
        Assert.Single(EngineObject.FindObjectsOfType<Transform>(), t => t.GameObject.Name == "Mug(Clone)");
    }

    [Fact]
    public void The_frame_counter_shows_the_frame_rate_twice_a_second()
    {
        var canvas = UiFactory.Canvas("Debug", 0);
        var label = UiFactory.Label("FPS", canvas.Transform, Vector2.Zero, Vector2.One, "", 40f, Color.Black);
        label.GameObject.AddComponent<FPSCounter>();
        // The label is still empty at 0.45 seconds and filled by 0.55, which puts the first update
        // at about the half second.
        game.Seconds(0.45f);
        Assert.Equal("", label.Content);
        game.Seconds(0.1f);
        Assert.Equal("FPS: 60", label.Content);
    }
}
