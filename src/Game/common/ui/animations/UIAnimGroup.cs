using Engine;
using Ombrix.Modules;

namespace Ombrix.Runtime.UI.Animations;

/// <summary>Shows or hides a list of animations together, switching a canvas on before a show and off after a hide.</summary>
public sealed class UIAnimGroup : Behaviour
{
    /// <summary>Show the group whenever it is enabled.</summary>
    public bool onStart;
    /// <summary>The animations shown and hidden together.</summary>
    public List<UIAnimation> animations = new();
    /// <summary>Optional canvas switched with the group.</summary>
    public Canvas? canvas;
    /// <summary>Seconds after a hide before the canvas goes off.</summary>
    public float duration;
    private Conditional? pendingSwitchOff;

    /// <inheritdoc />
    protected override void OnEnable()
    {
        if (onStart)
            FadeIn();
    }

    /// <summary>Shows when true, else hides.</summary>
    public void Fade(bool e)
    {
        if (e)
            FadeIn();
        else
            FadeOut();
    }

    /// <summary>Switches the canvas on and shows every animation in list order.</summary>
    public void FadeIn()
    {
        // A show right after a hide must not lose its canvas to the hide's pending switch-off.
        pendingSwitchOff?.Cancel();
        pendingSwitchOff = null;
        if (canvas != null)
            canvas.Enabled = true;
        for (int i = 0; i < animations.Count; i++)
            animations[i].FadeIn();
    }

    /// <summary>Hides every animation in list order, then switches the canvas off after <see cref="duration"/> seconds.</summary>
    public void FadeOut()
    {
        for (int i = 0; i < animations.Count; i++)
            animations[i].FadeOut();
        if (canvas != null)
        {
            var c = canvas;
            pendingSwitchOff?.Cancel();
            pendingSwitchOff = Conditional.Wait(duration).Do(() =>
            {
                pendingSwitchOff = null;
                if (c != null)
                    c.Enabled = false;
            });
        }
    }
}
