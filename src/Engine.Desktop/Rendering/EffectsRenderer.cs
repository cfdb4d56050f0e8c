/*
 * Draws outlines, particles and lines through rlgl from the state of the effects and a camera.
 * DrawOutlines picks the renderers and computes a scale, leaving the drawing to the caller's
 * drawShell, while DrawParticles and DrawLine emit their own quads. All three change the culling
 * state, which is global, so they flush the pending batch before each change and put back-face
 * culling in force again at the end. The instance owns the soft dot texture from constructor to
 * Dispose; DrawLine is static and borrows the texture cache's white one.
 */
using System.Numerics;
using Raylib_cs;

namespace Engine.Desktop.Rendering;

/// <summary>
/// Draws what the effects simulate, inside a camera's 3D pass: outlines as inflated back-face shells after the
/// opaque objects, then particles as camera-facing soft quads and lines as camera-facing ribbons with the
/// transparent objects.
/// </summary>
internal sealed class EffectsRenderer : IDisposable
{
    /// <summary>
    /// Values for rlgl's SetCullFace, naming the side that is dropped: culling the front leaves the
    /// back faces that form a shell.
    /// </summary>
    private const int RlCullFaceFront = 0;
    private const int RlCullFaceBack = 1;
    private readonly Texture2D softDot;
    /// <summary>
    /// Scratch list reused across outlines and frames, so that gathering renderers needs no new
    /// list each time.
    /// </summary>
    private readonly List<Renderer> outlined = new();

    public EffectsRenderer()
    {
        // White out to 35% of the radius, then fading to transparent at the rim, so the vertex
        // colour alone decides a particle's hue. Uploading needs an open window; the CPU image can
        // go once the texture exists.
        var img = Raylib.GenImageGradientRadial(64, 64, 0.35f, new Raylib_cs.Color(255, 255, 255, 255), new Raylib_cs.Color(255, 255, 255, 0));
        softDot = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        Raylib.SetTextureFilter(softDot, TextureFilter.Bilinear);
    }

    /// <summary>Outlines of the camera's layers: each renderer below an outline, drawn again slightly larger, back faces only, in the outline colour.</summary>
    public void DrawOutlines(Camera cam, EffectsSystem effects, Action<Renderer, Engine.Color, float> drawShell)
    {
        var outlines = effects.Outlines;
        for (int i = 0; i < outlines.Count; i++)
        {
            var o = outlines[i];
            if (o.isDestroyed || !o.IsActiveAndEnabled || o.OutlineColor.A <= 0.001f || o.Mode == OutlineMode.OutlineHidden)
                continue;
            o.GameObject.GetComponentsInChildren(outlined);
            // Geometry already queued must be drawn with the old culling before the mode changes.
            Rlgl.DrawRenderBatchActive();
            Rlgl.SetCullFace(RlCullFaceFront);
            for (int k = 0; k < outlined.Count; k++)
            {
                var r = outlined[k];
                if (!r.IsActiveAndEnabled || !cam.Draws(r.gameObject))
                    continue;
                // The shell grows by the outline's width in pixels at the object's distance.
                var b = r.WorldBounds;
                // Depth along the view direction, not straight-line distance. The floor keeps an
                // object at or behind the camera from giving a zero or negative width.
                float distance = MathF.Max(0.01f, Vector3.Dot(b.Center - cam.Transform.Position, cam.Transform.Forward));
                // World height visible at that depth divided by the viewport's pixel height. With
                // a 60 degree field of view, depth 10 and 1000 pixels, it is 2 * 10 * 0.577 / 1000
                // = 0.0115 units per pixel.
                float worldPerPixel = cam.Orthographic
                    ? cam.OrthographicSize * 2f / MathF.Max(1f, cam.PixelHeight)
                    : 2f * distance * MathF.Tan(cam.FieldOfView * MathUtil.Deg2Rad / 2f) / MathF.Max(1f, cam.PixelHeight);
                float radius = MathF.Max(0.001f, b.Extents.Length());
                // The width becomes a scale relative to the bounding radius: 4 pixels at 0.0115 on
                // a radius of 0.5 gives about 1.09. The floor on the radius avoids dividing by
                // zero for empty bounds.
                drawShell(r, o.OutlineColor, 1f + o.OutlineWidth * worldPerPixel / radius);
            }
            Rlgl.DrawRenderBatchActive();
            Rlgl.SetCullFace(RlCullFaceBack);
        }
        // Drops the references, so the list does not keep renderers alive between calls.
        outlined.Clear();
    }

