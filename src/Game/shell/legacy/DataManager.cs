using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Engine;

namespace Game.Shell.Legacy;

/// <summary>
/// The older save beside the named variables: the player, level-order and tuning records, each in a file of its
/// own in the data folder as plain JSON of its fields. The last two start from the text assets "levels" and
/// "config". Nothing else reads the records; the manager does its work when a scene that holds it is built.
/// </summary>
public sealed class DataManager : Singleton<DataManager>
{
    public const string DATA_FILE = "data.dat";
    public const string LEVELS_FILE = "level-file.dat";
    public const string CONFIG_FILE = "config.dat";

    private static JsonTypeInfo<T> Json<T>() => (JsonTypeInfo<T>)LegacyRecordsJson.Default.GetTypeInfo(typeof(T))!;

    private GameData? gameData;
    private LevelsData? levelsData;
    private GameConfig? gameConfig;
    public bool applicationUpdated;

    public GameData? GameData => gameData;
    public LevelsData? LevelsData => levelsData;
    public GameConfig? GameConfig => gameConfig;

    /// <summary>The running build's version, which the player record keeps to tell an update.</summary>
    public static string ApplicationVersion => typeof(DataManager).Assembly.GetName().Version?.ToString(2) ?? "0.0";

    /// <summary>Loads the records at creation; unlike the kept singletons it stays with its scene.</summary>
    protected override void Awake() => ForceReload();

    public void ForceReload()
    {
        LoadGameData();
        LoadLevelsData();
        LoadGameConfig();
    }

    private void LoadGameData()
    {
        gameData = Read<GameData>(DATA_FILE);
        if (gameData == null)
        {
            gameData = new GameData();
            SaveGameData();
            return;
        }
        if (gameData.version == ApplicationVersion)
            return;
        applicationUpdated = true;
        gameData.version = ApplicationVersion;
        SaveGameData();
    }

    private void LoadLevelsData()
    {
        levelsData = Read<LevelsData>(LEVELS_FILE);
        if (levelsData != null && !applicationUpdated)
            return;
        levelsData = FromTextAsset<LevelsData>("levels") ?? LevelsData.BuiltIn();
        SaveLevelsData();
    }

    public void LoadGameConfig()
    {
        gameConfig = Read<GameConfig>(CONFIG_FILE);
        if (gameConfig == null || applicationUpdated)
            gameConfig = FromTextAsset<GameConfig>("config") ?? gameConfig ?? new GameConfig();
        SaveGameConfig();
    }

    public void SaveGameData() => Write(DATA_FILE, gameData);

    public void SaveLevelsData() => Write(LEVELS_FILE, levelsData);

    public void SaveGameConfig() => Write(CONFIG_FILE, gameConfig);

    /// <summary>Replaces the level order when the new one has more than one level, then saves and loads it again.</summary>
    public void UpdateLevelOrderOnly(int[] levelOrder)
    {
        if (levelOrder == null || levelOrder.Length <= 1 || levelsData == null)
            return;
        levelsData.LevelOrder = levelOrder;
        SaveLevelsData();
        LoadLevelsData();
    }

    /// <summary>The level id of a level number counted from 1, cycling through the order (numbers below 1 wrap too).</summary>
    public int GetLevelIdByIndex(int index)
    {
        var order = levelsData?.LevelOrder is { Length: > 0 } own ? own : LevelsData.BuiltIn().LevelOrder;
        int at = (index - 1) % order.Length;
        return order[at < 0 ? at + order.Length : at];
    }

    private static string PathOf(string file) => Path.Combine(AppPaths.DataDirectory, file);

    /// <summary>A record file's record; a missing file is none, and so is one that does not read, with a line that says so.</summary>
    private static T? Read<T>(string file) where T : class
    {
        string path = PathOf(file);
        if (!File.Exists(path))
            return null;
        try
        {
            var record = JsonSerializer.Deserialize(File.ReadAllText(path), Json<T>());
            if (record == null)
                Log.Warning($"The record file '{path}' holds no record; it is written anew.");
            return record;
        }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Log.Warning($"The record file '{path}' does not read ({ex.GetType().Name}); it is written anew.");
            return null;
        }
    }

    private static T? FromTextAsset<T>(string name) where T : class
    {
        var asset = Resources.Load<TextAsset>(name);
        if (asset == null)
            return null;
        try
        {
            return JsonSerializer.Deserialize(asset.Text, Json<T>());
        }
        catch (JsonException ex)
        {
            Log.Warning($"The text asset '{name}' does not read as a {typeof(T).Name} (line {ex.LineNumber + 1}); its built-in values are used.");
            return null;
        }
    }

    /// <summary>Writes a whole record through a temporary file renamed over the old one, so a cut write never leaves half a file.</summary>
    private static void Write<T>(string file, T? record) where T : class
    {
        if (record == null)
            return;
        string path = PathOf(file);
        string temp = path + ".tmp";
        try
        {
            Directory.CreateDirectory(AppPaths.DataDirectory);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                JsonSerializer.Serialize(stream, record, Json<T>());
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The record file '{path}' could not be written: {ex.Message}");
        }
    }
}
