/*
 * Plays level 0 from "MarketScene" and then works the unlock menu on the level-end screen: the
 * tutorial for the free product, purchases by cash and by ad, and the row of tabs. OlderGame
 * starts the game, PlayToMenu plays up to the menu, and Button and Tap find and press a product.
 * Cash or preferences that should affect the menu are set between the first two calls. The static
 * catalogue in UnlockableManager is read beside the menu to check that both agree. The test of the
 * tab order needs no game.
 */
using System.Numerics;
using Engine;
using Game.Economy;
using Game.Shell;
using Game.Tests.Shell;
using Xunit;

namespace Game.Tests.Economy;

/// <summary>The older mode's unlock menu on the level-end screen, played with the pointer.</summary>
public sealed class UnlockMenuTests
{
    /// <summary>
    /// The reject delay of 3 seconds is a number the first test relies on: it waits 2.7 seconds in
    /// PlayToMenu and 2 more, so the delay is over. The two level limits of 100 lie far above the
    /// level 0 played here.
    /// </summary>
    private static readonly (string, string)[] OlderMode = [("new_system", "0"), ("interstitial_min_level", "100"), ("rewarded_reject_delay", "3"), ("rate_us_level", "100")];

    private static ShellHost OlderGame()
    {
        var game = new ShellHost("MarketScene", OlderMode);
        game.UntilScene("MarketScene");
        return game;
    }

    /// <summary>Plays level 0 (its espresso category is the first tab, unlocking now) and waits for the menu.</summary>
    private static (LevelCompletedUIBinder Screen, UnlockablesUIBinder Menu) PlayToMenu(ShellHost game)
    {
        game.PlayLevel(0);
        var screen = game.UntilLevelEnd();
        // Fails at once if the remote values did not lead to the older screen, before a test looks
        // for its menu.
        Assert.False(screen.isForNewSystem);
        game.Host.StepSeconds(2.7f);
        return (screen, screen.unlockablesUiBinder!);
    }

    /// <summary>
    /// Single makes a missing product or a duplicate id throw here, so a test cannot press the
    /// wrong button.
    /// </summary>
    private static UnlockableUIAdapter Button(UnlockablesUIBinder menu, string id)
        => menu.buttons.Select(b => b.GameObject.GetComponent<UnlockableUIAdapter>()!).Single(a => a.item!.id == id);

    /// <summary>
    /// Makes no check that the component is usable, because some tests press products that must
    /// refuse. The extra frame lets the press take effect before the asserts.
    /// </summary>
    private static void Tap(ShellHost game, Component c)
    {
        game.Host.Tap(ShellHost.CentreOf(c));
        game.Host.Step();
    }

