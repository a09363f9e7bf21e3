using System.Numerics;

namespace Deckshot.Engine.RaylibBackend;

/// <summary>
/// The procedural pictures particles are drawn with, as RGBA8 pixels (white, the shape in alpha), so a
/// particle's colour tints them and mipmaps never darken their edges.
/// </summary>
internal static class ParticleSprites
{
    /// <summary>A round dot with a soft falloff and a slightly denser core.</summary>
    public static byte[] SoftDot(int size)
    {
        var px = new byte[size * size * 4];
        float c = (size - 1) * 0.5f;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float dx = (x - c) / (c + 0.5f), dy = (y - c) / (c + 0.5f);
                float d = MathF.Min(1f, MathF.Sqrt(dx * dx + dy * dy));
                float k = 1f - d * d;
                Put(px, size, x, y, k * k * (0.65f + 0.35f * k));
            }
        }
        return px;
    }

    /// <summary>A filled disc with a one-pixel soft rim, crisp at any size thanks to the mipmaps.</summary>
    public static byte[] Disc(int size)
    {
        var px = new byte[size * size * 4];
        float c = (size - 1) * 0.5f, r = size * 0.46f;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float d = MathF.Sqrt((x - c) * (x - c) + (y - c) * (y - c)) - r;
                Put(px, size, x, y, Mathf.Clamp01(0.5f - d));
            }
        }
        return px;
    }

    /// <summary>A five-point star with anti-aliased edges and a faint halo.</summary>
    public static byte[] Star(int size)
    {
        Span<Vector2> corners = stackalloc Vector2[10];
        float c = (size - 1) * 0.5f;
        float outer = size * 0.47f, inner = outer * 0.45f;
        for (int i = 0; i < 10; i++)
        {
            // Point 0 straight up (rows grow downwards).
            float a = -MathF.PI / 2f + i * MathF.PI / 5f;
            float r = (i & 1) == 0 ? outer : inner;
            corners[i] = new Vector2(c + r * MathF.Cos(a), c + r * MathF.Sin(a) + size * 0.03f);
        }
        var px = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                var p = new Vector2(x, y);
                float d = SignedDistance(p, corners);
                float body = Mathf.Clamp01(0.5f - d);
                float halo = d > 0f ? 0.3f * MathF.Exp(-d / (size * 0.06f)) : 0f;
                Put(px, size, x, y, MathF.Max(body, halo));
            }
        }
        return px;
    }

    // Distance to the polygon's outline, negative inside (even-odd rule).
    private static float SignedDistance(Vector2 p, ReadOnlySpan<Vector2> poly)
    {
        float best = float.MaxValue;
        bool inside = false;
        for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++)
        {
            var a = poly[j];
            var b = poly[i];
            var ab = b - a;
            float t = Mathf.Clamp01(Vector2.Dot(p - a, ab) / ab.LengthSquared());
            best = MathF.Min(best, Vector2.Distance(p, a + ab * t));
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < a.X + (p.Y - a.Y) / (b.Y - a.Y) * ab.X) inside = !inside;
        }
        return inside ? -best : best;
    }

    private static void Put(byte[] px, int size, int x, int y, float alpha)
    {
        int i = (y * size + x) * 4;
        px[i] = px[i + 1] = px[i + 2] = 255;
        px[i + 3] = (byte)Math.Clamp((int)(alpha * 255f + 0.5f), 0, 255);
    }
}
