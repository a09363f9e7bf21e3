/*
 * Tests the conversion between Euler angles in degrees and quaternions, in both directions.
 * Because different angles can describe one rotation, the round trip is judged by
 * AssertSameRotation, which measures the angle between two quaternions. Separate cases compare the
 * angles themselves, and a last test fixes the order in which the axes are applied. VectorComparer
 * supplies the tolerance for comparing directions.
 */
using System.Numerics;

namespace Deckshot.Engine.Tests.Math;

public sealed class RotationTests
{
    /// <summary>Fails when the rotations differ by more than <paramref name="maxDegrees"/> (q and -q are the same rotation).</summary>
    internal static void AssertSameRotation(Quaternion expected, Quaternion actual, float maxDegrees = 0.03f)
    {
        // The rotation that leads from expected to actual; it is the identity when they agree.
        var rel = Quaternion.Conjugate(Quaternion.Normalize(expected)) * Quaternion.Normalize(actual);
        // The vector part has length sin(half angle) and W is its cosine, so a quarter turn gives
        // 2 * atan2(0.707, 0.707) = 90 degrees. Taking the absolute value of W makes q and -q give
        // the same result, and atan2 stays accurate for tiny angles.
        float degrees = 2f * MathF.Atan2(new Vector3(rel.X, rel.Y, rel.Z).Length(), MathF.Abs(rel.W)) * Mathf.Rad2Deg;
        Assert.True(degrees <= maxDegrees, $"Expected {expected}, got {actual}: {degrees} degrees apart.");
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(90f, 0f, 0f)]
    [InlineData(0f, 90f, 0f)]
    [InlineData(0f, 0f, 90f)]
    [InlineData(180f, 0f, 0f)]
    [InlineData(0f, 180f, 0f)]
    [InlineData(0f, 0f, 180f)]
    [InlineData(270f, 0f, 0f)]
    [InlineData(0f, 270f, 0f)]
    [InlineData(-45f, 30f, 10f)]
    [InlineData(30f, -120f, 400f)]
    [InlineData(730f, -370f, 1000f)]
    [InlineData(45f, 45f, 45f)]
    [InlineData(180f, 90f, 45f)]
    [InlineData(90f, 30f, 20f)]
    [InlineData(-90f, 45f, 15f)]
    [InlineData(89.9f, 10f, 20f)]
    [InlineData(-89.8f, 200f, -30f)]
    [InlineData(89.5f, 0f, 0f)]
    [InlineData(89.97f, 0f, 0f)]
    [InlineData(-89.99f, 50f, 10f)]
    public void EulerToEuler_RoundTripsInZeroTo360(float x, float y, float z)
    {
        var q = Rotation.Euler(x, y, z);
        var e = Rotation.ToEuler(q);

        // The upper bound stands for "below 360": a full turn has to come back as 0.
        foreach (var a in new[] { e.X, e.Y, e.Z }) Assert.InRange(a, 0f, 359.9999f);
        // Compares rotations and not angles, since a pitch such as 180 may be read back as another
        // set of three.
        AssertSameRotation(q, Rotation.Euler(e));
    }

    [Theory]
    [InlineData(30f, -120f, 400f, 30f, 240f, 40f)]
    [InlineData(-45f, 30f, 10f, 315f, 30f, 10f)]
    [InlineData(0f, 0f, -90f, 0f, 0f, 270f)]
    [InlineData(89.5f, 0f, 0f, 89.5f, 0f, 0f)]
    [InlineData(89.9f, 10f, 20f, 89.9f, 10f, 20f)]
    [InlineData(90f, 0f, 0f, 90f, 0f, 0f)]
    public void ToEuler_ReadsBackTheAnglesOutsideTheLock(float x, float y, float z, float ex, float ey, float ez)
    {
        // These inputs should return the same angles, wrapped into one turn: -120 becomes 240, 400
        // becomes 40 and -45 becomes 315.
        var e = Rotation.ToEuler(Rotation.Euler(x, y, z));

        Assert.Equal(ex, e.X, 0.01f);
        Assert.Equal(ey, e.Y, 0.01f);
        Assert.Equal(ez, e.Z, 0.01f);
    }

    [Fact]
    public void Euler_AppliesZThenXThenY()
    {
        // Yaw 90 turns forward to +x; pitch 90 about x turns forward to -y (looking down).
        Assert.Equal(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, Rotation.Euler(0, 90, 0)), new VectorComparer(1e-5f));
        Assert.Equal(-Vector3.UnitY, Vector3.Transform(Vector3.UnitZ, Rotation.Euler(90, 0, 0)), new VectorComparer(1e-5f));
        var q = Rotation.Euler(10, 20, 30);
        // In a quaternion product the right-hand factor acts first, so this turns about Z, then X,
        // then Y.
        var composed = Rotation.Euler(0, 20, 0) * Rotation.Euler(10, 0, 0) * Rotation.Euler(0, 0, 30);
        AssertSameRotation(composed, q);
    }
}

/// <summary>Vector equality within a per-component tolerance.</summary>
public sealed class VectorComparer(float tolerance) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b) =>
        MathF.Abs(a.X - b.X) <= tolerance && MathF.Abs(a.Y - b.Y) <= tolerance && MathF.Abs(a.Z - b.Z) <= tolerance;

    /// <summary>
    /// Vectors within the tolerance count as equal and equal values must share a hash code, so a
    /// constant is returned.
    /// </summary>
    public int GetHashCode(Vector3 v) => 0;
}
