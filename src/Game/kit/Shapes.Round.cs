using System.Numerics;
using Deckshot.Engine;

namespace Deckshot.Game.Kit;

public static partial class Shapes
{
    /// <summary>A latitude–longitude sphere, smooth shaded; u runs around from +x, v from the top pole down.</summary>
    public static Mesh Sphere(float radius, int segments = 12, int rings = 8, Color? color = null)
    {
        segments = Math.Max(3, segments);
        rings = Math.Max(2, rings);
        var b = new MeshBuilder { Color = color ?? Color.White };
        var rows = new (float Theta, float Y)[rings + 1];
        for (int r = 0; r <= rings; r++) rows[r] = (r / (float)rings * MathF.PI, 0f);
        AddLatheRows(b, rows, radius, segments, 0f, 2f * radius);
        return b.ToMesh("sphere");
    }

    /// <summary>
    /// A capsule along y, centred, <paramref name="height"/> tall in total (caps included, never less than
    /// the diameter), smooth shaded.
    /// </summary>
    public static Mesh Capsule(float radius, float height, int segments = 10, int capRings = 3, Color? color = null)
    {
        segments = Math.Max(3, segments);
        capRings = Math.Max(1, capRings);
        float half = MathF.Max(0f, height * 0.5f - radius);
        var b = new MeshBuilder { Color = color ?? Color.White };
        var rows = new List<(float, float)>(2 * capRings + 2);
        for (int k = 0; k <= capRings; k++) rows.Add((k / (float)capRings * MathF.PI * 0.5f, half));
        for (int k = 0; k <= capRings; k++) rows.Add((MathF.PI * 0.5f + k / (float)capRings * MathF.PI * 0.5f, -half));
        AddLatheRows(b, [.. rows], radius, segments, half, 2f * (half + radius));
        return b.ToMesh("capsule");
    }

    /// <summary>
    /// An icosphere: an icosahedron split <paramref name="subdivisions"/> times and pushed onto the sphere.
    /// Flat shaded by default, the faceted low-poly look for bushes, rocks and tree crowns.
    /// </summary>
    public static Mesh IcoSphere(float radius, int subdivisions = 1, bool flatShaded = true, Color? color = null)
    {
        float t = (1f + MathF.Sqrt(5f)) * 0.5f;
        var verts = new List<Vector3>
        {
            new(-1, t, 0), new(1, t, 0), new(-1, -t, 0), new(1, -t, 0),
            new(0, -1, t), new(0, 1, t), new(0, -1, -t), new(0, 1, -t),
            new(t, 0, -1), new(t, 0, 1), new(-t, 0, -1), new(-t, 0, 1),
        };
        for (int i = 0; i < verts.Count; i++) verts[i] = Vector3.Normalize(verts[i]);
        var faces = new List<(int, int, int)>
        {
            (0, 11, 5), (0, 5, 1), (0, 1, 7), (0, 7, 10), (0, 10, 11),
            (1, 5, 9), (5, 11, 4), (11, 10, 2), (10, 7, 6), (7, 1, 8),
            (3, 9, 4), (3, 4, 2), (3, 2, 6), (3, 6, 8), (3, 8, 9),
            (4, 9, 5), (2, 4, 11), (6, 2, 10), (8, 6, 7), (9, 8, 1),
        };
        for (int s = 0; s < subdivisions; s++)
        {
            var mid = new Dictionary<(int, int), int>();
            int Mid(int a, int c)
            {
                var key = a < c ? (a, c) : (c, a);
                if (mid.TryGetValue(key, out int m)) return m;
                verts.Add(Vector3.Normalize(verts[a] + verts[c]));
                mid[key] = verts.Count - 1;
                return verts.Count - 1;
            }
            var next = new List<(int, int, int)>(faces.Count * 4);
            foreach (var (a, bb, c) in faces)
            {
                int ab = Mid(a, bb), bc = Mid(bb, c), ca = Mid(c, a);
                next.Add((a, ab, ca));
                next.Add((bb, bc, ab));
                next.Add((c, ca, bc));
                next.Add((ab, bc, ca));
            }
            faces = next;
        }
        var b = new MeshBuilder { Color = color ?? Color.White };
        foreach (var v in verts) b.AddVertex(v * radius, v, SphereUv(v));
        foreach (var (a, bb, c) in faces)
        {
            // The table's winding is not uniform; orient each face away from the centre.
            var n = Vector3.Cross(verts[bb] - verts[a], verts[c] - verts[a]);
            if (Vector3.Dot(n, verts[a] + verts[bb] + verts[c]) >= 0f) b.AddTriangle(a, bb, c);
            else b.AddTriangle(a, c, bb);
        }
        return b.ToMesh("icosphere", flatShaded);
    }