    /// <summary>
    /// The cash runs 500, then 589 after the level's earnings of 89, still 589 after the free
    /// product, 514 after the one for $75, and 514 to the end: neither the refused press nor the ad
    /// costs anything.
    /// </summary>
    [Fact]
    public void The_first_unlock_teaches_the_free_product_then_cash_an_unaffordable_press_and_an_ad_buy_more()
    {
        using var game = OlderGame();
        // Set before the level is played, so the menu opens with this cash and the earnings in it.
        ShellHost.Int("TotalCash").Value = 500;
        var (screen, menu) = PlayToMenu(game);
        var espresso = UnlockableManager.Categories.Single(c => c.id == "category_espresso");
        Assert.True(espresso.isJustUnlocked, "the catalogue saw the level end before the level manager booked it");
        Assert.Contains(espresso, UnlockableManager.NewUnlockedCategories);
        Assert.Equal(589, ShellHost.Int("TotalCash").Value);

        // "the tutorial holds the screen's buttons, even once the reject delay is over"
        Assert.True(menu.isTutorial);
        var reward = screen.claimBarrier!.rewardedButton!;
        var reject = screen.claimBarrier.rejectButton!;
        game.Host.StepSeconds(2f);
        Assert.False(reward.GameObject.ActiveSelf);
        Assert.False(reject.GameObject.ActiveSelf);
        var hand = menu.tutImg!;
        Assert.True(hand.Color.A > 0.9f, "the hand is over the free product");
        Assert.Equal("FREE!", Button(menu, "coffee_espresso").priceText!.Content);
        Assert.Equal("$75", Button(menu, "coffee_americano").priceText!.Content);

        // "only the free product can be pressed meanwhile"
        Tap(game, Button(menu, "coffee_americano"));
        Assert.Equal(589, ShellHost.Int("TotalCash").Value);
        Assert.False(Button(menu, "coffee_macchiato").button!.Interactable);

        Tap(game, Button(menu, "coffee_espresso"));
        Assert.True(UnlockableManager.GetItem("coffee_espresso")!.IsBought);
        Assert.False(menu.isTutorial);
        // The reject delay ran out during the tutorial, so both buttons appear with the purchase
        // and without a further wait.
        Assert.True(reward.GameObject.ActiveSelf && reward.Interactable);
        Assert.True(reject.GameObject.ActiveSelf && reject.Interactable);
        game.Host.StepSeconds(0.6f);
        Assert.Equal(0f, hand.Color.A, 2);
        Assert.True(Button(menu, "coffee_espresso").checkmark!.GameObject.ActiveSelf);

        // "a cash purchase lowers the cash and keeps it"
        Tap(game, Button(menu, "coffee_americano"));
        Assert.Equal(514, ShellHost.Int("TotalCash").Value);
        Assert.Equal("514", game.Saved("TotalCash"));
        Assert.True(UnlockableManager.GetItem("coffee_americano")!.IsBought);
        // The last pulse tells the outcomes apart: 250 for a purchase, 27 for a refusal below.
        Assert.Equal(250L, game.Fake.Device.Pulses[^1]);

        // "too dear: half seen, still pressable, a very short buzz and nothing else"
        var dear = Button(menu, "coffee_flat_white");
        Assert.Equal(0.5f, dear.nameText.Color.A, 2);
        Tap(game, dear);
        Assert.Equal(27L, game.Fake.Device.Pulses[^1]);
        Assert.Equal(514, ShellHost.Int("TotalCash").Value);
        Assert.False(UnlockableManager.GetItem("coffee_flat_white")!.IsBought);

        // "a rewarded product after its ad"
        game.Fake.Ads.SetReady(AdFormat.Rewarded, true);
        Tap(game, Button(menu, "coffee_macchiato"));
        Assert.Equal(AdFormat.Rewarded, game.Fake.Ads.Showing);
        // The product is booked only when the ad has finished, not when it is pressed.
        game.Fake.Ads.FinishRewarded();
        game.Host.Step(2);
        Assert.True(UnlockableManager.GetItem("coffee_macchiato")!.IsBought);
        Assert.Equal(514, ShellHost.Int("TotalCash").Value);
        Assert.Contains("Rewarded Item", game.PublisherNames());

        // "then on to the next customer"
        game.Press(reject, "the claim's reject button");
        game.Press(screen.claimBarrier.nextButton, "the next button");
        game.UntilScene("Intro", 5f);
    }

    /// <summary>
    /// The tutorial is already on when the menu comes, but its hand is not yet shown. Buying in
    /// that gap must also drop the waiting sequence, or the hand would appear over a product
    /// already bought.
    /// </summary>
    [Fact]
    public void A_free_product_taken_before_the_hand_comes_ends_the_tutorial_and_the_hand_never_shows()
    {
        using var game = OlderGame();
        var (screen, menu) = PlayToMenu(game);
        Assert.True(menu.isTutorial);
        Tap(game, Button(menu, "coffee_espresso"));
        Assert.False(menu.isTutorial);
        game.Host.StepSeconds(2f);
        Assert.Null(menu.tutSeq);
        Assert.True(menu.tutImg!.Color.A < 0.01f);
        Assert.True(screen.claimBarrier!.rewardedButton!.GameObject.ActiveSelf);
    }

