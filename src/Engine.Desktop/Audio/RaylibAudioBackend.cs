using Raylib_cs;

namespace Engine.Desktop.Audio;

/// <summary>
/// Sounds through raylib's audio device. Each clip's file is decoded once, on its first play; each play is an
/// alias of that sound (sharing its samples), so several sources can play one clip at once. A looping voice is
/// started again by <see cref="Update"/> in the frame after it ends.
/// </summary>
internal sealed class RaylibAudioBackend : IAudioBackend
{
    private sealed class Voice
    {
        public int Id;
        public Sound Alias;
        public bool Loop;
    }

    private readonly Dictionary<AudioClip, Sound> sounds = new(ReferenceEqualityComparer.Instance);
    private readonly List<Voice> voices = new();
    private int nextId = 1;

    private RaylibAudioBackend() { }

    /// <summary>The device's backend, or silence (one log line) when the machine has no sound device.</summary>
    public static IAudioBackend Open()
    {
        if (!SoundDeviceProbe.IsAvailable(out string why))
        {
            Log.Info($"No sound device ({why}): the game runs without sound.");
            return SilentAudioBackend.Instance;
        }
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            Log.Info("The sound device could not be opened: the game runs without sound.");
            return SilentAudioBackend.Instance;
        }
        return new RaylibAudioBackend();
    }

    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        if (!TryGetSound(clip, out var sound))
            return 0;
        var voice = new Voice { Id = nextId++, Alias = Raylib.LoadSoundAlias(sound), Loop = loop };
        Raylib.SetSoundVolume(voice.Alias, volume);
        Raylib.SetSoundPitch(voice.Alias, pitch);
        Raylib.PlaySound(voice.Alias);
        voices.Add(voice);
        return voice.Id;
    }

    public void Stop(int voice)
    {
        int i = IndexOf(voice);
        if (i >= 0)
            Release(i);
    }

    public void SetVolume(int voice, float volume)
    {
        int i = IndexOf(voice);
        if (i >= 0)
            Raylib.SetSoundVolume(voices[i].Alias, volume);
    }

    public void SetPitch(int voice, float pitch)
    {
        int i = IndexOf(voice);
        if (i >= 0)
            Raylib.SetSoundPitch(voices[i].Alias, pitch);
    }

    public void SetLoop(int voice, bool loop)
    {
        int i = IndexOf(voice);
        if (i >= 0)
            voices[i].Loop = loop;
    }

    public bool IsPlaying(int voice) => IndexOf(voice) >= 0;

    public void Update()
    {
        for (int i = voices.Count - 1; i >= 0; i--)
        {
            var v = voices[i];
            if (Raylib.IsSoundPlaying(v.Alias))
                continue;
            if (v.Loop)
                Raylib.PlaySound(v.Alias);
            else
                Release(i);
        }
    }

    public void Shutdown()
    {
        for (int i = voices.Count - 1; i >= 0; i--)
            Release(i);
        foreach (var sound in sounds.Values)
        {
            if (Raylib.IsSoundValid(sound))
                Raylib.UnloadSound(sound);
        }
        sounds.Clear();
        Raylib.CloseAudioDevice();
    }

    /// <summary>The decoded sound of a clip; false (logged once per clip) when it has no file or the file does not decode.</summary>
    private bool TryGetSound(AudioClip clip, out Sound sound)
    {
        if (!sounds.TryGetValue(clip, out sound))
        {
            if (clip.FilePath == null)
                Log.Error($"Sound '{clip.Name}' has no file to play.");
            else
            {
                sound = Raylib.LoadSound(clip.FilePath);
                if (!Raylib.IsSoundValid(sound))
                    Log.Error($"Sound '{clip.Name}' could not be decoded from {clip.FilePath}.");
            }
            sounds[clip] = sound;
        }
        return Raylib.IsSoundValid(sound);
    }

    private int IndexOf(int id)
    {
        for (int i = 0; i < voices.Count; i++)
        {
            if (voices[i].Id == id)
                return i;
        }
        return -1;
    }

    private void Release(int index)
    {
        var v = voices[index];
        Raylib.StopSound(v.Alias);
        Raylib.UnloadSoundAlias(v.Alias);
        voices.RemoveAt(index);
    }
}
