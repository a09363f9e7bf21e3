/*
 * Cuts the fixture meshes with MeshSlicer.Cut and judges the two bodies and two caps by their
 * geometry instead of by expected vertex lists. One table of shapes and planes feeds two theories
 * through Cuts and Planes. The other tests sweep seeded planes, check interpolated attributes, and
 * cover planes that only touch, a torus cut through its ring, an open mesh and unusable normals.
 * The upper half is the one the normal points towards. A body and its cap are measured together,
 * because a closed surface needs both.
 */
using System.Numerics;
using static Deckshot.Engine.Tests.Meshes.HullChecks;

namespace Deckshot.Engine.Tests.Meshes;

public sealed class MeshSlicerCutTests
{
    /// <summary>
    /// Distance a vertex may stray past the plane through float rounding before the side checks
    /// fail.
    /// </summary>
    private const float Eps = 1e-4f;

    // Shape, plane point, plane normal, separate pieces in each cap, cap area (0: not checked).
    private static readonly (string Shape, Vector3 Point, Vector3 Normal, int Pieces, float CapArea)[] Cases =
    [
        ("cube", new(0.1f, 0.2f, -0.1f), new(0.3f, 1f, 0.45f), 1, 0f),
        ("cube", Vector3.Zero, new(1f, 1f, 0f), 1, 2f * MathF.Sqrt(8f)),      // through two opposite edges
        ("cube", new(0f, 0.5f, 0f), Vector3.UnitY, 1, 4f),
        ("sphere", new(0.05f, -0.3f, 0.1f), new(-0.4f, 1f, 0.7f), 1, 0f),
        ("sphere", Vector3.Zero, Vector3.UnitY, 1, 0f),                        // through a ring of vertices
        ("u", new(0f, 2f, 0f), Vector3.UnitY, 2, 2f * TestMeshes.UDepth),       // across both arms
        ("u", new(0f, 2f, 0f), new(0.05f, 1f, -0.1f), 2, 0f),
        ("u", new(0f, 1f, 0f), Vector3.UnitY, 2, 2f * TestMeshes.UDepth),       // the notch floor lies in the plane
        ("u", new(0f, 0f, 1f), Vector3.UnitZ, 1, 7f),                          // along: one concave cap
        ("u", new(1.5f, 1.5f, 1f), new(0.1f, -0.05f, 1f), 1, 0f),
        ("torus", new(0f, 0.1f, 0f), new(0.02f, 1f, 0.03f), 1, 0f),
        ("torus", Vector3.Zero, Vector3.UnitX, 2, 0f),                         // both sides of the ring
    ];

    /// <summary>
    /// Full rows for the volume test, built from Cases so that both theories run over the same
    /// planes.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, int, float> Cuts
    {
        get
        {
            var rows = new TheoryData<string, Vector3, Vector3, int, float>();
            foreach (var c in Cases) rows.Add(c.Shape, c.Point, c.Normal, c.Pieces, c.CapArea);
            return rows;
        }
    }

    /// <summary>
    /// The same rows without piece count and area, which the cap orientation test does not take.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3> Planes
    {
        get
        {
            var rows = new TheoryData<string, Vector3, Vector3>();
            foreach (var c in Cases) rows.Add(c.Shape, c.Point, c.Normal);
            return rows;
        }
    }

