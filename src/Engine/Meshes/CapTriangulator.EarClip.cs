using System.Numerics;

namespace Deckshot.Engine;

internal sealed partial class CapTriangulator
{
    private int[] prevVertex = [];
    private int[] nextVertex = [];

    /// <summary>
    /// Ear clipping of the working polygon (counter-clockwise, holes already bridged in). A corner is
    /// an ear when it turns left and no other vertex lies inside or on its triangle; counting points
    /// on the edges keeps collinear vertices of the loop in the triangulation, so the cap meets the
    /// body edge for edge.
    /// </summary>
    private void EarClip()
    {
        int n = polygon.Count;
        if (n < 3) return;
        if (prevVertex.Length < n)
        {
            prevVertex = new int[Math.Max(n, prevVertex.Length * 2)];
            nextVertex = new int[prevVertex.Length];
        }
        for (int i = 0; i < n; i++)
        {
            prevVertex[i] = i == 0 ? n - 1 : i - 1;
            nextVertex[i] = i + 1 == n ? 0 : i + 1;
        }

        int remaining = n;
        int cur = 0;
        int misses = 0;
        bool relaxed = false;
        while (remaining > 3)
        {
            int p = prevVertex[cur], x = nextVertex[cur];
            if (IsEar(p, cur, x, relaxed))
            {
                Clip(p, cur, x);
                remaining--;
                cur = p;
                misses = 0;
                relaxed = false;
                continue;
            }
            cur = x;
            if (++misses < remaining) continue;
            misses = 0;
            if (!relaxed)
            {
                // A full turn without an ear: the loop is not quite simple (touching vertices, a
                // near-degenerate bridge). Take any convex corner rather than fail.
                relaxed = true;
                continue;
            }
            // Nothing left turns: what remains is flat; drop a corner so the loop ends.
            p = prevVertex[cur];
            x = nextVertex[cur];
            if (TwiceArea(p, cur, x) >= -areaTolerance) Emit(p, cur, x);
            nextVertex[p] = x;
            prevVertex[x] = p;
            remaining--;
            cur = x;
            relaxed = false;
        }
        int last = cur;
        if (TwiceArea(prevVertex[last], last, nextVertex[last]) >= -areaTolerance) Emit(prevVertex[last], last, nextVertex[last]);
    }

    private void Clip(int p, int cur, int x)
    {
        Emit(p, cur, x);
        nextVertex[p] = x;
        prevVertex[x] = p;
    }

    private void Emit(int a, int b, int c)
    {
        Triangles.Add(polygon[a]);
        Triangles.Add(polygon[b]);
        Triangles.Add(polygon[c]);
    }

    private float TwiceArea(int a, int b, int c)
    {
        var pa = points[polygon[a]];
        return Cross(points[polygon[b]] - pa, points[polygon[c]] - pa);
    }

    private bool IsEar(int p, int cur, int x, bool relaxed)
    {
        int ia = polygon[p], ib = polygon[cur], ic = polygon[x];
        var a = points[ia];
        var b = points[ib];
        var c = points[ic];
        var ab = b - a;
        var bc = c - b;
        var ca = a - c;
        if (Cross(ab, c - a) <= areaTolerance) return false;
        if (relaxed) return true;

        // Distances to the edges within the tolerance count as on the edge, hence inside.
        float tab = -tolerance * ab.Length();
        float tbc = -tolerance * bc.Length();
        float tca = -tolerance * ca.Length();
        for (int k = nextVertex[x]; k != p; k = nextVertex[k])
        {
            int id = polygon[k];
            if (id == ia || id == ib || id == ic) continue;
            var r = points[id];
            if (Cross(ab, r - a) >= tab && Cross(bc, r - b) >= tbc && Cross(ca, r - c) >= tca) return false;
        }
        return true;
    }
}
