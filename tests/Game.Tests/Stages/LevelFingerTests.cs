using System.Numerics;
using Engine;
using Game.Economy;
using Game.Orders;
using Game.Shell;
using Game.Shell.Stages;
using Game.Stages.Drinks;
using Game.Tests.Orders;
using Game.Tests.Shell;
using Ombrix.Variables;
using Xunit;

namespace Game.Tests.Stages;

/// <summary>
/// The windowed shots of later customers play whole levels: the till, a payment, the name on the cup and the
/// stations, each by a closed-loop player. Recorded headless from a game started as the smoke run starts it (the
/// same save, seed 7, the splash first), the finger replayed into a fresh game plays the same level again, frame for
/// frame, so the shots keep their moments however the level's timings change. `RECORD_FINGERS=1 dotnet test
/// --filter FingerTests` writes every recording anew, the scoop stations' too.
/// </summary>
public sealed class LevelFingerTests
{
    /// <summary>A shot: its frame is a milestone's plus a few frames.</summary>
    public sealed record Shot(string Name, string Milestone, int AfterFrames);

    /// <summary>
    /// A level as a smoke shot starts it: the save written in its data folder, an optional settings file, whether
    /// the title leads to the market (the older mode starts the customer at once), how the level's end is played,
    /// the shots taken, and whether a VIP's offer is taken.
    /// </summary>
    public sealed record Level(string Name, string Save, string? Settings, LevelEnd End, Shot[] Shots, bool AcceptVip = false)
    {
        public override string ToString() => Name;
    }

    public enum LevelEnd
    {
        /// <summary>The shots are taken before the level-end screen.</summary>
        None,
        /// <summary>No thanks to the claim, next, and the tip is offered.</summary>
        Tip,
        /// <summary>The older mode's unlock menu with its hand over the free product, the rate-us prompt answered.</summary>
        UnlockMenu,
    }

    private const string OlderMode = """{"new_system": 0}""";

    private static string Save(string level, string extraInts = "", string extraStrings = "")
        => "{\"ints\":{" + extraInts + "},\"floats\":{},\"strings\":{" + extraStrings + "\"Variable_CurrentLevel\":\"" + level + "\",\"Variable_ChosenCaskel\":\"0\"}}";

    public static TheoryData<Level> Levels =>
    [
        new Level("EspressoMilkSyrup", Save("4"), null, LevelEnd.None,
        [
            new Shot("milk-pouring", "milk pouring", 40),
            new Shot("milk-gauge", "needle in the green", -12),
            new Shot("syrup-pumping", "syrup pumping", 20),
        ]),
        // The older mode's coffee is drawn over the coffees owned, and with these two the draw at seed 7 is the one
        // with cream.
        new Level("OlderModeConPanna",
            "{\"ints\":{\"unlockable_coffee_con_panna_bought\":1,\"unlockable_coffee_americano_bought\":1},\"floats\":{},\"strings\":{\"Variable_LastCompletedLevel\":\"5\",\"Variable_CurrentLevel\":\"5\",\"Variable_ChosenCaskel\":\"0\"}}",
            OlderMode, LevelEnd.None, [new Shot("cream-rising", "cream half up", 0)]),
        new Level("EspressoMilkDonut", Save("18"), null, LevelEnd.None, [new Shot("serve-tray", "Serve", 121)]),
        // The ninth level's customer ("CurrentLevel" 8) is a VIP asking for a fresh juice: the offer taken, the ad
        // watched, the juice made and served.
        new Level("VipJuice", Save("8"), null, LevelEnd.None, [new Shot("serve-juice", "Serve", 121)], AcceptVip: true),
        new Level("DayEndTip",
            Save("1", "\"machine_upgrade_stage_3\":1,\"machine_upgrade_stage_5\":2", "\"Variable_LastCompletedLevel\":\"1\",\"Variable_TotalCash\":\"1000\",\"Variable_StoreUpgradeLevel\":\"2\","),
            null, LevelEnd.Tip, [new Shot("levelend-tip", "tip offered", 50)]),
        new Level("OlderModeMenu", "{\"ints\":{},\"floats\":{},\"strings\":{\"Variable_ChosenCaskel\":\"0\"}}", OlderMode, LevelEnd.UnlockMenu,
            [new Shot("levelend-menu", "hand over the free product", 10)]),
    ];

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_whole_level_played_by_its_finger_written_down_plays_the_same_again(Level level)
    {
        var recorded = Record(level);
        var replayed = Replay(level, Fingers.Parse(recorded.Script), recorded.LastFrame);
        Assert.Equal(recorded.Milestones, replayed.Milestones);
        Fingers.WriteWhenAsked(level.Name, recorded);
    }

