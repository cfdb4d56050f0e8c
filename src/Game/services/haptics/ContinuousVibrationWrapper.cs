using Engine;
using Ombrix.Modules;

namespace Game.Services;

/// <summary>
/// A burst of very short pulses whose rate follows a curve over the burst (slow at first, ever faster), at most
/// one pulse a frame. Idle until <see cref="Initiate"/>.
/// </summary>
public sealed class ContinuousVibrationWrapper : Behaviour
{
    /// <summary>Seconds of curve-weighted time between pulses.</summary>
    public float normalInterval = 0.025f;
    /// <summary>Seconds of the burst.</summary>
    public float duration = 1f;
    /// <summary>The pulse rate over the burst's progress; 3p² − 2p³ by default.</summary>
    public AnimationCurve speedDistribution = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);

    private float evaluationTimer;
    private float timer;

    /// <inheritdoc />
    protected override void Start() => Enabled = false;

    /// <summary>Starts (or restarts) the burst with the next frame.</summary>
    public void Initiate()
    {
        Enabled = true;
        ResetTimer();
    }

    /// <summary>Restarts the burst's clocks without switching the component on or off.</summary>
    public void ResetTimer()
    {
        evaluationTimer = 0f;
        timer = 0f;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        float dt = Time.DeltaTime;
        evaluationTimer += dt;
        // A zero-length burst is over at once rather than a division by zero.
        float p = duration > 0f ? evaluationTimer / duration : 1f;
        timer += dt * speedDistribution.Evaluate(p);
        if (timer >= normalInterval)
        {
            timer -= normalInterval;
            Vibration.VibrateVeryShort();
        }
        if (p >= 1f)
        {
            Enabled = false;
            ResetTimer();
        }
    }
}
