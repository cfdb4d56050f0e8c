/*
 * Drives toggles, input fields, a dropdown, a layout group and a slider through simulated input,
 * and checks their state, visuals and change events. A test opens a UiScreen, builds controls
 * under its root, then taps, drags or types through ui.Host and steps frames. Listeners that
 * append to lists record which events came and in what order. MakeToggle and MakeField wire up the
 * child objects the controls depend on. Positions and sizes are in canvas units while pointer
 * positions are in pixels, two units to a pixel on the default screen.
 */
using System.Numerics;
using Engine;
using Xunit;

namespace Engine.Tests.UI;

public class ControlTests
{
    /// <summary>
    /// Middle of the default 540 x 960 screen, where an element placed at Vector2.Zero under the
    /// root is hit.
    /// </summary>
    private static readonly Vector2 Centre = new(270, 480);

    /// <summary>
    /// Builds a 200 x 100 box with a smaller check image as its child; the check becomes the
    /// toggle's graphic, which is shown and hidden with its state.
    /// </summary>
    private static Toggle MakeToggle(UiScreen ui, string name, Vector2 position, ToggleGroup? group = null)
    {
        var image = UiScreen.ImageAt(name, ui.Root, position, new Vector2(200, 100));
        var check = UiScreen.ImageAt("Check", image.Transform, Vector2.Zero, new Vector2(50, 50));
        var toggle = image.GameObject.AddComponent<Toggle>();
        toggle.Graphic = check;
        toggle.Group = group;
        return toggle;
    }

    [Fact]
    public void Toggle_flips_on_click_shows_its_graphic_and_reports_changes()
    {
        using var ui = new UiScreen();
        var toggle = MakeToggle(ui, "Sound", Vector2.Zero);
        var seen = new List<bool>();
        toggle.OnValueChanged.AddListener(seen.Add);
        // No frame has run yet: assigning the graphic to a toggle that is off is enough to hide
        // it.
        Assert.False(toggle.Graphic!.Enabled);

        ui.Host.Tap(Centre);
        Assert.True(toggle.IsOn);
        Assert.True(toggle.Graphic!.Enabled);
        ui.Host.Tap(Centre);
        Assert.False(toggle.IsOn);
        Assert.False(toggle.Graphic.Enabled);
        // Changes state and graphic but must leave the list alone, so the two taps account for
        // both entries in seen.
        toggle.SetIsOnWithoutNotify(true);

        Assert.Equal([true, false], seen);
        Assert.True(toggle.Graphic.Enabled);
    }

    [Fact]
    public void Toggle_group_keeps_one_on_and_refuses_to_switch_the_last_off()
    {
        using var ui = new UiScreen();
        var group = ui.Root.GameObject.AddComponent<ToggleGroup>();
        var small = MakeToggle(ui, "Small", new Vector2(0, 200), group);
        var large = MakeToggle(ui, "Large", new Vector2(0, -200), group);
        // Switched on from code, so the tap on the other toggle has a member to turn off.
        small.IsOn = true;

        ui.Host.Tap(UiScreen.CentreOf(large));
        Assert.True(large.IsOn);
        Assert.False(small.IsOn);

        // Large is the last one on, so this second tap must leave it on.
        ui.Host.Tap(UiScreen.CentreOf(large));
        Assert.True(large.IsOn);

        // With this set, the same tap that was refused above now leaves the group with none on.
        group.AllowSwitchOff = true;
        ui.Host.Tap(UiScreen.CentreOf(large));
        Assert.False(group.AnyTogglesOn());

        // A destroyed member that was on is out of the group: it is not switched off, nor its listeners called.
        var medium = MakeToggle(ui, "Medium", new Vector2(0, 600), group);
        medium.IsOn = true;
        int deadCalls = 0;
        // Added after medium was switched on, so that change is not counted and a later call would
        // show up as 1.
        medium.OnValueChanged.AddListener(_ => deadCalls++);
        GameObject.Destroy(medium.GameObject);
        ui.Host.Step();
        // Turning small on makes the group switch off its other members, which is when a stale
        // reference to medium would be touched.
        small.IsOn = true;
        Assert.True(small.IsOn);
        Assert.Equal(0, deadCalls);
    }

    /// <summary>
    /// Builds a 600 x 100 field with its text and a hint as children. The default limit of 0 does
    /// not cut the text: "Mia" goes in whole under it.
    /// </summary>
    private static InputField MakeField(UiScreen ui, int limit = 0)
    {
        var image = UiScreen.ImageAt("Name", ui.Root, Vector2.Zero, new Vector2(600, 100));
        var text = UiScreen.Element("Text", image.Transform, Vector2.Zero, new Vector2(600, 100)).GameObject.AddComponent<Text>();
        var field = image.GameObject.AddComponent<InputField>();
        field.TextComponent = text;
        field.CharacterLimit = limit;
        var placeholder = UiScreen.Element("Hint", image.Transform, Vector2.Zero, new Vector2(600, 100)).GameObject.AddComponent<Text>();
        placeholder.Content = "Your name";
        field.Placeholder = placeholder;
        return field;
    }

