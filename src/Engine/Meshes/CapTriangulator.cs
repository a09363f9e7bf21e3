using System.Numerics;

namespace Deckshot.Engine;

/// <summary>
/// Turns the directed cut edges of one hull into cap triangles: chains the edges into closed loops,
/// sorts the loops into outer boundaries and holes by how deeply they nest, bridges each hole into
/// its outer loop and ear-clips the result.
/// </summary>
/// <remarks>
/// Works on welded point ids and their 2D coordinates in the cut plane. Triangles come out
/// counter-clockwise in that 2D basis. Edges that never close into a loop (open meshes) are dropped.
/// One instance per thread; every call reuses the same storage.
/// </remarks>
internal sealed partial class CapTriangulator
{
    private readonly Dictionary<long, int> edgeByKey = new();
    private readonly List<int> loopPoints = new();
    private readonly List<int> loopStart = new();
    private readonly List<int> loopCount = new();
    private readonly List<float> loopArea = new();
    private readonly List<Vector2> loopMin = new();
    private readonly List<Vector2> loopMax = new();
    private readonly List<int> loopDepth = new();
    private readonly List<int> loopParent = new();
    private readonly List<int> holes = new();
    private int[] firstOut = [];
    private int[] nextOut = [];
    private bool[] edgeUsed = [];
    private List<Vector2> points = null!;
    private float tolerance;
    private float areaTolerance;

    /// <summary>Point ids, three per triangle, counter-clockwise in the plane basis.</summary>
    public List<int> Triangles { get; } = new();

    /// <summary>One entry per outer loop, in the order its triangles were written.</summary>
    public List<CapPolygon> Polygons { get; } = new();

    /// <param name="edgeFrom">Start point of each edge; outer loops are expected counter-clockwise, but any consistent direction works.</param>
    /// <param name="edgeTo">End point of each edge.</param>
    /// <param name="planePoints">2D coordinates of every point id.</param>
    /// <param name="lengthTolerance">Distances below this count as zero.</param>
    public void Triangulate(List<int> edgeFrom, List<int> edgeTo, List<Vector2> planePoints, float lengthTolerance)
    {
        Triangles.Clear();
        Polygons.Clear();
        points = planePoints;
        tolerance = lengthTolerance;
        areaTolerance = lengthTolerance * lengthTolerance;

        BuildLoops(edgeFrom, edgeTo);
        if (loopStart.Count == 0) return;
        ClassifyLoops();

        for (int outer = 0; outer < loopStart.Count; outer++)
        {
            if (loopDepth[outer] < 0 || (loopDepth[outer] & 1) != 0) continue;
            polygon.Clear();
            AppendLoop(outer, counterClockwise: true, polygon);
            CollectHoles(outer);
            for (int h = 0; h < holes.Count; h++) BridgeHole(holes[h]);
            int first = Triangles.Count;
            EarClip();
            if (Triangles.Count > first) Polygons.Add(new CapPolygon(first, Triangles.Count - first, loopMin[outer], loopMax[outer]));
        }
    }

    private void BuildLoops(List<int> from, List<int> to)
    {
        loopPoints.Clear();
        loopStart.Clear();
        loopCount.Clear();
        int m = from.Count;
        int pointCount = points.Count;
        if (edgeUsed.Length < m)
        {
            edgeUsed = new bool[Math.Max(m, edgeUsed.Length * 2)];
            nextOut = new int[edgeUsed.Length];
        }
        if (firstOut.Length < pointCount) firstOut = new int[Math.Max(pointCount, firstOut.Length * 2)];
        Array.Fill(firstOut, -1, 0, pointCount);

        // An edge met in both directions is interior (two coplanar faces, or a crease resting on the
        // plane) and bounds nothing; an edge met twice in the same direction is a duplicate.
        edgeByKey.Clear();
        for (int i = 0; i < m; i++)
        {
            edgeUsed[i] = false;
            if (edgeByKey.Remove(Key(to[i], from[i]), out int twin))
            {
                edgeUsed[i] = true;
                edgeUsed[twin] = true;
            }
            else if (!edgeByKey.TryAdd(Key(from[i], to[i]), i))
            {
                edgeUsed[i] = true;
            }
        }
        for (int i = m - 1; i >= 0; i--)
        {
            if (edgeUsed[i]) continue;
            nextOut[i] = firstOut[from[i]];
            firstOut[from[i]] = i;
        }

        for (int i = 0; i < m; i++)
        {
            if (edgeUsed[i]) continue;
            int begin = loopPoints.Count;
            int start = from[i];
            edgeUsed[i] = true;
            loopPoints.Add(start);
            int prev = start;
            int cur = to[i];
            bool closed = true;
            while (cur != start)
            {
                loopPoints.Add(cur);
                int next = NextEdge(prev, cur, to);
                if (next < 0) { closed = false; break; }
                edgeUsed[next] = true;
                prev = cur;
                cur = to[next];
            }
            int count = loopPoints.Count - begin;
            if (!closed || count < 3)
            {
                loopPoints.RemoveRange(begin, count);
                continue;
            }
            loopStart.Add(begin);
            loopCount.Add(count);
        }
    }

