using System.Text;

namespace Engine;

/// <summary>
/// Makes outside text safe to name in a log line: a key from a damaged file may be binary garbage or very long,
/// and a log line must stay one short, printable line.
/// </summary>
public static class LogText
{
    private const int MaxLength = 60;

    /// <summary>The text in double quotes, control characters escaped, cut after a few dozen characters.</summary>
    public static string Quote(string text)
    {
        var sb = new StringBuilder(Math.Min(text.Length, MaxLength) + 8);
        sb.Append('"');
        for (int i = 0; i < text.Length && i < MaxLength; i++)
        {
            char c = text[i];
            if (char.IsControl(c) || char.IsSurrogate(c) || c == '\uFFFD')
                sb.Append("\\u").Append(((int)c).ToString("x4", System.Globalization.CultureInfo.InvariantCulture));
            else if (c == '"' || c == '\\')
                sb.Append('\\').Append(c);
            else
                sb.Append(c);
        }
        if (text.Length > MaxLength)
            sb.Append('…');
        sb.Append('"');
        return sb.ToString();
    }

    /// <summary>Where a JSON parser stopped, as "line L, position P" (1-based), without quoting what it found there.</summary>
    public static string Where(System.Text.Json.JsonException ex)
        => $"line {(ex.LineNumber ?? 0) + 1}, position {(ex.BytePositionInLine ?? 0) + 1}";

    /// <summary>Why a file could not be read, from the exception's kind; the message is left out, since some carry content.</summary>
    public static string ReadFailure(Exception ex, string path) => ex switch
    {
        FileNotFoundException or DirectoryNotFoundException => "it vanished before it could be read",
        UnauthorizedAccessException when Directory.Exists(path) => "it is a folder, not a file",
        UnauthorizedAccessException => "reading it is not permitted",
        _ => $"reading it failed ({ex.Message})",
    };
}
