using System.Numerics;
using Engine;

namespace Game.Stages.Food;

/// <summary>
/// A tool the player tips by dragging anywhere on the screen: down or to the right tips it further, up or to the
/// left tips it back, 390 degrees per screen height of drag, and a release keeps the tilt. The shown tilt follows the
/// asked one with a 0.2 s critically damped smoothing and turns the tilted transform to (0, 0, −tilt).
/// <list type="number">
/// <item>Off (<see cref="dropEnabled"/> false) until the stage calls the tool's <c>Init</c>; then every frame
/// tilts it, and <see cref="AfterTilt"/> lets the tool act on the new tilt.</item>
/// <item>A tilted transform with a kinematic body is turned by velocity, so what lies in it is carried and tipped
/// out rather than passed through; without one it is turned directly.</item>
/// </list>
/// </summary>
public abstract class TiltingTool : Behaviour
{
    /// <summary>Degrees of tilt for a drag of one screen height.</summary>
    public const float DegreesPerScreenHeight = 390f;
    /// <summary>Seconds the shown tilt takes to follow the asked one.</summary>
    public const float TiltSmoothTime = 0.2f;

    /// <summary>The largest tilt, degrees.</summary>
    public float maxJugAngle;
    /// <summary>The tilt the drag asks for, degrees.</summary>
    public float targetJugAngle;
    /// <summary>The smoothed tilt shown, degrees.</summary>
    public float jugAngle;
    /// <summary>The smoothing's velocity.</summary>
    public float jugAngleSpeed;
    /// <summary>The pointer in the drag's previous frame, screen pixels.</summary>
    public Vector3 startMPosY;
    /// <summary>The pointer in this frame of the drag, screen pixels.</summary>
    public Vector3 currentMPosY;
    /// <summary>The drag input is on.</summary>
    public bool dropEnabled;

    protected TiltingTool(float maxAngle) => maxJugAngle = maxAngle;

    /// <summary>The transform the tilt turns.</summary>
    protected abstract Transform? Tilted { get; }

    /// <summary>
    /// The tilt after one frame of drag from <paramref name="start"/> to <paramref name="current"/>: down and right
    /// add, up and left take away, clamped to 0 to <paramref name="max"/>.
    /// </summary>
    public static float Tilt(float target, Vector2 start, Vector2 current, float screenHeight, float max)
    {
        target += DegreesPerScreenHeight * ((start.Y - current.Y) - (start.X - current.X)) / screenHeight;
        return Math.Clamp(target, 0f, max);
    }

    protected override void Update()
    {
        if (!dropEnabled)
            return;
        var pointer = new Vector3(Input.MousePosition, 0f);
        if (Input.GetMouseButtonDown(0))
        {
            startMPosY = pointer;
            currentMPosY = pointer;
        }
        else if (Input.GetMouseButton(0))
        {
            currentMPosY = pointer;
            targetJugAngle = Tilt(targetJugAngle, new Vector2(startMPosY.X, startMPosY.Y), new Vector2(currentMPosY.X, currentMPosY.Y), Screen.Height, maxJugAngle);
            startMPosY = currentMPosY;
        }
        jugAngle = MathUtil.SmoothDamp(jugAngle, targetJugAngle, ref jugAngleSpeed, TiltSmoothTime, Time.DeltaTime);
        TurnTo(Tilted, new Vector3(0f, 0f, -jugAngle));
        AfterTilt();
    }

    /// <summary>Runs each frame of input after the tilt is set.</summary>
    protected virtual void AfterTilt() { }

    /// <summary>Whether the shown tilt is still moving.</summary>
    protected bool Turning => MathF.Abs(jugAngleSpeed) > TurningSpeed;

    private const float TurningSpeed = 0.01f;

    /// <summary>
    /// Wakes a body that rests in the tool while the tool turns: a sleeping body is not woken by walls moved by
    /// velocity, and they would pass through it.
    /// </summary>
    protected void KeepAwake(Rigidbody? body)
    {
        if (body != null && Turning && !body.IsKinematic)
            body.WakeUp();
    }

    /// <summary>Turns a transform to local Euler angles, by velocity when it rides a kinematic body of its own.</summary>
    protected static void TurnTo(Transform? tilted, Vector3 localEuler)
    {
        if (tilted == null)
            return;
        var local = MathUtil.Euler(localEuler);
        var body = tilted.GetComponent<Rigidbody>();
        if (body == null || !body.IsKinematic || !body.Enabled)
        {
            tilted.LocalRotation = local;
            return;
        }
        var parent = tilted.Parent;
        body.MoveRotation(parent != null ? parent.Rotation * local : local);
    }
}
