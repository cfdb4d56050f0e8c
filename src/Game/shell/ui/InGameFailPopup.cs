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

    /// <summary>The authored text object; its place is where the text ends.</summary>
    public GameObject? template;

    /// <summary>Shows "-$50".</summary>
    public void Spawn() => Spawn(DefaultContent);

    /// <summary>Shows a floating text.</summary>
    public void Spawn(string content)
    {
        if (template == null)
            return;
        var copy = new GameObject(template.Name + "(Clone)", template.Transform.Parent);
        var end = template.Transform.Position;
        var start = end - new Vector3(0f, RiseShareOfScreenWidth * Screen.Width, 0f);
        copy.Transform.Position = start;
        copy.SetActive(false);
        var text = copy.AddComponent<FloatingText>();
        text.content = content;
        text.alpha = 0f;
        var move = new Animation<Vector3>(p => { if (copy != null) copy.Transform.Position = p; }).From(start).To(end).For(RiseSeconds);
        move.Start();
        new Animation<float>(a => text.alpha = a).From(0f).To(1f).For(0.15f).With(new Interpolator(Ease.OutQuad))
            .OnCompleted(() => Conditional.Wait(0.9f).Do(() =>
                new Animation<float>(a => text.alpha = a).From(1f).To(0f).For(0.3f).With(new Interpolator(Ease.OutQuad))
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

/// <summary>A text shown on the interface with its own opacity.</summary>
public sealed class FloatingText : Behaviour
{
    /// <summary>The text.</summary>
    public string content = "";
    /// <summary>Its opacity, 0 to 1.</summary>
    public float alpha = 1f;
}
