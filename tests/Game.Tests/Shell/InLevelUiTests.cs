/*
 * Drives the checklist, fail popup, tutorial hand, message bubble and world-bound marker through
 * stepped frames of a ShellHost, then reads the components that result. Tests about the store's
 * own objects open Store_0 and wait for that scene, while others build small object trees by hand.
 * Time moves when a test calls Step or StepSeconds, so the order of trigger, step and assertion
 * decides what is seen. Gesture lengths and shapes need no game: TutorialGesture is asked directly
 * for its loop length or its pose at a given second.
 */
using System.Numerics;
using Engine;
using Game.Shell;
using Game.Shell.Stages;
using Xunit;

namespace Game.Tests.Shell;

/// <summary>The checklist rows and ticks, the fail popup and the tutorial hand.</summary>
public sealed class InLevelUiTests
{
    /// <summary>A stage of any kind, shown on the checklist or not.</summary>
    private sealed class KindStage : StageBehaviour
    {
        /// <summary>
        /// Both fields are filled in after AddComponent, which takes no constructor arguments, and
        /// the overrides read them on each call, so a stage can be configured once it is attached.
        /// </summary>
        public Stage kind;
        public bool visible = true;
        public override Stage GetStageType() => kind;
        public override TransitionType GetTransitionType() => TransitionType.Instant;
        public override bool GetChecklistVisibility() => visible;
        public override Vector3 GetCameraStartWorldPosition() => Vector3.Zero;
        public override Quaternion GetCameraStartWorldRotation() => Quaternion.Identity;
    }

    private static StageBehaviour Stage_(Stage kind, bool visible = true)
    {
        var stage = new GameObject(kind.ToString()).AddComponent<KindStage>();
        stage.kind = kind;
        stage.visible = visible;
        // Switched off, because the stub only has to answer questions about its kind and
        // visibility and should take no part in the frames the host steps.
        stage.Enabled = false;
        return stage;
    }

    /// <summary>
    /// Builds the rows by hand and hands them over through itemObjects, whose order is the order in
    /// which Build gives them out. Four rows for at most three visible kinds leave a spare, which
    /// shows that unused rows are hidden.
    /// </summary>
    private static ChecklistUIBinder Checklist(int rows)
    {
        var binder = GameObject.CreateUi("Checklist").AddComponent<ChecklistUIBinder>();
        for (int i = 0; i < rows; i++)
        {
            var row = GameObject.CreateUi("Row " + i, binder.Transform).AddComponent<CheckListItem>();
            row.checkmark = GameObject.CreateUi("Tick", row.Transform).AddComponent<Image>();
            row.icon = GameObject.CreateUi("Icon", row.Transform).AddComponent<Image>();
            row.text = GameObject.CreateUi("Text", row.Transform).AddComponent<Text>();
            binder.itemObjects.Add(row);
        }
        return binder;
    }

    [Fact]
    public void Checklist_rows_follow_the_visible_kinds_and_tick_the_done_ones()
    {
        using var game = new ShellHost("Splash");
        game.Host.Step();
        var binder = Checklist(4);
        var order = Stage_(Stage.Order, visible: false);
        var cupName = Stage_(Stage.CupName, visible: false);
        var espresso = Stage_(Stage.EspressoShot);
        var milk = Stage_(Stage.Milk);
        var serve = Stage_(Stage.Serve, visible: false);
        var rows = binder.itemObjects;

        // The second argument is the position of the current stage in the full list, hidden stages
        // included. With 3, espresso at position 2 is done and ticked, while milk at position 3 is
        // still open. The three hidden stages take no row, so rows 2 and 3 go inactive.
        binder.Build([order, cupName, espresso, milk, serve], 3);
        Assert.Equal([true, true, false, false], rows.Select(r => r.GameObject.ActiveSelf));
        Assert.Equal(["Espresso Shot", "Milk"], rows.Take(2).Select(r => r.text!.Content));
        Assert.Equal([true, false], rows.Take(2).Select(r => r.IsTicked));

        // Moving on to position 4 ticks milk as well, and the same two kinds must stay in the same
        // rows rather than being appended again.
        binder.Build([order, cupName, espresso, milk, serve], 4);
        Assert.Equal(["Espresso Shot", "Milk"], rows.Take(2).Select(r => r.text!.Content));
        Assert.Equal([true, true], rows.Take(2).Select(r => r.IsTicked));

        // "a kind that first shows in a later build takes the next free row"
        var syrup = Stage_(Stage.Syrup);
        // Milk now comes before espresso, but both already own a row, so syrup goes to row 2 and
        // not to row 1. Positions 1, 2 and 3 are not below the current position 1, so the old
        // ticks must be cleared.
        binder.Build([order, milk, syrup, espresso], 1);
        Assert.Equal("Syrup", rows[2].text!.Content);
        Assert.Equal([false, false, false], rows.Take(3).Select(r => r.IsTicked));
        Assert.True(rows[2].GameObject.ActiveSelf);
    }

