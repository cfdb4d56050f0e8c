using System.Numerics;
using Engine;

namespace Game.Content;

/// <summary>
/// The shop's shared prop meshes, each made once. Vessels are lathed from (radius, height) profiles that run up
/// the outside, over the rim and down the inside, with smooth walls and crisp rims; their pivot is the middle of
/// the foot. Sizes are in set units, where the counter top stands 1.72 above the floor and a cup is 0.56 tall.
/// </summary>
public static class Shapes
{
    private const int Round = 18;

    private static Mesh Lathe(string key, Vector2[] profile, int segments = Round)
        => PropKit.Mesh(key, () => MeshFactory.Lathe(profile, segments, key, smooth: true));

    public static Mesh Cup => Lathe("Cup",
    [
        new(0f, 0f), new(0.24f, 0f), new(0.27f, 0.03f), new(0.31f, 0.2f), new(0.35f, 0.45f), new(0.37f, 0.56f),
        new(0.33f, 0.56f), new(0.31f, 0.46f), new(0.27f, 0.2f), new(0.22f, 0.07f), new(0f, 0.07f),
    ]);

    /// <summary>The liquid inside <see cref="Cup"/>: a little inside its wall, from the inner bottom to below the rim.</summary>
    public static Mesh CupLiquid => Lathe("CupLiquid",
    [
        new(0f, 0.08f), new(0.2f, 0.08f), new(0.25f, 0.2f), new(0.29f, 0.46f), new(0.3f, 0.52f), new(0f, 0.52f),
    ], 14);

    /// <summary>The cup's handle: a C outline extruded, its open side towards the cup.</summary>
    public static Mesh CupHandle => PropKit.Mesh("CupHandle", () => MeshFactory.Extrude(Arc(0.16f, 0.09f, -100f, 100f, 7), 0.07f));

    public static Mesh Saucer => Lathe("Saucer",
    [
        new(0f, 0f), new(0.3f, 0f), new(0.34f, 0.03f), new(0.56f, 0.07f), new(0.6f, 0.1f), new(0.55f, 0.09f), new(0.36f, 0.06f), new(0f, 0.06f),
    ], 20);

    public static Mesh Plate => Lathe("Plate",
    [
        new(0f, 0f), new(0.5f, 0f), new(0.56f, 0.03f), new(0.8f, 0.08f), new(0.84f, 0.1f), new(0.78f, 0.09f), new(0.56f, 0.05f), new(0f, 0.05f),
    ], 20);

    public static Mesh Bowl => Lathe("Bowl",
    [
        new(0f, 0f), new(0.3f, 0f), new(0.5f, 0.12f), new(0.66f, 0.32f), new(0.72f, 0.48f), new(0.66f, 0.48f),
        new(0.6f, 0.34f), new(0.45f, 0.16f), new(0f, 0.1f),
    ], 20);

    /// <summary>A milk jug: a round belly narrowing to a flared lip.</summary>
    public static Mesh Jug => Lathe("Jug",
    [
        new(0f, 0f), new(0.3f, 0f), new(0.34f, 0.05f), new(0.36f, 0.3f), new(0.3f, 0.55f), new(0.27f, 0.68f), new(0.32f, 0.78f),
        new(0.28f, 0.78f), new(0.24f, 0.68f), new(0.28f, 0.3f), new(0f, 0.06f),
    ]);

    public static Mesh JugHandle => PropKit.Mesh("JugHandle", () => MeshFactory.Extrude(Arc(0.22f, 0.1f, -95f, 95f, 8), 0.08f));

    /// <summary>A syrup bottle: body, shoulder and neck; its pump or cap is a prop of its own.</summary>
    public static Mesh Bottle => Lathe("Bottle",
    [
        new(0f, 0f), new(0.17f, 0f), new(0.19f, 0.03f), new(0.19f, 0.7f), new(0.16f, 0.82f), new(0.08f, 0.9f), new(0.07f, 1.04f), new(0f, 1.04f),
    ], 14);

    public static Mesh BottleCap => PropKit.Mesh("BottleCap", () => PropKit.Standing(MeshFactory.TaperedCylinder(0.09f, 0.08f, 0.1f, 12, 0.02f)));

    /// <summary>A tumbler for cold drinks and juice, drawn in glass.</summary>
    public static Mesh Glass => Lathe("Glass",
    [
        new(0f, 0f), new(0.22f, 0f), new(0.24f, 0.04f), new(0.3f, 0.72f), new(0.27f, 0.72f), new(0.21f, 0.08f), new(0f, 0.08f),
    ]);

    public static Mesh ShotGlass => Lathe("ShotGlass",
    [
        new(0f, 0f), new(0.14f, 0f), new(0.15f, 0.02f), new(0.17f, 0.3f), new(0.15f, 0.3f), new(0.13f, 0.05f), new(0f, 0.05f),
    ], 14);

    /// <summary>A storage jar; its lid is <see cref="JarLid"/>.</summary>
    public static Mesh Jar => Lathe("Jar",
    [
        new(0f, 0f), new(0.22f, 0f), new(0.25f, 0.04f), new(0.25f, 0.5f), new(0.21f, 0.56f), new(0.21f, 0.6f), new(0f, 0.6f),
    ], 14);

    public static Mesh JarLid => PropKit.Mesh("JarLid", () => PropKit.Standing(MeshFactory.TaperedCylinder(0.23f, 0.22f, 0.08f, 14, 0.02f)));

