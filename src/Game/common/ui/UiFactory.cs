using System.Numerics;
using Engine;

namespace Ombrix.Runtime.UI;

/// <summary>
/// Small builders for the interface parts that scenes and templates put together in code: an overlay canvas at
/// the 1080 × 1920 reference, stretched panels, labels and buttons, in the game's warm palette.
/// </summary>
public static class UiFactory
{
    /// <summary>Cards and panels.</summary>
    public static readonly Color Cream = new(0.99f, 0.96f, 0.90f);
    /// <summary>Text.</summary>
    public static readonly Color Espresso = new(0.27f, 0.17f, 0.10f);
    /// <summary>Main buttons.</summary>
    public static readonly Color Caramel = new(0.87f, 0.47f, 0.17f);
    /// <summary>Reward buttons and money.</summary>
    public static readonly Color Mint = new(0.30f, 0.69f, 0.47f);
    /// <summary>Backdrops behind a popup.</summary>
    public static readonly Color Dim = new(0f, 0f, 0f, 0.6f);

    private static Sprite? rounded;

    /// <summary>A rounded rectangle that stretches to any size.</summary>
    public static Sprite Rounded => rounded ??= UiSprites.RoundedRect(64, 28);

    /// <summary>A root object with a screen overlay canvas at the reference resolution.</summary>
    public static GameObject Canvas(string name, int sortingOrder, Transform? parent = null)
    {
        var go = GameObject.CreateUi(name, parent);
        var canvas = go.AddComponent<Engine.Canvas>();
        canvas.SortingOrder = sortingOrder;
        go.AddComponent<CanvasScaler>();
        return go;
    }

    /// <summary>A child rectangle between two anchor points of its parent (fractions), with an image when a colour is given.</summary>
    public static GameObject Panel(string name, Transform parent, Vector2 anchorMin, Vector2 anchorMax, Color? color = null, bool rounded = false)
    {
        var go = GameObject.CreateUi(name, parent);
        var rect = (RectTransform)go.Transform;
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.SizeDelta = Vector2.Zero;
        rect.AnchoredPosition = Vector2.Zero;
        if (color is { } c)
        {
            var image = go.AddComponent<Image>();
            image.Color = c;
            if (rounded)
            {
                image.Sprite = Rounded;
                image.Type = ImageType.Sliced;
            }
        }
        return go;
    }

    /// <summary>A centred label filling its parent between two anchor points.</summary>
    public static Text Label(string name, Transform parent, Vector2 anchorMin, Vector2 anchorMax, string content, float fontSize, Color color, bool bold = false)
    {
        var go = Panel(name, parent, anchorMin, anchorMax);
        var text = go.AddComponent<Text>();
        text.Content = content;
        text.FontSize = fontSize;
        text.Color = color;
        text.Bold = bold;
        text.Wrap = true;
        text.Alignment = TextAnchor.MiddleCenter;
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>A rounded button with a bold white label.</summary>
    public static Button Button(string name, Transform parent, Vector2 anchorMin, Vector2 anchorMax, string label, Color color, float fontSize = 64f)
    {
        var go = Panel(name, parent, anchorMin, anchorMax, color, rounded: true);
        var button = go.AddComponent<Engine.Button>();
        Label("Label", go.Transform, Vector2.Zero, Vector2.One, label, fontSize, Color.White, bold: true);
        return button;
    }

    /// <summary>
    /// The easing of a pop: a quick rise that overshoots to 1.08 at 70 % of the time and settles back to 1,
    /// leaving the peak and arriving at the end without a kink.
    /// </summary>
    public static Modules.AnimationCurve PopCurve()
        => new(new(0f, 0f, 0f, 2.4f), new(0.7f, 1.08f), new(1f, 1f));

    /// <summary>A pop-in show/hide group for one element (held by <paramref name="groupHolder"/>, else the element): it scales from nothing to full size.</summary>
    public static Animations.UIAnimGroup PopGroup(GameObject element, bool onStart, GameObject? groupHolder = null)
    {
        var pop = element.AddComponent<Animations.ScaleAnim>();
        pop.outScale = new Vector3(0f, 0f, 1f);
        pop.inScale = Vector3.One;
        pop.duration = 0.25f;
        pop.curve = PopCurve();
        var group = (groupHolder ?? element).AddComponent<Animations.UIAnimGroup>();
        group.onStart = onStart;
        group.animations.Add(pop);
        return group;
    }
}
