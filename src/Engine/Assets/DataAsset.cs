namespace Engine;

/// <summary>
/// A data asset: an object loaded from a JSON file under the assets folder, named after its file.
/// The file's "type" member names the concrete class (its simple name); public fields and settable properties
/// are filled from members of the same name. A member whose type is another data asset holds that asset's path.
/// </summary>
public abstract class DataAsset : EngineObject
{
    protected DataAsset() : base("")
    {
    }

    /// <summary>The resource path it was loaded from ("Variables/TotalCash"), or empty for one made in code.</summary>
    public string ResourcePath { get; internal set; } = "";

    internal void SetName(string name) => Name = name;

    /// <summary>Called once after the asset was read from its file, as an authored asset's enable would be.</summary>
    protected internal virtual void OnLoaded() { }
}

/// <summary>A plain text file under the assets folder.</summary>
public sealed class TextAsset : EngineObject
{
    public TextAsset(string name, string text) : base(name) => Text = text;

    public string Text { get; }
}
