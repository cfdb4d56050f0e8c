using System.Numerics;
using Engine;

namespace Game.Content.Sets;

/// <summary>The pieces the scoop sets are made of: solid boxes, open bins, the counter corner and the drink cups.</summary>
internal static class SetProps
{
    /// <summary>Where a corner set's upgradable machine stands: on the wall shelf's right, in the camera's view.</summary>
    public static readonly Vector3 ShelfMachineSpot = new(1.1f, 2.34f, 1.6f);

    public static readonly Color Steel = Color.FromBytes(184, 188, 196);
    public static readonly Color SteelDark = Color.FromBytes(70, 74, 82);
    public static readonly Color Bean = Color.FromBytes(84, 46, 24);
    public static readonly Color BeanDark = Color.FromBytes(60, 32, 18);
    public static readonly Color Ice = Color.FromBytes(214, 238, 252);
    public static readonly Color Paper = Color.FromBytes(236, 222, 196);

    /// <summary>A box drawn and solid, on a layer.</summary>
    public static GameObject Box(string name, Transform parent, Vector3 localPosition, Vector3 size, Material material, int layer = 0, bool visible = true)
    {
        var go = visible ? PropFactory.Solid(name, MeshFactory.Box(size), material, parent, localPosition) : new GameObject(name, parent);
        if (!visible)
            go.Transform.LocalPosition = localPosition;
        go.Layer = layer;
        go.AddComponent<BoxCollider>().Size = size;
        return go;
    }

    /// <summary>A trigger box, not drawn.</summary>
    public static BoxCollider Trigger(string name, Transform parent, Vector3 localPosition, Vector3 size, int layer)
    {
        var go = new GameObject(name, parent) { Layer = layer };
        go.Transform.LocalPosition = localPosition;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = true;
        return box;
    }

    /// <summary>
    /// An open-topped bin of four walls around an inner floor area, the walls <paramref name="thickness"/> thick;
    /// <paramref name="floor"/> adds a bottom. Its origin is the middle of the inner floor.
    /// </summary>
    public static GameObject Bin(string name, Transform parent, Vector3 localPosition, Vector2 inner, float height, float thickness, Material material, int layer = 0, bool floor = false)
    {
        var bin = new GameObject(name, parent) { Layer = layer };
        bin.Transform.LocalPosition = localPosition;
        float w = inner.X, d = inner.Y, t = thickness;
        Box("Left", bin.Transform, new Vector3(-(w + t) / 2f, height / 2f, 0f), new Vector3(t, height, d + 2f * t), material, layer);
        Box("Right", bin.Transform, new Vector3((w + t) / 2f, height / 2f, 0f), new Vector3(t, height, d + 2f * t), material, layer);
        Box("Back", bin.Transform, new Vector3(0f, height / 2f, (d + t) / 2f), new Vector3(w, height, t), material, layer);
        Box("Front", bin.Transform, new Vector3(0f, height / 2f, -(d + t) / 2f), new Vector3(w, height, t), material, layer);
        if (floor)
            Box("Floor", bin.Transform, new Vector3(0f, -t / 2f, 0f), new Vector3(w + 2f * t, t, d + 2f * t), material, layer);
        return bin;
    }

    /// <summary>
    /// A set's root at a pose, with the counter it stands on (its top at y = 0) and the wall behind it, the scoop
    /// sets' collision layers set.
    /// </summary>
    public static Transform Corner(string name, Transform? parent, Vector3 position, Quaternion rotation)
    {
        DrinkLayers.Apply();
        var root = new GameObject(name, parent);
        root.Transform.SetPositionAndRotation(position, rotation);
        var set = root.Transform;
        Counter(set);
        return set;
    }

