/*
 * Exercises the market scene on a headless host: camera travel, machine upgrades, store tiers and
 * the tours that reveal new categories. Each test starts in the intro scene, writes cash, progress
 * and unlocks into shared variables, preferences or the static unlock list, and then loads the
 * market, which reads them as it starts. Input goes in as screen taps or direct manager calls, and
 * time is stepped by hand until a tour, flight or purchase has settled. Results are read from the
 * scene objects, the saved values and the fake ad and event services.
 */
using System.Numerics;
using Engine;
using Game.Economy;
using Game.Economy.Market;
using Game.Shell.Stages;
using Game.Tests.Shell;
using Xunit;

namespace Game.Tests.Market;

/// <summary>The market played with the pointer: the viewpoints, a machine focused and upgraded, the store tiers.</summary>
public sealed class MarketPlayTests
{
    /// <summary>The market after four customers, the tutorial already seen, with some cash, once its tour is over.</summary>
    private static ShellHost Market(int cash, int tier = 0, bool tutorialSeen = true, int lastCompleted = 4, string milkCosts = "500-1500", string rewardedTiers = "1000-5000-20000-50000")
    {
        // Prices are lists separated by dashes, one entry for each level in order. A machine price
        // of 0 or a tier price of "ad" turns that step into a rewarded ad, which some tests use in
        // place of the defaults.
        var game = new ShellHost("Intro", ("choose_caskel_enabled", "0"), ("milk_upgrade_costs", milkCosts), ("store_upgrade_costs_rw", rewardedTiers));
        game.UntilScene("Intro");
        // These values are written after the intro has loaded and before the market does, so the
        // market finds them when it starts. Setting them later would need another load, as the
        // test for the last machine level does.
        ShellHost.Int("LastCompletedLevel").Value = lastCompleted;
        ShellHost.Int("CurrentLevel").Value = lastCompleted + 1;
        ShellHost.Int("TotalCash").Value = cash;
        ShellHost.Int("StoreUpgradeLevel").Value = tier;
        if (tutorialSeen)
            Preferences.SetInt(MachineUpgradeManager.TutorialShownKey, 1);
        SceneManager.LoadScene(Game.Content.Scenes.MarketScene.Name);
        game.UntilScene(Game.Content.Scenes.MarketScene.Name);
        return game;
    }

    /// <summary>
    /// The search covers the scene as it stands, so a machine found before a scene load must be
    /// looked up again after it.
    /// </summary>
    private static MachineUpgradeController Machine(Stage stage) => Array.Find(EngineObject.FindObjectsOfType<MachineUpgradeController>(), m => m.associatedStage == stage)!;

    /// <summary>Presses and releases on the machine's press target, as a finger does.</summary>
    private static void TapMachine(ShellHost game, MachineUpgradeController machine)
    {
        // The centre of the collider is projected through the current camera, so the machine has
        // to be in view. From another viewpoint the tap would land elsewhere and a test that
        // expects no focus would pass for the wrong reason.
        var box = (BoxCollider)machine.focusCollider!;
        var screen = Camera.Main!.WorldToScreenPoint(machine.Transform.TransformPoint(box.Center));
        game.Host.Tap(new Vector2(screen.X, screen.Y));
    }

    /// <summary>A rewarded ad is ready; the press shows it, a second press while it plays does nothing, and it is watched to the end.</summary>
    private static void WatchRewarded(ShellHost game, Action press)
    {
        game.Fake.Ads.SetReady(AdFormat.Rewarded, true);
        game.Host.Step();
        press();
        game.Host.StepUntil(() => game.Fake.Ads.Showing == AdFormat.Rewarded, 2f, "the rewarded ad shows");
        // The action runs a second time while the ad is on screen. The callers then check that the
        // level rose by one, which shows that the repeated press granted nothing extra.
        press();
        game.Fake.Ads.FinishRewarded();
    }

