/*
 * Sets up a masked scroll window with a row of buttons and checks that taps reach what is visible
 * and that drags scroll without clicking. The constructor builds the scene and xUnit runs it anew
 * for each test, so scroll position and clicks do not carry over. Listeners write to the shared
 * clicks list, which the tests compare with the expected order.
 */
using System.Numerics;
using Engine;
using Xunit;

namespace Engine.Tests.UI;

/// <summary>A horizontal scroll area: drags move its clipped content within its ends and take the press from buttons in it.</summary>
public sealed class ScrollTests : IDisposable
{
    private readonly UiScreen ui = new();
    private readonly ScrollRect scroll;
    private readonly RectTransform content;
    private readonly List<Button> buttons = new();
    private readonly List<string> clicks = new();

    public ScrollTests()
    {
        // A 400-unit window over a row of ten 100-unit buttons.
        var viewport = UiScreen.ImageAt("Viewport", ui.Root, Vector2.Zero, new Vector2(400f, 120f));
        viewport.GameObject.AddComponent<RectMask2D>();
        content = UiScreen.Element("Content", viewport.Transform, Vector2.Zero, new Vector2(1000f, 120f));
        // Anchor and pivot at the left edge make the content's x position read 0 at the start and
        // 400 - 1000 = -600 at the far end.
        content.AnchorMin = content.AnchorMax = new Vector2(0f, 0.5f);
        content.Pivot = new Vector2(0f, 0.5f);
        for (int i = 0; i < 10; i++)
        {
            var button = UiScreen.ButtonAt("Button " + i, content, new Vector2(50f + i * 100f, 0f), new Vector2(90f, 100f));
            ((RectTransform)button.Transform).AnchorMin = ((RectTransform)button.Transform).AnchorMax = new Vector2(0f, 0.5f);
            // The listener needs its own copy: a for loop shares one variable, so every button
            // would otherwise report 10.
            int index = i;
            button.OnClick.AddListener(() => clicks.Add("button " + index));
            buttons.Add(button);
        }
        var behind = UiScreen.ButtonAt("Behind", ui.Root, new Vector2(330f, 0f), new Vector2(200f, 200f));
        // Puts it below the viewport in hit order, so it gets a press only where nothing above
        // takes it.
        behind.Transform.SetAsFirstSibling();
        behind.OnClick.AddListener(() => clicks.Add("behind"));
        scroll = viewport.GameObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Viewport = viewport.RectTransform;
        // One frame runs before the test body so the new components are in place for the first
        // tap.
        ui.Host.Step();
    }

    public void Dispose() => ui.Dispose();

    [Fact]
    public void A_tap_clicks_a_button_inside_and_content_outside_the_window_is_clipped_away()
    {
        ui.Host.Tap(UiScreen.CentreOf(buttons[1]));
        Assert.Equal(["button 1"], clicks);
        // "button 5 lies right of the window, over the button behind: the press goes behind"
        ui.Host.Tap(UiScreen.CentreOf(buttons[5]));
        Assert.Equal(["button 1", "behind"], clicks);
    }

    [Fact]
    public void A_drag_moves_the_content_within_its_ends_and_clicks_nothing()
    {
        // A fixed screen point inside the window; once the content scrolls, other buttons lie
        // under it.
        var start = UiScreen.CentreOf(buttons[3]);
        ui.Host.Drag(start, start - new Vector2(150f, 0f));
        Assert.Empty(clicks);
        // 150 pixels are 300 units, so passing -200 shows the conversion; movement counted in
        // pixels could not get beyond -150.
        Assert.True(content.AnchoredPosition.X < -200f, "moved by the drag in canvas units");
        for (int i = 0; i < 5; i++)
            ui.Host.Drag(start, start - new Vector2(150f, 0f));
        // Six drags pull far more than 600 units, so the content must have stopped at its end.
        Assert.Equal(-600f, content.AnchoredPosition.X, 1);
        // Begins inside the window and ends outside it; the drag must go on after the pointer
        // leaves.
        ui.Host.Drag(start - new Vector2(100f, 0f), start + new Vector2(400f, 0f));
        for (int i = 0; i < 5; i++)
            ui.Host.Drag(start - new Vector2(100f, 0f), start + new Vector2(400f, 0f));
        Assert.Equal(0f, content.AnchoredPosition.X, 1);
        Assert.Empty(clicks);
    }
}
