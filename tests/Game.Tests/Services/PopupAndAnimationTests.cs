/*
 * Checks popups, show and hide animations, and the events sent to the publisher and analytics
 * channels. The popup and animation tests start an action, let a chosen stretch of game time pass
 * and then look at what is left on screen, so the waits matter in relation to the delays and
 * durations set. The event test sends several events and reads them back, in order, from the
 * fakes.
 */
using System.Numerics;
using Engine;
using Game.Services;
using GavrelSDK;
using Ombrix.Runtime.UI;
using Ombrix.Runtime.UI.Animations;
using Ombrix.Variables;
using Xunit;

namespace Game.Tests.Services;

public sealed class PopupAndAnimationTests : IDisposable
{
    private readonly ServicesHost game = new();

    public void Dispose() => game.Dispose();

    [Fact]
    public void A_second_popup_replaces_the_first_whose_action_never_runs()
    {
        var ran = new List<string>();
        var first = Popup.Show("first", () => ran.Add("first"))!;
        var second = Popup.Show("second", () => ran.Add("second"))!;
        game.Seconds(0.8f);

        // The local is never reassigned, so this == has to report a removed popup as null.
        // Assert.Null would look at the reference itself.
        Assert.True(first == null);
        Assert.Same(second, Popup.Current);
        game.Seconds(0.3f);
        game.Tap(second.btnOkay!, "OK");
        // The second tap falls on a popup that is already closing. It must neither run the action
        // again nor add another pulse.
        game.Tap(second.btnOkay!, "OK again");
        game.Seconds(0.8f);

        Assert.Equal(["second"], ran);
        Assert.Null(Popup.Current);
        Assert.Equal([Vibration.VeryShortMilliseconds], game.Fake.Device.Pulses);
    }

    [Fact]
    public void Showing_a_popup_while_the_last_one_closes_removes_it_once_and_fails_nothing()
    {
        var first = Popup.Show("first", null)!;
        game.Seconds(0.3f);
        game.Tap(first.btnOkay!, "OK");
        // Short enough that the first popup is still closing when the second is shown, so its
        // removal could be asked for twice.
        game.Seconds(0.3f);
        var second = Popup.Show("second", null)!;
        game.Seconds(0.8f);

        Assert.True(first == null);
        Assert.Same(second, Popup.Current);
        Assert.Empty(game.Log.Errors);
    }

    [Fact]
    public void A_translate_animation_hidden_before_its_delayed_show_stays_hidden_while_an_alpha_one_still_shows()
    {
        var canvas = UiFactory.Canvas("Canvas", 0);
        var panel = UiFactory.Panel("Panel", canvas.Transform, Vector2.Zero, Vector2.One, Color.White);
        panel.SetActive(false);
        var move = panel.AddComponent<UITranslateAnim>();
        move.offset = new Vector3(0f, -500f, 0f);
        move.duration = 0.2f;
        move.delay.constantValue = 0.5f;
        var alpha = panel.AddComponent<UIAlphaAnim>();
        alpha.duration = 0.2f;
        alpha.delay.constantValue = 0.5f;
        // Activation puts the panel in its hidden state straight away: moved by the offset, and
        // with alpha 0.
        panel.SetActive(true);
        var rect = (RectTransform)panel.Transform;
        Assert.Equal(new Vector2(0f, -500f), rect.AnchoredPosition);
        Assert.Equal(0f, panel.GetComponent<Image>()!.Color.A);

        move.FadeIn();
        alpha.FadeIn();
        // Both hides arrive 0.1 s into a 0.5 s delay, before either show has begun. For the
        // translate animation the hide wins and the panel stays at -500; the alpha animation still
        // carries out its delayed show and ends at 1.
        game.Seconds(0.1f);
        move.FadeOut();
        alpha.FadeOut();
        game.Seconds(1f);

        Assert.Equal(new Vector2(0f, -500f), rect.AnchoredPosition);
        Assert.Equal(1f, panel.GetComponent<Image>()!.Color.A);
    }

