/*
 * Paints one of 18 repeating designs for a card back. Draw picks the design by number and lays
 * down one to three coats, each a function giving a signed distance in pixels: negative is
 * painted, positive is left alone. The private helpers build these distances by folding the plane
 * into repeating bands or cells, so one tile describes the whole surface. Later coats cover
 * earlier ones.
 */
using System.Runtime.CompilerServices;
using static Deckshot.Game.Kit.HotPath;
using System.Numerics;
using Deckshot.Engine;
using Deckshot.Game.Kit;

namespace Deckshot.Game.Kit.Skins;

/// <summary>
/// The repeating designs of card backs, painted inside a panel mask. Distances are in pixels from the
/// panel centre so that every pattern is symmetric about the middle of the card.
/// </summary>
internal static class BackPatterns
{
    /// <summary>
    /// The position of a name is the kind that Draw switches on, and CardSkins uses one index for
    /// both, so a name and its case must move together. The last name, at 17, is painted by the
    /// default branch.
    /// </summary>
    public static readonly string[] Names =
    [
        "stripes", "argyle", "dots", "checks", "plaid", "stars", "chevrons", "waves", "sunburst",
        "circuit", "scales", "honeycomb", "triangles", "rings", "zigzag", "lattice", "bricks", "confetti",
    ];

