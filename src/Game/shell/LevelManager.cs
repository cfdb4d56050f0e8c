using Engine;
using GavrelSDK;
using Game.Orders;
using Game.Services;
using Game.Shell.Stages;
using Ombrix.Events;
using Ombrix.Modules;
using Ombrix.Runtime.UI;
using Ombrix.Singletons;
using Ombrix.Variables;

namespace Game.Shell;

/// <summary>
/// The persistent flow from one customer to the next. At start-up it loads the level definitions and patches them
/// from the remote list; on the level-start event it brings the next customer in a fresh store scene or goes back
/// to the market; on the level-completed event it books the level and its counters, and it holds the collector
/// back while a level runs.
/// </summary>
public sealed class LevelManager : SingletonBehaviour<LevelManager>
{
    /// <summary>The folder of the authored level definitions.</summary>
    public const string LEVELS_FOLDER = "CaskelData";

    /// <summary>The remote key of one level's text in the older per-level patching ({0}: its 0-based position).</summary>
    public const string SINGLE_LEVEL_KEY_FORMAT = "lvl_{0}";

    private const string MarketSceneName = "MarketScene";
    private const string IntroSceneName = "Intro";
    private const string DefaultStoreScene = "Store_0";
    private const float DayRefreshSeconds = 3.1f;
    private const float CollectorBackOnSeconds = 1f;
    /// <summary>The per-level patching adds levels only below this number.</summary>
    private const int SingleLevelLimit = 200;
    private static readonly System.Numerics.Vector3 IdleCameraPosition = new(0f, 300f, 0f);
    private static readonly (int Level, string Token)[] AttributionTokens = [(10, "lv10ab"), (20, "lv20cd"), (30, "lv30ef")];
    private static readonly int[] SocialLevels = [20, 30, 50, 70, 100];

    private static IntVariable? _currentLevel;

    /// <summary>The level-start event, heard here.</summary>
    public GameEvent? levelStartEvent;
    /// <summary>The level-completed event, heard here.</summary>
    public GameEvent? levelCompletedEvent;
    /// <summary>The working copies of the definitions, in order of their numbers, after patching.</summary>
    public List<LevelData> levels = new();

    private IntVariable currentLevel = null!;
    private IntVariable lastCompletedLevel = null!;
    private IntVariable currentDay = null!;
    private IntVariable dailyCustomerCount = null!;
    private Action<object?>? onLevelStart;
    private Action<object?>? onLevelCompleted;
    private Action<Scene>? onStoreSceneLoaded;

    /// <summary>The "CurrentLevel" variable.</summary>
    public static IntVariable CurrentLevel => _currentLevel ??= Variable.Get<IntVariable>("CurrentLevel")!;

    /// <summary>The number of definitions.</summary>
    public int LevelCount => levels.Count;

    protected override void Awake()
    {
        if (!SetupInstance())
            return;
        _currentLevel = null;
        currentLevel = Variable.Get<IntVariable>("CurrentLevel")!;
        lastCompletedLevel = Variable.Get<IntVariable>("LastCompletedLevel")!;
        currentDay = Variable.Get<IntVariable>("CurrentDay")!;
        dailyCustomerCount = Variable.Get<IntVariable>("DailyCustomerCount")!;
        onLevelStart = OnLevelStart;
        onLevelCompleted = OnLevelCompleted;
        onStoreSceneLoaded = OnStoreSceneLoaded;
        levelStartEvent?.AddListener(onLevelStart);
        levelCompletedEvent?.AddListener(onLevelCompleted);
        SetCurrentDay();
        Conditional.Wait(DayRefreshSeconds).Do(SetCurrentDay);
        levels = LoadLevels(RemoteConfig.GetInstance().Get(LevelListPatch.REMOTE_KEY, null));
    }

    /// <summary>The authored definitions, sorted by their numbers, copied and patched from the remote list.</summary>
    public static List<LevelData> LoadLevels(string? remoteList)
    {
        var copies = LoadSortedCopies();
        LevelListPatch.Apply(copies, remoteList);
        return copies;
    }

