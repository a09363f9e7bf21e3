/*
 * Checks ray casts against box, sphere and mesh colliders: which collider is reported, at what
 * distance, and with what point and normal. Each test makes an engine harness first, places
 * objects along a ray, then calls the static Raycast and reads its out value. Expected distances
 * are worked out from the near face, a position minus half a size. The box and sphere helpers come
 * from PhysicsScene, while mesh colliders are built by hand.
 */
using System.Numerics;
using static Deckshot.Engine.Tests.Physics.PhysicsScene;

namespace Deckshot.Engine.Tests.Physics;

public sealed class RaycastTests
{
    /// <summary>
    /// The ray starts at the origin and runs towards +z, so on this ray a hit's distance equals its
    /// z coordinate.
    /// </summary>
    private static readonly Ray AlongZ = new(Vector3.Zero, Vector3.UnitZ);

    /// <summary>Three unit boxes ahead on layers 1, 2 and 3; the middle one a trigger.</summary>
    private static void Row()
    {
        // Near faces lie half a unit before the centres, at z = 2.5, 5.5 and 8.5.
        Box("first", new Vector3(0, 0, 3), Vector3.One).Layer = 1;
        Box("second", new Vector3(0, 0, 6), Vector3.One, trigger: true).Layer = 2;
        Box("third", new Vector3(0, 0, 9), Vector3.One, BodyKind.Kinematic).Layer = 3;
    }

    /// <summary>
    /// The mask holds one bit per layer: ~(1 &lt;&lt; 1) drops layer 1, so "first" is passed over
    /// and "second" is next, while 1 &lt;&lt; 3 admits just layer 3. A limit of 2.4 stops short of
    /// the face at 2.5.
    /// </summary>
    [Theory]
    [InlineData(Engine.Physics.AllLayers, 100f, "first", 2.5f)]
    [InlineData(~(1 << 1), 100f, "second", 5.5f)] // triggers are hit
    [InlineData(1 << 3, 100f, "third", 8.5f)]
    [InlineData(Engine.Physics.AllLayers, 2.4f, null, 0f)]
    [InlineData(~(1 << 1), 5f, null, 0f)]
    [InlineData(0, 100f, null, 0f)]
    public void Raycast_FindsTheNearestColliderOnTheMask_WithinTheDistance(int mask, float maxDistance, string? expected, float distance)
    {
        _ = new EngineHarness();
        Row();

        bool found = Engine.Physics.Raycast(AlongZ, out var hit, maxDistance, mask);

        // A miss becomes null here, so the hit is read only when Raycast returned true.
        Assert.Equal(expected, found ? hit.Collider.GameObject.Name : null);
        if (!found) return;
        Assert.Equal(distance, hit.Distance, 4);
        Assert.Equal(new Vector3(0, 0, distance), hit.Point);
        Assert.Equal(new Vector3(0, 0, -1), hit.Normal);
    }

    [Fact]
    public void Raycast_HitsTheSurfaceOfScaledAndTurnedShapes()
    {
        _ = new EngineHarness();
        // Lossy scale 2 from the parent: a sphere of radius 1 about (0, 0, 5).
        var holder = new GameObject("holder");
        holder.Transform.LocalScale = new Vector3(2f);
        var ball = Sphere("ball", Vector3.Zero, 0.5f);
        ball.Transform.SetParent(holder.Transform, false);
        // Set after parenting, so it is measured in the holder's space: 2.5 × 2 puts the centre at
        // z = 5, and the near surface at 4.
        ball.Transform.LocalPosition = new Vector3(0, 0, 2.5f);
        // A unit box turned 45° about y meets the ray with its edge.
        var diamond = Box("diamond", new Vector3(3, 0, 5), Vector3.One);
        diamond.Transform.EulerAngles = new Vector3(0, 45, 0);

        Assert.True(Engine.Physics.Raycast(AlongZ, out var hit, 100f, ~0));
        Assert.Equal("ball", hit.Collider.GameObject.Name);
        Assert.Equal(4f, hit.Point.Z, 3);

        Assert.True(Engine.Physics.Raycast(new Ray(new Vector3(3, 0, 0), Vector3.UnitZ), out hit, 100f, ~0));
        Assert.Equal("diamond", hit.Collider.GameObject.Name);
        // Half the diagonal of a unit square is √0.5 ≈ 0.707, so the edge is met at z ≈ 4.293; an
        // unturned box would give 4.5.
        Assert.Equal(5f - MathF.Sqrt(0.5f), hit.Point.Z, 3);
    }

    [Fact]
    public void Raycast_HitsTheHullOfAMesh_EvenAFlatOne()
    {
        _ = new EngineHarness();
        var corners = new List<Vector3>();
        // The low three bits of i pick the side on x, y and z: i = 5 gives (0.5, -0.5, 0.5).
        for (int i = 0; i < 8; i++) corners.Add(new Vector3((i & 1) - 0.5f, ((i >> 1) & 1) - 0.5f, ((i >> 2) & 1) - 0.5f));
        corners.Add(Vector3.Zero); // an inner vertex is no part of the hull
        var cube = new GameObject("cube");
        cube.Transform.Position = new Vector3(0, 0, 5);
        cube.Transform.LocalScale = new Vector3(2f);
        cube.AddComponent<MeshCollider>().Mesh = new Mesh { Vertices = [.. corners] };
        var sheet = new GameObject("sheet");
        sheet.Transform.Position = new Vector3(3, 0, 5);
        // All four corners have z = 0, so this hull has no thickness and must still stop a ray
        // that meets it head on.
        sheet.AddComponent<MeshCollider>().Mesh = new Mesh { Vertices = [new(-1, -1, 0), new(1, -1, 0), new(1, 1, 0), new(-1, 1, 0)] };

        Assert.True(Engine.Physics.Raycast(AlongZ, out var hit, 100f, ~0));
        Assert.Equal("cube", hit.Collider.GameObject.Name);
        Assert.Equal(4f, hit.Distance, 3);
        Assert.True(Engine.Physics.Raycast(new Ray(new Vector3(3, 0, 0), Vector3.UnitZ), out hit, 100f, ~0));
        Assert.Equal("sheet", hit.Collider.GameObject.Name);
        Assert.Equal(5f, hit.Distance, 2);
    }

    [Fact]
    public void Raycast_IgnoresTheColliderAroundItsOrigin_AndFollowsMovedStaticColliders()
    {
        var h = new EngineHarness();
        // The room reaches from -1 to 1 on each axis, so the ray starts inside it and must report
        // the door beyond.
        Box("room", Vector3.Zero, new Vector3(2, 2, 2));
        var door = Box("door", new Vector3(0, 0, 4), Vector3.One);
        h.Step();

        Assert.True(Engine.Physics.Raycast(AlongZ, out var hit, 100f, ~0));
        Assert.Equal("door", hit.Collider.GameObject.Name);

        // No step runs between this move and the cast, so the query itself has to take up the new
        // position: 7 - 0.5 = 6.5.
        door.Transform.Position = new Vector3(0, 0, 7);
        Assert.True(Engine.Physics.Raycast(AlongZ, out hit, 100f, ~0));
        Assert.Equal(6.5f, hit.Distance, 4);
    }
}
