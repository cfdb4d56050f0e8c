using System.Numerics;
using Engine;
using Game.Stages.Food;

namespace Game.Content.Sets;

/// <summary>
/// The sandwich layers the catalogue's recipes name ("Props/Catalogue/SandwichLayer/bread" and the rest), ready
/// for both puzzles: each is one low-poly slice centred on its own middle (so a flipped stack lands on its
/// neighbour's top), with <see cref="SandwichPuzzleItem"/>, a press box reaching well above and below it (the path's
/// steps cast at the height of a hopping bread), an outline switched off and a crumb burst switched off (a bread also
/// has its crumb inside the crust). At their natural size a slice is about 0.2 wide; the boards scale them. Also the plate put under a
/// finished sandwich (a template named "Plate") and the puff of crumbs where a flipped stack lands.
/// </summary>
public static class SandwichLayers
{
    public const string Folder = "Props/Catalogue/SandwichLayer/";
    public const string Bread = "bread";
    /// <summary>What a path board holds where a recipe layer goes, until the stage replaces it.</summary>
    public const string PlaceholderPath = "Props/Sandwich/Placeholder";
    public const string PlatePath = "Props/Sandwich/Plate";
    public const string ImpactPath = "Props/Sandwich/Impact";
    /// <summary>How tall a layer's press box is, in the layer's units.</summary>
    private const float PressHeight = 0.3f;

    private enum Cut { Slice, Square, Disc, Strip }

    private sealed record Look(string Name, Color Color, Cut Cut, float Width, float Height);

    private static readonly Look[] Layers =
    [
        new(Bread, Color.FromBytes(176, 112, 52), Cut.Slice, 0.2f, 0.03f),
        new("cheese", Color.FromBytes(250, 206, 70), Cut.Square, 0.19f, 0.01f),
        new("lettuce", Color.FromBytes(104, 184, 72), Cut.Disc, 0.23f, 0.012f),
        new("tomato", Color.FromBytes(226, 64, 52), Cut.Disc, 0.17f, 0.014f),
        new("bacon", Color.FromBytes(182, 78, 62), Cut.Strip, 0.21f, 0.012f),
        new("ham", Color.FromBytes(240, 156, 160), Cut.Disc, 0.2f, 0.01f),
        new("cucumber", Color.FromBytes(142, 200, 104), Cut.Disc, 0.16f, 0.012f),
        new("egg", Color.FromBytes(252, 246, 228), Cut.Disc, 0.17f, 0.012f),
    ];

    private static readonly Look Placeholder = new("Placeholder", Color.FromBytes(236, 224, 200), Cut.Disc, 0.17f, 0.012f);
    private static readonly Color Highlight = Color.FromBytes(255, 236, 120);
    private static readonly Color Crumb = Color.FromBytes(214, 160, 96);
    private static readonly Color BreadCrumb = Color.FromBytes(244, 214, 160);

    public static void Register()
    {
        foreach (var look in Layers)
            Resources.RegisterTemplate(Folder + look.Name, p => Layer(p, look, finisher: false));
        Resources.RegisterTemplate(PlaceholderPath, p => Layer(p, Placeholder, finisher: false));
        Resources.RegisterTemplate(PlatePath, Plate);
        Resources.RegisterTemplate(ImpactPath, Impact);
    }

    /// <summary>Whether a layer of that name exists.</summary>
    public static bool Knows(string name)
    {
        foreach (var look in Layers)
            if (look.Name == name)
                return true;
        return false;
    }

    /// <summary>A layer by name, made as a board's: a bread is one of the sandwich's two ends.</summary>
    public static GameObject Create(string name, Transform? parent)
    {
        var layer = Resources.Load<Template>(Folder + name)!.Instantiate(parent);
        layer.GetComponent<SandwichPuzzleItem>()!.isFinisher = name == Bread;
        return layer;
    }

    /// <summary>A board's placeholder layer.</summary>
    public static GameObject CreatePlaceholder(Transform? parent) => Resources.Load<Template>(PlaceholderPath)!.Instantiate(parent);

