using System.Numerics;
using Engine;
using Ombrix.Runtime.UI;
using Ombrix.Runtime.UI.Animations;

namespace Game.Services;

/// <summary>
/// One short message with an OK button over whatever scene runs. At most one is current: a new one replaces
/// the one on screen, whose OK action then never runs.
/// </summary>
public sealed class Popup : Behaviour
{
    /// <summary>The template's resource path.</summary>
    public const string TemplatePath = "UI/Popup";
    /// <summary>Seconds of the closing fade before the popup is removed.</summary>
    public const float CloseSeconds = 0.75f;
    /// <summary>Above the game's screens, below the screen fade and the ads.</summary>
    public const int SortingOrder = 900;

    private static Popup? current;

    /// <summary>Fades the popup in (when enabled) and out.</summary>
    public UIAnimGroup? animGroup;
    /// <summary>The dimmed backdrop.</summary>
    public Image? background;
    /// <summary>The card.</summary>
    public RectTransform? container;
    /// <summary>The message.</summary>
    public Text? txtMessage;
    /// <summary>The OK button.</summary>
    public Button? btnOkay;

    /// <summary>The popup shown last, while it exists.</summary>
    public static Popup? Current => current != null ? current : null;

    /// <summary>Shows the message in a new popup; <paramref name="onOkay"/> may be null.</summary>
    public static Popup? Show(string? message, Action? onOkay)
    {
        if (current != null)
        {
            current.animGroup?.FadeOut();
            Destroy(current.GameObject, CloseSeconds);
        }
        var template = Resources.Load<Template>(TemplatePath);
        var popup = template?.Instantiate().GetComponent<Popup>();
        if (popup == null)
        {
            Log.Error($"The message popup could not be shown: no template with a Popup at '{TemplatePath}'.");
            return null;
        }
        popup.Set(message, onOkay);
        current = popup;
        return popup;
    }

    /// <summary>Fills this popup: the message, then the caller's OK action, then the closing step.</summary>
    public void Set(string? message, Action? onOkay)
    {
        if (txtMessage != null)
            txtMessage.Content = message ?? "";
        if (btnOkay == null)
            return;
        if (onOkay != null)
            btnOkay.OnClick.AddListener(onOkay);
        btnOkay.OnClick.AddListener(Close);
    }

    private void Close()
    {
        Vibration.VibrateVeryShort();
        if (btnOkay != null)
            btnOkay.Interactable = false;
        animGroup?.FadeOut();
        Destroy(GameObject, CloseSeconds);
    }

    /// <summary>Builds the popup template: a dimmed backdrop and a card that pop in together.</summary>
    public static GameObject BuildTemplate(Transform? parent)
    {
        var root = UiFactory.Canvas("Popup", SortingOrder, parent);
        var backdrop = UiFactory.Panel("Background", root.Transform, Vector2.Zero, Vector2.One, UiFactory.Dim);
        var card = UiFactory.Panel("Container", root.Transform, new Vector2(0.1f, 0.38f), new Vector2(0.9f, 0.62f), UiFactory.Cream, rounded: true);
        var message = UiFactory.Label("Message", card.Transform, new Vector2(0.08f, 0.4f), new Vector2(0.92f, 0.92f), "", 60f, UiFactory.Espresso, bold: true);
        var ok = UiFactory.Button("OK", card.Transform, new Vector2(0.3f, 0.1f), new Vector2(0.7f, 0.34f), "OK", UiFactory.Caramel, 72f);

        var fade = backdrop.AddComponent<UIAlphaAnim>();
        fade.outColor = UiFactory.Dim.WithAlpha(0f);
        fade.inColor = UiFactory.Dim;
        fade.duration = 0.25f;
        fade.delay.constantValue = -1f;
        var pop = card.AddComponent<ScaleAnim>();
        pop.outScale = new Vector3(0.6f, 0.6f, 1f);
        pop.inScale = Vector3.One;
        pop.duration = 0.25f;
        pop.curve = UiFactory.PopCurve();

        var group = root.AddComponent<UIAnimGroup>();
        group.onStart = true;
        group.animations.Add(fade);
        group.animations.Add(pop);

        var popup = root.AddComponent<Popup>();
        popup.animGroup = group;
        popup.background = backdrop.GetComponent<Image>();
        popup.container = (RectTransform)card.Transform;
        popup.txtMessage = message;
        popup.btnOkay = ok;
        return root;
    }
}