    [Fact]
    public void Two_quick_fails_float_two_texts_that_fade_and_remove_themselves()
    {
        using var game = new ShellHost("Store_0");
        game.UntilScene("Store_0");
        var popup = EngineObject.FindObjectOfType<InGameFailPopup>()!;
        popup.Spawn("Wrong!");
        // Half a second is well within the life of one text, so the second spawn overlaps the
        // first instead of replacing it.
        game.Host.StepSeconds(0.5f);
        popup.Spawn("Wrong!");
        game.Host.Step();
        Assert.Equal(2, Clones().Count);
        // The first text is now about 1.5 s old and past its 1.45 s rise, so it is gone; the
        // second is about 1.0 s old and remains. Another half second takes that one past its end
        // too.
        game.Host.StepSeconds(1.0f);
        Assert.Single(Clones());
        game.Host.StepSeconds(0.5f);
        Assert.Empty(Clones());

        // A spawned copy carries the template's name with "(Clone)" added, so matching the full
        // name counts copies and leaves the template out.
        static List<Text> Clones() => EngineObject.FindObjectsOfType<Text>().Where(t => t.GameObject.Name == "Fail Text(Clone)").ToList();
    }

    [Fact]
    public void The_fail_text_rises_three_tenths_of_the_window_width_on_screen()
    {
        using var game = new ShellHost("Store_0");
        game.UntilScene("Store_0");
        var popup = EngineObject.FindObjectOfType<InGameFailPopup>()!;
        popup.Spawn("Wrong!");
        var text = EngineObject.FindObjectsOfType<Text>().Single(t => t.GameObject.Name == "Fail Text(Clone)");
        // Read before any frame is stepped, so this is the starting height. The template marks
        // where the rise ends, which gives the end height without waiting for the animation.
        float startY = ShellHost.CentreOf(text).Y;
        float endY = ShellHost.CentreOf(popup.template!).Y;
        Assert.Equal(0.3f * Screen.Width, endY - startY, 0.5f);

        // "it rises linearly for 1.45 s, so half way after 0.725 s"
        game.Host.StepSeconds(0.725f);
        // Half of 0.3 is 0.15 of the width. On a window 1080 wide that is 162 pixels, with 21.6
        // pixels allowed either way.
        Assert.Equal(0.15f * Screen.Width, ShellHost.CentreOf(text).Y - startY, 0.02f * Screen.Width);
    }

    public static TheoryData<TutorialGestureKind, float> Loops => new()
    {
        { TutorialGestureKind.Tap, 1.0f },
        { TutorialGestureKind.TapAndHold, 1.9f },
        { TutorialGestureKind.Swipe, 1.3f },
        { TutorialGestureKind.Infinity, 1.0f },
        { TutorialGestureKind.RotateAround, 1.0f },
    };

    /// <summary>
    /// A loop must be long enough to hold its last pose change: TapAndHold is back at full size at
    /// 1.8 s, within its 1.9 s, and Swipe reaches its end exactly at 1.3 s.
    /// </summary>
    [Theory]
    [MemberData(nameof(Loops))]
    public void Every_gesture_loops_at_its_length(TutorialGestureKind kind, float seconds)
        => Assert.Equal(seconds, new TutorialGesture(kind, Vector3.Zero, 1920f, Vector3.UnitY).LoopLength, 3);

