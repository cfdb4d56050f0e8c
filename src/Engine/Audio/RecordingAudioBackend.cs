namespace Engine;

/// <summary>
/// The headless host's audio: nothing sounds, but every play is kept, with when it began and ended (real
/// seconds, <see cref="Time.UnscaledTime"/>) and its volume, pitch and looping as they stand, so tests can assert
/// what a player would have heard. A voice runs for its clip's length at its pitch, advanced once a frame.
/// </summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    private readonly List<PlayedSound> played = new();
    private readonly List<PlayedSound> sounding = new();

    /// <summary>Every play so far, in order; a voice's number is its place in this list plus 1.</summary>
    public IReadOnlyList<PlayedSound> Played => played;

    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        var sound = new PlayedSound(played.Count + 1, clip, Time.UnscaledTime, Time.FrameCount, volume, pitch, loop);
        played.Add(sound);
        sounding.Add(sound);
        return sound.Voice;
    }

    public void Stop(int voice)
    {
        if (Find(voice) is { } s)
            End(s);
    }

    public void SetVolume(int voice, float volume)
    {
        if (Find(voice) is { } s)
            s.Volume = volume;
    }

    public void SetPitch(int voice, float pitch)
    {
        if (Find(voice) is { } s)
            s.Pitch = pitch;
    }

    public void SetLoop(int voice, bool loop)
    {
        if (Find(voice) is { } s)
            s.Loop = loop;
    }

    public bool IsPlaying(int voice) => Find(voice) != null;

    public void Update()
    {
        for (int i = sounding.Count - 1; i >= 0; i--)
        {
            var s = sounding[i];
            // A voice started during this frame has not sounded for any of it yet.
            if (s.StartFrame == Time.FrameCount)
                continue;
            s.Position += Time.UnscaledDeltaTime * s.Pitch;
            if (s.Clip.Length > 0f && s.Position < s.Clip.Length)
                continue;
            if (s.Loop && s.Clip.Length > 0f)
                s.Position %= s.Clip.Length;
            else
                End(s);
        }
    }

    public void Shutdown()
    {
        for (int i = sounding.Count - 1; i >= 0; i--)
            End(sounding[i]);
    }

    /// <summary>The voice while it sounds; null once it ended.</summary>
    private PlayedSound? Find(int voice)
    {
        if (voice < 1 || voice > played.Count)
            return null;
        var s = played[voice - 1];
        return s.EndedAt == null ? s : null;
    }

    private void End(PlayedSound s)
    {
        s.EndedAt = Time.UnscaledTime;
        sounding.Remove(s);
    }
}

/// <summary>One play kept by the <see cref="RecordingAudioBackend"/>.</summary>
public sealed class PlayedSound
{
    internal PlayedSound(int voice, AudioClip clip, float startedAt, int startFrame, float volume, float pitch, bool loop)
    {
        Voice = voice;
        Clip = clip;
        StartedAt = startedAt;
        StartFrame = startFrame;
        Volume = volume;
        Pitch = pitch;
        Loop = loop;
    }

    public int Voice { get; }

    public AudioClip Clip { get; }

    /// <summary>Real seconds since start-up when it began.</summary>
    public float StartedAt { get; }

    internal int StartFrame { get; }

    /// <summary>Real seconds since start-up when it ended or was stopped; null while it sounds.</summary>
    public float? EndedAt { get; internal set; }

    /// <summary>The volume now (or when it ended).</summary>
    public float Volume { get; internal set; }

    public float Pitch { get; internal set; }

    public bool Loop { get; internal set; }

    /// <summary>Seconds into the clip.</summary>
    internal float Position { get; set; }
}
