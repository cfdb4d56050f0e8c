using Engine;
using Game.Services;
using Game.Shell;
using Game.Tests.Shell;
using GavrelSDK;
using Xunit;

namespace Game.Tests.Services;

/// <summary>The services' data files ship with the game: a normal start finds them, and the game copes without them.</summary>
public sealed class ShippedServiceDataTests
{
    [Fact]
    public void A_normal_start_into_a_level_finds_the_ab_tables_and_the_publisher_settings()
    {
        using var game = new ShellHost(null, ("choose_caskel_enabled", "0"));

        // "boot, tap the title, press play: the level start is the first publisher event"
        game.UntilScene("Intro");
        game.Host.Tap(new System.Numerics.Vector2(270f, 480f));
        game.UntilScene("MarketScene");
        game.Host.Tap(ShellHost.CentreOf(EngineObject.FindObjectOfType<TapToPlayMarketButton>()!));
        game.UntilScene("Store_0");
        game.Host.StepUntil(() => game.PublisherNames().Contains(Gavrel.LEVEL_STARTED), 2f, "the level start reaches the publisher");

        // "no A/B split: the one group a player is in, "0", changes nothing, so every lookup keeps its authored value"
        Assert.Equal(["0"], AB.ABInstance!.groups.Keys);
        Assert.Equal(4, AB.GetInt("0", "espresso_lvl", 4));
        Assert.False(string.IsNullOrEmpty(Gavrel.Settings!.GameID));
        Assert.Empty(game.Log.Errors);
        Assert.DoesNotContain(game.Log.Warnings, w => w.Contains("not set up", StringComparison.Ordinal));
    }

    [Fact]
    public void Without_its_settings_the_publisher_drops_every_event_and_says_so_once()
    {
        var root = Path.Combine(Path.GetTempPath(), "coffee-publisher-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(root);
        using var log = new LogCapture();
        var fake = new FakePlatform();
        using (new HeadlessHost(new HostOptions { WriteLogFile = false, DataDirectory = root, AssetsRoot = root, CreatePlatform = () => fake.Services }))
        {
            ServicesContent.ResetForNewGame();

            Gavrel.LevelStarted(2);
            Gavrel.Event("Milk Completed", 2, Params.New().Set("Duration", 4.5));

            Assert.Empty(fake.Events.Publisher);
            Assert.Single(log.Warnings, w => w.Contains("not set up", StringComparison.Ordinal));
            Assert.Single(log.Errors, e => e.Contains(GavrelSettings.SettingsPath, StringComparison.Ordinal));
        }
        ServicesContent.ResetForNewGame();
        Directory.Delete(root, recursive: true);
    }
}
