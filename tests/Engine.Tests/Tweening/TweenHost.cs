using Engine;

namespace Engine.Tests.Tweening;

/// <summary>A headless host on a 1/64 s frame, so frame sums hit the tested times exactly.</summary>
internal sealed class TweenHost : IDisposable
{
    public const float Frame = 1f / 64f;

    private readonly string dataDirectory = Path.Combine(Path.GetTempPath(), "tween-tests-" + Guid.NewGuid().ToString("N"));

    public TweenHost()
    {
        Host = new HeadlessHost(new HostOptions { WriteLogFile = false, DataDirectory = dataDirectory, FrameSeconds = Frame, RandomSeed = 7 });
    }

    public HeadlessHost Host { get; }

    /// <summary>Runs frames for exactly this many seconds (a multiple of the frame).</summary>
    public void Seconds(float seconds) => Host.Step((int)MathF.Round(seconds / Frame));

    public static Transform NewTransform(string name = "prop") => new GameObject(name).Transform;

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
