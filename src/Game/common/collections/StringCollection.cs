namespace Ombrix.RuntimeCollections;

/// <summary>A list of texts that fills itself from a block of lines.</summary>
public sealed class StringCollection : RuntimeCollection<string>
{
    /// <summary>The authored lines.</summary>
    public string data = "";

    /// <summary>Replaces the items with the trimmed lines of <see cref="data"/>; empty lines stay as empty texts.</summary>
    public void Parse()
    {
        var lines = data.Trim().Replace("\r", "").Split('\n');
        Clear();
        var trimmed = new string[lines.Length];
        for (int i = 0; i < lines.Length; i++)
            trimmed[i] = lines[i].Trim();
        AddRange(trimmed);
    }
}
