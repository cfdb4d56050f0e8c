using Engine;
using Ombrix.Modules;

namespace Ombrix.Runtime.UI.Animations;

/// <summary>Shows or hides a list of animations together, switching a canvas on before a show and off after a hide.</summary>
public sealed class UIAnimGroup : Behaviour
{
    /// <summary>Show the group whenever it is enabled.</summary>
    public bool onStart;
    public List<UIAnimation> animations = new();
    /// <summary>Optional canvas switched with the group.</summary>
    public Canvas? canvas;
    /// <summary>Seconds after a hide before the canvas goes off.</summary>
    public float duration;

    /// <inheritdoc />
    protected override void OnEnable()
    {
        if (onStart)
            FadeIn();
    }

    public void Fade(bool e)
    {
        if (e)
            FadeIn();
        else
            FadeOut();
    }

    public void FadeIn()
    {
        if (canvas != null)
            canvas.Enabled = true;
        for (int i = 0; i < animations.Count; i++)
            animations[i].FadeIn();
    }

    public void FadeOut()
    {
        for (int i = 0; i < animations.Count; i++)
            animations[i].FadeOut();
        if (canvas != null)
        {
            var c = canvas;
            Conditional.Wait(duration).Do(() =>
            {
                if (c != null)
                    c.Enabled = false;
            });
        }
    }
}
