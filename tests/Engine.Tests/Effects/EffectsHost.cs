using Engine;

namespace Engine.Tests.Effects;

/// <summary>
/// A headless host on a frame of 1/16 s, a step that floats hold exactly, so rates and lifetimes add up to
/// whole particles without rounding noise.
/// </summary>
public sealed class EffectsHost : IDisposable
{
    public const float Frame = 1f / 16f;

    private readonly string dataDirectory = Path.Combine(Path.GetTempPath(), "effects-tests-" + Guid.NewGuid().ToString("N"));

    public EffectsHost()
    {
        Host = new HeadlessHost(new HostOptions { FrameSeconds = Frame, RandomSeed = 7, WriteLogFile = false, DataDirectory = dataDirectory });
    }

    public HeadlessHost Host { get; }

    /// <summary>Runs frames for <paramref name="seconds"/> of game time.</summary>
    public void Seconds(float seconds) => Host.Step((int)MathF.Round(seconds / Frame));

    public void Dispose()
    {
        Host.Dispose();
        try
        {
            Directory.Delete(dataDirectory, recursive: true);
        }
        catch (DirectoryNotFoundException)
        {
        }
    }
}
