using Engine;
using Game.Shell;
using Game.Shell.Stages;
using Ombrix.Variables;

namespace Game.Orders;

/// <summary>
/// The new mode's view of the level being played: its definition (picked by "CurrentLevel" modulo the number of
/// definitions), the day it falls in and whether it is the day's last customer. Filled once per level.
/// </summary>
public sealed class OrderManager : Behaviour
{
    /// <summary>What a level without definitions orders: nothing but the serve stage.</summary>
    private static readonly LevelData EmptyLevel = new() { LevelStages = [] };

    public LevelManager? levelManager;
    public List<LevelData> levelDatas = new();
    /// <summary>The wrapped definition index (after <see cref="Init"/>).</summary>
    public int currentLevel;
    /// <summary>"CurrentLevel" as read, before wrapping.</summary>
    public int levelNumber;
    public int dailyCustomerCount;
    public int currentDay;
    public LevelData currentLevelData = EmptyLevel;
    public Stage[] stages = [];

    /// <summary>Reads the level manager's definitions and the counters; with no definitions the level orders only the serve stage.</summary>
    public void Init()
    {
        levelManager = LevelManager.Instance;
        GetLevels();
        levelNumber = Variable.Get<IntVariable>("CurrentLevel")?.Value ?? 0;
        dailyCustomerCount = Variable.Get<IntVariable>("DailyCustomerCount")?.Value ?? 1;
        if (dailyCustomerCount <= 0)
        {
            Log.Error("DailyCustomerCount is " + dailyCustomerCount + "; counting one customer a day.");
            dailyCustomerCount = 1;
        }
        currentDay = levelNumber / dailyCustomerCount;
        if (levelDatas.Count == 0)
        {
            Log.Error("There are no level definitions; the customer orders nothing but the serving.");
            currentLevel = 0;
            currentLevelData = EmptyLevel;
        }
        else
        {
            currentLevel = Wrap(levelNumber, levelDatas.Count);
            currentLevelData = levelDatas[currentLevel];
        }
        SetStages();
    }

    /// <summary>Whether ("CurrentLevel" + 1) is a multiple of the daily customer count.</summary>
    public bool isLastCustomerOfTheDay() => dailyCustomerCount * (currentDay + 1) == levelNumber + 1;

    /// <summary>The next definition's VIP flag, unless this is the day's last customer.</summary>
    public bool isNextCustomerVIP()
    {
        if (isLastCustomerOfTheDay() || levelDatas.Count == 0)
            return false;
        return levelDatas[(currentLevel + 1) % levelDatas.Count].isVIP;
    }

    public void GetLevels()
    {
        levelDatas = levelManager != null ? levelManager.levels : new List<LevelData>();
    }

    public void SetStages() => stages = currentLevelData.LevelStages;

    internal static int Wrap(int value, int count) => ((value % count) + count) % count;
}
