/*
 * Starts a headless host for one test in a temporary folder of its own and tears both down again.
 * The log capture is created before the host, and the fixed random seed lets seeded randomness
 * repeat between runs. Time moves when a test steps frames.
 */
using Engine;

namespace Engine.Tests;

/// <summary>A headless host on a fresh temporary data folder, with the log captured.</summary>
public sealed class TestHost : IDisposable
{
    public TestHost(Action? registerContent = null, string? startScene = null)
    {
        DataDirectory = Path.Combine(Path.GetTempPath(), "engine-tests-" + Guid.NewGuid().ToString("N"));
        Log = new LogCapture();
        Host = new HeadlessHost(new HostOptions
        {
            DataDirectory = DataDirectory,
            ConfigDirectory = Path.Combine(DataDirectory, "config"),
            RegisterContent = registerContent,
            WriteLogFile = false,
            StartScene = startScene,
            RandomSeed = 1234,
        });
    }

    public HeadlessHost Host { get; }

    public LogCapture Log { get; }

    public string DataDirectory { get; }

    public void Step(int frames = 1) => Host.Step(frames);

    public void Dispose()
    {
        Host.Dispose();
        Log.Dispose();
        // Runs after the host is disposed. DirectoryNotFoundException derives from IOException, so
        // a folder that is not there passes too.
        try
        {
            Directory.Delete(DataDirectory, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
