/*
 * Scales unit directions on a latitude–longitude grid by a radius function, so both shapes share
 * one triangulation and differ only in that function and the name.
 */
using System.Numerics;
using Deckshot.Engine;

namespace Deckshot.Bench;

/// <summary>Meshes to cut: a UV sphere and a lumpy fruit, both 2·segments·(rings − 1) triangles.</summary>
public static class BenchMeshes
{
    public static Mesh Sphere(int segments, int rings) => Build(segments, rings, static _ => 1f, "sphere");

    /// <summary>A sphere pushed in and out by a few smooth lobes and stretched along y, like a pear-ish fruit.</summary>
    public static Mesh Fruit(int segments, int rings) => Build(segments, rings, static d =>
        1f + 0.12f * MathF.Sin(5 * d.X + 1) * MathF.Cos(4 * d.Z) + 0.08f * MathF.Sin(7 * d.Y) + 0.25f * d.Y * d.Y, "fruit");

    private static Mesh Build(int segments, int rings, Func<Vector3, float> radius, string name)
    {
        var verts = new List<Vector3>();
        var uv = new List<Vector2>();
        for (int i = 0; i <= rings; i++)
        {
            float theta = MathF.PI * i / rings;
            // Runs to segments inclusive: the last column repeats the first one's position, up to
            // rounding, so U reaches 1 there instead of wrapping back to 0.
            for (int j = 0; j <= segments; j++)
            {
                float phi = 2 * MathF.PI * j / segments;
                var d = new Vector3(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi));
                verts.Add(d * radius(d));
                uv.Add(new Vector2((float)j / segments, (float)i / rings));
            }
        }
        var tris = new List<int>();
        for (int i = 0; i < rings; i++)
        {
            for (int j = 0; j < segments; j++)
            {
                // Rows are segments + 1 vertices apart: with 40 segments, i = 1 and j = 0 give a =
                // 41, d = 42, b = 82, c = 83.
                int a = i * (segments + 1) + j, d = a + 1, b = a + segments + 1, c = b + 1;
                // In row 0, a and d meet at the pole, so this triangle would have no area; in the
                // last row b and c meet, which drops the other. Both index orders wind the same
                // way, with (second − first) × (third − first) pointing outward.
                if (i > 0) tris.AddRange([a, d, c]);
                if (i < rings - 1) tris.AddRange([a, c, b]);
            }
        }
        var mesh = new Mesh { Name = name, Vertices = [.. verts], Uv = [.. uv], Triangles = [.. tris] };
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        return mesh;
    }
}
