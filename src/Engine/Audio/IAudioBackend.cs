namespace Engine;

/// <summary>
/// What plays the sounds: raylib's audio on the desktop, nothing when the machine has no sound device, a
/// recorder in the headless host. A play is a voice, named by a number above 0; a voice that has ended, or was
/// stopped, stays ended: its number is never given to another play.
/// </summary>
public interface IAudioBackend
{
    /// <summary>Starts a clip; the voice's number, or 0 when nothing plays.</summary>
    int Play(AudioClip clip, float volume, float pitch, bool loop);

    /// <summary>Stops a voice; an ended one is left alone.</summary>
    void Stop(int voice);

    void SetVolume(int voice, float volume);

    void SetPitch(int voice, float pitch);

    void SetLoop(int voice, bool loop);

    /// <summary>Whether the voice is still sounding.</summary>
    bool IsPlaying(int voice);

    /// <summary>Once a frame: ended voices are let go, looping ones go round.</summary>
    void Update();

    /// <summary>Stops everything and lets the device go.</summary>
    void Shutdown();
}

/// <summary>Plays nothing: the desktop without a sound device, and a world no host started.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    public static readonly SilentAudioBackend Instance = new();

    private SilentAudioBackend() { }

    public int Play(AudioClip clip, float volume, float pitch, bool loop) => 0;
    public void Stop(int voice) { }
    public void SetVolume(int voice, float volume) { }
    public void SetPitch(int voice, float pitch) { }
    public void SetLoop(int voice, bool loop) { }
    public bool IsPlaying(int voice) => false;
    public void Update() { }
    public void Shutdown() { }
}
