/*
 * Checks how pointer input finds its target and what the target then does: hit order between
 * canvases and siblings, clicks, press and selection state, drags, failing listeners and button
 * tints. A test lays out elements in a UiScreen, moves or presses the pointer through ui.Host and
 * steps frames so that ui.Events takes the input in. Results are read from ui.Events, from the
 * static Input flag, or from counters and recorders attached as listeners. Hits go to the topmost
 * graphic, while presses and drags may be handled by one of its ancestors.
 */
using System.Numerics;
using Engine;
using Xunit;

namespace Engine.Tests.UI;

public class PointerTests
{
    /// <summary>
    /// Middle of the default 540 x 960 screen, covered by an element placed at Vector2.Zero under
    /// the root.
    /// </summary>
    private static readonly Vector2 Centre = new(270, 480);

    [Fact]
    public void Higher_sorting_order_wins_over_later_siblings_of_a_lower_canvas()
    {
        using var ui = new UiScreen();
        // Its sorting order of 5 must beat "Over", although that image is created last and tops
        // its own canvas.
        var top = UiScreen.MakeCanvas("Popup", 5);
        UiScreen.ImageAt("Under", ui.Root, Vector2.Zero, new Vector2(300, 300));
        var popup = UiScreen.ImageAt("Popup panel", top.RectTransform!, Vector2.Zero, new Vector2(300, 300));
        UiScreen.ImageAt("Over", ui.Root, Vector2.Zero, new Vector2(300, 300));
        ui.Host.Input.MoveTo(Centre);
        ui.Host.Step();

        Assert.Equal(popup.GameObject, ui.Events.HoveredObject);
    }

    /// <summary>
    /// Ways to set up the top button or its group. None leaves it in the way, and
    /// GroupNotInteractable stops its clicks while it still covers what is below.
    /// </summary>
    public enum Blocker { None, RaycastTargetOff, GroupNotBlocking, GroupFaded, Inactive, GroupNotInteractable }

    // The top image is set up one way; which object ends up under the pointer, and is a press on it delivered?
    [Theory]
    [InlineData(Blocker.None, "Top", false)]
    [InlineData(Blocker.RaycastTargetOff, "Bottom", true)]
    [InlineData(Blocker.GroupNotBlocking, "Bottom", true)]
    [InlineData(Blocker.GroupFaded, "Bottom", true)]
    [InlineData(Blocker.Inactive, "Bottom", true)]
    [InlineData(Blocker.GroupNotInteractable, "Top", false)]
    public void Later_sibling_is_on_top_unless_it_lets_the_pointer_through(Blocker setup, string hovered, bool bottomClicked)
    {
        using var ui = new UiScreen();
        var bottom = UiScreen.ButtonAt("Bottom", ui.Root, Vector2.Zero, new Vector2(300, 300));
        var topGroup = UiScreen.Element("Group", ui.Root, Vector2.Zero, new Vector2(300, 300));
        var top = UiScreen.ButtonAt("Top", topGroup, Vector2.Zero, new Vector2(300, 300));
        int topClicks = 0, bottomClicks = 0;
        top.OnClick.AddListener(() => topClicks++);
        bottom.OnClick.AddListener(() => bottomClicks++);
        // The group sits on the parent of the top button, so its settings must reach down to a
        // child.
        var group = topGroup.GameObject.AddComponent<CanvasGroup>();
        switch (setup)
        {
            case Blocker.RaycastTargetOff: top.GetComponent<Image>()!.RaycastTarget = false; break;
            case Blocker.GroupNotBlocking: group.BlocksRaycasts = false; break;
            case Blocker.GroupFaded: group.Alpha = 0f; break;
            case Blocker.Inactive: top.GameObject.SetActive(false); break;
            case Blocker.GroupNotInteractable: group.Interactable = false; break;
        }

        // Hover is checked before the tap, so a wrong target shows up apart from a wrong click.
        ui.Host.Input.MoveTo(Centre);
        ui.Host.Step();
        Assert.Equal(hovered, ui.Events.HoveredObject?.Name);
        ui.Host.Tap(Centre);

        Assert.Equal(bottomClicked ? 1 : 0, bottomClicks);
        // A group that is not interactable swallows the press: neither button is clicked, since
        // the top one still blocks the lower.
        Assert.Equal(setup == Blocker.None ? 1 : 0, topClicks);
    }

