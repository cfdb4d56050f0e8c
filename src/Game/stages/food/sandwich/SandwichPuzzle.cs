using System.Numerics;
using Engine;
using Game.Services;
using Ombrix.Events;
using Ombrix.Modules;

namespace Game.Stages.Food;

/// <summary>
/// A flip board, on the root of a level template: a grid of cells (the root's children, row by row from the
/// player's side), each a stack of layers. Dragging a stack a cell's width towards a non-empty neighbour flips it
/// over onto that stack, so A flipped onto B gives B followed by A reversed, bottom to top. One stack left with
/// bread at both ends is the sandwich: it flies to the camera, spins and raises <see cref="sandwichDoneEvent"/>.
/// <list type="number">
/// <item>First frame: the cells and their layer lists are taken in child order; empty cells go; every other cell
/// gets one press box for its whole stack in place of its layers' own.</item>
/// <item>Each frame, while <see cref="canInteract"/>: a press picks the first cell whose box the pointer's ray
/// meets; a drag measured in cells is handed to <see cref="HandleMove"/>.</item>
/// </list>
/// A cell's origin is the bottom of its stack, the layers standing <see cref="itemThickness"/> apart above it.
/// </summary>
public sealed class SandwichPuzzle : Behaviour
{
    private const float ClampCells = 1.1f;
    private const float FlipSeconds = 0.4f;
    private const float InputBackAt = 0.9f;
    private const float PressReach = 100f;
    private const float FlightSeconds = 1f;
    private const float FlightTurnSeconds = 0.5f;
    private const float FlightDistance = 3f;
    private const float SpinSeconds = 1.75f;
    private const float DoneAt = 0.8f;
    private const float BoardGoneAfter = 1f;
    private const float ImpactRise = 0.1f;
    private const float ImpactScale = 0.75f;

    public int width = 4;
    public int height = 4;
    public float distanceBetweenSlots = 1f;
    public float moveSensitivity = 10f;
    public float itemThickness = 0.1f;
    public AnimationCurve heightOffsetCurve = new();
    public AnimationCurve finalRotateSpeedCurve = new();
    public Template? impactParticle;
    public GameEvent<GameObject>? sandwichDoneEvent;
    public Action? onSwipe;
    public readonly List<SandwichPuzzleSlot?> slots = new();
    public readonly List<List<SandwichPuzzleItem>?> items = new();
    public readonly List<BoxCollider?> colliders = new();
    public int x, y;
    public SandwichPuzzleSlot? activeSlot;
    public Vector3 downMousePos;
    public bool canInteract = true;

