/*
 * Simulates rigid bodies, reports contacts and trigger overlaps, answers ray and overlap queries
 * and routes mouse presses for one world. Every collider that takes part is attached to one body,
 * its own static one or that of a Rigidbody at or above it, and a table from shape id to collider
 * links what Jitter2 reports back to the engine's objects. A step copies transforms in, simulates,
 * copies poses out, then compares the pairs it finds with the stored ones and queues the
 * differences as events. Game callbacks run only from the delivery passes, so the simulation's
 * lists do not change under the loops that fill the queue. Queries leave their settings in shared
 * fields for the filter callbacks to read, so only one can run at a time.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JWorld = Jitter2.World;

namespace Engine;

/// <summary>
/// The physics of one world over Jitter2, single-threaded. Each 0.02 s step:
/// <list type="number">
/// <item>callbacks still queued (exits of colliders removed since the last step) are delivered;</item>
/// <item>transforms the game moved teleport their bodies, kinematic moves become velocities, forces become velocity changes;</item>
/// <item>Jitter2 steps twice (it wants steps of at most 1/60 s);</item>
/// <item>bodies write their poses back to their transforms;</item>
/// <item>contacts and trigger overlaps are compared with the last step's, and the enter, stay and exit callbacks are delivered.</item>
/// </list>
/// In the pointer phase (after the interface's system), a press that did not begin on the interface is cast
/// from the main camera and reaches the collider it hits.
/// </summary>
internal sealed class PhysicsSystem : EngineSystem, IBroadPhaseFilter
{
    /// <summary>Jitter2 steps per physics step.</summary>
    public const int Substeps = 2;

    /// <summary>Hits nearer than this are the ray starting inside a shape, which Jitter2 reports at distance 0.</summary>
    private const float StartedInsideDistance = 1e-5f;

    private readonly JWorld world = new();
    private readonly List<PhysicsBody> bodies = new();
    private readonly List<Collider> colliders = new();
    /// <summary>
    /// Filled by BuildShapes and emptied by RemoveShapes, keyed by Jitter2's shape id. The
    /// broadphase filter, contacts, triggers and queries all look shapes up here, and a shape
    /// without an entry is passed over by each of them.
    /// </summary>
    private readonly Dictionary<ulong, Collider> shapeOwners = new();
    /// <summary>
    /// Entry a has bit b set when layers a and b pass through each other. The table is kept
    /// symmetric, so a test needs to read only one of the two entries.
    /// </summary>
    private readonly uint[] ignoredLayers = new uint[32];
    /// <summary>
    /// An entry lives from the enter event of a pair to its exit event. Being in the dictionary is
    /// what makes a pair "known", so removing one while the colliders still touch leads to a second
    /// enter.
    /// </summary>
    private readonly Dictionary<long, ColliderPair> contactPairs = new();
    private readonly Dictionary<long, ColliderPair> triggerPairs = new();
    private readonly Stack<ColliderPair> pairPool = new();
    /// <summary>
    /// Grows while it is being delivered, because callbacks can end further pairs; it is emptied
    /// only at the end of Deliver.
    /// </summary>
    private readonly List<PhysicsEvent> events = new();
    /// <summary>
    /// Ended pairs whose Collision objects are still referred to by queued events. They may go back
    /// to the pool only once those events are delivered, or a reused pair would change what a
    /// waiting callback is told.
    /// </summary>
    private readonly List<ColliderPair> released = new();
    /// <summary>
    /// Keys to end are gathered here first, so that a pair dictionary is not changed while it is
    /// being enumerated.
    /// </summary>
    private readonly List<long> keyScratch = new();
    /// <summary>
    /// Used like a stack: each user notes the count, adds its receivers above it and trims back to
    /// it, so a nested use leaves the outer one's entries in place.
    /// </summary>
    private readonly List<Behaviour> receivers = new();
    private readonly List<Collider> colliderScratch = new();
    private readonly List<RigidBodyShape> shapeScratch = new();
    private readonly List<IDynamicTreeProxy> proxyHits = new();
    private readonly List<RaycastHit> hitScratch = new();
    /// <summary>
    /// The filter delegates are made once in the constructor; passing the methods directly would
    /// allocate a new delegate for each query.
    /// </summary>
    private readonly DynamicTree.RayCastFilterPre rayPre;
    private readonly DynamicTree.RayCastFilterPost rayPostNearest;
    private readonly DynamicTree.RayCastFilterPost rayPostCollect;
    private readonly DynamicTree.SweepCastFilterPre sweepPre;
    private readonly DynamicTree.SweepCastFilterPost sweepPost;
    /// <summary>
    /// The filter callbacks receive only a proxy or a result, so BeginQuery leaves the mask,
    /// trigger choice and ray in these fields for them and for MakeHit.
    /// </summary>
    private int queryMask;
    private bool queryTriggers;
    private Vector3 queryOrigin;
    private Vector3 queryDirection;
    /// <summary>
    /// Raised once per FixedStep. A pair whose LastSeenStep differs from it after the contact or
    /// trigger pass was not found in this step and has ended.
    /// </summary>
    private int stepIndex;
    private bool delivering;
    /// <summary>
    /// The object that took the last press. Drag and up go to it even when the pointer has since
    /// left it; null means the press hit nothing or is over.
    /// </summary>
    private GameObject? pressedObject;

    public PhysicsSystem()
    {
        world.BroadPhaseFilter = this;
        // FixedStep divides the step itself by calling Step several times, so Jitter2 must not
        // divide it again.
        world.SubstepCount = 1;
        // Bodies at rest may fall asleep, which is why code that moves a body or changes what it
        // may touch has to wake it with SetActivationState.
        world.AllowDeactivation = true;
        // The fast solver orders contacts differently from run to run; play must replay exactly.
        world.SolveMode = Jitter2.SolveMode.Deterministic;
        rayPre = RayPre;
        rayPostNearest = RayPostNearest;
        rayPostCollect = RayPostCollect;
        sweepPre = RayPre;
        sweepPost = SweepPost;
    }

    /// <summary>The current world's physics, created on first use.</summary>
    public static PhysicsSystem Require()
    {
        // Looks the system up in the current world on each call instead of caching it, so a change
        // of world can't leave callers with the previous world's physics.
        var w = World.Current;
        var s = w.GetSystem<PhysicsSystem>();
        if (s == null)
        {
            s = new PhysicsSystem();
            w.AddSystem(s);
        }
        return s;
    }

    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    public bool QueriesHitTriggers { get; set; } = true;

    internal JWorld JitterWorld => world;

    internal int BodyCount => bodies.Count;

    // ---- Layers --------------------------------------------------------------------------------------

    public void IgnoreLayerCollision(int a, int b, bool ignore)
    {
        // The check must come before the shifts: C# uses only the low five bits of a shift count,
        // so layer 33 would set or read the bit of layer 1.
        if (a is < 0 or > 31 || b is < 0 or > 31)
            throw new ArgumentOutOfRangeException(a is < 0 or > 31 ? nameof(a) : nameof(b), "A layer is a number from 0 to 31.");
        if (ignore)
        {
            // Both directions are written to keep the table symmetric. Ignoring layers 3 and 5
            // sets bit 5 (value 32) in entry 3 and bit 3 (value 8) in entry 5.
            ignoredLayers[a] |= 1u << b;
            ignoredLayers[b] |= 1u << a;
        }
        else
        {
            ignoredLayers[a] &= ~(1u << b);
            ignoredLayers[b] &= ~(1u << a);
        }
        // Pairs already resting together would otherwise never be tested again.
        for (int i = 0; i < bodies.Count; i++)
        {
            if (!bodies[i].IsStatic)
                bodies[i].Body.SetActivationState(true);
        }
    }

    public bool GetIgnoreLayerCollision(int a, int b)
    {
        if (a is < 0 or > 31 || b is < 0 or > 31)
            throw new ArgumentOutOfRangeException(a is < 0 or > 31 ? nameof(a) : nameof(b), "A layer is a number from 0 to 31.");
        return (ignoredLayers[a] & (1u << b)) != 0;
    }

    private bool LayersCollide(Collider a, Collider b) => (ignoredLayers[a.gameObject.Layer] & (1u << b.gameObject.Layer)) == 0;

    /// <summary>Jitter2 asks before testing two shapes: triggers never push, ignored layers never meet.</summary>
    bool IBroadPhaseFilter.Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        // Proxies that are not body shapes have no collider to ask about and are let through; body
        // shapes without an owner are refused just below.
        if (proxyA is not RigidBodyShape sa || proxyB is not RigidBodyShape sb)
            return true;
        if (!shapeOwners.TryGetValue(sa.ShapeId, out var a) || !shapeOwners.TryGetValue(sb.ShapeId, out var b))
            return false;
        // Trigger shapes are refused here, so they never produce contacts; their overlaps are
        // found by FindOverlaps instead.
        return !a.IsTrigger && !b.IsTrigger && LayersCollide(a, b);
    }

    // ---- Bodies and colliders ------------------------------------------------------------------------

    public void AddRigidbody(Rigidbody rb)
    {
        // A second call for the same component does nothing, so it can't end up with two bodies.
        if (rb.body != null)
            return;
        var pb = new PhysicsBody(this, world.CreateRigidBody(), rb, rb.Transform);
        // Must be set before the colliders are homed: Home recognises a usable Rigidbody by its
        // body not being null.
        rb.body = pb;
        bodies.Add(pb);
        pb.ApplySettings();
        // Also records the synced pose, without which the first SyncIn would take the body for one
        // the game had moved.
        pb.Teleport();
        // Colliders below now belong to this body, unless a nearer body sits between.
        rb.GameObject.GetComponentsInChildren(colliderScratch);
        for (int i = 0; i < colliderScratch.Count; i++)
        {
            if (colliderScratch[i].IsActiveAndEnabled)
                Home(colliderScratch[i]);
        }
        colliderScratch.Clear();
        // The colliders are in place now, so this call can take friction and bounciness from the
        // first of them and compute the mass from the shapes; the call above ran with an empty
        // collider list.
        pb.ApplySettings();
    }

    public void RemoveRigidbody(Rigidbody rb)
    {
        var pb = rb.body;
        if (pb == null)
            return;
        // Cleared before the colliders look for a new home, so that Home's walk up the hierarchy
        // passes over this component.
        rb.body = null;
        colliderScratch.Clear();
        // A copy is needed because Detach removes each collider from the body's own list.
        colliderScratch.AddRange(pb.Colliders);
        for (int i = 0; i < colliderScratch.Count; i++)
            Detach(colliderScratch[i]);
        // Detach removes only static bodies, so a Rigidbody's body has to be taken out here, after
        // its last collider has left.
        RemoveBody(pb);
        // The colliders stay in the world: on a body further up, or static.
        for (int i = 0; i < colliderScratch.Count; i++)
        {
            var c = colliderScratch[i];
            if (!c.isDestroyed && c.IsActiveAndEnabled)
                Home(c);
        }
        colliderScratch.Clear();
    }

    public void AddCollider(Collider c)
    {
        // The list is not checked for duplicates, so a collider must be added once; a second entry
        // would make SyncIn and UpdateTriggers visit it twice per step.
        colliders.Add(c);
        Home(c);
    }

    public void RemoveCollider(Collider c)
    {
        colliders.Remove(c);
        Detach(c);
    }

    /// <summary>Gives a collider to the nearest enabled body on its object or an ancestor, else a static body of its own.</summary>
    private void Home(Collider c)
    {
        // SyncIn compares these two with the current hierarchy to notice that the collider has
        // been re-parented and needs homing again.
        c.homedParent = c.gameObject.Transform.parent;
        c.homedRoot = c.gameObject.Transform.Root;
        PhysicsBody? target = null;
        // Starts at the collider's own object, so a body there wins over one further up. A
        // Rigidbody without a body is passed over and the search goes on above it.
        for (var t = c.gameObject.Transform; t != null; t = t.parent)
        {
            var rb = t.gameObject.GetComponent<Rigidbody>();
            if (rb != null && rb.body != null)
            {
                target = rb.body;
                break;
            }
        }
        // A collider that is already on the right body keeps its shapes, and so its contacts;
        // going on would send exit and enter events for things that never parted. The same holds
        // for the static case below.
        if (target != null && ReferenceEquals(target, c.body))
            return;
        if (target == null && c.body != null && c.body.IsStatic)
            return;
        // Ends the pairs on the old body and, if that was the collider's own static body, removes
        // it as well.
        Detach(c);
        if (target == null)
        {
            target = new PhysicsBody(this, world.CreateRigidBody(), null, c.gameObject.Transform);
            bodies.Add(target);
            target.Teleport();
        }
        c.body = target;
        // The collider joins the list and gets its shapes before ApplySettings runs, which reads
        // the surface values from the first collider and the mass from the shapes.
        target.Colliders.Add(c);
        BuildShapes(c);
        target.ApplySettings();
    }

    /// <summary>Takes a collider's shapes out of the simulation and ends its contacts and overlaps.</summary>
    private void Detach(Collider c)
    {
        var pb = c.body;
        if (pb == null)
            return;
        // The order matters: the pairs end while the collider still has its body, and RemoveShapes
        // needs that body to take the shapes off. Only then is the link cleared.
        EndPairsOf(c);
        RemoveShapes(c);
        pb.Colliders.Remove(c);
        c.body = null;
        // A static body exists for a single collider and goes with it. A Rigidbody's body stays,
        // and its mass is worked out again from the shapes that are left.
        if (pb.IsStatic)
            RemoveBody(pb);
        else
            pb.UpdateMass();
    }

    private void RemoveBody(PhysicsBody pb)
    {
        bodies.Remove(pb);
        // The body may already be gone from the Jitter2 world, so it is removed only while it is
        // valid and still belongs to this one.
        if (pb.Body.World == world && pb.Body.IsValid)
            world.Remove(pb.Body);
    }

    private void RemoveShapes(Collider c)
    {
        var pb = c.body!;
        for (int i = 0; i < c.shapes.Count; i++)
        {
            shapeOwners.Remove(c.shapes[i].ShapeId);
            // Preserve leaves the mass as it is for each shape removed; the callers bring it up to
            // date once afterwards.
            if (pb.Body.IsValid)
                pb.Body.RemoveShape(c.shapes[i], MassInertiaUpdateMode.Preserve);
        }
        c.shapes.Clear();
    }

    /// <summary>Replaces a collider's shapes after its size, scale or place on its body changed.</summary>
    internal void RebuildShapes(Collider c)
    {
        if (c.body == null)
            return;
        // Rebuilding ends the collider's pairs, so something that goes on touching it hears an
        // exit and, when the next check finds it again, an enter.
        EndPairsOf(c);
        RemoveShapes(c);
        BuildShapes(c);
        c.body.ApplySettings();
    }

    private void BuildShapes(Collider c)
    {
        var pb = c.body!;
        var t = c.gameObject.Transform;
        pb.PoseFromSource(out var bodyPos, out var bodyRot);
        var inv = Quaternion.Inverse(bodyRot);
        // The collider's place in the body's frame, taken from the source transform and not from
        // the Jitter2 body. For a body at (10, 0, 0) turned 90 degrees about Z, a collider at (10,
        // 2, 0) has the relative position (2, 0, 0).
        var relPos = Vector3.Transform(t.Position - bodyPos, inv);
        var relRot = Quaternion.Normalize(inv * t.Rotation);
        var scale = t.LossyScale;
        // The built values are what NeedsRebuild compares later. On the source's own object they
        // are not compared, so they stay neutral, while the shapes still use relPos, which
        // includes the shift to the centre of mass.
        c.builtPosition = ReferenceEquals(t, pb.Source) ? Vector3.Zero : relPos;
        c.builtRotation = ReferenceEquals(t, pb.Source) ? Quaternion.Identity : relRot;
        c.builtScale = scale;
        // Cleared before the attempt, so a shape that fails to build is not tried again each step;
        // the next attempt waits for another change.
        c.shapeDirty = false;
        shapeScratch.Clear();
        // True only for a dynamic body; kinematic and static ones count as not moving. Mesh
        // colliders choose between a hull and triangles by how their body moves.
        bool moving = pb.Rigidbody != null && !pb.Rigidbody.IsKinematic;
        try
        {
            c.BuildShapes(shapeScratch, relPos, relRot, scale, moving);
        }
        catch (Exception ex)
        {
            Log.Exception(ex, $"Building the shape of the {c.GetType().Name} on '{c.gameObject.NameForLog}' failed; it collides with nothing");
            // Drops shapes made before the failure, so a collider has either all of its shapes or
            // none.
            shapeScratch.Clear();
        }
        for (int i = 0; i < shapeScratch.Count; i++)
        {
            var s = shapeScratch[i];
            c.shapes.Add(s);
            shapeOwners[s.ShapeId] = c;
            // Preserve skips the mass update for each shape; both callers follow with
            // ApplySettings, which sets the mass once for the whole body.
            pb.Body.AddShape(s, MassInertiaUpdateMode.Preserve);
        }
        shapeScratch.Clear();
    }

    /// <summary>True when a collider's size or place on its body no longer matches its shapes.</summary>
    private static bool NeedsRebuild(Collider c)
    {
        if (c.shapeDirty)
            return true;
        var pb = c.body!;
        var t = c.gameObject.Transform;
        // Scale is built into the shapes, so any change of it needs new ones. This test comes
        // before the next because it also applies to colliders on the body's own object.
        if (t.LossyScale != c.builtScale)
            return true;
        if (ReferenceEquals(t, pb.Source))
            return false;
        pb.PoseFromSource(out var bodyPos, out var bodyRot);
        var inv = Quaternion.Inverse(bodyRot);
        var relPos = Vector3.Transform(t.Position - bodyPos, inv);
        var relRot = inv * t.Rotation;
        // The tolerances absorb rounding: 1e-10 squared is a shift of 0.00001 units, and the
        // rotation limit is about 0.16 degrees. The absolute value is needed because q and -q are
        // the same rotation.
        return Vector3.DistanceSquared(relPos, c.builtPosition) > 1e-10f || MathF.Abs(Quaternion.Dot(relRot, c.builtRotation)) < 1f - 1e-6f;
    }

    // ---- The step ------------------------------------------------------------------------------------

    public override void FixedStep()
    {
        // Empties the queue before the step. Exits caused by SyncIn, when it homes or rebuilds
        // colliders, wait for the second call at the end.
        Deliver();
        float dt = Time.FixedDeltaTime;
        SyncIn(dt);
        // Setting gravity wakes every body, so only a change is passed on.
        var g = Gravity.ToJ();
        if (world.Gravity != g)
            world.Gravity = g;
        for (int i = 0; i < Substeps; i++)
            world.Step(dt / Substeps, false);
        // Raised before the two passes below, so that every stored pair counts as unseen until one
        // of them stamps it with the new index.
        stepIndex++;
        // Runs before the callbacks are delivered, so that game code reads the transforms of this
        // step and not of the last one.
        SyncOut();
        UpdateContacts();
        UpdateTriggers();
        Deliver();
    }

    private void SyncIn(float dt)
    {
        // Colliders come before bodies: homing may add or remove bodies, and the loop below then
        // also covers a static body created here. Homing does not change the collider list itself.
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            var t = c.gameObject.Transform;
            if (!ReferenceEquals(t.parent, c.homedParent) || !ReferenceEquals(t.Root, c.homedRoot))
                Home(c);
            // Also catches a collider that was re-parented under the same body: Home leaves it
            // alone then, but its place on the body may have changed.
            if (c.body != null && NeedsRebuild(c))
                RebuildShapes(c);
        }
        for (int i = 0; i < bodies.Count; i++)
        {
            var pb = bodies[i];
            // The pose differs from the one last synced, so something other than the simulation
            // moved the transform. The body jumps there and is woken, as a sleeping one would not
            // react to its new surroundings.
            if (pb.SourceMoved())
            {
                pb.Teleport();
                if (!pb.IsStatic)
                    pb.Body.SetActivationState(true);
            }
            var rb = pb.Rigidbody;
            if (rb == null)
                continue;
            if (rb.IsKinematic)
                SteerKinematic(pb, rb, dt);
            else
                PushDynamic(pb, rb, dt);
            // Taken after steering and pushing, so it includes this step's forces and kinematic
            // moves. Static bodies leave the loop earlier and keep a velocity of zero.
            pb.VelocityBeforeStep = pb.Body.Velocity.ToNumerics();
        }
    }

    /// <summary>A kinematic move becomes the velocity that gets there in one step, so what it touches is carried along.</summary>
    private static void SteerKinematic(PhysicsBody pb, Rigidbody rb, float dt)
    {
        if (!rb.hasMoveTarget && !rb.hasRotateTarget)
            return;
        var q = pb.Body.Orientation.ToNumerics();
        var targetRot = rb.hasRotateTarget ? rb.moveRotation : q;
        // The body's origin is the centre of mass, so the offset is added, turned by the target
        // rotation, to get from the object's target to the body's.
        var targetPos = (rb.hasMoveTarget ? rb.movePosition : pb.Source.Position) + Vector3.Transform(pb.CenterOffset, targetRot);
        // Distance over time: a target 0.1 units away with a step of 0.02 s gives 5 units per
        // second, which covers the distance in exactly this step.
        pb.Body.Velocity = ((targetPos - pb.Body.Position.ToNumerics()) / dt).ToJ();
        // The rotation that leads from the current orientation to the target. Negating it when W
        // is negative takes the shorter way round: a turn of 270 degrees (W about -0.707) becomes
        // one of 90 degrees the other way.
        var delta = Quaternion.Normalize(targetRot * Quaternion.Inverse(q));
        if (delta.W < 0f)
            delta = -delta;
        // The clamp keeps rounding from pushing W past 1, for which Acos returns NaN.
        float angle = 2f * MathF.Acos(Math.Clamp(delta.W, -1f, 1f));
        float sinHalf = MathF.Sqrt(MathF.Max(0f, 1f - delta.W * delta.W));
        // With almost no rotation the axis can't be recovered and the division would be by nearly
        // zero, so the angular velocity becomes zero. A turn of 90 degrees in 0.02 s gives about
        // 78.5 radians per second.
        var axis = sinHalf < 1e-6f ? Vector3.Zero : new Vector3(delta.X, delta.Y, delta.Z) / sinHalf;
        pb.Body.AngularVelocity = (axis * (angle / dt)).ToJ();
        pb.Body.SetActivationState(true);
    }

    private static void PushDynamic(PhysicsBody pb, Rigidbody rb, float dt)
    {
        // On a dynamic body a move target is a jump and not a velocity: the transform is set and
        // the body follows. Teleport leaves the velocity alone, so the body carries on with the
        // one it had.
        if (rb.hasMoveTarget || rb.hasRotateTarget)
        {
            var rot = rb.hasRotateTarget ? rb.moveRotation : pb.Source.Rotation;
            var pos = rb.hasMoveTarget ? rb.movePosition : pb.Source.Position;
            pb.Source.SetPositionAndRotation(pos, rot);
            pb.Teleport();
            rb.hasMoveTarget = rb.hasRotateTarget = false;
        }
        var dv = rb.TakeVelocityChange(dt);
        var dw = rb.TakeAngularVelocityChange(dt);
        if (dv != Vector3.Zero)
            pb.Body.Velocity = (pb.Body.Velocity.ToNumerics() + dv).ToJ();
        if (dw != Vector3.Zero)
            pb.Body.AngularVelocity = (pb.Body.AngularVelocity.ToNumerics() + dw).ToJ();
    }

    private void SyncOut()
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var pb = bodies[i];
            var rb = pb.Rigidbody;
            if (rb == null)
                continue;
            rb.activationRequest = 0;
            // A sleeping body has not moved, so its transform is left untouched.
            if (pb.Body.IsActive)
                pb.WriteBack();
            if (rb.IsKinematic && (rb.hasMoveTarget || rb.hasRotateTarget))
            {
                // The move is done: land exactly on the target and stop until the next move.
                pb.Source.SetPositionAndRotation(rb.hasMoveTarget ? rb.movePosition : pb.Source.Position, rb.hasRotateTarget ? rb.moveRotation : pb.Source.Rotation);
                // Refreshes the synced pose as well, or the next SyncIn would see the landing as a
                // move made by the game.
                pb.Teleport();
                rb.hasMoveTarget = rb.hasRotateTarget = false;
                // A kinematic body keeps the velocity it is given, so without this it would drift
                // on past its target in the next step.
                pb.Body.Velocity = JVector.Zero;
                pb.Body.AngularVelocity = JVector.Zero;
            }
        }
    }

    // ---- Contacts and triggers -----------------------------------------------------------------------

    private void UpdateContacts()
    {
        var contacts = world.RawData.Contacts;
        for (int i = 0; i < contacts.Length; i++)
        {
            ref var cd = ref contacts[i];
            // A slot in which none of the contact points is in use means the shapes are near but
            // not touching.
            if ((cd.UsageMask & ContactData.MaskContactAll) == 0)
                continue;
            if (!shapeOwners.TryGetValue(cd.Key.Key1, out var a) || !shapeOwners.TryGetValue(cd.Key.Key2, out var b))
                continue;
            // Jitter2 stops updating a contact once neither side is dynamic, so it would never end by itself.
            if (!IsDynamic(a) && !IsDynamic(b))
                continue;
            long key = ColliderPair.KeyOf(a, b);
            // A known pair is only stamped, since there is no stay event for contacts. Colliders
            // made of several shapes can have several contacts; they share one pair, which keeps
            // the points of the first.
            if (contactPairs.TryGetValue(key, out var pair))
            {
                pair.LastSeenStep = stepIndex;
                continue;
            }
            pair = Rent(a, b);
            FillCollisions(pair, ref cd);
            contactPairs.Add(key, pair);
            Queue(PhysicsEventKind.CollisionEnter, pair.A, pair.B, pair.ForA);
            Queue(PhysicsEventKind.CollisionEnter, pair.B, pair.A, pair.ForB);
        }
        EndUnseen(contactPairs, PhysicsEventKind.CollisionExit);
    }

    /// <summary>
    /// The pattern fails for a null body or Rigidbody too, so detached and static colliders count
    /// as not dynamic, as kinematic ones do.
    /// </summary>
    private static bool IsDynamic(Collider c) => c.body?.Rigidbody is { IsKinematic: false };

    /// <summary>Contact data as each side sees it; Jitter2's normal pushes its shape 2 along it.</summary>
    private static void FillCollisions(ColliderPair pair, ref ContactData cd)
    {
        var a = pair.A;
        var b = pair.B;
        var bodyA = a.body!.Body;
        var bodyB = b.body!.Body;
        pair.ForA.Collider = b;
        pair.ForA.Rigidbody = b.AttachedRigidbody;
        // The other side's velocity minus one's own, from before the impact. If A falls at (0, -5,
        // 0) onto a static B, A is told (0, 5, 0) and B is told (0, -5, 0).
        pair.ForA.RelativeVelocity = b.body.VelocityBeforeStep - a.body.VelocityBeforeStep;
        pair.ForB.Collider = a;
        pair.ForB.Rigidbody = a.AttachedRigidbody;
        pair.ForB.RelativeVelocity = a.body.VelocityBeforeStep - b.body.VelocityBeforeStep;
        // Key1 names the shape on Jitter2's body 1. Each side's normal points from the other side towards it.
        bool aIsBody1 = Owns(a, cd.Key.Key1);
        // The normal runs from body 1 towards body 2, so it has to be flipped for the collider on
        // body 1. With a normal of (0, 1, 0) and A on body 1, A is given (0, -1, 0) and B (0, 1,
        // 0).
        float intoA = aIsBody1 ? -1f : 1f;
        int n = 0;
        // Contact positions are stored relative to body 1, whichever side of the pair that is.
        var body1Pos = (aIsBody1 ? bodyA : bodyB).Position.ToNumerics();
        for (int k = 0; k < 4; k++)
        {
            // Any of the four slots may be unused. Only used ones advance n, so the points are
            // packed: slots 0 and 2 become points 0 and 1.
            if ((cd.UsageMask & (ContactData.MaskContact0 << k)) == 0)
                continue;
            ref var contact = ref k == 0 ? ref cd.Contact0 : ref k == 1 ? ref cd.Contact1 : ref k == 2 ? ref cd.Contact2 : ref cd.Contact3;
            var normalIntoA = contact.Normal.ToNumerics() * intoA;
            var point = body1Pos + contact.RelativePosition1.ToNumerics();
            pair.ForA.points[n] = new ContactPoint(point, normalIntoA);
            pair.ForB.points[n] = new ContactPoint(point, -normalIntoA);
            n++;
        }
        pair.ForA.pointCount = pair.ForB.pointCount = n;
    }

    private static bool Owns(Collider c, ulong shapeId)
    {
        for (int i = 0; i < c.shapes.Count; i++)
        {
            if (c.shapes[i].ShapeId == shapeId)
                return true;
        }
        return false;
    }

    private void UpdateTriggers()
    {
        for (int i = 0; i < colliders.Count; i++)
        {
            var trigger = colliders[i];
            // A trigger without a body has no shapes in the world, and FindOverlaps relies on the
            // body being there.
            if (!trigger.IsTrigger || trigger.body == null)
                continue;
            for (int s = 0; s < trigger.shapes.Count; s++)
                FindOverlaps(trigger, trigger.shapes[s]);
        }
        EndUnseen(triggerPairs, PhysicsEventKind.TriggerExit);
    }

    /// <summary>
    /// Jitter2 reports no overlaps for kinematic or static partners and stops testing sleeping pairs,
    /// so triggers run their own pass: the broadphase tree, then an exact overlap test.
    /// </summary>
    private void FindOverlaps(Collider trigger, RigidBodyShape shape)
    {
        proxyHits.Clear();
        var box = shape.WorldBoundingBox;
        world.DynamicTree.Query(proxyHits, box);
        var bodyA = trigger.body!.Body;
        for (int h = 0; h < proxyHits.Count; h++)
        {
            if (proxyHits[h] is not RigidBodyShape other || !shapeOwners.TryGetValue(other.ShapeId, out var otherCollider))
                continue;
            // Leaves out the trigger itself, the other colliders on its body and layers set to
            // ignore each other. Two triggers can overlap, as nothing here asks whether the other
            // one is solid.
            if (ReferenceEquals(otherCollider, trigger) || ReferenceEquals(otherCollider.body, trigger.body) || !LayersCollide(trigger, otherCollider))
                continue;
            long key = ColliderPair.KeyOf(trigger, otherCollider);
            bool known = triggerPairs.TryGetValue(key, out var pair);
            // The key is the same in either order, so the pair may have been handled already
            // through another shape or, with two triggers, from the other side. Skipping it limits
            // a pair to one round of events per step.
            if (known && pair!.LastSeenStep == stepIndex)
                continue;
            var bodyB = otherCollider.body!.Body;
            JQuaternion oa = bodyA.Orientation, ob = bodyB.Orientation;
            JVector pa = bodyA.Position, pbPos = bodyB.Position;
            if (!NarrowPhase.Overlap(shape, other, oa, ob, pa, pbPos))
                continue;
            if (known)
            {
                // Stay is sent from the step after the enter onwards; a new pair gets only its
                // enter. Both colliders are told, whichever of them is the trigger.
                pair!.LastSeenStep = stepIndex;
                Queue(PhysicsEventKind.TriggerStay, pair.A, pair.B, null);
                Queue(PhysicsEventKind.TriggerStay, pair.B, pair.A, null);
                continue;
            }
            pair = Rent(trigger, otherCollider);
            triggerPairs.Add(key, pair);
            Queue(PhysicsEventKind.TriggerEnter, pair.A, pair.B, null);
            Queue(PhysicsEventKind.TriggerEnter, pair.B, pair.A, null);
        }
        proxyHits.Clear();
    }

    private ColliderPair Rent(Collider a, Collider b)
    {
        // A pooled pair is empty except for old points and velocities, so the sides and the step
        // are set again here and the point count starts at zero.
        var pair = pairPool.Count > 0 ? pairPool.Pop() : new ColliderPair();
        pair.A = a;
        pair.B = b;
        pair.LastSeenStep = stepIndex;
        pair.ForA.pointCount = pair.ForB.pointCount = 0;
        pair.ForA.Collider = b;
        pair.ForB.Collider = a;
        pair.ForA.Rigidbody = b.AttachedRigidbody;
        pair.ForB.Rigidbody = a.AttachedRigidbody;
        return pair;
    }

    private void EndUnseen(Dictionary<long, ColliderPair> pairs, PhysicsEventKind exit)
    {
        keyScratch.Clear();
        foreach (var entry in pairs)
        {
            // Every pair found in this step carries the current index, so any other value means
            // the colliders have parted.
            if (entry.Value.LastSeenStep != stepIndex)
                keyScratch.Add(entry.Key);
        }
        for (int i = 0; i < keyScratch.Count; i++)
            End(pairs, keyScratch[i], exit);
        keyScratch.Clear();
    }

    /// <summary>A removed or re-homed collider ends everything it touched.</summary>
    private void EndPairsOf(Collider c)
    {
        EndPairsOf(c, contactPairs, PhysicsEventKind.CollisionExit);
        EndPairsOf(c, triggerPairs, PhysicsEventKind.TriggerExit);
    }

    private void EndPairsOf(Collider c, Dictionary<long, ColliderPair> pairs, PhysicsEventKind exit)
    {
        if (pairs.Count == 0)
            return;
        // Works only above the keys already in the list and trims back to this mark, so a caller's
        // own keys survive.
        int mark = keyScratch.Count;
        foreach (var entry in pairs)
        {
            if (ReferenceEquals(entry.Value.A, c) || ReferenceEquals(entry.Value.B, c))
                keyScratch.Add(entry.Key);
        }
        for (int i = mark; i < keyScratch.Count; i++)
            End(pairs, keyScratch[i], exit);
        keyScratch.RemoveRange(mark, keyScratch.Count - mark);
    }

    private void End(Dictionary<long, ColliderPair> pairs, long key, PhysicsEventKind exit)
    {
        if (!pairs.Remove(key, out var pair))
            return;
        bool solid = exit == PhysicsEventKind.CollisionExit;
        // An exit reports no points, since the colliders no longer touch.
        if (solid)
            pair.ForA.pointCount = pair.ForB.pointCount = 0;
        Queue(exit, pair.A, pair.B, solid ? pair.ForA : null);
        Queue(exit, pair.B, pair.A, solid ? pair.ForB : null);
        // Not returned to the pool yet, because the two events just queued still point to its
        // Collision objects.
        released.Add(pair);
    }

    private void Queue(PhysicsEventKind kind, Collider self, Collider other, Collision? collision) =>
        events.Add(new PhysicsEvent { Kind = kind, Self = self, Other = other, Collision = collision });

    /// <summary>
    /// Delivers queued callbacks to the behaviours of each collider's object and of its body's object.
    /// Callbacks may destroy, disable or re-parent anything; what that ends is queued and delivered in this same pass.
    /// </summary>
    private void Deliver()
    {
        // A call made from inside a callback returns at once; the outer loop reads the count anew
        // each time round and so reaches whatever was added.
        if (delivering)
            return;
        delivering = true;
        try
        {
            for (int i = 0; i < events.Count; i++)
            {
                // A copy, since callbacks can add to the list while this event is being handled.
                var e = events[i];
                var self = e.Self;
                if (self.gameObject.isDestroyed)
                    continue;
                var own = self.gameObject;
                DeliverTo(own, e);
                // The body is looked up at delivery time. For a collider on a child of the
                // Rigidbody's object both objects hear the event; when they are the same object it
                // is told once.
                var rb = self.body?.Rigidbody;
                if (rb != null && !ReferenceEquals(rb.gameObject, own))
                    DeliverTo(rb.gameObject, e);
            }
        }
        finally
        {
            // Runs even after an exception. The events are dropped before their pairs return to
            // the pool, and the references are cleared so that pooled pairs do not keep colliders
            // alive.
            events.Clear();
            for (int i = 0; i < released.Count; i++)
            {
                var pair = released[i];
                pair.A = pair.B = null!;
                pair.ForA.Collider = pair.ForB.Collider = null!;
                pair.ForA.Rigidbody = pair.ForB.Rigidbody = null;
                pairPool.Push(pair);
            }
            released.Clear();
            delivering = false;
        }
    }

    private void DeliverTo(GameObject go, in PhysicsEvent e)
    {
        if (go.isDestroyed || !go.activeInHierarchy)
            return;
        int start = receivers.Count;
        // The receivers are copied out before any is called, because a callback may add or remove
        // components on this same object.
        var components = go.components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Behaviour b && b is not Collider && b is not Rigidbody && b.isEnabledInWorld)
                receivers.Add(b);
        }
        for (int i = start; i < receivers.Count; i++)
        {
            var b = receivers[i];
            // An earlier receiver of the same event may have destroyed this one.
            if (b.isDestroyed)
                continue;
            // Each receiver has its own try, so an exception in one is logged and the others are
            // still called.
            try
            {
                switch (e.Kind)
                {
                    case PhysicsEventKind.TriggerEnter: b.OnTriggerEnter(e.Other); break;
                    case PhysicsEventKind.TriggerStay: b.OnTriggerStay(e.Other); break;
                    case PhysicsEventKind.TriggerExit: b.OnTriggerExit(e.Other); break;
                    case PhysicsEventKind.CollisionEnter: b.OnCollisionEnter(e.Collision!); break;
                    default: b.OnCollisionExit(e.Collision!); break;
                }
            }
            catch (Exception ex)
            {
                Log.Exception(ex, $"{b.GetType().Name}.{e.Kind} on '{go.NameForLog}' failed");
            }
        }
        receivers.RemoveRange(start, receivers.Count - start);
    }

    // ---- Queries -------------------------------------------------------------------------------------

    private void BeginQuery(Ray ray, int layerMask, QueryTriggerInteraction triggers)
    {
        queryMask = layerMask;
        // An explicit Collide wins, UseGlobal takes the world's setting, and any other value
        // leaves triggers out.
        queryTriggers = triggers == QueryTriggerInteraction.Collide || (triggers == QueryTriggerInteraction.UseGlobal && QueriesHitTriggers);
        queryOrigin = ray.Origin;
        queryDirection = ray.Direction;
        hitScratch.Clear();
    }

    private bool RayPre(IDynamicTreeProxy proxy)
    {
        if (proxy is not RigidBodyShape s || !shapeOwners.TryGetValue(s.ShapeId, out var c))
            return false;
        // Shared by rays, sphere casts and OverlapSphere, so the layer and trigger rules are the
        // same for all of them.
        return (queryTriggers || !c.IsTrigger) && LayerMask.Contains(queryMask, c.gameObject.Layer);
    }

    private bool RayPostNearest(DynamicTree.RayCastResult result) => result.Lambda > StartedInsideDistance;

    private bool RayPostCollect(DynamicTree.RayCastResult result)
    {
        if (result.Lambda > StartedInsideDistance && result.Entity is RigidBodyShape s)
            hitScratch.Add(MakeHit(s, result.Lambda, result.Normal.ToNumerics()));
        // Refuse every hit, so the tree walks on and all of them are collected.
        return false;
    }

    private RaycastHit MakeHit(RigidBodyShape shape, float distance, Vector3 normal)
    {
        var c = shapeOwners[shape.ShapeId];
        // Relies on the query fields being set for this ray. From (0, 1, 0) along (0, 0, 1), a
        // distance of 4 gives (0, 1, 4).
        var point = queryOrigin + queryDirection * distance;
        var hit = new RaycastHit { Point = point, Normal = normal, Distance = distance, Collider = c, TriangleIndex = -1 };
        if (c is MeshCollider mc && shape is TriangleShape tri && c.body != null)
        {
            var body = c.body.Body;
            // Undoes the body's position and rotation, since the shapes are built in the body's
            // frame.
            var local = Vector3.Transform(point - body.Position.ToNumerics(), Quaternion.Inverse(body.Orientation.ToNumerics()));
            hit.TextureCoord = mc.TextureCoordAt(tri.Index, local);
            // The unsigned comparison checks both ends at once: -1 becomes 4294967295 and fails
            // just as an index past the end does.
            hit.TriangleIndex = (uint)tri.Index < (uint)mc.shapeToTriangle.Length ? mc.shapeToTriangle[tri.Index] : -1;
        }
        return hit;
    }

    /// <summary>
    /// Turns the default of infinity into the largest finite float, so the tree is given a finite
    /// limit.
    /// </summary>
    private static float Limit(float maxDistance) => float.IsFinite(maxDistance) ? maxDistance : float.MaxValue;

    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance, int layerMask, QueryTriggerInteraction triggers)
    {
        BeginQuery(ray, layerMask, triggers);
        hit = default;
        // Written as a negation so that NaN is refused along with zero and negative distances.
        if (!(maxDistance > 0f))
            return false;
        if (!world.DynamicTree.RayCast(ray.Origin.ToJ(), ray.Direction.ToJ(), Limit(maxDistance), rayPre, rayPostNearest, out var proxy, out var normal, out float lambda))
            return false;
        if (proxy is not RigidBodyShape shape)
            return false;
        hit = MakeHit(shape, lambda, normal.ToNumerics());
        return true;
    }

    /// <summary>Every hit along the ray, nearest first, into <paramref name="results"/> (cleared first).</summary>
    public void RaycastAll(Ray ray, List<RaycastHit> results, float maxDistance, int layerMask, QueryTriggerInteraction triggers)
    {
        results.Clear();
        BeginQuery(ray, layerMask, triggers);
        if (maxDistance > 0f)
            world.DynamicTree.RayCast(ray.Origin.ToJ(), ray.Direction.ToJ(), Limit(maxDistance), rayPre, rayPostCollect, out _, out _, out _);
        // The tree visits shapes in no useful order, so the hits are sorted here. There is one hit
        // per shape, so a collider made of several can appear more than once.
        hitScratch.Sort(static (x, y) => x.Distance.CompareTo(y.Distance));
        results.AddRange(hitScratch);
        hitScratch.Clear();
    }

    private bool SweepPost(DynamicTree.SweepCastResult result) => result.Lambda > StartedInsideDistance;

    /// <summary>The first collider a sphere moving along the ray touches; shapes it starts in are skipped, as for rays.</summary>
    public bool SphereCast(Ray ray, float radius, out RaycastHit hit, float maxDistance, int layerMask, QueryTriggerInteraction triggers)
    {
        BeginQuery(ray, layerMask, triggers);
        hit = default;
        if (!(maxDistance > 0f) || !(radius > 0f))
            return false;
        JVector origin = ray.Origin.ToJ(), direction = ray.Direction.ToJ();
        if (!world.DynamicTree.SweepCastSphere(radius, origin, direction, Limit(maxDistance), sweepPre, sweepPost, out var proxy, out _, out var onOther, out var normal, out float lambda))
            return false;
        if (proxy is not RigidBodyShape shape)
            return false;
        hit = MakeHit(shape, lambda, normal.ToNumerics());
        // The hit point is where the sphere touches, not the end of the centre's path.
        hit.Point = onOther.ToNumerics();
        return true;
    }

    public bool RaycastCollider(Collider c, Ray ray, out RaycastHit hit, float maxDistance)
    {
        hit = default;
        if (c.body == null || !(maxDistance > 0f))
            return false;
        // Skips BeginQuery, as no layer or trigger filter applies to a single named collider, but
        // MakeHit still needs the ray.
        queryOrigin = ray.Origin;
        queryDirection = ray.Direction;
        JVector origin = ray.Origin.ToJ(), direction = ray.Direction.ToJ();
        float best = maxDistance;
        bool found = false;
        for (int i = 0; i < c.shapes.Count; i++)
        {
            var s = c.shapes[i];
            // Skips misses, shapes the ray starts in and anything not nearer than the best so far.
            // As best starts at maxDistance, a hit at exactly that distance does not count.
            if (!s.RayCast(origin, direction, out var normal, out float lambda) || lambda <= StartedInsideDistance || lambda >= best)
                continue;
            best = lambda;
            hit = MakeHit(s, lambda, normal.ToNumerics());
            found = true;
        }
        return found;
    }

    /// <summary>Colliders whose shapes overlap the sphere, each once, into <paramref name="results"/> (cleared first).</summary>
    public void OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask, QueryTriggerInteraction triggers)
    {
        results.Clear();
        // Only the mask and trigger choice matter here; the direction is a filler that nothing in
        // this method reads.
        BeginQuery(new Ray(center, Vector3.UnitY), layerMask, triggers);
        // Keeps the probe's radius above zero: a radius of 0 is tested as a sphere of 0.0001.
        var probe = new SphereShape(MathF.Max(radius, 1e-4f));
        var box = new JBoundingBox((center - new Vector3(radius)).ToJ(), (center + new Vector3(radius)).ToJ());
        proxyHits.Clear();
        world.DynamicTree.Query(proxyHits, box);
        JVector pos = center.ToJ();
        JQuaternion identity = JQuaternion.Identity;
        for (int i = 0; i < proxyHits.Count; i++)
        {
            if (!RayPre(proxyHits[i]) || proxyHits[i] is not RigidBodyShape s)
                continue;
            var c = shapeOwners[s.ShapeId];
            // Checked before the exact test, so a collider already found through one shape costs
            // nothing more for its others.
            if (results.Contains(c))
                continue;
            var body = c.body!.Body;
            JQuaternion o = body.Orientation;
            JVector p = body.Position;
            if (NarrowPhase.Overlap(probe, s, identity, o, pos, p))
                results.Add(c);
        }
        proxyHits.Clear();
    }

    public Vector3 ClosestPoint(Collider c, Vector3 position)
    {
        // With no shapes to measure against, the position itself is returned.
        if (c.body == null || c.shapes.Count == 0)
            return position;
        // The distance test compares two shapes, so the point is represented by a tiny sphere.
        var probe = new SphereShape(1e-5f);
        JVector pos = position.ToJ();
        JQuaternion identity = JQuaternion.Identity;
        var body = c.body.Body;
        JQuaternion o = body.Orientation;
        JVector p = body.Position;
        float best = float.MaxValue;
        var closest = position;
        for (int i = 0; i < c.shapes.Count; i++)
        {
            // No distance can be given when the shapes overlap, so the position is within this
            // shape and is its own closest point.
            if (!NarrowPhase.Distance(c.shapes[i], probe, o, identity, p, pos, out var onShape, out _, out _, out float distance))
                return position;
            if (distance < best)
            {
                best = distance;
                closest = onShape.ToNumerics();
            }
        }
        return closest;
    }

    // ---- Pointer on colliders ------------------------------------------------------------------------

    public override void Pointer()
    {
        if (Input.GetMouseButtonDown(0))
        {
            // Forgotten first, so a press that begins on the interface or hits nothing leaves no
            // old object to receive the drag and up calls.
            pressedObject = null;
            if (Input.PressBeganOnInterface)
                return;
            var cam = Camera.Main;
            if (cam == null)
                return;
            var ray = cam.ScreenPointToRay(Input.MousePosition);
            // Reaches as far as the camera sees, on every layer but 2; triggers count if the
            // world's setting says so.
            if (!Raycast(ray, out var hit, cam.FarClipPlane, LayerMask.Everything & ~(1 << 2), QueryTriggerInteraction.UseGlobal))
                return;
            pressedObject = hit.Collider.gameObject;
            SendMouse(pressedObject, MouseCall.Down);
        }
        else if (Input.GetMouseButton(0))
        {
            if (pressedObject != null)
                SendMouse(pressedObject, MouseCall.Drag);
        }
        else if (Input.GetMouseButtonUp(0) && pressedObject != null)
        {
            var go = pressedObject;
            // Cleared before the callback runs, so the press is already over whatever OnMouseUp
            // does.
            pressedObject = null;
            SendMouse(go, MouseCall.Up);
        }
    }

    private enum MouseCall { Down, Drag, Up }

    private void SendMouse(GameObject go, MouseCall call)
    {
        if (go.isDestroyed || !go.activeInHierarchy)
            return;
        // As in DeliverTo, the receivers are gathered above the current end of the shared list
        // before any is called.
        int start = receivers.Count;
        var components = go.components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Behaviour b && b.isEnabledInWorld)
                receivers.Add(b);
        }
        for (int i = start; i < receivers.Count; i++)
        {
            var b = receivers[i];
            try
            {
                switch (call)
                {
                    case MouseCall.Down: b.OnMouseDown(); break;
                    case MouseCall.Drag: b.OnMouseDrag(); break;
                    default: b.OnMouseUp(); break;
                }
            }
            catch (Exception ex)
            {
                Log.Exception(ex, $"{b.GetType().Name}.OnMouse{call} on '{go.NameForLog}' failed");
            }
        }
        receivers.RemoveRange(start, receivers.Count - start);
    }

    public override void Shutdown()
    {
        // Events still waiting are dropped, so no exit callbacks are sent for pairs that exist at
        // shutdown. The lists are emptied before the Jitter2 world they refer to is disposed.
        events.Clear();
        contactPairs.Clear();
        triggerPairs.Clear();
        bodies.Clear();
        colliders.Clear();
        shapeOwners.Clear();
        world.Dispose();
    }
}
