using System.Numerics;

namespace Engine;

/// <summary>
/// One live particle. Position and velocity are in the system's simulation space (its object's local space,
/// or world space); <see cref="Color"/> and <see cref="Size"/> are the values to draw this frame.
/// </summary>
public struct Particle
{
    /// <summary>Where it is, in the system's simulation space.</summary>
    public Vector3 Position;

    /// <summary>Units per second, in the system's simulation space.</summary>
    public Vector3 Velocity;

    /// <summary>The colour to draw: the start colour times the colour over lifetime.</summary>
    public Color Color;

    /// <summary>The diameter to draw: the start size times the size over lifetime.</summary>
    public float Size;

    /// <summary>The colour it was born with.</summary>
    public Color StartColor;

    /// <summary>The size it was born with.</summary>
    public float StartSize;

    /// <summary>Seconds since it was born.</summary>
    public float Age;

    /// <summary>Seconds it lives in all.</summary>
    public float Lifetime;

    /// <summary>Age over lifetime, 0 to 1.</summary>
    public readonly float NormalizedAge => Lifetime <= 0f ? 1f : Age / Lifetime;
}

/// <summary>A burst of particles at a time in the system's loop, repeated <see cref="Cycles"/> times.</summary>
public readonly struct ParticleBurst
{
    /// <summary>Seconds into the loop of the first burst.</summary>
    public readonly float Time;

    /// <summary>Particles per burst.</summary>
    public readonly int Count;

    /// <summary>How many times it fires each loop (at least 1).</summary>
    public readonly int Cycles;

    /// <summary>Seconds between two cycles.</summary>
    public readonly float Interval;

    /// <summary>A burst of <paramref name="count"/> at <paramref name="time"/>, <paramref name="cycles"/> times, <paramref name="interval"/> apart.</summary>
    public ParticleBurst(float time, int count, int cycles = 1, float interval = 0.01f)
    {
        Time = MathF.Max(0f, time);
        Count = Math.Max(0, count);
        Cycles = Math.Max(1, cycles);
        Interval = MathF.Max(0.0001f, interval);
    }
}

/// <summary>The volume particles are born in; they fly off along the shape's direction.</summary>
public enum ParticleShapeType
{
    /// <summary>From a disc of <see cref="ParticleSystem.ShapeRadius"/> on the object's x-y plane, within <see cref="ParticleSystem.ShapeAngle"/> of its +z.</summary>
    Cone,

    /// <summary>From inside a sphere of <see cref="ParticleSystem.ShapeRadius"/>, outwards.</summary>
    Sphere,

    /// <summary>From inside a box of <see cref="ParticleSystem.ShapeBoxSize"/>, along the object's +z.</summary>
    Box,
}

/// <summary>Which space live particles move in.</summary>
public enum ParticleSimulationSpace
{
    /// <summary>The object's space: particles follow the object as it moves.</summary>
    Local,

    /// <summary>World space: particles stay where they were born as the object moves on (trails, smoke).</summary>
    World,
}
