using System.Numerics;
using Engine;
using Game.Content.Scenes;
using Game.Shell;
using Game.Shell.Stages;
using Xunit;

namespace Game.Tests.Shell;

/// <summary>The store scene's wiring around the stages: the customer's bubble and the tutorial flag.</summary>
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
    [InlineData(0, false)]
    [InlineData(8, true)]
    public void The_customer_speaks_over_their_head_in_one_bubble_and_the_shell_bubble_is_gone(int level, bool vip)
    {
        using var game = new ShellHost("MarketScene");
        var manager = EnterStore(game, level);
        var ui = EngineObject.FindObjectOfType<UIManager>()!;
        Assert.Null(ui.messageBubble);
        var order = (Game.Orders.OrderStage)manager.GetStageBehaviour(Stage.Order);
        var speaking = vip ? order.vipMessage! : order.message!;
        var silent = vip ? order.message! : order.vipMessage!;
        Assert.Equal(Vector3.Zero, speaking.Transform.LocalScale);

        // "the customer reaches the counter and says what they want"
        game.Host.StepUntil(() => speaking.Transform.LocalScale.X > 0.99f, 6f, "the bubble pops in");
        Assert.Equal(Vector3.Zero, silent.Transform.LocalScale);
        Assert.False(string.IsNullOrWhiteSpace(speaking.messageText!.Content));
        var customer = order.currentCustomer!;
        var head = Camera.Main!.WorldToScreenPoint(customer.Transform.Position + Vector3.UnitY * 2.4f);
        var bubble = Camera.Main.WorldToScreenPoint(speaking.Transform.Position);
        Assert.True(bubble.Y > head.Y && MathF.Abs(bubble.X - head.X) < 120f, $"the bubble ({bubble}) floats over the customer's head ({head})");

        // "an answer (or the VIP turned away) closes it"
        Game.Tests.Orders.TillPlayer.Act(game.Host, acceptVip: false);
        game.Host.StepSeconds(0.3f);
        Assert.Equal(0f, speaking.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void A_station_shows_its_hand_until_its_kind_is_learned()
    {
        using var game = new ShellHost("MarketScene");
        var manager = EnterStore(game, 0);
        var canShow = ShellHost.Bool("CanShowTutorial");
        var espresso = manager.GetStageBehaviour(Stage.EspressoShot);
        Game.Tests.Orders.TillPlayer.PlayOrder(game.Host);
        // The name goes on the cup first.
        Game.Tests.Stages.DrinkPlayer.PlayUntil(game.Host, manager, () => espresso.Enabled, 12f, "the first station is enabled");
        Assert.True(espresso.shouldShowTutorial);
        Assert.True(canShow.Value);
        // "the espresso's hand asks for a hold on the first glass"
        game.Host.StepSeconds(0.5f);
        Assert.Equal(TutorialGestureKind.TapAndHold, Tutorial.Instance!.CurrentGesture);
        Assert.True(Tutorial.Instance.Alpha > 0f);

        Game.Tests.Stages.DrinkPlayer.Play(game.Host, espresso);
        Assert.False(canShow.Value);
        Assert.NotEqual(0, ShellHost.Int("TutorialMask").Value & 1 << (int)Stage.EspressoShot);
        // The drink drawn may want more stations (cream) before the serving ends the level.
        for (int frame = 0; frame < 600 && ShellHost.Int("LastCompletedLevel").Value < 0; frame++)
        {
            Game.Tests.Stages.DrinkPlayer.PlayCurrentStation(game.Host, manager);
        }
        game.LeaveLevelEnd();

        // "the same level again, back from the market: the espresso starts with the hand off"
        manager = EnterStore(game, 0);
        espresso = manager.GetStageBehaviour(Stage.EspressoShot);
        Game.Tests.Orders.TillPlayer.PlayOrder(game.Host);
        Game.Tests.Stages.DrinkPlayer.PlayUntil(game.Host, manager, () => espresso.Enabled, 12f, "the espresso station is enabled again");
        Assert.False(espresso.shouldShowTutorial);
        Assert.False(canShow.Value);
        game.Host.StepSeconds(0.5f);
        Assert.Equal(TutorialGestureKind.None, Tutorial.Instance!.CurrentGesture);
    }
}
