using System.Numerics;
using Engine;
using Game.Content.Scenes;
using Game.Orders;

namespace Game.Content.Orders;

/// <summary>
/// The two payments on the counter: the card terminal beside the till (four digit keys, delete and enter, the
/// price and the typed amount, the completion screen, the card and the receipt) and the tablet resting at the
/// counter's end, with the QR object that the order stage puts at the customer's phone, its phone prop and drift.
/// </summary>
internal static class PaymentSet
{
    /// <summary>How far the terminal's face leans back from the counter, towards the barista's camera.</summary>
    private const float FaceLean = 30f;
    private const float FaceHeight = 0.13f;
    private const float KeySize = 0.056f;
    private const float QRScale = 0.1f;
    /// <summary>Where the phone prop sits from the customer's hand, in the QR object's units: held by its lower end, in front of the fingers.</summary>
    private static readonly Vector3 InHand = new(0f, 0.6f, -0.9f);
    private static readonly Color Body = Color.FromBytes(46, 48, 56);
    private static readonly Color Screen = Color.FromBytes(26, 40, 52);
    private static readonly Color KeyFace = Color.FromBytes(236, 232, 224);
    private static readonly Color EnterFace = Color.FromBytes(84, 178, 96);
    private static readonly Color DeleteFace = Color.FromBytes(232, 170, 60);
    private static readonly Color Ink = Color.FromBytes(40, 36, 34);
    private static readonly Color Card = Color.FromBytes(70, 110, 200);
    private static readonly Color Paper = Color.FromBytes(252, 250, 244);
    private static readonly Color Tick = Color.FromBytes(86, 196, 104);
    private static readonly Color Cream = Color.FromBytes(250, 240, 226);

    /// <summary>Where the card terminal stands: left of the till, near the barista's edge of the counter.</summary>
    public static Vector3 TerminalPoint(Vector3 till) => new(till.X - 0.75f, 0f, -0.45f);

    /// <summary>The camera pose over the terminal, square to its face.</summary>
    public static (Vector3 Position, Vector3 Euler) TerminalView(Vector3 till)
    {
        var face = TerminalPoint(till) + new Vector3(0f, FaceHeight, 0f);
        var normal = new Vector3(0f, MathF.Cos(FaceLean * MathUtil.Deg2Rad), -MathF.Sin(FaceLean * MathUtil.Deg2Rad));
        return (face + normal * 0.62f, new Vector3(90f - FaceLean, 0f, 0f));
    }

