using System.Numerics;
using Engine;

namespace Game.Content;

/// <summary>
/// The light and the camera every scene of the shop starts with, and two plain helpers for props built one by
/// one; the shared props come from <see cref="PropKit"/>.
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

    /// <summary>
    /// A warm key light from the upper right front over a bright sky/ground ambient. It falls on walls facing -z
    /// and +x, the walls every station camera looks at.
    /// </summary>
    public static Light KeyLight(Transform? parent)
    {
        var go = new GameObject("Key Light", parent);
        go.Transform.EulerAngles = new Vector3(50f, -30f, 0f);
        var light = go.AddComponent<Light>();
        light.Color = Color.FromBytes(255, 244, 228);
        light.Intensity = 0.9f;
        // Lit in linear light, the ambient carries most of the room: walls facing away from the sun still read as
        // their cream, and the sun on top of it brightens and casts soft shadows rather than making the picture.
        RenderSettings.AmbientSkyColor = new Color(0.80f, 0.79f, 0.78f);
        RenderSettings.AmbientGroundColor = new Color(0.74f, 0.66f, 0.58f);
        return light;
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
