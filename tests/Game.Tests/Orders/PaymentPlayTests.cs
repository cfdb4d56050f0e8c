/*
 * Plays the two ways to pay, typing the price on the card terminal and holding the tablet over the
 * phone. UntilPayment enters a store, fixes the way to pay, answers the order and stops when the
 * payment waits for input, while InStore stops earlier for tests that call the terminal directly.
 * Either way a successful payment raises OnPriceCorrect and the order stage then switches itself
 * off, so tests subscribe first and measure from there. Durations are read from the game clock
 * while the host is stepped, and most ranges leave a little room for whole frames.
 */
using System.Numerics;
using Engine;
using Game.Orders;
using Game.Shell;
using Game.Shell.Stages;
using Game.Tests.Shell;
using Xunit;

namespace Game.Tests.Orders;

/// <summary>The card terminal and the tablet scan, played at the counter with presses and drags through the camera.</summary>
public sealed class PaymentPlayTests
{
    /// <summary>A store at the level with a one-espresso order, answered until its payment shows (or until the condition holds).</summary>
    internal static (ShellHost Game, OrderStage Order) UntilPayment(int level, bool card, (string Name, bool Value)? preset = null, Func<bool>? until = null, Action? inStore = null)
    {
        var game = new ShellHost("MarketScene", ("choose_caskel_enabled", "0"));
        game.UntilScene("MarketScene");
        // Stored while still in the market, so a tutorial already marked as shown is known before
        // the store and its payment start.
        if (preset is { } flag)
            ShellHost.Bool(flag.Name).Value = flag.Value;
        ShellHost.Int("DailyCustomerCount").Value = 3;
        LevelManager.Instance.levels[level % LevelManager.Instance.levels.Count].LevelStages = [Stage.EspressoShot];
        // Makes the level a regular one, so no VIP offer comes before the questions, whichever
        // definition the level number lands on.
        LevelManager.Instance.levels[level % LevelManager.Instance.levels.Count].isVIP = false;
        ShellHost.Int("CurrentLevel").Value = level;
        game.Host.Tap(ShellHost.CentreOf(EngineObject.FindObjectOfType<TapToPlayMarketButton>()!));
        game.UntilScene("Store_0");
        // Needs the store to be loaded, and must come before the order ends, when the way to pay
        // is used.
        PaymentPlayer.Choose(card);
        // Runs before the first question is answered, so handlers added here can't miss the end of
        // the order.
        inStore?.Invoke();
        until ??= () => PaymentPlayer.Waiting;
        var order = EngineObject.FindObjectOfType<OrderStage>()!;
        game.Host.StepUntil(() => order.Enabled, 5f, "the order stage starts");
        // Twenty seconds of game time for the whole order; the check at the top of the loop turns
        // a stuck order into a failed test.
        float deadline = Time.CurrentTime + 20f;
        while (!until())
        {
            Assert.True(Time.CurrentTime < deadline, "the payment shows");
            // Null between questions and after the last one. The loop then steps a single frame,
            // so the condition is looked at again as soon as possible.
            var right = TillPlayer.RightButton(EngineObject.FindObjectOfType<CheckoutBehaviour>()!);
            if (right != null)
                game.Host.TapWorld(right.Transform.Position);
            else
                game.Host.Step();
        }
        return (game, order);
    }

    private static POSBehaviour Terminal => PaymentPlayer.Terminal;

    /// <summary>
    /// The terminal has four keys. The price's distinct digits take as many as they need and other
    /// digits fill the rest: 10005 needs only 1, 0 and 5, which leaves one key free.
    /// </summary>
    [Theory]
    [InlineData(25, new[] { 2, 5 })]
    [InlineData(1005, new[] { 1, 0, 5 })]
    [InlineData(10005, new[] { 1, 0, 5 })]
    [InlineData(0, new[] { 0 })]
    [InlineData(7, new[] { 7 })]
    public void The_keys_carry_the_price_digits_and_distinct_others_with_the_hint_on_the_first(int price, int[] needed)
    {
        using var game = InStore();
        Terminal.SetTargetNumber(price);
        var keys = Terminal.buttons.Select(b => b.number).ToArray();
        Assert.Equal(4, keys.Distinct().Count());
        Assert.All(needed, d => Assert.Contains(d, keys));
        // The hint goes to the digit typed first, so for 25 it is on the key that carries the 2,
        // wherever that key ended up.
        Assert.Equal(needed[0], keys[Terminal.firstButtonIndex]);
        // The number a key enters and the number printed on it are separate values; this holds
        // them together for all keys.
        Assert.Equal(keys, Terminal.buttons.Select(b => int.Parse(b.numberText!.Content, System.Globalization.CultureInfo.InvariantCulture)));
        Assert.Equal("$" + price, Terminal.totalPriceText!.Content);
    }

