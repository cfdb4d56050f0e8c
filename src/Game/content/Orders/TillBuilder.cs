/*
 * Assembles the till's screen from primitive meshes and returns its CheckoutBehaviour. Build lays
 * the body, then the four answer buttons, then the accept and reject pair, and SlotPosition places
 * both groups. Parts hang from one tilted root where smaller z is nearer the viewer, so the depth
 * offsets decide what covers what. Highlights, locked faces, right markers and the VIP pair start
 * inactive. OrderSet finishes the wiring by setting the terminal and tablet on the till and the
 * order stage on both VIP buttons. Label also serves the card terminal in PaymentSet.
 */
using System.Numerics;
using Engine;
using Game.Content.Scenes;
using Game.Orders;

namespace Game.Content.Orders;

/// <summary>
/// The till's screen standing on the till: a title, four answer buttons in two rows, the VIP offer's accept and
/// reject buttons over the same rows. Labels are world-space texts.
/// </summary>
internal static class TillBuilder
{
    /// <summary>How far the screen leans back, so it faces a camera standing above the counter.</summary>
    private const float Lean = 15f;
    private const float ScreenWidth = 0.84f;
    /// <summary>
    /// Title and stand follow this height, but the rows in SlotPosition are fixed: the lower row
    /// ends at -0.3, only 0.02 above the glass's bottom edge at -0.32.
    /// </summary>
    private const float ScreenHeight = 0.64f;
    private const float ButtonWidth = 0.38f;
    private const float ButtonHeight = 0.2f;
    /// <summary>World units per canvas unit of the labels.</summary>
    private const float LabelScale = 0.001f;
    /// <summary>The till base's colour, so screen and base are one machine.</summary>
    private static readonly Color Frame = Palette.Ink;
    private static readonly Color Glass = Color.FromBytes(34, 52, 66);
    private static readonly Color Face = Color.FromBytes(250, 240, 226);
    private static readonly Color Right = Color.FromBytes(96, 196, 110);
    private static readonly Color Wrong = Color.FromBytes(226, 84, 72);
    private static readonly Color LockedFace = Color.FromBytes(150, 150, 160);
    private static readonly Color Marker = Color.FromBytes(255, 206, 64);
    private static readonly Color Accept = Color.FromBytes(86, 180, 100);
    private static readonly Color Reject = Color.FromBytes(210, 80, 70);

    /// <summary>The till, standing at the given point of the counter.</summary>
    public static CheckoutBehaviour Build(Transform? parent, Vector3 position)
    {
        var root = new GameObject("Till Screen", parent);
        root.Transform.Position = position;
        root.Transform.EulerAngles = new Vector3(Lean, 0f, 0f);
        // The stand's top, at -0.27, reaches above the frame's lower edge at -0.35, so no gap
        // opens between them.
        PropFactory.Solid("Stand", MeshFactory.Box(new Vector3(0.12f, 0.3f, 0.08f)), PropFactory.Lit(Frame, "TillStand"), root.Transform, new Vector3(0f, -ScreenHeight / 2f - 0.1f, 0.06f));
        PropFactory.Solid("Frame", MeshFactory.Box(new Vector3(ScreenWidth + 0.06f, ScreenHeight + 0.06f, 0.05f)), PropFactory.Lit(Frame, "TillFrame"), root.Transform, new Vector3(0f, 0f, 0.03f));
        PropFactory.Solid("Glass", MeshFactory.Box(new Vector3(ScreenWidth, ScreenHeight, 0.01f)), PropFactory.Lit(Glass, "TillGlass"), root.Transform, new Vector3(0f, 0f, 0.0f));

        var till = root.AddComponent<CheckoutBehaviour>();
        till.screenTitle = Label(root.Transform, "Till Title", new Vector3(0f, ScreenHeight / 2f - 0.07f, -0.012f), new Vector2(700f, 90f), "", 70f, Face);

        var buttons = new GameObject("Answer Buttons", root.Transform);
        // The face and state materials are created once, before the loop, and shared by the four
        // answer buttons.
        var faceMaterial = PropFactory.Lit(Face, "AnswerFace");
        var materials = (Right: Unlit(Right, "AnswerRight"), Wrong: Unlit(Wrong, "AnswerWrong"), Locked: PropFactory.Lit(LockedFace, "AnswerLocked"), Marker: Unlit(Marker, "AnswerMarker"));
        for (int i = 0; i < 4; i++)
            AnswerButton(buttons.Transform, i, faceMaterial, materials);

        till.acceptButton = VipButton(root.Transform, "Accept Button", SlotPosition(2), "ACCEPT", Accept, reject: false);
        till.rejectButton = VipButton(root.Transform, "Reject Button", SlotPosition(3), "REJECT", Reject, reject: true);
        // The pair can be linked only once both exist, because each holds a reference to the
        // other.
        till.acceptButton.neighbourButton = till.rejectButton;
        till.rejectButton.neighbourButton = till.acceptButton;
        return till;
    }

