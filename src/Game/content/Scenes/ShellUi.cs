using System.Numerics;
using Engine;

namespace Game.Content.Scenes;

/// <summary>Small builders for the interface of the title, market and store scenes, in 1080 x 1920 canvas units.</summary>
internal static class ShellUi
{
    /// <summary>A screen overlay canvas scaled from the portrait reference.</summary>
    public static Canvas Canvas(string name, int sortingOrder = 0)
    {
        var go = GameObject.CreateUi(name);
        var canvas = go.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        go.AddComponent<CanvasScaler>();
        return canvas;
    }

    /// <summary>An element anchored at a point of its parent (0..1 each way), at an offset and size.</summary>
    public static RectTransform Element(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rect = (RectTransform)GameObject.CreateUi(name, parent).Transform;
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return rect;
    }

    /// <summary>A tinted panel or shape.</summary>
    public static Image Image(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Color color, Sprite? sprite = null)
    {
        var image = Element(name, parent, anchor, position, size).GameObject.AddComponent<Image>();
        image.Color = color;
        image.Sprite = sprite ?? UiSprites.RoundedRect(64, 24);
        // Rounded shapes keep their corners at any size.
        if (image.Sprite.Border != System.Numerics.Vector4.Zero)
            image.Type = ImageType.Sliced;
        return image;
    }

    /// <summary>A text that ignores the pointer.</summary>
    public static Text Label(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, string content, float fontSize, Color color, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var text = Element(name, parent, anchor, position, size).GameObject.AddComponent<Text>();
        text.Content = content;
        text.FontSize = fontSize;
        text.Color = color;
        text.Alignment = alignment;
        text.Bold = true;
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>A rounded button with a centred caption.</summary>
    public static Button Button(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, string caption, float fontSize, Color fill, Color ink)
    {
        var image = Image(name, parent, anchor, position, size, fill);
        var button = image.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        Label("Caption", image.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, size, caption, fontSize, ink);
        return button;
    }

    /// <summary>
    /// The in-level screens' quiet pieces: a hidden loading circle and the scroll stopper, both without behaviour
    /// of their own, for scene wiring to use.
    /// </summary>
    public static void InLevelWidgets(Transform screens)
    {
        var circle = Image("Loading Circle", screens, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(160f, 160f), Color.White, UiSprites.RoundedRect(64, 32));
        circle.RaycastTarget = false;
        circle.GameObject.AddComponent<Game.Shell.LoadingCircle>();
        circle.GameObject.SetActive(false);
        screens.GameObject.AddComponent<Game.Shell.ScrollStopper>();
    }
}
