using System.Numerics;
using Engine;
using Game.Stages.Food;
using Ombrix.Runtime.Utility;

namespace Game.Content.Sets;

/// <summary>
/// The microwave station in a room of its own: an oven on a counter, its front facing the stage camera (world -x):
/// the door on the left, hinged at its left edge, the timer display, the knob and the note with the minutes on
/// the panel to the right, the turntable inside. Measures are in the stage's frame: x into the oven, y up, z to
/// the viewer's left.
/// </summary>
public static class MicrowaveSet
{
    /// <summary>The oven's floor, the turntable's top.</summary>
    private const float CavityFloor = -0.44f;
    private const float PanelZ = -0.68f;
    /// <summary>The oven is built a little larger than its measures, to fill the stage camera's view.</summary>
    private const float OvenScale = 1.2f;
    private static readonly Color Body = Color.FromBytes(236, 232, 224);
    private static readonly Color Trim = Color.FromBytes(64, 66, 72);
    private static readonly Color Cavity = Color.FromBytes(250, 238, 214);
    private static readonly Color Window = new(0.12f, 0.13f, 0.15f, 0.3f);
    private static readonly Color Note = Color.FromBytes(255, 226, 92);
    private static readonly Color Glow = Color.FromBytes(255, 196, 90);

    /// <summary>Builds the station at <paramref name="at"/> with its stage (disabled until its turn) under <paramref name="stages"/>.</summary>
    public static MicrowaveStage Build(Transform stages, Vector3 at)
    {
        var station = new GameObject("Microwave Station", stages);
        station.Transform.Position = at;
        SetParts.Counter(station.Transform, new Vector3(0.5f, -0.79f, 0f), new Vector3(2.6f, 1.2f, 4.4f));
        SetParts.Room(station.Transform, new Vector3(12f, 6f, 10f), -2f, Palette.Sky);

        var stageObject = new GameObject("Microwave Stage", station.Transform);
        var stage = stageObject.AddComponent<MicrowaveStage>();
        stage.Enabled = false;
        stage.stageIcon = Scenes.ShellIcons.Disk(Palette.SteelDark, "Microwave Icon");
        var t = stageObject.Transform;

        var oven = new GameObject("Microwave", t);
        oven.Transform.LocalScale = new Vector3(OvenScale);
        Shell(oven.Transform);
        var timer = oven.AddComponent<MicrowaveTimer>();
        timer.Enabled = false;
        Door(oven.Transform);
        var knob = Knob(oven.Transform);
        timer.timerSwitch = knob;
        timer.screenAnchorTarget = knob.Transform;
        timer.rotationAxis = Vector3.UnitX;
        timer.localViewDir = Vector3.UnitX;
        timer.timerText = Label(oven.Transform, "Timer", new Vector3(-0.02f, 0.34f, PanelZ), new Vector2(520f, 150f), "00 : 00", 120f, Palette.Mint, Trim);
        stage.postItText = Label(oven.Transform, "Note", new Vector3(-0.03f, -0.3f, PanelZ), new Vector2(300f, 300f), "", 70f, Palette.Ink, Note);
        stage.inTarget = Point(t, "In Target", new Vector3(0.65f, CavityFloor + 0.12f, 0.32f));

        timer.systems.Add(Sparks(oven.Transform));
        timer.burstSystem = Steam(oven.Transform);
        var glow = Warmth(oven.Transform);
        stage.psc = glow;
        stage.heatSmokeParticle = new Template("Microwave/HeatSmoke", HeatSmoke);
        return stage;
    }

    private static Transform Point(Transform parent, string name, Vector3 local)
    {
        var point = new GameObject(name, parent).Transform;
        point.LocalPosition = local;
        return point;
    }

    private static MeshRenderer Box(string name, Transform parent, Vector3 centre, Vector3 size, Material look)
        => PropFactory.Solid(name, MeshFactory.Box(size), look, parent, centre).GetComponent<MeshRenderer>()!;

    /// <summary>A wall of the oven's inside: lit by the oven's own light, never in the door's shadow.</summary>
    private static void Inside(string name, Transform parent, Vector3 centre, Vector3 size, Material look)
        => Box(name, parent, centre, size, look).ReceiveShadows = false;

