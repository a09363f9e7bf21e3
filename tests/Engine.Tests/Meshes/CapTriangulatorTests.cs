/*
 * Feeds directed edges over a shared point list to CapTriangulator and checks the triangles it
 * produces. Case supplies the loops by name, and the theory turns each one into from/to index
 * pairs, while a second list records the direction each edge should have in the result. Winding,
 * summed area, uncovered points and boundary edges are then checked on the same triangles. A
 * separate test puts an open chain beside a closed square and expects just the square to be
 * filled.
 */
using System.Numerics;

namespace Deckshot.Engine.Tests.Meshes;

/// <summary>Cap triangulation on hand-made loops, where the expected area and the uncovered points are known exactly.</summary>
public sealed class CapTriangulatorTests
{
    /// <summary>
    /// Counter-clockwise from the lower left corner, provided x0 &lt; x1 and y0 &lt; y1.
    /// </summary>
    private static Vector2[] Box(float x0, float y0, float x1, float y1) => [new(x0, y0), new(x1, y0), new(x1, y1), new(x0, y1)];

    /// <summary>
    /// Loops (counter-clockwise as written), which of them are holes, which to feed reversed, the
    /// covered area and points that must stay uncovered.
    /// </summary>
    private static (Vector2[][] Loops, bool[] Hole, bool[] Reverse, float Area, Vector2[] Uncovered) Case(string name) => name switch
    {
        "comb" => (
            [[new(0, 0), new(9, 0), new(9, 4), new(8, 4), new(8, 1), new(7, 1), new(6, 1), new(6, 4), new(5, 4), new(5, 1), new(4, 1), new(4, 4),
              new(3, 4), new(3, 1), new(2, 1), new(1, 1), new(1, 4), new(0, 4), new(0, 2)]],
            [false], [false], 9 + 4 * 3, [new(1.5f, 2), new(4.5f, 3), new(7f, 2)]),
        "two holes and an island" => (
            [Box(0, 0, 10, 10), Box(2, 2, 4, 4), Box(6, 5, 8, 7), Box(6.5f, 5.5f, 7.5f, 6.5f)],
            [false, true, true, false], [false, true, true, false], 100 - 4 - 4 + 1, [new(3, 3), new(6.2f, 6), new(7.8f, 6.9f)]),
        "holes in a row" => (
            [Box(0, 0, 10, 10), Box(2, 4, 3, 5), Box(5, 4, 6, 5), Box(7, 4, 8, 5)],
            [false, true, true, true], [false, true, true, true], 100 - 3, [new(2.5f, 4.5f), new(5.5f, 4.5f), new(7.5f, 4.5f)]),
        "hole given the wrong way round" => (
            [Box(0, 0, 4, 4), Box(1, 1, 3, 3)],
            [false, true], [false, false], 16 - 4, [new(2, 2)]),
        "separate islands" => (
            [Box(0, 0, 1, 1), Box(3, 0, 4, 2), [new(6, 0), new(8, 0), new(7, 1)]],
            [false, false, false], [false, false, false], 1 + 2 + 1, [new(2, 0.5f), new(7, 1.5f)]),
        _ => throw new ArgumentOutOfRangeException(nameof(name)),
    };

    [Theory]
    [InlineData("comb")]
    [InlineData("two holes and an island")]
    [InlineData("holes in a row")]
    [InlineData("hole given the wrong way round")]
    [InlineData("separate islands")]
    public void Triangulate_CoversTheLoopsExactlyAndUsesEveryBoundaryEdge(string name)
    {
        var (loops, hole, reverse, area, uncovered) = Case(name);
        var points = new List<Vector2>();
        var from = new List<int>();
        var to = new List<int>();
        var boundary = new List<(int, int)>();
        for (int l = 0; l < loops.Length; l++)
        {
            // All loops share one point list, so edge indices are offset by the number of points
            // already added.
            int first = points.Count, n = loops[l].Length;
            points.AddRange(loops[l]);
            for (int i = 0; i < n; i++)
            {
                // The modulo closes the loop: with four points the last edge runs from 3 back to
                // 0.
                int a = first + i, b = first + (i + 1) % n;
                // Recorded before the swap below, so the expectation does not depend on the
                // direction fed in. Hole edges are turned round, which keeps the filled area on
                // the left of every boundary edge.
                boundary.Add(hole[l] ? (b, a) : (a, b));
                if (reverse[l]) (a, b) = (b, a);
                from.Add(a);
                to.Add(b);
            }
        }
        var tri = new CapTriangulator();

        tri.Triangulate(from, to, points, 1e-5f);

        var ts = tri.Triangles;
        var edges = new HashSet<(int, int)>();
        float total = 0;
        for (int t = 0; t < ts.Count; t += 3)
        {
            var (a, b, c) = (points[ts[t]], points[ts[t + 1]], points[ts[t + 2]]);
            // Twice the signed area, positive for counter-clockwise. The small negative limit lets
            // zero-area triangles through, which collinear points such as (6, 1), (7, 1), (8, 1)
            // in the comb can give.
            float twice = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
            Assert.True(twice > -1e-6f, $"triangle {t / 3} is clockwise");
            total += twice / 2;
            edges.Add((ts[t], ts[t + 1]));
            edges.Add((ts[t + 1], ts[t + 2]));
            edges.Add((ts[t + 2], ts[t]));
            foreach (var q in uncovered) Assert.False(StrictlyInside(a, b, c, q), $"{q} is covered by triangle {t / 3}");
        }
        // With no negative areas, an overlap pushes the sum above the expected area and a gap
        // pulls it below.
        Assert.Equal(area, total, 1e-3f);
        // Outer loops keep their direction and holes run against it, whichever way they came in.
        foreach (var e in boundary) Assert.True(edges.Contains(e), $"boundary edge {e} is missing or runs the wrong way");
    }

    [Fact]
    public void Triangulate_DropsChainsThatDoNotClose()
    {
        var points = new List<Vector2> { new(0, 0), new(1, 0), new(1, 1), new(0, 1), new(5, 5), new(6, 5), new(6, 6) };
        var tri = new CapTriangulator();

        // Edges 0-1-2-3-0 form the unit square; 4-5-6 has no edge leading back to 4.
        tri.Triangulate([0, 1, 2, 3, 4, 5], [1, 2, 3, 0, 5, 6], points, 1e-5f);

        // Six indices are the two triangles that fill the square.
        Assert.Equal(6, tri.Triangles.Count);
        Assert.DoesNotContain(4, tri.Triangles);
    }

    private static bool StrictlyInside(Vector2 a, Vector2 b, Vector2 c, Vector2 q)
    {
        // Positive when q lies left of the line from p to r. For a counter-clockwise triangle an
        // inner point is left of all three sides, and a point on a side does not count as inside.
        static float Side(Vector2 p, Vector2 r, Vector2 q) => (r.X - p.X) * (q.Y - p.Y) - (r.Y - p.Y) * (q.X - p.X);
        float d1 = Side(a, b, q), d2 = Side(b, c, q), d3 = Side(c, a, q);
        return d1 > 1e-6f && d2 > 1e-6f && d3 > 1e-6f;
    }
}
