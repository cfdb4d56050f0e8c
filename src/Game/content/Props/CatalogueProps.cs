/*
 * Builds small product models from primitive meshes and registers a factory for each under a
 * template path. Register walks the tables below and stores a lambda per entry, so a model is
 * built when Resources calls its factory with a parent, not at registration. Each builder makes a
 * root object, hangs coloured parts under it at fixed local offsets and returns the root. Milk
 * cartons also get the press target, outline and stream that the milk stage works with.
 */
using System.Numerics;
using Engine;

namespace Game.Content;

/// <summary>
/// The simple low-poly models the catalogue's data files name as templates: milk cartons (plain and upgraded),
/// tea boxes, donuts and cakes (the sandwich layers are <see cref="Sets.SandwichLayers"/>), under "Props/Catalogue". Each is about 0.1 to
/// 0.3 units across, centred on its base, for the stations to place.
/// </summary>
internal static class CatalogueProps
{
    private const string Root = "Props/Catalogue/";

    /// <summary>
    /// Type ends the template path and also goes into the object's name, so renaming an entry
    /// breaks data that asks for the old path.
    /// </summary>
    private static readonly (string Type, Color Band)[] Milks =
    [
        ("Standard", Color.FromBytes(60, 130, 220)), ("LactoseFree", Color.FromBytes(120, 190, 240)), ("Almond", Color.FromBytes(200, 160, 110)),
        ("Soy", Color.FromBytes(140, 180, 80)), ("Rice", Color.FromBytes(230, 220, 190)), ("Coconut", Color.FromBytes(120, 90, 70)),
    ];

    /// <summary>
    /// The colours equal the accents for the same words in CatalogueIcons, but they are separate
    /// literals, so change both to keep box and icon alike.
    /// </summary>
    private static readonly (string Id, Color Color)[] Teas =
    [
        ("tea_green", Color.FromBytes(122, 168, 60)), ("tea_black", Color.FromBytes(107, 58, 30)),
        ("tea_mint", Color.FromBytes(63, 166, 120)), ("tea_chamomile", Color.FromBytes(232, 192, 74)),
    ];

    private static readonly (string Id, Color Glaze)[] Donuts =
    [
        ("donut_vanilla_rush", Color.FromBytes(246, 231, 184)), ("donut_dark_love", Color.FromBytes(74, 42, 26)),
        ("donut_carameloy", Color.FromBytes(208, 138, 58)), ("donut_hazelnice", Color.FromBytes(160, 106, 62)),
        ("donut_strawberry_fields", Color.FromBytes(240, 122, 160)), ("donut_blue_dream", Color.FromBytes(90, 122, 224)),
        ("donut_golden_dust", Color.FromBytes(232, 184, 48)),
    ];

    private static readonly (string Id, Color Sponge, Color Top)[] Cakes =
    [
        ("cake_cheesecake", Color.FromBytes(250, 230, 180), Color.FromBytes(220, 60, 80)),
        ("cake_chocolate", Color.FromBytes(110, 64, 40), Color.FromBytes(70, 40, 24)),
        ("cake_carrot", Color.FromBytes(230, 150, 80), Color.FromBytes(250, 246, 236)),
        ("cake_red_velvet", Color.FromBytes(170, 30, 50), Color.FromBytes(250, 246, 236)),
    ];

    public static void Register()
    {
        // Each pass has its own type and band, so the stored lambdas keep the right values after
        // the loop ends. Both versions of a carton share an object name and differ by path and by
        // the upgraded flag.
        foreach (var (type, band) in Milks)
        {
            Resources.RegisterTemplate(Root + "MilkCarton/" + type, p => Carton(p, "Milk Carton " + type, band, upgraded: false));
            Resources.RegisterTemplate(Root + "MilkCartonUpgraded/" + type, p => Carton(p, "Milk Carton " + type, band, upgraded: true));
        }
        foreach (var (id, color) in Teas)
            Resources.RegisterTemplate(Root + "TeaBox/" + id, p => TeaBox(p, id, color));
        foreach (var (id, glaze) in Donuts)
            Resources.RegisterTemplate(Root + "Donut/" + id, p => Donut(p, id, glaze));
        foreach (var (id, sponge, top) in Cakes)
            Resources.RegisterTemplate(Root + "Cake/" + id, p => Cake(p, id, sponge, top));
        // The sandwich layers are the puzzles' pieces, made with them.
        Sets.SandwichLayers.Register();
    }

