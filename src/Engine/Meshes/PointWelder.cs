using System.Numerics;

namespace Deckshot.Engine;

/// <summary>
/// Merges points of a plane that lie within a tolerance of each other and gives each merged point
/// an id, with its 2D coordinates in the plane's basis.
/// </summary>
/// <remarks>
/// A uniform grid with the tolerance as its cell size, so a lookup only visits the 3×3 cells around
/// a point. Reused between cuts: <see cref="Reset"/> keeps the storage.
/// </remarks>
internal sealed class PointWelder
{
    private readonly Dictionary<long, int> cells = new();
    private readonly List<int> nextInCell = new();
    private Vector3 origin;
    private Vector3 axisU;
    private Vector3 axisV;
    private float cellSize = 1f;
    private float toleranceSq = 1f;

    /// <summary>2D coordinates of each id in the plane basis.</summary>
    public List<Vector2> Points2D { get; } = new();

    /// <summary>The first 3D position that was given for each id.</summary>
    public List<Vector3> Points3D { get; } = new();

    public int Count => Points2D.Count;

    public void Reset(Vector3 planeOrigin, Vector3 u, Vector3 v, float tolerance)
    {
        origin = planeOrigin;
        axisU = u;
        axisV = v;
        cellSize = tolerance;
        toleranceSq = tolerance * tolerance;
        cells.Clear();
        nextInCell.Clear();
        Points2D.Clear();
        Points3D.Clear();
    }

    public Vector2 Project(Vector3 p)
    {
        var d = p - origin;
        return new Vector2(Vector3.Dot(d, axisU), Vector3.Dot(d, axisV));
    }

    public int Add(Vector3 p)
    {
        var q = Project(p);
        long cx = (long)MathF.Floor(q.X / cellSize);
        long cy = (long)MathF.Floor(q.Y / cellSize);
        for (long dx = -1; dx <= 1; dx++)
        {
            for (long dy = -1; dy <= 1; dy++)
            {
                if (!cells.TryGetValue(Key(cx + dx, cy + dy), out int i)) continue;
                for (; i >= 0; i = nextInCell[i])
                {
                    if (Vector2.DistanceSquared(Points2D[i], q) <= toleranceSq) return i;
                }
            }
        }
        int id = Points2D.Count;
        long key = Key(cx, cy);
        nextInCell.Add(cells.TryGetValue(key, out int head) ? head : -1);
        cells[key] = id;
        Points2D.Add(q);
        Points3D.Add(p);
        return id;
    }

    private static long Key(long x, long y) => (x << 32) ^ (y & 0xFFFFFFFFL);
}
