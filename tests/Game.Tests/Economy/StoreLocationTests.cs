/*
 * Plays the city scene "Intro" in a headless shell and checks what the store view does to the
 * preferences, the shell variables, the camera and the recorded events. A test gets its game from
 * City, or builds a ShellHost itself, then looks up the StoreViewController in the loaded scene
 * and works it with presses, taps and drags. The steps between presses let flights, popups and
 * effects run, so the length of each wait belongs to what is checked. Ownership, the selection and
 * the cash are kept in preferences, which is why several tests start from a prepared preferences
 * text.
 */
using System.Numerics;
using Engine;
using Game.Economy;
using Game.Services;
using Game.Shell;
using Game.Tests.Shell;
using Ombrix.Variables;
using Xunit;

namespace Game.Tests.Economy;

/// <summary>The city's store locations, played with the pointer: bought, chosen, and restored on every load of the city.</summary>
public sealed class StoreLocationTests
{
    /// <summary>
    /// Remote values for the tests that need the store button and the purchase reminder. Without
    /// the "new_system" entry the button is hidden and the reminder stays away, as the new mode's
    /// test shows.
    /// </summary>
    private static readonly (string, string)[] OlderMode = [("new_system", "0"), ("choose_caskel_enabled", "0")];

    /// <summary>
    /// Searched for again on each read, so it is usable only once the city has loaded.
    /// </summary>
    private static StoreViewController View => EngineObject.FindObjectOfType<StoreViewController>()!;

    /// <summary>
    /// Inactive buttons are searched too, so that a test can assert that a button is hidden. The
    /// first exact name match is returned, and an unknown name throws instead of giving null.
    /// </summary>
    private static Button ButtonNamed(string name)
    {
        foreach (var button in EngineObject.FindObjectsOfType<Button>(includeInactive: true))
        {
            if (button.GameObject.Name == name)
                return button;
        }
        throw new InvalidOperationException("The city has no button " + name + ".");
    }

    /// <summary>
    /// The tap goes to a point on the screen, not to the button itself. The check comes first so
    /// that a hidden or disabled button fails here by name, and not later through a tap that did
    /// nothing.
    /// </summary>
    private static void Press(ShellHost game, string button)
    {
        var b = ButtonNamed(button);
        Assert.True(b.GameObject.ActiveInHierarchy && b.Interactable, button + " is up and usable");
        game.Host.Tap(ShellHost.CentreOf(b));
    }

    /// <summary>The title's store button, and the wait while the view's buttons pop in.</summary>
    private static void OpenStoreView(ShellHost game)
    {
        Press(game, "Store Button");
        game.Host.StepSeconds(0.3f);
    }

