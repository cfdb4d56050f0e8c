using System.Collections;
using System.Numerics;
using Engine;
using Game.Services;
using Ombrix.Runtime.Utility;
using Ombrix.Utilities;

namespace Game.Orders;

/// <summary>
/// Lets the finger draw on an object: the object's base texture is replaced by a render texture, the pointer's ray
/// is cast onto a collider that reports texture coordinates, and each stroke segment is drawn in texture space
/// through the stroke shader (the current drawing rendered into the scratch texture, which is copied back). It
/// also tells where the brush is in the world and whether the finger touched the surface, and it can fade the
/// drawing back to the blank texture. Nothing is read back.
/// </summary>
public sealed class ScenelingPainter : Behaviour
{
    private const float MaxRayDistance = 100f;
    private const float MinStroke = 0.001f;
    private const float WipeSettle = 0.1f;

    public MeshRenderer? meshRenderer;
    public Collider? texCoordSurface;
    public Material? paintMaterial;
    public Material? lerpMaterial;
    public Texture? initialTexture;
    public RenderTexture? rt;
    public RenderTexture? tmpRt;
    public Camera? cam;
    public Transform? camT;
    /// <summary>Added to the pointer before casting; authored as a share of the screen's width and height.</summary>
    public Vector3 screenOffset;
    /// <summary>Seconds after each press during which nothing is drawn.</summary>
    public float timeDelay = 0.2f;
    public float timer;
    public Vector2? lastTexCoord;
    public Vector3 closestPoint;
    public float nullOffset;
    public Vector3 startPos;
    public TimedAction? vibrationAction;
    public bool canInteract;
    private Material? surface;
    private bool offsetInPixels;

    /// <summary>The brush's world position.</summary>
    public Vector3 PainterPos { get; set; }

    /// <summary>Whether the pointer's ray hit the surface in the last frame in which it was held.</summary>
    public bool DidPaintLastFrame { get; private set; }

    protected override void OnEnable()
    {
        if (meshRenderer == null || texCoordSurface == null)
        {
            Log.Error($"The painter on '{GameObject.Name}' has no renderer or surface to draw on.");
            return;
        }
        surface = meshRenderer.Material;
        initialTexture = surface?.GetTexture(Material.BaseMapProperty);
        if (initialTexture == null)
            Log.Error($"The painter on '{GameObject.Name}' finds no \"{Material.BaseMapProperty}\" texture on its material; strokes are not drawn.");
        else
            CreateTextures(initialTexture);
        cam = Camera.Main;
        if (cam == null)
        {
            Log.Error($"The painter on '{GameObject.Name}' has no camera to cast from.");
            return;
        }
        camT = cam.Transform;
        closestPoint = ClosestOnBounds(meshRenderer.WorldBounds, camT.Position);
        nullOffset = Vector3.Dot(closestPoint - camT.Position, camT.Forward);
        var centre = cam.ScreenPointToRay(new Vector2(Screen.Width / 2f, Screen.Height / 2f));
        PainterPos = startPos = camT.Position + Vector3.Normalize(centre.Direction) * nullOffset;
        if (!offsetInPixels)
        {
            offsetInPixels = true;
            screenOffset = new Vector3(screenOffset.X * Screen.Width, screenOffset.Y * Screen.Height, 0f);
        }
        vibrationAction = new TimedAction(Vibration.VibrateVeryShort, 0.1f, 0.12f);
        canInteract = true;
    }

    /// <summary>Twice the base texture's size, shown on the object, with the blank texture copied in.</summary>
    private void CreateTextures(Texture blank)
    {
        if (rt == null)
        {
            rt = new RenderTexture(blank.Width * 2, blank.Height * 2, GameObject.Name + " Drawing");
            tmpRt = new RenderTexture(blank.Width * 2, blank.Height * 2, GameObject.Name + " Scratch");
        }
        surface!.SetTexture(Material.BaseMapProperty, rt);
        Graphics.Blit(blank, rt);
    }

    private static Vector3 ClosestOnBounds(Bounds b, Vector3 p) => Vector3.Clamp(p, b.Min, b.Max);

    protected override void OnDisable() => canInteract = false;

    protected override void OnDestroy()
    {
        Destroy(rt);
        Destroy(tmpRt);
    }

    protected override void Update()
    {
        if (!canInteract || cam == null || texCoordSurface == null)
            return;
        if (!InputUtility.GetMouseHold())
        {
            lastTexCoord = null;
            return;
        }
        if (InputUtility.GetMouseDown())
            timer = timeDelay;
        var pointer = Input.MousePosition + new Vector2(screenOffset.X, screenOffset.Y);
        var ray = cam.ScreenPointToRay(pointer);
        bool hit = texCoordSurface.Raycast(ray, out var info, MaxRayDistance);
        DidPaintLastFrame = hit;
        if (!hit)
        {
            lastTexCoord = null;
            PainterPos = ray.Origin + Vector3.Normalize(ray.Direction) * nullOffset;
            return;
        }
        PainterPos = info.Point;
        var uv = info.TextureCoord;
        if (lastTexCoord is { } last)
        {
            if (timer > 0f)
            {
                timer -= Time.DeltaTime;
            }
            else
            {
                // Short moves add up: the segment starts where the last drawn one ended.
                if (Vector2.Distance(last, uv) < MinStroke)
                    return;
                DrawSegment(last, uv);
                vibrationAction?.Update(Time.DeltaTime);
            }
        }
        lastTexCoord = uv;
    }

    private void DrawSegment(Vector2 from, Vector2 to)
    {
        if (paintMaterial == null || rt == null || tmpRt == null)
            return;
        var d = to - from;
        var n = Vector2.Normalize(d);
        paintMaterial.SetVector("_UV0", new Vector4(from, 0f, 0f));
        paintMaterial.SetVector("_UV1", new Vector4(to, 0f, 0f));
        paintMaterial.SetVector("_UV01", new Vector4(n, 0f, 0f));
        paintMaterial.SetVector("_UV01Bi", new Vector4(n.Y, -n.X, 0f, 0f));
        paintMaterial.SetFloat("_UV01Len", d.Length());
        Graphics.Blit(rt, tmpRt, paintMaterial);
        Graphics.Blit(tmpRt, rt);
    }

    /// <summary>Fades the drawing back to the blank texture over <paramref name="time"/> seconds; strokes are taken again 0.1 s after.</summary>
    public void ResetTexture(float time)
    {
        canInteract = false;
        PainterPos = startPos;
        lastTexCoord = null;
        StartCoroutine(Wipe(time));
    }

    private IEnumerator Wipe(float time)
    {
        float t0 = Time.CurrentTime;
        if (lerpMaterial != null && rt != null && tmpRt != null && initialTexture != null)
        {
            lerpMaterial.SetTexture("_TargetTex", initialTexture);
            while (Time.CurrentTime <= t0 + time)
            {
                lerpMaterial.SetFloat("_LerpTime", time > 0f ? (Time.CurrentTime - t0) / time : 1f);
                Graphics.Blit(rt, tmpRt, lerpMaterial);
                Graphics.Blit(tmpRt, rt);
                yield return null;
            }
        }
        while (Time.CurrentTime < t0 + time + WipeSettle)
            yield return null;
        if (rt != null && tmpRt != null && initialTexture != null)
        {
            Graphics.Blit(initialTexture, rt);
            Graphics.Blit(initialTexture, tmpRt);
        }
        canInteract = true;
    }
}
