namespace Game.Tests.Shell;

/// <summary>A copy of the shipped assets folder in a temporary folder, for a test to damage; deleted on dispose.</summary>
internal sealed class AssetsCopy : IDisposable
{
    public string Root { get; } = Path.Combine(Path.GetTempPath(), "coffee-assets-" + Guid.NewGuid().ToString("N"));

    public AssetsCopy()
    {
        var shipped = Path.Combine(AppContext.BaseDirectory, "assets");
        foreach (var file in Directory.GetFiles(shipped, "*", SearchOption.AllDirectories))
        {
            var copy = Path.Combine(Root, Path.GetRelativePath(shipped, file));
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(file, copy);
        }
    }

    /// <summary>A path under the copy.</summary>
    public string this[params string[] parts] => Path.Combine([Root, .. parts]);

    public void Dispose() => Directory.Delete(Root, recursive: true);
}
