using System.Numerics;
using Engine;
using Game.Economy;
using Game.Services;
using Game.Shell.Stages;
using Ombrix.Modules;

namespace Game.Stages.Food;

/// <summary>
/// The cake: a whole cake flies from its stand onto the stage, two dashed target lines open across its top, and the
/// player makes two straight cuts, each a press, a drag in the wanted direction and a release. The knife follows the
/// drag and chops on release; every cutter in the scene splits its piece by the cut's vertical plane. A cut that
/// matches no remaining line fails but still cuts. After the second cut the wedge between the cuts jumps onto a
/// plate, and the plate with the slice goes into the bag under "cake".
/// <list type="number">
/// <item><see cref="OnBeforeEnable"/>: the ordered cake's object is chosen and flies in; on arrival the lines open
/// and cutting is allowed.</item>
/// <item>Enabled: the knife comes in high above and the cake gets its cutter.</item>
/// <item>Each frame while the cake is ready: press, drag and release aim and cut.</item>
/// <item>Disabled: the overlay, its materials, the pivot and the cut particles go; the rest of the cake stays.</item>
/// </list>
/// </summary>
public sealed class CakeStage : StageBehaviour
{
    /// <summary>The shortest drag that aims, as a share of the screen height.</summary>
    public const float INPUT_THRESHOLD = 0.02f;
    /// <summary>How far from a target line, in degrees, a cut still matches it.</summary>
    public const float ANGLE_THRESHOLD = 10f;
    public const string HASH_DIRECTION = "_Direction";
    public const string HASH_BASE_COLOR = "_BaseColor";
    public const string HASH_THICKNESS = "_Thickness";
    public const string HASH_FREQUENCY = "_Frequency";
    public const string PieceNotFoundWarning = "Piece could not be found, taking first";
    public const string CakeRootName = "Cake Root";
    /// <summary>The slice on its plate is cut from a whole cake that fills the station; on the tray it is a third of that.</summary>
    private const float SliceOnTray = 1f / 3f;
    private const float CompletedScore = 100f;
    private const float FlyDelay = 0.3f;
    private const float FlySeconds = 1.5f;
    private const float LinesOpenSeconds = 0.5f;
    private const float KnifeHeight = 8f;
    private const float ServeWait = 1.25f;

    private static readonly Vector3 Up = Vector3.UnitY;
    private static readonly Color Spent = new(0.25f, 0.25f, 0.25f, 1f);

    public Template? knifePrefab;
    public Material? dashMaterialTemplate;
    public Color failColor = Color.White;
    public Color successColor = Color.Green;
    public Template? platePrefab;
    public List<CakeHolder> cakeHolders = new();

    public GameObject? cakeObj;
    public MeshRenderer? cakeRenderer;
    public Vector3 cakeSize;
    public ParticleSystem? ps;
    public MeshRenderer? dashRenderer;
    public Material? dashMat0, dashMat1, targetDashMat;
    public Transform? knifeTransform;
    public Transform? cakeCenter;
    public Vector3 wr0, wr1;
    public Vector3 cutWorldDir, cutWorldDir0, cutWorldDir1;
    public Vector2 mouseAnchor, mousePos;
    public bool cakeReady, canCut, dir0Success, dir1Success, cutSuccess;
    public int cutCount;

    public override Stage GetStageType() => Stage.Cake;

    public override TransitionType GetTransitionType() => TransitionType.CameraAnimation;

    public override Vector3 GetCameraStartWorldPosition() => Transform.Position + Vector3.Normalize(5f * Transform.Forward + 4f * Up) * 2.5f;

    public override Quaternion GetCameraStartWorldRotation() => MathUtil.LookRotation(Transform.Position - GetCameraStartWorldPosition(), Up);

    public override string GetChecklistText()
    {
        if (sharedData?[KEY_CAKE] is Cake cake)
            return cake.visibleName ?? "";
        return "Piece of cake";
    }

