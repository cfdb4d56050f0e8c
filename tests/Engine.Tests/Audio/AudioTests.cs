/*
 * Checks how sound files load and how an audio source plays, using a headless test host whose
 * audio backend records plays. Loading tests write WAV or OGG bytes under a temporary resource
 * root and read them back through Resources.Load; playback tests build a clip in memory, give it
 * to a source on a new object and move time on with host.Step. Results are read from the source,
 * from the backend's list of plays and from the host's captured log. Resources.Root is static, so
 * the constructor points it at this test's folder before anything loads.
 */
using System.Buffers.Binary;
using System.Text;
using Engine;
using Xunit;

namespace Engine.Tests.Audio;

public sealed class AudioTests : IDisposable
{
    private readonly TestHost host = new();
    /// <summary>
    /// xUnit builds a new instance for each test case, so the random part of the name gives each
    /// case its own folder and Dispose can delete it whole.
    /// </summary>
    private readonly string root = Path.Combine(Path.GetTempPath(), "engine-audio-" + Guid.NewGuid().ToString("N"));

    public AudioTests()
    {
        Directory.CreateDirectory(Path.Combine(root, "Sounds"));
        Resources.Root = root;
        host.Step();
    }

    public void Dispose()
    {
        host.Dispose();
        Directory.Delete(root, recursive: true);
    }

    private RecordingAudioBackend Audio => host.Host.Audio;

    /// <summary>An Ogg Vorbis file's outline: the identification page, filler, and a last page with the sample count.</summary>
    private static byte[] Ogg(int frequency, int channels, long samples)
    {
        // An Ogg page is a 27-byte header, a table with one length byte per segment, then the
        // segments. Here that is one segment of 30 bytes starting at offset 28, so the channel
        // count lands at 28 + 11 and the sample rate at 28 + 12.
        var page = new byte[27 + 1 + 30];
        "OggS"u8.CopyTo(page);
        page[26] = 1;
        page[27] = 30;
        page[28] = 1;
        "vorbis"u8.CopyTo(page.AsSpan(29));
        page[28 + 11] = (byte)channels;
        BinaryPrimitives.WriteInt32LittleEndian(page.AsSpan(28 + 12), frequency);
        var last = new byte[27];
        "OggS"u8.CopyTo(last);
        // Offset 6 of a page header holds the granule position, which for Vorbis is the sample
        // count so far. Length follows from it: 96000 samples at 48000 per second give the 2
        // seconds expected for bell.ogg.
        BinaryPrimitives.WriteInt64LittleEndian(last.AsSpan(6), samples);
        return [.. page, .. new byte[5000], .. last];
    }

    private AudioClip Clip(float seconds) => new("beep", seconds);

    private AudioSource Source(AudioClip? clip, bool loop = false)
    {
        // The object's name matters: the disabled-source test expects 'Speaker' in the warning.
        var source = new GameObject("Speaker").AddComponent<AudioSource>();
        source.Clip = clip;
        source.Loop = loop;
        return source;
    }

    public static TheoryData<string, byte[], float, int, int> SoundFileCases => new()
    {
        { "Sounds/pour.wav", SoundFiles.Wav(22050, 1, 0.5f), 0.5f, 22050, 1 },
        { "Sounds/steam.wav", SoundFiles.Wav(44100, 2, 1.25f), 1.25f, 44100, 2 },
        { "Sounds/bell.ogg", Ogg(48000, 2, 96000), 2f, 48000, 2 },
    };

    [Theory]
    [MemberData(nameof(SoundFileCases))]
    public void A_sound_file_loads_by_resource_path_with_its_length_from_the_header(string file, byte[] bytes, float length, int frequency, int channels)
    {
        File.WriteAllBytes(Path.Combine(root, file), bytes);
        // Resource paths carry no extension, so "Sounds/pour.wav" is loaded as "Sounds/pour".
        var clip = Resources.Load<AudioClip>(file[..file.LastIndexOf('.')])!;
        Assert.Equal(length, clip.Length, 4);
        Assert.Equal(frequency, clip.Frequency);
        Assert.Equal(channels, clip.Channels);
        Assert.Empty(host.Log.Errors);
    }