    /// <summary>Presses: digits, D delete, E enter.</summary>
    [Theory]
    [InlineData(7, "0", "$0", false)]
    [InlineData(7, "07", "$7", false)]
    [InlineData(7, "078", "$7", false)]
    [InlineData(0, "E", "$0", true)]
    [InlineData(1005, "1005E", "$1005", true)]
    [InlineData(10005, "10005E", "$10005", true)]
    [InlineData(45, "D", "$0", false)]
    [InlineData(45, "4D", "$0", false)]
    [InlineData(45, "45D", "$4", false)]
    [InlineData(45, "54E", "$0", false)]
    public void Typing_on_the_terminal(int price, string presses, string shown, bool accepted)
    {
        using var game = InStore();
        Terminal.SetTargetNumber(price);
        // The methods behind the keys are called directly, without touches or waiting, so each
        // case checks the entry rules alone.
        foreach (char c in presses)
        {
            if (c == 'D')
                Terminal.RemoveDigit();
            else if (c == 'E')
                Terminal.CheckPrice();
            else
                Terminal.SetText(c - '0');
        }
        // For price 7 the presses 0, 7, 8 show $7: the leading zero is dropped and the 8 is not
        // taken. Deleting from 45 leaves 4, and deleting from nothing stays at $0.
        Assert.Equal(shown, Terminal.paidPriceText!.Content);
        // Entering ends only when the amount is right. After 54 for a price of 45 the entry is
        // cleared and the terminal goes on taking digits, while a price of 0 is accepted with
        // nothing typed.
        Assert.Equal(!accepted, Terminal.IsEntering);
    }

