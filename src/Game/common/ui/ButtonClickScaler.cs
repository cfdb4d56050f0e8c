using System.Numerics;
using Engine;

namespace Ombrix.Runtime.UI;

/// <summary>A short scale punch on each press of a button: it shrinks to <see cref="amount"/> of its size and returns.</summary>
public sealed class ButtonClickScaler : Behaviour
{
    /// <summary>The button punched; the one on this object when not set.</summary>
    public Button? button;
    /// <summary>The scale at the bottom of the punch, as a share of the resting scale.</summary>
    public float amount = 0.5f;
    /// <summary>Seconds of the whole punch.</summary>
    public float duration = 0.4f;

    private Vector3 restScale;
    private Vector3 pressedScale;
    private Sequence? punch;

    /// <inheritdoc />
    protected override void Start()
    {
        button ??= GetComponent<Button>();
        if (button == null)
            return;
        restScale = button.Transform.LocalScale;
        pressedScale = restScale * amount;
        button.OnClick.AddListener(Punch);
    }

    private void Punch()
    {
        // A new press takes over from wherever the last punch stands.
        punch?.Kill();
        var t = button!.Transform;
        punch = Tweens.Sequence()
            .Append(t.DOScale(pressedScale, duration / 2f).SetEase(Ease.InOutQuad))
            .Append(t.DOScale(restScale, duration / 2f).SetEase(Ease.InOutQuad));
    }
}