    private static void Counter(Transform parent)
    {
        Box("Counter", parent, new Vector3(0f, -0.15f, 0.3f), new Vector3(5f, 0.3f, 3f), PropFactory.Lit(Palette.Counter, "CounterTop"));
        PropFactory.Solid("Counter Front", MeshFactory.Box(new Vector3(5f, 2f, 0.2f)), PropFactory.Lit(Palette.Wood, "Wood"), parent, new Vector3(0f, -1.3f, -1.1f));
        PropFactory.Solid("Wall", MeshFactory.Box(new Vector3(9f, 7f, 0.2f)), PropFactory.Lit(Palette.Wall, "Wall"), parent, new Vector3(0f, 2f, 1.9f));
        PropFactory.Solid("Shelf", MeshFactory.Box(new Vector3(3.6f, 0.08f, 0.4f)), PropFactory.Lit(Palette.WoodDark, "Shelf"), parent, new Vector3(0f, 2.3f, 1.6f));
    }

    /// <summary>A catch-all trigger under the counter that puts fallen bodies back at a spawn point.</summary>
    public static Game.Stages.Drinks.IceDetector Detector(Transform parent, Vector3 spawnAt, bool enabled)
    {
        var box = Trigger("Detector", parent, new Vector3(0f, -1.2f, 0.3f), new Vector3(9f, 0.6f, 6f), DrinkLayers.Catcher);
        box.Enabled = enabled;
        var spawn = new GameObject("Spawn Point", parent);
        spawn.Transform.LocalPosition = spawnAt;
        var detector = box.GameObject.AddComponent<Game.Stages.Drinks.IceDetector>();
        detector.spawnPos = spawn.Transform;
        return detector;
    }

    /// <summary>A liquid whose visible height follows "_Fill" (0 to 1): always a cup's first child.</summary>
    private static GameObject Liquid(Transform cup, float radius, float height, float bottom, Color color)
    {
        var material = new Material("Liquid", "Liquid") { Color = color };
        material.SetFloat("_Fill", 0f);
        material.SetColor("_TopColor", Palette.Crema);
        return PropFactory.Solid("Liquid", MeshFactory.Cylinder(radius, height, 16), material, cup, new Vector3(0f, bottom + height / 2f, 0f));
    }

    /// <summary>A ceramic mug, empty, its liquid first among its children.</summary>
    public static GameObject HotCup(Transform parent, Vector3 localPosition, float scale)
    {
        Vector2[] profile =
        [
            new(0f, 0f), new(0.26f, 0f), new(0.3f, 0.04f), new(0.36f, 0.5f), new(0.38f, 0.56f),
            new(0.34f, 0.56f), new(0.32f, 0.5f), new(0.26f, 0.08f), new(0f, 0.08f),
        ];
        var cup = PropFactory.Solid("Hot Cup", MeshFactory.Lathe(profile, 16, "Mug"), new Material("Lit", "Mug") { Color = Palette.Ceramic }, parent, localPosition);
        cup.Transform.LocalScale = new Vector3(scale);
        Liquid(cup.Transform, 0.3f, 0.44f, 0.08f, Palette.Coffee);
        PropFactory.Solid("Handle", MeshFactory.Box(new Vector3(0.06f, 0.26f, 0.06f)), PropFactory.Lit(Palette.Ceramic, "Ceramic"), cup.Transform, new Vector3(0.41f, 0.3f, 0f));
        return cup;
    }

    /// <summary>A tall clear glass, empty, its liquid first among its children.</summary>
    public static GameObject ColdCup(Transform parent, Vector3 localPosition, float scale, string name = "Cold Cup")
    {
        Vector2[] profile =
        [
            new(0f, 0f), new(0.3f, 0f), new(0.38f, 0.8f), new(0.34f, 0.8f), new(0.27f, 0.06f), new(0f, 0.06f),
        ];
        var glass = PropFactory.Solid(name, MeshFactory.Lathe(profile, 16, "Glass"), new Material("Lit", "Glass") { Color = new Color(0.85f, 0.93f, 1f, 0.45f), RenderQueue = 3000 }, parent, localPosition);
        glass.Transform.LocalScale = new Vector3(scale);
        Liquid(glass.Transform, 0.29f, 0.7f, 0.06f, Palette.Coffee);
        return glass;
    }
}