    /// <summary>The centre of an answer slot: two rows of two under the title.</summary>
    public static Vector3 SlotPosition(int slot)
    {
        // Slots run 0 to 3, left to right and then down. Half a button plus 0.01 leaves a 0.02 gap
        // between the columns; slot 3 gives x = 0.19 + 0.01 = 0.2 and y = -0.2. A slot of 4 would
        // land on slot 2.
        float x = (slot % 2 == 0 ? -1f : 1f) * (ButtonWidth / 2f + 0.01f);
        float y = slot < 2 ? 0.02f : -0.2f;
        return new Vector3(x, y, -0.015f);
    }

    private static void AnswerButton(Transform parent, int slot, Material face, (Material Right, Material Wrong, Material Locked, Material Marker) m)
    {
        var go = PropFactory.Solid("Answer " + (slot + 1), MeshFactory.Box(new Vector3(ButtonWidth, ButtonHeight, 0.02f)), face, parent, SlotPosition(slot));
        go.AddComponent<BoxCollider>().Size = new Vector3(ButtonWidth, ButtonHeight, 0.03f);
        var button = go.AddComponent<ScreenButton>();
        // Both highlights share one place and size, so they are told apart by material alone.
        button.selectedImage = Highlight(go.Transform, "Right Highlight", m.Right);
        button.wrongSelectedImage = Highlight(go.Transform, "Wrong Highlight", m.Wrong);
        // Its front, at -0.0145, lies ahead of the icon at -0.012 and the name at -0.013, so the
        // locked face covers both. Being 0.02 smaller than the button, it leaves a 0.01 edge of
        // the normal face around it.
        button.lockedImage = PropFactory.Solid("Locked Face", MeshFactory.Box(new Vector3(ButtonWidth - 0.02f, ButtonHeight - 0.02f, 0.005f)), m.Locked, go.Transform, new Vector3(0f, 0f, -0.012f));
        // Parented to the locked face, the padlock appears and disappears with it.
        PropFactory.Solid("Padlock", MeshFactory.Box(new Vector3(0.05f, 0.04f, 0.005f)), PropFactory.Lit(Frame, "Padlock"), button.lockedImage.Transform, new Vector3(0f, -0.01f, -0.004f));
        button.lockedImage.SetActive(false);
        // Each button gets its own icon material, so a picture set on one does not show on the
        // others.
        var icon = PropFactory.Solid("Icon", MeshFactory.Quad(0.15f, 0.15f), new Material("Unlit", "AnswerIcon") { Color = Color.White }, go.Transform, new Vector3(-ButtonWidth / 2f + 0.09f, 0f, -0.012f));
        button.iconImage = icon.GetComponent<MeshRenderer>();
        button.itemText = Label(go.Transform, "Answer Name", new Vector3(0.07f, 0f, -0.013f), new Vector2(210f, 180f), "", 46f, Palette.Ink);
        button.rightChoice = PropFactory.Solid("Right Marker", MeshFactory.Sphere(0.018f, 6, 8), m.Marker, go.Transform, new Vector3(ButtonWidth / 2f - 0.03f, ButtonHeight / 2f - 0.03f, -0.015f));
        button.rightChoice.SetActive(false);
    }

