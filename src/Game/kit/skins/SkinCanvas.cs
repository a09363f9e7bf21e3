using System.Runtime.CompilerServices;
using static Deckshot.Game.Kit.HotPath;
using System.Numerics;
using Deckshot.Engine;
using Deckshot.Game.Kit;

namespace Deckshot.Game.Kit.Skins;

/// <summary>
/// An opaque float RGB picture that skins are painted into with anti-aliased signed-distance shapes:
/// each pixel's coverage is 0.5 − distance (in pixels), clamped, which gives a one-pixel soft edge.
/// </summary>
internal sealed class SkinCanvas
{
    private const int Tile = 8;
    private readonly float[] rgb;

    public SkinCanvas(int width, int height)
    {
        Width = width;
        Height = height;
        rgb = new float[width * height * 3];
    }

    public int Width { get; }
    public int Height { get; }

    public void Fill(int x0, int y0, int x1, int y1, Color c)
    {
        Clip(ref x0, ref y0, ref x1, ref y1);
        for (int y = y0; y < y1; y++)
        {
            int i = (y * Width + x0) * 3;
            for (int x = x0; x < x1; x++, i += 3)
            {
                rgb[i] = c.R;
                rgb[i + 1] = c.G;
                rgb[i + 2] = c.B;
            }
        }
    }

    /// <summary>
    /// Paints a shape given in pixel space over the rectangle [x0, x1) × [y0, y1), blending by coverage and
    /// the colour's alpha. <paramref name="gradient"/> brightens the top and darkens the bottom of the rectangle.
    /// </summary>
    /// <remarks>
    /// The field must not overstate distances: one sample at a tile's centre decides a whole tile when the
    /// edge is further than the tile's half diagonal, and inside a tile runs of pixels are skipped or
    /// filled on the word of one sample.
    /// </remarks>
    [MethodImpl(Hot)]
    public void DrawPixels(DistanceField field, Color c, int x0, int y0, int x1, int y1, float gradient = 0f)
    {
        int gy0 = y0, gy1 = y1;
        Clip(ref x0, ref y0, ref x1, ref y1);
        float invH = 1f / MathF.Max(1, gy1 - gy0);
        const float TileReach = Tile * 0.7072f + 0.5f;
        for (int ty = y0; ty < y1; ty += Tile)
        {
            int tyEnd = Math.Min(ty + Tile, y1);
            for (int tx = x0; tx < x1; tx += Tile)
            {
                int txEnd = Math.Min(tx + Tile, x1);
                float dc = field(new Vector2(tx + Tile * 0.5f, ty + Tile * 0.5f));
                if (dc > TileReach) continue;
                bool full = dc < -TileReach;
                for (int y = ty; y < tyEnd; y++)
                {
                    float k = 1f + gradient * (0.5f - (y + 0.5f - gy0) * invH);
                    float cr = MathF.Min(1f, c.R * k), cg = MathF.Min(1f, c.G * k), cb = MathF.Min(1f, c.B * k);
                    int x = tx;
                    if (full)
                    {
                        for (int i = (y * Width + x) * 3; x < txEnd; x++, i += 3) Blend(i, cr, cg, cb, c.A);
                        continue;
                    }
                    while (x < txEnd)
                    {
                        float d = field(new Vector2(x + 0.5f, y + 0.5f));
                        int i = (y * Width + x) * 3;
                        // A pixel d away from the edge vouches for the next d − 1.5 pixels too.
                        if (d >= 1.5f)
                        {
                            x += (int)(d - 0.5f);
                            continue;
                        }
                        if (d <= -1.5f)
                        {
                            int run = Math.Min((int)(-d - 0.5f), txEnd - x);
                            for (int n = 0; n < run; n++, i += 3) Blend(i, cr, cg, cb, c.A);
                            x += run;
                            continue;
                        }
                        float a = 0.5f - d;
                        if (a > 0f) Blend(i, cr, cg, cb, (a > 1f ? 1f : a) * c.A);
                        x++;
                    }
                }
            }
        }
    }

    public void DrawPixels(DistanceField field, Color c, (int X0, int Y0, int X1, int Y1) rect) =>
        DrawPixels(field, c, rect.X0, rect.Y0, rect.X1, rect.Y1);

    [MethodImpl(Hot)]
    private void Blend(int i, float r, float g, float b, float a)
    {
        rgb[i] += (r - rgb[i]) * a;
        rgb[i + 1] += (g - rgb[i + 1]) * a;
        rgb[i + 2] += (b - rgb[i + 2]) * a;
    }

    /// <summary>
    /// Paints a shape given in unit space, placed at <paramref name="centre"/> with <paramref name="size"/>
    /// pixels per unit, optionally turned half round (the mirrored corner index of a card face).
    /// </summary>
    public void Draw(DistanceField unitField, Color c, Vector2 centre, float size, bool turned = false, float grow = 0f, float extent = 0.62f, float gradient = 0f)
    {
        float inv = 1f / size;
        float e = (extent + MathF.Max(0f, grow)) * size + 2f;
        int x0 = (int)MathF.Floor(centre.X - e), x1 = (int)MathF.Ceiling(centre.X + e);
        int y0 = (int)MathF.Floor(centre.Y - e), y1 = (int)MathF.Ceiling(centre.Y + e);
        float g = turned ? -gradient : gradient;
        DrawPixels([MethodImpl(Hot)] (p) =>
        {
            var q = (p - centre) * inv;
            if (turned) q = -q;
            return (unitField(q) - grow) * size;
        }, c, x0, y0, x1, y1, g);
    }

    /// <summary>The picture as opaque RGBA8 into <paramref name="px"/>, row 0 at the top.</summary>
    [MethodImpl(Hot)]
    public void CopyTo(byte[] px)
    {
        var src = rgb;
        for (int i = 0, j = 0; i + 2 < src.Length && j + 3 < px.Length; i += 3, j += 4)
        {
            px[j] = (byte)(Math.Clamp(src[i], 0f, 1f) * 255f + 0.5f);
            px[j + 1] = (byte)(Math.Clamp(src[i + 1], 0f, 1f) * 255f + 0.5f);
            px[j + 2] = (byte)(Math.Clamp(src[i + 2], 0f, 1f) * 255f + 0.5f);
            px[j + 3] = 255;
        }
    }

    private void Clip(ref int x0, ref int y0, ref int x1, ref int y1)
    {
        x0 = Math.Max(0, x0);
        y0 = Math.Max(0, y0);
        x1 = Math.Min(Width, x1);
        y1 = Math.Min(Height, y1);
    }
}
