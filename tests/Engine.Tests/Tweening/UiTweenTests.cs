/*
 * Checks that tweens started from interface components bring colour, fill, position, alpha and
 * text to their targets, and end quietly when the target is destroyed. A test opens a TweenHost,
 * builds a small canvas with Screen, starts one-second tweens, then moves time on with Seconds and
 * reads the components back. Easing is linear where values are read midway, so half the time means
 * half the change.
 */
using System.Numerics;
using Engine;
using Xunit;

namespace Engine.Tests.Tweening;

public class UiTweenTests
{
    /// <summary>
    /// Image and group sit on the panel and the label is its child, so destroying image.GameObject
    /// takes down the whole branch.
    /// </summary>
    private static (Image Image, RectTransform Rect, Text Text, CanvasGroup Group) Screen()
    {
        var canvas = GameObject.CreateUi("Canvas");
        canvas.AddComponent<Canvas>();
        var panel = GameObject.CreateUi("Panel", canvas.Transform);
        var image = panel.AddComponent<Image>();
        var group = panel.AddComponent<CanvasGroup>();
        var label = GameObject.CreateUi("Label", panel.Transform).AddComponent<Text>();
        return (image, (RectTransform)panel.Transform, label, group);
    }

    [Fact]
    public void Interface_shortcuts_reach_their_values_halfway_and_at_the_end()
    {
        using var t = new TweenHost();
        var (image, rect, text, group) = Screen();
        image.Color = new Color(1, 0, 0, 1);
        image.DOFade(0f, 1f).SetEase(Ease.Linear);
        image.DOFillAmount(0f, 1f).SetEase(Ease.Linear);
        rect.DOAnchorPos(new Vector2(100, -50), 1f).SetEase(Ease.Linear);
        group.DOFade(0.5f, 1f).SetEase(Ease.Linear);
        text.DOText("Latte", 1f).SetEase(Ease.Linear);

        t.Seconds(0.5f);
        Assert.Equal(0.5f, image.Color.A, 0.02f);
        Assert.Equal(1f, image.Color.R);
        Assert.Equal(0.5f, image.FillAmount, 0.02f);
        Assert.Equal(new Vector2(50, -25), rect.AnchoredPosition, new ToleranceComparer(0.5f));
        // Alpha starts at 1 and heads for 0.5, so halfway it is 0.75.
        Assert.Equal(0.75f, group.Alpha, 0.02f);
        // Half of five letters is 2.5, so two or three letters both pass.
        Assert.True(text.Content.Length is >= 2 and <= 3, text.Content);

        // 1.1 s in all, past the end, so the targets must now be met exactly.
        t.Seconds(0.6f);
        Assert.Equal(0f, image.Color.A);
        Assert.Equal(0f, image.FillAmount);
        Assert.Equal(new Vector2(100, -50), rect.AnchoredPosition);
        Assert.Equal(0.5f, group.Alpha);
        Assert.Equal("Latte", text.Content);
    }

    [Fact]
    public void A_tween_on_a_destroyed_image_is_dropped_quietly()
    {
        using var t = new TweenHost();
        using var log = new LogCapture();
        var (image, _, _, _) = Screen();
        var tween = image.DOFade(0f, 1f);
        t.Seconds(0.25f);
        EngineObject.Destroy(image.GameObject);
        // Runs beyond the tween's one second, so updates fall due after its target is gone.
        t.Seconds(1f);
        Assert.False(tween.IsActive);
        Assert.Empty(log.Errors);
    }

    private sealed class ToleranceComparer : IEqualityComparer<Vector2>
    {
        private readonly float tolerance;

        public ToleranceComparer(float tolerance) => this.tolerance = tolerance;

        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;

        /// <summary>
        /// Equality within a tolerance gives no usable hash, so a constant keeps equal vectors on
        /// equal hashes.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}