    [Theory]
    [MemberData(nameof(Cuts))]
    public void Cut_LeavesTwoClosedHullsThatSplitTheVolume(string shape, Vector3 point, Vector3 normal, int pieces, float capArea)
    {
        var mesh = TestMeshes.ByName(shape);
        var n = Vector3.Normalize(normal);

        var cut = MeshSlicer.Cut(mesh, point, normal);

        Assert.NotNull(cut);
        AssertClosed(cut.UpperBody, cut.UpperCap);
        AssertClosed(cut.LowerBody, cut.LowerCap);
        // The volume sum has a meaning independent of the origin only for a closed surface, so
        // each body is summed with its cap, after the closedness checks.
        double upper = Volume(cut.UpperBody, cut.UpperCap), lower = Volume(cut.LowerBody, cut.LowerCap);
        Assert.True(upper > 0 && lower > 0, $"volumes {upper} and {lower}");
        Assert.Equal(Volume(mesh), upper + lower, 1e-3);

        AssertOnSide(cut.UpperBody, point, n, Eps);
        AssertOnSide(cut.UpperCap, point, n, Eps);
        AssertOnSide(cut.LowerBody, point, -n, Eps);
        AssertOnSide(cut.LowerCap, point, -n, Eps);
        // Together with the same check along n above, this holds the upper cap to within Eps of
        // the plane from both sides.
        AssertOnSide(cut.UpperCap, point, -n, Eps);

        Assert.Equal(pieces, Pieces(cut.UpperCap));
        Assert.Equal(pieces, Pieces(cut.LowerCap));
        // Both caps fill the same cross-section, so their areas must agree even in rows that give
        // no expected value.
        Assert.Equal(Area(cut.UpperCap), Area(cut.LowerCap), 1e-4);
        // Expected areas follow from the shapes: the cube's diagonal cut is 2 × √8 ≈ 5.657, the U
        // across its arms is 2 arms × 1 wide × 2 deep = 4, and along its outline it is 9 − 2 = 7.
        if (capArea > 0) Assert.Equal(capArea, Area(cut.UpperCap), 1e-3);
    }

    [Theory]
    [MemberData(nameof(Planes))]
    public void Cut_CapsFaceAwayFromTheirHullsWithUvsInRange(string shape, Vector3 point, Vector3 normal)
    {
        var n = Vector3.Normalize(normal);

        var cut = MeshSlicer.Cut(TestMeshes.ByName(shape), point, normal)!;

        // The upper hull lies on the normal's side, so its cap faces back along −n, and the lower
        // cap faces along n.
        foreach (var (cap, outward) in new[] { (cut.UpperCap, -n), (cut.LowerCap, n) })
        {
            Assert.NotEmpty(cap.Triangles);
            Assert.Equal(cap.Vertices.Length, cap.Normals.Length);
            Assert.All(cap.Normals, c => Assert.True(Vector3.Distance(c, outward) < 1e-5f, $"cap normal {c}, expected {outward}"));
            for (int t = 0; t < cap.Triangles.Length; t += 3)
            {
                // Slightly below zero is accepted, so triangles without area pass, while one wound
                // the wrong way with real area fails.
                Assert.True(Vector3.Dot(FaceNormal(cap, t), outward) >= -1e-7f, $"{cap.Name} triangle {t / 3} is wound inwards");
            }
            Assert.Equal(cap.Vertices.Length, cap.Uv.Length);
            Assert.All(cap.Uv, uv => Assert.True(uv.X is >= 0 and <= 1 && uv.Y is >= 0 and <= 1, $"cap uv {uv}"));
            // The caps must reach both ends of the U range, so a cap squeezed into part of the
            // texture fails. V is only held to the range.
            Assert.Contains(cap.Uv, uv => uv.X < 1e-4f);
            Assert.Contains(cap.Uv, uv => uv.X > 1 - 1e-4f);
        }
    }

