/*
 * Walks the event system's draw list in order, so later items cover earlier ones, and draws each
 * graphic into the window through raylib. For each item Draw sets the scissor, builds a SurfaceMap
 * and goes by the graphic's type to the image, text or raw image path. Corners are mapped to
 * window pixels on the processor, and the image paths end in DrawQuad or the triangle fan of
 * DrawRadial. Element space has y up and the window has y down; SurfaceMap alone turns positions
 * over, while texture v is flipped where vertices are emitted. The scissor state in the fields
 * carries from item to item within one Draw.
 */
using System.Numerics;
using Engine.Desktop.Text;
using Raylib_cs;

namespace Engine.Desktop.Rendering;

/// <summary>
/// Draws the interface's draw list over the scene, inside the game viewport: images (simple, sliced, filled
/// linearly or radially, or through their material's fill shader) and texts run by run in their colours, each
/// clipped by the masks above it. Overlay canvases map element space to viewport pixels; world-space canvases
/// (labels on props) are projected through their viewing camera.
/// </summary>
internal sealed class UiRenderer : IDisposable
{
    /// <summary>
    /// Segments of a full turn, 7.5 degrees each; smaller sweeps take their share.
    /// </summary>
    private const int RadialSegments = 48;
    private const float WaveAmplitude = 0.035f;
    private readonly TextureCache textures;
    private readonly FontLibrary fonts;
    private ShaderProgram? fillShader;
    /// <summary>
    /// Belong to fillShader and are looked up once, when it is compiled.
    /// </summary>
    private int fillLoc, waveLoc, timeLoc, uvBottomLoc, uvHeightLoc;
    /// <summary>
    /// The scissor now in force: the whole viewport when false, otherwise the rectangle in clip,
    /// which means nothing while this is false.
    /// </summary>
    private bool clipping;
    private Rect clip;

    public UiRenderer(TextureCache textures, FontLibrary fonts)
    {
        this.textures = textures;
        this.fonts = fonts;
    }

    public void Draw(Rectangle viewport)
    {
        var events = EventSystem.Current;
        var list = events.DrawList;
        // Matches clipping being false, so unclipped items at the head of the list need no scissor
        // change.
        Raylib.BeginScissorMode((int)viewport.X, (int)viewport.Y, (int)viewport.Width, (int)viewport.Height);
        for (int i = 0; i < list.Count; i++)
        {
            var item = list[i];
            var g = item.Graphic;
            if (g.isDestroyed || item.Alpha <= 0f)
                continue;
            bool world = item.Canvas.RenderMode == CanvasRenderMode.WorldSpace;
            var camera = world ? item.Canvas.ViewingCamera : null;
            // A world-space canvas without a camera has nothing to project it, so its items are
            // skipped.
            if (world && (camera == null || !Canvas.ShowsThrough(g, camera)))
                continue;
            // Comes after the other tests, so an item that is skipped anyway causes no scissor
            // change.
            if (!SetClip(item, viewport))
                continue;
            var toSurface = g.RectTransform.LocalToSurfaceMatrix;
            var map = new SurfaceMap(viewport, toSurface, camera);
            switch (g)
            {
                case Image image:
                    DrawImage(image, item.Alpha, map);
                    break;
                case Engine.Text text:
                    DrawText(text, item.Alpha, map);
                    break;
                case RawImage raw:
                    DrawQuad(textures.Get(raw.Texture), raw.RectTransform.Rect, raw.UvRect, SceneRenderer.ToRl(raw.DrawColor(item.Alpha)), map);
                    break;
            }
        }
        Raylib.EndScissorMode();
        // The next Draw starts with the viewport scissor again, so the remembered state must say
        // the same.
        clipping = false;
    }

