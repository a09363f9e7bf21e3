/*
 * Checks the quads that ImageGeometry.TryNineSlice makes for a rounded panel against the panel's
 * exact shape, and the layout of the corner atlas those quads read. The panel test walks a grid of
 * points, finds the quad under each, reads the atlas there through Sample and compares the alpha
 * with the sign and size of DistanceOutside. The atlas tests take the cell places from Cell and
 * Disc and check borders, overlaps and the amount of ink. All of them read one shared Alpha array
 * and leave it unchanged.
 */
using System.Numerics;
using Deckshot.Engine.RaylibBackend;

namespace Deckshot.Engine.Tests.RaylibBackend;

/// <summary>Rounded panels as nine quads of the corner atlas: the quads and what they read from it.</summary>
public class NineSliceTests
{
    /// <summary>
    /// One byte per texel, row by row, so texel (x, y) is at y * Width + x.
    /// </summary>
    private static readonly byte[] Alpha = CornerAtlas.BuildAlpha();

    // Each sample point must lie in exactly one quad, and the alpha it reads (bilinear, as the GPU
    // does) must be solid well inside the rounded outline and clear well outside it: a mirrored
    // corner, a cell read at the wrong place or a gap between the strips all show here.
    [Theory]
    [InlineData(0f, 0f, 200f, 80f, 20f, FillMethod.Horizontal, 1f)]
    [InlineData(10.5f, 5.25f, 37f, 23f, 6.3f, FillMethod.Horizontal, 1f)] // odd size, fractional place
    [InlineData(10f, 5f, 90f, 40f, 20f, FillMethod.Horizontal, 1f)] // a pill: no middle band
    [InlineData(0f, 0f, 61f, 61f, 30.5f, FillMethod.Horizontal, 1f)] // a circle: corners only
    [InlineData(0f, 0f, 7f, 3f, 12f, FillMethod.Horizontal, 1f)] // tiny: radius held to half the side
    [InlineData(0f, 0f, 200f, 80f, 24f, FillMethod.Horizontal, 0.3f)]
    [InlineData(0f, 0f, 60f, 200f, 12f, FillMethod.Vertical, 0.45f)]
    [InlineData(3f, 7f, 150f, 60f, 64f, FillMethod.Horizontal, 1f)] // the largest cell
    public void Quads_tile_the_panel_and_read_its_rounded_shape(float x, float y, float w, float h, float radius, FillMethod method, float fill)
    {
        var pos = new Vector2[ImageGeometry.MaxNineSlicePoints];
        var uv = new Vector2[ImageGeometry.MaxNineSlicePoints];
        Assert.True(ImageGeometry.TryNineSlice(new Rect(x, y, w, h), radius, method, fill, pos, uv, out int n));
        // Points come in fours: pos[q] is a quad's upper left corner and pos[q + 2] the opposite
        // one, which is all the loop below reads.
        Assert.True(n > 0 && n % 4 == 0);

        // A horizontal fill keeps the left part, a vertical one the bottom part, with y growing
        // downwards. The 60 by 200 panel filled to 0.45 becomes 90 high, starting at y = 110.
        var shape = method == FillMethod.Horizontal ? new Rect(x, y, w * fill, h) : new Rect(x, y + h * (1f - fill), w, h * fill);
        // The radius is held to half the shorter side of the filled part, not of the whole panel:
        // for 7 by 3 with radius 12 it is 1.5.
        float r = MathF.Min(radius, 0.5f * MathF.Min(shape.Width, shape.Height));
        for (float py = shape.Y - 2.29f; py < shape.Y + shape.Height + 2f; py += 0.589f)
        {
            for (float px = shape.X - 2.37f; px < shape.X + shape.Width + 2f; px += 0.613f)
            {
                var p = new Vector2(px, py);
                int quads = 0;
                float alpha = 0f;
                for (int q = 0; q < n; q += 4)
                {
                    // Left and top edges belong to a quad, right and bottom ones do not, so a
                    // point on a shared edge is counted once.
                    if (p.X < pos[q].X || p.X >= pos[q + 2].X || p.Y < pos[q].Y || p.Y >= pos[q + 2].Y) continue;
                    quads++;
                    // t runs from 0 to 1 across the quad. The same formula serves mirrored
                    // corners, whose atlas coordinates run backwards from uv[q] to uv[q + 2].
                    var t = (p - pos[q]) / (pos[q + 2] - pos[q]);
                    alpha = Sample(uv[q] + (uv[q + 2] - uv[q]) * t);
                }
                Assert.True(quads == (InBounds(p, shape) ? 1 : 0), $"({px:F2}, {py:F2}) lies in {quads} quads");
                float d = DistanceOutside(p, shape, r);
                // Within 1.5 pixels of the outline the alpha may take any value, which leaves room
                // for the soft edge. Outside all quads it stays 0.
                if (d < -1.5f) Assert.True(alpha > 0.99f, $"({px:F2}, {py:F2}) inside reads {alpha:F2}");
                if (d > 1.5f) Assert.True(alpha < 0.01f, $"({px:F2}, {py:F2}) outside reads {alpha:F2}");
            }
        }
    }

