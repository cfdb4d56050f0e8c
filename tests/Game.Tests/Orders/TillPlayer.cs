using Engine;
using Game.Orders;
using Game.Shell.Stages;

namespace Game.Tests.Orders;

/// <summary>
/// A player at the till, in the headless host: presses and releases on the buttons' world positions through the
/// camera, answering each question (rightly, unless told to pick a wrong one), turning a VIP away or accepting,
/// and paying by card or by tablet.
/// </summary>
internal static class TillPlayer
{
    /// <summary>Plays the order stage through, one press per question, until the next stage has begun.</summary>
    public static void PlayOrder(HeadlessHost host, bool acceptVip = false, float timeoutSeconds = 30f)
    {
        var order = EngineObject.FindObjectOfType<OrderStage>() ?? throw new InvalidOperationException("The store has no order stage.");
        var manager = EngineObject.FindObjectOfType<StageManager>()!;
        host.StepUntil(() => order.Enabled, 5f, "the order stage starts");
        float deadline = Time.UnscaledTime + timeoutSeconds;
        while (!(manager.CurrentStageBehaviour is { } s && s.GetStageType() != Stage.Order))
        {
            if (Time.UnscaledTime > deadline)
                throw new TimeoutException("The order stage did not finish within " + timeoutSeconds + " s.");
            if (!Act(host, acceptVip))
                host.Step();
        }
    }

    /// <summary>One press on whatever the till offers now; false when it offers nothing.</summary>
    public static bool Act(HeadlessHost host, bool acceptVip)
    {
        var till = EngineObject.FindObjectOfType<CheckoutBehaviour>()!;
        var vip = acceptVip ? till.acceptButton : till.rejectButton;
        if (vip != null && vip.isEnable && vip.GameObject.ActiveInHierarchy)
        {
            host.TapWorld(vip.Transform.Position);
            return true;
        }
        var right = RightButton(till);
        if (right != null)
        {
            host.TapWorld(right.Transform.Position);
            return true;
        }
        if (PaymentPlayer.Waiting)
        {
            PaymentPlayer.Pay(host);
            return true;
        }
        return false;
    }

    /// <summary>The live button of the right answer, once it takes presses.</summary>
    public static ScreenButton? RightButton(CheckoutBehaviour till)
        => Array.Find(till.screenButton, b => b.isEnable && b.correctButton && b.GameObject.ActiveInHierarchy);

    /// <summary>A live button of a wrong answer, once it takes presses.</summary>
    public static ScreenButton? WrongButton(CheckoutBehaviour till)
        => Array.Find(till.screenButton, b => b.isEnable && !b.correctButton && !b.locked && b.GameObject.ActiveInHierarchy);
}
