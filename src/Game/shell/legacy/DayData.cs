using Engine;

namespace Game.Shell.Legacy;

/// <summary>An older authored day: its number and its level definitions.</summary>
public sealed class DayData : DataAsset
{
    public int dayNumber;
    public LevelData[] Levels = [];

    /// <summary>Numbers the day's levels by their place in it, from 0.</summary>
    public void Init()
    {
        for (int i = 0; i < Levels.Length; i++)
            Levels[i].dailyLevelIndex = i;
    }
}
