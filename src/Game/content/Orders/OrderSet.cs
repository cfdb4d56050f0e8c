using System.Numerics;
using Engine;
using Game.Content.Scenes;
using Game.Orders;

namespace Game.Content.Orders;

/// <summary>
/// Everything the order stage needs in the store, placed around the till: the stage with its camera poses, the
/// four customer points, the customer templates, the two speech bubbles, the till, the order manager and two
/// patrons at the side. Floor and counter heights are the shop's.
/// </summary>
internal static class OrderSet
{
    private const float Floor = -1.72f;
    /// <summary>Where a bubble floats: over the head of the customer at the counter.</summary>
    private const float BubbleHeight = 1.45f;
    /// <summary>How far in front of the register the answer screen stands.</summary>
    private const float ScreenSetBack = 0.35f;
    private static readonly Color BubbleFill = Color.FromBytes(255, 252, 246);
    private static readonly Color VipFill = Color.FromBytes(255, 236, 170);

    /// <summary>The points of the order relative to the till.</summary>
    public static Vector3 CounterPoint(Vector3 till) => new(till.X - 0.3f, Floor, 1.8f);

    public static OrderStage Build(Transform stages, Vector3 till)
    {
        var go = new GameObject("Order Stage", stages);
        go.Transform.Position = Vector3.Zero;
        var stage = go.AddComponent<OrderStage>();
        stage.Enabled = false;
        stage.orderPos = Pose(go.Transform, "Order Camera", new Vector3(till.X - 0.15f, 1.45f, -2.05f), 20f);
        var card = PaymentSet.TerminalView(till);
        stage.posCamPos = Pose(go.Transform, "Card Camera", card.Position, card.Euler.X);
        var phone = PaymentSet.PhoneView(till);
        stage.phoneCamPos = Pose(go.Transform, "Phone Camera", phone.Position, phone.Euler.X);
        stage.changeCamPos = Pose(go.Transform, "Change Camera", new Vector3(till.X, 1.2f, -1.4f), 25f);
        var counter = CounterPoint(till);
        stage.customerPositions =
        [
            Point(go.Transform, "Spawn Point", new Vector3(till.X + 2.6f, Floor, 3.6f)),
            Point(go.Transform, "Waiting Spot", new Vector3(till.X + 1.15f, Floor, 2.6f)),
            Point(go.Transform, "Counter Point", counter),
            Point(go.Transform, "Exit Point", new Vector3(till.X - 3.6f, Floor, 3.6f)),
        ];
        stage.customers = CustomerTemplates.RegularTemplates();
        stage.vipCustomers = CustomerTemplates.VipTemplates();
        var bubbleAt = new Vector3(counter.X, BubbleHeight, counter.Z - 0.3f);
        stage.message = Bubble(go.Transform, "Message Bubble", bubbleAt, BubbleFill, false);
        stage.vipMessage = Bubble(go.Transform, "VIP Message Bubble", bubbleAt, VipFill, true);
        // The screen stands on the till's base, its neck in the drawer.
        var checkout = TillBuilder.Build(go.Transform, new Vector3(till.X, 0.52f, till.Z - ScreenSetBack));
        checkout.posBehaviour = PaymentSet.Terminal(go.Transform, till);
        var tablet = PaymentSet.Tablet(go.Transform, till);
        checkout.tabletController = tablet;
        stage.tabletController = tablet;
        stage.QR = tablet.QR;
        stage.phone = tablet.phone;
        checkout.acceptButton!.orderStage = stage;
        checkout.rejectButton!.orderStage = stage;
        stage.orderManager = new GameObject("Order Manager", go.Transform).AddComponent<OrderManager>();
        CustomerTemplates.IdlePatron(go.Transform, new Vector3(till.X - 2.7f, Floor, 3.0f), 140f, 3, 3);
        return stage;
    }

    private static Transform Pose(Transform parent, string name, Vector3 position, float pitch)
    {
        var pose = new GameObject(name, parent);
        pose.Transform.Position = position;
        pose.Transform.EulerAngles = new Vector3(pitch, 0f, 0f);
        return pose.Transform;
    }

    private static Transform Point(Transform parent, string name, Vector3 position)
    {
        var point = new GameObject(name, parent);
        point.Transform.Position = position;
        return point.Transform;
    }

    /// <summary>A speech bubble on a small world-space canvas, hidden until the order stage pops it in.</summary>
    private static CustomerMessage Bubble(Transform parent, string name, Vector3 position, Color fill, bool vip)
    {
        var canvasObject = GameObject.CreateUi(name, parent);
        canvasObject.AddComponent<Canvas>().RenderMode = CanvasRenderMode.WorldSpace;
        var rect = (RectTransform)canvasObject.Transform;
        rect.SizeDelta = new Vector2(900f, 300f);
        rect.LocalScale = new Vector3(0.0012f);
        rect.Position = position;
        var body = ShellUi.Image("Bubble", canvasObject.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(880f, 240f), fill);
        body.RaycastTarget = false;
        var tail = ShellUi.Image("Tail", body.Transform, new Vector2(0.5f, 0f), new Vector2(-60f, 6f), new Vector2(60f, 60f), fill);
        tail.RaycastTarget = false;
        tail.Transform.LocalEulerAngles = new Vector3(0f, 0f, 45f);
        tail.Transform.SetAsFirstSibling();
        var message = body.GameObject.AddComponent<CustomerMessage>();
        message.messageText = ShellUi.Label("Bubble Text", body.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(820f, 200f), "", 62f, Palette.Ink);
        if (vip)
        {
            message.juiceIntro = CustomerMessage.Sentences("JuiceIntro");
            message.grindCoffeeIntro = CustomerMessage.Sentences("GrindCoffeeIntro");
            message.brewingIntro = CustomerMessage.Sentences("BrewingIntro");
        }
        else
        {
            message.coffeeIntro = CustomerMessage.Sentences("CoffeeIntro");
            message.propertyIntro = CustomerMessage.Sentences("PropertyIntro");
            message.itemIntro = CustomerMessage.Sentences("ItemIntro");
        }
        return message;
    }
}
