using System.Text.Json;
using System.Text.Json.Serialization;

namespace Engine;

/// <summary>
/// The desktop's record of what the game reports: one JSON object a line in "events.jsonl" in the user's data
/// folder (publisher, analytics, attribution and social events, and store pages the game asked to open).
/// The first write error is logged once; after that lines are dropped, and nothing ever reaches the game.
/// </summary>
public sealed class EventsFile : IDisposable
{
    /// <summary>The file's name in the data folder.</summary>
    public const string FileName = "events.jsonl";

    private StreamWriter? writer;
    private bool broken;

    /// <summary>An events file at the path; it is opened at the first line.</summary>
    public EventsFile(string path) => FilePath = Path.GetFullPath(path);

    /// <summary>Where the lines go.</summary>
    public string FilePath { get; }

    /// <summary>Appends one line.</summary>
    public void Write(EventLine line)
    {
        if (broken)
            return;
        try
        {
            if (writer == null)
            {
                Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
                writer = new StreamWriter(new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
            }
            writer.WriteLine(JsonSerializer.Serialize(line, EventLineJson.Default.EventLine));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            broken = true;
            Log.Error($"The events file '{FilePath}' could not be written ({ex.Message}); further events are not recorded.");
            DisposeWriter();
        }
    }

    /// <summary>Closes the file.</summary>
    public void Dispose() => DisposeWriter();

    /// <summary>Makes the serializer ready (its first use costs some 20 ms), so the game's first event does not wait for it.</summary>
    internal static void PrepareSerializer() => JsonSerializer.Serialize(new EventLine { Time = "", Channel = "", Name = "" }, EventLineJson.Default.EventLine);

    private void DisposeWriter()
    {
        try
        {
            writer?.Dispose();
        }
        catch (IOException)
        {
        }
        writer = null;
    }
}

/// <summary>One line of the events file. Absent parts are left out of the line.</summary>
public sealed record EventLine
{
    /// <summary>UTC time of the call, ISO 8601.</summary>
    public required string Time { get; init; }

    /// <summary>"publisher", "analytics", "attribution", "social" or "store".</summary>
    public required string Channel { get; init; }

    /// <summary>The event's name (the token, the page address).</summary>
    public required string Name { get; init; }

    /// <summary>The level of a publisher event.</summary>
    public int? Level { get; init; }
    /// <summary>Text parameters or properties.</summary>
    public Dictionary<string, string>? Texts { get; init; }
    /// <summary>Integer parameters of a publisher event.</summary>
    public Dictionary<string, int>? Integers { get; init; }
    /// <summary>Real parameters of a publisher event.</summary>
    public Dictionary<string, double>? Reals { get; init; }
    /// <summary>The free text of a publisher event.</summary>
    public string? Custom { get; init; }
    /// <summary>The value of a social app event.</summary>
    public double? Value { get; init; }
    /// <summary>The amount of a social purchase.</summary>
    public decimal? Amount { get; init; }
    /// <summary>The currency of a social purchase.</summary>
    public string? Currency { get; init; }
}

[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase, DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull)]
[JsonSerializable(typeof(EventLine))]
internal sealed partial class EventLineJson : JsonSerializerContext
{
}