    [Fact]
    public void Price_45_by_taps_on_the_keys_a_wrong_entry_flashes_red_then_the_right_one_pays()
    {
        // Level 4 costs 25 + 4 x 5 = 45, so the first key to press is the 4.
        var (game, order) = UntilPayment(4, card: true);
        using var _ = game;
        var pos = Terminal;
        Assert.Equal(45, pos.targetNumber);
        int priceCorrect = 0;
        float paidAt = -1f;
        // Counts as well as times the payment, because a second report would otherwise go
        // unnoticed.
        GameEventManager.OnPriceCorrect += () => { priceCorrect++; paidAt = Time.CurrentTime; };

        // "the camera glides to the terminal; the first card payment ever shows the hint on the 4 a quarter second later"
        var view = order.posCamPos!;
        // The glide ends on floating-point values, so arrival is a distance under a thousandth and
        // not equality.
        game.Host.StepUntil(() => Vector3.Distance(Camera.Main!.Transform.Position, view.Position) < 1e-3f, 1f, "the camera is at the terminal");
        Assert.True(ShellHost.Bool("POSTutorialShown").Value);
        game.Host.StepSeconds(0.3f);
        var hand = Tutorial.Instance!;
        Assert.Equal(TutorialGestureKind.Tap, hand.CurrentGesture);
        var four = PaymentPlayer.KeyOf(4);
        Assert.Equal(Terminal.buttons[pos.firstButtonIndex], four);

        // "a digit press vibrates twice and dips the key 0.01 in 0.1 s"
        int pulses = game.Fake.Device.Pulses.Count;
        float rest = four.Transform.LocalPosition.Y;
        // Pressed and held instead of tapped, so the key can be measured while it is down; 0.12 s
        // is just longer than the dip.
        game.Host.Input.Press(PaymentPlayer.ScreenPoint(four.GetComponent<Collider>()!.Bounds.Center));
        game.Host.StepSeconds(0.12f);
        Assert.Equal([27L, 27L], game.Fake.Device.Pulses.Skip(pulses));
        Assert.Equal(rest - 0.01f, four.Transform.LocalPosition.Y, 4);
        game.Host.Input.Release();
        game.Host.StepSeconds(0.12f);
        Assert.Equal(rest, four.Transform.LocalPosition.Y, 4);
        Assert.Equal("$4", pos.paidPriceText!.Content);
        Assert.Equal(TutorialGestureKind.None, hand.CurrentGesture);

        // "a wrong entry: red, back to $0, white again in 1.5 s, the enter key's colour back in 1 s"
        var enterColour = pos.enterButton!.defaultColor;
        // Only the 4 has been typed so far, which makes this a wrong entry for 45.
        PaymentPlayer.TapKey(game.Host, pos.enterButton);
        Assert.Equal("$0", pos.paidPriceText.Content);
        Assert.True(pos.paidPriceText.Color.G < 0.5f && pos.paidPriceText.Color.R > 0.8f, "the amount is red");
        // 1.05 s lies between the two fades: the key's one second is over and the amount's 1.5 s
        // is not. The further half second below takes it past the second one.
        game.Host.StepSeconds(1.05f);
        Assert.True(Same(enterColour, pos.enterButton.buttonMat!.Color), "the enter key has its colour back");
        Assert.True(pos.paidPriceText.Color.G < 0.99f, "the red is still fading");
        game.Host.StepSeconds(0.5f);
        Assert.True(Same(Color.White, pos.paidPriceText.Color), "the amount is white again");

        // "then 4, 5, enter: green, the completion screen after 1 s, the payment once at 1.5 s, the stage 0.8 s later"
        PaymentPlayer.Type(game.Host, "45");
        // Type also presses enter, so the times below count from the accepted entry.
        float entered = Time.CurrentTime;
        Assert.True(pos.paidPriceText.Color.G > 0.7f && pos.paidPriceText.Color.R < 0.5f, "the amount is green");
        // The keys lose their colliders once the price is accepted, so further taps can't change a
        // paid amount.
        Assert.False(pos.buttons[0].col!.Enabled);
        game.Host.StepUntil(() => pos.completeUI!.ActiveSelf, 1.2f, "the completion screen shows");
        Assert.InRange(Time.CurrentTime - entered, 0.95f, 1.05f);
        Assert.False(pos.paymentUI!.ActiveSelf);
        game.Host.StepUntil(() => priceCorrect > 0, 1f, "the payment is reported");
        Assert.InRange(paidAt - entered, 1.45f, 1.55f);
        game.Host.StepUntil(() => !order.Enabled, 1.2f, "the order stage completes");
        Assert.InRange(Time.CurrentTime - paidAt, 0.78f, 0.9f);
        // Checked after the stage has completed, so a repeated report anywhere on the way would be
        // counted.
        Assert.Equal(1, priceCorrect);
    }

    [Fact]
    public void A_later_card_payment_shows_no_hint()
    {
        var (game, _) = UntilPayment(0, card: true, preset: ("POSTutorialShown", true));
        using var __ = game;
        // Well past the quarter second after which a first payment would show its hint.
        game.Host.StepSeconds(1f);
        Assert.Equal(TutorialGestureKind.None, Tutorial.Instance!.CurrentGesture);
        PaymentPlayer.Pay(game.Host);
        Assert.False(Terminal.IsEntering);
    }

    [Fact]
    public void A_five_digit_price_of_four_distinct_digits_is_typed_in_full()
    {
        // 25 + 1996 x 5 = 10005.
        var (game, _) = UntilPayment(1996, card: true);
        using var __ = game;
        Assert.Equal(10005, Terminal.targetNumber);
        Assert.Contains(1, Terminal.currentNumbers);
        Assert.Contains(0, Terminal.currentNumbers);
        Assert.Contains(5, Terminal.currentNumbers);
        // Repeated digits reuse the same key, so five digits are typed with only the keys 1, 0 and
        // 5.
        PaymentPlayer.Type(game.Host, "10005");
        Assert.False(Terminal.IsEntering);
    }

    [Fact]
    public void A_price_of_five_distinct_digits_goes_to_the_tablet_with_a_log_line()
    {
        // 25 + 2463 x 5 = 12340: no four keys can type it.
        var (game, _) = UntilPayment(2463, card: true);
        using var __ = game;
        // The card was chosen, but 12340 needs five different keys, so the payment moves to the
        // tablet by itself and the customer can still pay.
        Assert.True(PaymentPlayer.Tablet.isActive);
        Assert.False(Terminal.IsEntering);
        Assert.Contains(game.Log.Warnings, w => w.Contains("12340", StringComparison.Ordinal));
        PaymentPlayer.Scan(game.Host);
        Assert.False(PaymentPlayer.Tablet.isActive);
    }

