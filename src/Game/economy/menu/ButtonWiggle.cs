using System.Numerics;
using Engine;

namespace Game.Economy;

/// <summary>The rewarded product button's "Anim_Button_Wiggle": a small rock to and fro, with a pause, while it plays.</summary>
public sealed class ButtonWiggle : Behaviour
{
    public const string ClipName = "Anim_Button_Wiggle";

    private Sequence? wiggle;

    public bool IsPlaying => wiggle != null;

    /// <summary>Starts the wiggle unless it runs already.</summary>
    public void Play()
    {
        if (wiggle != null)
            return;
        var t = Transform;
        wiggle = Tweens.Sequence()
            .Append(t.DOLocalRotate(new Vector3(0f, 0f, 6f), 0.12f))
            .Append(t.DOLocalRotate(new Vector3(0f, 0f, -6f), 0.24f))
            .Append(t.DOLocalRotate(Vector3.Zero, 0.12f))
            .AppendInterval(1.2f)
            .SetLoops(-1)
            .SetTarget(this);
    }

    /// <summary>Stops it and sets the button straight.</summary>
    public void Stop()
    {
        wiggle?.Kill();
        wiggle = null;
        Transform.LocalEulerAngles = Vector3.Zero;
    }

    protected override void OnDestroy() => wiggle?.Kill();
}