    public override void OnBeforeEnable()
    {
        cutCount = 0;
        cakeReady = false;
        canCut = false;
        cakeObj = ChooseCake();
        if (cakeObj == null)
            return;
        ps = cakeObj.GetComponentInChildren<ParticleSystem>();
        ps?.Transform.SetParent(null, worldPositionStays: true);
        var start = cakeObj.Transform.Position;
        cakeObj.Transform.DOPath([start + 0.1f * Up, Transform.Position], FlySeconds, PathType.CatmullRom)
            .SetEase(Ease.OutExpo).SetDelay(FlyDelay).OnComplete(Arrive);
        cakeRenderer = cakeObj.GetComponentInChildren<MeshRenderer>();
        cakeSize = cakeRenderer != null ? cakeRenderer.WorldBounds.Size : Vector3.Zero;
    }

    /// <summary>
    /// The holder of the ordered cake, or a random one when none stands for it. Without any holder the stage has
    /// no cake to cut: that is logged and the stage completes, so the level goes on.
    /// </summary>
    private GameObject? ChooseCake()
    {
        var ordered = sharedData?[KEY_CAKE] as Cake;
        if (ordered != null)
        {
            foreach (var holder in cakeHolders)
            {
                if (holder != null && holder.cakes.Contains(ordered))
                    return holder.GameObject;
            }
        }
        CakeHolder? chosen = null;
        int lowest = int.MaxValue;
        foreach (var holder in cakeHolders)
        {
            if (holder == null)
                continue;
            int key = Rng.Range(0, 999);
            if (key < lowest)
            {
                lowest = key;
                chosen = holder;
            }
        }
        if (chosen == null)
            Log.Error("The cake stage has no cake holder in the scene; it completes without a cake.");
        return chosen?.GameObject;
    }

    private void Arrive()
    {
        if (cakeObj == null || cakeRenderer == null)
            return;
        float a0 = Rng.Range(-45f, -20f), a1 = Rng.Range(20f, 45f);
        wr0 = Vector3.Transform(Transform.Forward, MathUtil.Euler(0f, a0, 0f));
        wr1 = Vector3.Transform(Transform.Forward, MathUtil.Euler(0f, a1, 0f));
        var r0 = cakeObj.Transform.InverseTransformDirection(wr0);
        var r1 = cakeObj.Transform.InverseTransformDirection(wr1);
        var rMean = Vector3.Normalize(r0 + r1);

        var template = dashMaterialTemplate ?? new Material("Dash", "Dash");
        dashMat0 = new Material(template);
        dashMat0.SetColor(HASH_BASE_COLOR, failColor);
        dashMat1 = new Material(template);
        dashMat1.SetColor(HASH_BASE_COLOR, failColor);
        targetDashMat = new Material(template);
        targetDashMat.SetFloat(HASH_THICKNESS, template.GetFloat(HASH_THICKNESS) * 0.75f);
        targetDashMat.SetColor(HASH_BASE_COLOR, template.GetColor(HASH_BASE_COLOR) with { A = 0.75f });
        var line0 = dashMat0;
        var line1 = dashMat1;
        new Animation<float>(t =>
        {
            line0.SetVector(HASH_DIRECTION, new Vector4(rMean + (r0 - rMean) * t, 0f));
            line1.SetVector(HASH_DIRECTION, new Vector4(rMean + (r1 - rMean) * t, 0f));
        }).From(0f).To(1f).For(LinesOpenSeconds).With(Interpolator.Smooth()).Start();

        var overlay = new GameObject("DashRenderer");
        overlay.AddComponent<MeshFilter>().SharedMesh = cakeRenderer.GetComponent<MeshFilter>()?.SharedMesh;
        dashRenderer = overlay.AddComponent<MeshRenderer>();
        dashRenderer.CastShadows = false;
        var outline = overlay.AddComponent<Outline>();
        outline.OutlineColor = Color.Black;
        outline.OutlineWidth = 4f;
        outline.Mode = OutlineMode.OutlineAll;
        overlay.Transform.SetPositionAndRotation(cakeRenderer.Transform.Position, cakeRenderer.Transform.Rotation);
        overlay.Transform.LocalScale = 1.01f * cakeRenderer.Transform.LocalScale;
        dashRenderer.SharedMaterials = [dashMat0, dashMat1, targetDashMat];
        targetDashMat.SetColor(HASH_BASE_COLOR, Color.Clear);

        cakeReady = true;
        canCut = true;
        cakeCenter = new GameObject("CakeCenter").Transform;
        cakeCenter.Position = cakeObj.Transform.Position;
        cakeCenter.Rotation = cakeObj.Transform.Rotation;
        cakeCenter.LocalScale = cakeObj.Transform.LocalScale;
    }