    /// <summary>Paints pattern <paramref name="kind"/> over [x0, x1) × [y0, y1), only where <paramref name="mask"/> is inside.</summary>
    public static void Draw(SkinCanvas canvas, int kind, int x0, int y0, int x1, int y1, DistanceField mask, Color alt, Color light, Color extra)
    {
        var centre = new Vector2((x0 + x1) * 0.5f, (y0 + y1) * 0.5f);
        // The larger of two signed distances is negative only where both are, which clips the coat
        // to the mask. The pattern gets the centred point, the mask the canvas point.
        void Layer(Func<Vector2, float> pattern, Color c) =>
            canvas.DrawPixels([MethodImpl(Hot)] (p) => MathF.Max(pattern(p - centre), mask(p)), c, x0, y0, x1, y1);

        switch (kind)
        {
            case 0:
                // The factor 0.7071 is 1/√2 and keeps the diagonal coordinate in true pixels, so
                // stripes and gaps are 13 wide each.
                Layer([MethodImpl(Hot)] (p) => Bands((p.X + p.Y) * 0.7071f, 26f, 0.5f), alt);
                Layer([MethodImpl(Hot)] (p) => Bands((p.X + p.Y) * 0.7071f + 13f, 26f, 0.12f), light.WithAlpha(0.35f));
                break;
            case 1:
            {
                const float P = 36f;
                Layer([MethodImpl(Hot)] (p) => Checker(new Vector2((p.X + p.Y * 0.6f) * 0.7071f, (p.X - p.Y * 0.6f) * 0.7071f), P), alt);
                // Checker and Bands both centre on multiples of P, so these lines cross in the
                // middle of the diamonds, not along their edges.
                Layer([MethodImpl(Hot)] (p) => MathF.Min(Bands((p.X + p.Y * 0.6f) * 0.7071f, P, 0.05f), Bands((p.X - p.Y * 0.6f) * 0.7071f, P, 0.05f)), light.WithAlpha(0.55f));
                break;
            }
            case 2:
                Layer([MethodImpl(Hot)] (p) => Dots(p, 28f, 7.5f, offsetRows: true), alt);
                Layer([MethodImpl(Hot)] (p) => Dots(p + new Vector2(14f, 0f), 28f, 3f, offsetRows: true), light.WithAlpha(0.6f));
                break;
            case 3:
                // Half a cell of shift puts a corner where four cells meet at the panel centre.
                Layer([MethodImpl(Hot)] (p) => Checker(p + new Vector2(15f, 15f), 30f), alt);
                break;
            case 4:
                // Two separate translucent coats, so the crossings are painted twice and come out
                // stronger than the bands.
                Layer([MethodImpl(Hot)] (p) => Bands(p.X, 44f, 0.36f), alt.WithAlpha(0.6f));
                Layer([MethodImpl(Hot)] (p) => Bands(p.Y, 44f, 0.36f), alt.WithAlpha(0.6f));
                Layer([MethodImpl(Hot)] (p) => MathF.Min(Bands(p.X + 22f, 44f, 0.06f), Bands(p.Y + 22f, 44f, 0.06f)), extra.WithAlpha(0.85f));
                break;
            case 5:
                Layer([MethodImpl(Hot)] (p) => Cells(p, 34f, true, [MethodImpl(Hot)] (q, h) => Sdf.Polygon(q, StarPoints) * (0.8f + 0.3f * h)), alt);
                Layer([MethodImpl(Hot)] (p) => Dots(p + new Vector2(17f, 17f), 34f, 1.6f, offsetRows: true), light.WithAlpha(0.8f));
                break;
            case 6:
                // The slope of 0.9 makes the value grow √(1 + 0.9²) ≈ 1.35 times too fast; 0.74
                // brings it back to pixels. Change the two together.
                Layer([MethodImpl(Hot)] (p) => Bands(p.Y + MathF.Abs(Repeat(p.X, 40f)) * 0.9f, 30f, 0.5f) * 0.74f, alt);
                break;
            case 7:
                // The wave's steepest slope is 7 × 2π / 64 ≈ 0.69, and 1 / √(1 + 0.69²) ≈ 0.82
                // keeps the distance from being overstated there.
                Layer([MethodImpl(Hot)] (p) => Bands(p.Y + 7f * MathF.Sin(p.X * MathF.Tau / 64f), 24f, 0.42f) * 0.82f, alt);
                Layer([MethodImpl(Hot)] (p) => Bands(p.Y + 12f + 7f * MathF.Sin(p.X * MathF.Tau / 64f), 24f, 0.07f) * 0.82f, light.WithAlpha(0.5f));
                break;
            case 8:
                Layer([MethodImpl(Hot)] (p) => Rays(p, 28), alt);
                Layer([MethodImpl(Hot)] (p) => Bands(p.Length(), 38f, 0.06f), light.WithAlpha(0.35f));
                break;
            case 9:
                Layer([MethodImpl(Hot)] (p) => Circuit(p, 30f), alt);
                break;
            case 10:
                Layer([MethodImpl(Hot)] (p) => Scales(p, 32f), alt);
                break;
            case 11:
                Layer([MethodImpl(Hot)] (p) => Honeycomb(p, 30f, 2.2f), alt);
                // Negated, this paints what lies more than 9 pixels from a cell border: a small
                // hexagon whose sides are 6 pixels from the cell centre.
                Layer([MethodImpl(Hot)] (p) => -Honeycomb(p, 30f, 9f), alt.WithAlpha(0.3f));
                break;
            case 12:
                Layer([MethodImpl(Hot)] (p) => Triangles(p, 40f), alt);
                break;
            case 13:
                Layer([MethodImpl(Hot)] (p) => Bands(p.Length(), 30f, 0.45f), alt);
                Layer([MethodImpl(Hot)] (p) => Bands(p.Length() + 15f, 30f, 0.08f), light.WithAlpha(0.6f));
                break;
            case 14:
                // Slope 1.2 needs the factor 1 / √(1 + 1.2²) ≈ 0.64.
                Layer([MethodImpl(Hot)] (p) => Bands(p.Y + MathF.Abs(Repeat(p.X, 24f)) * 1.2f, 22f, 0.16f) * 0.64f, alt);
                Layer([MethodImpl(Hot)] (p) => Bands(p.Y + 11f + MathF.Abs(Repeat(p.X, 24f)) * 1.2f, 22f, 0.06f) * 0.64f, extra.WithAlpha(0.9f));
                break;
            case 15:
                Layer([MethodImpl(Hot)] (p) => MathF.Min(Bands((p.X + p.Y) * 0.7071f, 24f, 0.1f), Bands((p.X - p.Y) * 0.7071f, 24f, 0.1f)), alt);
                // The dots use the turned axes of the lines, moved half a period, so they sit in
                // the middle of the openings.
                Layer([MethodImpl(Hot)] (p) => Dots(new Vector2((p.X + p.Y) * 0.7071f, (p.X - p.Y) * 0.7071f) + new Vector2(12f, 12f), 24f, 3f, offsetRows: false), light.WithAlpha(0.9f));
                break;
            case 16:
                Layer([MethodImpl(Hot)] (p) => Bricks(p), alt);
                break;
            default:
                Layer([MethodImpl(Hot)] (p) => Confetti(p, 0), alt);
                Layer([MethodImpl(Hot)] (p) => Confetti(p, 1), light);
                Layer([MethodImpl(Hot)] (p) => Confetti(p, 2), extra);
                break;
        }
    }

    private static readonly Vector2[] StarPoints = Sdf.Star(5, 10f, 4.2f);

    /// <summary>
    /// Signed offset from the nearest multiple of the period, between minus and plus half of it:
    /// with period 26, 30 gives 4 and 20 gives -6.
    /// </summary>
    [MethodImpl(Hot)]
    private static float Repeat(float v, float period) => v - period * MathF.Round(v / period);

    /// <summary>Stripes across <paramref name="v"/>: <paramref name="fill"/> of each period inside.</summary>
    [MethodImpl(Hot)]
    private static float Bands(float v, float period, float fill) => MathF.Abs(Repeat(v, period)) - period * fill * 0.5f;

