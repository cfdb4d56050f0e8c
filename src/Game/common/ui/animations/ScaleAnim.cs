using System.Numerics;
using Engine;
using Ombrix.Modules;

namespace Ombrix.Runtime.UI.Animations;

/// <summary>Shows and hides an element by tweening its local scale; it shows at once, whatever the delay.</summary>
public sealed class ScaleAnim : UIAnimation
{
    /// <summary>The hidden scale.</summary>
    public Vector3 outScale = Vector3.Zero;
    /// <summary>The shown scale.</summary>
    public Vector3 inScale = Vector3.One;
    private Transform? _t;
    private Animation<Vector3>? anim;

    /// <inheritdoc />
    protected override void Awake()
    {
        _t = Transform;
        if (!initiallyVisible)
            _t.LocalScale = outScale;
    }

    public override void FadeIn() => Tween(outScale, inScale);

    public override void FadeOut() => Tween(inScale, outScale);

    private void Tween(Vector3 from, Vector3 to)
    {
        anim?.Stop();
        // A group may show this element before the element's own creation callback ran.
        var t = _t ??= Transform;
        anim = new Animation<Vector3>(s => t.LocalScale = s).From(from).To(to).For(duration).With(Easing).Start();
    }
}
