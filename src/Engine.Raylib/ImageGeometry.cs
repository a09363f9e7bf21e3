using System.Numerics;

namespace Deckshot.Engine.RaylibBackend;

/// <summary>
/// Outline of a UI image as a convex polygon in window pixels (origin top-left, y down), to be drawn
/// as a triangle fan around the rectangle's centre.
/// </summary>
/// <remarks>
/// The outline starts at the middle of the top edge and runs clockwise on screen, through one arc of
/// <see cref="CornerSegments"/> + 1 points per rounded corner (or the bare corner when the radius is
/// under half a pixel), and closes at its start. Horizontal fill keeps the left part of the rectangle,
/// vertical fill the bottom part; radial fill keeps the sector swept clockwise from 12 o'clock.
/// Callers map texture coordinates from positions within the full rectangle, so a partly filled image
/// shows the matching part of its picture rather than a squeezed one. No allocation.
/// </remarks>
internal static class ImageGeometry
{
    /// <summary>Enough room for any outline this type produces.</summary>
    public const int MaxPoints = 4 * (MaxCornerSegments + 1) + 3;

    private const int MaxCornerSegments = 16;

    /// <summary>Arc segments for a corner of radius <paramref name="radiusPx"/> pixels.</summary>
    public static int CornerSegments(float radiusPx) => Math.Clamp((int)(radiusPx / 4f) + 2, 2, MaxCornerSegments);

    /// <summary>
    /// Writes the outline of <paramref name="rect"/> (x, y of the top-left corner, width, height) into
    /// <paramref name="points"/> and returns the count, first point repeated last; 0 when nothing shows.
    /// <paramref name="center"/> is the fan's centre.
    /// </summary>
    public static int Outline(Rect rect, float radiusPx, FillMethod method, float fill, Span<Vector2> points, out Vector2 center)
    {
        center = default;
        fill = Mathf.Clamp01(fill);
        if (!Shape(rect, radiusPx, method, fill, points.Length, MaxPoints, out var shape, out float r)) return 0;
        center = new Vector2(shape.X + shape.Width * 0.5f, shape.Y + shape.Height * 0.5f);
        int n = RoundedRect(shape, r, points);
        if (method != FillMethod.Radial360 || fill >= 1f) return n;
        return ClipToSector(points, n, center, fill * MathF.Tau);
    }

    private static int RoundedRect(Rect s, float r, Span<Vector2> p)
    {
        int n = 0;
        float x0 = s.X, y0 = s.Y, x1 = s.X + s.Width, y1 = s.Y + s.Height;
        p[n++] = new Vector2((x0 + x1) * 0.5f, y0);
        if (r < 0.5f)
        {
            p[n++] = new Vector2(x1, y0);
            p[n++] = new Vector2(x1, y1);
            p[n++] = new Vector2(x0, y1);
            p[n++] = new Vector2(x0, y0);
        }
        else
        {
            int seg = CornerSegments(r);
            // Corner centres clockwise from top-right, each arc starting where the previous edge ends.
            n = Arc(p, n, new Vector2(x1 - r, y0 + r), r, -MathF.PI / 2f, seg);
            n = Arc(p, n, new Vector2(x1 - r, y1 - r), r, 0f, seg);
            n = Arc(p, n, new Vector2(x0 + r, y1 - r), r, MathF.PI / 2f, seg);
            n = Arc(p, n, new Vector2(x0 + r, y0 + r), r, MathF.PI, seg);
        }
        p[n++] = p[0];
        return n;
    }

