/*
 * Generates the closed meshes that the slicer tests cut. Cube and UPrism collect flat faces in a
 * Builder, where each face gets its own vertices and normal. UvSphere and Torus compute a vertex
 * grid and let AddOutward choose the winding. Their last grid row or column repeats the first with
 * other UVs but bit-equal positions, so a check that merges equal positions sees no gap. Tests
 * rely on the sizes used here and on the order of the sphere's triangles.
 */
using System.Numerics;

namespace Deckshot.Engine.Tests.Meshes;

/// <summary>Closed, outward-wound meshes to cut, each with normals and UVs, by name for test rows.</summary>
public static class TestMeshes
{
    /// <summary>
    /// Expected cap areas for cuts across the arms are multiples of this.
    /// </summary>
    public const float UDepth = 2f;

    /// <summary>
    /// Builds a new mesh on each call, so a test may change the one it gets.
    /// </summary>
    public static Mesh ByName(string name) => name switch
    {
        "cube" => Cube(),
        "sphere" => UvSphere(24, 16),
        "u" => UPrism(),
        "torus" => Torus(2f, 0.5f, 48, 24),
        _ => throw new ArgumentOutOfRangeException(nameof(name), name, null),
    };

    /// <summary>The cube [-1, 1]³ with a vertex set per face and linear vertex colours ((x + 1) / 2, (y + 1) / 2, (z + 1) / 2).</summary>
    public static Mesh Cube()
    {
        var b = new Builder();
        Vector3[] normals = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in normals)
        {
            // Starts as a helper axis not parallel to n; the cross products then give u and v with
            // u × v = n. For n = +X the helper is Y, u becomes −Z and v becomes Y.
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            u = Vector3.Cross(u, n);
            var v = Vector3.Cross(n, u);
            // Each corner is n ± u ± v, so its coordinates are all 1 or −1. Going round in this
            // order is counter-clockwise seen from the tip of n.
            b.Quad(n - u - v, n + u - v, n + u + v, n - u + v, n);
        }
        var mesh = b.ToMesh("cube");
        mesh.Colors = Array.ConvertAll(mesh.Vertices, CubeColor);
        return mesh;
    }

    /// <summary>
    /// Linear in position, so a colour blended along an edge equals the colour computed at the
    /// blended point.
    /// </summary>
    public static Color CubeColor(Vector3 p) => new((p.X + 1) / 2, (p.Y + 1) / 2, (p.Z + 1) / 2);

    /// <summary>Unit sphere, <paramref name="segments"/> around and <paramref name="rings"/> from pole to pole: 2·segments·(rings − 1) triangles.</summary>
    public static Mesh UvSphere(int segments, int rings)
    {
        var verts = new List<Vector3>();
        var uv = new List<Vector2>();
        // One row and one column more than the divisions: the last column repeats the first
        // position with U = 1 instead of 0. A 24 × 16 sphere has 25 × 17 = 425 vertices.
        for (int i = 0; i <= rings; i++)
        {
            float theta = MathF.PI * i / rings;
            for (int j = 0; j <= segments; j++)
            {
                // Seam and pole copies must be bit-identical, as in an exported mesh: sin(2π) and sin(π) are not 0 in float.
                float phi = 2 * MathF.PI * (j % segments) / segments;
                float ring = i == 0 || i == rings ? 0f : MathF.Sin(theta);
                verts.Add(new Vector3(ring * MathF.Cos(phi), i == 0 ? 1f : i == rings ? -1f : MathF.Cos(theta), ring * MathF.Sin(phi)));
                uv.Add(new Vector2((float)j / segments, (float)i / rings));
            }
        }
        var tris = new List<int>();
        for (int i = 0; i < rings; i++)
        {
            for (int j = 0; j < segments; j++)
            {
                // a and d are neighbours on the upper row, b2 and c lie below them.
                int a = i * (segments + 1) + j, d = a + 1, b2 = a + segments + 1, c = b2 + 1;
                // At the top pole a and d are the same point, and at the bottom pole b2 and c are,
                // so the triangle using both is left out. For 24 × 16 this gives 2 × 24 × 15 = 720
                // triangles.
                if (i > 0) AddOutward(tris, verts, a, d, c, Vector3.Zero);
                if (i < rings - 1) AddOutward(tris, verts, a, c, b2, Vector3.Zero);
            }
        }
        // On a unit sphere around the origin each position is also its normal.
        return new Mesh { Name = "sphere", Vertices = [.. verts], Normals = [.. verts], Uv = [.. uv], Triangles = [.. tris] };
    }

    /// <summary>A U of outline 3 × 3 with a 1 × 2 notch (arms x ∈ [0, 1] and [2, 3] above y = 1), extruded over z ∈ [0, <see cref="UDepth"/>].</summary>
    public static Mesh UPrism()
    {
        // Counter-clockwise. (3, 1) and (0, 1) sit on straight sides because the face triangles
        // have corners there; without them the side walls would have longer edges that match no
        // face edge.
        Vector2[] o = [new(0, 0), new(3, 0), new(3, 1), new(3, 3), new(2, 3), new(2, 1), new(1, 1), new(1, 3), new(0, 3), new(0, 1)];
        // Four triangles fill the base of area 3 and two fill each arm of area 2, together 7.
        int[] face = [0, 1, 2, 0, 2, 5, 0, 5, 6, 0, 6, 9, 5, 2, 3, 5, 3, 4, 9, 6, 7, 9, 7, 8];
        var b = new Builder();
        for (int i = 0; i < o.Length; i++)
        {
            var p = o[i];
            var q = o[(i + 1) % o.Length];
            // The edge direction turned clockwise, which points outwards for a counter-clockwise
            // outline: the bottom edge (3, 0) gives (0, −1).
            var n = Vector3.Normalize(new Vector3(q.Y - p.Y, p.X - q.X, 0));
            b.Quad(new(p, 0), new(q, 0), new(q, UDepth), new(p, UDepth), n);
        }
        foreach (var (z, n, reverse) in new[] { (UDepth, Vector3.UnitZ, false), (0f, -Vector3.UnitZ, true) })
        {
            // Each end face adds its own ten vertices to keep its flat normal, so the indices in
            // face are shifted to where they start.
            int first = b.Verts.Count;
            foreach (var p in o) b.Add(new Vector3(p, z), n, p / 3f);
            for (int t = 0; t < face.Length; t += 3)
            {
                // The face at z = 0 looks towards −Z, so two corners are swapped to keep it
                // counter-clockwise from outside.
                if (reverse) b.Tris.AddRange([first + face[t], first + face[t + 2], first + face[t + 1]]);
                else b.Tris.AddRange([first + face[t], first + face[t + 1], first + face[t + 2]]);
            }
        }
        return b.ToMesh("u");
    }

    /// <summary>Torus around the y axis through the origin; the tube's rings at angle 0 and π lie exactly in y = 0.</summary>
    public static Mesh Torus(float major, float minor, int majorSegments, int minorSegments)
    {
        var verts = new List<Vector3>();
        var normals = new List<Vector3>();
        var uv = new List<Vector2>();
        for (int i = 0; i <= majorSegments; i++)
        {
            // The modulo makes the last ring reuse angle 0 exactly, so the seam positions are
            // bit-equal; the same is done for the tube below.
            float phi = 2 * MathF.PI * (i % majorSegments) / majorSegments;
            var centre = new Vector3(MathF.Cos(phi) * major, 0, MathF.Sin(phi) * major);
            for (int j = 0; j <= minorSegments; j++)
            {
                float theta = 2 * MathF.PI * (j % minorSegments) / minorSegments;
                var n = new Vector3(MathF.Cos(phi) * MathF.Cos(theta), MathF.Sin(theta), MathF.Sin(phi) * MathF.Cos(theta));
                verts.Add(centre + n * minor);
                normals.Add(n);
                uv.Add(new Vector2((float)i / majorSegments, (float)j / minorSegments));
            }
        }
        var tris = new List<int>();
        for (int i = 0; i < majorSegments; i++)
        {
            for (int j = 0; j < minorSegments; j++)
            {
                int a = i * (minorSegments + 1) + j, b = a + 1, c = a + minorSegments + 1, d = c + 1;
                // Subtracting normal × minor leads from a vertex back to the middle of the tube,
                // here averaged over two neighbouring rings. The torus origin would not do as the
                // inside point, since it lies in the hole and triangles on the inner side face it.
                var centre = (verts[a] - normals[a] * minor + verts[c] - normals[c] * minor) * 0.5f;
                AddOutward(tris, verts, a, b, d, centre);
                AddOutward(tris, verts, a, d, c, centre);
            }
        }
        return new Mesh { Name = "torus", Vertices = [.. verts], Normals = [.. normals], Uv = [.. uv], Triangles = [.. tris] };
    }

    /// <summary>
    /// Adds the triangle wound to face away from inside, which must lie behind its surface. The
    /// corner order passed in does not matter, because a face normal pointing towards inside gets
    /// two corners swapped.
    /// </summary>
    private static void AddOutward(List<int> tris, List<Vector3> verts, int a, int b, int c, Vector3 inside)
    {
        var face = Vector3.Cross(verts[b] - verts[a], verts[c] - verts[a]);
        var outward = (verts[a] + verts[b] + verts[c]) / 3 - inside;
        if (Vector3.Dot(face, outward) < 0) (b, c) = (c, b);
        tris.AddRange([a, b, c]);
    }

    /// <summary>
    /// Verts, Normals and Uv run in parallel, one entry per vertex, and Tris indexes them; add
    /// vertices through Add to keep them aligned.
    /// </summary>
    private sealed class Builder
    {
        public List<Vector3> Verts { get; } = new();
        public List<Vector3> Normals { get; } = new();
        public List<Vector2> Uv { get; } = new();
        public List<int> Tris { get; } = new();

        public void Add(Vector3 p, Vector3 n, Vector2 uv)
        {
            Verts.Add(p);
            Normals.Add(n);
            Uv.Add(uv);
        }

        /// <summary>A flat quad a-b-c-d, counter-clockwise seen from outside.</summary>
        public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 n)
        {
            // Taken before the corners are added, so it is the index of a.
            int i = Verts.Count;
            Add(a, n, new(0, 1));
            Add(b, n, new(1, 1));
            Add(c, n, new(1, 0));
            Add(d, n, new(0, 0));
            // Split along the diagonal a-c, with both halves sharing the four new vertices.
            Tris.AddRange([i, i + 1, i + 2, i, i + 2, i + 3]);
        }

        /// <summary>
        /// The lists are copied into arrays, so adding to the builder later does not change the
        /// mesh.
        /// </summary>
        public Mesh ToMesh(string name) => new() { Name = name, Vertices = [.. Verts], Normals = [.. Normals], Uv = [.. Uv], Triangles = [.. Tris] };
    }
}
