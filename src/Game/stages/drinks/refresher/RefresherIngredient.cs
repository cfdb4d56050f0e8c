using System.Numerics;
using Engine;
using Game.Economy;
using Game.Services;
using Ombrix.Modules;

namespace Game.Stages.Drinks;

/// <summary>
/// One piece of a refresher ingredient. Picked up, it floats above the finger; let go, it counts its ingredient
/// wherever it lands, and over the blender it drops in with a handful of copies, else it goes back to its station.
/// A piece that landed never moves again.
/// </summary>
public sealed class RefresherIngredient : RefresherDraggable
{
    /// <summary>How far below the drop target's top a piece is let fall, the piece's own height added.</summary>
    private const float DropBelowTarget = 1.25f;
    private const float CloneDrag = 0.2f;

    public bool original = true;
    public Rigidbody? rb;
    public int initialSpawn;
    public int clonesToSpawn;
    public float cloneSpread;
    public RefresherIngredientEnum ingredientType;
    public Vector3 scale0;
    public Transform? t;

    /// <summary>A dragged piece floats above the finger, so the finger does not hide it.</summary>
    protected override float AboveFinger => 0.15f;

    protected override void Start()
    {
        TakeParts();
        rb = GetComponent<Rigidbody>();
        scale0 = Transform.LocalScale;
        t = Transform;
        if (!original)
            return;
        refresherStage = FindObjectOfType<RefresherStage>();
        for (int i = 0; i < initialSpawn; i++)
        {
            var copy = SpawnClone();
            if (copy != null)
                copy.Transform.Position = Transform.Position + Spread();
        }
    }

    /// <summary>A random horizontal offset within the copies' spread.</summary>
    private Vector3 Spread()
    {
        var disc = Rng.InsideUnitCircle * cloneSpread;
        return new Vector3(disc.X, 0f, disc.Y);
    }

    /// <summary>A new copy of this piece, from its ingredient's template; none when the template is missing.</summary>
    public GameObject? SpawnClone()
    {
        var template = Resources.Load<Template>(RefresherStage.PieceFolder + ingredientType);
        if (template == null)
            return null;
        var copy = template.Instantiate(Transform.Position, Transform.Rotation);
        var piece = copy.GetComponent<RefresherIngredient>();
        if (piece != null)
        {
            piece.original = false;
            piece.refresherStage = refresherStage;
        }
        return copy;
    }

    public void CalculateScreenDepth()
    {
        var camera = cam ?? Camera.Main;
        if (camera != null)
            screenDepth = camera.WorldToScreenPoint(Transform.Position).Z;
    }

    protected override void PickedUp()
    {
        if (rb != null)
            rb.IsKinematic = true;
    }

    /// <summary>Counted wherever it is let go; over the blender it drops in, elsewhere it goes back.</summary>
    protected override void Released(bool overTarget)
    {
        refresherStage?.AddIngredient(ingredientType);
        if (overTarget)
            DropIntoBlender(targetCol!.Bounds);
        else
            GoBack(BackAtStation);
    }

    private void DropIntoBlender(Bounds target)
    {
        Hint.Kill();
        var own = col != null ? col.Bounds : new Bounds(Transform.Position, Vector3.Zero);
        float height = target.Max.Y + own.Size.Y + (own.Center.Y - Transform.Position.Y) - DropBelowTarget;
        Tweens.Sequence()
            .Append(Transform.DOMoveY(height, 0.5f).SetEase(Ease.OutQuad))
            .Join(Transform.DOMoveX(target.Center.X, 0.5f).SetEase(Ease.InOutQuad))
            .Join(Transform.DOMoveZ(target.Center.Z, 0.5f).SetEase(Ease.InOutQuad))
            .AppendCallback(FallIn);
    }

    /// <summary>The piece and its copies fall into the blender; a short buzz for each copy.</summary>
    private void FallIn()
    {
        Free(rb);
        if (rb != null)
            rb.Drag = CloneDrag;
        for (int k = 1; k <= clonesToSpawn; k++)
        {
            var copy = SpawnClone();
            if (copy == null)
                break;
            copy.Transform.LocalScale = scale0;
            copy.Transform.Position = Transform.Position + Spread();
            var piece = copy.GetComponent<RefresherIngredient>();
            if (piece != null)
                piece.moved = true;
            var body = copy.GetComponent<Rigidbody>();
            if (body != null)
                body.Drag = CloneDrag;
            Conditional.Wait(k * 0.05f).Do(Vibration.VibrateVeryShort);
        }
    }

    private void BackAtStation()
    {
        Free(rb);
        moved = false;
    }

    private void Free(Rigidbody? body)
    {
        if (body != null)
            body.IsKinematic = false;
        if (col != null)
            col.Enabled = true;
    }
}
