using Engine;

namespace Ombrix.Runtime.Utility;

/// <summary>
/// Eases an audio source's volume towards a target: each frame closes (frame time × <see cref="sharpness"/>) of
/// the remaining gap, and the component switches itself off once it arrives. It is on only while a fade runs.
/// </summary>
public sealed class AudioSourceFader : Behaviour
{
    private const float Arrived = 0.0001f;

    /// <summary>The source faded; the one on this object when not set.</summary>
    public AudioSource? source;
    /// <summary>How quickly the volume closes in on the target.</summary>
    public float sharpness = 20f;
    /// <summary>The volume the fade runs to.</summary>
    public float targetVolume;
    /// <summary>The volume written last.</summary>
    public float volume;

    /// <inheritdoc />
    protected override void Awake()
    {
        source ??= GetComponent<AudioSource>();
        if (source != null)
            targetVolume = volume = source.Volume;
        else
            Log.Warning($"The volume fader on '{GameObject.Name}' has no audio source to fade.");
        Enabled = false;
    }

    /// <summary>Fades to <paramref name="val"/>.</summary>
    public void SetVolume(float val)
    {
        targetVolume = val;
        Enabled = true;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        volume += (targetVolume - volume) * MathF.Min(Time.DeltaTime * sharpness, 1f);
        if (MathF.Abs(volume - targetVolume) < Arrived)
        {
            volume = targetVolume;
            Enabled = false;
        }
        if (source != null)
            source.Volume = volume;
    }
}
