using System.Numerics;
using Engine;
using Game.Shell.Stages;

namespace Game.Stages.Drinks;

/// <summary>
/// The frappe: while the finger is down, the topping follows it a little above and bobs up and down. It has no
/// goal: it never completes, fails or reports progress, so it runs only when a stage list names it directly.
/// </summary>
public sealed class FrappeStage : StageBehaviour
{
    public const float BobLimit = 0.15f;
    /// <summary>Bob speed, world units a second.</summary>
    private const float BobSpeed = 3f;
    /// <summary>The topping floats this share of the screen height above the finger.</summary>
    private const float AboveFinger = 1f / 8.5f;

    public Transform? Topper;
    private Vector3 screenPosition;
    public float yoffset;
    private bool goUp;
    private bool isInputEnabled;

    public override Stage GetStageType() => Stage.Frappe;

    public override TransitionType GetTransitionType() => TransitionType.CameraAnimation;

    public override Vector3 GetCameraStartWorldPosition()
        => Transform.Position - 23f * Transform.Forward - 4.75f * Transform.Right + 7f * Vector3.UnitY;

    public override Quaternion GetCameraStartWorldRotation() => MathUtil.LookRotation(Transform.Forward - 0.55f * Vector3.UnitY, Vector3.UnitY);

    protected override void OnEnable() => isInputEnabled = true;

    protected override void Update()
    {
        var cam = Camera.Main;
        if (!isInputEnabled || cam == null)
            return;
        if (Input.GetMouseButtonDown(0) && Topper != null)
            screenPosition = cam.WorldToScreenPoint(Topper.Position);
        if (!Input.GetMouseButton(0))
            return;
        float dt = Time.DeltaTime;
        if (goUp)
        {
            yoffset += BobSpeed * dt;
            if (yoffset >= BobLimit)
                goUp = false;
        }
        else
        {
            yoffset -= BobSpeed * dt;
            if (yoffset < -BobLimit)
                goUp = true;
        }
        if (Topper == null)
            return;
        var pointer = Input.MousePosition;
        var world = cam.ScreenToWorldPoint(new Vector3(pointer.X, pointer.Y + Screen.Height * AboveFinger, screenPosition.Z));
        Topper.Position = world + new Vector3(0f, yoffset, 0f);
    }
}