    private static GameObject Carton(Transform? parent, string name, Color band, bool upgraded)
    {
        var carton = new GameObject(name, parent);
        var white = PropFactory.Lit(Color.FromBytes(246, 246, 250), "Carton");
        // Offsets here are to a part's middle: 0.22 high at 0.11 puts the base at 0 and the top at
        // 0.22.
        PropFactory.Solid("Body", MeshFactory.Box(new Vector3(0.12f, 0.22f, 0.12f)), white, carton.Transform, new Vector3(0f, 0.11f, 0f));
        // A four-sided cone is a pyramid. Its radius of 0.085 reaches the corners of the 0.12
        // square body (0.06 * 1.414), and at 0.255 it spans 0.22 to 0.29, resting on the body.
        var roof = PropFactory.Solid("Roof", MeshFactory.Cone(0.085f, 0.07f, 4), white, carton.Transform, new Vector3(0f, 0.255f, 0f));
        // The eighth of a turn lines the pyramid's edges up with the body's sides; without it the
        // corners would stick out over the faces.
        roof.Transform.LocalEulerAngles = new Vector3(0f, 45f, 0f);
        // Slightly wider than the body (0.124 against 0.12), so its faces lie in front and do not
        // flicker against the white.
        PropFactory.Solid("Band", MeshFactory.Box(new Vector3(0.124f, 0.08f, 0.124f)), PropFactory.Lit(band, "Band"), carton.Transform, new Vector3(0f, 0.1f, 0f));
        if (upgraded)
        {
            // The upgraded machine's cartons are the premium kind: a gold cap and a second band.
            var gold = PropFactory.Lit(Color.FromBytes(230, 190, 70), "Gold");
            // Centred on the roof's tip at 0.29, which it hides.
            PropFactory.Solid("Cap", MeshFactory.Cylinder(0.022f, 0.025f, 10), gold, carton.Transform, new Vector3(0f, 0.29f, 0f));
            PropFactory.Solid("Gold Band", MeshFactory.Box(new Vector3(0.125f, 0.015f, 0.125f)), gold, carton.Transform, new Vector3(0f, 0.17f, 0f));
        }
        // Ready for the milk stage: pressed through its collider, lit by its outline, poured through its stream.
        Sets.SetParts.PressTarget(carton, new Vector3(0f, 0.15f, 0f), new Vector3(0.14f, 0.3f, 0.14f));
        // The outline is enabled but starts with no width, so nothing shows until a width is set.
        Sets.SetParts.Highlight(carton, Color.FromBytes(255, 236, 120), enabled: true).OutlineWidth = 0f;
        // Parented to the carton so that it follows when the carton moves or tilts. It starts just
        // under the roof's tip and 0.05 forward of the centre.
        Sets.SetParts.Stream(carton.Transform, new Vector3(0f, 0.28f, 0.05f), Color.FromBytes(250, 248, 240), 0.035f, 120f, alongForward: true);
        return carton;
    }

    private static GameObject TeaBox(Transform? parent, string id, Color color)
    {
        // The box mesh is itself the root, unlike the other models, which hang their parts under
        // an empty object.
        var box = PropFactory.Solid(id, MeshFactory.Box(new Vector3(0.16f, 0.09f, 0.1f)), PropFactory.Lit(color, "Tea Box"), parent, Vector3.Zero);
        // Deeper than the box by 0.002 but narrower and lower, so it stands out by 0.001 on the
        // front and back and stays hidden inside at the sides.
        PropFactory.Solid("Label", MeshFactory.Box(new Vector3(0.1f, 0.05f, 0.102f)), PropFactory.Lit(Palette.Ceramic, "Label"), box.Transform, new Vector3(0f, 0.045f, 0f));
        return box;
    }

    private static GameObject Donut(Transform? parent, string id, Color glaze)
    {
        var donut = new GameObject(id, parent);
        // Points are radius and height, spun about the vertical axis. The radius stays at 0.025 or
        // more, which leaves the hole open.
        Vector2[] dough = [new(0.03f, 0.0f), new(0.09f, 0f), new(0.1f, 0.025f), new(0.09f, 0.05f), new(0.03f, 0.05f), new(0.025f, 0.025f)];
        // Begins at 0.045, below the dough's top at 0.05, and is 0.002 wider on both the hole side
        // and the outside, so the glaze wraps the edge without a gap.
        Vector2[] icing = [new(0.028f, 0.045f), new(0.092f, 0.045f), new(0.085f, 0.06f), new(0.035f, 0.06f)];
        PropFactory.Solid("Dough", MeshFactory.Lathe(dough, 16, "Donut Dough"), PropFactory.Lit(Color.FromBytes(214, 160, 96), "Dough"), donut.Transform, Vector3.Zero);
        PropFactory.Solid("Glaze", MeshFactory.Lathe(icing, 16, "Donut Glaze"), PropFactory.Lit(glaze, "Glaze"), donut.Transform, Vector3.Zero);
        return donut;
    }

    private static GameObject Cake(Transform? parent, string id, Color sponge, Color top)
    {
        var cake = new GameObject(id, parent);
        // Spans 0 to 0.1, so the topping, 0.02 thick and centred at 0.11, rests exactly on it.
        PropFactory.Solid("Sponge", MeshFactory.Cylinder(0.14f, 0.1f, 18), PropFactory.Lit(sponge, "Sponge"), cake.Transform, new Vector3(0f, 0.05f, 0f));
        // The extra 0.002 of radius makes the topping overhang the sponge slightly.
        PropFactory.Solid("Topping", MeshFactory.Cylinder(0.142f, 0.02f, 18), PropFactory.Lit(top, "Topping"), cake.Transform, new Vector3(0f, 0.11f, 0f));
        // With a radius of 0.02 its lowest point is 0.115, which sinks it 0.005 into the topping,
        // whose top is at 0.12.
        PropFactory.Solid("Cherry", MeshFactory.Sphere(0.02f, 6, 8), PropFactory.Lit(Palette.Accent, "Cherry"), cake.Transform, new Vector3(0f, 0.135f, 0f));
        return cake;
    }
}
