using System.Numerics;

namespace Engine;

/// <summary>
/// A strip through a list of points, drawn as a camera-facing ribbon whose width and colour blend from the
/// start to the end. Points are in world space, or in this object's space when <see cref="UseWorldSpace"/> is off.
/// </summary>
public sealed class LineRenderer : Renderer
{
    private Vector3[] positions = [];
    private int positionCount;

    /// <summary>How many points the line has; growing it adds points at the origin, shrinking it drops the last ones.</summary>
    public int PositionCount
    {
        get => positionCount;
        set
        {
            int n = Math.Max(0, value);
            if (n > positions.Length)
                Array.Resize(ref positions, Math.Max(n, positions.Length * 2));
            for (int i = positionCount; i < n; i++)
                positions[i] = Vector3.Zero;
            positionCount = n;
        }
    }

    /// <summary>Width at the first point.</summary>
    public float StartWidth { get; set; } = 0.1f;

    /// <summary>Width at the last point.</summary>
    public float EndWidth { get; set; } = 0.1f;

    /// <summary>Colour at the first point.</summary>
    public Color StartColor { get; set; } = Color.White;

    /// <summary>Colour at the last point.</summary>
    public Color EndColor { get; set; } = Color.White;

    /// <summary>Points are world positions; off, they move with this object.</summary>
    public bool UseWorldSpace { get; set; } = true;

    /// <summary>Joins the last point back to the first.</summary>
    public bool Loop { get; set; }

    /// <summary>The points, for the renderer; valid until the next change.</summary>
    public ReadOnlySpan<Vector3> Positions => new(positions, 0, positionCount);

    /// <summary>Moves point <paramref name="index"/>; an index outside the line is logged and ignored.</summary>
    public void SetPosition(int index, Vector3 position)
    {
        if ((uint)index >= (uint)positionCount)
        {
            Log.Error($"LineRenderer on '{NameForLog}': point {index} is outside its {positionCount} points.");
            return;
        }
        positions[index] = position;
    }

    /// <summary>Point <paramref name="index"/>; an index outside the line is logged and gives the origin.</summary>
    public Vector3 GetPosition(int index)
    {
        if ((uint)index >= (uint)positionCount)
        {
            Log.Error($"LineRenderer on '{NameForLog}': point {index} is outside its {positionCount} points.");
            return Vector3.Zero;
        }
        return positions[index];
    }

    /// <summary>Sets the points to <paramref name="points"/> (the count follows).</summary>
    public void SetPositions(ReadOnlySpan<Vector3> points)
    {
        PositionCount = points.Length;
        points.CopyTo(positions);
    }

    /// <summary>Copies the points into <paramref name="into"/>, as many as fit; returns how many.</summary>
    public int GetPositions(Span<Vector3> into)
    {
        int n = Math.Min(into.Length, positionCount);
        positions.AsSpan(0, n).CopyTo(into);
        return n;
    }

    /// <summary>Point <paramref name="index"/> in world space.</summary>
    public Vector3 GetWorldPosition(int index)
    {
        var p = GetPosition(index);
        return UseWorldSpace ? p : Transform.TransformPoint(p);
    }

    /// <summary>Width at <paramref name="t"/> along the line, 0 to 1.</summary>
    public float WidthAt(float t) => MathUtil.Lerp(StartWidth, EndWidth, t);

    /// <summary>Colour at <paramref name="t"/> along the line, 0 to 1.</summary>
    public Color ColorAt(float t) => Color.Lerp(StartColor, EndColor, t);

    /// <inheritdoc/>
    public override Bounds WorldBounds
    {
        get
        {
            if (positionCount == 0)
                return new Bounds(Transform.Position, default);
            var min = GetWorldPosition(0);
            var max = min;
            for (int i = 1; i < positionCount; i++)
            {
                var p = GetWorldPosition(i);
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
            float pad = MathF.Max(StartWidth, EndWidth) * 0.5f;
            return Bounds.FromMinMax(min - new Vector3(pad), max + new Vector3(pad));
        }
    }
}