    public static POSBehaviour Terminal(Transform parent, Vector3 till)
    {
        var root = new GameObject("Card Terminal", parent);
        root.Transform.Position = TerminalPoint(till);
        PropFactory.Solid("Base", MeshFactory.Box(new Vector3(0.24f, 0.06f, 0.22f)), PropFactory.Lit(Body, "TerminalBody"), root.Transform, new Vector3(0f, 0.03f, 0.04f));
        // The face: x right, y out of the face, z up its slope; its low edge just clears the counter.
        var face = new GameObject("Face", root.Transform);
        face.Transform.LocalPosition = new Vector3(0f, FaceHeight, 0f);
        face.Transform.LocalEulerAngles = new Vector3(-FaceLean, 0f, 0f);
        PropFactory.Solid("Body", MeshFactory.Box(new Vector3(0.24f, 0.04f, 0.38f)), PropFactory.Lit(Body, "TerminalBody"), face.Transform, new Vector3(0f, -0.02f, 0f));
        var pos = root.AddComponent<POSBehaviour>();

        PropFactory.Solid("Screen", MeshFactory.Box(new Vector3(0.2f, 0.006f, 0.13f)), new Material("Unlit", "TerminalScreen") { Color = Screen }, face.Transform, new Vector3(0f, 0.002f, 0.1f));
        var entry = new GameObject("Entry Screen", face.Transform);
        pos.paymentUI = entry;
        pos.totalPriceText = Label(entry.Transform, "Price", new Vector3(0f, 0.008f, 0.135f), new Vector2(190f, 60f), "", 52f, Cream);
        pos.paidTitle = Label(entry.Transform, "Paid Title", new Vector3(-0.06f, 0.008f, 0.075f), new Vector2(80f, 40f), "PAID", 26f, Color.White);
        pos.paidDots = Label(entry.Transform, "Paid Dots", new Vector3(-0.01f, 0.008f, 0.075f), new Vector2(40f, 40f), ":", 30f, Color.White);
        pos.paidPriceText = Label(entry.Transform, "Paid Price", new Vector3(0.045f, 0.008f, 0.075f), new Vector2(110f, 50f), "$0", 40f, Color.White);
        var complete = new GameObject("Completion Screen", face.Transform);
        pos.completeUI = complete;
        PropFactory.Solid("Tick", MeshFactory.Sphere(0.028f, 6, 10), new Material("Unlit", "TerminalTick") { Color = Tick }, complete.Transform, new Vector3(0f, 0.008f, 0.12f)).Transform.LocalScale = new Vector3(1f, 0.2f, 1f);
        Label(complete.Transform, "Approved", new Vector3(0f, 0.008f, 0.07f), new Vector2(190f, 50f), "APPROVED", 34f, Tick);
        complete.SetActive(false);

        var keyMaterial = PropFactory.Lit(KeyFace, "TerminalKey");
        for (int i = 0; i < POSBehaviour.KeyCount; i++)
        {
            float x = (i % 2 == 0 ? -1f : 1f) * (KeySize * 0.6f + 0.006f) - 0.032f;
            float z = i < 2 ? -0.01f : -0.08f;
            pos.buttons[i] = Key(face.Transform, "Key " + (i + 1), new Vector3(x, 0.01f, z), keyMaterial, "0", Ink);
        }
        pos.deleteButton = Key(face.Transform, "Delete Key", new Vector3(0.078f, 0.01f, -0.01f), PropFactory.Lit(DeleteFace, "TerminalDelete"), "DEL", Ink);
        pos.deleteButton.posDeleteButton = true;
        pos.enterButton = Key(face.Transform, "Enter Key", new Vector3(0.078f, 0.01f, -0.08f), PropFactory.Lit(EnterFace, "TerminalEnter"), "OK", Color.White);
        pos.enterButton.posFinishButton = true;

        pos.card = CardProp(face.Transform);
        pos.recipt = Receipt(face.Transform);
        return pos;
    }

    private static POSButtonBehaviour Key(Transform face, string name, Vector3 at, Material material, string caption, Color ink)
    {
        var go = PropFactory.Solid(name, MeshFactory.Box(new Vector3(KeySize, 0.016f, KeySize * 0.9f)), material, face, at);
        go.AddComponent<BoxCollider>().Size = new Vector3(KeySize, 0.03f, KeySize * 0.9f);
        var key = go.AddComponent<POSButtonBehaviour>();
        key.numberText = Label(go.Transform, "Caption", new Vector3(0f, 0.0085f, 0f), new Vector2(56f, 50f), caption, caption.Length > 1 ? 22f : 36f, ink);
        return key;
    }

    /// <summary>The card in the terminal's slot; on "Correct" it is pulled out a little and pushed back.</summary>
    private static GameObject CardProp(Transform face)
    {
        var card = PropFactory.Solid("Card", MeshFactory.Box(new Vector3(0.14f, 0.004f, 0.09f)), PropFactory.Lit(Card, "Card"), face, new Vector3(0f, 0.0f, -0.2f));
        PropFactory.Solid("Chip", MeshFactory.Box(new Vector3(0.022f, 0.002f, 0.018f)), PropFactory.Lit(Color.FromBytes(230, 196, 90), "CardChip"), card.Transform, new Vector3(-0.03f, 0.003f, 0.01f));
        var animator = card.AddComponent<Animator>();
        var rest = animator.AddState("Rest", new AnimationClip("Rest", 1f, null, loop: true));
        var start = card.Transform.LocalPosition;
        var pulled = animator.AddState("Correct", new AnimationClip("Correct", 0.6f, t =>
            card.Transform.LocalPosition = start + new Vector3(0f, 0f, -0.04f * MathF.Sin(t * MathF.PI))));
        animator.AddAnyStateTransition(pulled, 0, AnimatorCondition.Trigger("Correct"));
        pulled.AddTransition(rest, 1f);
        return card;
    }