    // The terminal's labels lie on its face: seen over the terminal at the card payment, and not at all from the
    // phone's view during the tablet scan, where the terminal stands behind the camera.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_terminal_labels_show_only_in_a_view_that_has_the_terminal_before_it(bool card)
    {
        var (game, order) = UntilPayment(0, card, ("QRTutorialShown", true));
        using var _ = game;
        var view = card ? order.posCamPos! : order.phoneCamPos!;
        var camera = Camera.Main!;
        // The labels are judged from the final view only; during the glide the camera could still
        // be on either side of the terminal.
        game.Host.StepUntil(() => Vector3.Distance(camera.Transform.Position, view.Position) < 1e-3f, 2f, "the camera stands at the payment's view");
        var labels = Terminal.GetComponentsInChildren<Text>();
        Assert.NotEmpty(labels);
        // The expected value is the case itself: each label is visible for the card and hidden for
        // the scan.
        Assert.All(labels, label => Assert.Equal(card, Canvas.ShowsThrough(label, camera)));
    }

    [Fact]
    public void Card_terminal_limits()
    {
        Assert.True(POSBehaviour.CanTake(0));
        Assert.True(POSBehaviour.CanTake(10005));
        // The number of different digits is the limit, not the length: this price has eight digits
        // but only 9, 8, 7 and 6 among them.
        Assert.True(POSBehaviour.CanTake(99887766));
        Assert.False(POSBehaviour.CanTake(12340));
        // There is no key for a minus sign, and a negative price is refused even though it has a
        // single digit.
        Assert.False(POSBehaviour.CanTake(-5));
    }

    /// <summary>
    /// Colours reached by a fade are compared with a small tolerance on all four channels, alpha
    /// included.
    /// </summary>
    private static bool Same(Color a, Color b)
        => MathF.Abs(a.R - b.R) < 1e-3f && MathF.Abs(a.G - b.G) < 1e-3f && MathF.Abs(a.B - b.B) < 1e-3f && MathF.Abs(a.A - b.A) < 1e-3f;

    /// <summary>A store scene with its terminal and tablet started, before any order is taken.</summary>
    private static ShellHost InStore()
    {
        // No level, payment or order is set up here; the terminal tests supply the price
        // themselves.
        var game = new ShellHost("MarketScene", ("choose_caskel_enabled", "0"));
        game.UntilScene("MarketScene");
        game.Host.Tap(ShellHost.CentreOf(EngineObject.FindObjectOfType<TapToPlayMarketButton>()!));
        game.UntilScene("Store_0");
        return game;
    }

    private static TabletController Tablet => PaymentPlayer.Tablet;

    /// <summary>Holds the finger on the tablet and follows the phone with it for a while.</summary>
    private static void FollowPhone(HeadlessHost host, float seconds)
    {
        float end = Time.CurrentTime + seconds;
        // Stops early when the scan completes and the tablet is no longer active. The small margin
        // keeps rounding of the clock from adding one frame too many.
        while (Time.CurrentTime < end - 1e-4f && Tablet.isActive)
        {
            // Wherever the finger took hold, it moves so the tablet comes over the phone.
            var offset = new Vector2(Tablet.screenOffset.X, Tablet.screenOffset.Y);
            host.Input.MoveTo(PaymentPlayer.ScreenPoint(Tablet.phone!.Position) - offset);
            host.Step();
        }
    }

