/*
 * Checks where RectTransform puts elements, given anchors, pivot, position, size, scale, rotation
 * and the screen scaler. Tests build elements in a UiScreen, change their properties and read the
 * result straight back with no frame stepped, so layout has to be current on reading. On a screen
 * canvas the world corners are pixels, and AssertScreenRect compares two opposite ones. A
 * world-space canvas takes its place from its own transform instead.
 */
using System.Numerics;
using Engine;
using Xunit;

namespace Engine.Tests.UI;

public class RectTransformLayoutTests
{
    // Screen, scaler match, anchors, pivot, position, size -> the expected screen rectangle (min x, min y, max x, max y).
    [Theory]
    [InlineData(540, 960, 0f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 200f, 100f, 220f, 455f, 320f, 505f)]
    [InlineData(1080, 1920, 0f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 200f, 100f, 440f, 910f, 640f, 1010f)]
    [InlineData(540, 960, 0f, 1f, 1f, 1f, 1f, 1f, 1f, -20f, -40f, 200f, 100f, 430f, 890f, 530f, 940f)]
    [InlineData(540, 960, 0f, 0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -100f, -200f, 25f, 50f, 515f, 910f)]
    [InlineData(1080, 1920, 0f, 0f, 0f, 1f, 0f, 0.5f, 0f, 0f, 30f, -40f, 120f, 20f, 30f, 1060f, 150f)]
    // A wide window: following the width keeps canvas units at one pixel, following the height halves them.
    [InlineData(1080, 960, 0f, 1f, 1f, 1f, 1f, 1f, 1f, -20f, -40f, 200f, 100f, 860f, 820f, 1060f, 920f)]
    [InlineData(1080, 960, 1f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 200f, 100f, 490f, 455f, 590f, 505f)]
    public void Element_lands_where_anchors_pivot_position_and_size_put_it(
        int screenW, int screenH, float match,
        float minX, float minY, float maxX, float maxY, float pivotX, float pivotY,
        float posX, float posY, float sizeX, float sizeY,
        float left, float bottom, float right, float top)
    {
        // Match 0 scales by width over 1080 and match 1 by height over 1920. A 1080 x 960 screen
        // therefore gives 1 or 0.5 pixels per unit.
        using var ui = new UiScreen(screenW, screenH, match);
        var rt = UiScreen.Element("Panel", ui.Root, new Vector2(posX, posY), new Vector2(sizeX, sizeY));
        // Anchors and pivot are set after position and size, which must keep their given values.
        // With anchors and pivot at 1 and position (-20, -40) on 540 x 960, the top right corner
        // is 540 - 10 = 530 and 960 - 20 = 940.
        rt.AnchorMin = new Vector2(minX, minY);
        // Where the anchors lie apart, the size is added to the span between them: 1080 - 100 =
        // 980 units, or 490 pixels, from 25 to 515.
        rt.AnchorMax = new Vector2(maxX, maxY);
        rt.Pivot = new Vector2(pivotX, pivotY);

        AssertScreenRect(rt, left, bottom, right, top);
    }

    [Fact]
    public void Child_follows_its_parent_and_the_screen_when_they_change()
    {
        using var ui = new UiScreen();
        var parent = UiScreen.Element("Parent", ui.Root, Vector2.Zero, new Vector2(400, 400));
        var child = UiScreen.Element("Quarter", parent, Vector2.Zero, Vector2.Zero);
        // Spans the lower left quarter of the parent, with no size of its own, so its rectangle
        // depends wholly on the parent.
        child.AnchorMin = Vector2.Zero;
        child.AnchorMax = new Vector2(0.5f, 0.5f);
        AssertScreenRect(child, 170, 380, 270, 480);

        // The parent grows about its centre to 400 pixels, from 70 to 470, and the child takes the
        // left half.
        parent.SizeDelta = new Vector2(800, 400);
        AssertScreenRect(child, 70, 380, 270, 480);

        parent.AnchoredPosition = new Vector2(100, 0);
        AssertScreenRect(child, 120, 380, 320, 480);

        // The scale goes from 0.5 to 1 and the centre moves to (540, 960); no property of the
        // elements is touched.
        Screen.Set(1080, 1920);
        AssertScreenRect(child, 240, 760, 640, 960);
    }