    /// <summary>
    /// The label must sit directly under the object that holds the button, since the button is
    /// looked up on its parent.
    /// </summary>
    private static void TapButton(ShellHost game, Text label) => game.Host.Tap(ShellHost.CentreOf(label.Transform.Parent!.GameObject.GetComponent<Button>()!));

    [Fact]
    public void Swipes_travel_the_viewpoints_and_a_tapped_machine_is_bought_once_per_press()
    {
        // With 800 in cash the first espresso level at 500 can be paid and leaves 300, which is
        // too little for the next at 1500.
        using var game = Market(cash: 800);
        var travel = EngineObject.FindObjectOfType<StoreSwipeTravel>()!;
        var manager = EngineObject.FindObjectOfType<MachineUpgradeManager>()!;
        game.Host.StepUntil(() => travel.Enabled, 5f, "the market's tour is over");
        var middle = new Vector2(270f, 480f);

        // "two drags to the left from the middle reach the right viewpoint; a third stays there"
        for (int drag = 0; drag < 3; drag++)
        {
            game.Host.Drag(middle, middle - new Vector2(200f, 0f));
            // The pause is shorter than the wait used below for the camera to come to rest, so the
            // index is checked first and the camera position after a further 1.2 seconds.
            game.Host.StepSeconds(0.3f);
        }
        Assert.Equal(2, travel.currentIndex);
        game.Host.StepSeconds(1.2f);
        Assert.True(Vector3.Distance(travel.positions[2], Camera.Main!.Transform.Position) < 1e-3f, "the camera rests at the right viewpoint");
        game.Host.Drag(middle, middle + new Vector2(200f, 0f));
        game.Host.StepSeconds(1.2f);
        Assert.Equal(1, travel.currentIndex);

        // "tap the espresso machine: the camera flies to it and the panel offers the next level"
        var espresso = Machine(Stage.EspressoShot);
        TapMachine(game, espresso);
        Assert.True(manager.IsFocused);
        Assert.False(travel.Enabled);
        game.Host.StepSeconds(0.8f);
        Assert.True(Vector3.Distance(espresso.viewTransform!.Position, Camera.Main.Transform.Position) < 1e-3f);
        Assert.Equal("UPGRADE\n$500", manager.upgradeText!.Content);
        Assert.True(manager.upgradeCanvasGroup!.Interactable);

        // "upgrade, and press again at once: one payment"
        TapButton(game, manager.upgradeText);
        // The tap has already started a purchase. Both the checked and the immediate way to buy
        // are called on top of it, and the cash must still drop just once, from 800 to 300.
        manager.TryBuyFocusedMachine();
        manager.BuyFocusedMachineNow();
        game.Host.StepSeconds(0.3f);
        Assert.Equal(1, espresso.UpgradeStage);
        // The level is read back from the file on disk, so this checks that the purchase was saved
        // and not merely held in memory.
        Assert.Equal("1", PreferenceValue(game, MachineUpgrades.Key(Stage.EspressoShot)));
        Assert.Equal(300, ShellHost.Int("TotalCash").Value);
        Assert.Contains("espresso_upgrade_1", game.PublisherNames());
        manager.TryBuyFocusedMachine();
        game.Host.StepSeconds(1.1f);
        Assert.Equal("UPGRADE\n$1500", manager.upgradeText.Content);
        Assert.Equal(300, ShellHost.Int("TotalCash").Value);
        Assert.Equal(1, espresso.UpgradeStage);
        // The models are indexed by upgrade stage, so moving from stage 0 to stage 1 hides the
        // first root and shows the second.
        Assert.True(espresso.upgradeRoots[1].ActiveSelf);
        Assert.False(espresso.upgradeRoots[0].ActiveSelf);

        // "too little cash: the button stays and does nothing"
        manager.TryBuyFocusedMachine();
        game.Host.StepSeconds(0.5f);
        Assert.Equal(1, espresso.UpgradeStage);

        // "a press on another machine while focused selects nothing"
        TapMachine(game, Machine(Stage.Milk));
        Assert.Same(espresso, manager.CurrentFocused);

        // "back: the camera returns and the swipes work again"
        game.Host.Tap(ShellHost.CentreOf(Array.Find(EngineObject.FindObjectsOfType<Button>(), b => b.GameObject.Name == "Back")!));
        game.Host.StepSeconds(0.7f);
        Assert.False(manager.IsFocused);
        Assert.True(travel.Enabled);
        Assert.True(Vector3.Distance(travel.positions[1], Camera.Main.Transform.Position) < 1e-3f);

        // "a machine of a locked category does not focus"
        var donut = Machine(Stage.Donut);
        Assert.False(donut.isUnlocked);
        Assert.DoesNotContain(donut, manager.UpgradeControllers);
        // The camera is first moved to a viewpoint within 1.5 units of the donut machine along X.
        // The tap then reaches the machine, and the missing focus comes from the lock and not from
        // a tap that missed.
        int toDonut = Array.FindIndex(travel.positions.ToArray(), p => MathF.Abs(p.X - donut.Transform.Position.X) < 1.5f);
        travel.currentIndex = toDonut;
        travel.Animate();
        game.Host.StepSeconds(1.2f);
        TapMachine(game, donut);
        game.Host.StepSeconds(0.2f);
        Assert.False(manager.IsFocused);
        Assert.Contains(game.Fake.Events.Publisher, e => e.Name == "espresso_focus");
    }