    /// <summary>
    /// The older way of patching, one remote text per level, which the flow does not use: "lvl_{n}" rewrites the
    /// definition at position n, and keys past the last definition add new ones, up to level 199. The copies are
    /// held by <see cref="levels"/>, so no scene load unloads them.
    /// </summary>
    public void LoadNewSystemLevelsFromRemoteConfigSingle()
    {
        var copies = LoadSortedCopies();
        var remote = RemoteConfig.GetInstance();
        for (int i = 0; i < copies.Count; i++)
        {
            var key = SingleLevelKey(LevelData.NumberInName(copies[i].Name) - 1);
            TryApplyText(copies[i], key, remote.Get(key, copies[i].serializedData)!);
        }
        int number = copies.Count > 0 ? LevelData.NumberInName(copies[^1].Name) : 0;
        while (number + 1 < SingleLevelLimit && remote.Get(SingleLevelKey(number), null) is { } text)
        {
            var added = new LevelData { Name = "Level " + (number + 1).ToString(System.Globalization.CultureInfo.InvariantCulture) };
            if (!TryApplyText(added, SingleLevelKey(number), text))
                break;
            copies.Add(added);
            number++;
        }
        levels = copies;
    }

    /// <summary>The remote key of one level's text in the older per-level patching.</summary>
    public static string SingleLevelKey(int position) => string.Format(System.Globalization.CultureInfo.InvariantCulture, SINGLE_LEVEL_KEY_FORMAT, position);

    private static bool TryApplyText(LevelData level, string key, string text)
    {
        try
        {
            level.serializedData = text;
            return true;
        }
        catch (KeyNotFoundException)
        {
            Log.Error("The remote level \"" + key + "\" holds an unknown stage name ('" + text + "'); " + level.Name + " keeps its stages.");
            return false;
        }
    }

    private static List<LevelData> LoadSortedCopies()
    {
        var loaded = new List<LevelData>(Resources.LoadAll<LevelData>(LEVELS_FOLDER));
        var sorted = new List<LevelData>(loaded.Count);
        for (int i = 0; i < loaded.Count; i++)
        {
            if (LevelData.NumberInName(loaded[i].Name) < 0)
            {
                Log.Error("The level definition '" + loaded[i].Name + "' has no number in its name and is left out.");
                continue;
            }
            sorted.Add(loaded[i]);
        }
        // A stable sort, so equal numbers keep their loading order.
        var ordered = new List<LevelData>(sorted.Count);
        ordered.AddRange(System.Linq.Enumerable.OrderBy(sorted, l => LevelData.NumberInName(l.Name)));
        var copies = new List<LevelData>(ordered.Count);
        for (int i = 0; i < ordered.Count; i++)
            copies.Add(ordered[i].Copy());
        return copies;
    }

    /// <summary>The first definition of that exact name, or none.</summary>
    public LevelData? GetLevel(string name)
    {
        for (int i = 0; i < levels.Count; i++)
        {
            if (levels[i].Name == name)
                return levels[i];
        }
        return null;
    }

    /// <summary>The definition at a position; out of range is an error.</summary>
    public LevelData GetLevel(int index) => levels[index];

    /// <summary>Fades out, loads the store scene named by "StoreSceneName" and starts the level there.</summary>
    public void StartLevel(int index)
    {
        Gavrel.LevelStarted(index);
        SceneManager.SceneLoaded += onStoreSceneLoaded;
        var storeScene = StoreSceneToLoad(Variable.Get<StringVariable>("StoreSceneName")?.Value);
        var selected = storeScene + "_selected";
        Gavrel.Event(selected, currentLevel.Value, null);
        Platform.Analytics.Track(selected, new Dictionary<string, string> { ["Level"] = currentLevel.Value.ToString(System.Globalization.CultureInfo.InvariantCulture) });
        FadeInOut.Instance.DoTransition(() => SceneManager.LoadScene(storeScene));
    }

    /// <summary>The named store scene, or the first store when the game has no scene of that name.</summary>
    private static string StoreSceneToLoad(string? name)
    {
        for (int i = 0; i < SceneManager.SceneCountInBuildSettings; i++)
        {
            if (SceneManager.NameOfBuildIndex(i) == name)
                return name!;
        }
        // Loading a missing scene would leave the player in the market with a play button that does nothing.
        Log.Error("The store scene '" + name + "' named by \"StoreSceneName\" is not in the game; loading \"" + DefaultStoreScene + "\".");
        return DefaultStoreScene;
    }