    [Fact]
    public void The_gestures_have_their_shapes()
    {
        var p = new Vector3(500f, 800f, 0f);
        var swipe = new TutorialGesture(TutorialGestureKind.Swipe, p, 1920f, Vector3.UnitY);
        // The third constructor argument scales the path: 0.135 × 1920 = 259.2, so the swipe runs
        // from that far below the point to that far above it. It is still at the start after 0.3
        // s, which leaves one second for the movement.
        Assert.Equal(800f - 259.2f, swipe.PoseAt(0f).Position.Y, 2);
        Assert.Equal(800f - 259.2f, swipe.PoseAt(0.3f).Position.Y, 2);
        Assert.Equal(800f + 259.2f, swipe.PoseAt(1.3f).Position.Y, 2);
        // The hand must be invisible at the end of the loop, otherwise its jump back to the start
        // would show.
        Assert.Equal(0f, swipe.PoseAt(1.3f).Alpha!.Value, 3);

        var eight = new TutorialGesture(TutorialGestureKind.Infinity, p, 1000f);
        float minX = float.MaxValue, maxX = float.MinValue, minY = float.MaxValue, maxY = float.MinValue;
        // Samples the loop in steps of a thousandth to find the extent of the curve, since its
        // extreme points need not fall on round times. With a scale of 1000 the width is 240 and
        // the height 60 to either side of the point, compared to the nearest whole number.
        for (float t = 0f; t <= 1f; t += 0.001f)
        {
            var at = eight.PoseAt(t).Position;
            minX = MathF.Min(minX, at.X); maxX = MathF.Max(maxX, at.X);
            minY = MathF.Min(minY, at.Y); maxY = MathF.Max(maxY, at.Y);
        }
        Assert.Equal(240f, maxX - minX, 0);
        Assert.Equal(60f, maxY - p.Y, 0);
        Assert.Equal(60f, p.Y - minY, 0);
        // The loop starts at the far right, half of the 240 width from the centre.
        Assert.Equal(p.X + 120f, eight.PoseAt(0f).Position.X, 2);

        var tap = new TutorialGesture(TutorialGestureKind.Tap, p, 1920f);
        // A tap is pressed to three quarters of its size at 0.25 s and released by 0.75 s, whereas
        // the hold below is still pressed at 1.0 s.
        Assert.Equal(0.75f, tap.PoseAt(0.25f).Scale, 3);
        Assert.Equal(1f, tap.PoseAt(0.75f).Scale, 3);
        var hold = new TutorialGesture(TutorialGestureKind.TapAndHold, p, 1920f);
        Assert.Equal(0.75f, hold.PoseAt(1.0f).Scale, 3);
        Assert.Equal(1f, hold.PoseAt(1.8f).Scale, 3);
    }

    [Fact]
    public void The_hand_shows_only_while_allowed_and_fades_out_when_killed()
    {
        using var game = new ShellHost("Store_0");
        game.UntilScene("Store_0");
        var hand = Tutorial.Instance!;
        var allowed = ShellHost.Bool("CanShowTutorial");

        allowed.Value = false;
        // While the flag is off the request is dropped, not queued: no gesture is recorded and
        // nothing becomes visible in the half second that follows.
        hand.TapScreen(new Vector3(100f, 100f, 0f));
        game.Host.StepSeconds(0.5f);
        Assert.Equal(TutorialGestureKind.None, hand.CurrentGesture);
        Assert.Equal(0f, hand.Alpha);

        allowed.Value = true;
        hand.SwipeScreen(new Vector3(270f, 480f, 0f), Vector3.UnitY);
        // A quarter of a second is enough to fade in fully. At 0.75 s the swipe is on its way to
        // zero alpha at 1.3 s, so the value must lie strictly between the two ends.
        game.Host.StepSeconds(0.25f);
        Assert.Equal(1f, hand.Alpha, 3);
        game.Host.StepSeconds(0.5f);
        Assert.InRange(hand.Alpha, 0.01f, 0.99f);

        // "a new gesture replaces the running one at once"
        hand.TapScreen(new Vector3(100f, 100f, 0f));
        // Checked without stepping a frame: kind and position have to change inside the call
        // itself, even though the swipe was halfway through its fade.
        Assert.Equal(TutorialGestureKind.Tap, hand.CurrentGesture);
        Assert.Equal(new Vector3(100f, 100f, 0f), hand.ScreenPosition);

        hand.Kill();
        // A second Kill during the fade must neither fail nor restart it, so the hand is still
        // gone 0.3 s after the pair.
        hand.Kill();
        game.Host.StepSeconds(0.3f);
        Assert.Equal(TutorialGestureKind.None, hand.CurrentGesture);
        Assert.Equal(0f, hand.Alpha, 3);
    }

