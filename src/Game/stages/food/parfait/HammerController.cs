using System.Numerics;
using Engine;

namespace Game.Stages.Food;

/// <summary>
/// The biscuit hammer. Once the stage calls <see cref="Init"/> it swings up and down by itself and follows the
/// finger: held, the finger steers it over the table through a band near the bottom of the screen, so the hammer
/// never hides under the finger. Each blow that meets a piece breaks it, or makes its biscuit hop when it is a
/// smallest piece. The swinging object carries the trigger that meets the pieces.
/// </summary>
public sealed class HammerController : Behaviour
{
    /// <summary>The viewport band the steering ray passes through.</summary>
    public const float MinViewportX = 0.05f, MaxViewportX = 0.95f, MinViewportY = 0.1f, MaxViewportY = 0.25f;
    private const float RayLength = 100f;
    private const float FollowSmoothTime = 0.1f;
    private const float SwingSeconds = 0.2f;
    private const float LayDownDegrees = 83f;
    private const float LayDownSeconds = 0.5f;
    private const float StandUpSeconds = 0.25f;
    private const float GrabHeightShare = 0.05f;

    /// <summary>The camera the finger is seen through.</summary>
    public Camera? cam;
    /// <summary>The hammer that follows the finger.</summary>
    public Transform? hammer;
    /// <summary>Turned to lay the hammer down or stand it up.</summary>
    public Transform? hammerAngle;
    /// <summary>From the finger to the hammer on screen, pixels.</summary>
    public Vector3 screenOffset = new(0f, GrabHeightShare * Screen.Height, 0f);
    /// <summary>The hammer's screen position at <see cref="Init"/>; its depth is used.</summary>
    public Vector3 sPos;
    /// <summary>The hammer's smoothed world position.</summary>
    public Vector3 wPos;
    /// <summary>The smoothing's velocity.</summary>
    public Vector3 vel;
    /// <summary>The hammer's largest speed, world units a second.</summary>
    public float maxTabletWorldSpeed = 6f;
    /// <summary>Added to the smoothed position.</summary>
    public Vector3 tabletOffset;
    /// <summary>The surfaces the hammer follows.</summary>
    public int waterLayer;
    /// <summary>The last point found on those surfaces.</summary>
    public Vector3 lastHitPoint;
    /// <summary>The hammer follows input.</summary>
    public bool isActive;
    /// <summary>A grab offset has been taken.</summary>
    public bool isOffsetSet;

    /// <summary>Starts following and swinging.</summary>
    public void Init()
    {
        var camera = Camera();
        if (hammer != null)
        {
            if (camera != null)
                sPos = camera.WorldToScreenPoint(hammer.Position);
            wPos = hammer.Position;
        }
        isActive = true;
        Smash();
    }

    /// <summary>Swings the controller's object down to x = 0 and back, for ever.</summary>
    public void Smash()
    {
        var e = Transform.LocalEulerAngles;
        Transform.DOLocalRotate(new Vector3(0f, e.Y, e.Z), SwingSeconds).SetEase(Ease.InQuad).SetLoops(-1, LoopType.Yoyo);
    }

    /// <summary>Stops the swing and lays the hammer down.</summary>
    public void Deactivate()
    {
        Transform.DOKill();
        isActive = false;
        if (hammerAngle != null)
            hammerAngle.DOLocalRotate(hammerAngle.LocalEulerAngles - new Vector3(0f, 0f, LayDownDegrees), LayDownSeconds);
    }

    /// <summary>Stands the hammer up as it comes in.</summary>
    public void RotateToStart()
    {
        if (hammerAngle == null)
            return;
        var e = hammerAngle.LocalEulerAngles;
        hammerAngle.DOLocalRotate(new Vector3(e.X, e.Y, 0f), StandUpSeconds);
    }

    protected override void Update()
    {
        if (!isActive || hammer == null)
            return;
        var pointer = new Vector3(Input.MousePosition, 0f);
        if (Input.GetMouseButtonDown(0))
        {
            Grab(pointer);
            return;
        }
        if (!Input.GetMouseButton(0))
            return;
        if (!isOffsetSet)
            Grab(pointer);
        var camera = Camera();
        if (camera == null)
            return;
        var target = FollowedPoint(camera, pointer, screenOffset, sPos.Z, waterLayer, ref lastHitPoint);
        wPos = MathUtil.SmoothDamp(wPos, target, ref vel, FollowSmoothTime, Time.DeltaTime, maxTabletWorldSpeed);
        hammer.Position = wPos + tabletOffset;
    }

    /// <summary>
    /// The point the hammer heads for: the ray from the camera through the finger plus the grab offset, held inside
    /// the steering band, meets the surfaces of the mask there; with no hit, the last point found stands.
    /// </summary>
    public static Vector3 FollowedPoint(Camera camera, Vector3 pointer, Vector3 offset, float depth, int mask, ref Vector3 lastHit)
    {
        var v = camera.ScreenToViewportPoint(new Vector3(pointer.X + offset.X, pointer.Y + offset.Y, depth));
        v.X = Math.Clamp(v.X, MinViewportX, MaxViewportX);
        v.Y = Math.Clamp(v.Y, MinViewportY, MaxViewportY);
        var ray = camera.ViewportPointToRay(v);
        if (Physics.Raycast(ray, out var hit, RayLength, mask))
            lastHit = hit.Point;
        return lastHit;
    }

    private void Grab(Vector3 pointer)
    {
        var camera = Camera();
        if (camera != null && hammer != null)
            screenOffset = camera.WorldToScreenPoint(hammer.Position) - pointer;
        isOffsetSet = true;
    }

    private Camera? Camera() => cam != null ? cam : Engine.Camera.Main;

    protected override void OnTriggerEnter(Collider other)
    {
        Log.Info("Triggered!");
        var part = other.GetComponent<BiscuitPart>();
        if (part == null)
            return;
        if (part.hasChild)
            part.Split();
        else
            part.Shake();
    }
}
