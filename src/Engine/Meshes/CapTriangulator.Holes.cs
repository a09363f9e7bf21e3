using System.Numerics;

namespace Deckshot.Engine;

internal sealed partial class CapTriangulator
{
    private readonly List<int> polygon = new();
    private readonly List<int> splice = new();

    /// <summary>
    /// Joins a hole to the working polygon with a two-way cut from the hole's rightmost point to a
    /// polygon vertex it can see, so the ear clipper meets one weakly simple polygon.
    /// </summary>
    private void BridgeHole(int hole)
    {
        splice.Clear();
        AppendLoop(hole, counterClockwise: false, splice);
        int n = splice.Count;
        int mAt = 0;
        for (int i = 1; i < n; i++)
        {
            var q = points[splice[i]];
            var best = points[splice[mAt]];
            if (q.X > best.X || (q.X == best.X && q.Y > best.Y)) mAt = i;
        }
        var m = points[splice[mAt]];

        int pAt = FindVisibleVertex(m);
        if (pAt < 0) return;
        pAt = PickWedge(pAt, m);

        // polygon[..P], M, the rest of the hole, M, polygon[P..]
        int polyCount = polygon.Count;
        for (int i = 0; i <= n; i++) splice.Add(splice[(mAt + i) % n]);
        for (int i = pAt; i < polyCount; i++) splice.Add(polygon[i]);
        polygon.RemoveRange(pAt + 1, polyCount - pAt - 1);
        for (int i = n; i < splice.Count; i++) polygon.Add(splice[i]);
    }

    private int FindVisibleVertex(Vector2 m)
    {
        int count = polygon.Count;
        int edge = -1;
        float hitX = float.MaxValue;
        for (int k = 0; k < count; k++)
        {
            var a = points[polygon[k]];
            var b = points[polygon[k + 1 == count ? 0 : k + 1]];
            if ((a.Y > m.Y) == (b.Y > m.Y)) continue;
            float x = a.X + (m.Y - a.Y) * (b.X - a.X) / (b.Y - a.Y);
            if (x < m.X - tolerance || x >= hitX) continue;
            hitX = x;
            edge = k;
        }
        if (edge < 0) return NearestVertex(m);

        int ia = edge, ib = edge + 1 == count ? 0 : edge + 1;
        var pa = points[polygon[ia]];
        var pb = points[polygon[ib]];
        int best = pa.X > pb.X ? ia : ib;
        var hit = new Vector2(hitX, m.Y);
        var pBest = points[polygon[best]];
        if (Vector2.DistanceSquared(hit, pBest) <= areaTolerance) return best;

        // Something inside the triangle (M, hit, P) may hide P; of those, the one closest in angle
        // to the ray is visible.
        float bestSlope = MathF.Abs(pBest.Y - m.Y) / MathF.Max(pBest.X - m.X, tolerance);
        float bestDist = Vector2.DistanceSquared(pBest, m);
        int bestId = polygon[best];
        for (int k = 0; k < count; k++)
        {
            int id = polygon[k];
            if (id == bestId) continue;
            var r = points[id];
            if (r.X <= m.X || !StrictlyInside(m, hit, pBest, r)) continue;
            float slope = MathF.Abs(r.Y - m.Y) / (r.X - m.X);
            float dist = Vector2.DistanceSquared(r, m);
            if (slope < bestSlope || (slope == bestSlope && dist < bestDist))
            {
                best = k;
                bestSlope = slope;
                bestDist = dist;
            }
        }
        return best;
    }

    private int NearestVertex(Vector2 m)
    {
        int best = -1;
        float bestDist = float.MaxValue;
        for (int k = 0; k < polygon.Count; k++)
        {
            float d = Vector2.DistanceSquared(points[polygon[k]], m);
            if (d < bestDist) { bestDist = d; best = k; }
        }
        return best;
    }

    /// <summary>
    /// After earlier bridges a vertex can appear twice; the bridge must leave from the copy whose
    /// interior wedge faces M, or it would cross the earlier cut.
    /// </summary>
    private int PickWedge(int at, Vector2 m)
    {
        int id = polygon[at];
        int copies = 0;
        for (int k = 0; k < polygon.Count; k++)
        {
            if (polygon[k] == id) copies++;
        }
        if (copies < 2 || InWedge(at, m)) return at;
        for (int k = 0; k < polygon.Count; k++)
        {
            if (polygon[k] == id && InWedge(k, m)) return k;
        }
        return at;
    }

    private bool InWedge(int at, Vector2 m)
    {
        int count = polygon.Count;
        var prev = points[polygon[at == 0 ? count - 1 : at - 1]];
        var p = points[polygon[at]];
        var next = points[polygon[at + 1 == count ? 0 : at + 1]];
        bool leftOfIn = Cross(p - prev, m - prev) > 0;
        bool leftOfOut = Cross(next - p, m - p) > 0;
        return Cross(p - prev, next - p) > 0 ? leftOfIn && leftOfOut : leftOfIn || leftOfOut;
    }

    private static bool StrictlyInside(Vector2 a, Vector2 b, Vector2 c, Vector2 r)
    {
        float d1 = Cross(b - a, r - a);
        float d2 = Cross(c - b, r - b);
        float d3 = Cross(a - c, r - c);
        return (d1 > 0 && d2 > 0 && d3 > 0) || (d1 < 0 && d2 < 0 && d3 < 0);
    }
}
