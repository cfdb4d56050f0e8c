using Engine;

namespace GavrelSDK;

/// <summary>An event's parameters: at most four texts, four integers and four reals by key, and one free text.</summary>
public sealed class Params
{
    /// <summary>The most entries of one kind an event carries.</summary>
    public const int MaxPerKind = 4;

    private const string LimitMessage = "You cannot set more than 4 string values for event parameters.";

    /// <summary>Text parameters.</summary>
    public readonly Dictionary<string, string> stringVals = new(StringComparer.Ordinal);
    /// <summary>Integer parameters.</summary>
    public readonly Dictionary<string, int> intVals = new(StringComparer.Ordinal);
    /// <summary>Real parameters.</summary>
    public readonly Dictionary<string, double> doubleVals = new(StringComparer.Ordinal);
    /// <summary>The free text, or null.</summary>
    public string? customData;

    /// <summary>A new empty bag.</summary>
    public static Params New() => new();

    /// <summary>Sets a text parameter; refused (logged) when four texts are set.</summary>
    public Params Set(string key, string value) => Put(stringVals, key, value);

    /// <summary>Sets an integer parameter; refused (logged) when four integers are set.</summary>
    public Params Set(string key, int value) => Put(intVals, key, value);

    /// <summary>Sets a real parameter; refused (logged) when four reals are set.</summary>
    public Params Set(string key, double value) => Put(doubleVals, key, value);

    /// <summary>Sets the free text.</summary>
    public Params CustomString(string text)
    {
        customData = text;
        return this;
    }

    // A full map refuses even a key it already holds: the publisher's limit is on calls, not on keys.
    private Params Put<T>(Dictionary<string, T> map, string key, T value)
    {
        if (map.Count >= MaxPerKind)
        {
            Log.Error(LimitMessage);
            return this;
        }
        map[key] = value;
        return this;
    }
}
