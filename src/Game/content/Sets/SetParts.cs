using System.Numerics;
using Engine;
using Ombrix.Runtime.Utility;

namespace Game.Content.Sets;

/// <summary>
/// Pieces the grinder's and the brewers' sets share: a closed room, a counter, vessels whose first child is their
/// liquid, liquid and glass materials, and streams of particles.
/// </summary>
internal static class SetParts
{
    public static readonly Color Steel = Color.FromBytes(178, 182, 190);
    public static readonly Color SteelDark = Color.FromBytes(70, 74, 82);
    public static readonly Color Glass = new(0.82f, 0.9f, 0.96f, 0.32f);
    public static readonly Color Water = Color.FromBytes(190, 220, 235);
    public static readonly Color Bean = Color.FromBytes(84, 48, 26);
    public const string FillProperty = "_Fill";
    public const string BaseColorProperty = "_BaseColor";

    /// <summary>
    /// A closed room of thin slabs around the origin of <paramref name="parent"/>, its floor at
    /// <paramref name="floorY"/>; thin slabs, because a box's faces are drawn only from outside.
    /// </summary>
    public static void Room(Transform parent, Vector3 size, float floorY, Color wall)
    {
        var room = new GameObject("Room", parent);
        var floor = PropFactory.Lit(Palette.Floor, "Floor");
        var walls = PropFactory.Lit(wall, "Wall");
        float t = 0.2f, w = size.X, h = size.Y, d = size.Z;
        // The floor is solid, deep below its face, so that whatever falls off the counter comes to rest on it.
        var ground = Slab(room, "Floor", new Vector3(w, t, d), floor, new Vector3(0f, floorY - t / 2f, 0f)).AddComponent<BoxCollider>();
        ground.Size = new Vector3(w, 2f, d);
        ground.Center = new Vector3(0f, t / 2f - 1f, 0f);
        Slab(room, "Ceiling", new Vector3(w, t, d), walls, new Vector3(0f, floorY + h + t / 2f, 0f));
        Slab(room, "Back Wall", new Vector3(w, h, t), walls, new Vector3(0f, floorY + h / 2f, d / 2f));
        Slab(room, "Front Wall", new Vector3(w, h, t), walls, new Vector3(0f, floorY + h / 2f, -d / 2f));
        Slab(room, "Left Wall", new Vector3(t, h, d), walls, new Vector3(-w / 2f, floorY + h / 2f, 0f));
        Slab(room, "Right Wall", new Vector3(t, h, d), walls, new Vector3(w / 2f, floorY + h / 2f, 0f));
        // A band of darker wood along the back wall's foot, so the wall does not read as a blank screen.
        Slab(room, "Skirting", new Vector3(w, h * 0.08f, t), PropFactory.Lit(Palette.WoodDark, "Skirting"), new Vector3(0f, floorY + h * 0.04f, d / 2f - t));
    }

    private static GameObject Slab(GameObject room, string name, Vector3 size, Material material, Vector3 position)
        => PropFactory.Solid(name, MeshFactory.Box(size), material, room.Transform, position);

    /// <summary>A counter whose top is at the parent's y = 0, with a solid top for anything that falls on it.</summary>
    public static GameObject Counter(Transform parent, Vector3 position, Vector3 size)
    {
        var counter = new GameObject("Counter", parent);
        counter.Transform.LocalPosition = position;
        var top = PropFactory.Solid("Top", MeshFactory.Box(new Vector3(size.X, 0.08f * size.Y, size.Z)), PropFactory.Lit(Palette.Counter, "CounterTop"), counter.Transform, new Vector3(0f, -0.04f * size.Y, 0f));
        // The top's collider reaches well down into the body, so that nothing dropped on it falls through.
        var solid = top.AddComponent<BoxCollider>();
        solid.Size = new Vector3(size.X, 0.5f * size.Y, size.Z);
        solid.Center = new Vector3(0f, -0.21f * size.Y, 0f);
        PropFactory.Solid("Body", MeshFactory.Box(new Vector3(size.X * 0.98f, size.Y, size.Z * 0.96f)), PropFactory.Lit(Palette.Wood, "Wood"), counter.Transform, new Vector3(0f, -0.58f * size.Y, 0.01f));
        return counter;
    }

    /// <summary>A liquid material: it is cut at "_Fill" of its height, coloured by "_BaseColor".</summary>
    public static Material Liquid(string name, Color color, float fill, Color? top = null)
    {
        var m = new Material("Liquid", name) { Color = Color.White with { A = color.A } };
        m.SetColor(BaseColorProperty, color with { A = 1f });
        m.SetFloat(FillProperty, fill);
        if (top is { } surface)
            m.SetColor("_TopColor", surface);
        return m;
    }

