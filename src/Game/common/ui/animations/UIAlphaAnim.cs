using Engine;
using Ombrix.Modules;

namespace Ombrix.Runtime.UI.Animations;

/// <summary>Shows and hides a graphic by tweening its colour between <see cref="outColor"/> and <see cref="inColor"/>.</summary>
public sealed class UIAlphaAnim : UIAnimation
{
    /// <summary>The hidden colour.</summary>
    public Color outColor = Color.Clear;
    /// <summary>The shown colour.</summary>
    public Color inColor = Color.White;
    /// <summary>The tween counts real time (it runs while game time is paused).</summary>
    public bool unscaledTime;
    /// <summary>The element's graphic; the one on this object when not set.</summary>
    public Graphic? graphic;
    private Animation<Color>? anim;

    /// <inheritdoc />
    protected override void Awake()
    {
        graphic ??= GetComponent<Graphic>();
        if (!initiallyVisible && graphic != null)
            graphic.Color = outColor;
    }

    /// <summary>After the delay (a wait that cannot be cancelled), from the hidden to the shown colour.</summary>
    public override void FadeIn()
    {
        float wait = delay.Value;
        if (wait < 0f)
            Tween(outColor, inColor, unscaledTime);
        else
            Conditional.Wait(wait).Do(() => Tween(outColor, inColor, unscaledTime));
    }

    /// <summary>At once, from the shown to the hidden colour.</summary>
    public override void FadeOut() => Tween(inColor, outColor, false);

    private void Tween(Color from, Color to, bool unscaled)
    {
        anim?.Stop();
        var target = graphic ??= GetComponent<Graphic>();
        if (target == null)
            return;
        anim = new Animation<Color>(c => target.Color = c).From(from).To(to).For(duration).With(Easing).UnscaledTime(unscaled).Start();
    }
}
