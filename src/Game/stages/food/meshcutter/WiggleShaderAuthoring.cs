using System.Numerics;
using Engine;

namespace Game.Stages.Food;

/// <summary>
/// A jelly wobble for a cake piece: a damped spring follows the object's position, and the lag between spring and
/// object goes to the object's material as "_DeltaPos" (in the object's local space), which the cake shader bends
/// the piece by, more the higher a vertex.
/// <list type="number">
/// <item>Enabled: the spring starts at rest on the object; <see cref="mat"/> is the first mesh renderer's own
/// material.</item>
/// <item>Each frame: the spring is pulled towards the object, damped, kept within <see cref="maxDistance"/>, and
/// the lag handed to the material.</item>
/// </list>
/// </summary>
public sealed class WiggleShaderAuthoring : Behaviour
{
    public const string HASH_DELTA_POS = "_DeltaPos";

    public float springConstant = 800f;
    public float damping = 7f;
    /// <summary>The largest lag, in world units.</summary>
    public float maxDistance = 0.3f;
    public Vector3 lastPosition;
    public Vector3 springPos;
    public Vector3 velocity;
    public Material? mat;

    /// <summary>The spring's lag behind the object, in world units.</summary>
    public Vector3 Lag => springPos - lastPosition;

    /// <summary>For the authoring inspector: the height of the object's mesh.</summary>
    public string info
    {
        get
        {
            var mesh = GetComponent<MeshFilter>()?.SharedMesh;
            return mesh == null ? "" : "Mesh Height: " + mesh.Bounds.Size.Y.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }

    protected override void OnEnable()
    {
        lastPosition = springPos = Transform.Position;
        velocity = Vector3.Zero;
        mat = GetComponentInChildren<MeshRenderer>()?.Material;
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        lastPosition = Transform.Position;
        velocity += (lastPosition - springPos) * springConstant * dt;
        velocity -= velocity * (dt * damping);
        springPos += velocity * dt;
        var lag = springPos - lastPosition;
        float length = lag.Length();
        if (length > maxDistance)
            springPos = lastPosition + lag * maxDistance / length;
        if (mat != null)
        {
            var local = Transform.InverseTransformDirection(springPos - lastPosition);
            mat.SetVector(HASH_DELTA_POS, new Vector4(local, 0f));
        }
    }

    /// <summary>A kick of amount 1 in a random horizontal direction.</summary>
    public void Shake()
    {
        var dir = Vector3.Transform(Vector3.UnitZ, MathUtil.Euler(0f, Rng.Range(0f, 360f), 0f));
        Shake(dir, 1f);
    }

    /// <summary>A kick of amount <paramref name="m"/> along <paramref name="dir"/>; above 1 the next frame clamps it.</summary>
    public void Shake(Vector3 dir, float m) => springPos = Transform.Position + MathUtil.SafeNormalize(dir) * m * maxDistance;
}