    /// <summary>A torus around the y axis, smooth shaded.</summary>
    public static Mesh Torus(float majorRadius, float minorRadius, int majorSegments = 16, int minorSegments = 8, Color? color = null)
    {
        majorSegments = Math.Max(3, majorSegments);
        minorSegments = Math.Max(3, minorSegments);
        var b = new MeshBuilder { Color = color ?? Color.White };
        int w = minorSegments + 1;
        for (int i = 0; i <= majorSegments; i++)
        {
            float phi = i / (float)majorSegments * MathF.Tau;
            var dir = new Vector3(MathF.Cos(phi), 0, MathF.Sin(phi));
            for (int j = 0; j <= minorSegments; j++)
            {
                float psi = j / (float)minorSegments * MathF.Tau;
                var n = dir * MathF.Cos(psi) + Vector3.UnitY * MathF.Sin(psi);
                b.AddVertex(dir * majorRadius + n * minorRadius, n, new Vector2(i / (float)majorSegments, j / (float)minorSegments));
            }
        }
        for (int i = 0; i < majorSegments; i++)
        {
            for (int j = 0; j < minorSegments; j++)
            {
                int a = i * w + j;
                // Along ψ first, then φ: cross(up, tangent) points away from the tube's core.
                b.AddQuad(a, a + 1, a + w + 1, a + w);
            }
        }
        return b.ToMesh("torus");
    }

    /// <summary>
    /// Rings of a surface of revolution around y: each row is a polar angle θ from the top (0) to the
    /// bottom (π) on a sphere of <paramref name="radius"/> lifted by the row's y. Pole rows become fans.
    /// </summary>
    private static void AddLatheRows(MeshBuilder b, (float Theta, float Y)[] rows, float radius, int segments, float top, float totalHeight)
    {
        int w = segments + 1;
        int start = b.VertexCount;
        float yTop = top + radius;
        for (int r = 0; r < rows.Length; r++)
        {
            var (theta, lift) = rows[r];
            float st = MathF.Sin(theta), ct = MathF.Cos(theta);
            for (int s = 0; s <= segments; s++)
            {
                float phi = s / (float)segments * MathF.Tau;
                var n = new Vector3(st * MathF.Cos(phi), ct, st * MathF.Sin(phi));
                var p = n * radius + new Vector3(0, lift, 0);
                float v = totalHeight > 0f ? Mathf.Clamp01((yTop - p.Y) / totalHeight) : 0f;
                b.AddVertex(p, n, new Vector2(s / (float)segments, v));
            }
        }
        for (int r = 0; r + 1 < rows.Length; r++)
        {
            bool topPole = MathF.Sin(rows[r].Theta) < 1e-5f;
            bool bottomPole = MathF.Sin(rows[r + 1].Theta) < 1e-5f;
            for (int s = 0; s < segments; s++)
            {
                int a = start + r * w + s;          // this row, this segment
                int d = a + 1;                      // this row, next segment
                int bb = a + w;                     // next row down, this segment
                int c = bb + 1;                     // next row down, next segment
                // Lower → upper → next, as on the side of a cylinder.
                if (topPole) b.AddTriangle(bb, a, c);
                else if (bottomPole) b.AddTriangle(bb, a, d);
                else b.AddQuad(bb, a, d, c);
            }
        }
    }

    private static Vector2 SphereUv(Vector3 n)
    {
        float u = MathF.Atan2(n.Z, n.X) / MathF.Tau;
        if (u < 0f) u += 1f;
        float v = MathF.Acos(Mathf.Clamp(n.Y, -1f, 1f)) / MathF.PI;
        return new Vector2(u, v);
    }
}