    [MethodImpl(Hot)]
    private static float Checker(Vector2 p, float period)
    {
        float fx = Repeat(p.X, period), fy = Repeat(p.Y, period);
        int ix = (int)MathF.Round(p.X / period), iy = (int)MathF.Round(p.Y / period);
        // Distance to the nearest cell border; negative in the odd cells.
        float border = MathF.Min(period * 0.5f - MathF.Abs(fx), period * 0.5f - MathF.Abs(fy));
        // Cells are centred on multiples of the period and the odd ones are painted. The & 1 test
        // also holds for negative sums, where % 2 would give -1.
        return ((ix + iy) & 1) == 0 ? border : -border;
    }

    [MethodImpl(Hot)]
    private static float Dots(Vector2 p, float period, float radius, bool offsetRows)
    {
        float row = MathF.Round(p.Y / period);
        float x = p.X + (offsetRows && ((int)row & 1) != 0 ? period * 0.5f : 0f);
        // Only the nearest row is looked at, so never claim more room than half a row.
        return MathF.Min(new Vector2(Repeat(x, period), p.Y - row * period).Length() - radius, period * 0.5f - radius);
    }

    /// <summary>
    /// Hands the shape a point relative to the centre of its cell, plus a number h hashed from
    /// column and row so that cells can differ. Only the nearest cell is measured, so the result is
    /// capped at 0.15 of a period.
    /// </summary>
    [MethodImpl(Hot)]
    private static float Cells(Vector2 p, float period, bool offsetRows, Func<Vector2, float, float> shape)
    {
        float row = MathF.Round(p.Y / period);
        float x = p.X + (offsetRows && ((int)row & 1) != 0 ? period * 0.5f : 0f);
        float col = MathF.Round(x / period);
        float h = (Shapes.Hash((int)col, (int)row, 5) + 1f) * 0.5f;
        return MathF.Min(shape(new Vector2(x - col * period, p.Y - row * period), h), period * 0.15f);
    }

    [MethodImpl(Hot)]
    private static float Rays(Vector2 p, int count)
    {
        float r = p.Length();
        float a = MathF.Atan2(p.Y, p.X) / MathF.Tau * count;
        // The angle is counted in sectors, and half of each sector is painted. Multiplying by the
        // sector angle and the radius turns that fraction into arc length, so edges stay equally
        // sharp from centre to rim.
        return (MathF.Abs(a - MathF.Round(a)) - 0.25f) * MathF.Tau / count * r;
    }

    [MethodImpl(Hot)]
    private static float Circuit(Vector2 p, float period)
    {
        int ix = (int)MathF.Round(p.X / period), iy = (int)MathF.Round(p.Y / period);
        float best = period * 0.5f - 2f;
        for (int j = iy - 1; j <= iy + 1; j++)
        {
            // Traces start at a node and run towards higher x or y, so those reaching this point
            // may belong to a neighbouring node.
            for (int i = ix - 1; i <= ix + 1; i++)
            {
                var c = new Vector2(i, j) * period;
                float h = Shapes.Hash(i, j, 77);
                // The hash picks the node's parts: 1 is a trace along x, 2 a trace along y, 4 a
                // ring. A hash of 0.5 gives 6, a y trace and a ring; 0 gets a ring too.
                int bits = (int)((h + 1f) * 4f);
                if ((bits & 1) != 0) best = MathF.Min(best, Sdf.Segment(p, c, c + new Vector2(period, 0)) - 1.6f);
                if ((bits & 2) != 0) best = MathF.Min(best, Sdf.Segment(p, c, c + new Vector2(0, period)) - 1.6f);
                if ((bits & 4) != 0 || bits == 0) best = MathF.Min(best, MathF.Abs(Sdf.Circle(p, c, 4.5f)) - 1.6f);
            }
        }
        return best;
    }

    [MethodImpl(Hot)]
    private static float Scales(Vector2 p, float period)
    {
        float r = period * 0.5f;
        float rowStep = r * 0.85f;
        // With a period of 32 the rows are 13.6 apart and the radius is 16, so a circle holding
        // the point is always among the rows tried.
        int j0 = (int)MathF.Floor(p.Y / rowStep);
        // A scale overlaps the row above it: the lowest row whose circle holds the point owns it.
        for (int j = j0 + 2; j >= j0 - 2; j--)
        {
            float off = (j & 1) != 0 ? r : 0f;
            float cx = MathF.Round((p.X - off) / period) * period + off;
            var c = new Vector2(cx, j * rowStep);
            float d = (p - c).Length();
            // Neighbouring scales cut this one off, so the ring distance is only trusted up close.
            if (d < r) return MathF.Min(MathF.Abs(d - r * 0.82f) - 1.8f, 1.5f);
        }
        return 1.5f;
    }

