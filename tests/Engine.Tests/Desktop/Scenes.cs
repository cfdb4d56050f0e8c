using System.Numerics;

namespace Engine.Tests.Desktop;

/// <summary>Scene pieces for the renderer tests: a camera at the origin looking along +z, a light, props.</summary>
internal static class Scenes
{
    public static Camera CameraAtOrigin(Color background)
    {
        var go = new GameObject("Camera") { Tag = Camera.MainCameraTag };
        var cam = go.AddComponent<Camera>();
        cam.BackgroundColor = background;
        return cam;
    }

    /// <summary>A sun behind the camera, tilted down, so faces towards the camera are lit.</summary>
    public static Light Light()
    {
        var go = new GameObject("Sun");
        go.Transform.LocalEulerAngles = new Vector3(25f, 10f, 0f);
        return go.AddComponent<Light>();
    }

    public static Material Lit(Color color) => new("Lit") { Color = color };

    public static MeshRenderer Prop(Mesh mesh, Material material, Vector3 position)
    {
        var go = new GameObject(mesh.Name);
        go.Transform.Position = position;
        go.AddComponent<MeshFilter>().SharedMesh = mesh;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = material;
        return renderer;
    }
}
