using System.Diagnostics.CodeAnalysis;
using System.Numerics;

namespace Game.Tests.Stages;

/// <summary>Points equal within a distance.</summary>
internal sealed class Vector3Near(float tolerance) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
    public int GetHashCode([DisallowNull] Vector3 v) => 0;
}

/// <summary>Rotations equal within a tolerance, a quaternion and its negation being the same turn.</summary>
internal sealed class QuaternionNear(float tolerance) : IEqualityComparer<Quaternion>
{
    public bool Equals(Quaternion a, Quaternion b) => 1f - MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))) <= tolerance;
    public int GetHashCode([DisallowNull] Quaternion q) => 0;
}
