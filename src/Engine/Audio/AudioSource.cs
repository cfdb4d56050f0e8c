namespace Engine;

/// <summary>
/// Plays one clip at a time on its object: <see cref="Play"/> starts the clip from its beginning (cutting off
/// what this source played before), <see cref="Stop"/> ends it, and so does disabling the source or its object.
/// Volume, pitch and looping apply at once to the sound that is playing.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private AudioClip? clip;
    private float volume = 1f;
    private float pitch = 1f;
    private bool loop;
    private int voice;

    /// <summary>The backend while this source has a voice; null when it has none.</summary>
    private IAudioBackend? Sounding => voice != 0 ? AudioSystem.Current : null;

    /// <summary>What plays; a different clip stops the one that is playing.</summary>
    public AudioClip? Clip
    {
        get { ThrowIfDestroyed(); return clip; }
        set
        {
            ThrowIfDestroyed();
            if (ReferenceEquals(clip, value))
                return;
            Stop();
            clip = value;
        }
    }

    /// <summary>Loudness, 0 to 1.</summary>
    public float Volume
    {
        get { ThrowIfDestroyed(); return volume; }
        set
        {
            ThrowIfDestroyed();
            volume = MathUtil.Clamp01(value);
            Sounding?.SetVolume(voice, volume);
        }
    }

    /// <summary>Playback speed and pitch; 1 is as recorded.</summary>
    public float Pitch
    {
        get { ThrowIfDestroyed(); return pitch; }
        set
        {
            ThrowIfDestroyed();
            pitch = value;
            Sounding?.SetPitch(voice, pitch);
        }
    }

    /// <summary>Whether the clip starts over when it ends.</summary>
    public bool Loop
    {
        get { ThrowIfDestroyed(); return loop; }
        set
        {
            ThrowIfDestroyed();
            loop = value;
            Sounding?.SetLoop(voice, loop);
        }
    }

    /// <summary>Whether this source's clip is sounding.</summary>
    public bool IsPlaying
    {
        get
        {
            ThrowIfDestroyed();
            return voice != 0 && AudioSystem.Current.IsPlaying(voice);
        }
    }

    /// <summary>Plays the clip from its beginning; nothing without a clip. A disabled source does not play.</summary>
    public void Play()
    {
        ThrowIfDestroyed();
        if (!IsActiveAndEnabled)
        {
            Log.Warning($"The audio source on '{gameObject.NameForLog}' is disabled and cannot play.");
            return;
        }
        Stop();
        if (clip == null)
            return;
        voice = AudioSystem.Current.Play(clip, volume, pitch, loop);
    }

    /// <summary>Stops the clip.</summary>
    public void Stop()
    {
        ThrowIfDestroyed();
        Release();
    }

    internal override void EngineDisable() => Release();

    private void Release()
    {
        Sounding?.Stop(voice);
        voice = 0;
    }
}
