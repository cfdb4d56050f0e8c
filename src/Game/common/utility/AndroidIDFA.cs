namespace Ombrix.Runtime.Native;

/// <summary>The device's advertising identifier and whether ad tracking is allowed.</summary>
public sealed class AndroidIDFA
{
    /// <summary>The identifier; empty when there is none.</summary>
    public string idfa = "";
    /// <summary>Whether ad tracking is allowed.</summary>
    public bool trackingEnabled;

    /// <summary>
    /// The desktop has no advertising identifier: an empty one with tracking off, and nothing is logged
    /// (an identifier is never written to the log).
    /// </summary>
    public static AndroidIDFA Get() => new();
}
