using System.Numerics;
using System.Reflection;
using Engine;
using Game.Orders;
using Game.Shell;
using Game.Shell.Stages;
using GavrelSDK;
using Ombrix.Variables;

namespace Game.Tests.Shell;

/// <summary>
/// The game on a headless host with fake platform services, over the shipped assets and a fresh data folder.
/// Static state that outlives a host (variables, remote settings, the VIP flag, the collector mode, the event hub's
/// listeners) starts afresh.
/// </summary>
internal sealed class ShellHost : IDisposable
{
    public ShellHost(string? startScene = null, params (string Key, string Value)[] remote)
        : this(startScene, null, remote)
    {
    }

    /// <summary>The game over another assets folder (null: the shipped one).</summary>
    public ShellHost(string? startScene, string? assetsRoot, (string Key, string Value)[] remote)
        : this(startScene, remote, desktopSettings: null, dataDirectory: null, assetsRoot)
    {
    }

    /// <summary>
    /// The game booted as the program boots it: the desktop's own services over a settings file with this text in
    /// the config folder, and the log file in the data folder. <see cref="Fake"/> is not installed.
    /// </summary>
    public static ShellHost OnDesktop(string settingsJson, string? startScene = null) => new(startScene, [], settingsJson, null, null);

    /// <summary>A launch over a data folder the test owns (and deletes): what an earlier launch left there stays.</summary>
    public static ShellHost InFolder(string dataDirectory, string? startScene = null) => new(startScene, [], null, dataDirectory, null);

    private ShellHost(string? startScene, (string Key, string Value)[] remote, string? desktopSettings, string? dataDirectory, string? assetsRoot)
    {
        ownsFolder = dataDirectory == null;
        DataDirectory = dataDirectory ?? Path.Combine(Path.GetTempPath(), "coffee-shell-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDirectory);
        var configDirectory = Path.Combine(DataDirectory, "config");
        if (desktopSettings != null)
        {
            Directory.CreateDirectory(configDirectory);
            File.WriteAllText(Path.Combine(configDirectory, SettingsFile.FileName), desktopSettings);
        }
        Variable.Unload();
        Game.Services.ServicesContent.ResetForNewGame();
        OrderStage.isVIPInstantiated = false;
        Game.Economy.UnlockableManager.Reset();
        Game.Economy.StoreViewController.ResetPassiveIncomes();
        ClearEventHub();
        Log = new LogCapture();
        Fake = new FakePlatform();
        Host = new HeadlessHost(new HostOptions
        {
            WriteLogFile = desktopSettings != null,
            DataDirectory = DataDirectory,
            ConfigDirectory = configDirectory,
            RegisterContent = GameContent.Register,
            CreatePlatform = desktopSettings != null ? null : () => Fake.Services,
            StartScene = startScene,
            RandomSeed = 11,
            AssetsRoot = assetsRoot,
            Width = 540,
            Height = 960,
        });
        RemoteConfig.GetInstance();
        if (remote.Length > 0)
            Fake.RemoteConfig.Deliver(remote);
    }

    /// <summary>A game started in the market, one frame in, for tests of the rules over the loaded data.</summary>
    public static ShellHost InMarket(params (string Key, string Value)[] remote)
    {
        var game = new ShellHost("MarketScene", remote);
        game.Host.Step();
        return game;
    }

    public HeadlessHost Host { get; }
    public FakePlatform Fake { get; }
    public LogCapture Log { get; }
    public string DataDirectory { get; }

    public static IntVariable Int(string name) => Variable.Get<IntVariable>(name)!;
    public static BoolVariable Bool(string name) => Variable.Get<BoolVariable>(name)!;

    public string ActiveScene => SceneManager.ActiveScene.Name;

    /// <summary>Runs until the named scene is active and the screen fade has uncovered it, as a player waits.</summary>
    public void UntilScene(string name, float timeoutSeconds = 10f)
    {
        Host.StepUntil(() => ActiveScene == name && !SceneManager.IsLoadPending, timeoutSeconds, "scene " + name + " is loaded");
        Host.Step(2);
        Host.StepSeconds(UncoverSeconds);
    }

    /// <summary>The screen fade's uncovering after the load, with its three held frames.</summary>
    private const float UncoverSeconds = 0.35f;

    /// <summary>The gameplay events sent to the publisher so far, by name (the ad wrapper's own reports left out).</summary>
    public List<string> PublisherNames()
    {
        var names = new List<string>();
        foreach (var e in Fake.Events.Publisher)
        {
            if (!e.Name.StartsWith("ads_", StringComparison.Ordinal))
                names.Add(e.Name);
        }
        return names;
    }

    /// <summary>Closes an interstitial on screen, as the player does, and lets the close arrive.</summary>
    public void CloseInterstitial()
    {
        if (Fake.Ads.Showing == AdFormat.Interstitial)
            Fake.Ads.CloseInterstitial();
        Host.Step();
    }

    /// <summary>When the rate-us prompt is on screen, answers "Later" as a player who wants to go on does.</summary>
    public void AnswerRateUsLater() => AnswerRateUsLater(Host);

    public static void AnswerRateUsLater(HeadlessHost host)
    {
        var rateUs = EngineObject.FindObjectOfType<Game.Services.RateUs>();
        if (rateUs?.anim == null || !rateUs.anim.GameObject.ActiveInHierarchy)
            return;
        host.StepSeconds(0.3f);
        host.Tap(CentreOf(RateUsButton(rateUs, "No")));
        host.StepSeconds(0.5f);
    }

    /// <summary>One of the rate-us prompt's two buttons, "Yes" or "No".</summary>
    public static Button RateUsButton(Game.Services.RateUs rateUs, string name)
    {
        foreach (var button in rateUs.GetComponentsInChildren<Button>(includeInactive: true))
        {
            if (button.GameObject.Name == name)
                return button;
        }
        throw new InvalidOperationException("The rate-us prompt has no button " + name + ".");
    }

    /// <summary>The screen point at the centre of an interface element.</summary>
    public static Vector2 CentreOf(Component c)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        ((RectTransform)c.Transform).GetWorldCorners(corners);
        return new Vector2((corners[0].X + corners[2].X) / 2f, (corners[0].Y + corners[2].Y) / 2f);
    }