    [Fact]
    public void Input_field_types_when_focused_erases_and_ends_on_enter()
    {
        using var ui = new UiScreen();
        var field = MakeField(ui);
        var changes = new List<string>();
        var ends = new List<string>();
        field.OnValueChanged.AddListener(changes.Add);
        field.OnEndEdit.AddListener(ends.Add);

        Assert.True(field.Placeholder!.Enabled);
        // Typed before the field has focus, so the letters must be lost rather than kept for
        // later.
        ui.Host.Input.Type("ignored");
        ui.Host.Step();
        Assert.Equal("", field.Text);

        ui.Host.Tap(Centre);
        Assert.True(field.IsFocused);
        // The tab is dropped, and the three letters of one frame are reported as a single change,
        // "Mia".
        ui.Host.Input.Type("Mia\t");
        ui.Host.Step();
        // Held for one frame and then released, so one letter goes: "Mia" becomes "Mi".
        ui.Host.Input.HoldKey(Key.Backspace);
        ui.Host.Step();
        ui.Host.Input.ReleaseKey(Key.Backspace);
        ui.Host.Input.Type("x");
        ui.Host.Step();
        // Enter ends the edit: the end event carries the final text, focus is dropped, and no
        // further change is reported.
        ui.Host.Input.HoldKey(Key.Enter);
        ui.Host.Step();
        ui.Host.Input.ReleaseKey(Key.Enter);

        Assert.Equal("Mix", field.Text);
        Assert.Equal("Mix", field.TextComponent!.Content);
        Assert.False(field.Placeholder!.Enabled);
        Assert.Equal(["Mia", "Mi", "Mix"], changes);
        Assert.Equal(["Mix"], ends);
        Assert.False(field.IsFocused);
    }

    [Fact]
    public void Input_field_keeps_to_its_limit_and_ends_the_edit_when_pressed_elsewhere()
    {
        using var ui = new UiScreen();
        var field = MakeField(ui, limit: 4);
        var ends = new List<string>();
        field.OnEndEdit.AddListener(ends.Add);

        ui.Host.Tap(Centre);
        // Eight letters against a limit of four: the first four stay and the rest are discarded.
        ui.Host.Input.Type("Espresso");
        ui.Host.Step();
        Assert.Equal("Espr", field.Text);

        // The field covers x 120 to 420 and y 455 to 505 in pixels, so this press lands outside it
        // and ends the edit.
        ui.Host.Tap(new Vector2(20, 20));
        Assert.False(field.IsFocused);
        Assert.Equal(["Espr"], ends);

        // The limit holds for text set from code too, not just for typing.
        field.Text = "Latte macchiato";
        Assert.Equal("Latt", field.Text);
    }

    [Fact]
    public void Dropdown_opens_a_list_on_click_and_picking_a_row_sets_the_value()
    {
        using var ui = new UiScreen();
        var image = UiScreen.ImageAt("Size", ui.Root, Vector2.Zero, new Vector2(400, 100));
        var caption = UiScreen.Element("Caption", image.Transform, Vector2.Zero, new Vector2(400, 100)).GameObject.AddComponent<Text>();
        var dropdown = image.GameObject.AddComponent<Dropdown>();
        dropdown.CaptionText = caption;
        dropdown.Options.AddRange([new DropdownOption("Small"), new DropdownOption("Medium"), new DropdownOption("Large")]);
        // The options were added straight to the list, so the caption is refreshed by hand; the
        // value is still 0, which shows "Small".
        dropdown.RefreshShownValue();
        var picked = new List<int>();
        dropdown.OnValueChanged.AddListener(picked.Add);
        Assert.Equal("Small", caption.Content);

        ui.Host.Tap(Centre);
        Assert.True(dropdown.IsExpanded);
        // Rows of 90 units hang below the 100-unit box: the third row's centre is 50 + 225 units below the middle.
        ui.Host.Tap(Centre - new Vector2(0, (50 + 225) * 0.5f));

        Assert.False(dropdown.IsExpanded);
        Assert.Equal(2, dropdown.Value);
        Assert.Equal("Large", caption.Content);
        Assert.Equal([2], picked);

        // Opens the list again and presses far from both box and rows: it closes and the value
        // stays at 2.
        ui.Host.Tap(Centre);
        ui.Host.Tap(new Vector2(20, 900));
        Assert.False(dropdown.IsExpanded);
        Assert.Equal(2, dropdown.Value);
    }

