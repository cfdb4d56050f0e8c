using Engine.Desktop.Text;
using Xunit;

namespace Engine.Tests.Desktop;

/// <summary>
/// The desktop host lays the first frames' texts out with the faces measured on the processor, before the window
/// and the GPU exist; the interface then draws the uploaded faces. The two must measure alike, or those texts would
/// sit as if set in another font.
/// </summary>
[Collection(GpuCollection.Name)]
[Trait("Category", "Gpu")]
public sealed class FaceMeasureTests(GpuWindow gpu)
{
    [GpuFact]
    public void The_faces_measured_before_the_window_measure_as_the_faces_the_interface_draws() => gpu.Run(() =>
    {
        var prepared = FontLibrary.Prepare();
        var ahead = FaceAdvances.Of(prepared);
        using var drawn = new FontLibrary(prepared);

        Assert.NotNull(ahead);
        Assert.True(drawn.HasBothFaces);
        foreach (bool bold in new[] { false, true })
        {
            // Past the tables too (a character beyond them measures as an M) and at two sizes.
            for (int c = 0; c < 300; c++)
            {
                foreach (float size in new[] { 18f, 64f })
                    Assert.Equal(drawn.Advance((char)c, size, bold), ahead.Advance((char)c, size, bold));
            }
        }
        Assert.Equal(drawn.LineHeight(40f), ahead.LineHeight(40f));
        // The real faces, not a fixed-pitch stand-in.
        Assert.True(ahead.Advance('i', 40f, false) < ahead.Advance('W', 40f, false) / 2f);
    });
}