    /// <summary>The level-start event: the next customer in a fresh store scene, or back to the market.</summary>
    public void OnLevelStart(object? obj)
    {
        AdManager.Instance.ResetShownInterstitialCount();
        if (lastCompletedLevel.Value == currentLevel.Value)
            currentLevel.Value++;
        SetCurrentDay();
        if (SceneManager.ActiveScene.Name == IntroSceneName)
            StartLevel(currentLevel.Value);
        else if (RemoteConfigWrapper.ALWAYS_RETURN_TO_MARKET)
            GoBack();
        else if (DayCounter.DayGoesOn(lastCompletedLevel.Value, dailyCustomerCount.Value))
            StartLevel(currentLevel.Value);
        else
            GoBack();
    }

    /// <summary>The level-completed event: books the level, then advances the customer and VIP counters.</summary>
    public void OnLevelCompleted(object? arg)
    {
        Gavrel.LevelCompleted(currentLevel.Value);
        lastCompletedLevel.Value = currentLevel.Value;
        int level = lastCompletedLevel.Value;
        for (int i = 0; i < AttributionTokens.Length; i++)
        {
            if (AttributionTokens[i].Level == level)
                Platform.Attribution.TrackEvent(AttributionTokens[i].Token);
        }
        if (Array.IndexOf(SocialLevels, level) >= 0)
            Platform.Social.LogAppEvent("level_achieved", 1, new Dictionary<string, string> { ["level"] = level.ToString(System.Globalization.CultureInfo.InvariantCulture) });
        Variable.SavePrefsVariables();
        Conditional.Wait(CollectorBackOnSeconds).Do(AfterLevel);
        if (OrderStage.isVIPInstantiated)
        {
            var vipCustomer = Variable.Get<IntVariable>("VIPCustomerIndex")!;
            var vipItem = Variable.Get<IntVariable>("VIPItemIndex")!;
            vipCustomer.Value = (vipCustomer.Value + 1) % 3;
            vipItem.Value = (vipItem.Value + 1) % 9;
            Variable.Get<IntVariable>("VIPCustomerCount")!.Value++;
        }
        var customer = Variable.Get<IntVariable>("CustomerIndex")!;
        customer.Value = (customer.Value + 1) % 8;
        Variable.Get<IntVariable>("NewSystemCurrentLevel")!.Value++;
        // The counters changed after the booking's save; keep them too, so a closed window loses nothing.
        Variable.SavePrefsVariables();
    }

    protected override void OnDestroy()
    {
        levelCompletedEvent?.RemoveListener(onLevelCompleted);
        if (onStoreSceneLoaded != null)
            SceneManager.SceneLoaded -= onStoreSceneLoaded;
    }

    private void SetCurrentDay() => currentDay.Value = DayCounter.CurrentDay(lastCompletedLevel.Value, dailyCustomerCount.Value);

    private void GoBack()
    {
        var scene = RemoteConfigWrapper.NEW_SYSTEM ? MarketSceneName : IntroSceneName;
        FadeInOut.Instance.DoTransition(() =>
        {
            SceneManager.LoadScene(scene);
            Conditional.WaitFrames(3).Do(GarbageCollectorSwitch.Collect);
        });
    }

    private void OnStoreSceneLoaded(Scene scene)
    {
        SceneManager.SceneLoaded -= onStoreSceneLoaded;
        Conditional.WaitFrames(2).Do(StartStoreLevel);
        Conditional.WaitFrames(3).Do(GarbageCollectorSwitch.Off);
    }

    private void StartStoreLevel()
    {
        var manager = FindObjectOfType<StageManager>();
        if (manager == null)
        {
            Log.Error("The store scene '" + SceneManager.ActiveScene.Name + "' has no stage manager; the level cannot start.");
            return;
        }
        manager.StartLevel(currentLevel.Value);
        GarbageCollectorSwitch.Collect();
    }

    private static void AfterLevel()
    {
        GarbageCollectorSwitch.On();
        var cam = Camera.Main;
        if (cam != null)
            cam.Transform.SetPositionAndRotation(IdleCameraPosition, System.Numerics.Quaternion.Identity);
    }
}
