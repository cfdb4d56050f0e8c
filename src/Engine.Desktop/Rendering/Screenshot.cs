using Raylib_cs;

namespace Engine.Desktop.Rendering;

/// <summary>Writes what is on screen to a PNG. TakeScreenshot would drop the folder part of the path, so read and export here.</summary>
internal static class Screenshot
{
    /// <summary>Call after the frame's last draw, outside texture mode. Returns how many distinct colours it saw
    /// on a coarse grid, so callers can tell a blank screen from a picture.</summary>
    public static unsafe int Save(string fullPath)
    {
        Rlgl.DrawRenderBatchActive();
        string? dir = Path.GetDirectoryName(Path.GetFullPath(fullPath));
        if (!string.IsNullOrEmpty(dir))
            Directory.CreateDirectory(dir);
        var img = Raylib.LoadImageFromScreen();
        try
        {
            if (!Raylib.ExportImage(img, fullPath))
                throw new IOException($"The screenshot could not be written to '{fullPath}'.");
            var seen = new HashSet<uint>();
            var pixels = (uint*)img.Data;
            for (int y = 0; y < img.Height; y += 8)
            {
                for (int x = 0; x < img.Width; x += 8)
                    seen.Add(pixels[y * img.Width + x] & 0x00F0F0F0);
            }
            return seen.Count;
        }
        finally
        {
            Raylib.UnloadImage(img);
        }
    }
}
