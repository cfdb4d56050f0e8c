using Engine;
using Game.Shell;
using Game.Shell.Stages;
using Xunit;

namespace Game.Tests.Shell;

/// <summary>The game started on the desktop's own services, with its settings file on disk.</summary>
public sealed class DesktopStartTests
{
    [Fact]
    public void Settings_read_at_start_up_come_from_the_settings_file_from_the_first_frame()
    {
        using var game = ShellHost.OnDesktop("""{"new_system_levels": "0-milk", "ads_on": 0, "daily_customer_count": 5}""");
        var ads = Assert.IsType<SimulatedAdNetwork>(Platform.Ads);
        var customers = (Ombrix.Variables.IntVariable?)null;
        void EveryFrame()
        {
            Assert.False(ads.BannerVisible, "no banner with \"ads_on\" 0");
            Assert.Equal(5, (customers ??= ShellHost.Int("DailyCustomerCount")).Value);
        }

        // "the first frame builds the splash and its managers"
        game.Host.Step();
        EveryFrame();
        // "whoever listens for the remote configuration still hears it arrive"
        IReadOnlyList<KeyValuePair<string, string>>? heard = null;
        Platform.RemoteConfig.Fetch(values => heard = values);
        game.Host.Step();
        Assert.Contains(new KeyValuePair<string, string>("daily_customer_count", "5"), heard!);
        game.Host.StepUntil(() => { EveryFrame(); return game.ActiveScene == "Intro"; }, 5f, "the title is up");
        game.UntilScene("Intro");

        // A player who chose a character before: the title leads on to the market.
        ShellHost.Int("ChosenCaskel").Value = 0;
        game.Host.Tap(new System.Numerics.Vector2(270f, 480f));
        game.UntilScene("MarketScene");
        game.Host.Tap(ShellHost.CentreOf(EngineObject.FindObjectOfType<TapToPlayMarketButton>()!));
        game.UntilScene("Store_0");
        var manager = EngineObject.FindObjectOfType<StageManager>()!;
        var order = manager.GetStageBehaviour(Stage.Order);
        game.Host.StepUntil(() => { EveryFrame(); return order.Enabled; }, 3f, "the order stage takes the order");
        game.Host.Step();

        // "level 1 is patched to the milk stage" (the order at the till asks for it only with a coffee)
        Assert.Equal(0, ShellHost.Int("CurrentLevel").Value);
        Assert.Equal([Stage.Milk], LevelManager.Instance.levels[0].LevelStages);
        EveryFrame();
    }

    [Theory]
    [InlineData("""{"publisher_game_secret": "tpgs-9f3k2", "debug_password": "dbg-77x1q", "msg_no_internet": ["tpgs-9f3k2"], "ads_on": null, "choose_caskel_enabled": 0}""")]
    [InlineData("""{"publisher_game_secret": tpgs-9f3k2, "debug_password": "dbg-77x1q"}""")]
    [InlineData("""{"debug_password": "dbg-77x1q", "publisher_game_secret": {"tpgs-9f3k2": "tpgs-9f3k2"}}""")]
    public void The_secrets_of_the_settings_file_never_reach_a_log_line_or_the_events_file(string settings)
    {
        string dataDirectory;
        string[] captured;
        using (var game = ShellHost.OnDesktop(settings))
        {
            dataDirectory = game.DataDirectory;
            game.UntilScene("Intro");
            // A player who chose a character before: the title leads on to the market.
            ShellHost.Int("ChosenCaskel").Value = 0;
            game.Host.Tap(new System.Numerics.Vector2(270f, 480f));
            game.UntilScene("MarketScene");
            game.Host.Tap(ShellHost.CentreOf(EngineObject.FindObjectOfType<TapToPlayMarketButton>()!));
            game.UntilScene("Store_0");
            game.Host.StepSeconds(3f);
            game.Close();
            captured = game.Log.Entries.Select(e => e.Message).ToArray();
            var written = File.ReadAllText(Path.Combine(dataDirectory, "game.log")) + File.ReadAllText(Path.Combine(dataDirectory, EventsFile.FileName));
            Assert.NotEmpty(captured);
            foreach (var secret in new[] { "tpgs-9f3k2", "dbg-77x1q" })
            {
                Assert.DoesNotContain(captured, line => line.Contains(secret, StringComparison.Ordinal));
                Assert.DoesNotContain(secret, written);
            }
        }
    }
}
