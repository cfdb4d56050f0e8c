using Engine;
using Ombrix.Modules;

namespace Game.Stages.Food;

/// <summary>
/// The jam or yogurt jar over the glass. Tipped past 43 degrees it pours: the stream plays and, after the jar's
/// delay (1 s for jam, 0.8 s for yogurt, the time the stream takes to reach the glass), the glass starts filling
/// its layer; tipped back it stops, and the glass stops after the same delay. Every start and stop reaches the glass
/// in order, each after its own delay.
/// </summary>
public sealed class LiquidJarController : TiltingTool
{
    /// <summary>The jar's largest tilt, degrees.</summary>
    public const float MaxAngle = 45f;
    /// <summary>The tilt above which the jar pours, degrees.</summary>
    public const float PourAngle = 43f;
    /// <summary>Seconds from a jam stream's start or stop to the glass.</summary>
    public const float JamDelay = 1f;
    /// <summary>Seconds from a yogurt stream's start or stop to the glass.</summary>
    public const float YogurtDelay = 0.8f;
    private const float SendPlaceSeconds = 0.5f;

    /// <summary>The tilted transform.</summary>
    public Transform? jug;
    /// <summary>The pouring stream.</summary>
    public ParticleSystem? liquidPS;
    /// <summary>The glass it fills.</summary>
    public ParfaitJarBehaviour? parfait;
    /// <summary>True for the jam jar, false for the yogurt jar.</summary>
    public bool jam;

    private bool pouring;
    private readonly Queue<bool> pending = new();
    private Action? applyOldest;

    public LiquidJarController() : base(MaxAngle) { }

    protected override Transform? Tilted => jug;

    /// <summary>Seconds from a stream change to the glass.</summary>
    public float Delay => jam ? JamDelay : YogurtDelay;

    /// <summary>Whether the stream plays.</summary>
    public bool IsPouring => pouring;

    /// <summary>Switches the tilt input on.</summary>
    public void Init() => dropEnabled = true;

    /// <summary>Input off, the stream stops and the jar turns upright.</summary>
    public void SendPlace()
    {
        dropEnabled = false;
        PausePS();
        Transform.DOLocalRotate(System.Numerics.Vector3.Zero, SendPlaceSeconds);
    }

    protected override void AfterTilt()
    {
        if (jugAngle > PourAngle && !pouring)
            StartPS();
        else if (jugAngle <= PourAngle && pouring)
            PausePS();
    }

    /// <summary>Plays the stream; the glass fills after the delay.</summary>
    public void StartPS()
    {
        pouring = true;
        liquidPS?.Play();
        SetGlassFlagLater(true);
    }

    /// <summary>Stops the stream; the glass stops after the delay.</summary>
    public void PausePS()
    {
        pouring = false;
        liquidPS?.Stop();
        SetGlassFlagLater(false);
    }

    private void SetGlassFlagLater(bool fill)
    {
        pending.Enqueue(fill);
        applyOldest ??= ApplyOldest;
        Conditional.Wait(Delay).Do(applyOldest);
    }

    // Every change waits the same delay, so the waits fall due in the order of the changes; two due on one frame
    // may fire either way round, so each firing applies the oldest change still on its way.
    private void ApplyOldest()
    {
        if (!pending.TryDequeue(out bool fill) || parfait == null)
            return;
        if (jam)
            parfait.canFillJam = fill;
        else
            parfait.canFillYogurt = fill;
    }
}