    [Fact]
    public void The_hand_is_a_drawn_hand_whose_finger_tip_lands_on_the_point_shown_while_pressing_too()
    {
        using var game = new ShellHost("Store_0");
        game.UntilScene("Store_0");
        ShellHost.Bool("CanShowTutorial").Value = true;
        var hand = Tutorial.Instance!;
        var image = hand.GetComponent<Image>()!;

        // The picture under the pivot is the finger's white pad, with its ink outline just above the tip.
        var picture = image.Sprite!.Texture;
        // Turns a position given as shares of width and height, like a pivot, into an index into
        // the row-by-row pixel array. Both shares must stay below 1, or the index runs into the
        // next row or past the end.
        Color PixelAt(Vector2 share) => picture.Pixels![(int)(share.Y * picture.Height) * picture.Width + (int)(share.X * picture.Width)];
        var tip = image.RectTransform.Pivot;
        Assert.True(PixelAt(tip) is { R: > 0.95f, G: > 0.95f, B: > 0.95f, A: > 0.95f }, $"white under the tip, not {PixelAt(tip)}");
        // Dividing by the picture's height turns six pixels into a share, so the check keeps its
        // distance in pixels. Fourteen pixels up must be fully transparent, which shows that the
        // tip is the top of the drawing there.
        var outline = PixelAt(tip + new Vector2(0f, 6f / picture.Height));
        Assert.True(outline.A > 0.9f && outline.R < 0.5f, $"ink just above the tip, not {outline}");
        Assert.Equal(0f, PixelAt(tip + new Vector2(0f, 14f / picture.Height)).A);

        var point = new Vector3(180f, 320f, 0f);
        hand.TapScreen(point);
        // Allocated once outside the loop, because stack memory is released only when the method
        // returns; GetWorldCorners refills it each frame.
        Span<Vector3> corners = stackalloc Vector3[4];
        // Through the tap's loop: at full size and pressed, the tip stays on the point.
        float smallest = 1f;
        for (int frame = 0; frame < 60; frame++)
        {
            game.Host.Step();
            smallest = MathF.Min(smallest, hand.Transform.LocalScale.X);
            image.RectTransform.GetWorldCorners(corners);
            // Corners 0 and 2 are diagonally opposite, so moving from one towards the other by the
            // pivot's shares gives the tip's place on screen. Scaling around any other pivot would
            // shift this place while the hand is pressed.
            var atTip = corners[0] + (corners[2] - corners[0]) * new Vector3(tip, 0f);
            Assert.True(Vector3.Distance(point, atTip) < 0.5f, $"the tip at {atTip}, not on {point}");
        }
        // Guards the loop above: without a frame in which the hand shrank, the checks would have
        // covered only the full-size pose.
        Assert.True(smallest < 0.9f, "the tap pressed the hand down within its loop");
    }

