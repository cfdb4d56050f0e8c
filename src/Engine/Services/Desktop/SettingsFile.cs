using System.Globalization;
using System.Text.Json;

namespace Engine;

/// <summary>
/// The desktop's settings file: one JSON object of keys to scalar values, in the user's config folder (or at a
/// path given on the command line). It stands in for the publisher's remote configuration and holds the local
/// settings of the simulated services. Numbers keep their written text, true and false become "1" and "0"
/// (every switch of the game is an integer compared with 1). A missing file gives no entries; one that cannot be
/// read or parsed is logged in one line and gives no entries; a value of another kind (a list, an object, null)
/// leaves out only its key, with one line. No line quotes the file's text: it holds the publisher's secret.
/// </summary>
public sealed class SettingsFile : IPlatformSettings
{
    /// <summary>The file's name in the config folder.</summary>
    public const string FileName = "settings.json";

    private readonly Dictionary<string, string> values = new(StringComparer.Ordinal);
    private readonly List<KeyValuePair<string, string>> entries = new();

    private SettingsFile()
    {
    }

    /// <summary>The file read, or null for settings made in code.</summary>
    public string? FilePath { get; private set; }

    /// <inheritdoc />
    public IReadOnlyList<KeyValuePair<string, string>> Entries => entries;

    /// <inheritdoc />
    public string? Get(string key) => values.TryGetValue(key, out var v) ? v : null;

    /// <summary>The default place of the file: the config folder.</summary>
    public static string DefaultPath => Path.Combine(AppPaths.ConfigDirectory, FileName);

    /// <summary>Settings from code (tests, tools).</summary>
    public static SettingsFile FromPairs(params (string Key, string Value)[] pairs)
    {
        var s = new SettingsFile();
        foreach (var (k, v) in pairs)
            s.Add(k, v);
        return s;
    }

    /// <summary>Reads the file at <paramref name="path"/> (the default place when null).</summary>
    public static SettingsFile Load(string? path = null)
    {
        var s = new SettingsFile { FilePath = Path.GetFullPath(path ?? DefaultPath) };
        if (!File.Exists(s.FilePath) && !Directory.Exists(s.FilePath))
        {
            Log.Info($"No settings file at '{s.FilePath}'; every setting keeps its default.");
            return s;
        }
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(s.FilePath);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The settings file '{s.FilePath}' could not be read ({LogText.ReadFailure(ex, s.FilePath)}); every setting keeps its default.");
            return s;
        }
        if (!s.TryParse(bytes, out var problem))
        {
            s.values.Clear();
            s.entries.Clear();
            Log.Error($"The settings file '{s.FilePath}' is malformed ({problem}); every setting keeps its default.");
        }
        return s;
    }

    private bool TryParse(byte[] bytes, out string problem)
    {
        try
        {
            int start = bytes.AsSpan().StartsWith("\uFEFF"u8) ? 3 : 0;
            using var doc = JsonDocument.Parse(bytes.AsMemory(start), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                problem = "it must be one object of keys to values";
                return false;
            }
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                string? v = p.Value.ValueKind switch
                {
                    JsonValueKind.String => p.Value.GetString(),
                    JsonValueKind.Number => p.Value.GetRawText(),
                    JsonValueKind.True => "1",
                    JsonValueKind.False => "0",
                    _ => null,
                };
                if (v == null)
                {
                    Log.Error($"The settings file '{FilePath}': the value of {LogText.Quote(p.Name)} is not a text, a number or true/false; that setting keeps its default.");
                    continue;
                }
                Add(p.Name, v);
            }
            problem = "";
            return true;
        }
        catch (JsonException ex)
        {
            problem = "not valid JSON at " + LogText.Where(ex);
            return false;
        }
        catch (InvalidOperationException)
        {
            problem = "it holds text that is not UTF-8";
            return false;
        }
    }

    private void Add(string key, string value)
    {
        if (values.ContainsKey(key))
            entries.RemoveAll(e => e.Key == key);
        values[key] = value;
        entries.Add(new KeyValuePair<string, string>(key, value));
    }

    /// <summary>A number setting in the invariant culture, or the default when absent, unparsable or not finite.</summary>
    public static float GetSeconds(IPlatformSettings settings, string key, float defaultValue)
    {
        var text = settings.Get(key);
        return text != null && float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v) && v >= 0f
            ? v
            : defaultValue;
    }

    /// <summary>Whether a comma-separated list setting names <paramref name="item"/> (case-insensitive), or "all".</summary>
    public static bool ListNames(IPlatformSettings settings, string key, string item)
    {
        var text = settings.Get(key);
        if (string.IsNullOrWhiteSpace(text))
            return false;
        foreach (var part in text.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
        {
            if (part.Equals(item, StringComparison.OrdinalIgnoreCase) || part.Equals("all", StringComparison.OrdinalIgnoreCase))
                return true;
        }
        return false;
    }
}