    [Theory]
    [InlineData("cube")]
    [InlineData("sphere")]
    [InlineData("u")]
    [InlineData("torus")]
    public void Cut_StaysClosedAndKeepsTheVolumeOverASweepOfPlanes(string shape)
    {
        var mesh = TestMeshes.ByName(shape);
        // TestMeshes fills the arrays without calling this, and the sweep places its points by the
        // bounds.
        mesh.RecalculateBounds();
        var b = mesh.Bounds;
        // The fixed seed makes each run try the same planes, so a plane number in a failure
        // message can be reproduced.
        var rng = new RandomSource(7);
        double volume = Volume(mesh);
        int cuts = 0;
        for (int i = 0; i < 150; i++)
        {
            // Up to half the size away from the centre on each axis, so the point stays inside the
            // bounding box.
            var point = b.Center + new Vector3(rng.Range(-0.5f, 0.5f) * b.Size.X, rng.Range(-0.5f, 0.5f) * b.Size.Y, rng.Range(-0.5f, 0.5f) * b.Size.Z);
            // Every third plane is axis-aligned, where the vertex grids of the fixtures line up with it.
            var normal = i % 3 == 0 ? new Vector3(i % 2, (i / 2) % 2, 1 - i % 2) : new Vector3(rng.Range(-1f, 1f), rng.Range(-1f, 1f), rng.Range(-1f, 1f));
            // Snaps to quarter units, for example 0.37 to 0.25, so planes land on coordinates the
            // fixtures use. The normals here run through (0, 0, 1), (1, 1, 0), (0, 1, 1) and (1,
            // 0, 0) for i = 0, 3, 6 and 9, so diagonals are included.
            if (i % 3 == 0) point = new Vector3(MathF.Round(point.X * 4) / 4, MathF.Round(point.Y * 4) / 4, MathF.Round(point.Z * 4) / 4);

            var cut = MeshSlicer.Cut(mesh, point, normal);

            // A null result means no cut, which is legitimate for a plane that misses or only
            // touches. The count after the loop stops the test from passing when too many planes
            // end here.
            if (cut is null) continue;
            cuts++;
            string where = $"plane {i} through {point} along {normal}";
            AssertClosed(where, cut.UpperBody, cut.UpperCap);
            AssertClosed(where, cut.LowerBody, cut.LowerCap);
            double sum = Volume(cut.UpperBody, cut.UpperCap) + Volume(cut.LowerBody, cut.LowerCap);
            Assert.True(System.Math.Abs(volume - sum) < 1e-3, $"{where}: volumes add up to {sum}, not {volume}");
        }
        Assert.True(cuts > 100, $"only {cuts} planes hit");
    }

    [Fact]
    public void Cut_InterpolatesColoursAndNormalsAlongCutEdges()
    {
        // Tilted planes through the interior, so both meshes have edges crossed between their end
        // points and new vertices must be interpolated.
        var cube = MeshSlicer.Cut(TestMeshes.Cube(), new(0.1f, 0.2f, -0.1f), new(0.3f, 1f, 0.45f))!;
        var sphere = MeshSlicer.Cut(TestMeshes.UvSphere(24, 16), new(0.05f, -0.3f, 0.1f), new(-0.4f, 1f, 0.7f))!;

        // Cube colours are linear in position, so every interpolated vertex must still match its position.
        foreach (var body in new[] { cube.UpperBody, cube.LowerBody })
        {
            Assert.NotNull(body.Colors);
            for (int i = 0; i < body.Vertices.Length; i++)
            {
                var want = TestMeshes.CubeColor(body.Vertices[i]);
                var got = body.Colors[i];
                // The limit applies to the three channel errors added up; alpha is not compared.
                Assert.True(MathF.Abs(want.R - got.R) + MathF.Abs(want.G - got.G) + MathF.Abs(want.B - got.B) < 1e-5f, $"colour {got} at {body.Vertices[i]}");
            }
            Assert.All(body.Uv, uv => Assert.True(uv.X is >= 0 and <= 1 && uv.Y is >= 0 and <= 1));
        }
        foreach (var body in new[] { sphere.UpperBody, sphere.LowerBody })
        {
            // The sphere has no colours, and its halves must not gain any. The count below
            // compares position together with UV because seam and pole copies share a position and
            // differ only in UV.
            Assert.Null(body.Colors);
            // Each crossed edge is cut once, so no two vertices of a body repeat position and UV.
            Assert.Equal(body.Vertices.Length, body.Vertices.Zip(body.Uv).Distinct().Count());
            for (int i = 0; i < body.Vertices.Length; i++)
            {
                // Blending two unit normals gives a shorter vector: halfway between normals 15°
                // apart the length is cos 7.5° ≈ 0.991. This fails unless the result is normalised
                // again.
                Assert.Equal(1f, body.Normals[i].Length(), 1e-5f);
                // On a unit sphere around the origin the direction to a point is its true normal;
                // 0.99 allows about 8° of deviation.
                Assert.True(Vector3.Dot(body.Normals[i], Vector3.Normalize(body.Vertices[i])) > 0.99f);
            }
        }
    }