    [MethodImpl(Hot)]
    private static float Honeycomb(Vector2 p, float period, float halfLine)
    {
        var q = p / period;
        var rr = new Vector2(1f, 1.7320508f);
        var a = Mod(q, rr) - rr * 0.5f;
        var b = Mod(q - rr * 0.5f, rr) - rr * 0.5f;
        // Hexagon centres form two rectangular grids, one shifted by half a step; the nearer of
        // the two candidates is the centre of the cell holding the point.
        var g = a.LengthSquared() < b.LengthSquared() ? a : b;
        float edge = 0.5f - MathF.Max(MathF.Abs(g.X), MathF.Max(MathF.Abs(0.5f * g.X + 0.866f * g.Y), MathF.Abs(-0.5f * g.X + 0.866f * g.Y)));
        return edge * period - halfLine;
    }

    /// <summary>
    /// Floored remainder, which stays in 0 to m for negative input too: -0.25 with m = 1 gives
    /// 0.75, where % would give -0.25.
    /// </summary>
    [MethodImpl(Hot)]
    private static Vector2 Mod(Vector2 v, Vector2 m) => v - m * new Vector2(MathF.Floor(v.X / m.X), MathF.Floor(v.Y / m.Y));

    [MethodImpl(Hot)]
    private static float Triangles(Vector2 p, float period)
    {
        var n0 = new Vector2(0f, 1f);
        var n1 = new Vector2(0.866f, -0.5f);
        var n2 = new Vector2(-0.866f, -0.5f);
        float u0 = Vector2.Dot(p, n0) / period, u1 = Vector2.Dot(p, n1) / period, u2 = Vector2.Dot(p, n2) / period;
        float f0 = u0 - MathF.Floor(u0), f1 = u1 - MathF.Floor(u1), f2 = u2 - MathF.Floor(u2);
        float line = MathF.Min(MathF.Min(MathF.Min(f0, 1f - f0), MathF.Min(f1, 1f - f1)), MathF.Min(f2, 1f - f2)) * period;
        // The three directions cancel out, so u0 + u1 + u2 is 0 and the floors tell the triangle's
        // orientation: 0.2, 0.3, -0.5 sum to -1, and the mirrored -0.2, -0.3, 0.5 to -2.
        int s = (int)MathF.Floor(u0) + (int)MathF.Floor(u1) + (int)MathF.Floor(u2);
        // Painted triangles are inset by 2 pixels; both branches give 2 on the border, so the
        // distance has no jump there.
        return s == -1 ? -(line - 2f) : line + 2f;
    }

    [MethodImpl(Hot)]
    private static float Bricks(Vector2 p)
    {
        const float H = 18f, W = 40f;
        float row = MathF.Floor(p.Y / H);
        float x = p.X + (((int)row & 1) != 0 ? W * 0.5f : 0f);
        float dy = MathF.Abs(p.Y - (row + 0.5f) * H);
        float dx = MathF.Abs(Repeat(x, W));
        float mortar = MathF.Min(H * 0.5f - dy, dx);
        // Negative within 1.5 pixels of a joint: the coat paints the mortar and leaves the bricks
        // in the colour beneath.
        return mortar - 1.5f;
    }

    [MethodImpl(Hot)]
    private static float Confetti(Vector2 p, int colour)
    {
        const float P = 22f;
        int ix = (int)MathF.Floor(p.X / P), iy = (int)MathF.Floor(p.Y / P);
        // Pieces of cells further out are at least this far away.
        float best = 19f;
        for (int j = iy - 1; j <= iy + 1; j++)
        {
            for (int i = ix - 1; i <= ix + 1; i++)
            {
                float h0 = Shapes.Hash(i, j, 11), h1 = Shapes.Hash(i, j, 12), h2 = Shapes.Hash(i, j, 13);
                // The hash assigns the piece to one of three colours, and % 3 folds a hash of
                // exactly 1 back to 0. Calls for different colours see the same pieces, so none is
                // painted twice.
                if ((int)((h2 + 1f) * 1.5f) % 3 != colour) continue;
                var c = new Vector2((i + 0.5f + h0 * 0.35f) * P, (j + 0.5f + h1 * 0.35f) * P);
                var q = Sdf.Rotate(p - c, h0 * 180f);
                float d = h1 > 0f ? Sdf.RoundBox(q, Vector2.Zero, new(5.5f, 2.2f), 2.2f) : q.Length() - 3.6f;
                best = MathF.Min(best, d);
            }
        }
        return best;
    }
}