    [Fact]
    public void A_machine_at_its_last_level_reads_max_and_loses_its_shine()
    {
        using var game = Market(cash: 5000);
        // The helper has already loaded the market, so the stored level is written here and the
        // scene is loaded once more to build the machine at stage 2.
        Preferences.SetInt(MachineUpgrades.Key(Stage.EspressoShot), 2);
        SceneManager.LoadScene(Game.Content.Scenes.MarketScene.Name);
        game.UntilScene(Game.Content.Scenes.MarketScene.Name);
        var manager = EngineObject.FindObjectOfType<MachineUpgradeManager>()!;
        game.Host.StepUntil(() => EngineObject.FindObjectOfType<StoreSwipeTravel>()!.Enabled, 5f, "the tour is over");
        game.Host.StepSeconds(1f);
        var espresso = Machine(Stage.EspressoShot);
        Assert.NotNull(MachineUpgradeManager.glowSeq);
        // A black shine colour is how the effect is switched off, and each mesh of the stage 2
        // model must have it.
        foreach (var renderer in espresso.upgradeRoots[2].GetComponentsInChildren<MeshRenderer>())
            Assert.Equal(Color.Black, renderer.SharedMaterial!.GetColor(MachineUpgradeManager.HASH_SHINE_COLOR));
        TapMachine(game, espresso);
        game.Host.StepSeconds(0.7f);
        Assert.Equal("MAX\nLEVEL", manager.upgradeText!.Content);
        Assert.False(manager.upgradeCanvasGroup!.Interactable);
        Assert.False(manager.upgradeVidImg!.GameObject.ActiveSelf);
        // The cash of 5000 is kept high so that a refusal cannot be put down to the price.
        manager.TryBuyFocusedMachine();
        game.Host.StepSeconds(1.5f);
        Assert.Equal(2, espresso.UpgradeStage);
        Assert.Equal(5000, ShellHost.Int("TotalCash").Value);
    }

    [Fact]
    public void A_rewarded_level_is_granted_through_the_ad_and_the_last_level_reads_max()
    {
        // The first milk price is 0, which makes that level an ad reward. With no cash at hand,
        // the upgrade can come from the ad alone.
        using var game = Market(cash: 0, milkCosts: "0-2500");
        var manager = EngineObject.FindObjectOfType<MachineUpgradeManager>()!;
        game.Host.StepUntil(() => EngineObject.FindObjectOfType<StoreSwipeTravel>()!.Enabled, 5f, "the tour is over");
        var milk = Machine(Stage.Milk);
        manager.FocusOnMachine(milk);
        game.Host.StepSeconds(0.7f);
        Assert.Equal("UPGRADE", manager.upgradeText!.Content);
        Assert.True(manager.upgradeVidImg!.GameObject.ActiveSelf);
        WatchRewarded(game, manager.TryBuyFocusedMachine);
        game.Host.StepSeconds(1.5f);
        Assert.Equal(1, milk.UpgradeStage);
        Assert.Contains("rwd_machine_upgrade", game.PublisherNames());

        // Only the preference changes here, and the new text shows that SetPriceText takes the
        // level from the stored value each time it is called.
        Preferences.SetInt(MachineUpgrades.Key(Stage.Milk), 2);
        manager.SetPriceText();
        Assert.Equal("MAX\nLEVEL", manager.upgradeText.Content);
    }

