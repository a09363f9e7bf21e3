/*
 * Checks the procedural meshes that Shapes and MeshBuilder produce. ShapeCases pairs each shape
 * with a factory, a closed flag and a function giving the outward direction, and one theory runs
 * the same checks over every entry, calling AssertWatertight for the closed ones. Two further
 * tests cover a mirrored, flat-shaded append and the texture layout of a card.
 */
using System.Numerics;
using Deckshot.Engine;
using Deckshot.Game.Content;
using Deckshot.Game.Kit;
using Deckshot.Game.Kit.Skins;

namespace Deckshot.Game.Tests.Content;

/// <summary>The procedural shapes and the mesh builder: valid, closed where they must be, wound outwards.</summary>
public sealed class ShapesTests
{
    /// <summary>
    /// For a convex shape around the origin, the position itself points outward closely enough for
    /// a sign test.
    /// </summary>
    private static Vector3 FromCentre(Vector3 p) => p;

    /// <summary>
    /// Measures from the nearest point of the ring's core circle, whose radius 0.5 must match the
    /// torus in ShapeCases. At (0.35, 0, 0), on the inner side, this gives (−0.15, 0, 0), towards
    /// the hole, where the position itself would point the wrong way.
    /// </summary>
    private static Vector3 FromTorusCore(Vector3 p) => p - Vector3.Normalize(new Vector3(p.X, 0f, p.Z)) * 0.5f;

    private static Vector3 Up(Vector3 p) => Vector3.UnitY;

    /// <summary>Each shape, whether it must be watertight, and the outward direction at a point of its surface.</summary>
    private static readonly Dictionary<string, (Func<Mesh> Make, bool Closed, Func<Vector3, Vector3> Outward)> ShapeCases = new()
    {
        ["box"] = (() => Shapes.Box(new Vector3(1f, 2f, 0.5f)), true, FromCentre),
        ["rounded box"] = (() => Shapes.RoundedBox(new Vector3(1f, 0.6f, 0.8f), 0.15f, 3), true, FromCentre),
        ["rounded box, full radius"] = (() => Shapes.RoundedBox(new Vector3(1f, 0.6f, 0.8f), 5f, 2), true, FromCentre),
        ["cylinder"] = (() => Shapes.Cylinder(0.5f, 1.5f, 9), true, FromCentre),
        ["frustum"] = (() => Shapes.Frustum(0.6f, 0.2f, 1f, 7), true, FromCentre),
        ["cone"] = (() => Shapes.Cone(0.5f, 1f, 6), true, p => p - new Vector3(0f, 0.3f, 0f)),
        ["sphere"] = (() => Shapes.Sphere(1f, 10, 6), true, FromCentre),
        ["icosphere"] = (() => Shapes.IcoSphere(1f, 1), true, FromCentre),
        ["capsule"] = (() => Shapes.Capsule(0.3f, 1.4f, 8, 3), true, FromCentre),
        ["torus"] = (() => Shapes.Torus(0.5f, 0.15f, 12, 6), true, FromTorusCore),
        ["card"] = (() => Shapes.Card(0.3f, 0.42f, 0.008f, 0.03f), true, FromCentre),
        ["plane"] = (() => Shapes.Plane(new Vector2(4f, 3f), 5, 4, colorNoise: 0.2f), false, Up),
        ["disc"] = (() => Shapes.Disc(1f, 12), false, Up),
        ["ring"] = (() => Shapes.Disc(1f, 12, innerRadius: 0.5f), false, Up),
    };

    /// <summary>
    /// Passes only the keys and lets the test look up the rest, so a new entry in ShapeCases is
    /// tested with no other change.
    /// </summary>
    public static TheoryData<string> ShapeNames() => [.. ShapeCases.Keys];

    [Theory]
    [MemberData(nameof(ShapeNames))]
    public void Shapes_are_valid_and_wind_outwards(string name)
    {
        var (make, closed, outward) = ShapeCases[name];
        var mesh = make();
        int n = mesh.Vertices.Length;
        Assert.True(mesh.Triangles.Length > 0 && mesh.Triangles.Length % 3 == 0, name);
        Assert.Equal(n, mesh.Normals.Length);
        Assert.Equal(n, mesh.Uv.Length);
        Assert.All(mesh.Triangles, i => Assert.InRange(i, 0, n - 1));
        Assert.All(mesh.Normals, v => Assert.InRange(v.Length(), 0.999f, 1.001f));
        Assert.All(mesh.Uv, uv =>
        {
            Assert.InRange(uv.X, 0f, 1f);
            Assert.InRange(uv.Y, 0f, 1f);
        });

        var t = mesh.Triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            var a = mesh.Vertices[t[i]];
            var b = mesh.Vertices[t[i + 1]];
            var c = mesh.Vertices[t[i + 2]];
            // The cross product points to the side from which a, b, c run counter-clockwise, and
            // its length is twice the triangle's area, so it serves both the degenerate and the
            // winding check.
            var face = Vector3.Cross(b - a, c - a);
            var centroid = (a + b + c) / 3f;
            Assert.True(face.Length() > 1e-9f, $"{name}: triangle {i / 3} is degenerate");
            Assert.True(Vector3.Dot(face, outward(centroid)) > 0f, $"{name}: triangle {i / 3} faces inwards");
            for (int k = 0; k < 3; k++)
            {
                // Smooth normals may lean away from the flat face, but by less than 90 degrees.
                Assert.True(Vector3.Dot(face, mesh.Normals[t[i + k]]) > 0f, $"{name}: a normal of triangle {i / 3} points against its face");
            }
        }

