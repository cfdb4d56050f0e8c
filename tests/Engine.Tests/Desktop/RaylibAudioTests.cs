/*
 * Plays a short generated WAV through the real sound device and checks how the audio backend
 * starts, ends, loops, stops and refuses sounds. SoundFactAttribute probes for a device once and
 * turns a failed probe into a skip reason. The test class owns a temporary folder for the WAV,
 * made in its constructor and deleted in Dispose.
 */
using Engine.Desktop.Audio;
using Engine.Tests.Audio;
using Xunit;

namespace Engine.Tests.Desktop;

/// <summary>A test that plays through the machine's sound device; skipped when there is none.</summary>
public sealed class SoundFactAttribute : FactAttribute
{
    private static readonly string? SkipReason = SoundDeviceProbe.IsAvailable(out string why) ? null : $"No sound device: {why}.";

    /// <summary>
    /// A null Skip lets the test run; the "!" only quiets the nullable check.
    /// </summary>
    public SoundFactAttribute() => Skip = SkipReason!;
}

public sealed class RaylibAudioTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "engine-raylib-audio-" + Guid.NewGuid().ToString("N"));

    public RaylibAudioTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private AudioClip WavClip(float seconds)
    {
        string file = Path.Combine(folder, "tone.wav");
        File.WriteAllBytes(file, SoundFiles.Wav(22050, 1, seconds));
        return new AudioClip("tone", seconds, file, 22050, 1);
    }

    [SoundFact]
    public void The_device_plays_a_clip_to_its_end_loops_one_until_stopped_and_refuses_a_clip_without_a_file()
    {
        using var log = new LogCapture();
        var audio = RaylibAudioBackend.Open();
        Assert.IsType<RaylibAudioBackend>(audio);
        try
        {
            var clip = WavClip(0.15f);
            int once = audio.Play(clip, 0.5f, 1f, loop: false);
            int looping = audio.Play(clip, 0.5f, 1f, loop: true);
            // Handles are positive and rise with each play; 0 is kept for a refused clip, as
            // checked below.
            Assert.True(once > 0 && looping > once);
            Assert.True(audio.IsPlaying(once));

            // A sound server takes a moment to start the stream, so wait for the end rather than its length.
            for (int frame = 0; frame < 300 && audio.IsPlaying(once); frame++)
            {
                // Up to 300 passes of 10 ms give the 0.15 s clip about 3 s to finish, with Update
                // called on each pass.
                Thread.Sleep(10);
                audio.Update();
            }
            Assert.False(audio.IsPlaying(once));
            Assert.True(audio.IsPlaying(looping));

            audio.Stop(looping);
            Assert.False(audio.IsPlaying(looping));
            Assert.Equal(0, audio.Play(new AudioClip("made", 1f), 1f, 1f, false));
            Assert.Equal(["Sound 'made' has no file to play."], log.Errors);
        }
        finally
        {
            // Runs even when an assertion fails, and before Dispose deletes the folder holding the
            // WAV.
            audio.Shutdown();
        }
    }
}