    private static GameObject Layer(Transform? parent, Look look, bool finisher)
    {
        var layer = new GameObject(look.Name, parent);
        layer.AddComponent<MeshFilter>().SharedMesh = Mesh(look);
        layer.AddComponent<MeshRenderer>().SharedMaterial = PropFactory.Lit(look.Color, look.Name);
        var box = layer.AddComponent<BoxCollider>();
        box.Size = new Vector3(look.Width, PressHeight, look.Width * (look.Cut == Cut.Strip ? 0.5f : 0.9f));
        SetParts.Highlight(layer, Highlight, enabled: false);
        var item = layer.AddComponent<SandwichPuzzleItem>();
        item.isFinisher = finisher;
        if (look.Cut == Cut.Slice)
        {
            // Crumb inside the crust, a little proud of it, so the slice reads as bread from above.
            var inner = new Vector3(look.Width * 0.84f, look.Height * 1.08f, look.Width * 0.74f);
            PropFactory.Solid("Crumb", PropKit.Mesh("Sandwich crumb", () => MeshFactory.RoundedBox(inner, look.Height * 0.3f, 1)), PropFactory.Lit(BreadCrumb, "Bread crumb"), layer.Transform, Vector3.Zero);
        }
        item.myParticle = Crumbs(layer.Transform, look.Width, look.Color);
        return layer;
    }

    private static Mesh Mesh(Look look) => PropKit.Mesh("Sandwich " + look.Name, () => look.Cut switch
    {
        Cut.Slice => MeshFactory.RoundedBox(new Vector3(look.Width, look.Height, look.Width * 0.9f), look.Height * 0.35f, 1),
        Cut.Square => MeshFactory.Box(new Vector3(look.Width, look.Height, look.Width)),
        Cut.Strip => MeshFactory.RoundedBox(new Vector3(look.Width, look.Height, look.Width * 0.45f), look.Height * 0.4f, 1),
        _ => MeshFactory.Cylinder(look.Width / 2f, look.Height, look.Name == "lettuce" ? 9 : 14),
    });

    /// <summary>A short burst of crumbs of the layer's colour, off until the layer is gathered.</summary>
    private static GameObject Crumbs(Transform layer, float width, Color color)
    {
        var effect = new GameObject("Crumbs", layer);
        effect.Transform.LocalEulerAngles = new Vector3(-90f, 0f, 0f);
        var ps = Burst(effect, 10, width * 0.4f, 40f, 0.6f, width * 0.12f, color);
        ps.GravityModifier = 0.4f;
        effect.SetActive(false);
        return effect;
    }

    /// <summary>A cone of particles thrown out once, at the start of its play.</summary>
    private static ParticleSystem Burst(GameObject go, int count, float radius, float angle, float speed, float size, Color color)
    {
        var ps = go.AddComponent<ParticleSystem>();
        ps.Looping = false;
        ps.Duration = 0.8f;
        ps.RateOverTime = 0f;
        ps.Bursts = [new ParticleBurst(0f, count)];
        ps.Shape = ParticleShapeType.Cone;
        ps.ShapeRadius = radius;
        ps.ShapeAngle = angle;
        ps.StartLifetime = 0.5f;
        ps.StartSpeed = speed;
        ps.StartSize = size;
        ps.StartColor = color;
        ps.MaxParticles = count + 6;
        return ps;
    }

    /// <summary>
    /// A round plate sized in a slice's units: the path stage triples it under the bread, which makes it a little
    /// wider than the slice.
    /// </summary>
    private static GameObject Plate(Transform? parent)
    {
        var plate = PropFactory.Solid("Plate", Shapes.Plate, PropFactory.Lit(Palette.Ceramic, "Plate"), parent, Vector3.Zero);
        plate.Transform.LocalScale = new Vector3(0.065f);
        return plate;
    }

    /// <summary>The puff where a flipped stack lands: crumbs thrown out flat, once.</summary>
    private static GameObject Impact(Transform? parent)
    {
        var go = new GameObject("Impact", parent);
        var ps = Burst(go, 18, 0.3f, 80f, 1.6f, 0.06f, Crumb);
        ps.GravityModifier = 0.6f;
        ps.SimulationSpace = ParticleSimulationSpace.World;
        // Gone once its crumbs have settled.
        EngineObject.Destroy(go, 1.2f);
        return go;
    }
}