    /// <summary>The oven's walls round an open front on the left and the control panel on the right.</summary>
    private static void Shell(Transform oven)
    {
        var body = PropFactory.Lit(Body, "MicrowaveBody");
        var inside = PropFactory.Lit(Cavity, "MicrowaveCavity");
        var trim = PropFactory.Lit(Trim, "MicrowaveTrim");
        Inside("Top", oven, new Vector3(0.65f, 0.55f, 0f), new Vector3(1.3f, 0.1f, 2f), body);
        Box("Bottom", oven, new Vector3(0.65f, -0.55f, 0f), new Vector3(1.3f, 0.1f, 2f), body);
        Inside("Left", oven, new Vector3(0.65f, 0f, 0.95f), new Vector3(1.3f, 1.0f, 0.1f), body);
        Inside("Back", oven, new Vector3(1.25f, 0f, 0.3f), new Vector3(0.1f, 1.0f, 1.2f), inside);
        Inside("Divider", oven, new Vector3(0.65f, 0f, -0.35f), new Vector3(1.3f, 1.0f, 0.06f), inside);
        Box("Panel", oven, new Vector3(0.65f, 0f, -0.68f), new Vector3(1.3f, 1.0f, 0.6f), body);
        Box("Panel Face", oven, new Vector3(-0.005f, 0f, -0.68f), new Vector3(0.01f, 0.96f, 0.56f), trim);
        Inside("Cavity Floor", oven, new Vector3(0.65f, CavityFloor - 0.03f, 0.3f), new Vector3(1.2f, 0.06f, 1.2f), inside);
        var plate = PropFactory.Solid("Turntable", Shapes.Plate, PropFactory.Lit(SetParts.Glass with { A = 0.8f }, "Turntable"), oven, new Vector3(0.65f, CavityFloor, 0.3f));
        plate.Transform.LocalScale = new Vector3(0.6f, 0.4f, 0.6f);
        for (int i = 0; i < 4; i++)
            Box("Foot", oven, new Vector3(i < 2 ? 0.1f : 1.2f, -0.63f, i % 2 == 0 ? 0.9f : -0.9f), new Vector3(0.12f, 0.06f, 0.12f), trim);
    }

    /// <summary>The door, hinged at the front's left edge: a frame round a dark window, a handle at its free edge.</summary>
    private static void Door(Transform oven)
    {
        var hinge = new GameObject("Door", oven);
        hinge.Transform.LocalPosition = new Vector3(-0.02f, 0f, 1.0f);
        var door = hinge.AddComponent<MicrowaveDoor>();
        door.closedEuler = Vector3.Zero;
        door.openEuler = new Vector3(0f, 105f, 0f);
        door.Enabled = false;
        // A frame of four bars round the window, so the oven's inside shows through the glass.
        var look = PropFactory.Lit(Body, "MicrowaveDoor");
        var frame = new GameObject("Door Frame", hinge.Transform);
        frame.Transform.LocalPosition = new Vector3(0f, 0f, -0.665f);
        Box("Frame Top", frame.Transform, new Vector3(0f, 0.47f, 0f), new Vector3(0.04f, 0.14f, 1.33f), look);
        Box("Frame Bottom", frame.Transform, new Vector3(0f, -0.45f, 0f), new Vector3(0.04f, 0.18f, 1.33f), look);
        Box("Frame Hinge Side", frame.Transform, new Vector3(0f, 0.01f, 0.6f), new Vector3(0.04f, 0.74f, 0.13f), look);
        Box("Frame Handle Side", frame.Transform, new Vector3(0f, 0.01f, -0.48f), new Vector3(0.04f, 0.74f, 0.37f), look);
        var press = frame.AddComponent<BoxCollider>();
        press.Size = new Vector3(0.1f, 1.08f, 1.33f);
        var glass = PropFactory.Solid("Window", MeshFactory.Box(new Vector3(0.01f, 0.74f, 0.96f)), PropFactory.Lit(Window, "MicrowaveWindow"), frame.Transform, new Vector3(0f, 0.01f, 0.055f));
        glass.GetComponent<MeshRenderer>()!.CastShadows = false;
        PropFactory.Solid("Handle", MeshFactory.RoundedBox(new Vector3(0.06f, 0.7f, 0.06f), 0.02f, 1), PropFactory.Lit(Trim, "MicrowaveHandle"), hinge.Transform, new Vector3(-0.06f, 0f, -1.22f));
        SetParts.Highlight(hinge, Palette.Lemon, enabled: false);
    }

