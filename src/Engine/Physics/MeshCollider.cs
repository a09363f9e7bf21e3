using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Deckshot.Engine;

/// <summary>
/// The convex hull of a mesh's vertices, in local units. A non-convex mesh is treated as convex too
/// (<see cref="Convex"/> is kept for designer values only).
/// </summary>
public sealed class MeshCollider : Collider
{
    // Point clouds beyond this are sampled down: the support search walks every point.
    private const int MaxHullPoints = 256;
    private Mesh? mesh;
    private int revision;

    public Mesh? Mesh
    {
        get => mesh;
        set { mesh = value; revision++; }
    }

    public bool Convex { get; set; } = true;

    internal override long GeometryKey => ((long)revision << 32) | (uint)(mesh?.Version ?? 0);

    internal override Matrix4x4 UnitToLocal => Matrix4x4.Identity;

    internal override RigidBodyShape? CreateUnitShape()
    {
        var vertices = mesh?.Vertices;
        if (vertices is null || vertices.Length == 0) return null;
        var unique = new HashSet<Vector3>(vertices.Length);
        var points = new List<JVector>(vertices.Length);
        var min = vertices[0];
        var max = vertices[0];
        foreach (var v in vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
            if (unique.Add(v)) points.Add(new JVector(v.X, v.Y, v.Z));
        }
        try
        {
            if (points.Count > MaxHullPoints) points = ShapeHelper.SampleHull(points, 2);
            return new PointCloudShape(points);
        }
        catch (InvalidOperationException)
        {
            // A flat mesh has no hull volume: collide with a thin box over its bounds instead.
            var size = max - min;
            var centre = (max + min) * 0.5f;
            return new TransformedShape(
                new BoxShape(AtLeast(size.X), AtLeast(size.Y), AtLeast(size.Z)),
                new JVector(centre.X, centre.Y, centre.Z));
        }
    }
}
