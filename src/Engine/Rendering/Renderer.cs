namespace Engine;

/// <summary>
/// Something drawn in the 3D scene with materials. <see cref="SharedMaterials"/> may be shared with other
/// renderers; reading <see cref="Material"/> gives this renderer its own copy first, so edits stay local.
/// </summary>
public abstract class Renderer : Behaviour
{
    private Material?[] materials = [];
    private bool ownsFirstMaterial;

    /// <summary>Drawn only by cameras whose culling mask holds this object's layer.</summary>
    public int RenderLayer => GameObject.Layer;

    /// <summary>Order among renderers of the same queue; higher draws later.</summary>
    public int SortingOrder { get; set; }

    /// <summary>Drawn into the sun's shadow map. Only opaque surfaces cast: transparent ones and lines never do.</summary>
    public bool CastShadows { get; set; } = true;

    /// <summary>Darkened where the sun's shadow map says something stands between it and the light.</summary>
    public bool ReceiveShadows { get; set; } = true;

    public Material? SharedMaterial
    {
        get => materials.Length > 0 ? materials[0] : null;
        set
        {
            if (materials.Length == 0)
                materials = new Material?[1];
            materials[0] = value;
            ownsFirstMaterial = false;
        }
    }

    public Material?[] SharedMaterials
    {
        get => materials;
        set
        {
            materials = value ?? [];
            ownsFirstMaterial = false;
        }
    }

    /// <summary>This renderer's own copy of its first material (made on first use).</summary>
    public Material? Material
    {
        get
        {
            if (materials.Length == 0 || materials[0] == null)
                return null;
            if (!ownsFirstMaterial)
            {
                materials[0] = new Material(materials[0]!);
                ownsFirstMaterial = true;
            }
            return materials[0];
        }
        set => SharedMaterial = value;
    }

    /// <summary>The world-space box around what is drawn.</summary>
    public abstract Bounds WorldBounds { get; }

    internal override void EngineEnable() => World.Current.Renderers.Add(this);

    internal override void EngineDisable() => World.Current.Renderers.Remove(this);
}

/// <summary>Holds the mesh a <see cref="MeshRenderer"/> draws.</summary>
public sealed class MeshFilter : Component
{
    private Mesh? mesh;
    private bool ownsMesh;

    public Mesh? SharedMesh
    {
        get => mesh;
        set
        {
            mesh = value;
            ownsMesh = false;
        }
    }

    /// <summary>This filter's own copy of the mesh (made on first use), for per-object edits.</summary>
    public Mesh? Mesh
    {
        get
        {
            if (mesh != null && !ownsMesh)
            {
                mesh = mesh.Clone();
                ownsMesh = true;
            }
            return mesh;
        }
        set => SharedMesh = value;
    }
}

/// <summary>Draws the mesh of the object's <see cref="MeshFilter"/>, one material per submesh.</summary>
public sealed class MeshRenderer : Renderer
{
    private MeshFilter? filter;

    public Mesh? Mesh
    {
        get
        {
            if (filter == null || filter.isDestroyed)
                filter = GameObject.GetComponent<MeshFilter>();
            return filter?.SharedMesh;
        }
    }

    public override Bounds WorldBounds
    {
        get
        {
            var m = Mesh;
            return m == null ? new Bounds(Transform.Position, default) : m.Bounds.Transformed(Transform.LocalToWorldMatrix);
        }
    }
}
