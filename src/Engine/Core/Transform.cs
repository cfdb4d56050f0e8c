/*
 * Stores each object's pose as local position, rotation and scale, and derives the world pose from
 * those on demand. Setters write the local fields and call MarkDirty, which spreads down the
 * children; the next read of LocalToWorldMatrix rebuilds the cached matrix, pulling the parents'
 * matrices up to date on the way. World rotation and scale skip that cache and are combined by
 * walking the parent chain. SetParentInternal changes the hierarchy and keeps the parent link in
 * step with the parent's child list, or with the current World's root list when there is no
 * parent.
 */
using System.Numerics;

namespace Engine;

/// <summary>Which frame a rotation or translation is given in.</summary>
public enum Space { World, Self }

/// <summary>
/// Position, rotation and scale of an object, relative to its parent, and the hierarchy itself.
/// The world is left-handed: y up, +z forward, +x right; Euler angles are degrees applied z, then x, then y.
/// </summary>
public class Transform : Component
{
    /// <summary>
    /// Null means a root, which is then listed in World's roots instead of in a parent's children.
    /// The two sides must change together.
    /// </summary>
    internal Transform? parent;
    /// <summary>
    /// List order is sibling order, as used by GetChild and GetSiblingIndex.
    /// </summary>
    internal readonly List<Transform> children = new();
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    private Matrix4x4 localToWorld = Matrix4x4.Identity;
    /// <summary>
    /// True while localToWorld is stale. It starts true so the first read builds the matrix.
    /// </summary>
    private bool worldDirty = true;

    /// <summary>Set whenever the pose changes; the engine never clears it (callers may).</summary>
    public bool HasChanged { get; set; }

    public Transform? Parent
    {
        get { ThrowIfDestroyed(); return parent; }
        set => SetParent(value, true);
    }

    public Transform Root
    {
        get
        {
            ThrowIfDestroyed();
            var t = this;
            while (t.parent != null)
                t = t.parent;
            return t;
        }
    }

    public int ChildCount { get { ThrowIfDestroyed(); return children.Count; } }

    public Transform GetChild(int index)
    {
        ThrowIfDestroyed();
        // The unsigned cast folds both bounds into one test: -1 becomes 4294967295, which is never
        // below the count.
        if ((uint)index >= (uint)children.Count)
            throw new ArgumentOutOfRangeException(nameof(index), $"'{NameForLog}' has {children.Count} children; there is no child {index}.");
        return children[index];
    }