    protected override void OnEnable()
    {
        if (sharedData == null)
            return;
        if (cakeObj == null)
        {
            stageCompletedEvent?.Invoke(new StageCompletedEventData { score = CompletedScore });
            return;
        }
        cutWorldDir = Vector3.Normalize(Transform.Right + Transform.Forward);
        if (knifePrefab != null)
        {
            knifeTransform = knifePrefab.Instantiate(Transform.Position + KnifeHeight * Up, Quaternion.Identity).Transform;
            if (knifeTransform.ChildCount > 0)
                knifeTransform.GetChild(0).LocalEulerAngles = new Vector3(0f, 0f, 90f);
        }
        if (cakeRenderer != null)
            cakeRenderer.GameObject.AddComponent<MeshDestroy>();
    }

    protected override void Update()
    {
        if (!cakeReady)
            return;
        if (knifeTransform != null && knifeTransform.ChildCount > 0)
            knifeTransform.GetChild(0).LocalEulerAngles = new Vector3(0f, 0f, 90f);
        mousePos = Input.MousePosition;
        if (Input.GetMouseButtonDown(0))
        {
            mouseAnchor = mousePos;
            Vibration.VibrateShort();
        }
        if (Input.GetMouseButtonUp(0))
        {
            if (canCut)
                CutCake();
            canCut = false;
            return;
        }
        if (Input.GetMouseButton(0))
            Aim();
        else
            targetDashMat?.SetColor(HASH_BASE_COLOR, Color.Clear);
        FollowWithKnife();
    }

    private void Aim()
    {
        targetDashMat?.SetColor(HASH_BASE_COLOR, Color.White);
        var drag = mousePos - mouseAnchor;
        if (drag.Length() < INPUT_THRESHOLD * Screen.Height)
            return;
        canCut = true;
        // The screen's x runs along the world's x, its y along the world's z.
        var n = Vector3.Normalize(new Vector3(drag.X, 0f, drag.Y));
        cutWorldDir += (n - cutWorldDir) * MathUtil.Clamp01(12f * Time.DeltaTime);
        if (dashRenderer != null)
            targetDashMat?.SetVector(HASH_DIRECTION, new Vector4(dashRenderer.Transform.InverseTransformDirection(cutWorldDir), 0f));
        dir0Success = dashMat0 != null && MathUtil.Angle(wr0, cutWorldDir) <= ANGLE_THRESHOLD;
        dir1Success = dashMat1 != null && MathUtil.Angle(wr1, cutWorldDir) <= ANGLE_THRESHOLD;
        cutSuccess = dir0Success || dir1Success;
        dashMat0?.SetColor(HASH_BASE_COLOR, dir0Success ? successColor : failColor);
        dashMat1?.SetColor(HASH_BASE_COLOR, dir1Success ? successColor : failColor);
        targetDashMat?.SetColor(HASH_BASE_COLOR, cutSuccess ? successColor : failColor);
    }

    private void FollowWithKnife()
    {
        if (knifeTransform == null || cakeCenter == null)
            return;
        var target = cakeCenter.Position + 0.1f * cutWorldDir + 0.45f * Up;
        knifeTransform.Position += (target - knifeTransform.Position) * MathUtil.Clamp01(20f * Time.DeltaTime);
        knifeTransform.Rotation = MathUtil.LookRotation(-cutWorldDir, Up);
    }