    /// <summary>Scissors to the item's clip within the viewport, changing it only when it changes; false when nothing of it shows.</summary>
    private bool SetClip(in UiDrawItem item, Rectangle viewport)
    {
        // A scissor change makes raylib flush its batch, so neighbouring items under the same clip
        // share one scissor.
        if (item.Clipped == clipping && (!clipping || item.Clip.Equals(clip)))
            return !clipping || (clip.Width > 0f && clip.Height > 0f);
        clipping = item.Clipped;
        clip = item.Clip;
        Raylib.EndScissorMode();
        if (!clipping)
        {
            Raylib.BeginScissorMode((int)viewport.X, (int)viewport.Y, (int)viewport.Width, (int)viewport.Height);
            return true;
        }
        // Screen pixels run up from the viewport's bottom; the window's run down from its top.
        float x0 = MathF.Max(viewport.X, viewport.X + clip.X), x1 = MathF.Min(viewport.X + viewport.Width, viewport.X + clip.XMax);
        // With a viewport at y 100 and 600 high, a clip from 50 to 200 becomes window rows 500 to
        // 650; the clip's upper edge gives the smaller number.
        float top = viewport.Y + viewport.Height - clip.YMax, bottom = viewport.Y + viewport.Height - clip.Y;
        float y0 = MathF.Max(viewport.Y, top), y1 = MathF.Min(viewport.Y + viewport.Height, bottom);
        if (x1 <= x0 || y1 <= y0)
            return false;
        Raylib.BeginScissorMode((int)x0, (int)y0, (int)MathF.Ceiling(x1 - x0), (int)MathF.Ceiling(y1 - y0));
        return true;
    }

    /// <summary>Maps element-space points to window pixels (top-left origin).</summary>
    private readonly struct SurfaceMap
    {
        private readonly Rectangle viewport;
        private readonly Matrix4x4 toSurface;
        /// <summary>
        /// Null for overlay canvases, whose matrix already leads to viewport pixels; otherwise the
        /// matrix leads to world space and the camera projects from there.
        /// </summary>
        private readonly Camera? camera;

        public SurfaceMap(Rectangle viewport, Matrix4x4 toSurface, Camera? camera)
        {
            this.viewport = viewport;
            this.toSurface = toSurface;
            this.camera = camera;
        }

        public Vector2 Map(float x, float y)
        {
            var p = Vector3.Transform(new Vector3(x, y, 0f), toSurface);
            if (camera != null)
                p = camera.WorldToScreenPoint(p);
            // The point is measured up from the viewport's bottom left: in a viewport at y 100 and
            // 600 high, 0 lands on window row 700.
            return new Vector2(viewport.X + p.X, viewport.Y + viewport.Height - p.Y);
        }

        /// <summary>How many window pixels one element unit spans, vertically.</summary>
        public float Scale(float x, float y) => MathF.Abs(Map(x, y).Y - Map(x, y + 1f).Y);
    }

    /// <summary>
    /// The cases are tried in order: radial fill, sliced with a border, then the linear path, which
    /// also serves simple images and sliced ones without a border. Only the last looks at the
    /// material, so a fill shader has no effect on radial or bordered images.
    /// </summary>
    private void DrawImage(Image image, float alpha, in SurfaceMap map)
    {
        var color = SceneRenderer.ToRl(image.DrawColor(alpha));
        var sprite = image.Sprite;
        // Without a sprite the texture samples white, so the image shows as its plain colour.
        var texture = sprite == null ? TextureCache.White : textures.Get(sprite.Texture);
        if (image.Type == ImageType.Filled && image.FillMethod == FillMethod.Radial360)
        {
            DrawRadial(image, texture, sprite?.UvRect ?? new Rect(0, 0, 1, 1), color, map);
            return;
        }
        if (image.Type == ImageType.Sliced && sprite != null && sprite.Border != Vector4.Zero)
        {
            DrawSliced(image, sprite, texture, color, map);
            return;
        }
        image.GetLinearFill(out var visible, out var uv);
        var material = image.Material;
        if (material != null && (material.Shader == Graphic.FillShader || material.Shader == Graphic.WaveFillShader))
        {
            bool wave = material.Shader == Graphic.WaveFillShader;
            // The two shaders keep their fill amount under different property names but run
            // through one program, where a plain fill passes a wave of 0.
            DrawFilled(texture, visible, uv, color, map, material.GetFloat(wave ? "_WaveFill" : "_Fill"), wave ? WaveAmplitude : 0f);
            return;
        }
        DrawQuad(texture, visible, uv, color, map);
    }

