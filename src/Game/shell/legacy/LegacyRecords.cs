namespace Game.Shell.Legacy;

/// <summary>The older player record: version, level, dates and switches.</summary>
public sealed class GameData
{
    public string version = "0.0";
    public int CurrentLevelNumber = 1;
    public DateTime? InstallDate;
    public DateTime? LastOpenDate;
    public bool FirstTimePlay = true;
    public bool SoundOn = true;
    public bool VibrationOn = true;
    public int AverageFPS = 60;
}

/// <summary>The older level-order record: level ids in play order.</summary>
public sealed class LevelsData
{
    public float Version = 0.1f;
    public float MinAppVersion;
    public int[] LevelOrder = [];

    /// <summary>The order used when the text asset "levels" is missing or does not read.</summary>
    public static LevelsData BuiltIn() => new() { Version = 1f, MinAppVersion = 0f, LevelOrder = [1, 2, 3, 4, 5, 6, 7, 8, 9, 10] };
}

/// <summary>The older tuning record.</summary>
public sealed class GameConfig
{
    public float version;
    public float LevelEndDelay;
    public float CustomerWalkTime;
    public float ButtonPressedDelayTime;
    public float LevelEndScreenDelayTime;
    public float ButtonDistanceBetween;
    public float TimeBetweenOrderElements;
    public bool iconOnButton;
}
