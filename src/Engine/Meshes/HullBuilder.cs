using System.Numerics;

namespace Deckshot.Engine;

/// <summary>
/// Growing vertex and index buffers of one body of a cut, plus the map from source vertices to the
/// body's own vertices. Reused between cuts; <see cref="ToMesh"/> copies into exact-size arrays.
/// </summary>
internal sealed class HullBuilder(bool isUpper)
{
    private int[] sourceToHull = [];
    private Mesh source = null!;
    private bool hasNormals;
    private bool hasUv;
    private bool hasColors;

    public List<Vector3> Positions { get; } = new();
    public List<Vector3> Normals { get; } = new();
    public List<Vector2> Uv { get; } = new();
    public List<Color> Colors { get; } = new();
    public List<int> Triangles { get; } = new();

    /// <summary>True for the body on the side the plane normal points to.</summary>
    public bool IsUpper { get; } = isUpper;

    /// <summary>Directed edges of the cut boundary between welded point ids, turned so that outer loops run counter-clockwise in the plane basis.</summary>
    public List<int> CapEdgeFrom { get; } = new();
    public List<int> CapEdgeTo { get; } = new();

    public void Reset(Mesh mesh, bool normals, bool uv, bool colors)
    {
        source = mesh;
        hasNormals = normals;
        hasUv = uv;
        hasColors = colors;
        Positions.Clear();
        Normals.Clear();
        Uv.Clear();
        Colors.Clear();
        Triangles.Clear();
        CapEdgeFrom.Clear();
        CapEdgeTo.Clear();
        int n = mesh.Vertices.Length;
        if (sourceToHull.Length < n) sourceToHull = new int[Math.Max(n, sourceToHull.Length * 2)];
        Array.Fill(sourceToHull, -1, 0, n);
    }

    /// <summary>The body's copy of a source vertex, made on first use.</summary>
    public int MapSource(int i)
    {
        int h = sourceToHull[i];
        if (h >= 0) return h;
        h = Positions.Count;
        Positions.Add(source.Vertices[i]);
        if (hasNormals) Normals.Add(source.Normals[i]);
        if (hasUv) Uv.Add(source.Uv[i]);
        if (hasColors) Colors.Add(source.Colors![i]);
        sourceToHull[i] = h;
        return h;
    }

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv, Color color)
    {
        int h = Positions.Count;
        Positions.Add(position);
        if (hasNormals) Normals.Add(normal);
        if (hasUv) Uv.Add(uv);
        if (hasColors) Colors.Add(color);
        return h;
    }

    public void AddTriangle(int a, int b, int c)
    {
        Triangles.Add(a);
        Triangles.Add(b);
        Triangles.Add(c);
    }

    public void AddSourceTriangle(int a, int b, int c) => AddTriangle(MapSource(a), MapSource(b), MapSource(c));

    /// <summary>
    /// Records an edge of one of this body's triangles that lies in the plane, as it runs in that
    /// triangle. Seen from the upper side, the lower body's open rim runs clockwise and the upper's
    /// counter-clockwise, so only the lower one is turned round.
    /// </summary>
    public void AddPlaneEdge(int fromPoint, int toPoint)
    {
        if (fromPoint == toPoint) return;
        CapEdgeFrom.Add(IsUpper ? fromPoint : toPoint);
        CapEdgeTo.Add(IsUpper ? toPoint : fromPoint);
    }

    public Mesh ToMesh(string name)
    {
        var mesh = new Mesh
        {
            Name = name,
            Vertices = Positions.ToArray(),
            Normals = hasNormals ? Normals.ToArray() : [],
            Uv = hasUv ? Uv.ToArray() : [],
            Colors = hasColors ? Colors.ToArray() : null,
            Triangles = Triangles.ToArray(),
        };
        mesh.RecalculateBounds();
        return mesh;
    }
}
