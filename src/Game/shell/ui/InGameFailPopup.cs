using System.Numerics;
using Engine;
using Ombrix.Modules;

namespace Game.Shell;

/// <summary>
/// A short floating text over the stage, such as "Wrong!" on a stage's first wrong move. Every call makes its own
/// copy of the template, rising into the template's place while it fades in, holds and fades out.
/// </summary>
public sealed class InGameFailPopup : Behaviour
{
    private const string DefaultContent = "-$50";
    private const float RiseShareOfScreenWidth = 0.3f;
    private const float RiseSeconds = 1.45f;
    private const float FadeInSeconds = 0.15f;
    private const float HoldSeconds = 0.9f;
    private const float FadeOutSeconds = 0.3f;

    /// <summary>The authored text; its place is where the floating text ends.</summary>
    public Text? template;

    /// <summary>Shows "-$50".</summary>
    public void Spawn() => Spawn(DefaultContent);

    /// <summary>Shows a floating text; quick calls show several at once.</summary>
    public void Spawn(string content)
    {
        if (template == null)
            return;
        var source = template.RectTransform;
        var copy = GameObject.CreateUi(template.GameObject.Name + "(Clone)", source.Parent);
        copy.SetActive(false);
        var rect = (RectTransform)copy.Transform;
        rect.AnchorMin = source.AnchorMin;
        rect.AnchorMax = source.AnchorMax;
        rect.Pivot = source.Pivot;
        rect.SizeDelta = source.SizeDelta;
        var end = source.AnchoredPosition;
        // The rise is a share of the screen's width in pixels; the text moves in its canvas's units.
        var canvas = template.GetComponentInParent<Canvas>();
        float scale = canvas != null && canvas.ScaleFactor > 0f ? canvas.ScaleFactor : 1f;
        var start = end - new Vector2(0f, RiseShareOfScreenWidth * Screen.Width / scale);
        rect.AnchoredPosition = start;
        var text = copy.AddComponent<Text>();
        text.FontSize = template.FontSize;
        text.Alignment = template.Alignment;
        text.Bold = template.Bold;
        // A floating text over the stage must not take the presses meant for the stage under it.
        text.RaycastTarget = template.RaycastTarget;
        text.Content = content;
        var color = template.Color;
        text.Color = color with { A = 0f };
        var move = new Animation<Vector2>(p => { if (rect != null) rect.AnchoredPosition = p; }).From(start).To(end).For(RiseSeconds);
        move.Start();
        Action<float> setAlpha = a => { if (text != null) text.Color = color with { A = a }; };
        new Animation<float>(setAlpha).From(0f).To(1f).For(FadeInSeconds).With(new Interpolator(QuadEasing.OutQuad))
            .OnCompleted(() => Conditional.Wait(HoldSeconds).Do(() =>
                new Animation<float>(setAlpha).From(1f).To(0f).For(FadeOutSeconds).With(new Interpolator(QuadEasing.OutQuad))
                    .OnCompleted(() =>
                    {
                        move.Stop();
                        Destroy(copy);
                    })
                    .Start()))
            .Start();
        copy.SetActive(true);
    }
}