    /// <summary>The screen rectangle, in pixels from the bottom-left, that an interface element covers.</summary>
    public static Rect ScreenRect(Component c)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        ((RectTransform)c.Transform).GetWorldCorners(corners);
        return new Rect(corners[0].X, corners[0].Y, corners[2].X - corners[0].X, corners[2].Y - corners[0].Y);
    }

    /// <summary>
    /// Plays the current level from the market, in a store scene ("Store_0" unless named): the order at the till (right answers, a VIP turned away, the
    /// stand-in payment tapped), then each station as a player plays it; the level's price is
    /// made 100 once the order is taken, and the first station goes wrong once before it is done.
    /// </summary>
    public void PlayLevel(int level, string store = "Store_0")
    {
        UntilScene("MarketScene");
        ShellHost.Int("CurrentLevel").Value = level;
        Variable.Get<StringVariable>("StoreSceneName")!.Value = store;
        Host.Tap(ShellHost.CentreOf(EngineObject.FindObjectOfType<TapToPlayMarketButton>()!));
        UntilScene(store);
        var manager = EngineObject.FindObjectOfType<StageManager>()!;
        Game.Tests.Orders.TillPlayer.PlayOrder(Host);
        Host.StepUntil(() => manager.CurrentStageBehaviour is { Enabled: true } s && s.GetStageType() != Stage.Order, 6f, "the first station starts");
        ShellHost.Int("LevelCash").Value = 100;
        manager.CurrentStageBehaviour!.stageFailEvent!.Invoke(null);
        int completed = ShellHost.Int("LastCompletedLevel").Value;
        for (int frame = 0; frame < 1200 && ShellHost.Int("LastCompletedLevel").Value == completed; frame++)
        {
            Stages.DrinkPlayer.PlayCurrentStation(Host, manager);
        }
    }

    /// <summary>The level-end screen of the mode being played, once it shows.</summary>
    public LevelCompletedUIBinder UntilLevelEnd(float timeoutSeconds = 6f) => UntilLevelEnd(Host, timeoutSeconds);

    public static LevelCompletedUIBinder UntilLevelEnd(HeadlessHost host, float timeoutSeconds = 6f)
    {
        LevelCompletedUIBinder? shown = null;
        host.StepUntil(() => (shown = Array.Find(EngineObject.FindObjectsOfType<LevelCompletedUIBinder>(), b => b.GameObject.ActiveInHierarchy)) != null,
            timeoutSeconds, "the level-end screen shows");
        return shown!;
    }

    /// <summary>Presses a barrier's button once it is up and usable and has popped in, as a player waits to.</summary>
    public void Press(Button? button, string what) => Press(Host, button, what);

    public static void Press(HeadlessHost host, Button? button, string what)
    {
        host.StepUntil(() => button != null && button.GameObject.ActiveInHierarchy && button.Interactable, 8f, what + " can be pressed");
        host.StepSeconds(0.3f);
        // The first customer's rate-us prompt comes over the screen; a player answers it before going on.
        AnswerRateUsLater(host);
        host.Tap(CentreOf(button!));
    }

    /// <summary>Declines the level-end screen's offers as a player does (the reject buttons come after their delay) and moves on.</summary>
    public void LeaveLevelEnd() => LeaveLevelEnd(Host);

    public static void LeaveLevelEnd(HeadlessHost host)
    {
        var screen = UntilLevelEnd(host);
        Press(host, screen.claimBarrier!.rejectButton, "the claim's reject button");
        Press(host, screen.claimBarrier.nextButton, "the next button");
        host.Step();
        if (screen.tipBarrier != null && screen.tipBarrier.GameObject.ActiveInHierarchy)
            Press(host, screen.tipBarrier.rejectButton, "the tip's reject button");
    }

    /// <summary>What the preferences file holds for a persisted variable, read from disk.</summary>
    public string? Saved(string variable)
    {
        var store = PreferenceStore.Open(Path.Combine(DataDirectory, Preferences.FileName));
        return store.HasKey(Variable.PrefsKeyPrefix + variable) ? store.GetString(Variable.PrefsKeyPrefix + variable) : null;
    }

    /// <summary>
    /// Drops every listener of the static event hub. A torn-down world marks its objects destroyed without running
    /// their teardown, so the kept in-level screens of an earlier game would still hear the customer's arrival.
    /// </summary>
    internal static void ClearEventHub()
    {
        foreach (var field in typeof(GameEventManager).GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            if (typeof(Delegate).IsAssignableFrom(field.FieldType))
                field.SetValue(null, null);
        }
    }

    private bool closed;
    private readonly bool ownsFolder;

    /// <summary>Closes the game as the window's close does.</summary>
    public void Close()
    {
        if (closed)
            return;
        closed = true;
        Host.Dispose();
    }

    public void Dispose()
    {
        Close();
        Log.Dispose();
        Variable.Unload();
        Game.Services.ServicesContent.ResetForNewGame();
        Game.Economy.UnlockableManager.Reset();
        GarbageCollectorSwitch.On();
        if (!ownsFolder)
            return;
        try
        {
            Directory.Delete(DataDirectory, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
