using System.Numerics;

namespace Deckshot.Engine.RaylibBackend;

/// <summary>
/// Builds the two edges of a camera-facing ribbon through a polyline.
/// </summary>
/// <remarks>
/// At each point the ribbon is perpendicular to both the averaged direction of its two segments and
/// the line of sight, so joints bend smoothly; the half-width is stretched by 1 / cos(half the turn)
/// (at most 2×) so the ribbon keeps its width through a bend. Width and the returned parameter
/// <c>t</c> run from the first point (0) to the last (1) by length along the line. Pure arithmetic,
/// no allocation.
/// </remarks>
internal static class LineRibbon
{
    /// <summary>
    /// Fills <paramref name="left"/>, <paramref name="right"/> and <paramref name="t"/> (each at least
    /// <c>points.Length</c> long) and returns the number of points written (0 for fewer than 2 points).
    /// </summary>
    public static int Build(ReadOnlySpan<Vector3> points, Vector3 eye, float startWidth, float endWidth,
        Span<Vector3> left, Span<Vector3> right, Span<float> t)
    {
        int n = points.Length;
        if (n < 2) return 0;
        if (left.Length < n || right.Length < n || t.Length < n) throw new ArgumentException("Ribbon buffers are shorter than the line.");

        float total = 0f;
        t[0] = 0f;
        for (int i = 1; i < n; i++)
        {
            total += Vector3.Distance(points[i - 1], points[i]);
            t[i] = total;
        }
        for (int i = 0; i < n; i++) t[i] = total > 1e-6f ? t[i] / total : (float)i / (n - 1);

        var lastDir = Vector3.UnitX;
        for (int i = 0; i < n; i++)
        {
            var p = points[i];
            var dIn = i > 0 ? SafeNormalize(p - points[i - 1]) : Vector3.Zero;
            var dOut = i < n - 1 ? SafeNormalize(points[i + 1] - p) : Vector3.Zero;
            var tangent = SafeNormalize(dIn + dOut);
            if (tangent == Vector3.Zero) tangent = dOut != Vector3.Zero ? dOut : dIn != Vector3.Zero ? dIn : lastDir;
            lastDir = tangent;

            var view = SafeNormalize(eye - p);
            var side = SafeNormalize(Vector3.Cross(tangent, view));
            if (side == Vector3.Zero) side = SafeNormalize(Vector3.Cross(tangent, Vector3.UnitY));
            if (side == Vector3.Zero) side = Vector3.UnitX;

            float half = 0.5f * (startWidth + (endWidth - startWidth) * t[i]);
            var seg = dOut != Vector3.Zero ? dOut : dIn;
            float cos = Vector3.Dot(tangent, seg);
            if (cos > 0.5f) half /= cos;
            else half *= 2f;

            left[i] = p + side * half;
            right[i] = p - side * half;
        }
        return n;
    }

    private static Vector3 SafeNormalize(Vector3 v)
    {
        float l = v.Length();
        return l > 1e-6f ? v / l : Vector3.Zero;
    }
}