    /// <summary>The knob: turned about x, facing the viewer, with a pointer so its turn shows; its outline on the face.</summary>
    private static GameObject Knob(Transform oven)
    {
        var knob = new GameObject("Timer Knob", oven);
        knob.Transform.LocalPosition = new Vector3(-0.05f, 0.04f, PanelZ);
        var face = PropFactory.Solid("Knob Face", Shapes.Knob, PropFactory.Lit(Palette.SteelDark, "Knob"), knob.Transform, Vector3.Zero);
        face.Transform.LocalEulerAngles = new Vector3(0f, 90f, 0f);
        face.Transform.LocalScale = new Vector3(1.3f);
        PropFactory.Solid("Knob Pointer", MeshFactory.Box(new Vector3(0.02f, 0.12f, 0.03f)), PropFactory.Lit(Palette.Strawberry, "KnobPointer"), knob.Transform, new Vector3(-0.06f, 0.07f, 0f));
        SetParts.Highlight(face, Palette.Lemon, enabled: false);
        return knob;
    }

    /// <summary>A text on a small plate on the panel, facing the viewer.</summary>
    private static Text Label(Transform oven, string name, Vector3 at, Vector2 size, string content, float fontSize, Color ink, Color plate)
    {
        var holder = new GameObject(name, oven);
        holder.Transform.LocalPosition = at;
        // A canvas reads from its -z side: turned so that side faces the viewer at -x.
        holder.Transform.LocalEulerAngles = new Vector3(0f, 90f, 0f);
        PropFactory.Solid(name + " Plate", MeshFactory.Box(new Vector3(size.X / 1000f, size.Y / 1000f, 0.01f)), PropFactory.Lit(plate, name + "Plate"), holder.Transform, new Vector3(0f, 0f, 0.006f));
        return Orders.TillBuilder.Label(holder.Transform, name, Vector3.Zero, size, content, fontSize, ink);
    }

    private static ParticleSystem Particles(string name, Transform parent, Vector3 at, Color colour, float size, float speed, float life)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = at;
        var ps = go.AddComponent<ParticleSystem>();
        ps.PlayOnAwake = false;
        ps.StartColor = colour;
        ps.StartSize = size;
        ps.StartSpeed = speed;
        ps.StartLifetime = life;
        ps.SimulationSpace = ParticleSimulationSpace.World;
        return ps;
    }

    /// <summary>Warm specks drifting up in the oven while it runs, more as the time runs down.</summary>
    private static ParticleSystem Sparks(Transform oven)
    {
        var ps = Particles("Heat Sparks", oven, new Vector3(0.65f, CavityFloor + 0.05f, 0.3f), Glow with { A = 0.8f }, 0.04f, 0.35f, 0.9f);
        ps.Shape = ParticleShapeType.Box;
        ps.ShapeBoxSize = new Vector3(0.9f, 0.05f, 0.9f);
        ps.Transform.LocalEulerAngles = new Vector3(-90f, 0f, 0f);
        ps.RateOverTime = 6f;
        return ps;
    }

    /// <summary>The puff of steam out of the door when it opens on the cooked sandwich.</summary>
    private static ParticleSystem Steam(Transform oven)
    {
        var ps = Particles("Steam Burst", oven, new Vector3(0.1f, 0.1f, 0.3f), new Color(1f, 1f, 1f, 0.5f), 0.25f, 0.8f, 1.2f);
        ps.Looping = false;
        ps.RateOverTime = 0f;
        ps.Bursts = [new ParticleBurst(0f, 24)];
        ps.ShapeAngle = 35f;
        ps.Transform.LocalEulerAngles = new Vector3(-60f, -90f, 0f);
        return ps;
    }

    /// <summary>The oven's light: a soft warm haze in the cavity while it runs.</summary>
    private static ParticleSystemController Warmth(Transform oven)
    {
        var ps = Particles("Oven Light", oven, new Vector3(0.65f, 0f, 0.3f), Glow with { A = 0.18f }, 0.6f, 0.05f, 1.5f);
        ps.Shape = ParticleShapeType.Box;
        ps.ShapeBoxSize = new Vector3(0.8f, 0.6f, 0.8f);
        ps.RateOverTime = 8f;
        var controller = ps.GameObject.AddComponent<ParticleSystemController>();
        controller.systems.Add(ps);
        return controller;
    }

    /// <summary>Heat smoke rising from the sandwich (along the template's forward, turned up when placed).</summary>
    private static GameObject HeatSmoke(Transform? parent)
    {
        var go = new GameObject("Heat Smoke", parent);
        var ps = go.AddComponent<ParticleSystem>();
        ps.StartColor = new Color(0.96f, 0.96f, 0.96f, 0.45f);
        ps.StartSize = 0.18f;
        ps.StartSpeed = 0.35f;
        ps.StartLifetime = 1.6f;
        ps.RateOverTime = 10f;
        ps.ShapeAngle = 12f;
        ps.ShapeRadius = 0.1f;
        ps.SimulationSpace = ParticleSimulationSpace.World;
        return go;
    }
}
