/*
 * Compares vectors by straight-line distance, limit included, so that assertions can allow for
 * solver error.
 */
using System.Diagnostics.CodeAnalysis;
using System.Numerics;

namespace Hangman.Tests.Physics;

/// <summary>Vectors equal within a distance.</summary>
internal sealed class Vector3Tolerance(float tolerance) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) <= tolerance;

    /// <summary>
    /// Constant, since vectors that count as equal can differ in their components.
    /// </summary>
    public int GetHashCode([DisallowNull] Vector3 obj) => 0;
}