    /// <summary>A quad through the fill shader, showing the share <paramref name="fill"/> of its height from the bottom.</summary>
    private void DrawFilled(Texture2D texture, Rect visible, Rect uv, Raylib_cs.Color color, in SurfaceMap map, float fill, float wave)
    {
        if (fillShader == null)
        {
            fillShader = ShaderProgram.FromMemory(null, ShaderSources.UiFillFragment);
            fillLoc = fillShader.Location("_Fill");
            waveLoc = fillShader.Location("_Wave");
            timeLoc = fillShader.Location("_Time");
            uvBottomLoc = fillShader.Location("_UvBottom");
            uvHeightLoc = fillShader.Location("_UvHeight");
        }
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginShaderMode(fillShader.Shader);
        // Uniforms hold for a whole batch, so each filled image is drawn alone: EndShaderMode
        // flushes its quad before the next image can change these values.
        fillShader.Set(fillLoc, fill);
        fillShader.Set(waveLoc, wave);
        fillShader.Set(timeLoc, Time.UnscaledTime);
        // Given with y up, before DrawQuad flips v for the vertices.
        fillShader.Set(uvBottomLoc, uv.Y);
        fillShader.Set(uvHeightLoc, uv.Height);
        DrawQuad(texture, visible, uv, color, map);
        Raylib.EndShaderMode();
    }

