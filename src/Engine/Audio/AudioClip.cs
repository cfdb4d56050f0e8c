namespace Engine;

/// <summary>
/// A sound: a WAV or OGG (Vorbis) file under the assets folder, loaded by resource path
/// (<c>Resources.Load&lt;AudioClip&gt;("Sounds/pour")</c>), or a clip made in code with only a length (tests play
/// those on the recording backend). The core reads the length from the file's header; the backend decodes.
/// </summary>
public sealed class AudioClip : EngineObject
{
    /// <summary>A clip of <paramref name="length"/> seconds, from a file when <paramref name="filePath"/> is given.</summary>
    public AudioClip(string name, float length, string? filePath = null, int frequency = 44100, int channels = 1) : base(name)
    {
        Length = Math.Max(0f, length);
        FilePath = filePath;
        Frequency = frequency;
        Channels = channels;
    }

    /// <summary>Seconds at normal pitch.</summary>
    public float Length { get; }

    /// <summary>Samples per second.</summary>
    public int Frequency { get; }

    /// <summary>1 for mono, 2 for stereo.</summary>
    public int Channels { get; }

    /// <summary>The full path of the sound file, when it came from one.</summary>
    public string? FilePath { get; }

    /// <summary>The clip of a sound file, or null (logged) when its header is not one the backends can play.</summary>
    internal static AudioClip? Read(string path, string file)
    {
        var header = AudioFileHeader.Read(file, out string? problem);
        if (header == null)
        {
            Log.Error($"Sound '{path}' cannot be played: {problem}.");
            return null;
        }
        var (frequency, channels, length) = header.Value;
        return new AudioClip(Path.GetFileName(path), length, file, frequency, channels);
    }
}