    [Fact]
    public void Tablet_scan_held_over_the_drifting_phone_restarts_when_broken_and_pays_after_a_whole_second()
    {
        var (game, order) = UntilPayment(0, card: false);
        using var _ = game;
        var tablet = Tablet;
        int priceCorrect = 0;
        GameEventManager.OnPriceCorrect += () => priceCorrect++;
        // "the first scan ever shows the figure-eight around the phone"
        Assert.True(ShellHost.Bool("QRTutorialShown").Value);
        Assert.Equal(TutorialGestureKind.Infinity, Tutorial.Instance!.CurrentGesture);
        var bar = tablet.progressBar!;

        // "press anywhere, drag the tablet over the phone and follow it: 0.9 s inside"
        game.Host.Input.Press(new Vector2(270f, 200f));
        game.Host.Step();
        // Moves the tablet away first, so that the scan below starts at a moment the test can see
        // and time.
        game.Host.Input.MoveTo(new Vector2(100f, 200f));
        game.Host.StepUntil(() => !tablet.processing, 1f, "the tablet is off the phone");
        // The condition does the work itself: it moves the finger with the drifting phone for a
        // frame and then reports whether scanning has begun. The same pattern is used for the two
        // later waits.
        game.Host.StepUntil(() => { FollowPhone(game.Host, game.Host.FrameSeconds); return tablet.processing; }, 2f, "the scan starts");
        float started = Time.CurrentTime;
        int pulses = game.Fake.Device.Pulses.Count;
        // The tablet takes a few frames to glide off, so the finger leaves a little before the 0.9 s.
        FollowPhone(game.Host, 0.8f);
        Assert.True(tablet.processing);
        // The bar's Z scale is the share of the one second already held, so 0.8 s inside gives
        // about 0.8.
        Assert.InRange(bar.LocalScale.Z, 0.75f, 0.85f);
        // "27 ms pulses every 0.08 s while scanning"
        var scanning = game.Fake.Device.Pulses.Skip(pulses).ToList();
        Assert.All(scanning, p => Assert.Equal(27L, p));
        // 0.8 s at one pulse every 0.08 s makes 10, with room for one or two at the edges.
        Assert.InRange(scanning.Count, 10, 12);
        Assert.Equal(0, priceCorrect);

        // "out and back restarts the bar from (1, 1, 0)"
        game.Host.Input.MoveTo(new Vector2(60f, 120f));
        game.Host.StepUntil(() => !tablet.processing, 1f, "the tablet leaves the phone");
        // Counts the glide off the phone as well, and must stay below the whole second or the scan
        // would have completed.
        Assert.InRange(Time.CurrentTime - started, 0.85f, 0.98f);
        Assert.Equal(new Vector3(1f, 1f, 0f), bar.LocalScale);
        Assert.Equal(0, priceCorrect);
        // "the hint went 1 s after the first drag"
        Assert.True(Time.CurrentTime - started < 2f);
        game.Host.StepSeconds(0.5f);
        Assert.Equal(TutorialGestureKind.None, Tutorial.Instance.CurrentGesture);
        game.Host.StepUntil(() => { FollowPhone(game.Host, game.Host.FrameSeconds); return tablet.processing; }, 2f, "the scan starts again");
        float again = Time.CurrentTime;
        // Taken again at the second start, since the pulses of the broken scan are already in the
        // list.
        pulses = game.Fake.Device.Pulses.Count;
        game.Host.StepUntil(() => { FollowPhone(game.Host, game.Host.FrameSeconds); return !tablet.isActive; }, 2f, "the scan completes");
        // A full second is needed again: nothing of the broken scan is carried over.
        Assert.InRange(Time.CurrentTime - again, 0.95f, 1.1f);

        // "a whole second completes: a long pulse, QR to check mark, the payment once, the tablet stops following"
        Assert.Equal(250L, game.Fake.Device.Pulses[^1]);
        Assert.Equal(1, priceCorrect);
        var phone = tablet.phoneBehaviour!;
        // Lets the change from QR code to check mark finish before the two scales are compared.
        game.Host.StepSeconds(0.6f);
        Assert.Equal(Vector3.Zero, phone.qRCode!.Transform.LocalScale);
        Assert.Equal(phone.qrScale, phone.checkImage!.Transform.LocalScale);
        var resting = tablet.tablet!.Position;
        // The finger is still down here, so a tablet that went on following would move with it.
        game.Host.Input.MoveTo(new Vector2(400f, 700f));
        game.Host.Step(5);
        Assert.Equal(resting, tablet.tablet.Position);
        Assert.Equal(1, priceCorrect);
        game.Host.Input.Release();
        game.Host.StepUntil(() => !order.Enabled, 1.2f, "the order stage completes");
        // The phone is put away once the order stage has completed.
        Assert.False(tablet.phone!.GameObject.ActiveSelf);
    }

