using System.Text.Json;
using Engine;
using Ombrix.Variables;

namespace Game.Tests.Common;

/// <summary>
/// A headless host over its own data folder, optionally over an assets folder of variable files written by the
/// test. The variable registry starts empty for every host, as at program start.
/// </summary>
internal sealed class CommonHost : IDisposable
{
    private readonly bool ownsData;

    public CommonHost(string? assetsRoot = null, string? dataDirectory = null, float frameSeconds = 1f / 60f)
    {
        ownsData = dataDirectory == null;
        DataDirectory = dataDirectory ?? NewTempDirectory();
        Variable.Unload();
        Host = new HeadlessHost(new HostOptions
        {
            WriteLogFile = false,
            DataDirectory = DataDirectory,
            AssetsRoot = assetsRoot,
            RandomSeed = 7,
            FrameSeconds = frameSeconds,
        });
    }

    public HeadlessHost Host { get; }
    public string DataDirectory { get; }

    public static string NewTempDirectory()
    {
        var dir = Path.Combine(Path.GetTempPath(), "coffee-common-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }

    /// <summary>An assets folder holding one variable file per entry, under "Variables".</summary>
    public static string WriteVariables(params (string File, string Kind, object? Default, bool Persisted)[] files)
    {
        var root = NewTempDirectory();
        var folder = Path.Combine(root, Variable.ResourceFolder);
        Directory.CreateDirectory(folder);
        foreach (var (file, kind, value, persisted) in files)
        {
            var json = JsonSerializer.Serialize(new Dictionary<string, object?>
            {
                ["$type"] = kind,
                ["editorValue"] = value,
                ["value"] = value,
                ["bindToKevastore"] = persisted,
            });
            var path = Path.Combine(folder, file + ".json");
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, json);
        }
        return root;
    }

    public void Dispose()
    {
        Host.Dispose();
        Variable.Unload();
        if (ownsData)
            Directory.Delete(DataDirectory, recursive: true);
    }
}
