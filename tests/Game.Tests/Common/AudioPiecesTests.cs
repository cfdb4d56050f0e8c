/*
 * Checks an audio fader and a collection of clips against a headless host, which records playback
 * in Audio.Played. The fader tests share PlayingSource and then step frames to follow the volume.
 * The collection test writes its files before the host starts, loads them through Resources, and
 * plays what it finds.
 */
using Engine;
using Ombrix.Runtime.Utility;
using Ombrix.RuntimeCollections;
using Xunit;

namespace Game.Tests.Common;

public class AudioPiecesTests
{
    /// <summary>
    /// The clip is long and looped so that it cannot run out during a fade. The fader is added
    /// last, to a source that is already playing at full volume.
    /// </summary>
    private static (AudioSource Source, AudioSourceFader Fader) PlayingSource(CommonHost host)
    {
        host.Host.Step();
        var go = new GameObject("Radio");
        var source = go.AddComponent<AudioSource>();
        source.Clip = new AudioClip("jingle", 60f);
        source.Loop = true;
        source.Play();
        return (source, go.AddComponent<AudioSourceFader>());
    }

    [Fact]
    public void A_fader_closes_a_third_of_the_gap_each_frame_at_60_fps_and_switches_off_on_arrival()
    {
        using var host = new CommonHost();
        var (source, fader) = PlayingSource(host);
        Assert.False(fader.Enabled);
        Assert.Equal(1f, fader.volume);

        fader.SetVolume(0f);
        host.Host.Step();
        // Each frame leaves two thirds of the gap: 1, then 2/3, then 4/9.
        Assert.Equal(2f / 3f, source.Volume, 4);
        host.Host.Step();
        Assert.Equal(4f / 9f, source.Volume, 4);
        // The playback recorded by the host follows the source's volume while it sounds.
        Assert.Equal(source.Volume, host.Host.Audio.Played[0].Volume);

        host.Host.StepUntil(() => !fader.Enabled, 2f, "the fade arrives");
        // Shrinking by thirds alone would not reach 0 in this time, so the exact value shows that
        // the fader sets its target on arrival.
        Assert.Equal(0f, source.Volume);
        Assert.Equal(0f, fader.volume);
    }

    [Fact]
    public void A_fade_to_the_current_volume_ends_on_the_next_frame_and_a_long_frame_arrives_at_once()
    {
        // A third of the gap in 1/60 s is a rate of 20 per second, so a frame of 1/20 s covers the
        // whole gap at once.
        using var host = new CommonHost(frameSeconds: 1f / 20f);
        var (source, fader) = PlayingSource(host);
        fader.SetVolume(1f);
        host.Host.Step();
        Assert.False(fader.Enabled);

        fader.SetVolume(0.3f);
        host.Host.Step();
        Assert.False(fader.Enabled);
        Assert.Equal(0.3f, source.Volume);
    }

    [Fact]
    public void A_sound_collection_names_its_clips_by_path_and_a_missing_one_is_logged_and_plays_nothing()
    {
        var root = CommonHost.NewTempDirectory();
        Directory.CreateDirectory(Path.Combine(root, "Sounds"));
        File.WriteAllBytes(Path.Combine(root, "Sounds", "pour.wav"), SilentWav());
        File.WriteAllText(Path.Combine(root, "Pours.json"), """{ "$type": "AudioClipCollection", "items": ["Sounds/pour", "Sounds/gone"] }""");
        using var host = new CommonHost(root);
        host.Host.Step();
        using var log = new LogCapture();

        var pours = Resources.Load<AudioClipCollection>("Pours")!;
        // The items give paths without an extension, and the clip is named after the file alone.
        Assert.Equal("pour", pours[0].Name);
        Assert.Null(pours[1]);
        Assert.Contains(log.Errors, e => e.Contains("'Sounds/gone'"));

        var source = new GameObject("Tap").AddComponent<AudioSource>();
        // Playing with no clip must record nothing, so the single entry asserted below belongs to
        // the second Play.
        source.Clip = pours[1];
        source.Play();
        source.Clip = pours[0];
        source.Play();
        Assert.Same(pours[0], Assert.Single(host.Host.Audio.Played).Clip);
    }

    /// <summary>A tenth of a second of 8-bit mono silence.</summary>
    private static byte[] SilentWav()
    {
        using var m = new MemoryStream();
        using var w = new BinaryWriter(m);
        // The RIFF size counts what follows it: 4 bytes for "WAVE", 24 for the format chunk, 8 for
        // the data header and 800 samples. The u8 literals are written as raw bytes, where a
        // string would get a length prefix.
        w.Write("RIFF"u8); w.Write(36 + 800); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)1); w.Write(8000); w.Write(8000); w.Write((short)1); w.Write((short)8);
        // 800 one-byte samples at 8000 a second last 0.1 s, and 128 is the midpoint of unsigned
        // 8-bit audio, hence silence.
        w.Write("data"u8); w.Write(800); w.Write(Enumerable.Repeat((byte)128, 800).ToArray());
        return m.ToArray();
    }
}
