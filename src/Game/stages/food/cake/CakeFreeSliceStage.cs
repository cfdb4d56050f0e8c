using System.Numerics;
using Engine;
using Game.Shell.Stages;

namespace Game.Stages.Food;

/// <summary>
/// A free cutting toy, played only alone (the debug single-stage mode): the player swipes across the screen, a red
/// bar follows the finger, and on release every piece of the cake is split along the plane the swipe spans from
/// the camera. Two fresh halves are pushed apart; every piece can be cut again. It never completes or fails.
/// <list type="number">
/// <item><see cref="OnBeforeEnable"/>: the cake is shown and its cutter is the only one listed.</item>
/// <item>Each frame: a press starts the bar, a hold stretches it, a release long enough cuts.</item>
/// </list>
/// </summary>
public sealed class CakeFreeSliceStage : StageBehaviour
{
    /// <summary>The shortest swipe that cuts, as a share of the screen width.</summary>
    public const float SwipeThreshold = 0.02f;
    public const string BasePosProperty = "_BasePos";

    public GameObject? cake;
    /// <summary>The swipe bar: an interface image on a screen canvas, stretched and turned along the swipe.</summary>
    public Image? bar;
    public Color glColor = Color.Red;
    /// <summary>Half the bar's width, as a share of the screen width.</summary>
    public float lineThickness = 0.01f;
    public float impulse = 20f;
    public Camera? cam;
    public Vector2 mouse0, mouse1;
    public List<MeshDestroy> meshDestroyers = new();
    private bool swiping;
    private readonly List<MeshDestroy> cutting = new();

    public override Stage GetStageType() => Stage.CakeFreeSlice;

    public override TransitionType GetTransitionType() => TransitionType.CameraAnimation;

    public override Vector3 GetCameraStartWorldPosition() => Transform.Position + Vector3.Normalize(5f * Transform.Forward + 4f * Vector3.UnitY) * 2.5f;

    public override Quaternion GetCameraStartWorldRotation() => MathUtil.LookRotation(Transform.Position - GetCameraStartWorldPosition(), Vector3.UnitY);

    public override bool CanBeReloaded() => false;

    public override bool GetChecklistVisibility() => false;

    public override void OnBeforeEnable()
    {
        cake?.SetActive(true);
        cam = Camera.Main;
        meshDestroyers = new List<MeshDestroy>();
        var first = cake?.GetComponentInChildren<MeshDestroy>();
        if (first != null)
            meshDestroyers.Add(first);
    }

    protected override void Update()
    {
        if (Input.GetMouseButtonDown(0))
        {
            mouse0 = Input.MousePosition;
            swiping = true;
        }
        if (Input.GetMouseButton(0))
            mouse1 = Input.MousePosition;
        if (Input.GetMouseButtonUp(0))
        {
            swiping = false;
            if (Vector2.Distance(mouse0, mouse1) >= SwipeThreshold * Screen.Width)
                Cut();
        }
        DrawBar();
    }

    protected override void OnDisable()
    {
        swiping = false;
        bar?.GameObject.SetActive(false);
    }

    /// <summary>The bar from the press to the finger, <see cref="lineThickness"/> of the screen's width to each side.</summary>
    private void DrawBar()
    {
        if (bar == null)
            return;
        bar.GameObject.SetActive(swiping);
        if (!swiping)
            return;
        var canvas = bar.GetComponentInParent<Canvas>();
        float scale = canvas != null && canvas.ScaleFactor > 0f ? canvas.ScaleFactor : 1f;
        var delta = mouse1 - mouse0;
        var rect = bar.RectTransform;
        rect.AnchoredPosition = (mouse0 + mouse1) / 2f / scale;
        rect.SizeDelta = new Vector2(delta.Length(), 2f * lineThickness * Screen.Width) / scale;
        rect.LocalEulerAngles = new Vector3(0f, 0f, MathF.Atan2(delta.Y, delta.X) * 180f / MathF.PI);
        bar.Color = glColor;
    }

    /// <summary>Cuts every listed piece by the plane the swipe spans from the camera; fresh halves are pushed apart.</summary>
    public void Cut()
    {
        cam ??= Camera.Main;
        if (cam == null)
            return;
        var r0 = cam.ScreenPointToRay(new Vector3(mouse0, 0f));
        var r1 = cam.ScreenPointToRay(new Vector3(mouse1, 0f));
        var normal = Vector3.Cross(r0.Direction, r1.Direction);
        var origin = cam.Transform.Position;
        cutting.Clear();
        cutting.AddRange(meshDestroyers);
        meshDestroyers.Clear();
        foreach (var cutter in cutting)
        {
            if (cutter == null)
                continue;
            var pieces = cutter.DestroyMesh(origin, normal);
            if (pieces.Count == 2)
            {
                var c0 = Centre(pieces[0]);
                var c1 = Centre(pieces[1]);
                Push(pieces[0], c0 - c1);
                Push(pieces[1], c1 - c0);
            }
            foreach (var piece in pieces)
            {
                piece.hasPhysics = true;
                piece.killThreshold = 0.00001f;
                var renderer = piece.GetComponent<MeshRenderer>();
                var mesh = piece.GetComponent<MeshFilter>()?.SharedMesh;
                if (renderer?.Material != null && mesh != null)
                    renderer.Material.SetVector(BasePosProperty, new Vector4(mesh.Bounds.Center, 0f));
                meshDestroyers.Add(piece);
            }
        }
    }

    private static Vector3 Centre(MeshDestroy piece) => piece.GetComponent<MeshRenderer>()!.WorldBounds.Center;

    private void Push(MeshDestroy piece, Vector3 away)
        => piece.GetComponent<Rigidbody>()?.AddForce(MathUtil.SafeNormalize(away) * impulse, ForceMode.Impulse);
}
