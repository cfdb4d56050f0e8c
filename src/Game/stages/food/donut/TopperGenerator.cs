using System.Numerics;
using Engine;

namespace Game.Stages.Food;

/// <summary>
/// A topping dispenser: each batch throws 30 bits from a tilted disc under it, shared out among its bit
/// templates, each bit in one of its template's colours and flung down and to the left, onto the donut.
/// </summary>
public sealed class TopperGenerator : Behaviour
{
    public const int BitsPerBatch = 30;
    private const float DiscRadius = 0.35f;

    public List<Template> topperPrefabs = new();
    public List<Color> topperColors = new();
    public List<Color> topper2ndColors = new();
    /// <summary>A third colour per template, or empty.</summary>
    public List<Color> topper3ndColors = new();

    private static readonly Quaternion DiscTilt = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -45f * MathF.PI / 180f);

    /// <summary><paramref name="size"/> points spread evenly over a disc of radius 0.35.</summary>
    public static Vector2[] RandomPoints(int size)
    {
        var points = new Vector2[size];
        for (int i = 0; i < size; i++)
        {
            float a = MathF.Tau * Rng.Value;
            float r = DiscRadius * MathF.Sqrt(Rng.Value);
            points[i] = new Vector2(r * MathF.Cos(a), r * MathF.Sin(a));
        }
        return points;
    }

    /// <summary>Throws one batch of bits.</summary>
    public void GenerateToppers()
    {
        int n = topperPrefabs.Count;
        if (n == 0)
            return;
        var points = RandomPoints(BitsPerBatch);
        int share = BitsPerBatch / n;
        for (int i = 0; i < n; i++)
        {
            for (int k = i * share; k < i * share + share; k++)
                Throw(i, points[k]);
        }
    }

    private void Throw(int template, Vector2 point)
    {
        var position = Transform.Position + Vector3.Transform(new Vector3(point.X, 0f, point.Y), DiscTilt);
        var bit = topperPrefabs[template].Instantiate(position, Rng.RotationUniform);
        var renderer = bit.GetComponent<Renderer>();
        if (renderer?.Material != null)
            renderer.Material.Color = ColourOf(template);
        var body = bit.GetComponent<Rigidbody>();
        body?.AddForce((-Vector3.UnitY - MathF.Sqrt(2f) * Vector3.UnitX) * Rng.Range(0f, 1.5f) + Vector3.UnitZ * Rng.Range(-1f, 1f), ForceMode.Impulse);
    }

    private Color ColourOf(int template)
    {
        if (topper3ndColors.Count > 0 && Rng.Value < 1f / 3f)
            return topper3ndColors[template];
        return Rng.Range(0, 2) == 0 ? topperColors[template] : topper2ndColors[template];
    }
}