        if (closed) AssertWatertight(name, mesh);
    }

    /// <summary>Every edge, matched by position, is used once in each direction: closed and consistently wound.</summary>
    private static void AssertWatertight(string name, Mesh mesh)
    {
        // Rounds to steps of 0.0001, so 0.15 becomes 1500. Vertices duplicated for separate
        // normals or UVs then share a key and their edges still meet.
        static (int, int, int) Key(Vector3 p) => ((int)MathF.Round(p.X * 1e4f), (int)MathF.Round(p.Y * 1e4f), (int)MathF.Round(p.Z * 1e4f));
        var edges = new Dictionary<((int, int, int), (int, int, int)), int>();
        var t = mesh.Triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            for (int k = 0; k < 3; k++)
            {
                // The modulo closes the triangle: the edges run 0→1, 1→2 and 2→0, and the
                // direction is part of the key.
                var e = (Key(mesh.Vertices[t[i + k]]), Key(mesh.Vertices[t[i + (k + 1) % 3]]));
                edges[e] = edges.GetValueOrDefault(e) + 1;
            }
        }
        foreach (var ((from, to), count) in edges)
        {
            // Neighbours with the same winding cross their shared edge in opposite directions, so
            // the two counts must agree. Beside a hole the reverse edge is missing and counts as
            // 0; a flipped triangle also upsets the balance.
            Assert.True(edges.GetValueOrDefault((to, from)) == count, $"{name}: edge {from}→{to} has no matching opposite edge");
        }
    }

    [Fact]
    public void Flat_shading_and_mirrored_appends_keep_faces_outward()
    {
        var b = new MeshBuilder();
        // Scaling x by −1 reverses the winding, so Append has to turn the triangles back for the
        // faces to stay outward.
        b.Append(Shapes.Sphere(1f, 8, 5), Matrix4x4.CreateScale(-1f, 1f, 1f));
        var mesh = b.ToMesh(flatShaded: true);
        for (int i = 0; i < mesh.Triangles.Length; i += 3)
        {
            var a = mesh.Vertices[mesh.Triangles[i]];
            var c = Vector3.Cross(mesh.Vertices[mesh.Triangles[i + 1]] - a, mesh.Vertices[mesh.Triangles[i + 2]] - a);
            // The sphere is centred on the origin, so a corner's position serves as the outward
            // direction.
            Assert.True(Vector3.Dot(c, a) > 0f);
            // Flat shading means the corner normal is the face's own; 0.999 allows under 3
            // degrees.
            Assert.True(Vector3.Dot(Vector3.Normalize(c), mesh.Normals[mesh.Triangles[i]]) > 0.999f);
        }
    }

    [Fact]
    public void Card_face_shows_the_left_half_upright_and_the_back_the_right_half()
    {
        var mesh = Shapes.Card(0.3f, 0.42f, 0.008f, 0.03f);
        int face = 0, back = 0;
        for (int i = 0; i < mesh.Vertices.Length; i++)
        {
            var p = mesh.Vertices[i];
            var n = mesh.Normals[i];
            var uv = mesh.Uv[i];
            // The normal sorts the vertices: −z is the face, +z the back, and the rest belong to
            // the rim.
            if (n.Z < -0.99f)
            {
                face++;
                // x from −0.15 to 0.15 maps to u from 0 to 0.5, so the middle of the face reads
                // 0.25.
                Assert.InRange(uv.X, 0f, 0.5f);
                // Seen from −z (camera right = +x), u grows to the right and v downwards.
                Assert.Equal(0.5f * (p.X + 0.15f) / 0.3f, uv.X, 3);
            }
            else if (n.Z > 0.99f)
            {
                back++;
                // Here u runs the other way: x = 0.15 gives 0.5 and x = −0.15 gives 1.
                Assert.InRange(uv.X, 0.5f, 1f);
                // Seen from +z the viewer's right is −x.
                Assert.Equal(0.5f + 0.5f * (0.15f - p.X) / 0.3f, uv.X, 3);
            }
            else
            {
                // Rim vertices share one UV, so they skip the height formula below.
                Assert.Equal(Shapes.CardRimUv, uv);
                continue;
            }
            // 0.21 is half the card's height: the top edge gives v = 0 and the bottom edge v = 1,
            // on both sides.
            Assert.Equal((0.21f - p.Y) / 0.42f, uv.Y, 3);
        }
        // Guards against a loop that met only rim vertices and so checked neither side.
        Assert.True(face > 4 && back > 4);
    }
}