    /// <summary>A textured quad: element-space rectangle and texture-space rectangle (both y up).</summary>
    private static void DrawQuad(Texture2D texture, Rect r, Rect uv, Raylib_cs.Color color, in SurfaceMap map)
    {
        // Also drops the empty patches of a sliced image and a linear fill that shows nothing.
        if (r.Width <= 0f || r.Height <= 0f)
            return;
        // Each corner is mapped by itself, so rotation and the camera's perspective carry over to
        // the quad.
        var bl = map.Map(r.X, r.Y);
        var tl = map.Map(r.X, r.YMax);
        var tr = map.Map(r.XMax, r.YMax);
        var br = map.Map(r.XMax, r.Y);
        // Texture rows run top-down on the GPU, the sprite's y runs up.
        float u0 = uv.X, u1 = uv.XMax, v0 = 1f - uv.Y, v1 = 1f - uv.YMax;
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        // Top left, bottom left, bottom right, top right runs counter-clockwise on the screen, the
        // side raylib keeps when it culls back faces.
        Rlgl.TexCoord2f(u0, v1); Rlgl.Vertex2f(tl.X, tl.Y);
        Rlgl.TexCoord2f(u0, v0); Rlgl.Vertex2f(bl.X, bl.Y);
        Rlgl.TexCoord2f(u1, v0); Rlgl.Vertex2f(br.X, br.Y);
        Rlgl.TexCoord2f(u1, v1); Rlgl.Vertex2f(tr.X, tr.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>Nine patches: the border keeps its size in element units, the middle stretches.</summary>
    private static void DrawSliced(Image image, Sprite sprite, Texture2D texture, Raylib_cs.Color color, in SurfaceMap map)
    {
        var r = image.RectTransform.Rect;
        var uv = sprite.UvRect;
        var b = sprite.Border; // left, bottom, right, top in sprite pixels
        float sw = sprite.Rect.Width, sh = sprite.Rect.Height;
        // Shrinks borders that do not fit, by one factor for both axes so corners keep their
        // shape: borders of 20 and 20 in a width of 30 give 0.75, so each takes 15 and the middle
        // vanishes. The lower bound of 1 avoids a division by zero when an axis has no border.
        float scaleDown = MathF.Min(1f, MathF.Min(r.Width / MathF.Max(1f, b.X + b.Z), r.Height / MathF.Max(1f, b.Y + b.W)));
        // Four edges per axis bound three patches; xs pairs with us and ys with vs by index.
        Span<float> xs = [r.X, r.X + b.X * scaleDown, r.XMax - b.Z * scaleDown, r.XMax];
        Span<float> ys = [r.Y, r.Y + b.Y * scaleDown, r.YMax - b.W * scaleDown, r.YMax];
        // Borders become shares of the sprite's size: 10 pixels of a sprite 100 wide take a tenth
        // of its texture width. They are not shrunk by scaleDown, so a squeezed border still shows
        // all of its picture.
        Span<float> us = [uv.X, uv.X + uv.Width * b.X / sw, uv.XMax - uv.Width * b.Z / sw, uv.XMax];
        Span<float> vs = [uv.Y, uv.Y + uv.Height * b.Y / sh, uv.YMax - uv.Height * b.W / sh, uv.YMax];
        for (int yi = 0; yi < 3; yi++)
        {
            for (int xi = 0; xi < 3; xi++)
            {
                DrawQuad(texture, new Rect(xs[xi], ys[yi], xs[xi + 1] - xs[xi], ys[yi + 1] - ys[yi]),
                    new Rect(us[xi], vs[yi], us[xi + 1] - us[xi], vs[yi + 1] - vs[yi]), color, map);
            }
        }
    }

    /// <summary>A pie from the centre of the draw rectangle, reaching its edges, with texture coordinates to match.</summary>
    private static void DrawRadial(Image image, Texture2D texture, Rect uv, Raylib_cs.Color color, in SurfaceMap map)
    {
        image.GetRadialFill(out float start, out float sweep);
        // The sign of the sweep is the fill's direction, so its size alone decides whether there
        // is anything to draw.
        if (MathF.Abs(sweep) < 0.01f)
            return;
        var r = image.GetDrawRect();
        var c = r.Center;
        // A sweep of 90 degrees takes 12 segments; one of 10 would take 1.33, which rounds up to
        // the least number of 2.
        int segments = Math.Max(2, (int)MathF.Ceiling(RadialSegments * MathF.Abs(sweep) / 360f));
        // Culling is not part of the batch, so what was collected before must be drawn before it
        // is switched off.
        Rlgl.DrawRenderBatchActive();
        // The fan's winding depends on the fill direction; draw it whichever way it faces.
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        var prev = EdgePoint(r, c, start);
        // Each triangle joins the centre, the last edge point and the next one, so neighbours
        // share an edge and leave no gap.
        for (int i = 1; i <= segments; i++)
        {
            var next = EdgePoint(r, c, start + sweep * i / segments);
            Vertex(r, uv, c, map);
            Vertex(r, uv, prev, map);
            Vertex(r, uv, next, map);
            prev = next;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        // The fan has to be drawn while culling is still off, or a fill running clockwise on the
        // screen would vanish.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// Casts a ray from the centre, with degrees counter-clockwise from the right in element space,
    /// to the rectangle's edge.
    /// </summary>
    private static Vector2 EdgePoint(Rect r, Vector2 c, float degrees)
    {
        float a = degrees * MathUtil.Deg2Rad;
        var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
        float hx = r.Width / 2f, hy = r.Height / 2f;
        // The nearer of the vertical and horizontal sides wins. In a 200 by 100 rectangle at 45
        // degrees the distances are 141.4 and 70.7, so the point is 50 right and 50 up, on the top
        // edge. A ray parallel to a side never meets it and gets MaxValue; a unit vector cannot be
        // near zero on both axes.
        float t = MathF.Min(MathF.Abs(d.X) > 1e-6f ? hx / MathF.Abs(d.X) : float.MaxValue, MathF.Abs(d.Y) > 1e-6f ? hy / MathF.Abs(d.Y) : float.MaxValue);
        return c + d * t;
    }

    private static void Vertex(Rect r, Rect uv, Vector2 p, in SurfaceMap map)
    {
        // The point's share of the rectangle is carried to the same share of the sprite's area, so
        // the pie uncovers the picture without distorting it.
        float u = uv.X + (p.X - r.X) / r.Width * uv.Width;
        float v = uv.Y + (p.Y - r.Y) / r.Height * uv.Height;
        var s = map.Map(p.X, p.Y);
        Rlgl.TexCoord2f(u, 1f - v);
        Rlgl.Vertex2f(s.X, s.Y);
    }

    private void DrawText(Engine.Text text, float alpha, in SurfaceMap map)
    {
        var layout = text.Layout;
        // Leaves before the font is asked for when there is nothing to write.
        if (layout.RunCount == 0)
            return;
        var font = fonts.Get(text.Bold);
        for (int i = 0; i < layout.RunCount; i++)
        {
            var run = layout.GetRun(i);
            if (run.Text.Length == 0)
                continue;
            // DrawTextEx works in window pixels, so font size and letter spacing are converted
            // here: size 20 at a scale of 1.5 is drawn at 30. The scale is taken anew at each
            // run's position, since under a perspective camera it changes across the text.
            float scale = map.Scale(run.Position.X, run.Position.Y);
            // Lines are 1.2 em tall and the glyph box is 1 em: centre the glyphs in their line.
            var at = map.Map(run.Position.X, run.Position.Y - layout.FontSize * 0.1f);
            var color = SceneRenderer.ToRl(text.RunDrawColor(run, alpha));
            Raylib.DrawTextEx(font, run.Text, at, layout.FontSize * scale, text.LetterSpacing * scale, color);
        }
    }

    /// <summary>
    /// Only the fill shader is owned here; the texture cache and the fonts came in through the
    /// constructor and are left to their owner. With the field cleared, a second call does nothing.
    /// </summary>
    public void Dispose()
    {
        fillShader?.Dispose();
        fillShader = null;
    }
}
