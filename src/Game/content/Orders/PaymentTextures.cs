using System.Numerics;
using Engine;

namespace Game.Content.Orders;

/// <summary>The pictures the payments show, drawn in code once: the phone's QR code and the check mark after the scan.</summary>
internal static class PaymentTextures
{
    private const int Modules = 25;
    private const int ModulePixels = 4;
    private const int Quiet = 2;
    private const int CheckSize = 96;

    private static Texture? qrCode;
    private static Texture? checkMark;

    /// <summary>A square code: the three corner finder squares and a fixed scatter of modules, on a white margin.</summary>
    public static Texture QRCode() => qrCode ??= DrawQRCode();

    /// <summary>A white tick on a green disc, on white.</summary>
    public static Texture CheckMark() => checkMark ??= DrawCheckMark();

    private static Texture DrawQRCode()
    {
        int side = (Modules + 2 * Quiet) * ModulePixels;
        var pixels = new Color[side * side];
        Array.Fill(pixels, Color.White);
        var scatter = new Random(20240613);
        for (int my = 0; my < Modules; my++)
        {
            for (int mx = 0; mx < Modules; mx++)
            {
                if (Dark(mx, my, scatter))
                    FillModule(pixels, side, mx, my);
            }
        }
        return new Texture("QR Code", side, side, pixels: pixels);
    }

    private static bool Dark(int mx, int my, Random scatter)
    {
        bool draw = scatter.Next(100) < 48;
        foreach (var (fx, fy) in (ReadOnlySpan<(int, int)>)[(0, 0), (Modules - 7, 0), (0, Modules - 7)])
        {
            int dx = mx - fx, dy = my - fy;
            if (dx >= -1 && dx <= 7 && dy >= -1 && dy <= 7)
            {
                // A finder: a dark ring, a light ring, a dark 3 x 3 centre, and a light border round it.
                if (dx < 0 || dy < 0 || dx > 6 || dy > 6)
                    return false;
                int ring = Math.Min(Math.Min(dx, dy), Math.Min(6 - dx, 6 - dy));
                return ring != 1;
            }
        }
        return draw;
    }

    private static void FillModule(Color[] pixels, int side, int mx, int my)
    {
        int x0 = (mx + Quiet) * ModulePixels, y0 = (my + Quiet) * ModulePixels;
        for (int y = y0; y < y0 + ModulePixels; y++)
        {
            for (int x = x0; x < x0 + ModulePixels; x++)
                pixels[y * side + x] = Color.FromBytes(24, 24, 30);
        }
    }

    private static Texture DrawCheckMark()
    {
        var pixels = new Color[CheckSize * CheckSize];
        var green = Color.FromBytes(86, 196, 104);
        float c = (CheckSize - 1) / 2f, r = CheckSize * 0.44f;
        // The tick's two strokes, in pixels from the bottom-left.
        var a = new Vector2(CheckSize * 0.27f, CheckSize * 0.52f);
        var b = new Vector2(CheckSize * 0.43f, CheckSize * 0.34f);
        var d = new Vector2(CheckSize * 0.74f, CheckSize * 0.68f);
        float half = CheckSize * 0.055f;
        for (int y = 0; y < CheckSize; y++)
        {
            for (int x = 0; x < CheckSize; x++)
            {
                var p = new Vector2(x, y);
                bool disc = Vector2.Distance(p, new Vector2(c, c)) <= r;
                bool tick = SegmentDistance(p, a, b) <= half || SegmentDistance(p, b, d) <= half;
                pixels[y * CheckSize + x] = !disc ? Color.White : tick ? Color.White : green;
            }
        }
        return new Texture("Check Mark", CheckSize, CheckSize, pixels: pixels);
    }

    private static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }
}
