/*
 * Treats vectors at most the tolerance apart as equal, so all must share one hash code.
 */
using System.Numerics;

namespace GoalDash.Engine.Tests.Support;

internal sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) <= tolerance;

    public int GetHashCode(Vector3 obj) => 0;
}