    /// <summary>A coloured rim around a button, shown while it is pressed.</summary>
    private static GameObject Highlight(Transform button, string name, Material material)
    {
        // The rim's front sits at 0.003, behind the button's face at -0.01, so only the 0.015 that
        // sticks out on each side is seen. That stays within the 0.02 gap to the next button.
        var rim = PropFactory.Solid(name, MeshFactory.Box(new Vector3(ButtonWidth + 0.03f, ButtonHeight + 0.03f, 0.01f)), material, button, new Vector3(0f, 0f, 0.008f));
        rim.SetActive(false);
        return rim;
    }

    private static VIPScreenButton VipButton(Transform parent, string name, Vector3 position, string caption, Color fill, bool reject)
    {
        // Raising a lower slot by 0.11 centres the button at y = -0.09, midway between the rows at
        // 0.02 and -0.2. Its face lies at z = -0.034, ahead of the answer faces at -0.025.
        var go = PropFactory.Solid(name, MeshFactory.Box(new Vector3(ButtonWidth, ButtonHeight, 0.03f)), PropFactory.Lit(fill, name), parent, position + new Vector3(0f, 0.11f, -0.004f));
        go.AddComponent<BoxCollider>().Size = new Vector3(ButtonWidth, ButtonHeight, 0.04f);
        var button = go.AddComponent<VIPScreenButton>();
        button.reject = reject;
        // The accept caption moves right to make room for the icon at the button's left.
        Label(go.Transform, "Caption", new Vector3(reject ? 0f : 0.04f, 0f, -0.02f), new Vector2(300f, 120f), caption, 64f, Color.White);
        // The reject button's icon fields stay unset, so code handling both buttons must allow for
        // that.
        if (!reject)
        {
            // The video icon: a screen with a play triangle; the loading icon: a ring of dots that spins.
            var video = PropFactory.Solid("Video Icon", MeshFactory.Box(new Vector3(0.07f, 0.05f, 0.005f)), PropFactory.Lit(Color.White, "VideoIcon"), go.Transform, new Vector3(-ButtonWidth / 2f + 0.06f, 0f, -0.02f));
            // Three sides make the cone a triangle, and the -90 degree turn about z swings its
            // upward axis to point right.
            PropFactory.Solid("Play", MeshFactory.Cone(0.015f, 0.025f, 3), PropFactory.Lit(fill, "Play"), video.Transform, new Vector3(0f, 0f, -0.004f)).Transform.LocalEulerAngles = new Vector3(0f, 0f, -90f);
            button.videoIcon = video;
            var loading = new GameObject("Loading Icon", go.Transform);
            loading.Transform.LocalPosition = new Vector3(-ButtonWidth / 2f + 0.06f, 0f, -0.02f);
            var dot = PropFactory.Lit(Color.White, "LoadingDot");
            for (int i = 0; i < 8; i++)
            {
                // Dots sit 45 degrees apart; i = 2 lands at the top. Radii grow from 0.006 to
                // 0.0116, and this unevenness makes the ring's turning visible.
                float a = i * MathF.Tau / 8f;
                PropFactory.Solid("Dot", MeshFactory.Sphere(0.006f + i * 0.0008f, 4, 6), dot, loading.Transform, new Vector3(MathF.Cos(a), MathF.Sin(a), 0f) * 0.025f);
            }
            button.loadingIcon = loading;
        }
        go.SetActive(false);
        return button;
    }

    /// <summary>A text on a small world-space canvas, placed in its parent's space.</summary>
    internal static Text Label(Transform parent, string name, Vector3 localPosition, Vector2 size, string content, float fontSize, Color color)
    {
        // Size is in canvas units: 700 by 90 becomes 0.7 by 0.09 in the parent's space, so a
        // scaled parent would scale the text too.
        var canvasObject = GameObject.CreateUi(name + " Label", parent);
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        var rect = (RectTransform)canvasObject.Transform;
        rect.SizeDelta = size;
        rect.LocalScale = new Vector3(LabelScale);
        rect.LocalPosition = localPosition;
        // The text must stay a direct child of the canvas object, because PaymentSet turns the
        // returned text's parent to lay the label flat on the terminal.
        var text = ShellUi.Label(name, canvasObject.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, size, content, fontSize, color);
        return text;
    }

    private static Material Unlit(Color color, string name) => new("Unlit", name) { Color = color };
}