    /// <summary>The level played by the players, from a fresh game to the last shot.</summary>
    private static Fingers.Recording Record(Level level)
    {
        using var game = SmokeGame.Start(level.Save, level.Settings);
        var (recorder, watch) = Fingers.Attach();
        Watch(watch);
        try
        {
            PlayLevel(game, level, watch);
        }
        catch (TimeoutException e)
        {
            throw new TimeoutException(e.Message + " (seen: " + string.Join(" ", watch.milestones) + ")", e);
        }
        var shots = level.Shots.ToDictionary(s => s.Name, s => watch.FrameOf(s.Milestone) + s.AfterFrames);
        int end = shots.Values.Max() + 1;
        while (Time.FrameCount < end)
            game.Host.Step();
        return Fingers.Finish(recorder, watch, shots);
    }

    private static Fingers.Recording Replay(Level level, PointerScript script, int lastFrame)
    {
        using var game = SmokeGame.Start(level.Save, level.Settings);
        var (recorder, watch) = Fingers.Attach();
        Watch(watch);
        Fingers.Replay(game.Host, script, lastFrame);
        return Fingers.Finish(recorder, watch, []);
    }

    /// <summary>The customer from the title to the moments shot: the till, the payment, the stations, the level's end.</summary>
    private static void PlayLevel(SmokeGame game, Level level, MilestoneWatch watch)
    {
        var host = game.Host;
        // The title and the market's play button at the smoke run's frames, or once they are up.
        game.TapWhenShown(60, "Intro", new Vector2(270f, 480f));
        if (level.Settings != OlderMode)
            game.TapWhenShown(200, "MarketScene", new Vector2(270f, 160f));
        host.StepUntil(() => EngineObject.FindObjectOfType<OrderStage>() is { Enabled: true }, 15f, "the customer comes to the till");
        PlayOrder(host, level.AcceptVip);
        var manager = EngineObject.FindObjectOfType<StageManager>()!;
        var completed = Variable.Get<IntVariable>("LastCompletedLevel")!;
        int before = completed.Value;
        host.StepUntil(() =>
        {
            if (CloseInterstitial(host))
                return false;
            if (manager.CurrentStageBehaviour is FreshJuicesStage { Enabled: true } juice)
                Game.Tests.Drinks.JuicePlayer.Play(host, juice);
            else
                DrinkPlayer.PlayCurrentStation(host, manager);
            return completed.Value != before;
        }, 120f, "the level is done");
        switch (level.End)
        {
            case LevelEnd.Tip:
                var screen = ShellHost.UntilLevelEnd(host);
                ShellHost.Press(host, screen.claimBarrier!.rejectButton, "the claim's reject button");
                ShellHost.Press(host, screen.claimBarrier.nextButton, "the next button");
                host.StepUntil(() => watch.Seen("tip offered"), 6f, "the tip is offered");
                break;
            case LevelEnd.UnlockMenu:
                // A new player's first customer ends with the rate-us prompt over the menu; "Later" puts it away.
                host.StepUntil(RateUsShown, 4f, "the rate-us prompt comes");
                ShellHost.AnswerRateUsLater(host);
                host.StepUntil(() => watch.Seen("hand over the free product"), 10f, "the unlock menu's hand is up");
                break;
        }
    }

