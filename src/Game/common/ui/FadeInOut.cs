using System.Numerics;
using Engine;
using Ombrix.Modules;
using Ombrix.Singletons;

namespace Ombrix.Runtime.UI;

/// <summary>
/// The game's one screen transition: covers the screen with a colour, runs an action while it is fully covered
/// (a scene load, a camera jump), holds three frames and uncovers. Kept across scene loads, so a fade begun in
/// one scene ends in the next.
/// </summary>
public sealed class FadeInOut : SingletonBehaviour<FadeInOut>
{
    /// <summary>Seconds of a whole transition by default.</summary>
    public const float DefaultDuration = 0.7f;
    /// <summary>The share of the transition spent covering.</summary>
    public const float DefaultDurationOutPercent = 0.6f;
    /// <summary>Frames the cover holds after the action, so a loaded scene draws its first frame unseen.</summary>
    public const int HoldFrames = 3;
    /// <summary>Above every screen of the game.</summary>
    public const int SortingOrder = 1000;

    /// <summary>The canvas of the cover; on only while a transition runs.</summary>
    public Canvas? canvas;
    /// <summary>The full-screen image whose colour is animated.</summary>
    public Image? image;

    /// <inheritdoc />
    protected override void Start()
    {
        SetupCanvas();
        DontDestroyOnLoad(GameObject);
    }

    /// <summary>A 0.7 s transition through opaque black.</summary>
    public void DoTransition(Action? onOut) => DoTransition(onOut, DefaultDuration);

    /// <summary>A transition of <paramref name="duration"/> seconds through opaque black, 60 % of it covering.</summary>
    public void DoTransition(Action? onOut, float duration) => DoTransition(onOut, duration, Color.Black, DefaultDurationOutPercent);

    /// <summary>
    /// Starts a transition and returns at once: the cover's alpha rises to that of <paramref name="color"/>, then
    /// <paramref name="onOut"/> runs, the cover holds three frames and clears. An action that throws is logged
    /// and the screen still clears.
    /// </summary>
    public void DoTransition(Action? onOut, float duration, Color color, float durationOutPercent)
    {
        SetupCanvas();
        var cover = image!;
        var drawn = canvas!;
        drawn.Enabled = true;
        var hidden = color.WithAlpha(0f);
        var uncover = new Animation<Color>(c => cover.Color = c).From(color).To(hidden)
            .For((1f - durationOutPercent) * duration).With(Interpolator.Smooth())
            .OnCompleted(() => drawn.Enabled = false);
        new Animation<Color>(c => cover.Color = c).From(hidden).To(color)
            .For(duration * durationOutPercent).With(Interpolator.Accelerate(1f))
            .OnCompleted(() =>
            {
                try
                {
                    onOut?.Invoke();
                }
                catch (Exception ex)
                {
                    // A failed scene change must not leave the player in front of a black screen.
                    Log.Exception(ex, "The screen fade's action failed");
                }
                Conditional.WaitFrames(HoldFrames).Do(() => uncover.Start());
            })
            .Start();
    }

    private void SetupCanvas()
    {
        if (canvas != null)
            return;
        var own = GetComponent<Canvas>();
        if (own != null)
        {
            canvas = own;
            canvas.Enabled = false;
            image = GetComponentInChildren<Image>(includeInactive: true);
        }
        else
        {
            // The kept object is a plain one; the cover needs an interface rectangle, so it lives on a child.
            var root = GameObject.CreateUi("Canvas", Transform);
            canvas = root.AddComponent<Canvas>();
            canvas.SortingOrder = SortingOrder;
            canvas.RenderMode = CanvasRenderMode.ScreenSpaceOverlay;
            root.AddComponent<CanvasScaler>();
            var cover = GameObject.CreateUi("Image", root.Transform);
            var rect = (RectTransform)cover.Transform;
            rect.AnchorMin = Vector2.Zero;
            rect.AnchorMax = Vector2.One;
            rect.AnchoredPosition = Vector2.Zero;
            rect.Pivot = new Vector2(0.5f, 0.5f);
            var canvasRect = canvas.RectTransform!.Rect;
            rect.SizeDelta = new Vector2(canvasRect.Width, canvasRect.Height);
            image = cover.AddComponent<Image>();
        }
        if (image != null)
            image.Color = Color.Black.WithAlpha(0f);
    }
}
