/*
 * Checks the file that stands behind the desktop event channels, by sending events through
 * DesktopEventSdks and reading the result back from disk. Each test has its own temporary folder
 * and a LogCapture that collects the errors, and Dispose releases both.
 */
using System.Text.Json;
using Engine;
using Xunit;

namespace Engine.Tests.Services;

public sealed class EventsFileTests : IDisposable
{
    /// <summary>
    /// The folder is named here but not created. The first test leaves that to the writer, so
    /// Dispose must check that it exists.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "events-tests-" + Guid.NewGuid().ToString("N"));
    private readonly LogCapture log = new();

    public void Dispose()
    {
        log.Dispose();
        if (Directory.Exists(dir))
            Directory.Delete(dir, recursive: true);
    }

    [Fact]
    public void Every_channel_writes_one_json_line_with_escaped_texts()
    {
        var path = Path.Combine(dir, "events.jsonl");
        // The block ends before the file is read, so the writer has been disposed by then.
        using (var sdks = new DesktopEventSdks(new EventsFile(path)))
        {
            sdks.Send(new PublisherEvent("level_started", 7, [new("quote", "say \"hi\"\n")], [new("n", 3)], [new("Duration", 1.5)], null));
            sdks.Track("rewarded_success");
            sdks.Track("claim_3x", new Dictionary<string, string> { ["Level"] = "7" });
            sdks.TrackEvent("tok123");
            sdks.LogAppEvent("TutorialCompleted", 1, new Dictionary<string, string> { ["Success"] = "True" });
        }

        var lines = File.ReadAllLines(path).Select(l => JsonDocument.Parse(l).RootElement).ToArray();

        // The order of the lines is the order of the calls, and both Track overloads go to the
        // analytics channel.
        Assert.Equal(["publisher", "analytics", "analytics", "attribution", "social"], lines.Select(l => l.GetProperty("channel").GetString()));
        Assert.Equal("level_started", lines[0].GetProperty("name").GetString());
        Assert.Equal(7, lines[0].GetProperty("level").GetInt32());
        Assert.Equal("say \"hi\"\n", lines[0].GetProperty("texts").GetProperty("quote").GetString());
        Assert.Equal(1.5, lines[0].GetProperty("reals").GetProperty("Duration").GetDouble());
        // An event without parameters leaves the property out and does not write an empty object.
        Assert.False(lines[1].TryGetProperty("texts", out _));
        Assert.Equal("7", lines[2].GetProperty("texts").GetProperty("Level").GetString());
    }

    [Fact]
    public void A_write_error_is_logged_once_and_never_thrown()
    {
        Directory.CreateDirectory(dir);
        // A folder in the file's place makes every open fail.
        var path = Path.Combine(dir, "events.jsonl");
        Directory.CreateDirectory(path);
        using var sdks = new DesktopEventSdks(new EventsFile(path));

        sdks.Track("one");
        sdks.Track("two");
        sdks.TrackEvent("three");

        // Three sends on two channels fail, yet they share a single error line.
        Assert.Single(log.Errors);
        Assert.Contains("could not be written", log.Errors.Single());
    }
}
