using System.Numerics;

namespace Deckshot.Engine.RaylibBackend;

/// <summary>
/// Rejects meshes whose bounding sphere lies wholly outside the camera's view volume.
/// </summary>
/// <remarks>
/// The six planes come from the row-vector view × projection matrix in GL clip conventions
/// (Gribb–Hartmann); a sphere is kept unless it is fully behind one plane, so the test never drops a
/// visible mesh, only keeps a few invisible ones near the corners. Pure arithmetic, no allocation.
/// </remarks>
internal struct FrustumCuller
{
    private Vector4 left, right, bottom, top, near, far;

    public void Set(Matrix4x4 viewProjection)
    {
        var m = viewProjection;
        // In the row-vector convention clip = p · M, so the planes are built from M's columns.
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        left = Normalize(c4 + c1);
        right = Normalize(c4 - c1);
        bottom = Normalize(c4 + c2);
        top = Normalize(c4 - c2);
        near = Normalize(c4 + c3);
        far = Normalize(c4 - c3);
    }

    /// <summary>Whether the world-space sphere may be seen.</summary>
    public readonly bool Visible(Vector3 centre, float radius)
    {
        var p = new Vector4(centre, 1f);
        return Vector4.Dot(left, p) >= -radius && Vector4.Dot(right, p) >= -radius
            && Vector4.Dot(bottom, p) >= -radius && Vector4.Dot(top, p) >= -radius
            && Vector4.Dot(near, p) >= -radius && Vector4.Dot(far, p) >= -radius;
    }

    /// <summary>World bounding sphere of a mesh's local bounds under a row-vector world matrix.</summary>
    public static (Vector3 Centre, float Radius) WorldSphere(Bounds local, Matrix4x4 world)
    {
        var c = Vector3.Transform(local.Center, world);
        float sx = new Vector3(world.M11, world.M12, world.M13).LengthSquared();
        float sy = new Vector3(world.M21, world.M22, world.M23).LengthSquared();
        float sz = new Vector3(world.M31, world.M32, world.M33).LengthSquared();
        float s = MathF.Sqrt(MathF.Max(sx, MathF.Max(sy, sz)));
        return (c, local.Extents.Length() * s);
    }

    private static Vector4 Normalize(Vector4 plane)
    {
        float l = new Vector3(plane.X, plane.Y, plane.Z).Length();
        return l > 0f ? plane / l : plane;
    }
}