    /// <summary>Particles of the camera's layers as quads facing the camera.</summary>
    public void DrawParticles(Camera cam, EffectsSystem effects)
    {
        // The camera's own axes span each quad, so all particles lie parallel to the view plane
        // instead of turning towards the eye one by one.
        var right = cam.Transform.Right;
        var up = cam.Transform.Up;
        var systems = effects.ParticleSystems;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(softDot.Id);
        Rlgl.Begin(DrawMode.Quads);
        for (int s = 0; s < systems.Count; s++)
        {
            var ps = systems[s];
            if (ps.isDestroyed || !cam.Draws(ps.gameObject))
                continue;
            // The material's tint colour ("_BaseColor" or its shader's own name), where it names one, is the particles' colour.
            var tint = ps.Material.Tint;
            var particles = ps.Particles;
            for (int i = 0; i < particles.Length; i++)
            {
                ref readonly var p = ref particles[i];
                var c = p.Color * tint;
                var at = ps.ToWorld(p);
                // Size is the full edge length, and the corners lie half of it from the centre
                // along each axis.
                float h = p.Size * 0.5f;
                var dx = right * h;
                var dy = up * h;
                Rlgl.Color4ub(Engine.Color.ToByte(c.R), Engine.Color.ToByte(c.G), Engine.Color.ToByte(c.B), Engine.Color.ToByte(c.A));
                Rlgl.TexCoord2f(0, 0); Vertex(at - dx + dy);
                Rlgl.TexCoord2f(0, 1); Vertex(at - dx - dy);
                Rlgl.TexCoord2f(1, 1); Vertex(at + dx - dy);
                Rlgl.TexCoord2f(1, 0); Vertex(at + dx + dy);
            }
        }
        Rlgl.End();
        // Texture 0 returns rlgl to its default texture, so later shapes are not drawn with the
        // dot.
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>A line renderer as a ribbon that faces the camera.</summary>
    public static void DrawLine(Camera cam, LineRenderer line)
    {
        int n = line.PositionCount;
        // One point makes no segment, and returning here also keeps the divisions by segments
        // below away from zero.
        if (n < 2)
            return;
        var eye = cam.Transform.Position;
        // A loop has one more segment, closed by the modulo below: with 4 points, segment 3 runs
        // from point 3 back to point 0, whereas an open line stops after 3 segments.
        int segments = line.Loop ? n : n - 1;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(TextureCache.White.Id);
        Rlgl.Begin(DrawMode.Quads);
        for (int i = 0; i < segments; i++)
        {
            var a = line.GetWorldPosition(i);
            var b = line.GetWorldPosition((i + 1) % n);
            // Fractions along the line count segments, not length: in an open line of 4 points,
            // the middle segment runs from 1/3 to 2/3 however long it is.
            float ta = i / (float)segments, tb = (i + 1) / (float)segments;
            var along = b - a;
            // Perpendicular to both the segment and the direction from its midpoint to the eye,
            // which turns the ribbon's flat side to the camera. Each segment computes its own
            // side, so edges of neighbours need not meet at a bend.
            var side = MathUtil.SafeNormalize(Vector3.Cross(along, eye - (a + b) * 0.5f));
            var sa = side * (line.WidthAt(ta) * 0.5f);
            var sb = side * (line.WidthAt(tb) * 0.5f);
            var ca = line.ColorAt(ta);
            var cb = line.ColorAt(tb);
            // The colour is set per vertex so that it blends from one end of the segment to the
            // other.
            Color(ca); Rlgl.TexCoord2f(0, 0); Vertex(a + sa);
            Color(ca); Rlgl.TexCoord2f(0, 1); Vertex(a - sa);
            Color(cb); Rlgl.TexCoord2f(1, 1); Vertex(b - sb);
            Color(cb); Rlgl.TexCoord2f(1, 0); Vertex(b + sb);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private static void Color(Engine.Color c) => Rlgl.Color4ub(Engine.Color.ToByte(c.R), Engine.Color.ToByte(c.G), Engine.Color.ToByte(c.B), Engine.Color.ToByte(c.A));

    private static void Vertex(Vector3 v) => Rlgl.Vertex3f(v.X, v.Y, v.Z);

    /// <summary>
    /// The texture lives on the GPU, so this must run before the window closes.
    /// </summary>
    public void Dispose() => Raylib.UnloadTexture(softDot);
}