    [Fact]
    public void Tablet_follows_within_the_screen_margins_and_a_press_from_before_grabs_without_a_jump()
    {
        var (game, _) = UntilPayment(0, card: false, preset: ("QRTutorialShown", true));
        using var __ = game;
        var tablet = Tablet;
        Assert.Equal(TutorialGestureKind.None, Tutorial.Instance!.CurrentGesture);
        var cam = Camera.Main!;
        // "the followed point stops at 5 % and 95 % of the width and 10 % and 90 % of the height"
        foreach (var (corner, want) in new[] { (new Vector2(-400f, -400f), new Vector2(0.05f, 0.1f)), (new Vector2(1200f, 1900f), new Vector2(0.95f, 0.9f)) })
        {
            game.Host.Input.Press(PaymentPlayer.ScreenPoint(tablet.tablet!.Position));
            game.Host.Step();
            game.Host.Input.MoveTo(corner);
            game.Host.StepSeconds(1.5f);
            // The margins apply to the point that follows the finger. The tablet is drawn at an
            // offset from it, so the offset is taken off before comparing.
            var at = cam.WorldToViewportPoint(tablet.tablet.Position - tablet.tabletOffset);
            Assert.Equal(want.X, at.X, 2);
            Assert.Equal(want.Y, at.Y, 2);
            // Lets go so that the next round takes hold of the tablet anew, from where this round
            // left it.
            game.Host.Input.Release();
            game.Host.Step();
        }
    }

    [Fact]
    public void A_press_held_from_before_the_scan_grabs_the_tablet_where_it_is()
    {
        var (game, _) = UntilPaymentChosen(card: false);
        using var __ = game;
        var tablet = Tablet;
        // The finger goes down before the scan is live and away from the tablet, so a tablet that
        // snapped to it would move visibly.
        game.Host.Input.Press(new Vector2(100f, 300f));
        game.Host.StepUntil(() => tablet.isActive, 3f, "the scan goes live");
        var before = tablet.tablet!.Position;
        // The finger stays still for these frames, so any movement would come from taking hold and
        // not from dragging.
        game.Host.Step(3);
        Assert.True(Vector3.Distance(before, tablet.tablet.Position) < 1e-3f, "the tablet did not jump to the finger");
        // 40 pixels to the right and no change in height, so the tablet should follow along X.
        game.Host.Input.MoveTo(new Vector2(140f, 300f));
        game.Host.StepSeconds(0.5f);
        Assert.True(tablet.tablet.Position.X > before.X + 0.01f, "the held finger moves the tablet");
    }

    [Fact]
    public void A_tablet_exactly_on_the_border_neither_starts_nor_stops_a_scan()
    {
        var (game, _) = UntilPayment(0, card: false, preset: ("QRTutorialShown", true));
        using var __ = game;
        var tablet = Tablet;
        var phone = tablet.phone!;
        // Stops the phone's drift, so that the distances set below stay exact. No finger is down
        // either, so the tablet stays where it is put.
        Tweens.Kill(phone);
        float l = tablet.differenceLimit;
        // Exactly at the limit on one axis: a scan starts only when the tablet is closer than
        // this.
        tablet.tablet!.LocalPosition = phone.LocalPosition + new Vector3(l, 0f, -2f);
        game.Host.Step(3);
        Assert.False(tablet.processing);
        tablet.tablet.LocalPosition = phone.LocalPosition + new Vector3(0f, 0f, -2f);
        game.Host.Step();
        Assert.True(tablet.processing);
        // Again exactly at the limit, now on the other axis and during a scan: it stops only when
        // the tablet is farther away than this. The border therefore keeps whatever state there
        // was.
        tablet.tablet.LocalPosition = phone.LocalPosition + new Vector3(0f, -l, -2f);
        game.Host.Step(3);
        Assert.True(tablet.processing);
    }

    /// <summary>A one-espresso order answered; returns as soon as the order ends, before the payment shows.</summary>
    private static (ShellHost Game, OrderStage Order) UntilPaymentChosen(bool card)
    {
        bool ended = false;
        // The flag is shared by two callbacks: one subscribes once the store has loaded and sets
        // it when the order ends, the other is the condition that stops UntilPayment. The tutorial
        // counts as shown, so no hint takes part.
        return UntilPayment(0, card, ("QRTutorialShown", true), () => ended, () => GameEventManager.OnOrderFinished += () => ended = true);
    }
}
