/*
 * Builds vertex, normal, UV and index lists and packs them into a Mesh, calling MarkChanged once
 * the arrays are set. Box and ColoredQuad write their index order by hand, while Sphere sends its
 * triangles through AddOutward, which settles the winding from the geometry. InwardTriangles tests
 * the same winding rule on a finished mesh.
 */
using System.Numerics;
using Deckshot.Engine;

namespace Deckshot.Bench.RenderDemo;

/// <summary>Box, sphere and quad meshes in the engine's winding (cross(b − a, c − a) points out).</summary>
public static class DemoMeshes
{
    public static Mesh Box(Vector3 size, string name = "box")
    {
        // Each face gets its own four vertices, 24 in all with 36 indices, because a corner shared
        // by three faces could not hold three normals.
        var h = size * 0.5f;
        var verts = new List<Vector3>();
        var normals = new List<Vector3>();
        var uv = new List<Vector2>();
        var tris = new List<int>();
        Vector3[] faces = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in faces)
        {
            // Up and right as seen from outside the face; left-handed, so right = cross(n, up).
            var up = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitZ : Vector3.UnitY;
            // Up must not be parallel to n, or this product would be zero. For size (16, 0.2, 90)
            // and face +x, up is +y and right is +z, so c = (8, 0, 0), r = (0, 0, 45) and u = (0,
            // 0.1, 0).
            var right = Vector3.Cross(n, up);
            var c = n * h;
            var r = right * h;
            var u = up * h;
            int b = verts.Count;
            verts.Add(c - r - u); uv.Add(new Vector2(0, 1));
            verts.Add(c + r - u); uv.Add(new Vector2(1, 1));
            verts.Add(c + r + u); uv.Add(new Vector2(1, 0));
            verts.Add(c - r + u); uv.Add(new Vector2(0, 0));
            for (int i = 0; i < 4; i++) normals.Add(n);
            // Front faces run clockwise as seen from outside.
            tris.AddRange([b, b + 2, b + 1, b, b + 3, b + 2]);
        }
        var m = new Mesh { Name = name, Vertices = [.. verts], Normals = [.. normals], Uv = [.. uv], Triangles = [.. tris] };
        m.MarkChanged();
        return m;
    }

    public static Mesh Sphere(float radius, int rings = 16, int segments = 24, string name = "sphere")
    {
        var verts = new List<Vector3>();
        var normals = new List<Vector3>();
        var uv = new List<Vector2>();
        for (int i = 0; i <= rings; i++)
        {
            // Rings run from the south pole (i = 0) to the north pole. The seam column is stored
            // twice, with u = 0 and u = 1, so the texture does not wrap backwards; the defaults
            // give 17 × 25 = 425 vertices.
            float lat = MathF.PI * i / rings - MathF.PI / 2f;
            for (int j = 0; j <= segments; j++)
            {
                float lon = MathF.Tau * j / segments;
                var n = new Vector3(MathF.Cos(lat) * MathF.Sin(lon), MathF.Sin(lat), MathF.Cos(lat) * MathF.Cos(lon));
                verts.Add(n * radius);
                normals.Add(n);
                uv.Add(new Vector2((float)j / segments, 1f - (float)i / rings));
            }
        }
        var tris = new List<int>();
        for (int i = 0; i < rings; i++)
        {
            for (int j = 0; j < segments; j++)
            {
                // a and b lie on ring i, with c and d above them on the next ring. Two of the four
                // coincide at a pole, so only one triangle of the pair survives there.
                int a = i * (segments + 1) + j, b = a + 1, c = a + segments + 1, d = c + 1;
                AddOutward(verts, tris, a, b, d);
                AddOutward(verts, tris, a, d, c);
            }
        }
        var m = new Mesh { Name = name, Vertices = [.. verts], Normals = [.. normals], Uv = [.. uv], Triangles = [.. tris] };
        m.MarkChanged();
        return m;
    }

    /// <summary>A unit quad in the xy plane facing −z (towards a camera looking along +z), with vertex colours.</summary>
    public static Mesh ColoredQuad(float size, string name = "quad")
    {
        float s = size * 0.5f;
        var m = new Mesh
        {
            Name = name,
            Vertices = [new(-s, -s, 0), new(s, -s, 0), new(s, s, 0), new(-s, s, 0)],
            Normals = [-Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ],
            Uv = [new(0, 1), new(1, 1), new(1, 0), new(0, 0)],
            Colors = [new Color(1, 0.2f, 0.2f), new Color(0.2f, 1, 0.2f), new Color(0.2f, 0.4f, 1), new Color(1, 1, 0.2f)],
            Triangles = [0, 2, 1, 0, 3, 2],
        };
        m.MarkChanged();
        return m;
    }

    /// <summary>Triangles whose winding points into the mesh (towards its centre); 0 for a correct convex mesh.</summary>
    public static int InwardTriangles(Mesh m)
    {
        var centre = m.Bounds.Center;
        int bad = 0;
        for (int i = 0; i < m.Triangles.Length; i += 3)
        {
            var a = m.Vertices[m.Triangles[i]];
            var b = m.Vertices[m.Triangles[i + 1]];
            var c = m.Vertices[m.Triangles[i + 2]];
            var n = Vector3.Cross(b - a, c - a);
            // Slivers have no usable normal and are skipped. A flat mesh such as ColoredQuad gives
            // a dot product of 0, so it is not counted whichever way it winds.
            if (n.LengthSquared() > 1e-12f && Vector3.Dot(n, (a + b + c) / 3f - centre) < 0f) bad++;
        }
        return bad;
    }

    private static void AddOutward(List<Vector3> v, List<int> tris, int a, int b, int c)
    {
        var n = Vector3.Cross(v[b] - v[a], v[c] - v[a]);
        // Degenerate pole triangles are dropped.
        if (n.LengthSquared() < 1e-12f) return;
        // The sphere is centred on the origin, so the sum of the corners points outward and a
        // negative product means inward winding, which swapping two corners reverses. Vertices
        // centred elsewhere would break this test.
        if (Vector3.Dot(n, v[a] + v[b] + v[c]) < 0f) (b, c) = (c, b);
        tris.AddRange([a, b, c]);
    }
}
