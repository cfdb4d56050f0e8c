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
    public AnimationCurve speedDistribution = SmoothStep();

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

    /// <summary>3p² − 2p³ in fine straight steps: flat at both ends, rising smoothly from 0 to 1.</summary>
    private static AnimationCurve SmoothStep()
    {
        const int steps = 40;
        var keys = new AnimationCurve.Key[steps + 1];
        for (int i = 0; i <= steps; i++)
        {
            float p = i / (float)steps;
            keys[i] = new AnimationCurve.Key(p, p * p * (3f - 2f * p));
        }
        return new AnimationCurve(keys);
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
