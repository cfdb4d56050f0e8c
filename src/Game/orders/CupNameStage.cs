using System.Collections;
using System.Numerics;
using Engine;
using Game.Services;
using Game.Shell;
using Game.Shell.Stages;
using Ombrix.Runtime.RuntimeCollections;
using Ombrix.Runtime.UI.Animations;
using Ombrix.Utilities;

namespace Game.Orders;

/// <summary>
/// The player writes the customer's name on the drink's cup: the stage picks the hot or the cold cup, hands it on
/// under "cup", turns it to its writing side and shows the customer's request with a name filled in; a pen follows
/// the finger while the cup's painter draws, and once something was drawn the next button finishes the stage.
/// </summary>
public sealed class CupNameStage : StageBehaviour
{
    public const string NamePlaceholder = "_NAME_";
    private const float ArriveSeconds = 1f;
    private const float TurnSeconds = 0.5f;
    private const float LightIntensity = 0.5f;
    private const float RequestDelay = 0.7f;
    private const float DrawingDelay = 1f;
    private const float PenArriveSeconds = 0.5f;
    private const float PenCatchUpSeconds = 0.15f;
    private const float NextDelay = 1f;
    private const float PenLeaveSeconds = 1f;
    private const float CompleteDelay = 0.7f;
    private const float WipeSeconds = 0.25f;
    private const float PenBackSeconds = 0.225f;
    private const float ReloadSeconds = 0.35f;
    private const float HotTurn = 90f;
    private const float ColdTurn = 240f;

    public GameObject? hotCup;
    public GameObject? coldCup;
    public ScenelingPainter? hotCupPainter;
    public ScenelingPainter? coldCupPainter;
    public GameObject? cup;
    public ScenelingPainter? painter;
    public GameObject? pen;
    public Transform? penT;
    public Canvas? canvas;
    public Text? customerText;
    public Button? nextButton;
    public RandomCollectionItemProvider? textProvider;
    public RandomCollectionItemProvider? nameProvider;
    public bool freeDraw;
    public bool canReload;
    public float lerpTime;
    private Quaternion writingSide;
    private bool finished;
    private bool hearingNext;

    public override Stage GetStageType() => Stage.CupName;
    public override TransitionType GetTransitionType() => TransitionType.CameraAnimation;
    public override bool GetChecklistVisibility() => false;
    public override float GetChecklistVisibleTimeMultiplier() => 0.5f;
    public override bool CanBeReloaded() => true;
    public override float GetCameraVerticalFieldOfView() => 38f;
    public override Vector3 GetCameraStartWorldPosition() => Transform.Position - Transform.Forward;
    public override Quaternion GetCameraStartWorldRotation() => MathUtil.LookRotation(Transform.Forward, Vector3.UnitY);

    /// <summary>The light among the stage's children, which brightens on the cup and goes with the stage.</summary>
    private Light? StageLight => GetComponentInChildren<Light>(true);

    public override void OnBeforeEnable()
    {
        base.OnBeforeEnable();
        bool cold = sharedData != null && sharedData[KEY_COLD] is true;
        cup = cold ? coldCup : hotCup;
        painter = cold ? coldCupPainter : hotCupPainter;
        if (cup == null)
        {
            Log.Error("The cup-name stage has no " + (cold ? "cold" : "hot") + " cup.");
            return;
        }
        if (cold && cup.Transform.ChildCount > 0 && cup.Transform.GetChild(0).GetComponent<Renderer>() is { } liquid)
            liquid.Material?.SetFloat("_Fill", 0f);
        if (sharedData != null)
            sharedData[KEY_CUP] = cup;
        var t = cup.Transform;
        t.Rotation = MathUtil.LookRotation(Transform.Forward, Vector3.UnitY);
        // The side to write on faces the camera once the cup has turned: the cold cup about its own up, the hot one about the stage's.
        var turn = cold ? Quaternion.CreateFromAxisAngle(t.Up, ColdTurn * MathUtil.Deg2Rad) : Quaternion.CreateFromAxisAngle(Transform.Up, HotTurn * MathUtil.Deg2Rad);
        writingSide = Quaternion.Normalize(turn * t.Rotation);
        t.DOMove(Transform.Position - Transform.Up * 0.25f, ArriveSeconds).SetEase(Ease.OutQuad).OnComplete(CupArrived);
    }

    private void CupArrived()
    {
        cup?.Transform.DORotateQuaternion(writingSide, TurnSeconds).SetEase(Ease.InOutQuad);
        StageLight?.DOIntensity(LightIntensity, TurnSeconds).SetEase(Ease.OutQuad);
        StartCoroutine(Delay.Seconds(RequestDelay, ShowRequest));
    }

