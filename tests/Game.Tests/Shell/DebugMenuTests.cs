/*
 * Plays through the testers' debug menu on a headless game standing in the market scene. Market
 * starts the game with a chosen password setting, TapAll enters the corner sequence, and Menu
 * finds the live DebugManager. The usual path is four corner taps, then the typed password, after
 * which the panel opens with its stage list. Results are read from shared game variables such as
 * DebugEnabled and DebugStage, and from the events and log that the fakes capture.
 */
using System.Numerics;
using Engine;
using Game.Services;
using Game.Shell;
using Game.Shell.Debug;
using Game.Shell.Stages;
using Ombrix.Variables;
using Xunit;

namespace Game.Tests.Shell;

/// <summary>The testers' debug menu in the market: the secret taps, the password, a stage played alone, the level buttons, the mode toggle.</summary>
public sealed class DebugMenuTests
{
    /// <summary>
    /// The log check searches for the first letters of this value, and one refusal row is its
    /// upper-case form, so both must change along with it.
    /// </summary>
    private const string Password = "brew42beans";

    // The four corners of the 540 × 960 test screen, well inside their cells.
    private static readonly Vector2 TopLeft = new(60f, 900f);
    /// <summary>
    /// Y counts up from the bottom, so 900 of 960 is near the top. X at 480 / 540 = 0.89 is well
    /// past 0.6666, where the right-hand cells begin.
    /// </summary>
    private static readonly Vector2 TopRight = new(480f, 900f);
    private static readonly Vector2 BottomLeft = new(60f, 60f);
    private static readonly Vector2 BottomRight = new(480f, 60f);

    private static DebugManager Menu => EngineObject.FindObjectOfType<DebugManager>()!;

    /// <summary>
    /// The password goes into the settings before the market scene is reached; null leaves the
    /// setting out altogether.
    /// </summary>
    private static ShellHost Market(string? password = Password)
    {
        var game = new ShellHost("MarketScene");
        if (password != null)
            game.Fake.Settings.Set(RemoteConfigWrapper.DebugPasswordSetting, password);
        game.UntilScene("MarketScene");
        return game;
    }

    private static void TapAll(ShellHost game, params Vector2[] points)
    {
        foreach (var p in points)
            game.Host.Tap(p);
    }

    [Theory]
    [InlineData(ScreenPortion.BottomLeft, 0f, 0f)]
    [InlineData(ScreenPortion.Center, 0.3333f, 0.3333f)]
    [InlineData(ScreenPortion.TopRight, 0.6666f, 0.6666f)]
    [InlineData(ScreenPortion.Left, 0f, 0.3333f)]
    public void Each_cell_is_a_third_of_the_screen_each_way_with_no_cell_in_the_top_and_right_strips(ScreenPortion cell, float x, float y)
    {
        var rect = DebugManager.GetRect(cell);
        Assert.Equal(new Rect(x, y, 0.3333f, 0.3333f).ToString(), rect.ToString());
        // The last cells end at 0.6666 + 0.3333 = 0.9999, so points at 0.99995 lie just beyond
        // them.
        var strips = new[] { new Vector2(0.99995f, 0.5f), new Vector2(0.5f, 0.99995f), new Vector2(0.99995f, 0.99995f) };
        foreach (var portion in Enum.GetValues<ScreenPortion>())
            Assert.All(strips, p => Assert.False(DebugManager.Contains(DebugManager.GetRect(portion), p)));
        // A shared edge belongs to the cell above or to the right, never to two cells.
        Assert.True(DebugManager.Contains(DebugManager.GetRect(ScreenPortion.Bottom), new Vector2(0.3333f, 0.1f)));
        Assert.False(DebugManager.Contains(DebugManager.GetRect(ScreenPortion.BottomLeft), new Vector2(0.3333f, 0.1f)));
    }

