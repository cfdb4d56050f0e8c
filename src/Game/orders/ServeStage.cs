using System.Collections;
using System.Numerics;
using Engine;
using Game.Shell.Stages;

namespace Game.Orders;

/// <summary>
/// The last stage of every level: the customer steps to the serving point, everything the stages made is put on a
/// tray, the tray turns to the customer, confetti flies, and the level's last stage completes 3.25 s after it began.
/// It does not compare what was made with what was ordered.
/// </summary>
public sealed class ServeStage : StageBehaviour
{
    public const string HASH_FILL = "_Fill";
    private const float MoveSeconds = 0.75f;
    private const float PocketTurnSeconds = 0.1f;
    private const float TrayTurnDelay = 1f;
    private const float TrayTurnSeconds = 1f;
    private const float TrayTurnDegrees = 60f;
    private const float CompleteAfter = 3.25f;
    private const float TraySpread = 0.75f;
    /// <summary>How far below its plate's height a sandwich is set down on the tray.</summary>
    public const float PlateDrop = 0.1f;
    private static readonly Vector3 ShakePosition = new(0.01f, 0.05f, 0.01f);

    /// <summary>The keys read as made objects, in the order they take the tray's places.</summary>
    public static readonly string[] ObjectKeys =
    [
        KEY_CUP, KEY_SANDWICH, KEY_DONUT, KEY_CAKE, KEY_TEA, KEY_SALAD, KEY_REFRESHER_CUP,
        KEY_AEROPRESS_CUP, KEY_JUICE_CUP, KEY_GRINDEDCOFFEEPOCKET, KEY_FRENCHPRESSCUP, KEY_SIPHON_CUP,
    ];

    public Template? trayPrefab;
    public Template? confettiPrefab;
    public Transform? customerServeTarget;
    public Transform? trayTransform;
    public List<List<Vector3>> trayTargetOffsets = new();
    public List<float> yOffsets = new();

    public override Stage GetStageType() => Stage.Serve;
    public override TransitionType GetTransitionType() => TransitionType.CameraAnimation;
    public override bool GetChecklistVisibility() => false;
    public override Vector3 GetCameraStartWorldPosition() => Transform.Position + (Transform.Forward * 4f + Vector3.UnitY * 3f) * 0.9f;
    public override Quaternion GetCameraStartWorldRotation() => MathUtil.LookRotation(Transform.Position - GetCameraStartWorldPosition(), Vector3.UnitY);

    public override void OnBeforeEnable()
    {
        if (trayPrefab != null)
            trayTransform = trayPrefab.Instantiate(Transform.Position, Quaternion.Identity).Transform;
        if (sharedData?["CurrentCustomer"] is CustomerBehaviour customer && customerServeTarget != null)
            customer.Transform.Position = customerServeTarget.Position;
    }

    protected override void OnEnable()
    {
        if (sharedData == null)
            return;
        bool cold = sharedData.TryGetValue(KEY_COLD, out bool isCold, false) && isCold;
        var placed = new List<(string Key, Transform Object)>();
        foreach (var key in ObjectKeys)
        {
            var value = sharedData[key];
            if (value == null)
                continue;
            if (value is not GameObject made)
            {
                Log.Info("The bag's " + key + " holds " + value + ", not a made object; it stays off the tray.");
                continue;
            }
            placed.Add((key, made.Transform));
        }
        FillOffsets(placed.Count);
        yOffsets.Clear();
        foreach (var (key, made) in placed)
            yOffsets.Add(Prepare(key, made, cold));
        for (int i = 0; i < placed.Count; i++)
            MoveOntoTray(placed[i].Key, placed[i].Object, i, placed.Count, cold);
        StartCoroutine(Finish());
    }

    /// <summary>The tray places for 1 to 3 objects; more are spread evenly over the same length.</summary>
    private void FillOffsets(int count)
    {
        trayTargetOffsets.Clear();
        trayTargetOffsets.Add([Vector3.Zero]);
        trayTargetOffsets.Add([new Vector3(0f, 0f, -0.4f), new Vector3(0f, 0f, 0.4f)]);
        trayTargetOffsets.Add([new Vector3(0f, 0f, -TraySpread), Vector3.Zero, new Vector3(0f, 0f, TraySpread)]);
        if (count <= 3)
            return;
        var spread = new List<Vector3>(count);
        for (int i = 0; i < count; i++)
            spread.Add(new Vector3(0f, 0f, -TraySpread + 2f * TraySpread * i / (count - 1)));
        trayTargetOffsets.Add(spread);
    }

    /// <summary>
    /// The local scale an object of the key takes on the tray, whatever size its station made it at; a made product
    /// whose own size would look wrong at it is handed on under a root sized for it (<see cref="ServingRoot"/>).
    /// </summary>
    public static Vector3 TrayScale(string key, bool cold) => key switch
    {
        _ when key == KEY_CUP => new Vector3(cold ? 0.4f : 0.8f),
        _ when key == KEY_SANDWICH || key == KEY_REFRESHER_CUP => new Vector3(0.5f),
        _ when key == KEY_DONUT || key == KEY_CAKE => new Vector3(1.5f),
        _ when key == KEY_TEA => new Vector3(0.3f),
        _ when key == KEY_SALAD => new Vector3(0.4f),
        _ when key == KEY_JUICE_CUP => new Vector3(0.8f, 1.25f, 0.8f),
        _ when key == KEY_AEROPRESS_CUP || key == KEY_FRENCHPRESSCUP || key == KEY_SIPHON_CUP => new Vector3(0.8f),
        // The ground coffee's bag is not rescaled (Prepare leaves it).
        _ => Vector3.One,
    };

