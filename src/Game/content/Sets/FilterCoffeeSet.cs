using System.Numerics;
using Engine;
using Game.Shell.Stages;
using Game.Stages.Drinks;
using Ombrix.Runtime.Utility;

namespace Game.Content.Sets;

/// <summary>
/// The filter coffee corner: a tray heaped with beans on the right, the filter machine on the left with its bean
/// bin on top, its pour lever and spout over the cup, and the scoop. The stage object is the set's root, so the
/// set stands wherever the store scene puts it.
/// </summary>
public static class FilterCoffeeSet
{
    public const int BeanCount = 60;
    private static readonly Vector3 TrayCentre = new(0.8f, 0f, 0f);
    private static readonly Vector2 TrayInner = new(1.25f, 0.8f);
    private static readonly Vector3 MachineAt = new(-0.9f, 0f, 0.2f);
    private const float MachineHeight = 1.1f;
    private static readonly Vector3 CupAt = new(-0.9f, 0f, -0.5f);

    /// <summary>Builds the set and its stage at a pose.</summary>
    public static FilteredCoffeeStage Build(Transform? parent, Vector3 position, Quaternion rotation)
    {
        var set = SetProps.Corner("Filter Coffee Stage", parent, position, rotation);
        var stage = set.GameObject.AddComponent<FilteredCoffeeStage>();
        stage.Enabled = false;
        stage.startCamPos = CameraPoint("Start Camera", set, new Vector3(0.12f, 1.95f, -3.6f), new Vector3(0.12f, 0.75f, 0.1f));
        stage.crusherCamPos = CameraPoint("Lever Camera", set, new Vector3(-0.8f, 1.35f, -2.25f), new Vector3(-0.85f, 0.55f, -0.3f));

        var wood = PropFactory.Lit(Palette.WoodDark, "Tray");
        SetProps.Bin("Bean Tray", set, TrayCentre, TrayInner, 0.26f, 0.08f, wood);
        // A high end board, so the beans the scoop drives left stay in the tray.
        SetProps.Box("Tray End", set, TrayCentre + new Vector3(-TrayInner.X / 2f - 0.04f, 0.25f, 0f), new Vector3(0.08f, 0.5f, TrayInner.Y + 0.16f), wood);
        // A ramp at the tray's left end rolls the beans the scoop pushes up it back down into its reach.
        var ramp = SetProps.Box("Tray Ramp", set, TrayCentre + new Vector3(-TrayInner.X / 2f + 0.22f, 0.09f, 0f), new Vector3(0.5f, 0.04f, TrayInner.Y), wood);
        ramp.Transform.LocalEulerAngles = new Vector3(0f, 0f, -25f);
        Beans(set);
        Machine(set, stage);
        MachineProps.Stand(Stage.FilterCoffee, set, SetProps.ShelfMachineSpot, Scenes.StationSets.MachineScale);
        stage.shovelController = ScoopSet.Build(set, set, 1.2f, new ScoopSet.Poses(
            Parked: new Vector3(2.4f, 1.6f, 0f), Init: new Vector3(1.15f, 0.75f, 0.21f), InitTilt: -10f,
            ThresholdHeight: 1.25f, Drop: new Vector3(-0.5f, 1.85f, 0.2f), DropTilt: 15f,
            GuardAt: new Vector3(0.75f, 0.6f, 0.8f), GuardSize: new Vector2(1.3f, 1.2f)));
        SetProps.Detector(set, TrayCentre + new Vector3(0f, 0.6f, 0f), enabled: false);
        return stage;
    }

    private static Transform CameraPoint(string name, Transform set, Vector3 at, Vector3 lookAt)
    {
        var point = new GameObject(name, set);
        point.Transform.Position = set.TransformPoint(at);
        point.Transform.LookAt(set.TransformPoint(lookAt));
        return point.Transform;
    }

    /// <summary>The pile: beans in loose layers over the tray floor, frozen until the stage starts.</summary>
    private static void Beans(Transform set)
    {
        var pile = new GameObject("Beans", set);
        pile.Transform.LocalPosition = TrayCentre;
        var mesh = MeshFactory.Sphere(0.5f, 4, 7);
        var light = PropFactory.Lit(SetProps.Bean, "Bean");
        var dark = PropFactory.Lit(SetProps.BeanDark, "BeanDark");
        for (int i = 0; i < BeanCount; i++)
        {
            // Heaped at the tray's left end, so the scoop can reach the tray floor at the right and dig in.
            int layer = i / 15, cell = i % 15;
            var at = new Vector3(-0.4f + (cell % 5) * 0.12f + (layer % 2) * 0.05f, 0.08f + layer * 0.115f, -0.3f + (cell / 5) * 0.25f + (layer % 2) * 0.05f);
            var bean = new GameObject("Bean", pile.Transform) { Layer = DrinkLayers.Bean };
            bean.Transform.LocalPosition = at;
            bean.Transform.LocalEulerAngles = new Vector3(0f, i * 47f % 180f, 0f);
            var look = PropFactory.Solid("Look", mesh, i % 3 == 0 ? dark : light, bean.Transform, Vector3.Zero);
            look.Transform.LocalScale = new Vector3(0.135f, 0.105f, 0.112f);
            look.Layer = DrinkLayers.Bean;
            // Round collision shapes let the pile flow around the scoop as it digs in.
            var round = bean.AddComponent<SphereCollider>();
            round.Radius = 0.056f;
            round.Friction = 0.5f;
            var body = bean.AddComponent<Rigidbody>();
            body.Mass = 0.02f;
            body.AngularDrag = 8f;
            body.CollisionDetectionMode = CollisionDetectionMode.Continuous;
            bean.AddComponent<CoffeeBean>();
            bean.AddComponent<CoffeeBeanBehaviour>();
        }
    }