    // With y down, increasing angle (cos, sin) runs clockwise on screen.
    private static int Arc(Span<Vector2> p, int n, Vector2 c, float r, float start, int seg)
    {
        for (int i = 0; i <= seg; i++)
        {
            float a = start + MathF.PI / 2f * i / seg;
            p[n++] = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        return n;
    }

    /// <summary>Enough room for the triangles of any <see cref="RoundedTriangles"/> call.</summary>
    public const int MaxTrianglePoints = 3 * 6 + 4 * MaxCornerSegments * 3;

    /// <summary>
    /// The same shape as <see cref="Outline"/> for a linear or full fill, as separate triangles (three
    /// per entry of <paramref name="points"/>, clockwise on screen): three quads and four corner fans.
    /// A software renderer fills big quads far faster than the long thin triangles of one fan around
    /// the centre. The triangles do not overlap, so a see-through image blends once per pixel.
    /// Returns the number of points written; 0 when nothing shows.
    /// </summary>
    public static int RoundedTriangles(Rect rect, float radiusPx, FillMethod method, float fill, Span<Vector2> points) =>
        RoundedTriangles(rect, radiusPx, method, fill, points, out _);

    /// <summary>As <see cref="RoundedTriangles(Rect, float, FillMethod, float, Span{Vector2})"/>; the first <paramref name="stripPoints"/> points are the straight parts, six to a quad, corner to corner from (x0, y0) to (x1, y1) at 0 and 2.</summary>
    public static int RoundedTriangles(Rect rect, float radiusPx, FillMethod method, float fill, Span<Vector2> points, out int stripPoints)
    {
        stripPoints = 0;
        if (!Shape(rect, radiusPx, method, Mathf.Clamp01(fill), points.Length, MaxTrianglePoints, out var s, out float r)) return 0;
        if (r < 0.5f) r = 0f;
        float x0 = s.X, y0 = s.Y, x1 = s.X + s.Width, y1 = s.Y + s.Height;
        int n = 0;
        n = Quad(points, n, x0, y0 + r, x1, y1 - r);
        n = Quad(points, n, x0 + r, y0, x1 - r, y0 + r);
        n = Quad(points, n, x0 + r, y1 - r, x1 - r, y1);
        stripPoints = n;
        if (r <= 0f) return n;
        int seg = CornerSegments(r);
        n = Fan(points, n, new Vector2(x1 - r, y0 + r), r, -MathF.PI / 2f, seg);
        n = Fan(points, n, new Vector2(x1 - r, y1 - r), r, 0f, seg);
        n = Fan(points, n, new Vector2(x0 + r, y1 - r), r, MathF.PI / 2f, seg);
        n = Fan(points, n, new Vector2(x0 + r, y0 + r), r, MathF.PI, seg);
        return n;
    }

    /// <summary>Enough room for the vertices of any <see cref="TryNineSlice"/> call.</summary>
    public const int MaxNineSlicePoints = 7 * 4;

    /// <summary>
    /// The same shape as <see cref="RoundedTriangles"/> for an untextured image, as quads (four
    /// vertices each, clockwise on screen) reading <see cref="CornerAtlas"/>: the three solid strips
    /// read its solid block, each corner its disc for the radius, mirrored into place; where the corners
    /// meet across the short side, a whole disc's cell instead (a circle is one quad, a pill three). False when the
    /// radius has no cell in the atlas (nothing written); otherwise <paramref name="count"/> is the
    /// number of vertices written, 0 when nothing shows.
    /// </summary>
    public static bool TryNineSlice(Rect rect, float radiusPx, FillMethod method, float fill, Span<Vector2> positions, Span<Vector2> uvs, out int count)
    {
        count = 0;
        if (!Shape(rect, radiusPx, method, Mathf.Clamp01(fill), Math.Min(positions.Length, uvs.Length), MaxNineSlicePoints, out var s, out float r)) return true;
        if (r < 0.5f) r = 0f;
        int cls = r > 0f ? CornerAtlas.RadiusClass(r) : 0;
        if (r > 0f && cls == 0) return false;
        float x0 = s.X, y0 = s.Y, x1 = s.X + s.Width, y1 = s.Y + s.Height;
        var (su, sv) = CornerAtlas.Solid;
        var solid = new Vector2(su, sv);
        int n = 0;
        if (r > 0f && cls <= CornerAtlas.MaxDiscRadius && r >= 0.5f * MathF.Min(s.Width, s.Height) - 1e-3f)
        {
            count = RoundEnds(positions, uvs, s, r, cls, solid);
            return true;
        }
        n = SolidQuad(positions, uvs, n, x0, y0 + r, x1, y1 - r, solid);
        n = SolidQuad(positions, uvs, n, x0 + r, y0, x1 - r, y0 + r, solid);
        n = SolidQuad(positions, uvs, n, x0 + r, y1 - r, x1 - r, y1, solid);
        if (r > 0f)
        {
            var (cx, cy) = CornerAtlas.Cell(cls);
            float iw = 1f / CornerAtlas.Width, ih = 1f / CornerAtlas.Height;
            // The disc's outer corner (u0, v0) and inner corner (u1, v1).
            float u0 = cx * iw, v0 = cy * ih, u1 = (cx + cls) * iw, v1 = (cy + cls) * ih;
            n = CornerQuad(positions, uvs, n, x0, y0, x0 + r, y0 + r, u0, v0, u1, v1);
            n = CornerQuad(positions, uvs, n, x1 - r, y0, x1, y0 + r, u1, v0, u0, v1);
            n = CornerQuad(positions, uvs, n, x1 - r, y1 - r, x1, y1, u1, v1, u0, v0);
            n = CornerQuad(positions, uvs, n, x0, y1 - r, x0 + r, y1, u0, v1, u1, v0);
        }
        count = n;
        return true;
    }

    /// <summary>A shape whose corners meet across its short side, from a whole disc: a circle one quad, a pill its two halves and the part between.</summary>
    private static int RoundEnds(Span<Vector2> p, Span<Vector2> t, Rect s, float r, int cls, Vector2 solid)
    {
        var (dx, dy) = CornerAtlas.Disc(cls);
        float iw = 1f / CornerAtlas.Width, ih = 1f / CornerAtlas.Height;
        float u0 = dx * iw, um = (dx + cls) * iw, u1 = (dx + 2 * cls) * iw;
        float v0 = dy * ih, vm = (dy + cls) * ih, v1 = (dy + 2 * cls) * ih;
        float x0 = s.X, y0 = s.Y, x1 = s.X + s.Width, y1 = s.Y + s.Height;
        if (s.Width - 2f * r < 1e-3f && s.Height - 2f * r < 1e-3f) return CornerQuad(p, t, 0, x0, y0, x1, y1, u0, v0, u1, v1);
        int n = 0;
        if (s.Width >= s.Height)
        {
            n = CornerQuad(p, t, n, x0, y0, x0 + r, y1, u0, v0, um, v1);
            n = SolidQuad(p, t, n, x0 + r, y0, x1 - r, y1, solid);
            return CornerQuad(p, t, n, x1 - r, y0, x1, y1, um, v0, u1, v1);
        }
        n = CornerQuad(p, t, n, x0, y0, x1, y0 + r, u0, v0, u1, vm);
        n = SolidQuad(p, t, n, x0, y0 + r, x1, y1 - r, solid);
        return CornerQuad(p, t, n, x0, y1 - r, x1, y1, u0, vm, u1, v1);
    }

    private static int SolidQuad(Span<Vector2> p, Span<Vector2> t, int n, float x0, float y0, float x1, float y1, Vector2 solid)
    {
        if (x1 <= x0 || y1 <= y0) return n;
        p[n] = new Vector2(x0, y0);
        p[n + 1] = new Vector2(x1, y0);
        p[n + 2] = new Vector2(x1, y1);
        p[n + 3] = new Vector2(x0, y1);
        t[n] = t[n + 1] = t[n + 2] = t[n + 3] = solid;
        return n + 4;
    }

    // (ua, va) is read at (x0, y0) and (ub, vb) at (x1, y1): swapping them mirrors the disc.
    private static int CornerQuad(Span<Vector2> p, Span<Vector2> t, int n, float x0, float y0, float x1, float y1, float ua, float va, float ub, float vb)
    {
        p[n] = new Vector2(x0, y0);
        p[n + 1] = new Vector2(x1, y0);
        p[n + 2] = new Vector2(x1, y1);
        p[n + 3] = new Vector2(x0, y1);
        t[n] = new Vector2(ua, va);
        t[n + 1] = new Vector2(ub, va);
        t[n + 2] = new Vector2(ub, vb);
        t[n + 3] = new Vector2(ua, vb);
        return n + 4;
    }

    /// <summary>The part of <paramref name="rect"/> a linear fill keeps and its corner radius; false when nothing shows.</summary>
    private static bool Shape(Rect rect, float radiusPx, FillMethod method, float fill, int room, int needed, out Rect shape, out float r)
    {
        shape = rect;
        r = 0f;
        if (fill <= 0f || rect.Width <= 0f || rect.Height <= 0f) return false;
        if (room < needed) throw new ArgumentException("Point buffer is too small.", "points");
        if (method == FillMethod.Horizontal) shape = rect with { Width = rect.Width * fill };
        else if (method == FillMethod.Vertical) shape = new Rect(rect.X, rect.Y + rect.Height * (1f - fill), rect.Width, rect.Height * fill);
        r = MathF.Min(MathF.Max(radiusPx, 0f), 0.5f * MathF.Min(shape.Width, shape.Height));
        return true;
    }

    private static int Quad(Span<Vector2> p, int n, float x0, float y0, float x1, float y1)
    {
        if (x1 <= x0 || y1 <= y0) return n;
        p[n++] = new Vector2(x0, y0);
        p[n++] = new Vector2(x1, y0);
        p[n++] = new Vector2(x1, y1);
        p[n++] = new Vector2(x0, y0);
        p[n++] = new Vector2(x1, y1);
        p[n++] = new Vector2(x0, y1);
        return n;
    }

    private static int Fan(Span<Vector2> p, int n, Vector2 c, float r, float start, int seg)
    {
        var prev = c + new Vector2(MathF.Cos(start), MathF.Sin(start)) * r;
        for (int i = 1; i <= seg; i++)
        {
            float a = start + MathF.PI / 2f * i / seg;
            var next = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
            p[n++] = c;
            p[n++] = prev;
            p[n++] = next;
            prev = next;
        }
        return n;
    }

    /// <summary>Clockwise angle from 12 o'clock, in [0, 2π).</summary>
    internal static float ClockAngle(Vector2 d)
    {
        float a = MathF.Atan2(d.X, -d.Y);
        return a < 0f ? a + MathF.Tau : a;
    }

    private static int ClipToSector(Span<Vector2> p, int n, Vector2 c, float limit)
    {
        // p[0] lies at angle 0 and the angles grow along the outline up to 2π at p[n-1]. Rounding can
        // put a point next to 12 o'clock on the wrong side of it, so angles are unwrapped against the
        // previous one.
        int k = 1;
        float prev = 0f;
        while (k < n - 1)
        {
            float a = ClockAngle(p[k] - c);
            if (a - prev > MathF.PI) a -= MathF.Tau;
            else if (prev - a > MathF.PI) a += MathF.Tau;
            if (a < prev) a = prev;
            if (a > limit) break;
            prev = a;
            k++;
        }
        var from = p[k - 1];
        var to = p[k];
        var dir = new Vector2(MathF.Sin(limit), -MathF.Cos(limit));
        var e = to - from;
        float den = Cross(dir, e);
        var hit = MathF.Abs(den) < 1e-9f ? to : from + e * (Cross(dir, c - from) / den);
        p[k] = hit;
        return k + 1;
    }

    private static float Cross(Vector2 u, Vector2 v) => u.X * v.Y - u.Y * v.X;
}
