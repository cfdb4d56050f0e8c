using System.Globalization;
using Engine;

namespace GavrelSDK;

/// <summary>
/// The publisher's remote configuration store: key to text. It starts from the values the platform has on hand
/// (the desktop's settings file) and asks the platform's remote configuration service for more when it is made;
/// later deliveries replace earlier values. Typed reads fall back to the
/// caller's default when a key is absent or its text does not parse.
/// </summary>
public sealed class RemoteConfig
{
    private static RemoteConfig? instance;
    private readonly Dictionary<string, string?> variables = new(StringComparer.Ordinal);

    private RemoteConfig()
    {
    }

    /// <summary>The store; created, filled with what is on hand and its values asked for, on the first call.</summary>
    public static RemoteConfig GetInstance()
    {
        if (instance == null)
        {
            instance = new RemoteConfig();
            var created = instance;
            created.Fill(Platform.RemoteConfig.OnHand);
            Platform.RemoteConfig.Fetch(values => created.Fill(values));
        }
        return instance;
    }

    /// <summary>Adds delivered values; a later value of a key replaces the earlier one.</summary>
    public void Fill(IReadOnlyList<KeyValuePair<string, string>> values)
    {
        for (int i = 0; i < values.Count; i++)
            variables[values[i].Key] = values[i].Value;
    }

    /// <summary>The stored text, or <paramref name="defaultValue"/> when the key is absent or holds null. An empty text is returned as it is.</summary>
    public string? Get(string key, string? defaultValue) => variables.TryGetValue(key, out var v) && v != null ? v : defaultValue;

    /// <summary>The stored text as a decimal integer, or the default.</summary>
    public int GetInt(string key, int defaultValue) => TryParseInt(Get(key, null), out var v) ? v : defaultValue;

    /// <summary>The stored text as a finite number in the invariant culture, or the default.</summary>
    public float GetFloat(string key, float defaultValue) => TryParseFloat(Get(key, null), out var v) ? v : defaultValue;

    /// <summary>Optional white space and one sign around decimal digits within the 32-bit range.</summary>
    public static bool TryParseInt(string? text, out int value)
        => int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);

    /// <summary>
    /// Every number style of the invariant culture ("," groups digits, so "1,5" is 15; "2e1" is 20); "NaN" and
    /// the infinities do not count as numbers, so they never reach a price or a multiplier.
    /// </summary>
    public static bool TryParseFloat(string? text, out float value)
    {
        if (float.TryParse(text, NumberStyles.Any, CultureInfo.InvariantCulture, out value) && float.IsFinite(value))
            return true;
        value = 0f;
        return false;
    }

    /// <summary>Forgets the store, as at program start (each test's game starts from nothing).</summary>
    internal static void Reset() => instance = null;
}
