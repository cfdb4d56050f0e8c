using System.Numerics;

namespace Engine;

/// <summary>
/// Draws a base mesh bent by named blend shapes (a bag filling, a cake sagging). Each shape moves every vertex
/// by its delta times its weight over 100. The blend runs on the CPU into this renderer's own dynamic mesh, and
/// only when a weight changed since the last read of <see cref="Mesh"/>.
/// </summary>
public sealed class BlendShapeRenderer : Renderer
{
    /// <summary>A shape at full weight.</summary>
    public const float FullWeight = 100f;

    private readonly List<string> shapeNames = new();
    private readonly List<Vector3[]> shapeDeltas = new();
    private readonly List<float> weights = new();
    private Mesh? baseMesh;
    private Mesh? blended;
    private bool dirty = true;

    /// <summary>The mesh the shapes bend; shapes made for another vertex count are logged and dropped.</summary>
    public Mesh? BaseMesh
    {
        get => baseMesh;
        set
        {
            if (shapeDeltas.Count > 0 && (value == null || value.VertexCount != shapeDeltas[0].Length))
            {
                Log.Error($"BlendShapeRenderer on '{NameForLog}': the new base mesh has {value?.VertexCount ?? 0} vertices, its {shapeDeltas.Count} shapes {shapeDeltas[0].Length}; the shapes are dropped.");
                shapeNames.Clear();
                shapeDeltas.Clear();
                weights.Clear();
            }
            baseMesh = value;
            blended = null;
            dirty = true;
        }
    }

    /// <summary>How many shapes there are.</summary>
    public int BlendShapeCount => shapeNames.Count;

    /// <summary>
    /// Adds a shape of per-vertex position deltas and returns its index. A delta list whose length differs from
    /// the base mesh's vertex count is logged and refused (-1), since it would bend the wrong vertices.
    /// </summary>
    public int AddBlendShape(string name, Vector3[] deltaVertices)
    {
        if (baseMesh == null || deltaVertices.Length != baseMesh.VertexCount)
        {
            Log.Error($"BlendShapeRenderer on '{NameForLog}': shape '{name}' has {deltaVertices.Length} deltas for {baseMesh?.VertexCount ?? 0} vertices; ignored.");
            return -1;
        }
        shapeNames.Add(name);
        shapeDeltas.Add((Vector3[])deltaVertices.Clone());
        weights.Add(0f);
        return shapeNames.Count - 1;
    }

    /// <summary>The index of the shape called <paramref name="name"/>, or -1.</summary>
    public int GetBlendShapeIndex(string name) => shapeNames.IndexOf(name);

    /// <summary>The name of shape <paramref name="index"/>.</summary>
    public string GetBlendShapeName(int index) => shapeNames[index];

    /// <summary>Sets shape <paramref name="index"/>'s weight, clamped to 0 to 100; an unknown index is logged.</summary>
    public void SetBlendShapeWeight(int index, float weight)
    {
        if ((uint)index >= (uint)weights.Count)
        {
            Log.Error($"BlendShapeRenderer on '{NameForLog}': no blend shape {index} (it has {weights.Count}).");
            return;
        }
        weight = Math.Clamp(weight, 0f, FullWeight);
        if (weights[index] == weight)
            return;
        weights[index] = weight;
        dirty = true;
    }

    /// <summary>Shape <paramref name="index"/>'s weight, 0 to 100; 0 for an unknown index.</summary>
    public float GetBlendShapeWeight(int index) => (uint)index < (uint)weights.Count ? weights[index] : 0f;

    /// <summary>The blended mesh to draw (the host reads it each frame); null without a base mesh.</summary>
    public Mesh? Mesh
    {
        get
        {
            if (baseMesh == null)
                return null;
            if (blended == null)
            {
                blended = baseMesh.Clone();
                blended.IsDynamic = true;
                dirty = true;
            }
            if (dirty)
                Blend(blended);
            return blended;
        }
    }

    /// <inheritdoc/>
    public override Bounds WorldBounds
    {
        get
        {
            var m = Mesh;
            return m == null ? new Bounds(Transform.Position, default) : m.Bounds.Transformed(Transform.LocalToWorldMatrix);
        }
    }

    private void Blend(Mesh target)
    {
        dirty = false;
        var source = baseMesh!.Vertices;
        var vertices = target.Vertices;
        if (vertices.Length != source.Length)
        {
            vertices = new Vector3[source.Length];
            target.Vertices = vertices;
        }
        source.CopyTo(vertices, 0);
        for (int s = 0; s < shapeDeltas.Count; s++)
        {
            float w = weights[s] / FullWeight;
            if (w == 0f)
                continue;
            var deltas = shapeDeltas[s];
            for (int v = 0; v < vertices.Length; v++)
                vertices[v] += deltas[v] * w;
        }
        target.RecalculateBounds();
        target.MarkChanged();
    }
}
