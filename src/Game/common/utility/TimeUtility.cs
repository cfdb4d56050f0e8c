namespace Ombrix.Utilities;

/// <summary>Wall-clock readings.</summary>
public static class TimeUtility
{
    /// <summary>Milliseconds since 1970-01-01 00:00 UTC.</summary>
    public static long UnixTimestamp => DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
}