    private void ShowRequest()
    {
        if (canvas != null)
            canvas.Enabled = true;
        customerText?.Transform.Parent?.GetComponent<ScaleAnim>()?.FadeIn();
        if (customerText != null)
            customerText.Content = Request();
    }

    /// <summary>The next request with the next name in every placeholder; an empty list gives a line and an empty text or name.</summary>
    private string Request()
    {
        string template = Deal(textProvider, "request templates");
        string name = Deal(nameProvider, "customer names");
        return template.Replace(NamePlaceholder, name, StringComparison.Ordinal);
    }

    private static string Deal(RandomCollectionItemProvider? provider, string what)
    {
        if (provider?.collection == null || provider.collection.Count == 0)
        {
            Log.Warning("The cup-name stage has no " + what + "; it shows none.");
            return "";
        }
        return provider.Get<string>() ?? "";
    }

    protected override void OnEnable()
    {
        if (sharedData == null)
            return;
        finished = false;
        StartCoroutine(Drawing());
    }

    private IEnumerator Drawing()
    {
        yield return new WaitForSeconds(DrawingDelay);
        if (painter == null || pen == null)
        {
            Log.Error("The cup-name stage has no painter or pen; the cup cannot be written on.");
            yield break;
        }
        painter.Enabled = true;
        pen.SetActive(true);
        penT = pen.Transform;
        penT.Position = Transform.Position + Transform.Right * 5f;
        penT.Rotation = MathUtil.LookRotation(Transform.Forward, Vector3.UnitY);
        penT.DOMove(painter.PainterPos, PenArriveSeconds).SetEase(Ease.OutQuad).OnComplete(PenArrived);
        (tutorialHand ?? Tutorial.Instance)?.InfinityScreen(new Vector3(Screen.Width / 2f, Screen.Height / 2f, 0f));
        yield return new WaitForSeconds(NextDelay);
        while (!painter.DidPaintLastFrame)
            yield return null;
        (tutorialHand ?? Tutorial.Instance)?.Kill();
        if (nextButton == null)
            yield break;
        nextButton.GetComponent<UITranslateAnim>()?.FadeIn();
        if (!hearingNext)
        {
            hearingNext = true;
            nextButton.OnClick.AddListener(Next);
        }
    }

    private void PenArrived()
    {
        freeDraw = true;
        canReload = true;
    }

    protected override void Update()
    {
        if (!freeDraw || penT == null || painter == null)
            return;
        lerpTime = InputUtility.GetMouseHold() ? MathF.Min(1f, lerpTime + Time.DeltaTime / PenCatchUpSeconds) : 0f;
        penT.Position = Vector3.Lerp(penT.Position, painter.PainterPos, lerpTime);
    }

    /// <summary>The next button: the pen leaves, the painter stops, and the stage completes 0.7 s later, once.</summary>
    public void Next()
    {
        if (finished)
            return;
        finished = true;
        Vibration.VibrateVeryShort();
        if (nextButton != null)
        {
            nextButton.Interactable = false;
            nextButton.GetComponent<UITranslateAnim>()?.FadeOut();
        }
        customerText?.Transform.Parent?.GetComponent<ScaleAnim>()?.FadeOut();
        freeDraw = false;
        if (painter != null)
            painter.Enabled = false;
        var cam = Camera.Main;
        if (penT != null && cam != null)
            penT.DOMove(penT.Position + cam.Transform.Up * 8f, PenLeaveSeconds).SetEase(Ease.InQuad);
        StartCoroutine(Delay.Seconds(CompleteDelay, Complete));
    }

    private void Complete()
    {
        if (canvas != null)
            canvas.Enabled = false;
        stageCompletedEvent?.Invoke(new StageCompletedEventData { score = 100f });
    }

    /// <summary>The reload: once the pen is on the cup, the drawing fades back to the blank cup and the pen returns to the brush.</summary>
    public override void ReloadSelf()
    {
        base.ReloadSelf();
        if (!canReload || painter == null)
            return;
        freeDraw = false;
        canReload = false;
        painter.ResetTexture(WipeSeconds);
        penT?.DOMove(painter.PainterPos, PenBackSeconds).SetEase(Ease.InOutQuad);
        StartCoroutine(Delay.Seconds(ReloadSeconds, PenArrived));
    }

    protected override void OnDisable()
    {
        if (hearingNext && nextButton != null)
        {
            hearingNext = false;
            nextButton.OnClick.RemoveListener(Next);
        }
        if (sharedData == null)
            return;
        var light = StageLight;
        light?.DOIntensity(0f, TurnSeconds).SetEase(Ease.OutQuad).OnComplete(() => Destroy(light.GameObject));
    }
}