    /// <summary>The paper strip at the top of the terminal; it turns out of the printer when the payment is accepted.</summary>
    private static GameObject Receipt(Transform face)
    {
        var hinge = new GameObject("Receipt", face);
        hinge.Transform.LocalPosition = new Vector3(0f, 0.0f, 0.19f);
        PropFactory.Solid("Paper", MeshFactory.Box(new Vector3(0.12f, 0.002f, 0.08f)), PropFactory.Lit(Paper, "Receipt"), hinge.Transform, new Vector3(0f, 0.003f, 0.04f));
        return hinge;
    }

    /// <summary>A text lying on the terminal's face.</summary>
    private static Text Label(Transform parent, string name, Vector3 at, Vector2 size, string content, float fontSize, Color color)
    {
        var text = TillBuilder.Label(parent, name, at, size, content, fontSize, color);
        text.Transform.Parent!.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        return text;
    }

    /// <summary>Where the customer at the counter holds the phone out while paying.</summary>
    public static Vector3 PhonePoint(Vector3 till) => new(till.X - 0.66f, 0.28f, 0.78f);

    /// <summary>The camera pose facing the held-out phone.</summary>
    public static (Vector3 Position, Vector3 Euler) PhoneView(Vector3 till) => (PhonePoint(till) + new Vector3(0f, 0.03f, -0.7f), new Vector3(2f, 0f, 0f));