    [Fact]
    public void The_first_visit_after_a_customer_forces_the_espresso_focus_once()
    {
        using var game = Market(cash: 0, tutorialSeen: false, lastCompleted: 0);
        var manager = EngineObject.FindObjectOfType<MachineUpgradeManager>()!;
        game.Host.StepSeconds(0.3f);
        Assert.True(manager.tutoImg!.GameObject.ActiveInHierarchy, "the hand shows");
        // The flag is stored as soon as the hand appears, before the player taps anything, so
        // leaving the market at this point would not bring the tutorial back.
        Assert.Equal(1, Preferences.GetInt(MachineUpgradeManager.TutorialShownKey));
        // While the tutorial runs, a tap on a machine other than the tutorial's own is ignored.
        TapMachine(game, Machine(Stage.Milk));
        Assert.False(manager.IsFocused);
        TapMachine(game, manager.tutoCtrl!);
        Assert.True(manager.IsFocused);
        Assert.Same(manager.tutoCtrl, manager.CurrentFocused);
        game.Host.StepSeconds(0.5f);
        Assert.False(manager.tutoImg.GameObject.ActiveInHierarchy);

        // The second load checks the stored flag. The manager is looked up again because the
        // earlier one belonged to the scene that was replaced.
        SceneManager.LoadScene(Game.Content.Scenes.MarketScene.Name);
        game.UntilScene(Game.Content.Scenes.MarketScene.Name);
        Assert.False(EngineObject.FindObjectOfType<MachineUpgradeManager>()!.tutoImg!.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void A_tier_is_bought_and_revealed_and_one_without_cash_is_refused()
    {
        // The first tier costs 1000, so 1200 pays for it and leaves 200, well short of the 5000
        // for the second.
        using var game = Market(cash: 1200);
        var market = EngineObject.FindObjectOfType<MarketManager>()!;
        game.Host.StepUntil(() => !market.IsTouring, 5f, "the tour is over");
        Assert.Equal("UPGRADE\n$1000", market.upgradeCostText!.Content);
        game.Host.StepSeconds(1f);
        TapButton(game, market.upgradeCostText);
        Assert.Equal(1, ShellHost.Int("StoreUpgradeLevel").Value);
        Assert.Equal("1", game.Saved("StoreUpgradeLevel"));
        Assert.Equal(200, ShellHost.Int("TotalCash").Value);
        Assert.Contains("StoreUpgrade_1", game.PublisherNames());
        // A purchase starts a reveal that counts as a tour, so the scene is checked only after
        // IsTouring has gone back to false.
        Assert.True(market.IsTouring);
        game.Host.StepUntil(() => !market.IsTouring, 6f, "the reveal is over");
        // The second half of the condition lets deeper descendants and the root pass at whatever
        // scale they have. Only direct children of the tier's root must have grown to full size.
        foreach (var piece in market.level2Objects!.GetComponentsInChildren<Transform>())
            Assert.True(Vector3.Distance(Vector3.One, piece.Transform.LocalScale) < 1e-3f || piece.Transform.Parent != market.level2Objects.Transform);
        Assert.False(market.level1Objects!.ActiveSelf);
        Assert.Equal("UPGRADE\n$5000", market.upgradeCostText.Content);
        game.Host.StepSeconds(0.6f);
        Assert.True(market.textTipIncreased!.RectTransform.AnchoredPosition.X > -1000f, "the tip banner slides in");

        // "not enough for the next: a shake, and nothing changes"
        var rest = ((RectTransform)market.upgradeCostText.Transform.Parent!).AnchoredPosition;
        // The button's position was taken before this call because the refusal shakes it.
        // Comparing afterwards catches a shake that leaves the button displaced.
        market.UpgradeStore();
        game.Host.StepSeconds(0.8f);
        Assert.Equal(1, ShellHost.Int("StoreUpgradeLevel").Value);
        Assert.Equal(200, ShellHost.Int("TotalCash").Value);
        Assert.True(Vector2.Distance(rest, ((RectTransform)market.upgradeCostText.Transform.Parent!).AnchoredPosition) < 0.5f, "the button is back at its own place");
    }

    [Fact]
    public void A_rewarded_tier_is_granted_through_the_ad_and_costs_no_cash()
    {
        // The first tier is marked "ad" and the 50 in cash must come out untouched, so a tier
        // granted by an ad takes no payment as well.
        using var game = Market(cash: 50, rewardedTiers: "ad-5000-20000-50000");
        var market = EngineObject.FindObjectOfType<MarketManager>()!;
        game.Host.StepUntil(() => !market.IsTouring, 5f, "the tour is over");
        Assert.Equal("UPGRADE", market.upgradeCostText!.Content);
        Assert.True(market.upgradeVideoImg!.GameObject.ActiveSelf);
        WatchRewarded(game, market.UpgradeStore);
        // The reward is applied within two frames after the ad ends, with no wait for the reveal.
        game.Host.Step(2);
        Assert.Equal(1, ShellHost.Int("StoreUpgradeLevel").Value);
        Assert.Equal(50, ShellHost.Int("TotalCash").Value);
        Assert.Contains("rwd_store_upgrade", game.PublisherNames());
    }

    [Theory]
    [InlineData(4)]
    [InlineData(7)]
    public void A_tier_at_or_past_the_last_reads_max_and_sells_nothing(int tier)
    {
        // Four prices make tier 4 the last, and 7 stands for a stored value beyond the list. The
        // cash covers any listed price, and the tier must stay as stored, so 7 is not cut down to
        // 4.
        using var game = Market(cash: 999999, tier: tier);
        var market = EngineObject.FindObjectOfType<MarketManager>()!;
        Assert.Equal("MAX", market.upgradeCostText!.Content);
        market.UpgradeStore();
        game.Host.Step();
        Assert.Equal(tier, ShellHost.Int("StoreUpgradeLevel").Value);
        Assert.Equal(999999, ShellHost.Int("TotalCash").Value);
    }

    [Fact]
    public void The_first_visit_tutorial_waits_for_the_sign_tour()
    {
        using var game = new ShellHost("Intro", ("choose_caskel_enabled", "0"));
        game.UntilScene("Intro");
        ShellHost.Int("LastCompletedLevel").Value = 1;
        // The static list survives the scene load and tells the market which signs to visit. The
        // tutorial flag is left unset, so the tour and the tutorial both want to run on this
        // visit.
        UnlockableManager.NewUnlockedCategories.Add(UnlockableManager.Categories.Find(c => c.id == "category_milk")!);
        SceneManager.LoadScene(Game.Content.Scenes.MarketScene.Name);
        game.UntilScene(Game.Content.Scenes.MarketScene.Name);
        var market = EngineObject.FindObjectOfType<MarketManager>()!;
        var manager = EngineObject.FindObjectOfType<MachineUpgradeManager>()!;
        Assert.True(market.IsTouring);
        Assert.False(manager.tutoImg!.GameObject.ActiveSelf);
        // The tutorial's own machine does not respond either while the tour holds the camera.
        TapMachine(game, manager.tutoCtrl!);
        Assert.False(manager.IsFocused);
        game.Host.StepUntil(() => !market.IsTouring, 10f, "the tour ends");
        game.Host.Step(2);
        Assert.True(manager.tutoImg.GameObject.ActiveSelf, "the hand shows once the camera is home");
    }

    [Fact]
    public void A_new_category_without_a_sign_brings_the_interface_in_at_once()
    {
        using var game = new ShellHost("Intro", ("choose_caskel_enabled", "0"));
        game.UntilScene("Intro");
        ShellHost.Int("LastCompletedLevel").Value = 4;
        Preferences.SetInt(MachineUpgradeManager.TutorialShownKey, 1);
        // This category has no sign in the market, so there is nothing to tour. The list must
        // still be emptied, or the category would count as new on the next visit.
        UnlockableManager.NewUnlockedCategories.Add(UnlockableManager.Categories.Find(c => c.id == "category_espresso")!);
        SceneManager.LoadScene(Game.Content.Scenes.MarketScene.Name);
        game.UntilScene(Game.Content.Scenes.MarketScene.Name);
        var market = EngineObject.FindObjectOfType<MarketManager>()!;
        Assert.False(market.IsTouring);
        Assert.False(market.isNewCateUnlocked);
        Assert.True(market.moveLeftButton!.Interactable);
        Assert.Empty(UnlockableManager.NewUnlockedCategories);
        var home = Camera.Main!.Transform.Position;
        // The camera is watched for 2.5 seconds and compared exactly, so a tour that started late
        // would be noticed.
        game.Host.StepSeconds(2.5f);
        Assert.Equal(home, Camera.Main.Transform.Position);
    }

    [Fact]
    public void Two_new_categories_tour_two_signs_and_clear_the_list()
    {
        var game = new ShellHost("Intro", ("choose_caskel_enabled", "0"));
        using (game)
        {
            game.UntilScene("Intro");
            ShellHost.Int("LastCompletedLevel").Value = 4;
            Preferences.SetInt(MachineUpgradeManager.TutorialShownKey, 1);
            var cake = UnlockableManager.Categories.Find(c => c.id == "category_cake")!;
            var syrup = UnlockableManager.Categories.Find(c => c.id == "category_syrup")!;
            // Both categories go in before a single load, so one tour has to visit two signs
            // before IsTouring turns false.
            UnlockableManager.NewUnlockedCategories.AddRange([cake, syrup]);
            SceneManager.LoadScene(Game.Content.Scenes.MarketScene.Name);
            game.UntilScene(Game.Content.Scenes.MarketScene.Name);
            var market = EngineObject.FindObjectOfType<MarketManager>()!;
            Assert.True(market.IsTouring);
            Assert.False(market.moveLeftButton!.Interactable);
            game.Host.StepUntil(() => !market.IsTouring, 10f, "the tour ends");
            // The signs are matched by category and counted first, because Assert.All passes on an
            // empty array and would hide a missing sign.
            var signs = Array.FindAll(market.unlockableCategories, s => s.myCategory == cake || s.myCategory == syrup);
            Assert.Equal(2, signs.Length);
            Assert.All(signs, s => Assert.True(s.myConfetti!.ActiveSelf));
            Assert.All(signs, s => Assert.Equal(Vector3.Zero, s.Transform.LocalScale));
            Assert.Empty(UnlockableManager.NewUnlockedCategories);
            Assert.True(Vector3.Distance(market.middleCamPos!.Position, Camera.Main!.Transform.Position) < 1e-3f);
            // The message is expected once for each sign visited, so its exact text is part of
            // what this test holds fixed.
            Assert.Equal(2, game.Log.Entries.Count(e => e.Message == "Hebele"));
        }
    }

    private static string? PreferenceValue(ShellHost game, string key)
    {
        // A separate store is opened on the saved file, which bypasses the values the running game
        // holds. A missing key gives null, so it can be told apart from a stored 0.
        var store = PreferenceStore.Open(Path.Combine(game.DataDirectory, Preferences.FileName));
        return store.HasKey(key) ? store.GetInt(key).ToString(System.Globalization.CultureInfo.InvariantCulture) : null;
    }
}
