using System.Globalization;
using System.Text.Json;

namespace Engine;

/// <summary>
/// What one preferences file holds, read value by value: every sound value is kept, each bad one is named in
/// <see cref="BadValues"/>, and a file that cannot be read or parsed at all has a <see cref="Failure"/>.
/// No description ever quotes the file's values.
/// </summary>
internal sealed class PreferenceFile
{
    public const string IntsSection = "ints";
    public const string FloatsSection = "floats";
    public const string StringsSection = "strings";

    private PreferenceFile()
    {
    }

    public Dictionary<string, int> Ints { get; } = new(StringComparer.Ordinal);
    public Dictionary<string, float> Floats { get; } = new(StringComparer.Ordinal);
    public Dictionary<string, string> Strings { get; } = new(StringComparer.Ordinal);

    /// <summary>Why nothing could be read, or null when the file was read.</summary>
    public string? Failure { get; private set; }

    /// <summary>Each value or section left out, as "section.key (why)".</summary>
    public List<string> BadValues { get; } = new();

    public bool IsSound => Failure == null && BadValues.Count == 0;

    /// <summary>Reads the file; every way the read or the parse can fail becomes <see cref="Failure"/>.</summary>
    public static PreferenceFile Read(string file)
    {
        var result = new PreferenceFile();
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(file);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            result.Failure = LogText.ReadFailure(ex, file);
            return result;
        }
        try
        {
            int start = bytes.AsSpan().StartsWith("\uFEFF"u8) ? 3 : 0;
            using var doc = JsonDocument.Parse(bytes.AsMemory(start));
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                result.Failure = "its top level is not an object";
                return result;
            }
            foreach (var section in doc.RootElement.EnumerateObject())
                result.ReadSection(section);
        }
        catch (JsonException ex)
        {
            result.Failure = "it is not valid JSON at " + LogText.Where(ex);
        }
        catch (InvalidOperationException)
        {
            // A key that is not UTF-8: nothing in the file can be trusted to be named.
            result.Failure = "it holds text that is not UTF-8";
        }
        return result;
    }

    private void ReadSection(JsonProperty section)
    {
        var kind = section.Name switch
        {
            IntsSection => "a whole number",
            FloatsSection => "a finite number",
            StringsSection => "a text",
            _ => null,
        };
        if (kind == null)
            return;
        if (section.Value.ValueKind != JsonValueKind.Object)
        {
            BadValues.Add($"{section.Name} (not an object: none of its values could be read)");
            return;
        }
        foreach (var entry in section.Value.EnumerateObject())
        {
            if (!TryReadValue(section.Name, entry))
                BadValues.Add($"{section.Name}.{LogText.Quote(entry.Name)} (not {kind})");
        }
    }

    private bool TryReadValue(string section, JsonProperty entry)
    {
        var v = entry.Value;
        try
        {
            switch (section)
            {
                case IntsSection when v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int i):
                    Ints[entry.Name] = i;
                    return true;
                case FloatsSection when TryReadFloat(v, out float f):
                    Floats[entry.Name] = f;
                    return true;
                case StringsSection when v.ValueKind == JsonValueKind.String:
                    Strings[entry.Name] = v.GetString()!;
                    return true;
                default:
                    return false;
            }
        }
        catch (InvalidOperationException)
        {
            // A text that is not UTF-8.
            return false;
        }
    }

    // Floats are written as round-trip texts; a hand-written plain number is read too.
    private static bool TryReadFloat(JsonElement v, out float value)
    {
        value = 0f;
        if (v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out double d))
            value = (float)d;
        else if (v.ValueKind != JsonValueKind.String
                 || !float.TryParse(v.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out value))
            return false;
        return float.IsFinite(value);
    }
}
