using Engine;
using Ombrix.Modules;
using Ombrix.Variables;

namespace Ombrix.Runtime.UI.Animations;

/// <summary>
/// Shows (fades in) or hides (fades out) one interface element. Each kind tweens one property over
/// <see cref="duration"/> seconds; starting a tween first stops the kind's running one.
/// </summary>
public abstract class UIAnimation : Behaviour
{
    /// <summary>Seconds before showing; a negative value shows at once.</summary>
    public FloatReference delay = new();
    /// <summary>Seconds of each tween.</summary>
    public float duration = 1f;
    /// <summary>The easing of the tweens; null is linear.</summary>
    public AnimationCurve? curve;
    /// <summary>Whether the element starts shown; when false it is put in its hidden state at creation.</summary>
    public bool initiallyVisible;

    /// <summary>Shows when <paramref name="e"/> is true, else hides.</summary>
    public void Fade(bool e)
    {
        if (e)
            FadeIn();
        else
            FadeOut();
    }

    /// <summary>Shows the element.</summary>
    public abstract void FadeIn();

    /// <summary>Hides the element.</summary>
    public abstract void FadeOut();

    /// <summary>The easing built from <see cref="curve"/>.</summary>
    protected Interpolator Easing => curve != null ? Interpolator.FromCurve(curve) : Interpolator.Linear();
}