    [Fact]
    public void The_tapped_sequence_opens_the_password_card_and_a_wrong_tap_starts_the_count_again()
    {
        using var game = Market();
        var menu = Menu;
        Assert.False(menu.passwordRoot!.ActiveSelf);

        // "top-left, top-right, then top-left again: the count starts again from that tap"
        TapAll(game, TopLeft, TopRight, TopLeft);
        // The index counts correct taps in a row. The wrong third tap is itself the first corner
        // of the sequence, so it counts as 1 and not 0.
        Assert.Equal(1, menu.index);
        // "a tap in the middle resets it"
        TapAll(game, TopRight, new Vector2(270f, 480f));
        // The top-right tap had moved the count on to 2; the middle belongs to no step of the
        // sequence, so it falls back to 0.
        Assert.Equal(0, menu.index);
        Assert.False(menu.passwordRoot.ActiveSelf);

        // "the whole sequence"
        TapAll(game, TopLeft, TopRight, BottomLeft, BottomRight);
        Assert.True(menu.passwordRoot.ActiveSelf);
        // The menu disables itself once the card is open and hands the keyboard to the input
        // field.
        Assert.False(menu.Enabled);
        Assert.True(menu.inputField!.IsFocused);
        Assert.Contains(game.Fake.Events.Publisher, e => e.Name == "Debug Combination");
        Assert.Contains(game.Fake.Events.Analytics, e => e.Name == "Debug Combination");
        // Tap watching has stopped: the sequence again changes nothing.
        TapAll(game, TopLeft);
        // The count stays at 4, the length of the finished sequence, where a watching menu would
        // have gone back to 1.
        Assert.Equal(4, menu.index);
    }

    [Fact]
    public void The_password_typed_letter_by_letter_switches_debugging_on_and_is_never_written_to_the_log()
    {
        using var game = Market();
        var menu = Menu;
        TapAll(game, TopLeft, TopRight, BottomLeft, BottomRight);
        // The panel is reached as the drop-down's parent, so moving the drop-down under another
        // object would break this lookup.
        var panel = menu.stageDropdown!.GameObject.Transform.Parent!.GameObject;
        Assert.False(panel.ActiveInHierarchy);

        // All letters but the last, with a frame after each, so the field is checked at every
        // incomplete stage.
        foreach (char c in Password[..^1])
        {
            game.Host.Input.Type(c.ToString());
            game.Host.Step();
        }
        Assert.False(ShellHost.Bool("DebugEnabled").Value);
        // The field shows one star per typed letter, not the letters themselves.
        Assert.Equal(new string('*', Password.Length - 1), menu.inputField!.TextComponent!.Content);
        // The last letter unlocks the menu by itself; there is no confirm step.
        game.Host.Input.Type(Password[^1..]);
        game.Host.Step();
        Assert.True(ShellHost.Bool("DebugEnabled").Value);
        Assert.False(menu.passwordRoot!.ActiveSelf);
        Assert.True(panel.ActiveInHierarchy);
        Assert.Contains(game.Fake.Events.Publisher, e => e.Name == "Debug Password");
        Assert.DoesNotContain(game.Log.Entries, e => e.Message.Contains("brew", StringComparison.Ordinal));
    }

    /// <summary>
    /// With no password set, neither empty nor other text may unlock. The longer text is typed in
    /// one call because, letter by letter, it would pass through the exact password and unlock, as
    /// the test above shows.
    /// </summary>
    [Theory]
    [InlineData(null, "")]
    [InlineData(null, "anything")]
    [InlineData(Password, Password + "x")]
    [InlineData(Password, "BREW42BEANS")]
    public void Without_the_exact_password_nothing_unlocks(string? password, string typed)
    {
        using var game = Market(password);
        TapAll(game, TopLeft, TopRight, BottomLeft, BottomRight);
        game.Host.Input.Type(typed);
        game.Host.Step();
        // Typing nothing and stepping again gives the check a second chance to run, which matters
        // most for the row where both the setting and the text are empty.
        game.Host.Input.Type("");
        game.Host.Step();
        Assert.False(ShellHost.Bool("DebugEnabled").Value);
        Assert.True(Menu.passwordRoot!.ActiveSelf);
    }

