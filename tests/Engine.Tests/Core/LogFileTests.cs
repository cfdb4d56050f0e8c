/*
 * Starts the host three times over one folder and checks that the log file holds the latest run
 * and the file beside it only the run before.
 */
using Engine;
using Xunit;

namespace Engine.Tests.Core;

public sealed class LogFileTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "log-file-" + Guid.NewGuid().ToString("N"));

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void Each_start_keeps_the_previous_runs_log_as_game_log_1()
    {
        var log = Path.Combine(dir, "game.log");
        foreach (var run in new[] { "first", "second", "third" })
        {
            // Declared inside the loop body, so each host is disposed before the next one starts
            // on the same files. The third start moves the second run's log aside, which pushes
            // the first run's out.
            using var host = new HeadlessHost(new HostOptions { DataDirectory = dir, ConfigDirectory = dir, CreatePlatform = () => new FakePlatform().Services });
            Log.Error($"the {run} run crashed here");
        }

        Assert.Contains("the third run crashed here", File.ReadAllText(log));
        var previous = File.ReadAllText(FileLogSink.PreviousPath(log));
        Assert.Contains("the second run crashed here", previous);
        Assert.DoesNotContain("first", previous);
    }
}
