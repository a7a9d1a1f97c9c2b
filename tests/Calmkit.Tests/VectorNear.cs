using System.Numerics;

namespace Calmkit.Tests;

/// <summary>Two points count as equal within <paramref name="tolerance"/> of each other (for Assert.Equal on vectors).</summary>
public sealed class VectorNear(float tolerance) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
    public int GetHashCode(Vector3 v) => 0;
}
