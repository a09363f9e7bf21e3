/*
 * Runs MeshSlicer.Slice on an object with nested transforms and checks the outcome in world space.
 * Fruit builds the source, and WorldVertices carries the vertices of source, hulls and caps into
 * world space, where they are compared with one plane. The first test also checks what the hulls
 * take over from the source and that the source survives. The second expects a null result and an
 * unchanged object count. Both create an EngineHarness before any object.
 */
using System.Numerics;

namespace Deckshot.Engine.Tests.Meshes;

public sealed class MeshSlicerSliceTests
{
    /// <summary>
    /// Shared instances, because the tests compare materials by reference.
    /// </summary>
    private static readonly Material Skin = new("skin", Color.Red);
    private static readonly Material Flesh = new("flesh", Color.White);

    /// <summary>A sphere under a rotated, uniformly scaled parent, itself rotated and squashed unevenly.</summary>
    private static GameObject Fruit()
    {
        var parent = new GameObject("bowl");
        parent.Transform.Position = new Vector3(4, -1, 2);
        parent.Transform.EulerAngles = new Vector3(0, 30, 10);
        // The uniform scale matters: an uneven one above a rotated child would give a shear, which
        // a parentless hull could not express with position, rotation and scale alone.
        parent.Transform.LocalScale = new Vector3(1.5f);
        var fruit = new GameObject("melon") { Tag = "Fruit", Layer = 7 };
        fruit.Transform.SetParent(parent.Transform, false);
        fruit.Transform.LocalPosition = new Vector3(1, 2, -0.5f);
        fruit.Transform.LocalEulerAngles = new Vector3(20, 35, -10);
        fruit.Transform.LocalScale = new Vector3(1f, 2f, 0.5f);
        var r = fruit.AddComponent<MeshRenderer>();
        r.Mesh = TestMeshes.UvSphere(24, 16);
        r.Material = Skin;
        return fruit;
    }

    /// <summary>
    /// Needs a renderer with a mesh. The transform is read during enumeration, not when the method
    /// is called.
    /// </summary>
    private static IEnumerable<Vector3> WorldVertices(GameObject go)
    {
        var mesh = go.GetComponent<MeshRenderer>()!.Mesh!;
        foreach (var v in mesh.Vertices) yield return go.Transform.TransformPoint(v);
    }

    [Fact]
    public void Slice_PutsBothHullsWhereTheObjectWasAndOnTheirSidesOfTheWorldPlane()
    {
        _ = new EngineHarness();
        var fruit = Fruit();
        var centre = fruit.Transform.Position;
        // About 0.37 from the centre, well within the smallest radius of 0.5 × 1.5 = 0.75, so the
        // plane surely cuts the body.
        var point = centre + new Vector3(0.2f, 0.3f, -0.1f);
        var normal = Vector3.Normalize(new Vector3(0.6f, 1f, -0.3f));

        var result = MeshSlicer.Slice(fruit, point, normal, Flesh);

        Assert.NotNull(result);
        var (upper, lower) = result.Value;
        var world = new List<Vector3>();
        // The sign flips the distance for the lower hull, so one assertion serves both sides.
        foreach (var (hull, suffix, side) in new[] { (upper, "_upper", 1f), (lower, "_lower", -1f) })
        {
            Assert.Equal("melon" + suffix, hull.Name);
            Assert.Equal("Fruit", hull.Tag);
            Assert.Equal(7, hull.Layer);
            // Without a parent, the hull's own transform has to include the bowl's rotation and
            // scale.
            Assert.Null(hull.Transform.Parent);
            Assert.Same(Skin, hull.GetComponent<MeshRenderer>()!.Material);
            var cap = hull.Transform.Find("cap")!.GameObject;
            // An identity local transform means the cap's vertices are in the same space as the
            // hull's.
            Assert.Equal(Vector3.Zero, cap.Transform.LocalPosition);
            Assert.Equal(Quaternion.Identity, cap.Transform.LocalRotation);
            Assert.Equal(Vector3.One, cap.Transform.LocalScale);
            Assert.Same(Flesh, cap.GetComponent<MeshRenderer>()!.Material);

            // The local plane came through a non-uniform scale: a plain rotation of the normal
            // would tilt it, and the hulls would reach across the world plane.
            foreach (var v in WorldVertices(hull)) Assert.True(side * Vector3.Dot(v - point, normal) > -1e-3f, $"{hull.Name} reaches across at {v}");
            foreach (var v in WorldVertices(cap)) Assert.True(MathF.Abs(Vector3.Dot(v - point, normal)) < 1e-3f, $"cap point {v} is off the plane");
            world.AddRange(WorldVertices(hull));
        }

        // Cut points lie on edges of the source, so they cannot extend its box; the two hulls
        // together must span exactly the same extent.
        var expected = WorldVertices(fruit).ToList();
        Assert.Equal(Min(expected), Min(world), new Tests.Math.VectorComparer(1e-3f));
        Assert.Equal(Max(expected), Max(world), new Tests.Math.VectorComparer(1e-3f));
        Assert.False(fruit.IsDestroyed);
        Assert.NotNull(fruit.GetComponent<MeshRenderer>()!.Mesh);
    }

    [Fact]
    public void Slice_CreatesNothingWhenThePlaneMisses()
    {
        var h = new EngineHarness();
        var fruit = Fruit();
        // Counted after Fruit has created its own objects, so only what Slice adds would show.
        int before = h.Rt.Objects.Count;

        // Ten units up is beyond the largest radius, 2 × 1.5 = 3.
        var result = MeshSlicer.Slice(fruit, fruit.Transform.Position + new Vector3(0, 10, 0), Vector3.UnitY, Flesh);

        Assert.Null(result);
        Assert.Equal(before, h.Rt.Objects.Count);
    }

    private static Vector3 Min(List<Vector3> ps) => ps.Aggregate(Vector3.Min);

    private static Vector3 Max(List<Vector3> ps) => ps.Aggregate(Vector3.Max);
}