    [Fact]
    public void Vertical_layout_group_stacks_children_from_the_top()
    {
        using var ui = new UiScreen(1080, 1920);
        var column = UiScreen.Element("Column", ui.Root, Vector2.Zero, new Vector2(400, 1000));
        var group = column.GameObject.AddComponent<VerticalLayoutGroup>();
        // 10 at the left and right and 20 at the top, which the corners below confirm.
        group.Padding = new LayoutPadding(10, 10, 20, 0);
        group.Spacing = 5;
        // Stretches the children to 400 - 10 - 10 = 380 units in place of their own 50; their
        // heights stay their own.
        group.ControlChildWidth = true;
        var first = UiScreen.Element("First", column, Vector2.Zero, new Vector2(50, 100));
        var hidden = UiScreen.Element("Hidden", column, Vector2.Zero, new Vector2(50, 100));
        var second = UiScreen.Element("Second", column, Vector2.Zero, new Vector2(50, 200));
        // An inactive child must take neither space nor spacing. Otherwise Second would start 105
        // units lower.
        hidden.GameObject.SetActive(false);
        ui.Host.Step();

        Span<Vector3> corners = stackalloc Vector3[4];
        first.GetWorldCorners(corners);
        // The column spans x 340..740 and y 460..1460.
        Assert.Equal(new Vector3(350, 1340, 0), corners[0]);
        // Corner 0 is the lower left and corner 2 the upper right. The top is 1460 - 20 = 1440,
        // and 100 less gives the bottom, 1340.
        Assert.Equal(new Vector3(730, 1440, 0), corners[2]);
        // Second starts one spacing below First, 1340 - 5 = 1335, and is 200 tall, so it ends at
        // 1135.
        second.GetWorldCorners(corners);
        Assert.Equal(new Vector3(350, 1135, 0), corners[0]);
        Assert.Equal(new Vector3(730, 1335, 0), corners[2]);
    }

    /// <summary>
    /// The value is the pointer's share of the track along the direction: (320 - 170) / 200 = 0.75,
    /// or 0.25 counted from the right. A pointer at 600 is past the end and is held at 1.
    /// </summary>
    [Theory]
    // The track spans x 170..370 and y 455..505 on screen; the pointer presses its centre and drags to the point.
    [InlineData(SliderDirection.LeftToRight, 320f, 480f, 0.75f)]
    [InlineData(SliderDirection.RightToLeft, 320f, 480f, 0.25f)]
    [InlineData(SliderDirection.BottomToTop, 270f, 505f, 1f)]
    [InlineData(SliderDirection.LeftToRight, 600f, 480f, 1f)]
    public void Slider_follows_the_pointer_and_drives_its_fill(SliderDirection direction, float x, float y, float expected)
    {
        using var ui = new UiScreen();
        var track = UiScreen.ImageAt("Volume", ui.Root, Vector2.Zero, new Vector2(400, 100));
        var fill = UiScreen.Element("Fill", track.Transform, Vector2.Zero, Vector2.Zero);
        var slider = track.GameObject.AddComponent<Slider>();
        slider.Direction = direction;
        slider.MaxValue = 4f;
        slider.FillRect = fill;
        var seen = new List<float>();
        slider.OnValueChanged.AddListener(seen.Add);

        ui.Host.Drag(Centre, new Vector2(x, y));

        Assert.Equal(expected, slider.NormalizedValue, 3);
        // The press alone sets a value: the track's centre is 0.5, times the maximum of 4 gives 2.
        // The last entry comes from where the drag ends.
        Assert.Equal(2f, seen[0], 3);
        Assert.Equal(expected * 4f, seen[^1], 3);
        // The fill is driven through its anchors, so its right edge follows the value while its
        // height stays full.
        if (direction == SliderDirection.LeftToRight)
            Assert.Equal(new Vector2(expected, 1f), fill.AnchorMax);
    }

    [Fact]
    public void A_graphic_without_a_rectangle_is_reported_once_and_left_out()
    {
        using var ui = new UiScreen();
        using var log = new LogCapture();
        // Created with the plain constructor instead of CreateUi, so the image has no
        // RectTransform to be laid out in.
        var plain = new GameObject("Plain", ui.Root);
        plain.AddComponent<Image>();

        // Three frames give a repeated report the chance to appear; exactly one error may name the
        // object.
        ui.Host.Step(3);

        Assert.Single(log.Errors, e => e.Contains("'Plain'"));
        Assert.Equal(0, ui.Events.DrawList.Count);
    }
}
