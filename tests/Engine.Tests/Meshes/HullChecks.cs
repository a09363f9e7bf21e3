using System.Numerics;

namespace Deckshot.Engine.Tests.Meshes;

/// <summary>Geometric checks on cut results: closedness, volume, area and which side of the plane things are on.</summary>
public static class HullChecks
{
    /// <summary>
    /// The parts together form a closed, consistently wound surface: after merging equal positions,
    /// every directed edge appears once and its reverse once.
    /// </summary>
    public static void AssertClosed(params Mesh[] parts) => AssertClosed("", parts);

    /// <inheritdoc cref="AssertClosed(Mesh[])"/>
    public static void AssertClosed(string context, params Mesh[] parts)
    {
        var ids = new Dictionary<(long, long, long), int>();
        var edges = new Dictionary<(int, int), int>();
        foreach (var m in parts)
        {
            for (int t = 0; t < m.Triangles.Length; t += 3)
            {
                int a = Id(m.Vertices[m.Triangles[t]]), b = Id(m.Vertices[m.Triangles[t + 1]]), c = Id(m.Vertices[m.Triangles[t + 2]]);
                Assert.True(a != b && b != c && c != a, $"{context} triangle {t / 3} of {m.Name} has two corners at one point");
                Count((a, b));
                Count((b, c));
                Count((c, a));
            }
        }
        foreach (var ((a, b), n) in edges)
        {
            Assert.True(n == 1, $"{context} edge {a}->{b} is used {n} times in one direction");
            Assert.True(edges.TryGetValue((b, a), out int back) && back == 1, $"{context} edge {a}->{b} has no single opposite");
        }

        int Id(Vector3 p)
        {
            var key = ((long)MathF.Round(p.X * 1e6f), (long)MathF.Round(p.Y * 1e6f), (long)MathF.Round(p.Z * 1e6f));
            if (!ids.TryGetValue(key, out int id)) ids[key] = id = ids.Count;
            return id;
        }

        void Count((int, int) e) => edges[e] = edges.GetValueOrDefault(e) + 1;
    }

    /// <summary>Enclosed volume by the divergence theorem; positive for an outward-wound closed surface.</summary>
    public static double Volume(params Mesh[] parts)
    {
        double v = 0;
        foreach (var m in parts)
        {
            for (int t = 0; t < m.Triangles.Length; t += 3)
            {
                var a = m.Vertices[m.Triangles[t]];
                var b = m.Vertices[m.Triangles[t + 1]];
                var c = m.Vertices[m.Triangles[t + 2]];
                v += Vector3.Dot(a, Vector3.Cross(b, c)) / 6.0;
            }
        }
        return v;
    }

    public static double Area(Mesh m)
    {
        double area = 0;
        for (int t = 0; t < m.Triangles.Length; t += 3) area += FaceNormal(m, t).Length() / 2;
        return area;
    }

    /// <summary>Cross(b − a, c − a) of the triangle starting at index <paramref name="t"/>.</summary>
    public static Vector3 FaceNormal(Mesh m, int t)
    {
        var a = m.Vertices[m.Triangles[t]];
        return Vector3.Cross(m.Vertices[m.Triangles[t + 1]] - a, m.Vertices[m.Triangles[t + 2]] - a);
    }

    /// <summary>Every vertex has a signed distance of at least −<paramref name="eps"/> along <paramref name="towards"/>.</summary>
    public static void AssertOnSide(Mesh m, Vector3 planePoint, Vector3 towards, float eps)
    {
        foreach (var p in m.Vertices)
        {
            float d = Vector3.Dot(p - planePoint, Vector3.Normalize(towards));
            Assert.True(d >= -eps, $"{m.Name} vertex {p} is {d} on the wrong side");
        }
    }

    /// <summary>Groups of triangles that share vertex indices: one per separate piece of a cap.</summary>
    public static int Pieces(Mesh m)
    {
        var parent = Enumerable.Range(0, m.Vertices.Length).ToArray();
        int Find(int i) => parent[i] == i ? i : parent[i] = Find(parent[i]);
        for (int t = 0; t < m.Triangles.Length; t += 3)
        {
            parent[Find(m.Triangles[t + 1])] = Find(m.Triangles[t]);
            parent[Find(m.Triangles[t + 2])] = Find(m.Triangles[t]);
        }
        var used = new HashSet<int>();
        foreach (int i in m.Triangles) used.Add(Find(i));
        return used.Count;
    }
}
