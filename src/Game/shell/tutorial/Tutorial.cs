using System.Numerics;
using Engine;
using Ombrix.Variables;

namespace Game.Shell;

/// <summary>
/// The store scene's tutorial hand, placed in screen pixels: stages show the player a tap, a hold, a swipe, a figure
/// eight or an arc, each looping until <see cref="Kill"/> or the next gesture. Every gesture does nothing while
/// "CanShowTutorial" is false; the stage manager sets it from the stage's tutorial bit when the stage starts.
/// </summary>
public sealed class Tutorial : Behaviour
{
    private const float FadeInSeconds = 0.2f;
    private const float FadeOutSeconds = 0.25f;
    private const float SwipeWaitSeconds = 0.3f;

    private static Tutorial? instance;

    private Image? image;
    private Canvas? canvas;
    private Camera? cam;
    private BoolVariable? canShowTutorial;
    private TutorialGesture seq;
    // A gesture shown on a world point follows it: the camera may still be gliding to the stage when a hint starts.
    private Vector3? worldPoint;
    private float loopTime;
    private float fadeFrom;
    private float fadeTo;
    private float fadeSeconds;
    private float fadeTime = -1f;
    private bool fadeOut;

    /// <summary>The hand that ran its first frame last.</summary>
    public static Tutorial? Instance => instance;

    /// <summary>How visible the hand is, 0 to 1: the alpha of the hand image.</summary>
    public float Alpha
    {
        get => alpha;
        private set
        {
            alpha = value;
            if (image != null)
                image.Color = image.Color with { A = value };
        }
    }

    private float alpha;

    /// <summary>The hand's position in screen pixels.</summary>
    public Vector3 ScreenPosition { get; private set; }

    /// <summary>The running gesture's kind, or none.</summary>
    public TutorialGestureKind CurrentGesture => seq.Kind;

    protected override void Start()
    {
        instance = this;
        image = GetComponent<Image>();
        canvas = GetComponentInParent<Canvas>();
        if (image != null)
            alpha = image.Color.A;
        cam = Camera.Main;
        canShowTutorial = Variable.Get<BoolVariable>("CanShowTutorial");
    }

    /// <summary>Taps at a screen point.</summary>
    public void TapScreen(Vector3 screenPosition) => Begin(new TutorialGesture(TutorialGestureKind.Tap, screenPosition, Screen.Height));

    /// <summary>Taps at a world point.</summary>
    public void TapWorld(Vector3 worldPosition)
    {
        TapScreen(ToScreen(worldPosition));
        Follow(worldPosition);
    }

    /// <summary>Taps and holds at a screen point.</summary>
    public void TapAndHoldScreen(Vector3 screenPosition) => Begin(new TutorialGesture(TutorialGestureKind.TapAndHold, screenPosition, Screen.Height));

    /// <summary>Taps and holds at a world point.</summary>
    public void TapAndHoldWorld(Vector3 worldPosition)
    {
        TapAndHoldScreen(ToScreen(worldPosition));
        Follow(worldPosition);
    }

    /// <summary>Swipes through a screen point along a screen direction.</summary>
    public void SwipeScreen(Vector3 screenPosition, Vector3 direction)
        => Begin(new TutorialGesture(TutorialGestureKind.Swipe, screenPosition, Screen.Height, direction));

    /// <summary>Swipes through a world point; the direction stays a screen direction.</summary>
    public void SwipeWorld(Vector3 worldPosition, Vector3 direction)
    {
        SwipeScreen(ToScreen(worldPosition), direction);
        Follow(worldPosition);
    }

    /// <summary>Traces a figure eight around a screen point.</summary>
    public void InfinityScreen(Vector3 screenPosition) => Begin(new TutorialGesture(TutorialGestureKind.Infinity, screenPosition, Screen.Height));

    /// <summary>Traces a figure eight around a world point.</summary>
    public void InfinityWorld(Vector3 worldPosition)
    {
        InfinityScreen(ToScreen(worldPosition));
        Follow(worldPosition);
    }

