using System.Numerics;

namespace Engine;

/// <summary>
/// Tween shortcuts on the interface: colours and fades of graphics (images, texts) and groups, fill amounts,
/// rectangle positions and sizes, punch and shake of the anchored position, and typed text. Each targets the
/// element it changes.
/// </summary>
public static class UiTweens
{
    /// <summary>Tweens a graphic's colour (an image, a text).</summary>
    public static Tweener<Color> DOColor(this Graphic graphic, Color endValue, float duration)
        => Tweens.To(() => graphic.Color, c => graphic.Color = c, endValue, duration).SetTarget(graphic);

    /// <summary>Tweens a graphic's alpha only.</summary>
    public static Tweener<float> DOFade(this Graphic graphic, float endAlpha, float duration)
        => Tweens.To(() => graphic.Color.A, a => graphic.Color = graphic.Color.WithAlpha(a), endAlpha, duration).SetTarget(graphic);

    /// <summary>Tweens a group's alpha, which fades everything under it.</summary>
    public static Tweener<float> DOFade(this CanvasGroup group, float endAlpha, float duration)
        => Tweens.To(() => group.Alpha, a => group.Alpha = a, endAlpha, duration).SetTarget(group);

    /// <summary>Tweens how much of a filled image shows, 0 to 1 (bars, timers).</summary>
    public static Tweener<float> DOFillAmount(this Image image, float endValue, float duration)
        => Tweens.To(() => image.FillAmount, v => image.FillAmount = v, endValue, duration).SetTarget(image);

    /// <summary>Moves a rectangle's anchored position.</summary>
    public static Tweener<Vector2> DOAnchorPos(this RectTransform rect, Vector2 endValue, float duration)
        => Tweens.To(() => rect.AnchoredPosition, p => rect.AnchoredPosition = p, endValue, duration).SetTarget(rect);

    public static Tweener<float> DOAnchorPosX(this RectTransform rect, float endValue, float duration)
        => Tweens.To(() => rect.AnchoredPosition.X, x => rect.AnchoredPosition = rect.AnchoredPosition with { X = x }, endValue, duration).SetTarget(rect);

    public static Tweener<float> DOAnchorPosY(this RectTransform rect, float endValue, float duration)
        => Tweens.To(() => rect.AnchoredPosition.Y, y => rect.AnchoredPosition = rect.AnchoredPosition with { Y = y }, endValue, duration).SetTarget(rect);

    /// <summary>Tweens a rectangle's size delta.</summary>
    public static Tweener<Vector2> DOSizeDelta(this RectTransform rect, Vector2 endValue, float duration)
        => Tweens.To(() => rect.SizeDelta, s => rect.SizeDelta = s, endValue, duration).SetTarget(rect);

    /// <summary>Bumps the anchored position and springs back (see <see cref="TransformTweens.DOPunchPosition"/>).</summary>
    public static VibrationTween DOPunchAnchorPos(this RectTransform rect, Vector2 punch, float duration, int vibrato = 10, float elasticity = 1f)
        => TransformTweens.Punch(rect, () => new Vector3(rect.AnchoredPosition, 0f), p => rect.AnchoredPosition = new Vector2(p.X, p.Y),
            new Vector3(punch, 0f), duration, vibrato, elasticity);

    /// <summary>Shakes the anchored position in the screen plane (see <see cref="TransformTweens.DOShakePosition(Transform, float, Vector3, int, float, bool)"/>).</summary>
    public static VibrationTween DOShakeAnchorPos(this RectTransform rect, float duration, float strength = 100f, int vibrato = 10, float randomness = 90f, bool fadeOut = true)
        => TransformTweens.Shake(rect, () => new Vector3(rect.AnchoredPosition, 0f), p => rect.AnchoredPosition = new Vector2(p.X, p.Y),
            duration, new Vector3(strength, strength, 0f), vibrato, randomness, fadeOut, planar: true);

    /// <summary>Types a text over the current one; with <paramref name="scramble"/> the characters to come show random ones.</summary>
    public static TextTween DOText(this Text text, string endValue, float duration, bool scramble = false)
        => Tweens.ToText(() => text.Content, s => text.Content = s, endValue, duration, scramble).SetTarget(text);
}
