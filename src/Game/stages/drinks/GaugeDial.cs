using System.Numerics;
using Engine;

namespace Game.Stages.Drinks;

/// <summary>
/// The milk gauge's scale ring: segments around the needle's sweep (−90° to 180° about x), lit green where the
/// face's "_GreenX" ± "_GreenSize" covers them, so the green zone is the very span the release test accepts.
/// </summary>
public sealed class GaugeDial : Behaviour
{
    public const int Segments = 36;
    public Material? face;
    public float radius = 0.47f;
    public Color plain = Color.FromBytes(236, 232, 222);
    public Color green = Color.FromBytes(92, 200, 96);

    private readonly Material[] segmentMats = new Material[Segments];
    private float shownX = float.NaN, shownSize = float.NaN;

    protected override void Awake()
    {
        var mesh = MeshFactory.Box(new Vector3(0.03f, 0.07f, 0.035f));
        for (int i = 0; i < Segments; i++)
        {
            float t = (i + 0.5f) / Segments;
            float angle = -90f + 270f * t;
            var segment = new GameObject("Scale " + i, Transform);
            segment.Transform.LocalEulerAngles = new Vector3(angle, 0f, 0f);
            segmentMats[i] = new Material("Lit", "Scale") { Color = plain };
            var mark = new GameObject("Mark", segment.Transform);
            mark.Transform.LocalPosition = new Vector3(0f, radius, 0f);
            mark.AddComponent<MeshFilter>().SharedMesh = mesh;
            mark.AddComponent<MeshRenderer>().SharedMaterial = segmentMats[i];
        }
    }

    protected override void LateUpdate()
    {
        if (face == null)
            return;
        float x = face.GetFloat("_GreenX"), size = face.GetFloat("_GreenSize");
        if (x == shownX && size == shownSize)
            return;
        shownX = x;
        shownSize = size;
        for (int i = 0; i < Segments; i++)
        {
            float t = (i + 0.5f) / Segments;
            segmentMats[i].Color = MathF.Abs(t - x) <= size ? green : plain;
        }
    }
}
