using System.Numerics;
using Engine;
using Game.Content.Scenes;
using Game.Shell;
using Game.Shell.Stages;
using Xunit;

namespace Game.Tests.Shell;

/// <summary>The store scene's wiring around the stages: the customer's greeting and the tutorial flag.</summary>
public sealed class StoreSceneTests
{
    private static StageManager EnterStore(ShellHost game, int level)
    {
        game.UntilScene("MarketScene");
        game.AnswerRateUsLater();
        ShellHost.Int("CurrentLevel").Value = level;
        game.Host.Tap(ShellHost.CentreOf(EngineObject.FindObjectOfType<TapToPlayMarketButton>()!));
        game.UntilScene(StoreScene.Name);
        return EngineObject.FindObjectOfType<StageManager>()!;
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(8, false)]
    public void A_regular_customer_is_greeted_over_their_head_until_the_order_is_taken_and_a_vip_is_not(int level, bool greeted)
    {
        using var game = new ShellHost("MarketScene");
        var manager = EnterStore(game, level);
        var ui = EngineObject.FindObjectOfType<UIManager>()!;
        var bubble = (RectTransform)ui.messageBubble!;
        Assert.Equal(Vector3.Zero, bubble.LocalScale);

        // "the customer reaches the counter when the order stage starts"
        var order = manager.GetStageBehaviour(Stage.Order);
        game.Host.StepUntil(() => order.Enabled, 1.5f, "the order stage is enabled");
        game.Host.StepSeconds(0.55f);
        if (!greeted)
        {
            Assert.Equal(Vector3.Zero, bubble.LocalScale);
            return;
        }
        Assert.Equal(1f, bubble.LocalScale.X, 3);
        Assert.Equal(StoreScene.CustomerGreeting, ui.customerMessage!.Content);
        var head = Camera.Main!.WorldToScreenPoint(GameObject.Find("Greeting Anchor")!.Transform.Position);
        var canvas = bubble.GameObject.GetComponentInParent<Canvas>()!;
        Assert.True(Vector2.Distance(new Vector2(head.X, head.Y), bubble.AnchoredPosition * canvas.ScaleFactor) < 2f, "the bubble sits over the customer's head");

        // "the order is taken: the bubble shrinks away"
        game.Host.StepUntil(() => !order.Enabled, 2f, "the order stage completes");
        game.Host.StepSeconds(0.25f);
        Assert.Equal(0f, bubble.LocalScale.X, 3);

        // "the next store scene keeps the one bubble"
        SceneManager.LoadScene(StoreScene.Name);
        game.UntilScene(StoreScene.Name);
        Assert.Same(ui, Assert.Single(EngineObject.FindObjectsOfType<UIManager>()));
    }

    [Fact]
    public void A_station_may_show_the_hand_until_its_kind_is_learned_but_no_placeholder_asks_for_a_gesture()
    {
        using var game = new ShellHost("MarketScene");
        var manager = EnterStore(game, 0);
        var canShow = ShellHost.Bool("CanShowTutorial");
        var espresso = manager.GetStageBehaviour(Stage.EspressoShot);
        game.Host.StepUntil(() => espresso.Enabled, 6f, "the first station is enabled");
        Assert.True(espresso.shouldShowTutorial);
        Assert.True(canShow.Value);
        game.Host.StepSeconds(0.5f);
        Assert.Equal(TutorialGestureKind.None, Tutorial.Instance!.CurrentGesture);
        Assert.Equal(0f, Tutorial.Instance.Alpha);

        game.Host.Tap(new Vector2(270f, 420f));
        Assert.False(canShow.Value);
        Assert.NotEqual(0, ShellHost.Int("TutorialMask").Value & 1 << (int)Stage.EspressoShot);
        game.LeaveLevelEnd();

        // "the same level again, back from the market: the espresso starts with the hand off"
        manager = EnterStore(game, 0);
        espresso = manager.GetStageBehaviour(Stage.EspressoShot);
        game.Host.StepUntil(() => espresso.Enabled, 6f, "the espresso station is enabled again");
        Assert.False(espresso.shouldShowTutorial);
        Assert.False(canShow.Value);
    }
}
