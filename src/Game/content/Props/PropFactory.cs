using System.Numerics;
using Engine;

namespace Game.Content;

/// <summary>
/// Builds the shop's low-poly props from generated meshes. Meshes and materials are made once per scene and
/// shared, since the desktop renderer pays per draw and per triangle.
/// </summary>
public static class PropFactory
{
    /// <summary>An object drawing a mesh with a material, under a parent.</summary>
    public static GameObject Solid(string name, Mesh mesh, Material material, Transform? parent, Vector3 localPosition)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = localPosition;
        go.AddComponent<MeshFilter>().SharedMesh = mesh;
        go.AddComponent<MeshRenderer>().SharedMaterial = material;
        return go;
    }

    public static Material Lit(Color color, string name) => new("Lit", name) { Color = color };

    /// <summary>The cup's outline as (radius, height) points from the foot up to the rim and back inside.</summary>
    private static readonly Vector2[] CupProfile =
    [
        new(0f, 0f), new(0.26f, 0f), new(0.3f, 0.04f), new(0.36f, 0.5f), new(0.38f, 0.56f),
        new(0.34f, 0.56f), new(0.32f, 0.5f), new(0.26f, 0.08f), new(0f, 0.08f),
    ];

    /// <summary>A cup with a handle and, inside, a liquid whose visible height follows the "_Fill" property (0 to 1).</summary>
    public static GameObject Cup(Transform? parent, Vector3 localPosition, float fill, Color liquid)
    {
        var cup = Solid("Cup", MeshFactory.Lathe(CupProfile, 18, "Cup"), Lit(Palette.Ceramic, "Ceramic"), parent, localPosition);
        var handle = Solid("Handle", MeshFactory.Box(new Vector3(0.06f, 0.26f, 0.06f)), Lit(Palette.Ceramic, "Ceramic"), cup.Transform, new Vector3(0.41f, 0.3f, 0f));
        handle.Transform.LocalEulerAngles = new Vector3(0, 0, 8);
        var liquidMaterial = new Material("Liquid", "Liquid") { Color = liquid };
        liquidMaterial.SetFloat("_Fill", fill);
        liquidMaterial.SetColor("_TopColor", Palette.Crema);
        var body = Solid("Liquid", MeshFactory.Cylinder(0.3f, 0.44f, 18), liquidMaterial, cup.Transform, new Vector3(0, 0.3f, 0));
        body.Transform.LocalScale = Vector3.One;
        return cup;
    }

    /// <summary>A saucer: a flat lathe under a cup.</summary>
    public static GameObject Saucer(Transform? parent, Vector3 localPosition)
    {
        Vector2[] profile = [new(0f, 0f), new(0.4f, 0f), new(0.58f, 0.05f), new(0.6f, 0.07f), new(0f, 0.03f)];
        return Solid("Saucer", MeshFactory.Lathe(profile, 20, "Saucer"), Lit(Palette.Ceramic, "Ceramic"), parent, localPosition);
    }

    /// <summary>The shop's counter: a wooden body with a light top, centred on x, its top at y = 0.</summary>
    public static GameObject Counter(Transform? parent, Vector3 localPosition, float width = 6f, float depth = 2f)
    {
        var counter = new GameObject("Counter", parent);
        counter.Transform.LocalPosition = localPosition;
        Solid("Top", MeshFactory.Box(new Vector3(width + 0.2f, 0.12f, depth + 0.2f)), Lit(Palette.Counter, "CounterTop"), counter.Transform, new Vector3(0, -0.06f, 0));
        Solid("Body", MeshFactory.Box(new Vector3(width, 1.6f, depth)), Lit(Palette.Wood, "Wood"), counter.Transform, new Vector3(0, -0.92f, 0));
        Solid("Kick", MeshFactory.Box(new Vector3(width - 0.1f, 0.12f, depth - 0.1f)), Lit(Palette.WoodDark, "WoodDark"), counter.Transform, new Vector3(0, -1.66f, 0.02f));
        return counter;
    }

    /// <summary>Floor and back wall of the shop.</summary>
    public static GameObject Room(Transform? parent)
    {
        var room = new GameObject("Room", parent);
        Solid("Floor", MeshFactory.Plane(30f, 30f), Lit(Palette.Floor, "Floor"), room.Transform, new Vector3(0, -1.72f, 0));
        var wall = Solid("Wall", MeshFactory.Box(new Vector3(30f, 12f, 0.2f)), Lit(Palette.Wall, "Wall"), room.Transform, new Vector3(0, 4f, 4f));
        Solid("Shelf", MeshFactory.Box(new Vector3(4f, 0.1f, 0.5f)), Lit(Palette.WoodDark, "Shelf"), room.Transform, new Vector3(0, 1.6f, 3.7f));
        return wall;
    }

    /// <summary>A warm key light from the upper left front and a soft ambient.</summary>
    public static Light KeyLight(Transform? parent)
    {
        var go = new GameObject("Key Light", parent);
        go.Transform.EulerAngles = new Vector3(50f, 30f, 0f);
        var light = go.AddComponent<Light>();
        light.Color = Color.FromBytes(255, 244, 228);
        light.Intensity = 0.9f;
        RenderSettings.AmbientLight = new Color(0.42f, 0.38f, 0.36f);
        return light;
    }

    /// <summary>The shop around the counter: the main camera at a pose, the key light, the room and the counter at the origin.</summary>
    public static Camera Shop(Vector3 cameraPosition, Vector3 lookAt, float fieldOfView)
    {
        var camera = MainCamera(cameraPosition, lookAt, fieldOfView);
        KeyLight(null);
        Room(null);
        Counter(null, Vector3.Zero);
        return camera;
    }

    /// <summary>The main camera at a pose, looking at a point.</summary>
    public static Camera MainCamera(Vector3 position, Vector3 lookAt, float fieldOfView = 50f)
    {
        var go = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        go.Transform.Position = position;
        go.Transform.LookAt(lookAt);
        var cam = go.AddComponent<Camera>();
        cam.FieldOfView = fieldOfView;
        cam.BackgroundColor = Palette.Sky;
        return cam;
    }
}
