using System.Numerics;

namespace Deckshot.Engine;

/// <summary>
/// Triangle mesh data in the object's local space.
/// </summary>
/// <remarks>
/// Winding: for each triangle (a, b, c), Vector3.Cross(b − a, c − a) points out of the front face.
/// UV (0, 0) is the top-left of a texture and v grows downwards, matching <see cref="Texture2D"/>'s
/// row order. Call <see cref="MarkChanged"/> after editing arrays of a mesh that has been drawn.
/// A <see cref="DrawOnly"/> mesh gives its arrays up once the renderer has its own copy: reading them
/// then throws, and assigning new ones (all of them) makes it an ordinary mesh again.
/// </remarks>
public sealed class Mesh
{
    private Vector3[] vertices = [];
    private Vector3[] normals = [];
    private Vector2[] uv = [];
    private Color[]? colors;
    private int[] triangles = [];

    public string Name { get; set; } = "mesh";

    public Vector3[] Vertices
    {
        get => Released ? throw ReadAfterRelease() : vertices;
        set => (vertices, Released) = (value, false);
    }

    public Vector3[] Normals
    {
        get => Released ? throw ReadAfterRelease() : normals;
        set => (normals, Released) = (value, false);
    }

    public Vector2[] Uv
    {
        get => Released ? throw ReadAfterRelease() : uv;
        set => (uv, Released) = (value, false);
    }

    /// <summary>Optional per-vertex colour, multiplied with the material colour.</summary>
    public Color[]? Colors
    {
        get => Released ? throw ReadAfterRelease() : colors;
        set => (colors, Released) = (value, false);
    }

    public int[] Triangles
    {
        get => Released ? throw ReadAfterRelease() : triangles;
        set => (triangles, Released) = (value, false);
    }

    /// <summary>
    /// Nothing reads the arrays once the mesh is on the GPU (scenery that is never cut, collided with or
    /// mirrored), so the renderer may drop them there: the vertex data then lives in the GPU copy only.
    /// </summary>
    public bool DrawOnly { get; set; }

    /// <summary>Whether the arrays were dropped by <see cref="ReleaseArrays"/>; <see cref="Bounds"/> and <see cref="Version"/> stay.</summary>
    public bool Released { get; private set; }

    /// <summary>Bumped by <see cref="MarkChanged"/>; renderers re-upload when it moves.</summary>
    public int Version { get; private set; }

    public Bounds Bounds { get; private set; }

    /// <summary>Drops the arrays of a <see cref="DrawOnly"/> mesh (the renderer's call, once it holds a copy).</summary>
    internal void ReleaseArrays()
    {
        if (!DrawOnly) throw new InvalidOperationException($"mesh '{Name}' is not draw-only; its arrays may still be read.");
        if (Released) return;
        (vertices, normals, uv, colors, triangles) = ([], [], [], null, []);
        Released = true;
    }

    private InvalidOperationException ReadAfterRelease() =>
        new($"mesh '{Name}' is draw-only and its arrays were dropped once it was uploaded; only the renderer's copy remains.");

    public void MarkChanged()
    {
        RecalculateBounds();
        Version++;
    }

    public void RecalculateBounds()
    {
        if (Vertices.Length == 0) { Bounds = default; return; }
        var min = Vertices[0];
        var max = Vertices[0];
        for (int i = 1; i < Vertices.Length; i++)
        {
            min = Vector3.Min(min, Vertices[i]);
            max = Vector3.Max(max, Vertices[i]);
        }
        Bounds = new Bounds((min + max) * 0.5f, max - min);
    }

    /// <summary>Smooth normals: area-weighted average of the faces around each vertex.</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[Vertices.Length];
        for (int i = 0; i + 2 < Triangles.Length; i += 3)
        {
            int a = Triangles[i], b = Triangles[i + 1], c = Triangles[i + 2];
            var f = Vector3.Cross(Vertices[b] - Vertices[a], Vertices[c] - Vertices[a]);
            n[a] += f;
            n[b] += f;
            n[c] += f;
        }
        for (int i = 0; i < n.Length; i++)
        {
            n[i] = n[i].LengthSquared() > 0 ? Vector3.Normalize(n[i]) : Vector3.UnitY;
        }
        Normals = n;
    }
}