    [Fact]
    public void Button_clicks_on_press_and_release_over_it_and_not_when_released_elsewhere()
    {
        using var ui = new UiScreen();
        var button = UiScreen.ButtonAt("Buy", ui.Root, Vector2.Zero, new Vector2(300, 150));
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        ui.Host.Tap(Centre);
        Assert.Equal(1, clicks);

        // The button spans y 442.5 to 517.5 in pixels, so 900 is well off it and the release there
        // must not count.
        ui.Host.Drag(Centre, new Vector2(270, 900));
        Assert.Equal(1, clicks);

        // Pressed elsewhere and released on the button is no click either.
        ui.Host.Drag(new Vector2(270, 900), Centre);
        Assert.Equal(1, clicks);

        // The same tap that clicked at first now leaves the count at 1.
        button.Interactable = false;
        ui.Host.Tap(Centre);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Press_target_and_interface_flag_follow_the_press()
    {
        using var ui = new UiScreen();
        var button = UiScreen.ButtonAt("Buy", ui.Root, Vector2.Zero, new Vector2(300, 150));
        var label = UiScreen.ImageAt("Icon", button.Transform, Vector2.Zero, new Vector2(50, 50));
        var backdrop = UiScreen.ImageAt("Backdrop", ui.Root, new Vector2(0, 600), new Vector2(300, 150));

        // The press hits the icon, which has no press handler, so the target and the selection
        // become the button above it.
        ui.Host.Input.Press(UiScreen.CentreOf(label));
        ui.Host.Step();
        Assert.True(Input.PressBeganOnInterface);
        Assert.Equal(button.GameObject, ui.Events.CurrentPressTarget);
        Assert.Equal(button.GameObject, ui.Events.CurrentSelected);

        // Dragged off the interface, the press still began on it.
        ui.Host.Input.MoveTo(new Vector2(20, 20));
        ui.Host.Step();
        Assert.True(Input.PressBeganOnInterface);
        // The two answers differ on purpose: one tells where the press began, the other where the
        // pointer is now.
        Assert.False(ui.Events.IsPointerOverInterface);
        ui.Host.Input.Release();
        ui.Host.Step(2);
        Assert.False(Input.PressBeganOnInterface);
        Assert.Null(ui.Events.CurrentPressTarget);

        // A plain image with nothing to press still shields the world behind it.
        ui.Host.Input.Press(UiScreen.CentreOf(backdrop));
        ui.Host.Step();
        Assert.True(Input.PressBeganOnInterface);
        Assert.Null(ui.Events.CurrentPressTarget);
        ui.Host.Input.Release();
        ui.Host.Step();

        ui.Host.Input.Press(new Vector2(20, 20));
        ui.Host.Step();
        // Pressing empty space starts no interface press and clears the selection left from
        // before.
        Assert.False(Input.PressBeganOnInterface);
        Assert.Null(ui.Events.CurrentSelected);
    }

    /// <summary>
    /// Records the order of drag and pointer calls. Movement is summed in Moved and not listed, so
    /// Calls does not depend on how many frames a drag takes.
    /// </summary>
    private sealed class DragRecorder : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler, IPointerDownHandler, IPointerUpHandler
    {
        public readonly List<string> Calls = new();
        public Vector2 Moved;

        public void OnBeginDrag(PointerEventData e) => Calls.Add("begin");
        public void OnDrag(PointerEventData e) => Moved += e.Delta;
        public void OnEndDrag(PointerEventData e) => Calls.Add("end");
        public void OnPointerDown(PointerEventData e) => Calls.Add("down");
        public void OnPointerUp(PointerEventData e) => Calls.Add("up");
    }

    [Fact]
    public void Drag_reaches_the_nearest_ancestor_handler_once_past_the_threshold()
    {
        using var ui = new UiScreen();
        var handle = UiScreen.Element("Handle", ui.Root, Vector2.Zero, new Vector2(300, 300));
        var recorder = handle.GameObject.AddComponent<DragRecorder>();
        // The handle has no graphic of its own, so the knob takes the hit and the calls must climb
        // to the recorder on its parent.
        UiScreen.ImageAt("Knob", handle, Vector2.Zero, new Vector2(100, 100));

        // Four pixels stay under the drag threshold, so the press comes and goes without a begin
        // or an end.
        ui.Host.Drag(Centre, Centre + new Vector2(4, 0), frames: 2);
        Assert.Equal(["down", "up"], recorder.Calls);

        // Moved is not reset here, so the total checked below also proves that the short drag
        // delivered no movement.
        recorder.Calls.Clear();
        ui.Host.Drag(Centre, Centre + new Vector2(120, 60), frames: 6);
        // The release is reported before the end of the drag.
        Assert.Equal(["down", "begin", "up", "end"], recorder.Calls);
        // The move that crosses the threshold is delivered too, so the handler sees the whole way.
        Assert.True(Vector2.Distance(new Vector2(120, 60), recorder.Moved) < 1e-3f, $"moved {recorder.Moved}");
    }

    [Fact]
    public void A_failing_listener_is_logged_and_the_others_still_run()
    {
        using var ui = new UiScreen();
        using var log = new LogCapture();
        var button = UiScreen.ButtonAt("Buy", ui.Root, Vector2.Zero, new Vector2(300, 150));
        int clicks = 0;
        // Added first, so the counter after it can reach 1 only if the exception does not stop the
        // remaining listeners.
        button.OnClick.AddListener(() => throw new InvalidOperationException("boom"));
        button.OnClick.AddListener(() => clicks++);

        ui.Host.Tap(Centre);

        Assert.Equal(1, clicks);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("boom"));
    }

