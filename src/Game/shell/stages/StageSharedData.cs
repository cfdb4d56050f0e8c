namespace Game.Shell.Stages;

/// <summary>
/// The running level's data bag: the list of stage kinds the level runs, and values under case-insensitive text
/// keys through which the order stage tells later stages what was ordered and each stage hands on what it made.
/// </summary>
[Serializable]
public sealed class StageSharedData
{
    /// <summary>The level's stage kinds; the very list handed to the constructor, so every holder sees appends.</summary>
    public List<Stage> stages;

    private readonly Dictionary<string, object?> values = new(StringComparer.Ordinal);

    /// <summary>A bag over the given list, with no values.</summary>
    public StageSharedData(List<Stage> stages) => this.stages = stages;

    /// <summary>The value under the key (lower-cased), or null when there is none; a null key throws.</summary>
    public object? this[string key]
    {
        get => values.TryGetValue(key.ToLowerInvariant(), out var value) ? value : null;
        set => values[key.ToLowerInvariant()] = value;
    }

    /// <summary>
    /// Reads the value under the key as a <typeparamref name="T"/>. Absent or null: <paramref name="value"/> is the
    /// fallback and the result false. A stored value of another type is an <see cref="InvalidCastException"/>;
    /// an enumeration and its underlying integer count as the same type.
    /// </summary>
    public bool TryGetValue<T>(string key, out T value, T fallback)
    {
        var stored = this[key];
        if (stored is null)
        {
            value = fallback;
            return false;
        }
        if (stored is T typed)
        {
            value = typed;
            return true;
        }
        value = (T)ConvertEnumOrThrow(stored, typeof(T));
        return true;
    }

    private static object ConvertEnumOrThrow(object stored, Type wanted)
    {
        var storedType = stored.GetType();
        if (wanted.IsEnum && storedType == Enum.GetUnderlyingType(wanted))
            return Enum.ToObject(wanted, stored);
        if (storedType.IsEnum && wanted == Enum.GetUnderlyingType(storedType))
            return Convert.ChangeType(stored, wanted, System.Globalization.CultureInfo.InvariantCulture);
        throw new InvalidCastException($"The shared value is a {storedType.Name}, not a {wanted.Name}.");
    }
}