    /// <summary>One cut along the current direction; whether it matched comes from the last drag.</summary>
    public void CutCake()
    {
        if (!cakeReady || cutCount > 1 || cakeCenter == null)
            return;
        if (cutSuccess)
        {
            var matchedMat = dir0Success ? dashMat0 : dashMat1;
            if (matchedMat != null)
            {
                matchedMat.SetFloat(HASH_THICKNESS, matchedMat.GetFloat(HASH_THICKNESS) * 0.75f);
                matchedMat.SetColor(HASH_BASE_COLOR, Spent);
            }
            // The matched line stays drawn, grey, and can no longer be matched.
            if (dir0Success)
                dashMat0 = null;
            else
                dashMat1 = null;
            Vibration.VibrateLong();
        }
        else
        {
            Vibration.VibrateShort();
            stageFailEvent?.Invoke(null);
        }
        cakeReady = false;
        if (cutCount == 0)
            cutWorldDir0 = cutWorldDir;
        else
            cutWorldDir1 = cutWorldDir;

        var centre = cakeCenter.Position;
        var normal = Vector3.Cross(cutWorldDir, Up);
        foreach (var cutter in FindObjectsOfType<MeshDestroy>())
            cutter.DestroyMesh(centre, normal);

        if (ps != null)
        {
            ps.Transform.Position = centre + 0.95f * cakeSize.Y * Up;
            ps.Transform.Rotation = MathUtil.LookRotation(Up, cutWorldDir);
        }
        ChopWithKnife();
    }

    private void ChopWithKnife()
    {
        var dir = cutWorldDir;
        var centre = cakeCenter!.Position;
        if (knifeTransform == null)
        {
            FinishCut();
            return;
        }
        var knife = knifeTransform;
        var atCut = knife.Rotation;
        var tilted = MathUtil.Euler(30f * knife.Right) * atCut;
        Tweens.Sequence()
            .Append(knife.DOMove(centre, 0.3f).SetEase(Ease.InCubic))
            .Join(knife.DORotateQuaternion(tilted, 0.2f).SetEase(Ease.InOutQuad))
            .AppendCallback(() =>
            {
                ShakePieces(-dir, 0.1f);
                ps?.Play();
            })
            .Append(knife.DORotateQuaternion(atCut, 0.3f).SetEase(Ease.InCubic))
            .AppendCallback(() =>
            {
                ps?.Play();
                ShakePieces(dir, 0.2f);
            })
            .Append(knife.DOMove(centre + dir, 0.3f).SetEase(Ease.InOutQuad))
            .OnComplete(FinishCut);
    }

    private void FinishCut()
    {
        cakeReady = true;
        cutCount++;
        if (cutCount >= 2)
        {
            cakeReady = false;
            CompleteStage();
        }
    }

    /// <summary>Kicks the wobble of every cut piece, with a short pulse at once and another 0.05 s later for each.</summary>
    private static void ShakePieces(Vector3 direction, float amount)
    {
        foreach (var wiggle in FindObjectsOfType<WiggleShaderAuthoring>())
        {
            if (wiggle.GetComponent<MeshDestroy>() == null)
                continue;
            wiggle.Shake(direction, amount);
            Vibration.VibrateShort();
            Conditional.Wait(0.05f).Do(Vibration.VibrateShort);
        }
    }

