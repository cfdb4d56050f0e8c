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

    /// <summary>Particles born still at a point, fifty a second, living ten seconds: after a few frames a blot of their colour.</summary>
    public static ParticleSystem Blot(Vector3 position, float size, Color color)
    {
        var go = new GameObject("Stream");
        go.Transform.Position = position;
        var ps = go.AddComponent<ParticleSystem>();
        ps.StartSpeed = 0f;
        ps.StartSize = size;
        ps.StartLifetime = 10f;
        ps.StartColor = color;
        ps.ShapeRadius = 0f;
        ps.RateOverTime = 50f;
        return ps;
    }
}