    [Fact]
    public void A_missing_or_damaged_sound_is_logged_and_plays_nothing()
    {
        File.WriteAllText(Path.Combine(root, "Sounds", "noise.wav"), "not a sound at all");
        // Thirty bytes cover the RIFF header (12), the LIST chunk (12) and "fmt " (4), then stop
        // halfway through the format chunk's size. The file still begins as a WAV, so it fails
        // with a different message from noise.wav.
        File.WriteAllBytes(Path.Combine(root, "Sounds", "cut.wav"), SoundFiles.Wav(22050, 1, 0.5f)[..30]);

        Assert.Null(Resources.Load<AudioClip>("Sounds/missing"));
        Assert.Null(Resources.Load<AudioClip>("Sounds/noise"));
        Assert.Null(Resources.Load<AudioClip>("Sounds/cut"));
        // Assert.Collection needs exactly three errors in load order, so a second line for one
        // sound would fail too.
        Assert.Collection(host.Log.Errors,
            e => Assert.Contains("'Sounds/missing'", e),
            e => Assert.Equal("Sound 'Sounds/noise' cannot be played: it is neither a WAV nor an OGG file.", e),
            e => Assert.StartsWith("Sound 'Sounds/cut' cannot be played", e));

        var source = Source(Resources.Load<AudioClip>("Sounds/missing"));
        source.Play();
        Assert.False(source.IsPlaying);
        Assert.Empty(Audio.Played);
    }

    [Fact]
    public void A_play_is_recorded_with_its_time_and_volume_and_sounds_for_the_clip_at_its_pitch()
    {
        // Moves the clock off its starting value, so a start time left at zero could not pass for
        // the right one.
        host.Step(30);
        var source = Source(Clip(0.5f));
        source.Volume = 0.6f;
        source.Pitch = 2f;
        float started = Time.UnscaledTime;
        source.Play();

        var played = Assert.Single(Audio.Played);
        Assert.Equal("beep", played.Clip.Name);
        Assert.Equal(started, played.StartedAt);
        Assert.Equal(0.6f, played.Volume);
        // The record follows the source while it sounds: a later volume change shows in the entry
        // already made.
        source.Volume = 0.25f;
        Assert.Equal(0.25f, played.Volume);

        // Half a second of sound at twice the speed lasts a quarter of a second.
        host.Step(14);
        Assert.True(source.IsPlaying);
        host.Step(2);
        Assert.False(source.IsPlaying);
        Assert.Equal(started + 0.25f, played.EndedAt!.Value, 2);
    }

    [Fact]
    public void A_looping_clip_goes_on_until_stopped_and_a_new_play_cuts_off_the_last()
    {
        var source = Source(Clip(0.1f), loop: true);
        source.Play();
        host.Step(60);
        Assert.True(source.IsPlaying);

        source.Play();
        Assert.Equal(2, Audio.Played.Count);
        // Finished plays stay in the list in order, so entry 0 is the play cut off by the restart
        // and entry 1 the one still sounding.
        Assert.NotNull(Audio.Played[0].EndedAt);
        Assert.Null(Audio.Played[1].EndedAt);

        source.Loop = false;
        host.Step(8);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Stopping_disabling_or_destroying_a_source_ends_its_sound_and_a_disabled_source_does_not_play()
    {
        var stopped = Source(Clip(5f));
        var disabled = Source(Clip(5f));
        var destroyed = Source(Clip(5f));
        stopped.Play();
        disabled.Play();
        destroyed.Play();

        stopped.Stop();
        disabled.GameObject.SetActive(false);
        EngineObject.Destroy(destroyed.GameObject);
        // The ends are checked only after a full step, so a sound may end at once or during the
        // next frame.
        host.Step();

        Assert.All(Audio.Played, p => Assert.NotNull(p.EndedAt));
        disabled.Play();
        // The count stays at the three earlier plays because a refused play leaves no record.
        Assert.Equal(3, Audio.Played.Count);
        Assert.Contains(host.Log.Warnings, w => w == "The audio source on 'Speaker' is disabled and cannot play.");
    }

    [Fact]
    public void Changing_the_clip_stops_the_one_playing_and_a_source_without_a_clip_plays_nothing()
    {
        var source = Source(Clip(5f));
        source.Play();
        source.Clip = Clip(1f);
        // No step comes between the change and this check: assigning another clip must stop the
        // sound immediately.
        Assert.False(source.IsPlaying);
        source.Clip = null;
        source.Play();
        Assert.Single(Audio.Played);
    }
}
