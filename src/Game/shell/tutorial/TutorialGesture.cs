using System.Numerics;

namespace Game.Shell;

/// <summary>The hand's gestures.</summary>
public enum TutorialGestureKind
{
    /// <summary>No gesture runs.</summary>
    None,
    /// <summary>Press and release at a point.</summary>
    Tap,
    /// <summary>Press, hold and release at a point.</summary>
    TapAndHold,
    /// <summary>Slide through a point in a direction while fading out.</summary>
    Swipe,
    /// <summary>Trace a figure eight around a point.</summary>
    Infinity,
    /// <summary>Move along an arc around a point.</summary>
    RotateAround,
}

/// <summary>Where the hand is, how pressed (scale) and how visible (alpha, or none when the gesture leaves it).</summary>
public readonly record struct HandPose(Vector3 Position, float Scale, float? Alpha);

/// <summary>
/// One looping gesture as a pure function of the time into its loop, so the hand needs no tween per step and the
/// shapes can be checked on their own. Sizes follow the screen height, so the hand moves alike on every screen.
/// </summary>
public readonly struct TutorialGesture
{
    /// <summary>Half the swipe's travel, as a share of the screen height.</summary>
    public const float SWIPE_REACH = 0.135f;
    /// <summary>The figure eight's and the arc's radius, as a share of the screen height.</summary>
    public const float LOOP_RADIUS = 0.12f;
    /// <summary>How far a press shrinks the hand.</summary>
    public const float PRESSED_SCALE = 0.75f;

    private readonly Vector3 point;
    private readonly Vector3 direction;
    private readonly float screenHeight;
    private readonly float fromDegrees;
    private readonly float toDegrees;

    /// <summary>A gesture at a screen point; the direction serves the swipe, the two angles the arc.</summary>
    public TutorialGesture(TutorialGestureKind kind, Vector3 point, float screenHeight, Vector3 direction = default, float fromDegrees = 0f, float toDegrees = 0f)
    {
        Kind = kind;
        this.point = point;
        this.screenHeight = screenHeight;
        this.direction = direction;
        this.fromDegrees = fromDegrees;
        this.toDegrees = toDegrees;
    }

    /// <summary>The same gesture about another screen point.</summary>
    public TutorialGesture At(Vector3 screenPoint) => new(Kind, screenPoint, screenHeight, direction, fromDegrees, toDegrees);

    /// <summary>The gesture's kind.</summary>
    public TutorialGestureKind Kind { get; }

    /// <summary>Seconds of one loop.</summary>
    public float LoopLength => Kind switch
    {
        TutorialGestureKind.Tap => 1.0f,
        TutorialGestureKind.TapAndHold => 1.9f,
        TutorialGestureKind.Swipe => 1.3f,
        TutorialGestureKind.Infinity or TutorialGestureKind.RotateAround => 1.0f,
        _ => 0f,
    };

    /// <summary>The hand's pose at <paramref name="t"/> seconds into a loop.</summary>
    public HandPose PoseAt(float t)
    {
        switch (Kind)
        {
            case TutorialGestureKind.Tap:
                return new HandPose(point, TapScale(t), null);
            case TutorialGestureKind.TapAndHold:
                return new HandPose(point, HoldScale(t), null);
            case TutorialGestureKind.Swipe:
            {
                var reach = direction * (SWIPE_REACH * screenHeight);
                float u = Math.Clamp((t - 0.3f) / 1f, 0f, 1f);
                var position = Vector3.Lerp(point - reach, point + reach, QuadEasing.OutQuad(u));
                return new HandPose(position, 1f, 1f - QuadEasing.InQuad(u));
            }
            case TutorialGestureKind.Infinity:
            {
                float a = DegreesToRadians(360f * Math.Clamp(t, 0f, 1f));
                float r = LOOP_RADIUS * screenHeight;
                return new HandPose(new Vector3(point.X + MathF.Cos(a) * r, point.Y + MathF.Sin(2f * a + MathF.PI) * r * 0.5f, point.Z), 1f, null);
            }
            case TutorialGestureKind.RotateAround:
            {
                float a = DegreesToRadians(fromDegrees + (toDegrees - fromDegrees) * QuadEasing.InOutQuad(Math.Clamp(t, 0f, 1f)));
                float r = LOOP_RADIUS * screenHeight;
                return new HandPose(new Vector3(point.X + MathF.Cos(a) * r, point.Y + MathF.Sin(a) * r, point.Z), 1f, null);
            }
            default:
                return new HandPose(point, 1f, null);
        }
    }

    // Tap: 0.25 s down (in-quad), 0.25 s up (out-quad), 0.5 s rest.
    private static float TapScale(float t)
    {
        if (t < 0.25f)
            return 1f + (PRESSED_SCALE - 1f) * QuadEasing.InQuad(t / 0.25f);
        if (t < 0.5f)
            return PRESSED_SCALE + (1f - PRESSED_SCALE) * QuadEasing.OutQuad((t - 0.25f) / 0.25f);
        return 1f;
    }

    // Tap and hold: 0.5 s down (in-out-quad), 0.65 s held, 0.45 s up (out-quad), 0.3 s rest.
    private static float HoldScale(float t)
    {
        if (t < 0.5f)
            return 1f + (PRESSED_SCALE - 1f) * QuadEasing.InOutQuad(t / 0.5f);
        if (t < 1.15f)
            return PRESSED_SCALE;
        if (t < 1.6f)
            return PRESSED_SCALE + (1f - PRESSED_SCALE) * QuadEasing.OutQuad((t - 1.15f) / 0.45f);
        return 1f;
    }

    private static float DegreesToRadians(float degrees) => degrees * (MathF.PI / 180f);
}