    /// <summary>A coarse jar for goods seen from afar, on shelves.</summary>
    public static Mesh ShelfJar => Lathe("ShelfJar",
    [
        new(0f, 0f), new(0.25f, 0f), new(0.25f, 0.5f), new(0.21f, 0.56f), new(0.21f, 0.6f), new(0f, 0.6f),
    ], 8);

    /// <summary>A coarse stack of cups for shelves: one tapered body 0.4 tall.</summary>
    public static Mesh CupStack => PropKit.Mesh("CupStack", () => PropKit.Standing(MeshFactory.TaperedCylinder(0.2f, 0.25f, 0.4f, 8)));

    /// <summary>A thin six-sided rod of radius 0.5 and height 1 on its base: legs, cords, straws.</summary>
    public static Mesh Rod => PropKit.Mesh("Rod", () => PropKit.Standing(MeshFactory.TaperedCylinder(0.5f, 0.5f, 1f, 6)));

    /// <summary>A five-sided cone of radius 0.5 and height 1 on its base: a leaf.</summary>
    public static Mesh Leaf => PropKit.Mesh("Leaf", () => PropKit.Standing(MeshFactory.Cone(0.5f, 1f, 5)));

    /// <summary>A flower pot, its soil level at 0.5.</summary>
    public static Mesh Pot => Lathe("Pot",
    [
        new(0f, 0f), new(0.26f, 0f), new(0.36f, 0.46f), new(0.4f, 0.48f), new(0.4f, 0.56f), new(0.35f, 0.56f), new(0.34f, 0.5f), new(0f, 0.5f),
    ], 14);

    /// <summary>A lamp shade, open below; its pivot is the top where the cord meets it.</summary>
    public static Mesh Shade => Lathe("Shade",
    [
        new(0.44f, -0.42f), new(0.4f, -0.3f), new(0.22f, -0.12f), new(0.08f, 0f), new(0f, 0f),
    ], 16);

    public static Mesh Sphere => PropKit.Mesh("Sphere", () => MeshFactory.Sphere(0.5f, 7, 12));

    public static Mesh Donut => PropKit.Mesh("Donut", () => PropKit.Standing(MeshFactory.Torus(0.2f, 0.12f, 18, 8)));

    /// <summary>A stool's thin brass foot ring.</summary>
    public static Mesh FootRing => PropKit.Mesh("FootRing", () => MeshFactory.Torus(0.33f, 0.025f, 12, 4));

    /// <summary>A cylinder of radius 0.5 and height 1 standing on its base, for scaling into posts, cans and cakes.</summary>
    public static Mesh Drum => PropKit.Mesh("Drum", () => PropKit.Standing(MeshFactory.TaperedCylinder(0.5f, 0.5f, 1f, 18, 0.03f)));

    /// <summary>A plain unit cube standing on its base, for parts whose edges are never seen close.</summary>
    public static Mesh Box => PropKit.Mesh("Box", () => PropKit.Standing(MeshFactory.Cube()));

    /// <summary>A bevelled unit cube standing on its base, for scaling into boards, boxes and panels.</summary>
    public static Mesh Block => PropKit.Mesh("Block", () => PropKit.Standing(MeshFactory.RoundedBox(Vector3.One, 0.06f, 1)));

    /// <summary>A softly rounded unit cube standing on its base: bread, cushions, machine bodies.</summary>
    public static Mesh Soft => PropKit.Mesh("Soft", () => PropKit.Standing(MeshFactory.RoundedBox(Vector3.One, 0.18f, 2)));

    /// <summary>A milk carton's gabled side extruded: 0.4 wide and deep, 0.8 to the ridge.</summary>
    public static Mesh Carton => PropKit.Mesh("Carton", () => PropKit.Standing(MeshFactory.Extrude(
        [new(-0.2f, 0f), new(0.2f, 0f), new(0.2f, 0.62f), new(0.03f, 0.78f), new(0.03f, 0.84f), new(-0.03f, 0.84f), new(-0.03f, 0.78f), new(-0.2f, 0.62f)], 0.4f, "Carton")));

    /// <summary>A round knob with a grip: a rosette outline extruded.</summary>
    public static Mesh Knob => PropKit.Mesh("Knob", () => MeshFactory.Extrude(Rosette(8, 0.12f, 0.1f), 0.08f, "Knob"));

    /// <summary>A cone of radius 0.5 and height 1 on its base, for leaves, cream swirls and strawberries.</summary>
    public static Mesh Cone => PropKit.Mesh("Cone", () => PropKit.Standing(MeshFactory.Cone(0.5f, 1f, 10)));

    /// <summary>Points along a thick arc (a handle) between two angles, outside then inside, in x-y.</summary>
    public static Vector2[] Arc(float radius, float thickness, float fromDegrees, float toDegrees, int steps)
    {
        var points = new Vector2[(steps + 1) * 2];
        for (int i = 0; i <= steps; i++)
        {
            float a = (fromDegrees + (toDegrees - fromDegrees) * i / steps) * MathF.PI / 180f;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            points[i] = dir * (radius + thickness / 2f);
            points[points.Length - 1 - i] = dir * (radius - thickness / 2f);
        }
        return points;
    }

    /// <summary>A round outline with <paramref name="lobes"/> bumps, for knobs.</summary>
    public static Vector2[] Rosette(int lobes, float radius, float valley)
    {
        int n = lobes * 4;
        var points = new Vector2[n];
        for (int i = 0; i < n; i++)
        {
            float a = MathF.Tau * i / n;
            float r = valley + (radius - valley) * (0.5f + 0.5f * MathF.Cos(a * lobes));
            points[i] = new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        return points;
    }
}