    [Fact]
    public void Without_an_unbought_free_product_in_the_first_tab_there_is_no_tutorial()
    {
        using var game = OlderGame();
        // Written before the level is played, so the product counts as bought when the menu
        // decides on its tutorial.
        Preferences.SetInt("unlockable_coffee_espresso_bought", 1);
        var (screen, menu) = PlayToMenu(game);
        Assert.False(menu.isTutorial);
        Assert.True(screen.claimBarrier!.rewardedButton!.GameObject.ActiveSelf);
        // A product that is too dear stays pressable too, so this checks the absence of the
        // tutorial's lock and not the cash.
        Assert.True(Button(menu, "coffee_americano").button!.Interactable);
    }

    [Fact]
    public void The_tab_row_drags_within_its_ends_clips_the_tabs_outside_and_a_drag_chooses_no_tab()
    {
        using var game = OlderGame();
        var (_, menu) = PlayToMenu(game);
        var scroll = menu.scrollRect!;
        var content = scroll.Content!;
        // "the row scrolls to the chosen tab shortly after the menu comes"
        game.Host.StepSeconds(1f);
        var espressoTab = menu.categoryToggles[UnlockableManager.Categories.Single(c => c.id == "category_espresso")];
        var window = ScrollRect.ScreenRectOf(scroll.Viewport!);
        // Compared in whole pixels: the chosen tab's left edge meets the window's left edge.
        Assert.Equal(window.X, ScrollRect.ScreenRectOf((RectTransform)espressoTab.Transform).X, 0);
        // The list of categories runs against the order on screen, so its first entry is the last
        // tab.
        var last = menu.categoryToggles[menu.categories[0]];
        var hidden = ShellHost.CentreOf(last);
        var view = ShellHost.CentreOf(scroll.Viewport!);
        // Twice the centre is at or beyond the right edge of a window that starts at 0 or more. A
        // window from 20 to 520, for example, has its centre at 270, and 540 is past 520.
        Assert.True(hidden.X > view.X * 2f, "the last tab starts outside the row");
        game.Host.Tap(hidden);
        var hit = EventSystem.Current.HoveredObject;
        Assert.False(hit != null && hit.Transform.IsChildOf(last.Transform), "a tab outside the row takes no press");

        // "drag the row to the left, as far as it goes"
        for (int i = 0; i < 4; i++)
            game.Host.Drag(new Vector2(view.X + 200f, view.Y), new Vector2(view.X - 250f, view.Y));
        game.Host.Step();
        Assert.True(content.AnchoredPosition.X < -100f);
        var row = ScrollRect.ScreenRectOf(content);
        // Four drags of 450 pixels each end with the right edges together, so the row stops at its
        // end and leaves no gap.
        Assert.Equal(window.XMax, row.XMax, 0);
        Assert.True(espressoTab.IsOn, "the drags chose no other tab");

        // "bring the first tab back into view"
        menu.ScrollTo(UnlockableManager.Categories.Single(c => c.id == "category_espresso"));
        // No frame is stepped in between: ScrollTo moves the row at once.
        Assert.Equal(window.X, ScrollRect.ScreenRectOf((RectTransform)espressoTab.Transform).X, 0);
    }

    /// <summary>
    /// Categories b and c share sort order 1, so level 3 comes before 7. Category a has sort order
    /// 2 and comes last, although its level 5 is below 7.
    /// </summary>
    [Fact]
    public void Tabs_show_by_sort_order_then_level()
    {
        var a = new Category { id = "category_a", sortOrder = 2, level = 5 };
        var b = new Category { id = "category_b", sortOrder = 1, level = 3 };
        var c = new Category { id = "category_c", sortOrder = 1, level = 7 };
        var order = UnlockablesUIBinder.TabOrder([a, b, c]);
        // TabOrder gives the last tab first, here a, c, b, so it is reversed to compare with the
        // order on screen.
        order.Reverse();
        Assert.Equal([b, c, a], order);
    }
}
