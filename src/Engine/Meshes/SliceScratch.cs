using System.Numerics;

namespace Deckshot.Engine;

/// <summary>
/// Working storage of <see cref="MeshSlicer"/>, one set per thread and kept between cuts so a cut
/// allocates little beyond its output arrays.
/// </summary>
internal sealed class SliceScratch
{
    [ThreadStatic] private static SliceScratch? perThread;

    private int capStampValue;

    public static SliceScratch ForThisThread => perThread ??= new SliceScratch();

    public HullBuilder Upper { get; } = new(isUpper: true);
    public HullBuilder Lower { get; } = new(isUpper: false);
    public PointWelder Welder { get; } = new();
    public CapTriangulator Triangulator { get; } = new();

    /// <summary>Keyed by the source edge's two vertex indices, lower first.</summary>
    public Dictionary<long, EdgeCut> EdgeCuts { get; } = new();

    public float[] Distance { get; private set; } = [];
    public sbyte[] Side { get; private set; } = [];
    public int[] PointOfVertex { get; private set; } = [];

    public List<Vector3> CapPositions { get; } = new();
    public List<Vector2> CapUv { get; } = new();
    public List<int> CapTriangles { get; } = new();
    public int[] CapVertexOfPoint { get; private set; } = [];
    public int[] CapStamp { get; private set; } = [];

    public void EnsureVertexCapacity(int n)
    {
        if (Distance.Length >= n) return;
        n = Math.Max(n, Distance.Length * 2);
        Distance = new float[n];
        Side = new sbyte[n];
        PointOfVertex = new int[n];
    }

    /// <summary>A fresh stamp for <see cref="CapStamp"/>, so the point-to-vertex map needs no clearing.</summary>
    public int NextCapStamp(int pointCount)
    {
        if (CapStamp.Length < pointCount)
        {
            int n = Math.Max(pointCount, CapStamp.Length * 2);
            CapStamp = new int[n];
            CapVertexOfPoint = new int[n];
            capStampValue = 0;
        }
        if (capStampValue == int.MaxValue)
        {
            Array.Clear(CapStamp);
            capStampValue = 0;
        }
        return ++capStampValue;
    }
}