    [Fact]
    public void Local_scale_grows_the_element_about_its_pivot_and_carries_its_children()
    {
        using var ui = new UiScreen(1080, 1920);
        var parent = UiScreen.Element("Parent", ui.Root, Vector2.Zero, new Vector2(200, 100));
        var child = UiScreen.Element("Child", parent, new Vector2(50, 0), new Vector2(10, 10));
        parent.LocalScale = new Vector3(2f, 2f, 1f);

        AssertScreenRect(parent, 340, 860, 740, 1060);
        // The offset is doubled as well as the size: the centre lies at 540 + 50 * 2 = 640, and 10
        // units become 20.
        AssertScreenRect(child, 630, 950, 650, 970);
    }

    [Fact]
    public void Size_with_current_anchors_and_offsets_keep_the_other_values_consistent()
    {
        using var ui = new UiScreen(1080, 1920);
        var parent = UiScreen.Element("Parent", ui.Root, Vector2.Zero, new Vector2(400, 200));
        var bar = UiScreen.Element("Bar", parent, Vector2.Zero, Vector2.Zero);
        bar.AnchorMin = new Vector2(0f, 0f);
        bar.AnchorMax = new Vector2(0.5f, 1f);

        bar.SetSizeWithCurrentAnchors(RectAxis.Horizontal, 300f);
        // The anchors already span half of 400, which is 200, so the delta makes up the missing
        // 100.
        Assert.Equal(new Vector2(100f, 0f), bar.SizeDelta);
        Assert.Equal(300f, bar.Rect.Width);

        bar.OffsetMin = new Vector2(10f, 20f);
        // Offsets are measured from the lower left and upper right anchors. Setting this one must
        // not disturb the other.
        bar.OffsetMax = new Vector2(-30f, -40f);
        Assert.Equal(new Vector2(10f, 20f), bar.OffsetMin);
        Assert.Equal(new Vector2(-30f, -40f), bar.OffsetMax);
        // Half the parent's width less 40, its height less 60.
        Assert.Equal(new Vector2(160f, 140f), bar.Rect.Size);
    }

    [Fact]
    public void Screen_points_map_into_the_rectangle_and_test_against_it()
    {
        using var ui = new UiScreen();
        var rt = UiScreen.Element("Panel", ui.Root, Vector2.Zero, new Vector2(200, 100));
        rt.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);

        // The point is 50 pixels, or 100 units, above the centre. After the quarter turn, up on
        // screen is the element's own x axis.
        Assert.True(RectTransformUtility.ScreenPointToLocalPointInRectangle(rt, new Vector2(270, 530), null, out var local));
        Assert.Equal(100f, local.X, 3);
        Assert.Equal(0f, local.Y, 3);
        // Turned a quarter, the tall side is now upright: 50 px tall on screen is inside, 50 px across is not.
        Assert.True(RectTransformUtility.RectangleContainsScreenPoint(rt, new Vector2(270, 525)));
        // 40 pixels across is 80 units, beyond the half height of 50; 45 pixels up is 90 units,
        // within the half width of 100.
        Assert.False(RectTransformUtility.RectangleContainsScreenPoint(rt, new Vector2(310, 480)));
    }

    [Fact]
    public void World_space_canvas_is_placed_by_its_transform()
    {
        using var ui = new UiScreen();
        var go = GameObject.CreateUi("Price label");
        go.AddComponent<Canvas>().RenderMode = CanvasRenderMode.WorldSpace;
        var root = (RectTransform)go.Transform;
        root.SizeDelta = new Vector2(200, 100);
        root.LocalScale = new Vector3(0.01f, 0.01f, 0.01f);
        root.Position = new Vector3(1f, 2f, 3f);

        Span<Vector3> corners = stackalloc Vector3[4];
        root.GetWorldCorners(corners);
        // 200 x 100 units at a scale of 0.01 make 2 x 1 world units around (1, 2, 3); the screen
        // size plays no part.
        AssertClose(new Vector3(0f, 1.5f, 3f), corners[0]);
        AssertClose(new Vector3(2f, 2.5f, 3f), corners[2]);
    }

    /// <summary>
    /// Compares the lower left and upper right corners, in pixels, and expects the element at depth
    /// 0.
    /// </summary>
    private static void AssertScreenRect(RectTransform rt, float left, float bottom, float right, float top)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        rt.GetWorldCorners(corners);
        AssertClose(new Vector3(left, bottom, 0f), corners[0]);
        AssertClose(new Vector3(right, top, 0f), corners[2]);
    }

    /// <summary>
    /// Allows a distance of a thousandth for float rounding in the transforms.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual)
        => Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
}
