using System.Numerics;
using Deckshot.Engine;

namespace Deckshot.Game.Kit;

/// <summary>
/// Accumulates vertices and triangles for a <see cref="Mesh"/>. Triangles wind so that
/// Vector3.Cross(b − a, c − a) points out of the front face, as the engine expects.
/// </summary>
/// <remarks>
/// Vertices added without a colour take <see cref="Color"/>. <see cref="ToMesh"/> copies the data, so a
/// builder can keep growing (or be reused) after a mesh has been taken from it.
/// </remarks>
public sealed class MeshBuilder
{
    private readonly List<Vector3> positions = new(64);
    private readonly List<Vector3> normals = new(64);
    private readonly List<Vector2> uvs = new(64);
    private readonly List<Engine.Color> colors = new(64);
    private readonly List<int> triangles = new(128);

    /// <summary>Colour given to vertices added without one.</summary>
    public Engine.Color Color { get; set; } = Engine.Color.White;

    public int VertexCount => positions.Count;

    public int TriangleCount => triangles.Count / 3;

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv) => AddVertex(position, normal, uv, Color);

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv, Engine.Color color)
    {
        positions.Add(position);
        normals.Add(normal.LengthSquared() > 0f ? Vector3.Normalize(normal) : Vector3.UnitY);
        uvs.Add(uv);
        colors.Add(color);
        return positions.Count - 1;
    }

    public void AddTriangle(int a, int b, int c)
    {
        triangles.Add(a);
        triangles.Add(b);
        triangles.Add(c);
    }

    /// <summary>Two triangles (a, b, c) and (a, c, d): give the corners in front-face winding order.</summary>
    public void AddQuad(int a, int b, int c, int d)
    {
        AddTriangle(a, b, c);
        AddTriangle(a, c, d);
    }

    /// <summary>A flat triangle with its own three vertices and the face normal.</summary>
    public void AddTriangle(Vector3 a, Vector3 b, Vector3 c, Vector2 uvA = default, Vector2 uvB = default, Vector2 uvC = default)
    {
        var n = Vector3.Cross(b - a, c - a);
        AddTriangle(AddVertex(a, n, uvA), AddVertex(b, n, uvB), AddVertex(c, n, uvC));
    }

    /// <summary>A flat quad with its own four vertices, UVs spanning the whole texture (a = top-left, winding a→b→c→d).</summary>
    public void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        var n = Vector3.Cross(b - a, c - a);
        int ia = AddVertex(a, n, new Vector2(0, 0));
        int ib = AddVertex(b, n, new Vector2(1, 0));
        int ic = AddVertex(c, n, new Vector2(1, 1));
        int id = AddVertex(d, n, new Vector2(0, 1));
        AddQuad(ia, ib, ic, id);
    }

    /// <summary>Appends another mesh moved by <paramref name="transform"/> (row-vector convention, p' = p · M).</summary>
    /// <remarks>Normals go through the inverse transpose; a mirroring transform flips the winding so faces stay outward.</remarks>
    public void Append(Mesh mesh, Matrix4x4 transform, Engine.Color? tint = null)
    {
        Matrix4x4.Invert(transform, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        bool mirrored = transform.GetDeterminant() < 0f;
        int start = positions.Count;
        var tintColor = tint ?? Engine.Color.White;
        for (int i = 0; i < mesh.Vertices.Length; i++)
        {
            var n = i < mesh.Normals.Length ? Vector3.TransformNormal(mesh.Normals[i], normalMatrix) : Vector3.UnitY;
            var uv = i < mesh.Uv.Length ? mesh.Uv[i] : Vector2.Zero;
            var c = mesh.Colors is { } cs && i < cs.Length ? cs[i] : Engine.Color.White;
            AddVertex(Vector3.Transform(mesh.Vertices[i], transform), n, uv, Multiply(c, tintColor));
        }
        var t = mesh.Triangles;
        for (int i = 0; i + 2 < t.Length; i += 3)
        {
            if (mirrored) AddTriangle(start + t[i], start + t[i + 2], start + t[i + 1]);
            else AddTriangle(start + t[i], start + t[i + 1], start + t[i + 2]);
        }
    }

    /// <summary>Appends a mesh placed at a position, rotation and scale.</summary>
    public void Append(Mesh mesh, Vector3 position, Quaternion rotation, Vector3? scale = null, Engine.Color? tint = null) =>
        Append(mesh, Matrix4x4.CreateScale(scale ?? Vector3.One) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position), tint);

    /// <summary>Turns every face inside out: reverses the winding and negates the normals (sky domes).</summary>
    public void FlipFaces()
    {
        for (int i = 0; i + 2 < triangles.Count; i += 3) (triangles[i + 1], triangles[i + 2]) = (triangles[i + 2], triangles[i + 1]);
        for (int i = 0; i < normals.Count; i++) normals[i] = -normals[i];
    }

    /// <summary>Replaces every vertex colour with <paramref name="paint"/> of its position and current colour.</summary>
    public void Paint(Func<Vector3, Engine.Color, Engine.Color> paint)
    {
        for (int i = 0; i < colors.Count; i++) colors[i] = paint(positions[i], colors[i]);
    }

    /// <summary>Moves every vertex by <paramref name="displace"/>; recompute normals afterwards if the shape changed.</summary>
    public void Displace(Func<Vector3, Vector3> displace)
    {
        for (int i = 0; i < positions.Count; i++) positions[i] = displace(positions[i]);
    }

    /// <summary>
    /// The accumulated mesh. <paramref name="flatShaded"/> gives every triangle its own vertices with the
    /// face normal (the faceted low-poly look); otherwise the builder's normals are kept.
    /// </summary>
    public Mesh ToMesh(string name = "mesh", bool flatShaded = false)
    {
        Mesh mesh;
        if (!flatShaded)
        {
            mesh = new Mesh
            {
                Name = name,
                Vertices = [.. positions],
                Normals = [.. normals],
                Uv = [.. uvs],
                Colors = [.. colors],
                Triangles = [.. triangles],
            };
        }
        else
        {
            int n = triangles.Count;
            var v = new Vector3[n];
            var nm = new Vector3[n];
            var uv = new Vector2[n];
            var c = new Engine.Color[n];
            var t = new int[n];
            for (int i = 0; i + 2 < n; i += 3)
            {
                int a = triangles[i], b = triangles[i + 1], d = triangles[i + 2];
                var face = Vector3.Cross(positions[b] - positions[a], positions[d] - positions[a]);
                face = face.LengthSquared() > 0f ? Vector3.Normalize(face) : normals[a];
                for (int k = 0; k < 3; k++)
                {
                    int src = triangles[i + k];
                    v[i + k] = positions[src];
                    nm[i + k] = face;
                    uv[i + k] = uvs[src];
                    c[i + k] = colors[src];
                    t[i + k] = i + k;
                }
            }
            mesh = new Mesh { Name = name, Vertices = v, Normals = nm, Uv = uv, Colors = c, Triangles = t };
        }
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>Smooth normals from the faces (area-weighted), replacing the current ones.</summary>
    public void RecalculateNormals()
    {
        var acc = new Vector3[positions.Count];
        for (int i = 0; i + 2 < triangles.Count; i += 3)
        {
            int a = triangles[i], b = triangles[i + 1], c = triangles[i + 2];
            var f = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
            acc[a] += f;
            acc[b] += f;
            acc[c] += f;
        }
        for (int i = 0; i < acc.Length; i++) normals[i] = acc[i].LengthSquared() > 0f ? Vector3.Normalize(acc[i]) : normals[i];
    }

    internal static Engine.Color Multiply(Engine.Color a, Engine.Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);
}
