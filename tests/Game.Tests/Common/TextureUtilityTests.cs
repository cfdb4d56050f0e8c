/*
 * Checks copying a texture and reading a render texture back, both on pixel arrays held in memory.
 * Filled builds sources of one known colour, so a pixel that was touched, or wrongly left alone,
 * stands out. Textures known only by a file path have no such array, and the tests expect an error
 * line for them instead of an exception.
 */
using Engine;
using Ombrix.Runtime.Rendering;
using Xunit;

namespace Game.Tests.Common;

public class TextureUtilityTests
{
    private static Texture Filled(string name, int width, int height, Color color)
    {
        var pixels = new Color[width * height];
        Array.Fill(pixels, color);
        return new Texture(name, width, height, pixels: pixels);
    }

    [Fact]
    public void A_copy_holds_its_own_pixels_and_an_image_only_on_disk_gives_a_blank_copy_with_a_log_line()
    {
        using var host = new CommonHost();
        using var log = new LogCapture();
        var source = Filled("badge", 3, 2, Color.Red);
        // Pixels run row by row, so in a texture 3 wide index 4 is column 1 of row 1.
        source.Pixels![4] = Color.Green;

        var copy = TextureUtility.Copy(source);
        // Changed after the copy: if both shared one array, the copy's first pixel would turn blue
        // as well.
        source.Pixels[0] = Color.Blue;

        Assert.Equal((3, 2), (copy.Width, copy.Height));
        Assert.Equal(Color.Red, copy.Pixels![0]);
        Assert.Equal(Color.Green, copy.Pixels[4]);
        Assert.Empty(log.Entries);

        var onDisk = TextureUtility.Copy(new Texture("photo", 2, 2, filePath: "/nowhere/photo.png"));
        Assert.All(onDisk.Pixels!, p => Assert.Equal(default, p));
        Assert.Equal(["Texture 'photo' has no pixels in memory to copy; the copy is blank."], log.Errors);
    }

    [Fact]
    public void Reading_a_render_texture_headless_fills_the_shared_rectangle_from_the_cleared_copy_without_an_upload()
    {
        using var host = new CommonHost();
        host.Host.Step();
        using var log = new LogCapture();
        var drawn = new RenderTexture(4, 3);
        var small = Filled("small", 2, 2, Color.Red);
        var large = Filled("large", 5, 4, Color.Red);

        TextureUtility.ReadRenderTexture(drawn, small);
        TextureUtility.ReadRenderTexture(drawn, large);

        Assert.All(small.Pixels!, p => Assert.Equal(default, p));
        Assert.Equal(0, small.Version);
        // Only the 4 × 3 overlap is overwritten. In the 5 × 4 target, column 4 and row 3 keep
        // their red.
        for (int y = 0; y < 4; y++)
        {
            for (int x = 0; x < 5; x++)
                Assert.Equal(x < 4 && y < 3 ? default : Color.Red, large.Pixels![y * 5 + x]);
        }
        // Two reads have run by now, but the warning may appear only once.
        Assert.Single(log.Warnings);

        TextureUtility.ReadRenderTexture(drawn, new Texture("photo", 2, 2, filePath: "/nowhere/photo.png"));
        Assert.Equal(["Texture 'photo' has no pixels in memory to read render texture 'RenderTexture' into."], log.Errors);
    }
}