    [Fact]
    public void Nothing_shows_for_an_empty_panel_and_large_corners_have_no_cell()
    {
        var pos = new Vector2[ImageGeometry.MaxNineSlicePoints];
        var uv = new Vector2[ImageGeometry.MaxNineSlicePoints];
        // True with no points means the panel was handled and there is nothing to draw; false, as
        // in the last case, means no cell can serve the radius.
        Assert.True(ImageGeometry.TryNineSlice(new Rect(0, 0, 0, 10), 4f, FillMethod.Horizontal, 1f, pos, uv, out int n));
        Assert.Equal(0, n);
        Assert.True(ImageGeometry.TryNineSlice(new Rect(0, 0, 10, 10), 4f, FillMethod.Vertical, 0f, pos, uv, out n));
        Assert.Equal(0, n);
        // Held to half of a 0.8-pixel side, the corner is too small to round: one solid quad.
        Assert.True(ImageGeometry.TryNineSlice(new Rect(0, 0, 50, 0.8f), 10f, FillMethod.Horizontal, 1f, pos, uv, out n));
        Assert.Equal(4, n);
        // Sides of 400 allow a radius up to 200, so the half-side limit does not bring this one
        // back to a radius that has a cell.
        Assert.False(ImageGeometry.TryNineSlice(new Rect(0, 0, 400, 400), CornerAtlas.MaxRadius + 1f, FillMethod.Horizontal, 1f, pos, uv, out _));
    }

    [Fact]
    public void Atlas_cells_fit_the_texture_apart_and_hold_a_quarter_disc()
    {
        for (int r = 1; r <= CornerAtlas.MaxRadius; r++)
        {
            var (cx, cy) = CornerAtlas.Cell(r);
            // A cell is r by r texels and keeps a border of one texel on every side, since a
            // bilinear read near its edge also takes in the neighbouring texel.
            Assert.True(cx >= 1 && cy >= 1 && cx + r + 1 <= CornerAtlas.Width && cy + r + 1 <= CornerAtlas.Height, $"cell {r} leaves the texture");
            for (int o = r + 1; o <= CornerAtlas.MaxRadius; o++)
            {
                var (ox, oy) = CornerAtlas.Cell(o);
                // Two bordered boxes are apart when, along at least one axis, one ends before the
                // other begins.
                bool apart = cx + r + 1 <= ox - 1 || ox + o + 1 <= cx - 1 || cy + r + 1 <= oy - 1 || oy + o + 1 <= cy - 1;
                Assert.True(apart, $"cells {r} and {o} overlap");
            }
            float sum = 0f;
            for (int j = 0; j < r; j++)
            {
                for (int i = 0; i < r; i++) sum += Alpha[(cy + j) * CornerAtlas.Width + cx + i] / 255f;
            }
            // The tolerance grows with r, not with the area, as the error sits along the arc. For
            // r = 20 the sum must be 314.2 within 7.
            Assert.Equal(MathF.PI * r * r / 4f, sum, r * 0.35f);
        }
    }