    /// <summary>
    /// The till and the payment as a player plays them: each press waits for the camera to come to rest, so it lands
    /// on a still button rather than on one sliding into view.
    /// </summary>
    private static void PlayOrder(HeadlessHost host, bool acceptVip)
    {
        var manager = EngineObject.FindObjectOfType<StageManager>()!;
        var camera = Camera.Main!.Transform;
        var (position, rotation) = (camera.Position, camera.Rotation);
        host.StepUntil(() =>
        {
            if (manager.CurrentStageBehaviour is { } s && s.GetStageType() != Stage.Order)
                return true;
            bool still = camera.Position == position && camera.Rotation == rotation;
            (position, rotation) = (camera.Position, camera.Rotation);
            if (!still || !(CloseRewarded(host) || TillPlayer.Act(host, acceptVip)))
                host.Step();
            return false;
        }, 60f, "the order is taken and paid");
    }

    /// <summary>
    /// An interstitial between two stations, closed by its close button once that takes presses; false when none is
    /// up.
    /// </summary>
    private static bool CloseInterstitial(HeadlessHost host)
    {
        if (Platform.Ads is not SimulatedAdNetwork { Showing: AdFormat.Interstitial } ads)
            return false;
        host.StepUntil(() => ads.CanClose, 10f, "the interstitial can be closed");
        host.StepSeconds(0.3f);
        TapClose(host);
        host.StepUntil(() => ads.Showing == null, 2f, "the interstitial is closed");
        return true;
    }

    /// <summary>A VIP's rewarded ad, watched to its reward and closed by its close button; false when none is up.</summary>
    private static bool CloseRewarded(HeadlessHost host)
    {
        if (Platform.Ads is not SimulatedAdNetwork { Showing: AdFormat.Rewarded } ads)
            return false;
        host.StepUntil(() => ads.RewardGranted, 10f, "the ad's reward is granted");
        host.StepSeconds(0.3f);
        TapClose(host);
        host.StepUntil(() => ads.Showing == null, 2f, "the ad is closed");
        return true;
    }

    private static void TapClose(HeadlessHost host)
    {
        var close = Array.Find(EngineObject.FindObjectsOfType<Button>(), b => b.GameObject.Name == "Close" && b.Transform.Parent?.GameObject.Name == "Card")
            ?? throw new InvalidOperationException("The ad has no close button.");
        host.Tap(ShellHost.CentreOf(close));
    }

    private static bool RateUsShown() => EngineObject.FindObjectOfType<Game.Services.RateUs>()?.anim is { GameObject.ActiveInHierarchy: true };

    /// <summary>Every stage as it starts, and the moments the shots are taken at.</summary>
    private static void Watch(MilestoneWatch watch)
    {
        static StageBehaviour? Current() => EngineObject.FindObjectOfType<StageManager>()?.CurrentStageBehaviour is { Enabled: true } s ? s : null;
        watch.Note(() => Current()?.GetStageType().ToString());
        watch.Watch("milk pouring", () => Current() is MilkBoilStage { pouring: true });
        watch.Watch("needle in the green", () => Current() is MilkBoilStage { boilStage: true } m
            && MathF.Abs(m.smoothAngle - m.centerAngle) <= m.angleRange * 0.5f);
        watch.Watch("syrup pumping", () => Current() is SyrupStage { syrupTime: >= 0.8f });
        watch.Watch("cream half up", () => Current() is CreamStage { amount: >= 0.5f });
        watch.Watch("level end", () => Array.Exists(EngineObject.FindObjectsOfType<LevelCompletedUIBinder>(), b => b.GameObject.ActiveInHierarchy));
        watch.Watch("tip offered", () => Array.Find(EngineObject.FindObjectsOfType<LevelCompletedUIBinder>(), b => b.GameObject.ActiveInHierarchy)
            is { tipBarrier.GameObject.ActiveInHierarchy: true });
        watch.Watch("rate-us prompt", RateUsShown);
        watch.Watch("rate-us put away", () => watch.Seen("rate-us prompt") && !RateUsShown());
        // Only with nothing over it: the prompt comes over the menu.
        watch.Watch("hand over the free product", () => watch.Seen("rate-us put away")
            && EngineObject.FindObjectOfType<UnlockablesUIBinder>() is { isTutorial: true, tutImg.Color.A: > 0.9f });
    }
}