    [Theory]
    [InlineData("cube", 0f, 5f, 0f, 0f, 1f, 0f)]     // far above
    [InlineData("cube", 0f, 1f, 0f, 0f, 1f, 0f)]     // on the top face
    [InlineData("cube", 0f, 1f, 0f, 0f, -1f, 0f)]    // on the top face, seen from below
    [InlineData("cube", 1f, 1f, 1f, 1f, 1f, 1f)]     // on a corner
    [InlineData("cube", 1f, 1f, 0f, 1f, 1f, 0f)]     // along an edge
    [InlineData("sphere", 0f, 1f, 0f, 0f, 1f, 0f)]   // on the pole
    [InlineData("torus", 0f, 0.5f, 0f, 0f, 1f, 0f)]  // resting on the top of the ring
    public void Cut_ReturnsNothingWhenThePlaneMissesOrOnlyTouches(string shape, float px, float py, float pz, float nx, float ny, float nz)
    {
        Assert.Null(MeshSlicer.Cut(TestMeshes.ByName(shape), new(px, py, pz), new(nx, ny, nz)));
    }

    [Fact]
    public void Cut_ThroughTheRingOfATorusKeepsItsHole()
    {
        const float major = 2f, minor = 0.5f;
        var torus = TestMeshes.Torus(major, minor, 48, 24);
        foreach (float h in new[] { 0f, 0.25f })
        {
            var cut = MeshSlicer.Cut(torus, new(0, h, 0), Vector3.UnitY)!;

            // Half the width of the tube at height h: 0.5 at h = 0 and about 0.433 at 0.25. The
            // ring's area is then about 12.57 or 10.88.
            float half = MathF.Sqrt(minor * minor - h * h);
            double annulus = MathF.PI * ((major + half) * (major + half) - (major - half) * (major - half));
            Assert.Equal(1, Pieces(cut.UpperCap));
            // The 48-sided outline covers about 99.7 % of the circular ring, so the area stays
            // just below it. A cap that filled the hole would be far above, about 19.6 at h = 0.
            Assert.InRange(Area(cut.UpperCap), annulus * 0.975, annulus);
            Assert.InRange(Area(cut.LowerCap), annulus * 0.975, annulus);
            Assert.Equal(Volume(torus), Volume(cut.UpperBody, cut.UpperCap) + Volume(cut.LowerBody, cut.LowerCap), 1e-3);
        }
    }

    [Fact]
    public void Cut_OfAnOpenMeshKeepsTheBodiesAndSkipsLoopsThatDoNotClose()
    {
        var sphere = TestMeshes.UvSphere(24, 16);
        // Drop the top two rings of triangles: a bowl open at the top.
        int open = 24 + 2 * 24;
        // The 72 triangles dropped are 24 from the pole ring, with one per segment, and 48 from
        // the next. This relies on UvSphere emitting rings from the top down. The vertex arrays
        // stay whole, so some vertices are unreferenced.
        var bowl = new Mesh { Vertices = sphere.Vertices, Normals = sphere.Normals, Uv = sphere.Uv, Triangles = sphere.Triangles[(open * 3)..] };

        // This plane passes through the opening, so the cut line runs from rim to rim and never
        // closes.
        var across = MeshSlicer.Cut(bowl, new(0.01f, 0f, 0.02f), Vector3.UnitX)!;
        var level = MeshSlicer.Cut(bowl, new(0f, -0.3f, 0f), Vector3.UnitY)!;

        Assert.Empty(across.UpperCap.Triangles);
        Assert.Empty(across.LowerCap.Triangles);
        // Splitting a crossed triangle can only add triangles, so a smaller total would mean lost
        // surface.
        Assert.True(across.UpperBody.Triangles.Length + across.LowerBody.Triangles.Length >= bowl.Triangles.Length);
        // A level cut of a bowl still closes its lower part.
        AssertClosed(level.LowerBody, level.LowerCap);
        // The upper body still has its open rim, so it cannot pass AssertClosed; only the presence
        // of its cap is checked.
        Assert.NotEmpty(level.UpperCap.Triangles);
    }

    [Fact]
    public void Cut_RejectsADegenerateNormal()
    {
        Assert.Throws<ArgumentException>(() => MeshSlicer.Cut(TestMeshes.Cube(), Vector3.Zero, Vector3.Zero));
        // NaN makes every ordered comparison false, so a test for a too-short normal alone would
        // not catch it.
        Assert.Throws<ArgumentException>(() => MeshSlicer.Cut(TestMeshes.Cube(), Vector3.Zero, new(float.NaN, 1, 0)));
    }
}