    [Fact]
    public void A_stage_chosen_in_the_drop_down_is_played_alone_in_the_next_level()
    {
        using var game = Market();
        var menu = Menu;
        // -1 stands for no chosen stage, and the list shows it as "None".
        Assert.Equal(-1, ShellHost.Int("DebugStage").Value);
        Assert.Equal("None", menu.stageDropdown!.CaptionText!.Content);
        // "None" comes before the stages, which is why there is one option more than there are
        // stages.
        Assert.Equal(Enum.GetValues<Stage>().Length + 1, menu.stageDropdown.Options.Count);
        Assert.Equal("Espresso Shot", menu.stageDropdown.Options[3].Text);

        TapAll(game, TopLeft, TopRight, BottomLeft, BottomRight);
        game.Host.Input.Type(Password);
        game.Host.Step();

        // "the first entry after None is the order stage; None plays levels as usual"
        menu.stageDropdown.Value = 1;
        Assert.Equal((int)Stage.Order, ShellHost.Int("DebugStage").Value);
        menu.stageDropdown.Value = 0;
        Assert.Equal(-1, ShellHost.Int("DebugStage").Value);

        // "open the list and pick the milk"
        game.Host.Tap(ShellHost.CentreOf(menu.stageDropdown));
        Assert.True(menu.stageDropdown.IsExpanded);
        // Matching the parent's name as well as the text picks the row in the open list, not
        // another label that also reads "Milk".
        var milk = Array.Find(EngineObject.FindObjectsOfType<Text>(), t => t.Content == "Milk" && t.GameObject.Transform.Parent!.Name.StartsWith("Option", StringComparison.Ordinal))!;
        game.Host.Tap(ShellHost.CentreOf(milk));
        Assert.Equal((int)Stage.Milk, ShellHost.Int("DebugStage").Value);
        Assert.Equal("Milk", menu.stageDropdown.CaptionText.Content);

        // "play: the level holds the milk only"
        game.Host.Tap(ShellHost.CentreOf(EngineObject.FindObjectOfType<TapToPlayMarketButton>()!));
        game.UntilScene("Store_0");
        var manager = EngineObject.FindObjectOfType<StageManager>()!;
        // The stage list is read only once the first stage is enabled, so the manager has finished
        // setting the level up.
        game.Host.StepUntil(() => manager.CurrentStageBehaviour is { Enabled: true }, 3f, "the first stage is enabled");
        Assert.Equal([Stage.Milk], manager.GetStageSharedData()!.stages);
    }

    /// <summary>
    /// The result stops at -1: 2 - 5 = -3 becomes -1, and -1 - 1 = -2 becomes -1, while 2 + 10 = 12
    /// passes unchanged.
    /// </summary>
    [Theory]
    [InlineData(2, -5, -1)]
    [InlineData(2, 10, 12)]
    [InlineData(-1, -1, -1)]
    public void The_level_buttons_move_both_counters_never_below_a_fresh_start_and_save_them(int last, int step, int expected)
    {
        using var game = Market();
        ShellHost.Int("LastCompletedLevel").Value = last;
        // The counters start one apart but must end equal: from 2 and 3, a step of 10 gives 12 for
        // both, not 12 and 13.
        ShellHost.Int("CurrentLevel").Value = last + 1;
        Menu.AddLevel(step);
        Assert.Equal(expected, ShellHost.Int("LastCompletedLevel").Value);
        Assert.Equal(expected, ShellHost.Int("CurrentLevel").Value);
        // The file is read with no frame in between, so AddLevel itself must have saved. The
        // replacement adds a space after the colon, so the checks hold for compact JSON as well as
        // spaced JSON.
        var saved = File.ReadAllText(Path.Combine(game.DataDirectory, Preferences.FileName)).Replace("\":\"", "\": \"");
        Assert.Contains($"\"Variable_LastCompletedLevel\": \"{expected}\"", saved);
        Assert.Contains($"\"Variable_CurrentLevel\": \"{expected}\"", saved);
    }

    [Fact]
    public void The_mode_toggle_starts_from_the_remote_mode_and_switching_it_off_makes_the_older_mode_current()
    {
        // Set before the market loads, so that the menu has an earlier override to clear.
        RemoteConfigWrapper.debugNewSystem = 0;
        using var game = Market();
        // The menu clears an earlier override: the remote setting (the new mode) decides again.
        Assert.Equal(-1, RemoteConfigWrapper.debugNewSystem);
        var binder = EngineObject.FindObjectOfType<NewSystemDebugBinder>()!;
        var toggle = binder.newSystemToggle!;
        Assert.True(toggle.IsOn);
        // A plain object takes the store button's place, so its active state can be read after
        // each switch.
        var store = new GameObject("Store Button");
        binder.storeButton = store;

        // Switching off does three things together: the older mode becomes current, items are no
        // longer forced on, and the store button appears. Switching back on reverses all three.
        toggle.IsOn = false;
        Assert.False(RemoteConfigWrapper.NEW_SYSTEM);
        Assert.False(ShellHost.Bool("ForceEnableAllItems").Value);
        Assert.True(store.ActiveSelf);
        toggle.IsOn = true;
        Assert.True(RemoteConfigWrapper.NEW_SYSTEM);
        Assert.True(ShellHost.Bool("ForceEnableAllItems").Value);
        Assert.False(store.ActiveSelf);
        // The override is a static field that outlives this game, so it is put back to -1 for
        // tests that run later.
        RemoteConfigWrapper.debugNewSystem = -1;
    }
}
