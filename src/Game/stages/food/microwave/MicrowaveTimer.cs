using System.Globalization;
using System.Numerics;
using Engine;
using Game.Services;
using Ombrix.Modules;
using Ombrix.Runtime.Utility;

namespace Game.Stages.Food;

/// <summary>
/// The oven's timer knob and display. While enabled, a drag anywhere on the screen turns the knob clockwise about
/// its screen point (counter-clockwise drags are ignored); once it stands 15 degrees past the mark for the
/// cooking time it sets: the display shows the full time and, 0.7 s later, counts down over 3 s as the knob turns
/// back and the oven's effects grow.
/// <list type="number">
/// <item>First frame: the camera and the knob's rest rotation are taken; the effects stop emitting.</item>
/// <item>Enabled: the door among its children is taken and the knob's clicks readied.</item>
/// <item>Each frame while enabled: the knob follows the drag until it sets, then the timer disables itself.</item>
/// </list>
/// </summary>
public sealed class MicrowaveTimer : Behaviour
{
    public const float CountdownSeconds = 3f;
    public const float StartDelay = 0.5f;
    public const float RunDelay = 0.2f;
    /// <summary>How far past the mark the knob must stand to set, in degrees.</summary>
    public const float SetPast = 15f;
    /// <summary>How far past the mark the knob can be shown, in degrees.</summary>
    public const float ShownPast = 17f;
    private const float EffectGrowth = 8f;
    private const float SmoothSeconds = 0.1f;

    public GameObject? timerSwitch;
    public Transform? screenAnchorTarget;
    public Text? timerText;
    public Action? onCountdownStarted, onCountdownDone;
    public float minutes = 4f;
    public Vector3 rotationAxis = Vector3.UnitX;
    public Vector3 localViewDir = -Vector3.UnitZ;
    public List<ParticleSystem> systems = new();
    public ParticleSystem? burstSystem;
    public float targetAngle = -170f;
    public float rawAngle, smoothAngle, angleVelocity;
    private Camera? cam;
    private Vector3 lastPos;
    private Quaternion initialRot = Quaternion.Identity, onRot = Quaternion.Identity;
    private MicrowaveDoor? door;
    private TimedAction? vibrationAction;
    private bool started;

    /// <summary>The direction the camera looks at the knob along, in the world.</summary>
    public Vector3 ViewDir => timerSwitch != null ? timerSwitch.Transform.TransformDirection(localViewDir) : localViewDir;

    /// <summary>The knob's angle for the cooking time: -34 degrees a minute.</summary>
    public float Mark => targetAngle * minutes / 5f;

    protected override void Start()
    {
        cam = Camera.Main;
        if (timerSwitch != null)
            initialRot = timerSwitch.Transform.LocalRotation;
        onRot = initialRot;
        started = true;
        foreach (var system in systems)
            system.EmissionEnabled = false;
    }

    protected override void OnEnable()
    {
        door = GetComponentInChildren<MicrowaveDoor>(includeInactive: true);
        vibrationAction = new TimedAction(Vibration.VibrateVeryShort, 0.5f, 18f);
    }

    protected override void Update()
    {
        if (!started || timerSwitch == null)
            return;
        cam ??= Camera.Main;
        var anchor = screenAnchorTarget != null && cam != null ? cam.WorldToScreenPoint(screenAnchorTarget.Position) : Vector3.Zero;
        var c = new Vector2(anchor.X, anchor.Y);
        var pointer = new Vector3(Input.MousePosition, 0f);
        if (Input.GetMouseButtonDown(0))
        {
            lastPos = pointer;
        }
        else if (Input.GetMouseButton(0))
        {
            var p = new Vector2(lastPos.X, lastPos.Y) - c;
            var q = new Vector2(pointer.X, pointer.Y) - c;
            lastPos = pointer;
            // A turn counter-clockwise about the knob's screen point never winds it back.
            if (p.X * q.Y - p.Y * q.X > 0f)
                return;
            rawAngle -= UnsignedAngle(p, q);
        }
        float dt = Time.DeltaTime;
        smoothAngle = Math.Clamp(MathUtil.SmoothDamp(smoothAngle, rawAngle, ref angleVelocity, SmoothSeconds, dt), Mark - ShownPast, 0f);
        vibrationAction?.Update(MathF.Abs(angleVelocity) * dt);
        timerSwitch.Transform.LocalRotation = initialRot * MathUtil.Euler(rotationAxis * smoothAngle);
        if (smoothAngle + SetPast <= Mark)
        {
            Enabled = false;
            onRot = timerSwitch.Transform.LocalRotation;
            SetTime(minutes * 60f);
            OnTimerSet();
        }
    }

    private static float UnsignedAngle(Vector2 a, Vector2 b)
    {
        float lengths = a.Length() * b.Length();
        if (lengths < 1e-6f)
            return 0f;
        return MathF.Acos(Math.Clamp(Vector2.Dot(a, b) / lengths, -1f, 1f)) * 180f / MathF.PI;
    }

    /// <summary>
    /// The display for a time left, rounded to whole seconds first, so 179.7 s reads 03 : 00 and never 02 : 60.
    /// </summary>
    public static string Format(float seconds)
    {
        int whole = (int)MathF.Round(Math.Clamp(seconds, 0f, MaxShownSeconds), MidpointRounding.AwayFromZero);
        // Each text is made once, so a countdown allocates nothing after its first run.
        if (whole >= shown.Length)
            Array.Resize(ref shown, Math.Max(whole + 1, 2 * shown.Length));
        return shown[whole] ??= string.Format(CultureInfo.InvariantCulture, "{0:00} : {1:00}", whole / 60, whole % 60);
    }

    /// <summary>The longest time the display shows: 99 : 59.</summary>
    private const float MaxShownSeconds = 99f * 60f + 59f;
    private static string?[] shown = new string?[301];

    /// <summary>Shows a time left and sets the knob and the effects for it.</summary>
    public void SetTime(float s)
    {
        float t = 1f - s / 60f / minutes;
        foreach (var system in systems)
        {
            system.EmissionEnabled = true;
            system.RateMultiplier = t * EffectGrowth;
        }
        if (timerSwitch != null)
            timerSwitch.Transform.LocalRotation = Quaternion.Slerp(onRot, initialRot, t);
        if (timerText != null)
            timerText.Content = Format(s);
    }

    /// <summary>Starts the countdown: 0.5 s, the effects on, 0.2 s, then the 3 s count to zero.</summary>
    public void OnTimerSet()
    {
        Conditional.Wait(StartDelay).Do(() =>
        {
            onCountdownStarted?.Invoke();
            foreach (var system in systems)
            {
                system.EmissionEnabled = true;
                system.RateMultiplier = 0f;
                system.Play();
            }
            if (door != null)
                door.onOpened += Burst;
        }).ThenWait(RunDelay).Do(() =>
            new Animation<float>(SetTime).From(minutes * 60f).To(0f).For(CountdownSeconds).With(Interpolator.Decelerate(1f))
                .OnCompleted(OnCountdownDone).Start());
    }

    /// <summary>Shows the full time and starts the countdown, as the knob does when it sets.</summary>
    public void AnimateCountdownTextUp()
    {
        SetTime(minutes * 60f);
        OnTimerSet();
    }

    public void OnCountdownDone() => onCountdownDone?.Invoke();

    private void Burst()
    {
        foreach (var system in systems)
            system.EmissionEnabled = false;
        burstSystem?.Play();
    }
}