    /// <summary>
    /// The tablet (resting flat at the counter's end), its render camera and progress bar, and the QR object with
    /// the phone prop and its drift points. The phone and the tablet compare their positions in the QR object's
    /// frame, so both hang from it during the scan.
    /// </summary>
    public static TabletController Tablet(Transform parent, Vector3 till)
    {
        var go = new GameObject("Tablet Scan", parent);
        var controller = go.AddComponent<TabletController>();
        controller.differenceLimit = 0.6f;
        var phonePoint = PhonePoint(till);
        controller.defaultPos = Point(go.Transform, "Tablet Rest", new Vector3(till.X + 0.75f, 0.012f, -0.5f), new Vector3(90f, 0f, 0f));
        // Below the phone, so the player lifts the tablet onto it.
        controller.detectPos = Point(go.Transform, "Tablet Detect Point", phonePoint + new Vector3(0f, -0.12f, -0.33f), Vector3.Zero);

        var tablet = new GameObject("Tablet", go.Transform);
        tablet.Transform.Position = controller.defaultPos.Position;
        tablet.Transform.Rotation = controller.defaultPos.Rotation;
        controller.tablet = tablet.Transform;
        PropFactory.Solid("Tablet Body", MeshFactory.Box(new Vector3(0.15f, 0.21f, 0.012f)), PropFactory.Lit(Body, "TabletBody"), tablet.Transform, Vector3.Zero);
        // The screen shows what the tablet's camera sees behind it, as a scanner's viewfinder does.
        var screen = new Material("Unlit", "TabletScreen");
        var view = new RenderTexture(130, 170, "Tablet Screen");
        screen.SetTexture(Material.MainTextureProperty, view);
        PropFactory.Solid("Tablet Screen", MeshFactory.Quad(0.13f, 0.17f), screen, tablet.Transform, new Vector3(0f, 0.012f, -0.0065f));
        PropFactory.Solid("Bar Track", MeshFactory.Box(new Vector3(0.11f, 0.012f, 0.002f)), new Material("Unlit", "TabletBarTrack") { Color = Color.FromBytes(70, 76, 90) }, tablet.Transform, new Vector3(0f, -0.088f, -0.0075f));
        // The bar grows along its own z, laid along the tablet's width from the track's left end.
        var bar = new GameObject("Progress Bar", tablet.Transform);
        bar.Transform.LocalPosition = new Vector3(-0.055f, -0.088f, -0.009f);
        bar.Transform.LocalEulerAngles = new Vector3(0f, 90f, 0f);
        bar.Transform.LocalScale = new Vector3(1f, 1f, 0f);
        PropFactory.Solid("Bar Fill", MeshFactory.Box(new Vector3(0.002f, 0.012f, 0.11f)), new Material("Unlit", "TabletBarFill") { Color = Tick }, bar.Transform, new Vector3(0f, 0f, 0.055f));
        controller.progressBar = bar.Transform;
        var lens = new GameObject("Tablet Camera", tablet.Transform);
        lens.Transform.LocalPosition = new Vector3(0f, 0f, 0.01f);
        var renderCamera = lens.AddComponent<Camera>();
        renderCamera.FieldOfView = 40f;
        renderCamera.NearClipPlane = 0.02f;
        renderCamera.Depth = -10f;
        renderCamera.TargetTexture = view;
        lens.SetActive(false);
        controller.renderCam = lens;

        // The QR object works at a tenth of the world's scale, so the scan's offsets and square are in its units.
        var qr = new GameObject("QR", go.Transform);
        qr.Transform.Position = phonePoint;
        qr.Transform.LocalScale = new Vector3(QRScale);
        controller.QR = qr.Transform;
        var phone = PropFactory.Solid("Scan Phone", MeshFactory.Box(new Vector3(1.0f, 1.9f, 0.12f)), PropFactory.Lit(Color.FromBytes(30, 30, 36), "ScanPhone"), qr.Transform, InHand);
        var phoneBehaviour = phone.AddComponent<PhoneBehaviour>();
        phoneBehaviour.qRCode = PropFactory.Solid("QR Code", MeshFactory.Quad(0.8f, 0.8f), new Material("Unlit", "QRCode") { MainTexture = PaymentTextures.QRCode() }, phone.Transform, new Vector3(0f, 0.1f, -0.065f));
        phoneBehaviour.checkImage = PropFactory.Solid("Check Mark", MeshFactory.Quad(0.8f, 0.8f), new Material("Unlit", "CheckMark") { MainTexture = PaymentTextures.CheckMark() }, phone.Transform, new Vector3(0f, 0.1f, -0.068f));
        phoneBehaviour.checkImage.Transform.LocalScale = Vector3.Zero;
        // The drift runs out from the middle and back through it twice, within half the scan's square; the fourth
        // point's children turn with it.
        var p3 = Local(qr.Transform, "Drift 4", InHand);
        phoneBehaviour.path =
        [
            Local(qr.Transform, "Drift 1", InHand),
            Local(qr.Transform, "Drift 2", InHand + new Vector3(0.3f, 0.2f, 0f)),
            Local(qr.Transform, "Drift 3", InHand + new Vector3(0.35f, -0.2f, 0f)),
            p3,
            Local(p3, "Drift 5", new Vector3(-0.32f, 0.18f, 0f)),
            Local(p3, "Drift 6", Vector3.Zero),
        ];
        phone.SetActive(false);
        controller.phone = phone.Transform;
        controller.phoneBehaviour = phoneBehaviour;
        return controller;
    }

    private static Transform Point(Transform parent, string name, Vector3 position, Vector3 euler)
    {
        var point = new GameObject(name, parent);
        point.Transform.Position = position;
        point.Transform.EulerAngles = euler;
        return point.Transform;
    }

    private static Transform Local(Transform parent, string name, Vector3 localPosition)
    {
        var point = new GameObject(name, parent);
        point.Transform.LocalPosition = localPosition;
        return point.Transform;
    }
}