    /// <summary>A see-through glass material.</summary>
    public static Material GlassMaterial(string name, Color? tint = null)
    {
        var m = PropFactory.Lit(tint ?? Glass, name);
        m.RenderQueue = 3000;
        m.SetFloat("_DoubleSided", 1f);
        return m;
    }

    /// <summary>
    /// A vessel turned from an outline of (radius, height) points (foot to rim, then back down inside), with its
    /// liquid as its first child: a body that follows the inner wall just inside it, from
    /// <paramref name="liquidBottom"/> up to <paramref name="liquidTop"/>.
    /// </summary>
    public static GameObject Vessel(string name, Transform parent, Vector3 position, Vector2[] profile, Material body, float liquidBottom, float liquidTop, Material liquid, string liquidName = "Liquid")
    {
        var vessel = new GameObject(name, parent);
        vessel.Transform.LocalPosition = position;
        PropFactory.Solid(liquidName, LiquidBody(profile, liquidBottom, liquidTop), liquid, vessel.Transform, Vector3.Zero);
        vessel.AddComponent<MeshFilter>().SharedMesh = MeshFactory.Lathe(profile, 22, name);
        vessel.AddComponent<MeshRenderer>().SharedMaterial = body;
        return vessel;
    }

    private const int LiquidRows = 4;
    /// <summary>How far inside the wall the liquid stays, as a share of the wall's radius.</summary>
    private const float InsideWall = 0.96f;

    private static Mesh LiquidBody(Vector2[] profile, float bottom, float top)
    {
        var outline = new Vector2[LiquidRows + 3];
        outline[0] = new Vector2(0f, bottom);
        for (int i = 0; i <= LiquidRows; i++)
        {
            float y = bottom + (top - bottom) * i / LiquidRows;
            outline[i + 1] = new Vector2(InnerRadius(profile, y) * InsideWall, y);
        }
        outline[^1] = new Vector2(0f, top);
        return MeshFactory.Lathe(outline, 22, "Liquid");
    }

    /// <summary>The inner wall's radius at a height: the outline from its rim (its highest point) back down.</summary>
    private static float InnerRadius(Vector2[] profile, float y)
    {
        int rim = 0;
        for (int i = 1; i < profile.Length; i++)
        {
            if (profile[i].Y >= profile[rim].Y)
                rim = i;
        }
        for (int i = rim; i < profile.Length - 1; i++)
        {
            var a = profile[i];
            var b = profile[i + 1];
            if (y <= a.Y && y >= b.Y && a.Y > b.Y)
                return a.X + (b.X - a.X) * (a.Y - y) / (a.Y - b.Y);
        }
        return profile[rim].X;
    }

    /// <summary>A cup's outline, foot to rim and back down inside, for a cup of a given radius and height.</summary>
    public static Vector2[] CupProfile(float r, float h) =>
    [
        new(0f, 0f), new(r * 0.72f, 0f), new(r * 0.8f, h * 0.06f), new(r * 0.96f, h * 0.9f), new(r, h),
        new(r * 0.9f, h), new(r * 0.86f, h * 0.9f), new(r * 0.7f, h * 0.12f), new(0f, h * 0.12f),
    ];

    /// <summary>
    /// A stream of round drops that fall under gravity from a point, in the world's space so that they keep
    /// falling straight down however the spout is turned. Not emitting until asked.
    /// </summary>
    public static ParticleSystem Stream(string name, Transform parent, Vector3 position, Color color, float rate, float size, float speed = 0.3f)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = position;
        go.Transform.EulerAngles = new Vector3(90f, 0f, 0f);
        var ps = go.AddComponent<ParticleSystem>();
        ps.SimulationSpace = ParticleSimulationSpace.World;
        ps.RateOverTime = rate;
        ps.RateMultiplier = 0f;
        ps.StartLifetime = 0.7f;
        ps.StartSpeed = speed;
        ps.StartSize = size;
        ps.StartColor = color;
        ps.GravityModifier = 1f;
        ps.ShapeRadius = size * 0.3f;
        ps.ShapeAngle = 4f;
        ps.MaxParticles = 400;
        ps.PlayOnAwake = true;
        return ps;
    }

    /// <summary>A controller over one particle system, playing it at a multiplier of its authored rate.</summary>
    public static ParticleSystemController Controller(ParticleSystem ps)
    {
        var c = ps.GameObject.AddComponent<ParticleSystemController>();
        c.systems.Add(ps);
        return c;
    }
}
