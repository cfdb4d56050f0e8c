using System.Numerics;
using Engine;
using Ombrix.Modules;

namespace Game.Stages.Food;

/// <summary>
/// The sorting puzzle on a level's root: a press on a stand picks up its top donut, which follows the finger a
/// little above it (drawn in front of everything); the release drops it on the stand under the finger, else the
/// one under the donut, else back on its own. When every stand holds one kind and no kind is split, the puzzle
/// disables itself and raises <see cref="onSuccess"/>.
/// <list type="number">
/// <item>First frame: its children's stands and their colliders are taken, in child order.</item>
/// <item>Each frame while <see cref="canInteract"/>: pick up, carry, drop.</item>
/// </list>
/// </summary>
public sealed class DonutPuzzle : Behaviour
{
    public const string CarriedLayerName = "AlwaysInFront";
    public const string RestingLayerName = "Default";
    private const float RayReach = 100f;
    private const float Lift = 0.15f;
    private const float FollowRate = 15f;
    private const float DropSeconds = 0.25f;
    private const float BackInLineSeconds = 0.15f;

    public Action? onSuccess;
    public readonly List<DonutStand> stands = new();
    public readonly List<Collider> colliders = new();
    public DonutStand? fromStand;
    public DonutObject? activeDonut;
    public bool canInteract = true;
    private Camera? cam;
    private bool started;
    private readonly List<int> kinds = new();
    private readonly List<IReadOnlyList<int>> state = new();
    private readonly List<List<int>> kindLists = new();

    public bool Started => started;

    protected override void Start()
    {
        cam = Camera.Main;
        stands.Clear();
        colliders.Clear();
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var stand = Transform.GetChild(i).GetComponent<DonutStand>();
            if (stand == null)
                continue;
            stands.Add(stand);
            colliders.Add(stand.GetComponent<Collider>()!);
        }
        started = true;
    }

    protected override void Update()
    {
        if (!canInteract || cam == null)
            return;
        if (activeDonut == null)
        {
            if (Input.GetMouseButtonDown(0))
                PickUp();
            return;
        }
        Follow();
        if (Input.GetMouseButtonUp(0))
            Drop();
    }

    private DonutStand? StandHit(Vector2 screen)
    {
        var ray = cam!.ScreenPointToRay(screen);
        for (int i = 0; i < colliders.Count; i++)
        {
            if (colliders[i] != null && colliders[i].Raycast(ray, out _, RayReach))
                return stands[i];
        }
        return null;
    }

    private void PickUp()
    {
        var stand = StandHit(Input.MousePosition);
        if (stand == null)
            return;
        var donuts = stand.donutObjects;
        if (donuts.Count == 0)
            return;
        var donut = donuts[^1].GetComponent<DonutObject>()!;
        activeDonut = donut;
        SetLayer(donut, CarriedLayerName);
        fromStand = stand;
        TakeDonut(donut);
    }

    private void Follow()
    {
        var donut = activeDonut!.Transform;
        float depth = cam!.WorldToScreenPoint(donut.Position).Z;
        var pointer = Input.MousePosition;
        var viewport = cam.ScreenToViewportPoint(new Vector3(pointer.X, pointer.Y + Lift * Screen.Height, depth));
        viewport.X = Math.Clamp(viewport.X, 0.05f, 0.95f);
        viewport.Y = Math.Clamp(viewport.Y, 0.1f, 0.9f);
        var goal = cam.ViewportToWorldPoint(viewport);
        donut.Position = Vector3.Lerp(donut.Position, goal, MathUtil.Clamp01(FollowRate * Time.DeltaTime));
    }

    private void Drop()
    {
        canInteract = false;
        var donut = activeDonut!;
        var target = StandHit(Input.MousePosition);
        if (target == null || target == fromStand)
        {
            var own = cam!.WorldToScreenPoint(donut.Transform.Position);
            target = StandHit(new Vector2(own.X, own.Y)) ?? fromStand!;
        }
        var rest = target.GetAvailablePos(donut.GameObject);
        donut.Transform.DOPath([GetOutPos(target), rest], DropSeconds, PathType.CatmullRom).SetEase(Ease.OutQuad).OnComplete(() =>
        {
            canInteract = true;
            CheckState();
        });
        donut.Transform.SetParent(target.Transform, worldPositionStays: true);
        Conditional.Wait(BackInLineSeconds).Do(() =>
        {
            if (donut != null)
                SetLayer(donut, RestingLayerName);
            activeDonut = null;
        });
    }

    /// <summary>Moves the donut's model to a named layer; a scene that never named the layer keeps it where it is.</summary>
    private static void SetLayer(DonutObject donut, string layerName)
    {
        int layer = LayerMask.NameToLayer(layerName);
        if (layer >= 0)
            donut.Transform.GetChild(0).GameObject.Layer = layer;
    }

    /// <summary>The point above a stand that a dropped donut passes through.</summary>
    public Vector3 GetOutPos(DonutStand stand) => stand.Transform.Position + 2f * Vector3.UnitY;

    /// <summary>Lifts the donut off its stand, keeping where it is.</summary>
    public void TakeDonut(DonutObject donut) => donut.Transform.SetParent(null, worldPositionStays: true);

    /// <summary>The stands' kinds, lowest first, as they stand now.</summary>
    public List<IReadOnlyList<int>> State()
    {
        while (kindLists.Count < stands.Count)
            kindLists.Add(new List<int>());
        state.Clear();
        for (int i = 0; i < stands.Count; i++)
            state.Add(stands[i].Kinds(kindLists[i]));
        return state;
    }

    /// <summary>When the stands are sorted, the puzzle stops and raises <see cref="onSuccess"/>.</summary>
    public void CheckState()
    {
        if (!DonutSorting.IsSolved(State()))
            return;
        Enabled = false;
        onSuccess?.Invoke();
    }

    /// <summary>The shared material of the first donut's model, over the stands in order.</summary>
    public Material? GetMaterial()
    {
        foreach (var stand in stands)
        {
            var donuts = stand.donutObjects;
            if (donuts.Count > 0)
                return donuts[0].Transform.GetChild(0).GetComponent<Renderer>()?.SharedMaterial;
        }
        return null;
    }

    /// <summary>Every stand's donuts hop.</summary>
    public void Jump(Interpolator jumpCurve)
    {
        foreach (var stand in stands)
            stand.Jump(jumpCurve);
    }
}