    /// <summary>Moves along an arc around a screen point.</summary>
    public void RotateAroundScreen(Vector3 screenPosition, float fromDegrees, float toDegrees)
        => Begin(new TutorialGesture(TutorialGestureKind.RotateAround, screenPosition, Screen.Height, default, fromDegrees, toDegrees));

    /// <summary>Moves along an arc around a world point.</summary>
    public void RotateAroundWorld(Vector3 worldPosition, float fromDegrees, float toDegrees)
    {
        RotateAroundScreen(ToScreen(worldPosition), fromDegrees, toDegrees);
        Follow(worldPosition);
    }

    /// <summary>Stops the gesture where it is and fades a visible hand out.</summary>
    public void Kill()
    {
        seq = default;
        worldPoint = null;
        if (Alpha > 0f)
            StartFade(0f, FadeOutSeconds, fadeOut: true);
    }

    /// <summary>Stops the gesture and any fade without finishing them (a stage resetting its hand).</summary>
    public void StopAllMotion()
    {
        seq = default;
        worldPoint = null;
        fadeTime = -1f;
    }

    protected override void Update()
    {
        if (fadeTime >= 0f)
        {
            fadeTime += Time.DeltaTime;
            float u = Math.Clamp(fadeTime / fadeSeconds, 0f, 1f);
            Alpha = fadeFrom + (fadeTo - fadeFrom) * (fadeOut ? QuadEasing.InQuad(u) : QuadEasing.InOutQuad(u));
            if (u >= 1f)
                fadeTime = -1f;
        }
        if (seq.Kind == TutorialGestureKind.None)
            return;
        loopTime += Time.DeltaTime;
        if (loopTime >= seq.LoopLength)
            loopTime %= seq.LoopLength;
        if (worldPoint is Vector3 world && cam != null)
            seq = seq.At(cam.WorldToScreenPoint(world));
        Apply(seq.PoseAt(loopTime));
    }

    private void Follow(Vector3 world)
    {
        if (seq.Kind != TutorialGestureKind.None)
            worldPoint = world;
    }

    private void Begin(TutorialGesture gesture)
    {
        worldPoint = null;
        if (canShowTutorial == null || !canShowTutorial.Value)
            return;
        // Restart: the old motion stops at once and the hand is back at full size before the new one starts.
        Transform.LocalScale = Vector3.One;
        StartFade(1f, FadeInSeconds, fadeOut: false);
        seq = gesture;
        loopTime = 0f;
        Apply(seq.PoseAt(0f));
    }

    private void Apply(in HandPose pose)
    {
        ScreenPosition = pose.Position;
        // Interface elements are placed by anchored position in canvas units; the hand is anchored bottom-left.
        if (Transform is RectTransform rect)
        {
            float scale = canvas != null && canvas.ScaleFactor > 0f ? canvas.ScaleFactor : 1f;
            rect.AnchoredPosition = new Vector2(pose.Position.X, pose.Position.Y) / scale;
        }
        else
        {
            Transform.Position = pose.Position;
        }
        Transform.LocalScale = new Vector3(pose.Scale, pose.Scale, 1f);
        // The swipe fades inside its loop: from its first move on its own alpha rules, and each loop starts visible.
        if (pose.Alpha is float alpha && loopTime >= SwipeWaitSeconds)
        {
            Alpha = alpha;
            fadeTime = -1f;
        }
        else if (pose.Alpha.HasValue && fadeTime < 0f)
        {
            Alpha = 1f;
        }
    }

    private void StartFade(float to, float seconds, bool fadeOut)
    {
        fadeFrom = Alpha;
        fadeTo = to;
        fadeSeconds = seconds;
        fadeTime = 0f;
        this.fadeOut = fadeOut;
    }

    private Vector3 ToScreen(Vector3 world) => cam != null ? cam.WorldToScreenPoint(world) : world;
}
