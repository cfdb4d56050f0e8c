using System.Numerics;

namespace Engine;

/// <summary>
/// What a camera clears before it draws. <see cref="Depth"/> keeps the colour drawn by lower-depth cameras and
/// clears only the depth buffer: a camera with it, a higher <see cref="Camera.Depth"/> and a culling mask of one
/// layer draws that layer over everything else (a tool held in front of a machine).
/// </summary>
public enum CameraClearFlags { Skybox, SolidColor, Depth, Nothing }

/// <summary>
/// A viewpoint: looks along its object's +z with +y up. All projection maths runs on the CPU so that
/// the headless host can aim rays and place labels exactly as the window would.
/// Screen points are pixels from the bottom-left; viewport points are 0 to 1 over the camera's rectangle;
/// the z of a screen or viewport point is the distance along the camera's forward axis.
/// </summary>
public sealed class Camera : Behaviour
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float NearClipPlane { get; set; } = 0.3f;

    public float FarClipPlane { get; set; } = 1000f;

    public bool Orthographic { get; set; }

    /// <summary>Half the view's height in world units, when orthographic.</summary>
    public float OrthographicSize { get; set; } = 5f;

    /// <summary>Cameras draw in ascending depth; later ones draw over earlier ones.</summary>
    public float Depth { get; set; }

    public Color BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f);

    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.SolidColor;

    /// <summary>The layers this camera draws.</summary>
    public int CullingMask { get; set; } = LayerMask.Everything;

    /// <summary>Where it draws: a render texture, or the screen when none.</summary>
    public RenderTexture? TargetTexture { get; set; }

    /// <summary>Drawn in order over this camera's opaque objects, before its transparent ones and the interface.</summary>
    public List<FullScreenPass> AfterOpaquePasses { get; } = new();

    /// <summary>The part of the screen it draws to, 0 to 1.</summary>
    public Rect ViewportRect { get; set; } = new(0, 0, 1, 1);

    /// <summary>The main camera: the first enabled camera tagged "MainCamera".</summary>
    public static Camera? Main
    {
        get
        {
            var cams = World.Current.Cameras;
            for (int i = 0; i < cams.Count; i++)
            {
                if (cams[i].gameObject.Tag == MainCameraTag)
                    return cams[i];
            }
            return null;
        }
    }

    /// <summary>Whether this camera draws objects on <paramref name="layer"/> (its culling mask holds it).</summary>
    public bool DrawsLayer(int layer) => LayerMask.Contains(CullingMask, layer);

    /// <summary>Boxes this camera leaves out: whatever stands inside one is not drawn (a room closed off from the camera's).</summary>
    public List<Bounds> HiddenVolumes { get; } = new();

    /// <summary>Whether this camera draws an object: its layer is in the culling mask and it stands in no hidden volume.</summary>
    public bool Draws(GameObject go)
    {
        if (!DrawsLayer(go.Layer))
            return false;
        if (HiddenVolumes.Count == 0)
            return true;
        var at = go.Transform.Position;
        for (int i = 0; i < HiddenVolumes.Count; i++)
        {
            if (HiddenVolumes[i].Contains(at))
                return false;
        }
        return true;
    }

    /// <summary>
    /// Fills <paramref name="into"/> with the enabled cameras in the order they draw: ascending <see cref="Depth"/>,
    /// ties in enable order. A later camera with <see cref="CameraClearFlags.Depth"/> draws over the earlier ones.
    /// </summary>
    public static void GetDrawOrder(List<Camera> into)
    {
        into.Clear();
        var cams = World.Current.Cameras;
        for (int i = 0; i < cams.Count; i++)
        {
            // Insertion keeps equal depths in enable order and allocates nothing.
            int at = into.Count;
            while (at > 0 && into[at - 1].Depth > cams[i].Depth)
                at--;
            into.Insert(at, cams[i]);
        }
    }

    /// <summary>The pixels it draws to, on its target texture or on the screen.</summary>
    public Rect PixelRect
    {
        get
        {
            float w = TargetTexture?.Width ?? Screen.Width, h = TargetTexture?.Height ?? Screen.Height;
            return new(ViewportRect.X * w, ViewportRect.Y * h, ViewportRect.Width * w, ViewportRect.Height * h);
        }
    }

    public int PixelWidth => (int)MathF.Round(PixelRect.Width);

    public int PixelHeight => (int)MathF.Round(PixelRect.Height);

    public float Aspect => PixelRect.Height <= 0 ? 1f : PixelRect.Width / PixelRect.Height;

    /// <summary>World to camera space (row vectors), ignoring the camera object's scale.</summary>
    public Matrix4x4 WorldToCameraMatrix
    {
        get
        {
            var t = Transform;
            return Matrix4x4.CreateTranslation(-t.Position) * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(t.Rotation));
        }
    }

    /// <summary>Camera space to clip space, left-handed, depth 0 (near) to 1 (far).</summary>
    public Matrix4x4 ProjectionMatrix => Orthographic
        ? Matrix4x4.CreateOrthographicLeftHanded(OrthographicSize * 2f * Aspect, OrthographicSize * 2f, NearClipPlane, FarClipPlane)
        : Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(FieldOfView * MathUtil.Deg2Rad, Aspect, NearClipPlane, FarClipPlane);

    /// <summary>A world point to a screen point (pixels, bottom-left origin; z = depth along forward).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = WorldToViewportPoint(world);
        var r = PixelRect;
        return new Vector3(r.X + v.X * r.Width, r.Y + v.Y * r.Height, v.Z);
    }

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var view = Vector3.Transform(world, WorldToCameraMatrix);
        var clip = Vector4.Transform(new Vector4(view, 1f), ProjectionMatrix);
        float w = MathF.Abs(clip.W) < 1e-12f ? 1e-12f : clip.W;
        return new Vector3(clip.X / w * 0.5f + 0.5f, clip.Y / w * 0.5f + 0.5f, view.Z);
    }

    public Vector3 ScreenToViewportPoint(Vector3 screen)
    {
        var r = PixelRect;
        return new Vector3((screen.X - r.X) / r.Width, (screen.Y - r.Y) / r.Height, screen.Z);
    }

    public Vector3 ViewportToScreenPoint(Vector3 viewport)
    {
        var r = PixelRect;
        return new Vector3(r.X + viewport.X * r.Width, r.Y + viewport.Y * r.Height, viewport.Z);
    }

    /// <summary>A viewport point (z = distance along forward) to a world point.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var local = ViewportToCameraSpace(viewport.X, viewport.Y, viewport.Z);
        var t = Transform;
        return t.Position + Vector3.Transform(local, t.Rotation);
    }

    /// <summary>A screen point (z = distance along forward) to a world point.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorldPoint(ScreenToViewportPoint(screen));

    /// <summary>The ray from the near plane through a screen point.</summary>
    public Ray ScreenPointToRay(Vector2 screen) => ViewportPointToRay(ScreenToViewportPoint(new Vector3(screen, 0f)));

    public Ray ScreenPointToRay(Vector3 screen) => ScreenPointToRay(new Vector2(screen.X, screen.Y));

    public Ray ViewportPointToRay(Vector3 viewport)
    {
        var t = Transform;
        var near = ViewportToCameraSpace(viewport.X, viewport.Y, NearClipPlane);
        var far = ViewportToCameraSpace(viewport.X, viewport.Y, NearClipPlane + 1f);
        var origin = t.Position + Vector3.Transform(near, t.Rotation);
        var dir = Vector3.Transform(far - near, t.Rotation);
        return new Ray(origin, dir);
    }

    private Vector3 ViewportToCameraSpace(float vx, float vy, float depth)
    {
        float nx = vx * 2f - 1f, ny = vy * 2f - 1f;
        if (Orthographic)
            return new Vector3(nx * OrthographicSize * Aspect, ny * OrthographicSize, depth);
        float tanHalf = MathF.Tan(FieldOfView * MathUtil.Deg2Rad / 2f);
        return new Vector3(nx * tanHalf * Aspect * depth, ny * tanHalf * depth, depth);
    }

    internal override void EngineEnable() => World.Current.Cameras.Add(this);

    internal override void EngineDisable() => World.Current.Cameras.Remove(this);
}
