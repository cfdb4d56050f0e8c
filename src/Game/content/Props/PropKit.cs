using System.Numerics;
using Engine;

namespace Game.Content;

/// <summary>What a prop's surface is made of, as far as the renderer draws it today.</summary>
public enum Surface
{
    /// <summary>Wood, plaster, ceramic, steel, food: lit, opaque.</summary>
    Matte,
    /// <summary>Glass and clear plastic: lit, see-through, drawn after the opaque props.</summary>
    Glass,
    /// <summary>Lamp bulbs, daylight in the window, screens: drawn at full colour, unlit.</summary>
    Glow,
}

/// <summary>How a prop is hit by presses and physics: by a box or an upright cylinder round its mesh, or not at all.</summary>
public enum Collide
{
    None,
    Box,
    Cylinder,
}

/// <summary>
/// The prop toolkit's store: meshes made once per process and shared by every scene (they never change once
/// built), and materials shared within one scene build, one per surface and colour, so identical props draw as
/// one instanced batch. Materials stay per build because stages may edit theirs.
/// </summary>
public sealed class PropKit
{
    private static readonly Dictionary<string, Mesh> meshes = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, Texture> textures = new(StringComparer.Ordinal);
    private readonly Dictionary<(Surface, Color), Material> materials = new();
    private readonly Dictionary<(Texture, string), Material> pictures = new();

    /// <summary>A shared mesh, made by <paramref name="make"/> the first time its key is asked for.</summary>
    public static Mesh Mesh(string key, Func<Mesh> make)
    {
        lock (meshes)
        {
            if (!meshes.TryGetValue(key, out var mesh))
            {
                mesh = make();
                mesh.Name = key;
                meshes.Add(key, mesh);
            }
            return mesh;
        }
    }

    /// <summary>A shared texture made in code, made the first time its key is asked for.</summary>
    public static Texture Texture(string key, Func<Texture> make)
    {
        lock (textures)
        {
            if (!textures.TryGetValue(key, out var texture))
            {
                texture = make();
                textures.Add(key, texture);
            }
            return texture;
        }
    }

    /// <summary>The scene's material of a surface and colour.</summary>
    public Material Material(Surface surface, Color color)
    {
        if (materials.TryGetValue((surface, color), out var material))
            return material;
        material = surface switch
        {
            Surface.Glow => new Material("Unlit", "Glow") { Color = color },
            Surface.Glass => new Material("Lit", "Glass") { Color = color, RenderQueue = 3000 },
            _ => new Material("Lit", "Matte") { Color = color },
        };
        materials.Add((surface, color), material);
        return material;
    }

    public Material Matte(Color color) => Material(Surface.Matte, color);

    /// <summary>A material showing a texture made in code (a label, a logo, a board), unlit so it reads at any angle.</summary>
    public Material Decal(Texture texture) => Picture(texture, "Unlit");

    /// <summary>A lit material showing a texture made in code, for surfaces that should shade with the room (tiles).</summary>
    public Material Textured(Texture texture) => Picture(texture, "Lit");

    private Material Picture(Texture texture, string shader)
    {
        if (!pictures.TryGetValue((texture, shader), out var material))
        {
            material = new Material(shader, texture.Name) { MainTexture = texture };
            pictures.Add((texture, shader), material);
        }
        return material;
    }

    /// <summary>
    /// A liquid inside a vessel: its visible height follows "_Fill" (0 empty to 1 full) and its top shows
    /// <paramref name="top"/>. Each liquid has its own material, since stages fill them one by one.
    /// </summary>
    public static Material Liquid(Color color, Color top, float fill)
    {
        var material = new Material("Liquid", "Liquid") { Color = color };
        material.SetFloat("_Fill", fill);
        material.SetColor("_TopColor", top);
        return material;
    }

    /// <summary>
    /// A named prop drawing a mesh, under a parent at a local position, with a collider round its mesh.
    /// Props are modelled with their pivot where they are used: standing props at the middle of their base.
    /// </summary>
    public GameObject Place(string name, Mesh mesh, Material material, Transform? parent, Vector3 localPosition, Collide collide = Collide.None)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = localPosition;
        go.AddComponent<MeshFilter>().SharedMesh = mesh;
        go.AddComponent<MeshRenderer>().SharedMaterial = material;
        AddCollider(go, mesh.Bounds, collide);
        return go;
    }

    /// <summary>A collider that matches a mesh's bounds, in the object's own space.</summary>
    public static void AddCollider(GameObject go, Bounds bounds, Collide collide)
    {
        switch (collide)
        {
            case Collide.Box:
                var box = go.AddComponent<BoxCollider>();
                box.Center = bounds.Center;
                box.Size = bounds.Size;
                break;
            case Collide.Cylinder:
                var cylinder = go.AddComponent<CylinderCollider>();
                cylinder.Center = bounds.Center;
                cylinder.Radius = MathF.Max(bounds.Extents.X, bounds.Extents.Z);
                cylinder.Height = bounds.Size.Y;
                break;
        }
    }

    /// <summary>A mesh moved so that the middle of its base sits at the origin: the pivot of a standing prop.</summary>
    public static Mesh Standing(Mesh mesh) => MeshFactory.Combine(mesh.Name, [new MeshPart(mesh, Matrix4x4.CreateTranslation(-mesh.Bounds.Center.X, -mesh.Bounds.Min.Y, -mesh.Bounds.Center.Z), Color.White)]);
}
