using System.Numerics;

namespace Engine;

/// <summary>
/// An object template: a C# builder registered under a resource path. Every instantiation builds a fresh copy
/// named after the template with "(Clone)" appended; creation callbacks run after the whole copy is built.
/// </summary>
public sealed class Template : EngineObject
{
    private readonly Func<Transform?, GameObject> build;

    public Template(string path, Func<Transform?, GameObject> build) : base(System.IO.Path.GetFileName(path))
    {
        Path = path;
        this.build = build;
    }

    /// <summary>The resource path it is registered under.</summary>
    public string Path { get; }

    public GameObject Instantiate(Transform? parent = null) => Build(parent, null);

    public GameObject Instantiate(Vector3 position, Quaternion rotation, Transform? parent = null) => Build(parent, (position, rotation));

    private GameObject Build(Transform? parent, (Vector3 Position, Quaternion Rotation)? pose)
    {
        var lifecycle = World.Current.Lifecycle;
        lifecycle.BeginBuild();
        try
        {
            var go = build(parent);
            go.Name = NameForLog + "(Clone)";
            if (pose is { } p)
                go.Transform.SetPositionAndRotation(p.Position, p.Rotation);
            return go;
        }
        finally
        {
            lifecycle.EndBuild();
        }
    }
}
