using Engine;
using Xunit;

namespace Engine.Tests.Services;

public sealed class SettingsFileTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "settings-tests-" + Guid.NewGuid().ToString("N"));
    private readonly LogCapture log = new();

    public SettingsFileTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        log.Dispose();
        Directory.Delete(dir, recursive: true);
    }

    private SettingsFile LoadText(string text)
    {
        var path = Path.Combine(dir, "settings.json");
        File.WriteAllText(path, text);
        return SettingsFile.Load(path);
    }

    [Fact]
    public void Scalars_become_texts_in_file_order_and_switches_become_1_or_0()
    {
        var s = LoadText("""{ "interstitial_interval": 45, "msg_no_internet": "Offline", "ratio": 0.5, "ads_on": false, "tip_enabled": true }""");

        Assert.Equal(["interstitial_interval", "msg_no_internet", "ratio", "ads_on", "tip_enabled"], s.Entries.Select(e => e.Key));
        Assert.Equal("45", s.Get("interstitial_interval"));
        Assert.Equal("Offline", s.Get("msg_no_internet"));
        Assert.Equal("0.5", s.Get("ratio"));
        Assert.Equal("0", s.Get("ads_on"));
        Assert.Equal("1", s.Get("tip_enabled"));
        Assert.Null(s.Get("absent"));
        Assert.Empty(log.Errors);
    }

    [Theory]
    [InlineData("{ \"a\": 1, ")]
    [InlineData("[1, 2]")]
    [InlineData("{ \"a\": { \"nested\": 1 } }")]
    [InlineData("{ \"a\": null }")]
    public void A_malformed_file_logs_one_error_and_gives_no_entries(string text)
    {
        var s = LoadText(text);

        Assert.Empty(s.Entries);
        Assert.Single(log.Errors);
        Assert.Contains("malformed", log.Errors.Single());
    }

    [Fact]
    public void A_missing_file_gives_no_entries_and_no_error()
    {
        var s = SettingsFile.Load(Path.Combine(dir, "none.json"));

        Assert.Empty(s.Entries);
        Assert.Empty(log.Errors);
    }

    [Theory]
    [InlineData("2.5", 2.5f)]
    [InlineData("NaN", 1f)]
    [InlineData("Infinity", 1f)]
    [InlineData("-3", 1f)]
    [InlineData("2,5", 1f)]
    public void Seconds_settings_read_in_the_invariant_culture_and_reject_what_is_not_a_finite_time(string text, float expected)
    {
        Assert.Equal(expected, SettingsFile.GetSeconds(SettingsFile.FromPairs(("k", text)), "k", 1f));
    }
}
