/*
 * Plays the game on a headless host that reads and writes real files under a temporary directory,
 * and judges it by the events file, the captured log and the shared variables. A test calls Start,
 * which clears static game state and opens a host on that directory, then waits with UntilScene
 * before it looks up or taps anything in a scene. The directory outlives a host, so a test can
 * dispose one, start another and see what was kept. Dispose resets the process-wide state and
 * removes the directory.
 */
using System.Numerics;
using System.Text.Json;
using Engine;
using Game.Services;
using Game.Shell;
using Game.Shell.Stages;
using Ombrix.Variables;
using Xunit;

namespace Game.Tests.Shell;

/// <summary>
/// The game as the program wires it on the desktop: the stand-ins over a settings file in the config folder and
/// the events file in the data folder, played from the splash by a scripted finger.
/// </summary>
public sealed class DesktopPlayTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the GUID gives every case its own folder
    /// and none finds another's saved progress or events.
    /// </summary>
    private readonly string dataDirectory = Path.Combine(Path.GetTempPath(), "coffee-desktop-" + Guid.NewGuid().ToString("N"));
    private readonly LogCapture log = new();
    private HeadlessHost? host;

    public DesktopPlayTests()
    {
        // Creating the config folder creates its parent, the data directory, as well. The settings
        // have to be on disk before Start opens a host on them.
        Directory.CreateDirectory(Path.Combine(dataDirectory, "config"));
        // No character choice scene is built yet, and the simulated interstitials would only cover the stations.
        File.WriteAllText(Path.Combine(dataDirectory, "config", "settings.json"), """{ "choose_caskel_enabled": 0, "interstitial_interval": 100000 }""");
    }

    public void Dispose()
    {
        host?.Dispose();
        log.Dispose();
        Variable.Unload();
        ServicesContent.ResetForNewGame();
        GarbageCollectorSwitch.On();
        try
        {
            // An IOException leaves the temporary folder behind rather than failing a test that
            // has already been judged.
            Directory.Delete(dataDirectory, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private HeadlessHost Start(string? scene = null)
    {
        // Variables, services and the VIP flag are static and outlive a host. They are cleared
        // here so that a second Start in one test knows only what the first run left in the data
        // directory.
        Variable.Unload();
        ServicesContent.ResetForNewGame();
        Game.Orders.OrderStage.isVIPInstantiated = false;
        host = new HeadlessHost(new HostOptions
        {
            WriteLogFile = false,
            DataDirectory = dataDirectory,
            ConfigDirectory = Path.Combine(dataDirectory, "config"),
            RegisterContent = GameContent.Register,
            StartScene = scene,
            RandomSeed = 5,
            Width = 540,
            Height = 960,
        });
        return host;
    }

    private List<JsonElement> Events(string channel)
    {
        // The whole file is read again at each call and covers all runs on this directory. A file
        // not yet written counts as no events, and each line has to be a JSON object of its own
        // with a "channel".
        var path = Path.Combine(dataDirectory, EventsFile.FileName);
        var lines = File.Exists(path) ? File.ReadAllLines(path) : [];
        return lines.Select(l => JsonDocument.Parse(l).RootElement).Where(e => e.GetProperty("channel").GetString() == channel).ToList();
    }

    private void UntilScene(string name)
    {
        // The name alone is not enough, because a further load may be pending. The extra 0.4 s
        // lets the new scene run before it is tapped.
        host!.StepUntil(() => SceneManager.ActiveScene.Name == name && !SceneManager.IsLoadPending, 10f, "scene " + name + " is loaded");
        host.StepSeconds(0.4f);
    }

    /// <summary>From the market: presses play, plays the till, then taps each station as it comes until the level is booked.</summary>
    private void PlayCustomerFromTheMarket()
    {
        var play = EngineObject.FindObjectOfType<TapToPlayMarketButton>()!;
        host!.Tap(ShellHost.CentreOf(play));
        UntilScene("Store_0");
        var manager = EngineObject.FindObjectOfType<StageManager>()!;
        var booked = Variable.Get<IntVariable>("LastCompletedLevel")!;
        // Taken before the order is played, because a change in this value is the sign that the
        // level was booked.
        int before = booked.Value;
        Game.Tests.Orders.TillPlayer.PlayOrder(host);
        // The limit of 1200 rounds turns a station that never finishes into a failure at the
        // assertion below instead of an endless loop.
        for (int frame = 0; frame < 1200 && booked.Value == before; frame++)
        {
            Game.Tests.Stages.DrinkPlayer.PlayCurrentStation(host, manager);
        }
        Assert.NotEqual(before, booked.Value);
    }

    private static bool PromptShown(RateUs rateUs) => rateUs.anim!.GameObject.ActiveInHierarchy;

    [Fact]
    public void A_new_player_is_asked_to_rate_the_game_after_the_first_customer_and_never_again()
    {
        var game = Start();
        UntilScene("Intro");
        game.Tap(new Vector2(270f, 480f));
        UntilScene("MarketScene");
        // The social network hears of the app's activation as the game starts.
        Assert.Single(Events("social"), e => e.GetProperty("name").GetString() == "activate_app");

        // Found once in the market and held through the scene changes that follow, so both
        // customers are checked against the same prompt.
        var rateUs = EngineObject.FindObjectOfType<RateUs>()!;
        PlayCustomerFromTheMarket();
        Assert.False(PromptShown(rateUs));
        game.StepSeconds(1.55f);
        Assert.True(PromptShown(rateUs));
        Assert.Contains(log.Entries, e => e.Message == "In game rate us popup");

        // "the prompt comes over the level-end screen"
        Assert.NotNull(ShellHost.UntilLevelEnd(game));
        // Pulses logged while playing are counted first, so that only a new one after the tap on
        // "Yes" satisfies the later comparison.
        var pulses = log.Entries.Count(e => e.Message.Contains("60 ms", StringComparison.Ordinal));
        game.Tap(ShellHost.CentreOf(ShellHost.RateUsButton(rateUs, "Yes")));
        game.StepSeconds(0.6f);
        Assert.False(PromptShown(rateUs));
        var page = Assert.Single(Events("store"));
        Assert.Equal("https://play.google.com/store/apps/details?id=com.quellmar.tamsoria", page.GetProperty("name").GetString());
        Assert.True(log.Entries.Count(e => e.Message.Contains("60 ms", StringComparison.Ordinal)) > pulses, "the prompt's button gives a short pulse");
        ShellHost.LeaveLevelEnd(game);
        UntilScene("MarketScene");

        // "the second customer ends without a prompt"
        PlayCustomerFromTheMarket();
        // Longer than the 1.55 s after which the first prompt was up, so a late prompt would be
        // seen too.
        game.StepSeconds(2f);
        Assert.False(PromptShown(rateUs));
        ShellHost.LeaveLevelEnd(game);
        UntilScene("MarketScene");

        // "and so does a later run of the game"
        game.Dispose();
        // Start unloads the variables, so RateUsShown can be true below only if it was read back
        // from the data directory.
        game = Start("MarketScene");
        UntilScene("MarketScene");
        Assert.True(Variable.Get<BoolVariable>("RateUsShown")!.Value);
        Assert.Equal(2, Events("social").Count(e => e.GetProperty("name").GetString() == "activate_app"));
    }

    [Theory]
    [InlineData(20, true)]
    [InlineData(21, false)]
    public void A_milestone_level_is_reported_to_the_social_network_as_one_level_achieved(int level, bool reported)
    {
        Start("MarketScene");
        UntilScene("MarketScene");
        Variable.Get<IntVariable>("CurrentLevel")!.Value = level;

        // The completion is called directly, as if level 20 or 21 had just been played, which
        // spares the test the stations.
        LevelManager.Instance.OnLevelCompleted(null);

        var achieved = Events("social").Where(e => e.GetProperty("name").GetString() == "level_achieved").ToList();
        Assert.Equal(reported ? 1 : 0, achieved.Count);
        if (reported)
        {
            // The value stays 1 whatever the level is; for level 20 the number travels as the text
            // "20".
            Assert.Equal(1.0, achieved[0].GetProperty("value").GetDouble());
            Assert.Equal(level.ToString(System.Globalization.CultureInfo.InvariantCulture), achieved[0].GetProperty("texts").GetProperty("level").GetString());
        }
    }
}