    [Fact]
    public void A_hand_shown_on_a_world_point_follows_it_while_the_camera_still_glides_and_a_screen_gesture_stays_put()
    {
        using var game = new ShellHost("Store_0");
        game.UntilScene("Store_0");
        ShellHost.Bool("CanShowTutorial").Value = true;
        var hand = Tutorial.Instance!;
        var cam = Camera.Main!;
        // Three units straight ahead of the camera, so the point is in view and has a usable
        // screen position.
        var point = cam.Transform.Position + cam.Transform.Forward * 3f;
        hand.TapAndHoldWorld(point);
        var first = hand.ScreenPosition;
        for (int frame = 0; frame < 10; frame++)
        {
            // The camera moves before the step, so the hand has to use this frame's position. Ten
            // moves of 0.05 shift the camera by half a unit.
            cam.Transform.Position += cam.Transform.Right * 0.05f;
            game.Host.Step();
        }
        var now = cam.WorldToScreenPoint(point);
        // Without a clear shift on screen, a hand that stayed where it was first put would pass
        // the next check as well.
        Assert.True(Vector2.Distance(new Vector2(first.X, first.Y), new Vector2(now.X, now.Y)) > 20f, "the camera moved the point on screen");
        Assert.True(Vector2.Distance(new Vector2(hand.ScreenPosition.X, hand.ScreenPosition.Y), new Vector2(now.X, now.Y)) < 0.5f,
            $"the hand at {hand.ScreenPosition}, the point at {now}");

        var screenPoint = new Vector3(200f, 300f, 0f);
        hand.TapScreen(screenPoint);
        cam.Transform.Position += cam.Transform.Right * 0.5f;
        // The camera jumps as far as in the whole glide, yet the position must be exactly equal,
        // so the earlier world point may no longer steer the hand.
        game.Host.Step();
        Assert.Equal(screenPoint, hand.ScreenPosition);
    }

    [Fact]
    public void The_message_bubble_pops_up_for_every_arriving_customer_and_the_level_text_reads_level_n()
    {
        using var game = new ShellHost("Splash");
        game.Host.Step();
        var ui = GameObject.CreateUi("UI").AddComponent<UIManager>();
        var bubble = GameObject.CreateUi("Bubble", ui.Transform);
        ui.messageBubble = bubble.Transform;
        ui.levelNumberText = GameObject.CreateUi("Level", ui.Transform).AddComponent<Text>();
        // The bubble and text are assigned before this frame, which is the one that shrinks the
        // bubble to nothing; the pop-up then has a zero size to grow from.
        game.Host.Step();
        Assert.Equal(Vector3.Zero, bubble.Transform.LocalScale);

        GameEventManager.CustomerArrived();
        game.Host.StepSeconds(0.55f);
        Assert.Equal(1f, bubble.Transform.LocalScale.X, 3);
        ui.UpdateLevelNumber(7);
        Assert.Equal("Level 7", ui.levelNumberText.Content);

        EngineObject.Destroy(ui.GameObject);
        // The destroyed object has to take its handler off the static event. A null event means no
        // subscriber is left that could be called for a UI that no longer exists.
        game.Host.Step();
        Assert.Null(GameEventManager.OnCustomerArrived);
    }

    [Fact]
    public void A_bound_element_closes_a_quarter_of_the_gap_per_frame_at_sixty_frames()
    {
        using var game = new ShellHost("Intro");
        game.UntilScene("Intro");
        var target = new GameObject("Target").Transform;
        target.Position = new Vector3(0.5f, 0.3f, 0f);
        var canvas = GameObject.CreateUi("Canvas").AddComponent<Canvas>();
        var element = GameObject.CreateUi("Marker", canvas.Transform);
        var rect = (RectTransform)element.Transform;
        // With both anchors in the lower left corner, the anchored position is measured from the
        // same origin as screen points; multiplying it by the canvas scale turns canvas units into
        // pixels.
        rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
        element.AddComponent<UIWorldPositionBinder>().targetWorldTransform = target;
        game.Host.Step();
        var screen = Camera.Main!.WorldToScreenPoint(target.Position);
        var reached = rect.AnchoredPosition * canvas.ScaleFactor;
        // The marker starts at zero, so one frame covers a quarter of the whole distance: a target
        // at x = 540 gives 135.
        Assert.Equal(screen.X * 0.25f, reached.X, 1);
        Assert.Equal(screen.Y * 0.25f, reached.Y, 1);
    }
}