    /// <summary>
    /// Starts a game and returns it once "Intro" is the active scene; the caller disposes it. Null
    /// preferences mean a new install with the remote values given to the constructor. Otherwise
    /// the text becomes the preferences file of a folder of its own, and the remote values are
    /// delivered after the start.
    /// </summary>
    private static ShellHost City(string? preferences = null, params (string, string)[] remote)
    {
        ShellHost game;
        if (preferences == null)
        {
            game = new ShellHost(null, remote);
        }
        else
        {
            // The GUID gives each game its own folder, so no test reads preferences that another
            // one saved.
            var folder = Path.Combine(Path.GetTempPath(), "coffee-city-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(folder);
            File.WriteAllText(Path.Combine(folder, Preferences.FileName), preferences);
            game = ShellHost.InFolder(folder);
            // Delivered before the wait for "Intro", so the values are there when the city loads.
            game.Fake.RemoteConfig.Deliver(remote);
        }
        game.UntilScene("Intro");
        return game;
    }

    [Fact]
    public void A_fresh_install_owns_and_selects_the_first_location_and_restores_it_into_the_variables()
    {
        using var game = City(null, OlderMode);
        var view = View;
        Assert.Equal(1, view.BoughtCount);
        Assert.Equal(0, view.SelectedSceneIndex);
        // The fallback of -1 tells a stored 0 from a missing key: the selection was really
        // written, not just defaulted.
        Assert.Equal(0, Preferences.GetInt(StoreViewController.SelectedSceneKey, -1));
        Assert.Equal("Store_0", Variable.Get<StringVariable>("StoreSceneName")!.Value);
        Assert.Equal(0, ShellHost.Int("BasePassiveIncome").Value);
        Assert.Equal(["Store_0", "Store_1", "Store_2"], view.scenes.Select(s => s.sceneName));
        // An owned location has its marker off; the ones still for sale show marker and price.
        Assert.False(view.scenes[0].marker!.ActiveSelf);
        Assert.All(view.scenes.Skip(1), s => Assert.True(s.marker!.ActiveSelf && s.priceRoot!.ActiveSelf));
        Assert.Equal("$100,000", view.scenes[1].txt!.Content);
        // At start with the first location selected the camera keeps its authored pose, at the first target.
        Assert.True(Vector3.Distance(view.camTargets[0].Position, Camera.Main!.Transform.Position) < 1e-3f);
        Assert.Null(Popup.Current);
    }

    /// <summary>
    /// Follows one purchase from the reminder to the level. The cash is stored as a string, unlike
    /// the bought flags, and 150000 less the price of 100000 leaves 50000.
    /// </summary>
    [Fact]
    public void The_player_buys_the_second_location_chooses_it_and_the_next_customer_is_served_there()
    {
        using var game = City("""{"ints":{},"floats":{},"strings":{"Variable_TotalCash":"150000"}}""", OlderMode);
        var view = View;

        // "the reminder: there is cash enough for a location"
        game.Host.StepUntil(() => Popup.Current != null, 1f, "the purchase reminder shows");
        Assert.Equal("You have enough money to unlock new locations!", Popup.Current!.txtMessage!.Content);
        game.Host.StepSeconds(0.5f);
        game.Host.Tap(ShellHost.CentreOf(Popup.Current!.btnOkay!));
        game.Host.StepSeconds(1f);

        // "open the store view from the title: the title's tap control does not take the press"
        Press(game, "Store Button");
        game.Host.Step(2);
        // A press on the store button must not also count as the title's tap to play, which would
        // leave the city for a level.
        Assert.False(EngineObject.FindObjectOfType<TapToPlay>(includeInactive: true)!.didTap);
        Assert.Equal("Intro", game.ActiveScene);
        // The view opens on the selected location, which is owned, so it offers the choice and not
        // the purchase.
        Assert.True(ButtonNamed("Choose Button").GameObject.ActiveInHierarchy);
        Assert.False(ButtonNamed("Purchase Button").GameObject.ActiveInHierarchy);
        game.Host.StepSeconds(0.3f);

        // "the next arrow flies the camera to location 1 in a second"
        Press(game, "Next Location");
        Assert.Equal(1, view.CurrentIndex);
        // The flight's one second and a small margin.
        game.Host.StepSeconds(1.05f);
        Assert.True(Vector3.Distance(view.camTargets[1].Position, Camera.Main!.Transform.Position) < 1e-3f);
        Assert.False(ButtonNamed("Choose Button").GameObject.ActiveInHierarchy);

        // "buy it"
        float fov = Camera.Main!.FieldOfView;
        Press(game, "Purchase Button");
        Assert.True(view.scenes[1].isBought);
        // Two owned locations give the second entry of PASSIVE_INCOMES, 400.
        Assert.Equal(400, ShellHost.Int("BasePassiveIncome").Value);
        Assert.Equal(50000, ShellHost.Int("TotalCash").Value);
        var saved = File.ReadAllText(Path.Combine(game.DataDirectory, Preferences.FileName));
        // The replacement puts a space after the colon, so the check holds whether or not the file
        // is written with one. The next line does the same for a string value.
        Assert.Contains("\"Store_1_bought\": 1", saved.Replace("\":1", "\": 1"));
        Assert.Contains("\"Variable_TotalCash\": \"50000\"", saved.Replace("\":\"", "\": \""));
        Assert.Contains(game.Fake.Events.Publisher, e => e.Name == "store_1_purchase");
        Assert.Contains(game.Fake.Events.Analytics, e => e.Name == "store_1_purchase" && e.Properties!["Level"] == "0");
        Assert.Contains("Store Purchase", game.Fake.Events.Social);

        // "the building trembles for a second, then flashes green and springs while the pin flies off"
        var building = view.scenes[1].effect!;
        var emission = building.GetComponent<Renderer>()!.Material!;
        // Just past the second of trembling, while the flash and the spring are still running.
        game.Host.StepSeconds(1.15f);
        Assert.True(building.Enabled);
        var flash = emission.GetColor(BuildingPurchaseEffect.EmissionProperty);
        Assert.True(MathF.Abs(flash.G - building.purchaseColor.G) < 0.1f && flash.R < building.purchaseColor.R + 0.05f, $"the building flashes #{flash.ToHex()}");
        Assert.True(Camera.Main!.FieldOfView > fov * 1.05f);
        Assert.True(view.scenes[1].marker!.Transform.Position.Y > 10f);
        Assert.Contains(game.Fake.Device.Pulses, ms => ms >= 100);
        // By now the effect has switched itself off and must leave nothing behind: emission black,
        // field of view as before the purchase.
        game.Host.StepSeconds(3f);
        Assert.False(building.Enabled);
        Assert.Equal(Color.Black, emission.GetColor(BuildingPurchaseEffect.EmissionProperty));
        Assert.True(MathF.Abs(Camera.Main!.FieldOfView - fov) < 1e-3f);

        // "choose it: the view marks it, and the next levels load its store"
        Press(game, "Choose Button");
        Assert.Equal(1, Preferences.GetInt(StoreViewController.SelectedSceneKey));
        Assert.Equal("Store_1", Variable.Get<StringVariable>("StoreSceneName")!.Value);
        Assert.True(view.selectedIndicator!.ActiveSelf);
        Press(game, "Back Button");
        game.Host.Step(2);
        // The same kind of tap that the store button kept from the title now reaches it and starts
        // the level, in the scene named by StoreSceneName.
        game.Host.Tap(new Vector2(270f, 700f));
        game.UntilScene("Store_1");
    }

    /// <summary>
    /// Only two bought flags are saved, yet three locations count, because the first is owned
    /// without a flag. Three owned give an income of 800, and the camera stands at the chosen
    /// location without a flight.
    /// </summary>
    [Fact]
    public void A_city_that_loads_again_restores_the_owned_and_chosen_locations()
    {
        using var game = City("""{"ints":{"Store_1_bought":1,"Store_2_bought":1,"selected_scene":2},"floats":{},"strings":{}}""", OlderMode);
        var view = View;
        Assert.Equal(3, view.BoughtCount);
        Assert.Equal(800, ShellHost.Int("BasePassiveIncome").Value);
        Assert.Equal("Store_2", Variable.Get<StringVariable>("StoreSceneName")!.Value);
        Assert.All(view.scenes, s => Assert.False(s.marker!.ActiveSelf));
        Assert.True(Vector3.Distance(view.camTargets[2].Position, Camera.Main!.Transform.Position) < 1e-3f);
    }

    /// <summary>
    /// The three locations have the indexes 0 to 2, so 3 is the first value outside and 7 one well
    /// beyond. The stored selection is corrected to 0 as well, not just the one in memory.
    /// </summary>
    [Theory]
    [InlineData(7)]
    [InlineData(3)]
    public void A_saved_selection_outside_the_locations_means_the_first_one_with_one_log_line(int saved)
    {
        using var game = City("{\"ints\":{\"selected_scene\":" + saved + "},\"floats\":{},\"strings\":{}}", OlderMode);
        Assert.Equal(0, View.SelectedSceneIndex);
        Assert.Equal(0, Preferences.GetInt(StoreViewController.SelectedSceneKey));
        Assert.Equal("Store_0", Variable.Get<StringVariable>("StoreSceneName")!.Value);
        Assert.Single(game.Log.Warnings, w => w.Contains("selected_scene", StringComparison.Ordinal));
    }

    /// <summary>
    /// One location is owned, so the first entry counts: the income is 0 right after the load and
    /// 100 once two seconds have passed. The text "ten" is no number and leaves the second entry at
    /// 400.
    /// </summary>
    [Fact]
    public void The_remote_passive_income_counts_from_two_seconds_after_the_city_loads()
    {
        using var game = new ShellHost(null, ("passive_income_0", "100"), ("passive_income_1", "ten"));
        game.Host.StepUntil(() => game.ActiveScene == "Intro", 5f, "the city loads");
        game.Host.Step();
        Assert.Equal(0, ShellHost.Int("BasePassiveIncome").Value);
        game.Host.StepSeconds(2.05f);
        Assert.Equal(100, ShellHost.Int("BasePassiveIncome").Value);
        Assert.Equal([100, 400, 800], StoreViewController.PASSIVE_INCOMES);
    }

    /// <summary>
    /// The cash is the same 150000 that brings up the reminder in the older mode, so its absence
    /// here comes from the mode.
    /// </summary>
    [Fact]
    public void In_the_new_mode_the_store_button_is_hidden_and_no_reminder_shows()
    {
        using var game = City("""{"ints":{},"floats":{},"strings":{"Variable_TotalCash":"150000"}}""", ("choose_caskel_enabled", "0"));
        game.Host.StepSeconds(0.5f);
        Assert.False(ButtonNamed("Store Button").GameObject.ActiveInHierarchy);
        Assert.Null(Popup.Current);
        Assert.Equal("Store_0", Variable.Get<StringVariable>("StoreSceneName")!.Value);
    }

    [Fact]
    public void The_view_wraps_round_the_locations_by_arrows_and_swipes()
    {
        using var game = City(null, OlderMode);
        var view = View;
        OpenStoreView(game);
        (string Button, int Expected)[] presses = [("Previous Location", 2), ("Next Location", 0), ("Next Location", 1), ("Next Location", 2), ("Next Location", 0)];
        // Starting at 0, a step back wraps to 2 and a step on from 2 wraps to 0. No time is
        // stepped between the presses, so CurrentIndex has to change with the press and not when
        // the camera lands.
        foreach (var (button, expected) in presses)
        {
            Press(game, button);
            Assert.Equal(expected, view.CurrentIndex);
        }
        // A swipe to the left shows the next location, one step however far it goes; one to the right the previous.
        game.Host.Drag(new Vector2(400f, 600f), new Vector2(100f, 600f), 10);
        Assert.Equal(1, view.CurrentIndex);
        game.Host.Drag(new Vector2(100f, 600f), new Vector2(400f, 600f), 10);
        Assert.Equal(0, view.CurrentIndex);
        // A move during a flight replaces it; the camera still lands on the last location asked for.
        Press(game, "Next Location");
        // The second press comes 0.3 seconds into the one-second flight to location 1. The wait of
        // 1.05 seconds after it covers a whole new flight to location 2.
        game.Host.StepSeconds(0.3f);
        Press(game, "Next Location");
        game.Host.StepSeconds(1.05f);
        Assert.True(Vector3.Distance(view.camTargets[2].Position, Camera.Main!.Transform.Position) < 1e-3f);
        // Leaving goes back to the selected location.
        Press(game, "Back Button");
        game.Host.StepSeconds(1.05f);
        Assert.Equal(0, view.CurrentIndex);
        Assert.True(Vector3.Distance(view.camTargets[0].Position, Camera.Main!.Transform.Position) < 1e-3f);
    }

    /// <summary>
    /// A new install has no cash, so the purchase button is up but not interactable. With debugBuy
    /// set, the purchase goes through and the cash stays at 0, not below it.
    /// </summary>
    [Fact]
    public void Without_the_cash_the_buy_button_is_not_usable_unless_purchases_are_free()
    {
        using var game = City(null, OlderMode);
        var view = View;
        OpenStoreView(game);
        Press(game, "Next Location");
        Assert.False(ButtonNamed("Purchase Button").Interactable);

        view.debugBuy = true;
        // Brings the button in line with the changed flag before the press, which requires an
        // interactable button.
        view.ResetButtonStates();
        Press(game, "Purchase Button");
        Assert.True(view.scenes[1].isBought);
        Assert.Equal(0, ShellHost.Int("TotalCash").Value);
        Assert.Equal(400, ShellHost.Int("BasePassiveIncome").Value);
        // An owned location is not bought twice.
        int events = game.Fake.Events.Publisher.Count(e => e.Name == "store_1_purchase");
        // Called directly, past the buttons, so that the view's own check for an owned location is
        // what is tested. Neither the event count nor BoughtCount may change.
        view.PurchaseCurrent();
        Assert.Equal(events, game.Fake.Events.Publisher.Count(e => e.Name == "store_1_purchase"));
        Assert.Equal(2, view.BoughtCount);
        // The third location brings the top passive income.
        game.Host.StepSeconds(1.6f);
        Press(game, "Next Location");
        Press(game, "Purchase Button");
        Assert.Equal(800, ShellHost.Int("BasePassiveIncome").Value);
        Assert.Equal(1, Preferences.GetInt("Store_2_bought"));
    }
}