    /// <summary>A direct child by name, or a descendant by a path of names separated by '/'.</summary>
    public Transform? Find(string path)
    {
        ThrowIfDestroyed();
        var current = this;
        // Each name picks the first matching child and there is no backtracking: with two children
        // named "a", "a/b" searches only the first one. Inactive objects are found too.
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var c in current.children)
            {
                if (c.gameObject.NameForLog == part)
                {
                    next = c;
                    break;
                }
            }
            if (next == null)
                return null;
            current = next;
        }
        return current;
    }

    /// <summary>
    /// Walks upward starting at this transform itself, so a transform counts as a child of itself.
    /// SetParentInternal relies on that to refuse self-parenting as well as cycles.
    /// </summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t.parent)
        {
            if (ReferenceEquals(t, other))
                return true;
        }
        return false;
    }

    /// <summary>Moves under a new parent; with <paramref name="worldPositionStays"/> the world pose is kept, else the local one.</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        ThrowIfDestroyed();
        SetParentInternal(newParent, worldPositionStays, notify: true);
    }

    internal void SetParentInternal(Transform? newParent, bool keepWorldPose, bool notify)
    {
        // Setting the same parent again changes nothing, so the sibling position is kept.
        if (ReferenceEquals(newParent, parent))
            return;
        if (newParent != null && newParent.IsChildOf(this))
            throw new InvalidOperationException($"'{NameForLog}' cannot become a child of its own descendant '{newParent.NameForLog}'.");
        Vector3 worldPos = default;
        Quaternion worldRot = default;
        Vector3 worldScale = default;
        // The world pose has to be read while the old parent is still linked; after the switch
        // these getters would answer for the new parent.
        if (keepWorldPose)
        {
            worldPos = Position;
            worldRot = Rotation;
            worldScale = LossyScale;
        }
        var world = World.Current;
        if (parent != null)
            parent.children.Remove(this);
        else
            world.RemoveRoot(this);
        parent = newParent;
        if (newParent != null)
        {
            newParent.children.Add(this);
            // A child takes its parent's scene. One that becomes a root keeps the scene it had,
            // which World uses to sort roots by scene.
            gameObject.scene = newParent.gameObject.scene;
        }
        else
        {
            world.AddRoot(this);
        }
        if (keepWorldPose)
        {
            Position = worldPos;
            Rotation = worldRot;
            var parentScale = parent?.LossyScale ?? Vector3.One;
            // Dividing by the parent's scale undoes it per axis: world scale 6 under a parent
            // scale of 3 gives a local 2. An axis the parent flattens to zero gets 0 instead of a
            // division by zero.
            localScale = new Vector3(
                parentScale.X == 0 ? 0 : worldScale.X / parentScale.X,
                parentScale.Y == 0 ? 0 : worldScale.Y / parentScale.Y,
                parentScale.Z == 0 ? 0 : worldScale.Z / parentScale.Z);
        }
        // Needed even when the local pose is untouched, because the world matrix now depends on a
        // different parent; it also covers the direct write to localScale above.
        MarkDirty();
        if (notify)
        {
            world.Lifecycle.RefreshActive(gameObject);
            OnParentChanged();
        }
    }

    /// <summary>Lets derived transforms (rectangles) react to a new parent.</summary>
    internal virtual void OnParentChanged() { }

    public int GetSiblingIndex()
    {
        ThrowIfDestroyed();
        // For a root this counts only the roots of the same scene that come before it.
        return parent != null ? parent.children.IndexOf(this) : World.Current.RootIndex(this);
    }

    public void SetSiblingIndex(int index)
    {
        ThrowIfDestroyed();
        var list = parent != null ? parent.children : World.Current.RootList(this);
        list.Remove(this);
        // The clamp runs after the removal, so it uses the shortened list: among three siblings,
        // index 5 becomes 2, the last place. This is how int.MaxValue means "last".
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void DetachChildren()
    {
        ThrowIfDestroyed();
        // Backwards, because each SetParent call removes that child from this list, and a forward
        // loop would skip every second one.
        for (int i = children.Count - 1; i >= 0; i--)
            children[i].SetParent(null, true);
    }

    public Vector3 LocalPosition
    {
        get { ThrowIfDestroyed(); return localPosition; }
        set { ThrowIfDestroyed(); localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get { ThrowIfDestroyed(); return localRotation; }
        // Normalizing keeps rounding errors from building up when Rotate multiplies onto the
        // stored value again and again.
        set { ThrowIfDestroyed(); localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get { ThrowIfDestroyed(); return localScale; }
        set { ThrowIfDestroyed(); localScale = value; MarkDirty(); }
    }

    /// <summary>Local rotation as Euler degrees, each read back in 0 to 360.</summary>
    public Vector3 LocalEulerAngles
    {
        get => MathUtil.ToEuler(LocalRotation);
        set => LocalRotation = MathUtil.Euler(value);
    }

    public Vector3 EulerAngles
    {
        get => MathUtil.ToEuler(Rotation);
        set => Rotation = MathUtil.Euler(value);
    }

    /// <summary>World position.</summary>
    public Vector3 Position
    {
        get { ThrowIfDestroyed(); return LocalToWorldMatrix.Translation; }
        set
        {
            ThrowIfDestroyed();
            // The inverse parent matrix turns the world point into a local one: under an unrotated
            // parent at x = 10 with scale 2, world x = 14 is stored as 2.
            localPosition = parent == null ? value : Vector3.Transform(value, parent.WorldToLocalMatrix);
            MarkDirty();
        }
    }

    /// <summary>World rotation.</summary>
    public Quaternion Rotation
    {
        get
        {
            ThrowIfDestroyed();
            var r = localRotation;
            for (var p = parent; p != null; p = p.parent)
                r = p.localRotation * r;
            return r;
        }
        set
        {
            ThrowIfDestroyed();
            // Removes the parent's turn from the left: a world turn of 120 degrees about y under a
            // parent turned by 90 stores 30.
            localRotation = parent == null ? Quaternion.Normalize(value) : Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * value);
            MarkDirty();
        }
    }

    /// <summary>World scale, ignoring any skew from rotated non-uniform parents.</summary>
    public Vector3 LossyScale
    {
        get
        {
            ThrowIfDestroyed();
            var s = localScale;
            for (var p = parent; p != null; p = p.parent)
                s *= p.localScale;
            return s;
        }
    }

    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = MathUtil.LookRotation(value, Vector3.UnitY);
    }

    public Vector3 Right
    {
        get => Vector3.Transform(Vector3.UnitX, Rotation);
        // Built from the world axis alone, so the previous rotation has no influence on the
        // result.
        set => Rotation = MathUtil.FromToRotation(Vector3.UnitX, value);
    }

    public Vector3 Up
    {
        get => Vector3.Transform(Vector3.UnitY, Rotation);
        set => Rotation = MathUtil.FromToRotation(Vector3.UnitY, value);
    }

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        ThrowIfDestroyed();
        localPosition = position;
        localRotation = Quaternion.Normalize(rotation);
        MarkDirty();
    }

    /// <summary>Row-vector matrix from local to world space (<c>Vector3.Transform(p, m)</c>).</summary>
    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            ThrowIfDestroyed();
            if (worldDirty)
            {
                // With row vectors the leftmost matrix applies first: scale, then rotate, then
                // translate. Another order would scale or turn the offset too.
                var local = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);
                // Reading the parent's property recurses up to the nearest clean ancestor and
                // cleans everything between, which is what the early exit in MarkDirty depends on.
                localToWorld = parent == null ? local : local * parent.LocalToWorldMatrix;
                worldDirty = false;
            }
            return localToWorld;
        }
    }

    /// <summary>
    /// Inverted anew on each read, not cached; keep the result in a local when converting many
    /// points.
    /// </summary>
    public Matrix4x4 WorldToLocalMatrix
    {
        get
        {
            Matrix4x4.Invert(LocalToWorldMatrix, out var inv);
            return inv;
        }
    }

    public Vector3 TransformPoint(Vector3 p) => Vector3.Transform(p, LocalToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 p) => Vector3.Transform(p, WorldToLocalMatrix);

    /// <summary>Rotates a direction into world space (no scale).</summary>
    public Vector3 TransformDirection(Vector3 d) => Vector3.Transform(d, Rotation);

    public Vector3 InverseTransformDirection(Vector3 d) => Vector3.Transform(d, Quaternion.Inverse(Rotation));

    /// <summary>Transforms a vector into world space with scale but no translation.</summary>
    public Vector3 TransformVector(Vector3 v) => Vector3.TransformNormal(v, LocalToWorldMatrix);

    public Vector3 InverseTransformVector(Vector3 v) => Vector3.TransformNormal(v, WorldToLocalMatrix);

    public void Translate(Vector3 delta, Space relativeTo = Space.Self)
    {
        if (relativeTo == Space.Self)
            Position += TransformDirection(delta);
        else
            Position += delta;
    }

    /// <summary>Rotates by Euler degrees, about local axes (<see cref="Space.Self"/>) or world axes.</summary>
    public void Rotate(Vector3 eulerDegrees, Space relativeTo = Space.Self)
    {
        var q = MathUtil.Euler(eulerDegrees);
        if (relativeTo == Space.Self)
            LocalRotation = localRotation * q;
        else
            Rotation = q * Rotation;
    }

    public void Rotate(Vector3 axis, float degrees, Space relativeTo = Space.Self)
    {
        var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * MathUtil.Deg2Rad);
        if (relativeTo == Space.Self)
            LocalRotation = localRotation * q;
        else
            Rotation = q * Rotation;
    }

    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * MathUtil.Deg2Rad);
        // Turns the offset from the pivot, then adds the pivot back: at (1, 0, 0), 90 degrees
        // about y around the origin leads to (0, 0, -1).
        Position = point + Vector3.Transform(Position - point, q);
        Rotation = q * Rotation;
    }

    public void LookAt(Vector3 target) => LookAt(target, Vector3.UnitY);

    public void LookAt(Vector3 target, Vector3 worldUp)
    {
        var dir = target - Position;
        // A target within about 1e-6 units gives no usable direction, so the rotation is left as
        // it is.
        if (dir.LengthSquared() > 1e-12f)
            Rotation = MathUtil.LookRotation(dir, worldUp);
    }

    public void LookAt(Transform target) => LookAt(target.Position);

    /// <summary>
    /// Every change to a local field or to the parent must end here, or this transform and its
    /// descendants keep serving old world matrices. Several moves without a read between them walk
    /// the subtree only once.
    /// </summary>
    private void MarkDirty()
    {
        HasChanged = true;
        // A dirty transform always has dirty descendants (a clean read cleans the ancestors first), so stop here.
        if (worldDirty)
            return;
        worldDirty = true;
        MarkChildrenDirty();
    }

    private void MarkChildrenDirty()
    {
        for (int i = 0; i < children.Count; i++)
            children[i].MarkDirty();
    }
}
