using System.Numerics;
using Engine;
using Game.Economy;

namespace Game.Stages.Drinks;

/// <summary>
/// The lemonade pitcher. Dragged over the blender and let go, it tips in and pours for a second, comes back and
/// counts the lemonade (3 s after the release); let go anywhere else, it goes back untold.
/// </summary>
public sealed class RefresherLemonade : RefresherDraggable
{
    /// <summary>How far below the drop target's top the pitcher pours from.</summary>
    private const float PourBelowTarget = 1f;
    private const float PourTilt = 120f;

    public ParticleSystem? particleEmission;
    public RefresherIngredientEnum ingredientType = RefresherIngredientEnum.Lemonade;

    protected override void Start()
    {
        TakeParts();
        refresherStage = FindObjectOfType<RefresherStage>();
        particleEmission = GetComponentInChildren<ParticleSystem>();
    }

    /// <summary>The pitcher is dragged a little nearer than it stands, so it passes over what is on the counter.</summary>
    public void CalculateScreenDepth()
    {
        var camera = cam ?? Camera.Main;
        if (camera != null)
            screenDepth = camera.WorldToScreenPoint(Transform.Position).Z - 1f;
    }

    /// <summary>The blender takes the pitcher's stream away once the lemonade is no longer wanted.</summary>
    public void DestroyParticles()
    {
        if (particleEmission != null)
            Destroy(particleEmission.GameObject);
        particleEmission = null;
    }

    /// <summary>Over the blender with the lemonade still wanted, it pours; else it goes back untold.</summary>
    protected override void Released(bool overTarget)
    {
        if (overTarget && refresherStage != null && refresherStage.CheckIngredient(ingredientType))
            Pour(targetCol!.Bounds);
        else
            GoBack(Back);
    }

    private void Pour(Bounds target)
    {
        float height = target.Max.Y - PourBelowTarget;
        var beside = target.Center + Transform.Right;
        var stream = particleEmission;
        Tweens.Sequence()
            .Append(Transform.DOMoveY(height, 0.5f).SetEase(Ease.OutQuad))
            .Join(Transform.DOMoveX(beside.X, 0.5f).SetEase(Ease.InOutQuad))
            .Join(Transform.DOMoveZ(beside.Z, 0.5f).SetEase(Ease.InOutQuad))
            .Append(Transform.DORotate(PourTilt * Transform.Forward, 0.5f).SetEase(Ease.InOutQuad))
            .AppendCallback(() => SetStream(stream, true))
            .AppendInterval(1f)
            .AppendCallback(() => SetStream(stream, false))
            .Append(Transform.DORotate(Vector3.Zero, 0.5f).SetEase(Ease.InOutQuad))
            .Append(Transform.DOMove(startPos, 0.5f).SetEase(Ease.OutQuad))
            .AppendCallback(() =>
            {
                Back();
                refresherStage?.AddIngredient(ingredientType);
            });
    }

    private static void SetStream(ParticleSystem? stream, bool on)
    {
        if (stream == null || !stream.IsAlive)
            return;
        if (on)
            stream.Play();
        stream.EmissionEnabled = on;
    }

    private void Back()
    {
        if (col != null)
            col.Enabled = true;
        moved = false;
    }
}
