using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Engine;

/// <summary>
/// The key-value preferences store: integers, floats and texts by key, kept in one JSON file.
/// A save writes a temporary file, flushes it to disk, renames it over the old one (keeping that as the backup)
/// and flushes the folder. Reading never loses a player's progress: every sound value of the file is used, a bad
/// one is left out and named; a file that cannot be read gives way to its backup, or to nothing. Any file that did
/// not read whole is moved aside under a "damaged" name before anything is written, so it can be recovered, and
/// the backup is only ever a copy of a file that read whole or that this store wrote.
/// </summary>
public sealed class PreferenceStore
{
    private readonly Dictionary<string, int> ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> strings = new(StringComparer.Ordinal);
    private readonly string? path;
    // Whether the file now at the path read whole or was written here: only such a file may become the backup.
    private bool fileIsSound;
    private bool saveFailureLogged;

    private PreferenceStore(string? path) => this.path = path;

    /// <summary>A store that is never written to disk.</summary>
    public static PreferenceStore InMemory() => new(null);

    /// <summary>Opens the store at a file, reading what it holds (or its backup when it cannot be read).</summary>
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

    /// <summary>
    /// Writes every entry to disk. A failure is logged (once until a save works again) and the previous file
    /// stays as it was.
    /// </summary>
    public void Save()
    {
        SaveCount++;
        if (path == null)
            return;
        try
        {
            var dir = Path.GetDirectoryName(path)!;
            Directory.CreateDirectory(dir);
            var bytes = Serialize();
            using (var f = new FileStream(TempPath, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                f.Write(bytes);
                f.Flush(flushToDisk: true);
            }
            if (FailBeforeRename)
                throw new IOException("Simulated crash before the rename.");
            if (fileIsSound && File.Exists(path))
            {
                File.Replace(TempPath, path, BackupPath, ignoreMetadataErrors: true);
            }
            else
            {
                // What is there now never read whole (it appeared, or could not be moved aside at the start):
                // it must not become the backup, nor be overwritten.
                if ((File.Exists(path) || Directory.Exists(path)) && DamagedFiles.MoveAside(path, "", out var failure) == null)
                    throw new IOException($"an unreadable file in its place could not be kept aside ({failure})");
                File.Move(TempPath, path);
            }
            DirectoryFlush.Flush(dir);
            fileIsSound = true;
            saveFailureLogged = false;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            if (saveFailureLogged)
                return;
            saveFailureLogged = true;
            Log.Error($"Preferences could not be saved to '{path}': {ex.Message}; the game goes on and tries again at the next save.");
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
        if (!File.Exists(path) && !Directory.Exists(path))
        {
            // No file (a first start, or a save cut between its two renames): the backup is the last good save.
            if (File.Exists(BackupPath) || Directory.Exists(BackupPath))
            {
                LoadBackup(out var backupOnly);
                if (backupOnly != null)
                    Log.Error(backupOnly);
            }
            return;
        }
        var main = PreferenceFile.Read(path);
        if (main.IsSound)
        {
            Take(main);
            fileIsSound = true;
            return;
        }
        if (main.Failure == null)
        {
            Take(main);
            Log.Error($"Preferences file '{path}' has bad values, left out: {BadList(main)}; every other value was loaded; {KeepAside(path, "")}.");
            return;
        }
        string kept = KeepAside(path, "");
        string? backupLine = null;
        string loaded = File.Exists(BackupPath) || Directory.Exists(BackupPath)
            ? LoadBackup(out backupLine)
            : "nothing was loaded: there is no backup";
        Log.Error($"Preferences file '{path}' could not be read ({main.Failure}); {kept}; {loaded}.");
        if (backupLine != null)
            Log.Error(backupLine);
    }

    /// <summary>Loads the backup; returns what was loaded, and a line of its own when the backup is damaged too.</summary>
    private string LoadBackup(out string? backupLine)
    {
        backupLine = null;
        var backup = PreferenceFile.Read(BackupPath);
        if (backup.IsSound)
        {
            Take(backup);
            return $"the backup '{BackupPath}' was loaded";
        }
        if (backup.Failure == null)
        {
            Take(backup);
            backupLine = $"Preferences backup '{BackupPath}' has bad values, left out: {BadList(backup)}; every other value was loaded; {KeepAside(BackupPath, ".bak")}.";
            return "the backup's sound values were loaded";
        }
        backupLine = $"Preferences backup '{BackupPath}' could not be read ({backup.Failure}); {KeepAside(BackupPath, ".bak")}.";
        return "nothing was loaded: the backup is damaged too";
    }

    private static string KeepAside(string file, string label)
    {
        if (!File.Exists(file) && !Directory.Exists(file))
            return "there is nothing left to keep aside";
        var aside = DamagedFiles.MoveAside(file, label, out var failure);
        return aside != null ? $"it is kept as '{aside}'" : $"it could not be kept aside ({failure}) and stays where it is";
    }

    private const int MaxNamedBadValues = 10;

    private static string BadList(PreferenceFile file)
    {
        var named = string.Join(", ", file.BadValues.Take(MaxNamedBadValues));
        return file.BadValues.Count > MaxNamedBadValues ? $"{named} and {file.BadValues.Count - MaxNamedBadValues} more" : named;
    }

    private void Take(PreferenceFile file)
    {
        DeleteAll();
        foreach (var (k, v) in file.Ints)
            ints[k] = v;
        foreach (var (k, v) in file.Floats)
            floats[k] = v;
        foreach (var (k, v) in file.Strings)
            strings[k] = v;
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