    /// <summary>The machine: body, bean bin with its bag, holder, trigger and guard, lever, spout, stream and the cups.</summary>
    private static void Machine(Transform set, FilteredCoffeeStage stage)
    {
        var black = PropFactory.Lit(Palette.Ink, "MachineBody");
        var steel = PropFactory.Lit(SetProps.Steel, "MachineSteel");
        var machine = SetProps.Box("Filter Machine", set, MachineAt + new Vector3(0f, MachineHeight / 2f, 0f), new Vector3(0.9f, MachineHeight, 0.8f), black);
        var inner = new Vector2(0.7f, 0.6f);
        var binAt = MachineAt + new Vector3(0f, MachineHeight, 0f);
        SetProps.Bin("Bean Hopper", set, binAt, inner, 0.4f, 0.06f, steel);
        var bag = PropFactory.Solid("Bean Bag", MeshFactory.Box(new Vector3(0.68f, 0.03f, 0.58f)), PropFactory.Lit(SetProps.Paper, "Bag"), set, binAt + new Vector3(0f, 0.016f, 0f));
        var holder = new GameObject("Bean Holder", set);
        holder.Transform.LocalPosition = binAt;
        // A glowing frame over the bin marks where to pour until it is full.
        var guard = PropFactory.Solid("Pour Here", MeshFactory.Box(new Vector3(inner.X + 0.2f, 0.02f, inner.Y + 0.2f)),
            new Material("Lit", "PourHere") { Color = new Color(1f, 0.85f, 0.4f, 0.35f), RenderQueue = 3000 }, set, binAt + new Vector3(0f, 0.42f, 0f));

        var trigger = SetProps.Trigger("Bean Bin", set, binAt + new Vector3(0f, 0.2f, 0f), new Vector3(inner.X - 0.04f, 0.36f, inner.Y - 0.04f), DrinkLayers.BeanBin);
        trigger.Enabled = false;
        var bin = trigger.GameObject.AddComponent<CoffeeMachineBehaviour>();
        bin.beanBag = bag.Transform;
        bin.beanHolder = holder.Transform;
        bin.beanDetectCollider = trigger;
        bin.plane = guard;

        var spoutTip = CupAt + new Vector3(0f, 0.78f, 0f);
        PropFactory.Solid("Spout Arm", MeshFactory.Box(new Vector3(0.22f, 0.12f, 0.56f)), black, set, new Vector3(CupAt.X, spoutTip.Y + 0.06f, -0.25f));
        PropFactory.Solid("Spout", MeshFactory.Cylinder(0.05f, 0.08f, 10), steel, set, spoutTip + new Vector3(0f, -0.02f, 0f));
        bin.leverBehaviour = Lever(set, steel);
        bin.leverBehaviour.coffeeDrop = Stream(set, spoutTip + new Vector3(0f, -0.06f, 0f));

        PropFactory.Solid("Drip Tray", MeshFactory.Box(new Vector3(0.6f, 0.03f, 0.5f)), steel, set, CupAt + new Vector3(0f, 0.015f, 0f));
        stage.hotCup = SetProps.HotCup(set, CupAt + new Vector3(0f, 0.03f, 0f), 0.55f);
        stage.coldCup = SetProps.ColdCup(set, CupAt + new Vector3(0f, 0.03f, 0f), 0.5f);
        stage.hotCup.SetActive(false);
        stage.coldCup.SetActive(false);
    }

    /// <summary>The lever on the machine's front: it turns about the view axis, its arm reaching left so it goes down.</summary>
    private static LeverBehaviour Lever(Transform set, Material steel)
    {
        var pivot = new GameObject("Lever", set);
        pivot.Transform.LocalPosition = MachineAt + new Vector3(0.38f, 0.95f, -0.44f);
        PropFactory.Solid("Lever Hub", MeshFactory.Cylinder(0.06f, 0.06f, 10), steel, pivot.Transform, Vector3.Zero).Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        PropFactory.Solid("Lever Arm", MeshFactory.Box(new Vector3(0.4f, 0.05f, 0.05f)), steel, pivot.Transform, new Vector3(-0.2f, 0f, 0f));
        PropFactory.Solid("Lever Knob", MeshFactory.Sphere(0.06f, 5, 8), PropFactory.Lit(Palette.Accent, "Knob"), pivot.Transform, new Vector3(-0.42f, 0f, 0f));
        // Live from the load, like the bin that switches it: enabling it from the bin while both are being built
        // would leave it without its first frame.
        return pivot.AddComponent<LeverBehaviour>();
    }

    /// <summary>The coffee stream under the spout, off until the lever pours.</summary>
    private static ParticleSystemController Stream(Transform set, Vector3 at)
    {
        var go = new GameObject("Coffee Stream", set);
        go.Transform.LocalPosition = at;
        go.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        var ps = go.AddComponent<ParticleSystem>();
        ps.PlayOnAwake = false;
        ps.EmissionEnabled = false;
        ps.Shape = ParticleShapeType.Cone;
        ps.ShapeRadius = 0.02f;
        ps.ShapeAngle = 4f;
        ps.StartSpeed = 1.2f;
        ps.StartLifetime = 0.3f;
        ps.StartSize = 0.06f;
        ps.RateOverTime = 90f;
        ps.GravityModifier = 0.6f;
        ps.StartColor = Palette.Coffee;
        ps.SimulationSpace = ParticleSimulationSpace.World;
        var controller = go.AddComponent<ParticleSystemController>();
        controller.systems.Add(ps);
        return controller;
    }
}