    [Fact]
    public void Whole_disc_cells_fit_apart_from_every_cell_and_hold_a_disc()
    {
        // Boxes include the one-texel border; X1 and Y1 are the first texel past it.
        var boxes = new List<(int X0, int Y0, int X1, int Y1, string Name)>();
        for (int r = 1; r <= CornerAtlas.MaxRadius; r++)
        {
            var (cx, cy) = CornerAtlas.Cell(r);
            boxes.Add((cx - 1, cy - 1, cx + r + 1, cy + r + 1, $"corner {r}"));
        }
        for (int r = 1; r <= CornerAtlas.MaxDiscRadius; r++)
        {
            var (dx, dy) = CornerAtlas.Disc(r);
            boxes.Add((dx - 1, dy - 1, dx + 2 * r + 1, dy + 2 * r + 1, $"disc {r}"));
            Assert.True(dx >= 1 && dy >= 1 && dx + 2 * r + 1 <= CornerAtlas.Width && dy + 2 * r + 1 <= CornerAtlas.Height, $"disc {r} leaves the texture");
            float sum = 0f;
            // The sum takes in the border as well, so ink spilled there adds to the total.
            for (int j = -1; j <= 2 * r; j++)
            {
                for (int i = -1; i <= 2 * r; i++) sum += Alpha[(dy + j) * CornerAtlas.Width + dx + i] / 255f;
            }
            Assert.Equal(MathF.PI * r * r, sum, r * 1.4f);
        }
        for (int a = 0; a < boxes.Count; a++)
        {
            for (int b = a + 1; b < boxes.Count; b++)
            {
                var (p, q) = (boxes[a], boxes[b]);
                Assert.False(p.X0 < q.X1 && q.X0 < p.X1 && p.Y0 < q.Y1 && q.Y0 < p.Y1, $"{p.Name} and {q.Name} overlap");
            }
        }
    }

    private static bool InBounds(Vector2 p, Rect s) => p.X >= s.X && p.X < s.X + s.Width && p.Y >= s.Y && p.Y < s.Y + s.Height;

    /// <summary>Signed distance from the rounded rectangle's outline, positive outside.</summary>
    private static float DistanceOutside(Vector2 p, Rect s, float r)
    {
        // Shrinks the box by r, measures the distance to it and takes r off again. For 200 by 80
        // with r = 20, the point (0, 0) gives q = (20, 20), so 28.28 - 20 = 8.28 outside.
        var c = new Vector2(s.X + s.Width * 0.5f, s.Y + s.Height * 0.5f);
        var half = new Vector2(s.Width * 0.5f - r, s.Height * 0.5f - r);
        var q = Vector2.Abs(p - c) - half;
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - r;
    }

    private static float Sample(Vector2 uv)
    {
        // Texel centres lie at half coordinates, so 0.5 comes off: u = 3.5 / Width gives x = 3 and
        // reads texel 3 alone. Floor is needed because x can be as low as -0.5, which a plain cast
        // would turn into 0.
        float x = uv.X * CornerAtlas.Width - 0.5f, y = uv.Y * CornerAtlas.Height - 0.5f;
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        return Lerp(Lerp(At(x0, y0), At(x0 + 1, y0), fx), Lerp(At(x0, y0 + 1), At(x0 + 1, y0 + 1), fx), fy);
    }

    private static float At(int x, int y) =>
        Alpha[System.Math.Clamp(y, 0, CornerAtlas.Height - 1) * CornerAtlas.Width + System.Math.Clamp(x, 0, CornerAtlas.Width - 1)] / 255f;

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
