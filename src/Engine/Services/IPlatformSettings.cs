namespace Engine;

/// <summary>Flat key-to-text settings of this installation (the desktop's settings file).</summary>
public interface IPlatformSettings
{
    /// <summary>The text of a key, or null when it is absent.</summary>
    string? Get(string key);

    /// <summary>Every key and its text, in file order.</summary>
    IReadOnlyList<KeyValuePair<string, string>> Entries { get; }
}
