using System.Numerics;
using Engine;
using Game.Services;

namespace Game.Stages.Drinks;

/// <summary>
/// A bag of beans of one origin. A tap on its collider, once the stage is loaded and before any bag was taken, sends
/// it up over the grinder's hopper and opens it for the pour.
/// </summary>
public sealed class CoffeePocket : Behaviour
{
    /// <summary>Where the bag hovers over the grinder for the pour, from the grinder's local position.</summary>
    private static readonly Vector3 PourOffset = new(-1.1f, 3.4f, 0f);
    /// <summary>Where the camera stands for the pour, from the stage.</summary>
    private static readonly Vector3 PourCameraOffset = new(0f, 3f, -5.2f);
    private const float LidOpening = -0.02f;
    private const float FlySeconds = 0.5f;
    public const float OpenWeight = 100f;

    /// <summary>The bag's origin, compared with the ordered one.</summary>
    public string name = "";
    /// <summary>Builds an instance of this bag; the stage makes the row from it.</summary>
    public Template? template;

    private CoffeeTypeStage? _coffeeTypeStage;
    private Camera? cam;
    private Outline? _outline;
    private Transform? _grinderTransform;
    private Sequence? _coffeePocketSequence;
    private Sequence? _blendshapeSequence;
    private BlendShapeRenderer? bag;
    public float blendShapeValue;

    protected override void OnEnable()
    {
        _coffeeTypeStage = GetComponentInParent<CoffeeTypeStage>(includeInactive: true);
        cam = Camera.Main;
        _outline = GetComponent<Outline>();
        bag = GetComponent<BlendShapeRenderer>();
        if (_outline != null)
            _outline.Enabled = false;
    }

    /// <summary>Switches the bag's outline.</summary>
    public void OutlineEnabled(bool on)
    {
        if (_outline != null)
            _outline.Enabled = on;
    }

    /// <summary>After a wait, tweens the opening blend shape from its weight now to <paramref name="value"/>.</summary>
    public void BlendShapeMultiplier(float value, float time, float waitDuration)
    {
        _blendshapeSequence?.Kill();
        _blendshapeSequence = Tweens.Sequence()
            .AppendInterval(waitDuration)
            .Append(Tweens.To(() => blendShapeValue, SetOpening, value, time).SetTarget(this));
    }

    private void SetOpening(float weight)
    {
        blendShapeValue = weight;
        if (bag != null && bag.BlendShapeCount > 0)
            bag.SetBlendShapeWeight(0, weight);
    }

    protected override void OnMouseDown()
    {
        var stage = _coffeeTypeStage;
        if (stage == null || !stage.isStageLoaded || stage.isCoffeeTypeSelected)
            return;
        Vibration.VibrateShort();
        stage.isCoffeeTypeSelected = true;
        stage.SetClickedCoffeePocketTransform(Transform);
        stage.DeactivateSelectedCoffeePocketEffects();
        stage.SlideOtherPockets();
        if (stage.GrinderTransform != null)
            _grinderTransform = stage.GrinderTransform;
        var lid = FindObjectOfType<Tag_GrindCap>();
        var target = (_grinderTransform != null ? _grinderTransform.LocalPosition : Transform.LocalPosition) + PourOffset;
        _coffeePocketSequence = Tweens.Sequence().AppendInterval(0.1f)
            .Append(Transform.DOLocalMove(target, FlySeconds).SetEase(Ease.InOutQuad));
        if (lid != null)
            _coffeePocketSequence.Join(lid.Transform.DOLocalMoveX(lid.Transform.LocalPosition.X + LidOpening, FlySeconds).SetEase(Ease.InOutQuad));
        if (cam != null)
            _coffeePocketSequence.Join(cam.Transform.DOMove(stage.Transform.Position + PourCameraOffset, FlySeconds).SetEase(Ease.InOutQuad));
        _coffeePocketSequence
            .AppendCallback(() => BlendShapeMultiplier(OpenWeight, 0.2f, 0f))
            .AppendInterval(0.2f)
            .AppendCallback(() =>
            {
                stage.ChangeInputType(CoffeTypeInputState.PouringCoffee);
                Hint.Swipe(Hint.At(0.5f, 0.5f), -Vector3.UnitY);
            });
    }
}
