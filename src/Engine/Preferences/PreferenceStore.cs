using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Engine;

/// <summary>
/// The key-value preferences store: integers, floats and texts by key, kept in one JSON file.
/// A save writes a temporary file, flushes it to disk and renames it over the old one, keeping the previous
/// file as a backup. A damaged file is logged and the backup (or nothing) is used instead; the game starts either way.
/// </summary>
public sealed class PreferenceStore
{
    private readonly Dictionary<string, int> ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> strings = new(StringComparer.Ordinal);
    private readonly string? path;

    private PreferenceStore(string? path) => this.path = path;

    /// <summary>A store that is never written to disk.</summary>
    public static PreferenceStore InMemory() => new(null);

    /// <summary>Opens the store at a file, reading what it holds (or its backup when it is damaged).</summary>
    public static PreferenceStore Open(string path)
    {
        var store = new PreferenceStore(path);
        store.LoadFromDisk();
        return store;
    }

    /// <summary>The file it saves to, or null for an in-memory store.</summary>
    public string? FilePath => path;

    public string BackupPath => path + ".bak";

    private string TempPath => path + ".tmp";

    /// <summary>How many times the store was written to disk; tests use it to count flushes.</summary>
    public int SaveCount { get; private set; }

    /// <summary>Test hook: throws after the temporary file is flushed, before the rename, as a crash would.</summary>
    internal bool FailBeforeRename { get; set; }

    public int GetInt(string key, int defaultValue = 0) => ints.TryGetValue(key, out var v) ? v : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) => floats.TryGetValue(key, out var v) ? v : defaultValue;

    public string GetString(string key, string defaultValue = "") => strings.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetInt(string key, int value)
    {
        RemoveKey(key);
        ints[key] = value;
    }

    public void SetFloat(string key, float value)
    {
        RemoveKey(key);
        floats[key] = value;
    }

    public void SetString(string key, string value)
    {
        RemoveKey(key);
        strings[key] = value ?? "";
    }

    public bool HasKey(string key) => ints.ContainsKey(key) || floats.ContainsKey(key) || strings.ContainsKey(key);

    public void DeleteKey(string key) => RemoveKey(key);

    public void DeleteAll()
    {
        ints.Clear();
        floats.Clear();
        strings.Clear();
    }

    private void RemoveKey(string key)
    {
        ints.Remove(key);
        floats.Remove(key);
        strings.Remove(key);
    }

    /// <summary>Writes every entry to disk. A failure is logged and the previous file stays as it was.</summary>
    public void Save()
    {
        SaveCount++;
        if (path == null)
            return;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            var bytes = Serialize();
            using (var f = new FileStream(TempPath, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                f.Write(bytes);
                f.Flush(flushToDisk: true);
            }
            if (FailBeforeRename)
                throw new IOException("Simulated crash before the rename.");
            if (File.Exists(path))
                File.Replace(TempPath, path, BackupPath, ignoreMetadataErrors: true);
            else
                File.Move(TempPath, path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Preferences could not be saved to '{path}': {ex.Message}");
        }
    }

    private byte[] Serialize()
    {
        var root = new JsonObject
        {
            ["ints"] = ToObject(ints, static v => JsonValue.Create(v)),
            ["floats"] = ToObject(floats, static v => JsonValue.Create(v.ToString("R", CultureInfo.InvariantCulture))),
            ["strings"] = ToObject(strings, static v => JsonValue.Create(v)),
        };
        return JsonSerializer.SerializeToUtf8Bytes(root, new JsonSerializerOptions { WriteIndented = true });
    }

    private static JsonObject ToObject<T>(Dictionary<string, T> map, Func<T, JsonNode> make)
    {
        var o = new JsonObject();
        foreach (var key in map.Keys.OrderBy(k => k, StringComparer.Ordinal))
            o[key] = make(map[key]);
        return o;
    }

    private void LoadFromDisk()
    {
        if (path == null)
            return;
        if (File.Exists(path))
        {
            if (TryRead(path, out var error))
                return;
            Log.Error($"Preferences file '{path}' is damaged ({error}); using the backup.");
        }
        if (File.Exists(BackupPath))
        {
            if (TryRead(BackupPath, out var backupError))
                return;
            Log.Error($"Preferences backup '{BackupPath}' is damaged too ({backupError}); starting with empty preferences.");
        }
        DeleteAll();
    }

    private bool TryRead(string file, out string error)
    {
        DeleteAll();
        try
        {
            var root = JsonNode.Parse(File.ReadAllText(file)) as JsonObject ?? throw new JsonException("the top level is not an object");
            if (root["ints"] is JsonObject i)
            {
                foreach (var (k, v) in i)
                    ints[k] = v!.GetValue<int>();
            }
            if (root["floats"] is JsonObject f)
            {
                foreach (var (k, v) in f)
                    floats[k] = float.Parse(v!.GetValue<string>(), NumberStyles.Float, CultureInfo.InvariantCulture);
            }
            if (root["strings"] is JsonObject s)
            {
                foreach (var (k, v) in s)
                    strings[k] = v!.GetValue<string>();
            }
            error = "";
            return true;
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException or FormatException or IOException or NullReferenceException or OverflowException)
        {
            DeleteAll();
            error = ex.Message;
            return false;
        }
    }
}

/// <summary>The game's preferences store (the current world's).</summary>
public static class Preferences
{
    private static PreferenceStore Store => World.Current.Preferences;

    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);
    public static float GetFloat(string key, float defaultValue = 0f) => Store.GetFloat(key, defaultValue);
    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);
    public static void SetInt(string key, int value) => Store.SetInt(key, value);
    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);
    public static void SetString(string key, string value) => Store.SetString(key, value);
    public static bool HasKey(string key) => Store.HasKey(key);
    public static void DeleteKey(string key) => Store.DeleteKey(key);
    public static void DeleteAll() => Store.DeleteAll();
    public static void Save() => Store.Save();

    /// <summary>The file name of the store in the data folder.</summary>
    public const string FileName = "preferences.json";
}
