using System.Numerics;
using Engine;

namespace Game.Shell;

/// <summary>
/// Looks after the store camera: records its starting pose on the first frame, glides to the checkout pose when an
/// order is taken and a payment follows, and offers a few operations for scene wiring.
/// </summary>
public sealed class CameraController : Behaviour
{
    private const float GlideSeconds = 0.5f;

    /// <summary>The aspect of a 9:16 portrait screen, on which a match scale of 1 leaves the camera at its start.</summary>
    private const float ReferenceAspect = 0.5625f;

    public Camera? mainCamera;
    public float safeWidth = 8f;
    public float safeHeight = 12f;

    /// <summary>The checkout pose (the card terminal's view).</summary>
    public Transform? cameraCheckoutPos;

    public Vector3 startingCameraPosition;
    public Vector3 defaultPos;
    public Vector3 defaultAngle;
    private Vector3 _worldCenter;
    private bool listening;

    /// <summary>The ground point at the centre of the screen, found on the first frame (zero when the centre ray misses the ground).</summary>
    public Vector3 worldCenter => _worldCenter;

    protected override void Start()
    {
        defaultPos = Transform.Position;
        defaultAngle = Transform.EulerAngles;
        mainCamera = GetComponent<Camera>();
        startingCameraPosition = defaultPos;
        if (mainCamera != null)
        {
            var ray = mainCamera.ScreenPointToRay(new Vector2(Screen.Width / 2, Screen.Height / 2));
            if (new Plane3(Vector3.UnitY, Vector3.Zero).Raycast(ray) is float distance)
                _worldCenter = ray.GetPoint(distance);
        }
        GameEventManager.OnOrderFinished += MoveToCheckoutPos;
        GameEventManager.OnCameraReturnPos += MoveToDefaultPos;
        listening = true;
    }

    protected override void OnDestroy()
    {
        if (!listening)
            return;
        GameEventManager.OnOrderFinished -= MoveToCheckoutPos;
        GameEventManager.OnCameraReturnPos -= MoveToDefaultPos;
    }

    public void MoveToCheckoutPos()
    {
        if (cameraCheckoutPos == null)
        {
            Log.Warning("CameraController: no checkout pose to move to.");
            return;
        }
        Glide(cameraCheckoutPos.Position, cameraCheckoutPos.EulerAngles);
    }

    public void MoveToDefaultPos() => Glide(defaultPos, defaultAngle);

    public void GetBackToStartPosition() => Transform.Position = startingCameraPosition;

    /// <summary>Scales the starting position's height and depth so a <paramref name="width"/> × <paramref name="height"/> area fits the screen.</summary>
    public void CameraMatchScreen(float width, float height)
    {
        float w = width / safeWidth, h = height / safeHeight;
        if (w < 1f && h < 1f)
            MatchScreenRatio(1f);
        else
            MatchScreenRatio(w > h ? w : h);
    }

    public void ChangeBackgroundColor(Color color)
    {
        if (mainCamera == null)
            return;
        var cam = mainCamera;
        Tweens.To(() => cam.BackgroundColor, c => cam.BackgroundColor = c, color, GlideSeconds).SetTarget(cam);
    }

    private void MatchScreenRatio(float scaleRatio)
    {
        float aspect = Screen.Height <= 0 ? ReferenceAspect : (float)Screen.Width / Screen.Height;
        float k = ReferenceAspect / aspect * scaleRatio;
        var start = startingCameraPosition;
        Transform.Position = new Vector3(start.X, start.Y * k, start.Z * k);
    }

    private void Glide(Vector3 position, Vector3 euler)
    {
        Transform.DOMove(position, GlideSeconds);
        Transform.DORotate(euler, GlideSeconds);
    }
}