    [Fact]
    public void Button_tints_its_whole_face_by_state_but_not_a_button_inside_it()
    {
        using var ui = new UiScreen();
        var button = UiScreen.ButtonAt("Buy", ui.Root, Vector2.Zero, new Vector2(400, 200));
        var image = button.GetComponent<Image>()!;
        var caption = GameObject.CreateUi("Caption", button.Transform).AddComponent<Text>();
        caption.Content = "BUY";
        // Keeps the caption from taking the pointer; it should still be tinted as part of the
        // button's face.
        caption.RaycastTarget = false;
        // Covers x 330 to 360 in pixels, inside the outer button but clear of the press at the
        // centre.
        var inner = UiScreen.ButtonAt("Info", button.Transform, new Vector2(150, 0), new Vector2(60, 60));
        var innerImage = inner.GetComponent<Image>()!;
        ui.Host.Step();
        Assert.Equal(button.Colors.Normal, image.Tint);
        Assert.Equal(Color.White, caption.Tint);

        ui.Host.Input.Press(Centre);
        ui.Host.Step();
        Assert.Equal(button.Colors.Pressed, image.Tint);
        Assert.Equal(button.Colors.Pressed, caption.Tint);
        // The outer button's tint stops at a nested button, which keeps its own state colours.
        Assert.Equal(inner.Colors.Normal, innerImage.Tint);

        ui.Host.Input.Release();
        ui.Host.Step();
        // The pointer is still over the button after the release, so it goes to highlighted and
        // not back to normal.
        Assert.Equal(button.Colors.Highlighted, image.Tint);
        Assert.Equal(button.Colors.Highlighted, caption.Tint);

        button.Interactable = false;
        ui.Host.Step();
        Assert.Equal(button.Colors.Disabled, image.Tint);
        Assert.Equal(button.Colors.Disabled, caption.Tint);

        // "a hidden button comes back clean"
        button.GameObject.SetActive(false);
        // Read without stepping a frame: deactivating the button must reset the tint at once.
        Assert.Equal(Color.White, caption.Tint);
    }

    [Fact]
    public void World_space_labels_are_drawn_but_never_stop_a_press_on_the_world()
    {
        using var ui = new UiScreen();
        var label = GameObject.CreateUi("Price tag");
        var canvas = label.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        ((RectTransform)label.Transform).SizeDelta = new Vector2(100000, 100000);
        label.AddComponent<Text>().Content = "$3";

        // The label is made enormous, so its size cannot be why the press misses it.
        ui.Host.Input.Press(Centre);
        ui.Host.Step();

        Assert.False(Input.PressBeganOnInterface);
        // Shows that the label was drawn, so the unclaimed press is not due to an absent label.
        Assert.Equal(1, canvas.DrawCount);
    }
}