    protected override void Start()
    {
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var cell = Transform.GetChild(i);
            var slot = cell.GetComponent<SandwichPuzzleSlot>() ?? cell.GameObject.AddComponent<SandwichPuzzleSlot>();
            slots.Add(slot);
            cell.LocalScale = Vector3.Zero;
            var layers = new List<SandwichPuzzleItem>();
            cell.GameObject.GetComponentsInChildren(layers);
            items.Add(layers);
            if (cell.ChildCount == 0)
            {
                Destroy(cell.GameObject);
                colliders.Add(null);
                continue;
            }
            foreach (var layer in layers)
            {
                var own = layer.GetComponent<Collider>();
                if (own != null)
                    Destroy(own);
            }
            var box = cell.GameObject.AddComponent<BoxCollider>();
            FitBox(box, layers.Count);
            colliders.Add(box);
        }
    }

    /// <summary>The cell's press box: a cell wide and deep, as tall as its stack.</summary>
    private void FitBox(BoxCollider box, int layers)
    {
        box.Size = new Vector3(distanceBetweenSlots, itemThickness * Math.Max(1, layers), distanceBetweenSlots);
        box.Center = new Vector3(0f, itemThickness * (layers - 1) / 2f, 0f);
    }

    public int GetIndex(int column, int row) => column + row * width;

    /// <summary>A cell's layers, bottom first, or none off the list.</summary>
    public List<SandwichPuzzleItem>? GetItems(int column, int row)
    {
        int i = GetIndex(column, row);
        return i < 0 || i >= items.Count ? null : items[i];
    }

    public SandwichPuzzleSlot? GetSlot(int column, int row)
    {
        int i = GetIndex(column, row);
        return i < 0 || i >= slots.Count ? null : slots[i];
    }

    /// <summary>Where the hint's finger starts and ends: on the first stack and a cell further away from the player.</summary>
    public (Vector3, Vector3) GetTutorialPoints()
    {
        for (int i = 0; i < slots.Count; i++)
        {
            var slot = slots[i];
            if (slot != null && slot.Transform.ChildCount > 0)
            {
                var p0 = slot.Transform.Position;
                return (p0, p0 + Vector3.UnitZ * distanceBetweenSlots);
            }
        }
        return (Transform.Position, Transform.Position);
    }

    protected override void Update()
    {
        if (!canInteract)
            return;
        var pointer = new Vector3(Input.MousePosition, 0f);
        if (activeSlot == null)
        {
            if (Input.GetMouseButtonDown(0) && !Input.PressBeganOnInterface)
                Press(pointer);
            return;
        }
        if (Input.GetMouseButtonUp(0))
            activeSlot = null;
        var d = pointer - downMousePos;
        float u = Screen.Width / moveSensitivity;
        HandleMove(d.X / u, d.Y / u);
    }

    private void Press(Vector3 pointer)
    {
        var cam = Camera.Main;
        if (cam == null)
            return;
        var ray = cam.ScreenPointToRay(pointer);
        for (int i = 0; i < colliders.Count; i++)
        {
            var box = colliders[i];
            if (box == null || !box.Raycast(ray, out _, PressReach))
                continue;
            x = i % width;
            y = i / width;
            activeSlot = slots[i];
            downMousePos = pointer;
            return;
        }
    }

    /// <summary>A drag of (xf, zf) cells from the pressed cell: a flip once it reaches a whole cell towards a stack.</summary>
    public void HandleMove(float xf, float zf)
    {
        xf = Math.Clamp(xf, -ClampCells, ClampCells);
        zf = Math.Clamp(zf, -ClampCells, ClampCells);
        if (MathF.Abs(xf) < 1f && MathF.Abs(zf) < 1f)
            return;
        bool alongRow = MathF.Abs(xf) > MathF.Abs(zf);
        int tx = alongRow ? x + Math.Sign(xf) : x;
        int ty = alongRow ? y : y + Math.Sign(zf);
        if (tx < 0 || tx >= width || ty < 0 || ty >= height)
            return;
        var b = GetItems(tx, ty);
        var a = GetItems(x, y);
        var s0 = GetSlot(x, y);
        var s1 = GetSlot(tx, ty);
        if (b == null || b.Count == 0 || a == null || s0 == null || s1 == null)
            return;
        // The half turn about the axis across the move that sends the stack's top towards its target.
        var axis = alongRow ? Vector3.UnitZ : Vector3.UnitX;
        float turn = (alongRow ? -Math.Sign(xf) : Math.Sign(zf)) * MathF.PI;

        activeSlot = null;
        int source = GetIndex(x, y);
        slots[source] = null;
        colliders[source] = null;
        items[source] = null;
        canInteract = false;
        Flip(s0, s1, a, b, axis, turn);
    }

    private void Flip(SandwichPuzzleSlot s0, SandwichPuzzleSlot s1, List<SandwichPuzzleItem> a, List<SandwichPuzzleItem> b, Vector3 axis, float turn)
    {
        var from = s0.Transform;
        var p0 = from.Position;
        var r0 = from.Rotation;
        // Upside down, the former top must rest on the target's top: the cell's origin lands a stack above it.
        var p1 = s1.Transform.TransformPoint(new Vector3(0f, itemThickness * (b.Count + a.Count - 1), 0f));
        var curve = heightOffsetCurve;
        new Animation<float>(t =>
        {
            from.Rotation = r0 * Quaternion.CreateFromAxisAngle(axis, turn * t);
            float k = Math.Clamp(t, 0f, 1f);
            from.Position = p0 + (p1 + new Vector3(0f, curve.Evaluate(t), 0f) - p0) * k;
        }).From(0f).To(1f).For(FlipSeconds).With(Interpolator.Smooth())
            .OnPercentCompleted(InputBackAt, () => canInteract = true)
            .OnCompleted(() => Land(s0, s1, a, b))
            .Start();
    }

    private void Land(SandwichPuzzleSlot s0, SandwichPuzzleSlot s1, List<SandwichPuzzleItem> a, List<SandwichPuzzleItem> b)
    {
        onSwipe?.Invoke();
        Vibration.VibrateShort();
        a.Reverse();
        var to = s1.Transform;
        foreach (var layer in a)
            layer.Transform.SetParent(to, worldPositionStays: true);
        b.AddRange(a);
        a.Clear();
        // Settle the stack exactly, whatever the flight left: each layer a thickness above the one below.
        for (int i = 0; i < b.Count; i++)
            b[i].Transform.LocalPosition = new Vector3(0f, itemThickness * i, 0f);
        var box = to.GetComponent<BoxCollider>();
        if (box != null)
            FitBox(box, b.Count);
        Destroy(s0.GameObject);
        if (impactParticle != null)
        {
            var impact = impactParticle.Instantiate(to.Position + Vector3.UnitY * ImpactRise, MathUtil.Euler(90f, 0f, 0f));
            impact.Transform.LocalScale = new Vector3(ImpactScale);
        }
        CheckState();
    }

    /// <summary>After every flip: one stack left with bread at both ends is the sandwich.</summary>
    public void CheckState()
    {
        int left = -1, count = 0;
        for (int i = 0; i < slots.Count; i++)
        {
            if (slots[i] == null)
                continue;
            count++;
            left = i;
        }
        if (count > 1 || left < 0)
            return;
        var cell = slots[left]!.Transform;
        if (cell.ChildCount == 0)
            return;
        var bottom = cell.GetChild(0).GetComponent<SandwichPuzzleItem>();
        var top = cell.GetChild(cell.ChildCount - 1).GetComponent<SandwichPuzzleItem>();
        if (bottom == null || top == null || !bottom.isFinisher || !top.isFinisher)
            return;
        canInteract = false;
        Log.Info("Sandwich done!");
        cell.SetParent(null, worldPositionStays: true);
        Destroy(GameObject, BoardGoneAfter);
        FlyToCamera(cell);
    }

    private void FlyToCamera(Transform cell)
    {
        var cam = Camera.Main;
        if (cam == null)
            return;
        var camera = cam.Transform;
        var start = cell.Position;
        var target = camera.Position + camera.Forward * FlightDistance;
        new Animation<Vector3>(p => cell.Position = p).From(start).To(target).For(FlightSeconds).With(Interpolator.Smooth()).Start();
        var look = MathUtil.LookRotation(camera.Forward * FlightDistance + camera.Up, Vector3.UnitY);
        var done = sandwichDoneEvent;
        var spinCurve = finalRotateSpeedCurve;
        cell.DORotateQuaternion(look, FlightTurnSeconds).SetEase(Ease.InOutQuad).OnComplete(() =>
            new Animation<float>(speed => cell.Rotation = cell.Rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, Time.DeltaTime * speed * MathUtil.Deg2Rad))
                .From(0f).To(1f).For(SpinSeconds).With(Interpolator.FromCurve(spinCurve))
                .OnPercentCompleted(DoneAt, () => done?.Invoke(cell.GameObject))
                .Start());
    }
}
