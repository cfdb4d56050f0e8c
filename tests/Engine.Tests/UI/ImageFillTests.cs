/*
 * Checks the geometry an image works out for drawing: the visible part and texture area of a
 * linear fill, the angles of a radial fill, the aspect-fitted rectangle, and the pixels of a
 * generated rounded sprite. The image tests set properties on an image in a UiScreen and call its
 * geometry methods directly, without stepping a frame. Rectangles are in the image's own units
 * around its pivot, which is the centre here.
 */
using System.Numerics;
using Engine;
using Xunit;

namespace Engine.Tests.UI;

public class ImageFillTests
{
    // A 200 x 100 image around its centre: the visible part for each fill.
    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 0.25f, -100f, -50f, 50f, 100f)]
    [InlineData(FillMethod.Horizontal, 1, 0.25f, 50f, -50f, 50f, 100f)]
    [InlineData(FillMethod.Vertical, 0, 0.5f, -100f, -50f, 200f, 50f)]
    [InlineData(FillMethod.Vertical, 1, 0.5f, -100f, 0f, 200f, 50f)]
    [InlineData(FillMethod.Horizontal, 0, 1.5f, -100f, -50f, 200f, 100f)]
    [InlineData(FillMethod.Horizontal, 0, -1f, -100f, -50f, 0f, 100f)]
    public void Linear_fill_shows_the_filled_part_from_its_origin(FillMethod method, int origin, float amount, float x, float y, float w, float h)
    {
        using var ui = new UiScreen();
        var image = UiScreen.ImageAt("Bar", ui.Root, Vector2.Zero, new Vector2(200, 100));
        image.Type = ImageType.Filled;
        image.FillMethod = method;
        image.FillOrigin = origin;
        image.FillAmount = amount;

        // Origin 0 fills from the left or bottom and origin 1 from the right or top. Amounts are
        // held to 0..1, so 1.5 shows the full width and -1 a width of 0.
        image.GetLinearFill(out var visible, out var uv);

        Assert.Equal(new Rect(x, y, w, h).ToString(), visible.ToString());
        Assert.Equal(visible.Width / 200f, uv.Width, 4);
        Assert.Equal(visible.Height / 100f, uv.Height, 4);
        // The texture area is cut like the rectangle, so the picture is cropped and not squeezed:
        // a quarter from the right starts at (50 + 100) / 200 = 0.75.
        Assert.Equal((visible.X + 100f) / 200f, uv.X, 4);
    }

    [Theory]
    [InlineData(0, true, 0.25f, 270f, -90f)]
    [InlineData(2, false, 0.5f, 90f, 180f)]
    [InlineData(1, true, 1f, 0f, -360f)]
    public void Radial_fill_sweeps_from_its_origin_in_its_direction(int origin, bool clockwise, float amount, float start, float sweep)
    {
        using var ui = new UiScreen();
        var image = UiScreen.ImageAt("Timer", ui.Root, Vector2.Zero, new Vector2(100, 100));
        image.Type = ImageType.Filled;
        image.FillMethod = FillMethod.Radial360;
        image.FillOrigin = origin;
        image.FillClockwise = clockwise;
        image.FillAmount = amount;

        image.GetRadialFill(out var startDegrees, out var sweepDegrees);

        // The start is 270 degrees plus 90 per origin step, wrapped at 360: origin 1 gives 0 and
        // origin 2 gives 90.
        Assert.Equal(start, startDegrees);
        // The sweep is the amount times 360, negative when clockwise: 0.25 gives -90.
        Assert.Equal(sweep, sweepDegrees);
    }

    [Fact]
    public void Preserve_aspect_fits_the_sprite_inside_at_the_pivot()
    {
        using var ui = new UiScreen();
        var image = UiScreen.ImageAt("Cup", ui.Root, Vector2.Zero, new Vector2(200, 100));
        image.Sprite = Sprite.FromTexture(new Texture("square", 64, 64));
        image.PreserveAspect = true;

        // A square sprite in a 200 x 100 box is limited by the height, so it becomes 100 x 100,
        // centred on the middle pivot.
        Assert.Equal(new Rect(-50, -50, 100, 100).ToString(), image.GetDrawRect().ToString());
    }

    [Fact]
    public void Rounded_sprite_is_solid_inside_and_clear_at_the_corner()
    {
        var sprite = UiSprites.RoundedRect(32, 8);
        var pixels = sprite.Texture.Pixels!;
        // Pixels are stored row by row, 32 to a row: this is the middle, index 0 a corner, and 16
        // * 32 the edge halfway up, which stays solid.
        Assert.Equal(1f, pixels[16 * 32 + 16].A);
        Assert.Equal(0f, pixels[0].A);
        Assert.Equal(1f, pixels[16 * 32].A);
        // The border equals the corner radius on the four sides.
        Assert.Equal(new Vector4(8), sprite.Border);
    }
}
