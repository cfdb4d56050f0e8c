using Engine;
using GavrelSDK;

namespace Game.Services;

/// <summary>The authored A/B tables: a group id and a key give a text value.</summary>
public static class AB
{
    /// <summary>The table's resource path.</summary>
    public const string ResourcePath = "ABCollection";

    private static ABCollection? _instance;

    /// <summary>The table, loaded on first use (again at each use while it cannot be loaded).</summary>
    public static ABCollection? ABInstance => _instance ??= Resources.Load<ABCollection>(ResourcePath);

    /// <summary>The group's value of the key, or <paramref name="fallback"/>; with no table at all, the fallback.</summary>
    public static string? Get(string group, string key, string? fallback)
    {
        var table = ABInstance;
        return table == null ? fallback : table.Get(group, key, fallback);
    }

    /// <summary>The group's value of the key as a decimal integer, or <paramref name="fallback"/>.</summary>
    public static int GetInt(string group, string key, int fallback) => RemoteConfig.TryParseInt(Get(group, key, null), out var v) ? v : fallback;

    /// <summary>Forgets the loaded table (tests start each game from nothing).</summary>
    internal static void Reset() => _instance = null;
}

/// <summary>The A/B tables asset: group id to its values.</summary>
public sealed class ABCollection : DataAsset
{
    /// <summary>Each group's values, by group id.</summary>
    public Dictionary<string, DataGroup> groups = new(StringComparer.Ordinal);

    /// <summary>The group's value of the key, or <paramref name="fallback"/> when the group or the key is absent.</summary>
    public string? Get(string group, string key, string? fallback)
        => groups.TryGetValue(group, out var g) && g.values.TryGetValue(key, out var v) ? v : fallback;
}

/// <summary>One A/B group's values by key.</summary>
public sealed class DataGroup
{
    /// <summary>Values by key.</summary>
    public Dictionary<string, string> values = new(StringComparer.Ordinal);
}
