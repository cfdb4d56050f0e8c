/*
 * Checks the full-screen fade used around scene changes, and the vibration helpers. DoTransition
 * covers the screen, runs the given action at the peak and then clears. The tests follow this
 * through the cover's alpha and its canvas being enabled, advancing game time with the host. The
 * vibration tests read the pulse lengths recorded by the fake device.
 */
using Engine;
using Game.Services;
using Ombrix.Runtime.UI;
using Ombrix.Variables;
using Xunit;

namespace Game.Tests.Services;

public sealed class FadeAndHapticsTests : IDisposable
{
    private readonly ServicesHost game = new();

    public void Dispose() => game.Dispose();

    [Fact]
    public void A_scene_change_fades_through_black_in_0_7_s_with_the_action_at_full_black()
    {
        var fade = FadeInOut.Instance;
        float start = Time.CurrentTime;
        // Alpha and elapsed time cannot be negative, so -1 marks an action that has not run yet.
        float actionAt = -1f, alphaAtAction = -1f;

        fade.DoTransition(() =>
        {
            actionAt = Time.CurrentTime - start;
            // Read inside the action, since by the time the test looks again the cover may have
            // moved on.
            alphaAtAction = fade.image!.Color.A;
        });
        game.Step();
        Assert.True(fade.canvas!.Enabled);
        Assert.InRange(fade.image!.Color.A, 0f, 0.2f);
        game.Until(() => actionAt >= 0f, 1f, "the action runs");

        Assert.InRange(actionAt, 0.40f, 0.46f);
        Assert.Equal(1f, alphaAtAction);
        Assert.Equal(Color.Black.WithAlpha(1f), fade.image.Color);
        game.Until(() => !fade.canvas.Enabled, 1f, "the screen clears");
        // The action comes at about 0.4 s and the canvas goes off at about 0.7 s, so clearing
        // takes less time than covering.
        Assert.InRange(Time.CurrentTime - start, 0.70f, 0.80f);
        Assert.Equal(0f, fade.image.Color.A);
    }

    [Fact]
    public void The_cover_hides_the_whole_screen_above_every_canvas_and_holds_back_taps_until_it_clears()
    {
        var canvas = UiFactory.Canvas("Shop UI", 900);
        var button = UiFactory.Button("Play", canvas.Transform, System.Numerics.Vector2.Zero, System.Numerics.Vector2.One, "Play", UiFactory.Caramel);
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        var fade = FadeInOut.Instance;

        fade.DoTransition(null);
        // At 0.2 s the cover is still fading in, so it must hold back taps before it is fully
        // opaque.
        game.Seconds(0.2f);
        Span<System.Numerics.Vector3> corners = stackalloc System.Numerics.Vector3[4];
        ((RectTransform)fade.image!.Transform).GetWorldCorners(corners);
        // Corners 0 and 2 are diagonally opposite, so these four comparisons are enough to show
        // that the rectangle spans the whole screen.
        Assert.True(corners[0].X <= 0f && corners[0].Y <= 0f && corners[2].X >= Screen.Width && corners[2].Y >= Screen.Height);
        Assert.True(fade.canvas!.SortingOrder > canvas.GetComponent<Canvas>()!.SortingOrder);
        game.Tap(button, "the play button under the cover");
        Assert.Equal(0, clicks);

        game.Until(() => !fade.canvas.Enabled, 1f, "the screen clears");
        game.Tap(button, "the play button");
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void The_cover_stays_up_through_a_scene_load_and_clears_in_the_new_scene()
    {
        var fade = FadeInOut.Instance;
        var before = SceneManager.ActiveScene;
        fade.DoTransition(() => SceneManager.LoadScene(ServicesHost.SceneName));
        // The scene is loaded by name, so the test waits for a different scene object instead of a
        // different name.
        game.Until(() => SceneManager.ActiveScene != before, 1f, "the scene is loaded afresh");

        // The cover has to outlive the load: it is still opaque in the new scene, and Instance
        // still gives the same object at the end.
        Assert.True(fade.canvas!.Enabled);
        Assert.Equal(1f, fade.image!.Color.A);
        game.Until(() => !fade.canvas.Enabled, 1f, "the screen clears in the new scene");
        Assert.Equal(0f, fade.image.Color.A);
        Assert.Same(fade, FadeInOut.Instance);
    }

    [Fact]
    public void A_failing_action_is_logged_and_the_screen_still_clears()
    {
        var fade = FadeInOut.Instance;

        fade.DoTransition(() => throw new InvalidOperationException("no such scene"), 0.5f);
        // The exception is caught and logged, not passed on to the frame loop. Single then also
        // proves that it is logged just once.
        game.Until(() => game.Log.Errors.Any(), 1f, "the failure is logged");
        game.Until(() => !fade.canvas!.Enabled, 1f, "the screen clears");

        Assert.Contains("no such scene", game.Log.Errors.Single());
        Assert.Equal(0f, fade.image!.Color.A);
    }

    [Fact]
    public void A_half_transparent_colour_covers_only_half()
    {
        var fade = FadeInOut.Instance;
        float alpha = -1f;
        // The colour's own alpha limits the peak, so the action sees 0.5 and not 1.
        fade.DoTransition(() => alpha = fade.image!.Color.A, 1f, new Color(1f, 1f, 1f, 0.5f), 0.6f);
        game.Until(() => alpha >= 0f, 1f, "the action runs");

        Assert.Equal(0.5f, alpha);
        Assert.Equal(1f, fade.image!.Color.R);
    }

    [Fact]
    public void The_three_pulses_reach_the_vibrator_unless_haptics_are_off()
    {
        Vibration.VibrateVeryShort();
        Vibration.VibrateShort();
        Vibration.VibrateLong();
        // The variable is read at the time of the call, so the second long pulse is dropped and
        // the list ends at 250.
        ServicesHost.Var<BoolVariable>("HapticDisabled").Value = true;
        Vibration.VibrateLong();

        Assert.Equal([27L, 60L, 250L], game.Fake.Device.Pulses);
    }

    [Fact]
    public void A_burst_gives_about_twenty_pulses_faster_towards_its_end_and_switches_itself_off()
    {
        var burst = new GameObject("Burst").AddComponent<ContinuousVibrationWrapper>();
        // A wrapper that has not been initiated turns itself off. Initiate has to switch it on
        // again for the burst.
        game.Step();
        Assert.False(burst.Enabled);

        burst.Initiate();
        var frames = new List<int>();
        for (int frame = 0; frame < 70; frame++)
        {
            // Comparing the count around each step records the frame in which a pulse came. Two
            // pulses in one frame would be entered once.
            int before = game.Fake.Device.Pulses.Count;
            game.Step();
            if (game.Fake.Device.Pulses.Count > before)
                frames.Add(frame);
        }

        Assert.InRange(frames.Count, 19, 21);
        Assert.All(game.Fake.Device.Pulses, ms => Assert.Equal(27L, ms));
        // The first gap between pulses must be longer than the last, which is how the burst speeds
        // up.
        Assert.True(frames[1] - frames[0] > frames[^1] - frames[^2]);
        Assert.False(burst.Enabled);
    }
}
