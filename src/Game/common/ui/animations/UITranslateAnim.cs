using System.Numerics;
using Engine;
using Ombrix.Modules;

namespace Ombrix.Runtime.UI.Animations;

/// <summary>Shows and hides an element by moving its anchored position between <see cref="inPos"/> and <see cref="inPos"/> + <see cref="offset"/>.</summary>
public sealed class UITranslateAnim : UIAnimation
{
    /// <summary>The hidden position's offset from the shown one.</summary>
    public Vector3 offset;
    /// <summary>The shown anchored position (z is not applied).</summary>
    public Vector3 inPos;
    private RectTransform? _t;
    private Animation<Vector3>? anim;
    private Conditional? cond;

    /// <inheritdoc />
    protected override void Awake()
    {
        _t = Transform as RectTransform;
        if (!initiallyVisible && _t != null)
            _t.AnchoredPosition = new Vector2(inPos.X + offset.X, inPos.Y + offset.Y);
    }

    /// <summary>After the delay (cancelling a pending show), from where it is to the shown position.</summary>
    public override void FadeIn()
    {
        float wait = delay.Value;
        if (wait < 0f)
        {
            MoveTo(inPos);
            return;
        }
        Cancel();
        cond = Conditional.Wait(wait).Do(() => MoveTo(inPos));
    }

    /// <summary>Cancels a pending show, then moves at once to the hidden position.</summary>
    public override void FadeOut()
    {
        Cancel();
        MoveTo(inPos + offset);
    }

    /// <summary>Cancels a pending delayed show.</summary>
    public void Cancel()
    {
        cond?.Cancel();
        cond = null;
    }

    private void MoveTo(Vector3 target)
    {
        anim?.Stop();
        var rect = _t ??= Transform as RectTransform;
        if (rect == null)
            return;
        var from = new Vector3(rect.AnchoredPosition, 0f);
        anim = new Animation<Vector3>(p => rect.AnchoredPosition = new Vector2(p.X, p.Y)).From(from).To(target).For(duration).With(Easing).Start();
    }
}