    /// <summary>Serves the wedge both cuts point into on a plate, and completes 1.25 s after it lands.</summary>
    public void CompleteStage()
    {
        var pieces = new List<MeshRenderer>();
        foreach (var cutter in FindObjectsOfType<MeshDestroy>())
        {
            var r = cutter.GetComponent<MeshRenderer>();
            if (r != null)
                pieces.Add(r);
        }
        if (pieces.Count == 0 || cakeCenter == null)
        {
            Log.Error("The cake has no pieces to serve; the stage completes without a slice.");
            stageCompletedEvent?.Invoke(new StageCompletedEventData { score = CompletedScore });
            return;
        }
        var slice = FindSlice(pieces, cakeCenter.Position);
        if (dashRenderer != null)
        {
            foreach (var m in dashRenderer.SharedMaterials)
                m?.DOFloat(0f, HASH_THICKNESS, 0.25f).SetEase(Ease.InQuad);
            // The whole cake's outline would ring the gap the slice leaves; it goes with the lines.
            var outline = dashRenderer.GetComponent<Outline>();
            if (outline != null)
                Tweens.To(() => outline.OutlineColor, c => outline.OutlineColor = c, Color.Clear, 0.25f).SetTarget(outline).SetEase(Ease.InQuad);
        }
        var t = slice.Transform;
        t.DOJump(t.Position + 0.75f * Transform.Forward, 0.5f, 1, 0.5f).SetEase(Ease.Linear).OnComplete(() => Serve(slice));
        t.DORotateQuaternion(t.Rotation * MathUtil.Euler(0f, 120f, 0f), 0.5f).SetEase(Ease.OutQuad);
        if (knifeTransform != null)
        {
            var knife = knifeTransform;
            knife.DOMove(knife.Position + KnifeHeight * Up, 1f).SetEase(Ease.InOutQuad).OnComplete(() => Destroy(knife.GameObject));
        }
    }

    /// <summary>The first piece lying in the wedge both cut directions point into, or the first piece.</summary>
    public MeshRenderer FindSlice(List<MeshRenderer> pieces, Vector3 cc)
    {
        float a = MathUtil.Angle(cutWorldDir0, cutWorldDir1);
        foreach (var piece in pieces)
        {
            var c = piece.WorldBounds.Center;
            var d = new Vector3(c.X - cc.X, 0f, c.Z - cc.Z);
            if (MathUtil.Angle(d, cutWorldDir0) <= a && MathUtil.Angle(d, cutWorldDir1) <= a
                && (Vector3.Dot(d, cutWorldDir0) >= 0f || Vector3.Dot(d, cutWorldDir1) >= 0f))
                return piece;
        }
        Log.Warning(PieceNotFoundWarning);
        return pieces[0];
    }

    private void Serve(MeshRenderer slice)
    {
        var t = slice.Transform;
        var centre = slice.WorldBounds.Center;
        var root = new GameObject(CakeRootName).Transform;
        root.SetPositionAndRotation(new Vector3(centre.X, t.Position.Y, centre.Z), t.Rotation);
        t.SetParent(root, worldPositionStays: true);
        GameObject? plate = null;
        if (platePrefab != null)
        {
            var right = Camera.Main != null ? Camera.Main.Transform.Right : Vector3.UnitX;
            plate = platePrefab.Instantiate(root.Position - 5f * right, Quaternion.Identity);
            plate.Transform.LocalScale *= 1.1f;
            plate.Transform.DOMove(root.Position + 0.06f * Up, 0.4f).SetEase(Ease.OutQuad);
        }
        t.DOLocalJump(t.LocalPosition + 0.1f * Up, 0.3f, 1, 0.4f).SetEase(Ease.Linear);
        if (sharedData != null)
            sharedData[KEY_CAKE] = root.GameObject;
        Conditional.Wait(ServeWait).Do(() =>
        {
            if (plate != null && plate.IsAlive && root.IsAlive)
                plate.Transform.SetParent(root, worldPositionStays: true);
            if (root.IsAlive)
                Game.Orders.ServingRoot.Resize(root, KEY_CAKE, SliceOnTray);
            stageCompletedEvent?.Invoke(new StageCompletedEventData { score = CompletedScore });
        });
    }

    protected override void OnDisable()
    {
        if (dashRenderer != null && dashRenderer.IsAlive)
        {
            foreach (var m in dashRenderer.SharedMaterials)
                Destroy(m);
            Destroy(dashRenderer.GameObject);
        }
        if (cakeCenter != null && cakeCenter.IsAlive)
            Destroy(cakeCenter.GameObject);
        if (ps != null && ps.IsAlive)
            Destroy(ps.GameObject);
    }
}
