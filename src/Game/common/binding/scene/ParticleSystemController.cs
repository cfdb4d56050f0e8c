using Engine;

namespace Ombrix.Runtime.Utility;

/// <summary>Plays, pauses (emission off, live particles finish) and stops a set of particle systems, and scales their emission.</summary>
public sealed class ParticleSystemController : Behaviour
{
    /// <summary>The systems controlled.</summary>
    public List<ParticleSystem> systems = new();
    /// <summary>Each system's emission multiplier as first found.</summary>
    public List<float>? defaultEmissions;
    /// <summary>Whether they are emitting.</summary>
    public bool isPlaying;

    /// <summary>The start colour of the first system.</summary>
    public Color color => systems.Count > 0 ? systems[0].StartColor.Min : Color.White;

    /// <inheritdoc />
    protected override void Awake()
    {
        isPlaying = systems.Count > 0 && systems[0].EmissionEnabled;
        RecordDefaults();
    }

    /// <summary>Plays every system with emission on.</summary>
    public void Play()
    {
        isPlaying = true;
        for (int i = 0; i < systems.Count; i++)
        {
            systems[i].Play();
            systems[i].EmissionEnabled = true;
        }
    }

    /// <summary>Switches emission off; the particles alive finish.</summary>
    public void Pause()
    {
        isPlaying = false;
        for (int i = 0; i < systems.Count; i++)
            systems[i].EmissionEnabled = false;
    }

    /// <summary>Stops every system.</summary>
    public void Stop()
    {
        for (int i = 0; i < systems.Count; i++)
            systems[i].Stop();
    }

    /// <summary>Sets each system's emission to its recorded default times <paramref name="speed"/>, playing it if needed.</summary>
    public void SetEmissionMultiplier(float speed)
    {
        RecordDefaults();
        for (int i = 0; i < systems.Count; i++)
        {
            if (!systems[i].IsPlaying)
                systems[i].Play();
            systems[i].RateMultiplier = defaultEmissions![i] * speed;
        }
    }

    private void RecordDefaults()
    {
        if (defaultEmissions != null)
            return;
        defaultEmissions = new List<float>(systems.Count);
        for (int i = 0; i < systems.Count; i++)
            defaultEmissions.Add(systems[i].RateMultiplier);
    }
}
