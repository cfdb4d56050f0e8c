using System.Numerics;
using Engine;
using Ombrix.Modules;

namespace Game.Stages.Food;

/// <summary>
/// One piece of a biscuit. A piece waits inside its intact parent with no collider; the parent's break drops it
/// under physics, and 0.2 s later it can be broken in turn (a piece with sub-pieces) or settles where it fell (a
/// smallest piece: light, with continuous detection while it falls, then kinematic). A broken piece keeps its
/// place in the tree but no longer moves or collides.
/// </summary>
public sealed class BiscuitPart : Behaviour
{
    /// <summary>Seconds from a piece's fall to when it can be broken, and a crumb's fall to its settling.</summary>
    public const float ActivateDelay = 0.2f;
    /// <summary>A smallest piece's mass.</summary>
    public const float CrumbMass = 0.01f;
    private const float HopPower = 0.05f;
    private const float HopSeconds = 0.1f;

    /// <summary>The biscuit it belongs to.</summary>
    public BiscuitBehaviour? bb;
    /// <summary>The pieces of its direct children, in child order.</summary>
    public readonly List<BiscuitPart> parts = new();
    /// <summary>It has sub-pieces.</summary>
    public bool hasChild;
    /// <summary>It can be broken.</summary>
    public bool isActive;
    /// <summary>It has been broken.</summary>
    public bool done;
    /// <summary>Its body, when it has one.</summary>
    public Rigidbody? rb;
    /// <summary>Its collider as found on creation.</summary>
    public Collider? col;
    public Vector3 colliderCenter;
    public Vector3 colliderSize;

    protected override void Awake()
    {
        col = GetComponent<Collider>();
        rb ??= GetComponent<Rigidbody>();
        if (col is BoxCollider box)
        {
            colliderCenter = box.Center;
            colliderSize = box.Size;
            // Pieces waiting inside an intact piece must not collide.
            if (!isActive)
                DestroyImmediate(box);
        }
    }

    /// <summary>Collects its direct sub-pieces.</summary>
    public void Init()
    {
        ChildComponents.Collect(Transform, parts);
        if (parts.Count == 0)
            return;
        hasChild = true;
        if (bb != null && !bb.mainParts.Contains(this))
            bb.mainParts.Add(this);
    }

    /// <summary>A blow: the piece breaks into its sub-pieces, which fall apart.</summary>
    public void Split()
    {
        if (!isActive)
            return;
        isActive = false;
        rb ??= GetComponent<Rigidbody>();
        if (rb != null)
            DestroyImmediate(rb);
        rb = null;
        var own = GetComponent<Collider>();
        if (own != null)
            DestroyImmediate(own);
        done = true;
        bb?.CheckBiscuitDone();
        for (int i = 0; i < parts.Count; i++)
        {
            var part = parts[i];
            if (part.hasChild)
                part.rb = part.GameObject.AddComponent<Rigidbody>();
            else
                DropCrumb(part);
            part.Activate();
        }
    }

    private static void DropCrumb(BiscuitPart crumb)
    {
        var hull = crumb.GameObject.AddComponent<MeshCollider>();
        hull.Convex = true;
        crumb.col = hull;
        var body = crumb.GameObject.AddComponent<Rigidbody>();
        body.Mass = CrumbMass;
        body.CollisionDetectionMode = CollisionDetectionMode.Continuous;
        crumb.rb = body;
        Conditional.Wait(ActivateDelay).Do(() =>
        {
            if (body == null)
                return;
            body.CollisionDetectionMode = CollisionDetectionMode.Discrete;
            body.IsKinematic = true;
        });
    }

    /// <summary>Gives a piece with sub-pieces its collider back; 0.2 s later it can be broken.</summary>
    public void Activate()
    {
        if (hasChild)
        {
            var box = GameObject.AddComponent<BoxCollider>();
            box.Center = colliderCenter;
            box.Size = colliderSize;
            col = box;
        }
        Conditional.Wait(ActivateDelay).Do(() =>
        {
            if (this != null)
                isActive = true;
        });
    }

    /// <summary>A blow on a smallest piece: the biscuit hops, unless it is hopping already.</summary>
    public void Shake()
    {
        var root = bb != null ? bb.Transform : Transform;
        if (Tweens.IsTweening(root))
            return;
        root.DOLocalJump(root.LocalPosition, HopPower, 1, HopSeconds);
    }
}