    [Fact]
    public void A_scale_animation_shows_at_once_whatever_its_delay()
    {
        var go = new GameObject("Badge");
        go.SetActive(false);
        var scale = go.AddComponent<ScaleAnim>();
        scale.duration = 0.1f;
        // Far longer than the 0.2 s the test waits, so reaching full scale proves that the delay
        // is not applied.
        scale.delay.constantValue = 5f;
        go.SetActive(true);

        scale.FadeIn();
        game.Seconds(0.2f);

        Assert.Equal(Vector3.One, go.Transform.LocalScale);
    }

    [Fact]
    public void A_group_switches_its_canvas_on_to_show_and_off_after_a_hide()
    {
        var canvasObject = UiFactory.Canvas("Canvas", 0);
        var canvas = canvasObject.GetComponent<Canvas>()!;
        canvas.Enabled = false;
        var group = canvasObject.AddComponent<UIAnimGroup>();
        group.canvas = canvas;
        group.duration = 0.5f;

        // Showing enables the canvas in the same call. Hiding waits for the group's duration of
        // 0.5 s, so the canvas is still on after 0.4 s and off after 0.6 s.
        group.Fade(true);
        Assert.True(canvas.Enabled);
        group.Fade(false);
        game.Seconds(0.4f);
        Assert.True(canvas.Enabled);
        game.Seconds(0.2f);
        Assert.False(canvas.Enabled);

        group.FadeOut();
        game.Seconds(0.2f);
        // The show comes 0.2 s into the hide, so the pending switch-off must not take effect at
        // 0.5 s.
        group.FadeIn();
        game.Seconds(1f);
        Assert.True(canvas.Enabled);
    }

    [Fact]
    public void Publisher_events_carry_at_most_four_parameters_of_a_kind_and_the_wrapper_reports_both_channels()
    {
        // Four texts fill the bag. Both "e" and the second "a" are then refused, each with an
        // error, so "a" keeps "1". The number is of another kind and does not count towards the
        // texts.
        var bag = Params.New().Set("a", "1").Set("b", "2").Set("c", "3").Set("d", "4").Set("e", "5").Set("a", "changed").Set("n", 1);
        Gavrel.Event("stage_done", 3, bag);
        Gavrel.LevelStarted(7);
        // The two levels differ on purpose: claim_3x is sent with the current level 7, and the
        // generic event with the last completed level 6.
        ServicesHost.Var<IntVariable>("CurrentLevel").Value = 7;
        ServicesHost.Var<IntVariable>("LastCompletedLevel").Value = 6;
        EventsWrapper.EventClaim3x();
        // With a repeated key the later entry wins, so both channels carry espresso.
        EventsWrapper.GenericEvent("upgrade", [new("machine", "grinder"), new("machine", "espresso")]);
        EventsWrapper.GenericEvent("market_open", []);

        var sent = game.Fake.Events.Publisher;
        Assert.Equal(["a", "b", "c", "d"], sent[0].Texts.Select(p => p.Key));
        Assert.Equal("1", sent[0].Texts[0].Value);
        Assert.Equal(2, game.Log.Errors.Count(e => e == "You cannot set more than 4 string values for event parameters."));
        Assert.Equal(("level_started", 7), (sent[1].Name, sent[1].Level));
        Assert.Equal(("claim_3x", 7), (sent[2].Name, sent[2].Level));
        Assert.Equal(("upgrade", 6), (sent[3].Name, sent[3].Level));
        Assert.Equal([new KeyValuePair<string, string>("machine", "espresso")], sent[3].Texts);
        Assert.Empty(sent[4].Texts);

        // Events sent straight through Gavrel do not appear here, so the first analytics entry is
        // the claim. An event without parameters has null properties here, but an empty list at
        // the publisher.
        var analytics = game.Fake.Events.Analytics;
        Assert.Equal("7", analytics[0].Properties!["Level"]);
        Assert.Equal("espresso", analytics[1].Properties!["machine"]);
        Assert.Equal(("market_open", (IReadOnlyDictionary<string, string>?)null), analytics[2]);
    }
}