    /// <summary>Parents, scales and readies one object; returns its height above the tray.</summary>
    private float Prepare(string key, Transform made, bool cold)
    {
        made.SetParent(trayTransform, worldPositionStays: true);
        if (key == KEY_CUP)
            PrepareCup(made, cold);
        // The ground coffee's bag keeps its size.
        if (key != KEY_GRINDEDCOFFEEPOCKET)
            made.LocalScale = TrayScale(key, cold);
        if (IsCup(key))
            TurnOnItsAxis(made);
        if (key == KEY_SANDWICH)
            return ShowPlate(made);
        if (key == KEY_REFRESHER_CUP)
        {
            made.LocalEulerAngles = new Vector3(0f, 90f, 0f);
            Log.Info("Refresher Cup Angle : " + made.LocalEulerAngles);
        }
        return SlotHeight(key);
    }

    /// <summary>The drinks served in a cup that is turned on its own axis first.</summary>
    private static bool IsCup(string key) => key == KEY_CUP || key == KEY_AEROPRESS_CUP || key == KEY_FRENCHPRESSCUP || key == KEY_SIPHON_CUP;

    /// <summary>How high above the tray each kind sits (the sandwich's comes from its plate).</summary>
    private static float SlotHeight(string key) => key switch
    {
        _ when IsCup(key) || key == KEY_GRINDEDCOFFEEPOCKET => 0.039f,
        _ when key == KEY_DONUT => 0.06f,
        // The refresher's cup and the juice glass stand on their own feet (their origin is their base), so they are
        // set down on the tray's top rather than lifted to a middle.
        _ when key == KEY_REFRESHER_CUP || key == KEY_JUICE_CUP => ServingRoot.TrayTop,
        _ => 0f,
    };

    private static void TurnOnItsAxis(Transform made) => made.Rotation = made.Rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 6f);

    /// <summary>Shows the sandwich's plate (its last child when named so, else the one before) and sits it on the tray.</summary>
    private static float ShowPlate(Transform sandwich)
    {
        if (sandwich.ChildCount == 0)
            return 0f;
        var last = sandwich.GetChild(sandwich.ChildCount - 1);
        var plate = last.GameObject.Name == "Plate(Clone)" || sandwich.ChildCount < 2 ? last : sandwich.GetChild(sandwich.ChildCount - 2);
        plate.GameObject.SetActive(true);
        return -(plate.LocalPosition.Y + PlateDrop);
    }

    /// <summary>The cup's liquid full on its own material; a cold drink shows its ice and shakes it.</summary>
    private static void PrepareCup(Transform cup, bool cold)
    {
        if (cup.ChildCount == 0)
            return;
        var liquid = cup.GetChild(0);
        var renderer = liquid.GetComponent<Renderer>();
        if (renderer?.Material != null)
            renderer.Material.SetFloat(HASH_FILL, 1f);
        if (!cold)
            return;
        if (cup.ChildCount > 1)
            cup.GetChild(1).GameObject.SetActive(true);
        for (int i = 0; i < liquid.ChildCount; i++)
        {
            var piece = liquid.GetChild(i);
            piece.DOShakePosition(5f, ShakePosition, 3, 30f, false);
            piece.DOShakeRotation(5f, 30f, 3, 30f, false);
        }
    }

    private void MoveOntoTray(string key, Transform made, int slot, int count, bool cold)
    {
        var offsets = trayTargetOffsets[Math.Min(count, trayTargetOffsets.Count) - 1];
        var target = trayTransform!.Position + offsets[slot] + Vector3.UnitY * yOffsets[slot];
        made.DOMove(target, MoveSeconds).SetEase(Ease.InOutQuad);
        var stageRotation = Transform.Rotation;
        if (key == KEY_CUP || key == KEY_AEROPRESS_CUP || key == KEY_FRENCHPRESSCUP)
        {
            var facing = stageRotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, cold ? 0f : MathF.PI);
            made.DORotateQuaternion(facing, MoveSeconds).SetEase(Ease.InOutQuad);
        }
        else if (key == KEY_GRINDEDCOFFEEPOCKET)
            made.DORotateQuaternion(stageRotation * Quaternion.CreateFromAxisAngle(-Vector3.UnitY, MathF.PI / 3f), PocketTurnSeconds).SetEase(Ease.InOutQuad);
        else if (key != KEY_REFRESHER_CUP)
            made.DORotateQuaternion(stageRotation, MoveSeconds).SetEase(Ease.InOutQuad);
    }

    private IEnumerator Finish()
    {
        yield return new WaitForSeconds(TrayTurnDelay);
        if (trayTransform != null)
        {
            var turned = trayTransform.Rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, TrayTurnDegrees * MathF.PI / 180f);
            trayTransform.DORotateQuaternion(turned, TrayTurnSeconds).SetEase(Ease.InOutQuad).OnComplete(ThrowConfetti);
        }
        yield return new WaitForSeconds(CompleteAfter - TrayTurnDelay);
        stageCompletedEvent?.Invoke(new StageCompletedEventData { score = 100f });
    }

    private void ThrowConfetti()
    {
        var cam = Camera.Main;
        if (confettiPrefab == null || cam == null)
            return;
        confettiPrefab.Instantiate(cam.Transform.Position + cam.Transform.Forward, cam.Transform.Rotation);
    }
}
