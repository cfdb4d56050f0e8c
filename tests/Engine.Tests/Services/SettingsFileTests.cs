/*
 * Checks how SettingsFile turns a JSON file into text entries and what it logs when it cannot.
 * Most tests go through LoadText, which writes the text to a temporary file and loads it, then
 * look at the entries and at the errors in LogCapture. Loading must not throw for bad input, and a
 * logged error must not reveal values from the file, since they may be secrets.
 */
using Engine;
using Xunit;

namespace Engine.Tests.Services;

public sealed class SettingsFileTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "settings-tests-" + Guid.NewGuid().ToString("N"));
    private readonly LogCapture log = new();

    /// <summary>
    /// LoadText needs the folder to exist, and Dispose can delete it without a check because it is
    /// made here.
    /// </summary>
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

        // Comparing the keys as a sequence checks their order as well as their presence.
        Assert.Equal(["interstitial_interval", "msg_no_internet", "ratio", "ads_on", "tip_enabled"], s.Entries.Select(e => e.Key));
        Assert.Equal("45", s.Get("interstitial_interval"));
        Assert.Equal("Offline", s.Get("msg_no_internet"));
        // The number keeps its decimal point whatever the machine's culture.
        Assert.Equal("0.5", s.Get("ratio"));
        Assert.Equal("0", s.Get("ads_on"));
        Assert.Equal("1", s.Get("tip_enabled"));
        Assert.Null(s.Get("absent"));
        Assert.Empty(log.Errors);
    }

    /// <summary>
    /// The test rows spell this text out again inside their JSON. Change them together, or the
    /// checks that it is absent from the log would pass without testing anything.
    /// </summary>
    private const string Secret = "s3cr3t-value";

    [Theory]
    [InlineData("{ \"a\": 1, ", "not valid JSON at line 1, position ")]
    [InlineData("[1, 2]", "it must be one object of keys to values")]
    [InlineData("", "not valid JSON at line 1, position 1")]
    [InlineData("{ \"publisher_game_secret\": s3cr3t-value }", "not valid JSON at line 1, position 28")]
    [InlineData("{ \"publisher_game_secret\": \"s3cr3t-value\" \"tip_start\": 1 }", "not valid JSON at line 1, position ")]
    [InlineData("{ \"debug_password\": \"s3cr3t-value\",\n \"tip_start\": tru3 }", "not valid JSON at line 2, position ")]
    [InlineData("\u0001s3cr3t-value\u00ff", "not valid JSON at line 1, position 1")]
    public void A_malformed_file_logs_one_error_without_its_text_and_gives_no_entries(string text, string why)
    {
        var s = LoadText(text);

        Assert.Empty(s.Entries);
        var error = Assert.Single(log.Errors);
        // The closing bracket is left out of the expected text, so a row ending in "position "
        // accepts any number. Positions count from 1: in the row that expects 28, the unquoted
        // value starts at the 28th character.
        Assert.Contains($"'{s.FilePath}' is malformed ({why}", error);
        Assert.DoesNotContain(Secret, error);
        // In the row with the misspelt literal, the parser's own message could quote the offending
        // text, so that must stay out as well.
        Assert.DoesNotContain("tru3", error);
    }

    [Theory]
    [InlineData("[1, \"s3cr3t-value\"]")]
    [InlineData("null")]
    [InlineData("{ \"nested\": \"s3cr3t-value\" }")]
    public void A_value_of_another_kind_leaves_out_only_its_key_with_one_line(string badValue)
    {
        // The bad value sits between two good keys, so the test shows that reading goes on after
        // it. The array and object rows also hold the secret, which must not reach the error line.
        var s = LoadText("{ \"publisher_game_secret\": \"s3cr3t-value\", \"ads_on\": " + badValue + ", \"tip_start\": 200 }");

        Assert.Equal(["publisher_game_secret", "tip_start"], s.Entries.Select(e => e.Key));
        Assert.Equal(Secret, s.Get("publisher_game_secret"));
        Assert.Null(s.Get("ads_on"));
        var error = Assert.Single(log.Errors);
        Assert.Contains("\"ads_on\" is not a text, a number or true/false", error);
        Assert.DoesNotContain(Secret, error);
    }

    [Fact]
    public void A_folder_in_place_of_the_file_logs_one_error_and_gives_no_entries()
    {
        var path = Path.Combine(dir, "settings.json");
        // A folder with the file's name makes reading fail by a cause other than bad JSON.
        Directory.CreateDirectory(path);

        Assert.Empty(SettingsFile.Load(path).Entries);
        Assert.Contains("could not be read (it is a folder, not a file)", Assert.Single(log.Errors));
    }

    [Fact]
    public void A_missing_file_gives_no_entries_and_no_error()
    {
        var s = SettingsFile.Load(Path.Combine(dir, "none.json"));

        Assert.Empty(s.Entries);
        // A missing file is a normal case, unlike a folder or malformed text, and so it stays
        // silent.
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
        // The last argument is the fallback, returned for text that is not a finite time or is
        // negative. "2,5" must give 1 and not 25, which a parser that accepts group separators
        // would read.
        Assert.Equal(expected, SettingsFile.GetSeconds(SettingsFile.FromPairs(("k", text)), "k", 1f));
    }
}