    /// <summary>
    /// The unused edge leaving <paramref name="cur"/>. Where loops touch at a point there are several;
    /// taking the sharpest left turn keeps counter-clockwise islands apart.
    /// </summary>
    private int NextEdge(int prev, int cur, List<int> to)
    {
        int best = -1;
        float bestTurn = float.NegativeInfinity;
        var p = points[cur];
        var din = p - points[prev];
        for (int k = firstOut[cur]; k >= 0; k = nextOut[k])
        {
            if (edgeUsed[k]) continue;
            if (best < 0)
            {
                best = k;
                if (nextOut[k] < 0) break;
                bestTurn = Turn(din, points[to[k]] - p);
                continue;
            }
            float turn = Turn(din, points[to[k]] - p);
            if (turn > bestTurn)
            {
                best = k;
                bestTurn = turn;
            }
        }
        return best;
    }

    private static float Turn(Vector2 din, Vector2 dout) => MathF.Atan2(Cross(din, dout), Vector2.Dot(din, dout));

    private void ClassifyLoops()
    {
        loopArea.Clear();
        loopMin.Clear();
        loopMax.Clear();
        loopDepth.Clear();
        loopParent.Clear();
        int loops = loopStart.Count;
        for (int l = 0; l < loops; l++)
        {
            int s = loopStart[l], n = loopCount[l];
            var min = new Vector2(float.MaxValue);
            var max = new Vector2(float.MinValue);
            float twiceArea = 0f;
            // Relative to a point of the loop, or a small loop far from the origin rounds to nothing.
            var origin = points[loopPoints[s]];
            var prev = points[loopPoints[s + n - 1]] - origin;
            for (int i = 0; i < n; i++)
            {
                var p = points[loopPoints[s + i]] - origin;
                twiceArea += Cross(prev, p);
                min = Vector2.Min(min, p + origin);
                max = Vector2.Max(max, p + origin);
                prev = p;
            }
            loopArea.Add(twiceArea * 0.5f);
            loopMin.Add(min);
            loopMax.Add(max);
            loopDepth.Add(MathF.Abs(twiceArea) * 0.5f <= areaTolerance ? -1 : 0);
            loopParent.Add(-1);
        }

        // Loops of a cut never cross, so one point of a loop decides whether another loop holds it.
        for (int i = 0; i < loops; i++)
        {
            if (loopDepth[i] < 0) continue;
            int s = loopStart[i];
            var probe = (points[loopPoints[s]] + points[loopPoints[s + 1]]) * 0.5f;
            float area = MathF.Abs(loopArea[i]);
            for (int j = 0; j < loops; j++)
            {
                if (j == i || loopDepth[j] < 0) continue;
                float other = MathF.Abs(loopArea[j]);
                if (other <= area) continue;
                if (probe.X < loopMin[j].X || probe.Y < loopMin[j].Y || probe.X > loopMax[j].X || probe.Y > loopMax[j].Y) continue;
                if (!LoopContains(j, probe)) continue;
                loopDepth[i]++;
                int parent = loopParent[i];
                if (parent < 0 || other < MathF.Abs(loopArea[parent])) loopParent[i] = j;
            }
        }
    }

    private bool LoopContains(int loop, Vector2 q)
    {
        int s = loopStart[loop], n = loopCount[loop];
        bool inside = false;
        var a = points[loopPoints[s + n - 1]];
        for (int i = 0; i < n; i++)
        {
            var b = points[loopPoints[s + i]];
            if ((a.Y > q.Y) != (b.Y > q.Y))
            {
                float x = a.X + (q.Y - a.Y) * (b.X - a.X) / (b.Y - a.Y);
                if (q.X < x) inside = !inside;
            }
            a = b;
        }
        return inside;
    }

    /// <summary>Holes directly inside <paramref name="outer"/>, rightmost first so each bridge sees the ones already joined.</summary>
    private void CollectHoles(int outer)
    {
        holes.Clear();
        for (int l = 0; l < loopStart.Count; l++)
        {
            if (loopParent[l] != outer || loopDepth[l] < 0 || (loopDepth[l] & 1) == 0) continue;
            int at = holes.Count;
            while (at > 0 && loopMax[holes[at - 1]].X < loopMax[l].X) at--;
            holes.Insert(at, l);
        }
    }

    private void AppendLoop(int loop, bool counterClockwise, List<int> into)
    {
        int s = loopStart[loop], n = loopCount[loop];
        if ((loopArea[loop] > 0) == counterClockwise)
        {
            for (int i = 0; i < n; i++) into.Add(loopPoints[s + i]);
        }
        else
        {
            for (int i = n - 1; i >= 0; i--) into.Add(loopPoints[s + i]);
        }
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    private static long Key(int from, int to) => ((long)from << 32) | (uint)to;
}
