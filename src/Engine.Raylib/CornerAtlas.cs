namespace Deckshot.Engine.RaylibBackend;

/// <summary>
/// One white texture holding, for every whole-pixel corner radius up to <see cref="MaxRadius"/>, a
/// top-left quarter disc whose alpha is the pixel's covered area, and a solid block for the flat parts.
/// A rounded UI panel is then nine quads of this one texture (<see cref="ImageGeometry.NineSlice"/>),
/// so panels of any radius batch together and a corner costs two triangles instead of a fan. Whole
/// discs up to <see cref="MaxDiscRadius"/> make a round button one quad and a pill three: the software
/// renderer's cost of a UI frame goes mostly by the quads it sets up.
/// </summary>
/// <remarks>
/// Each radius R has a cell of (R + 2)² texels: the disc's R × R texels and a one-texel border that
/// repeats what lies beyond the corner in a panel (nothing outside, solid towards the edges), so
/// bilinear reads at the quad's sides blend with the right neighbour. A whole disc's cell is
/// (2R + 2)² texels, its four quarters the corner's mirrored, with a clear border. Cells are packed in rows.
/// </remarks>
internal static class CornerAtlas
{
    /// <summary>Largest radius, in window pixels, with a cell; larger corners are drawn as geometry.</summary>
    public const int MaxRadius = 64;

    /// <summary>Largest radius with a whole disc; larger round shapes are drawn as four corners.</summary>
    public const int MaxDiscRadius = 48;

    public const int Width = 512;

    /// <summary>Side of the solid block at the texture's origin.</summary>
    private const int SolidSide = 4;

    private const int Samples = 4;

    private static readonly (int X, int Y)[] cells = new (int X, int Y)[MaxRadius + 1];
    private static readonly (int X, int Y)[] discs = new (int X, int Y)[MaxDiscRadius + 1];

    public static int Height { get; } = Pack(cells, discs);

    /// <summary>Top-left texel of radius <paramref name="radius"/>'s disc (inside its border).</summary>
    public static (int X, int Y) Cell(int radius) => cells[radius];

    /// <summary>Top-left texel of the whole disc of radius <paramref name="radius"/> (inside its border), 2R texels across.</summary>
    public static (int X, int Y) Disc(int radius) => discs[radius];

    /// <summary>Texture coordinate of the centre of the solid block, where flat parts read.</summary>
    public static (float U, float V) Solid => (SolidSide * 0.5f / Width, SolidSide * 0.5f / Height);

    /// <summary>The whole-pixel radius whose cell draws a corner of <paramref name="radiusPx"/>; 0 when it has none.</summary>
    public static int RadiusClass(float radiusPx)
    {
        int r = (int)MathF.Round(radiusPx);
        return r is >= 1 and <= MaxRadius ? r : 0;
    }

    /// <summary>Places every radius's corner cell in <paramref name="corners"/> and disc cell in <paramref name="whole"/>; returns the texture's height.</summary>
    private static int Pack((int X, int Y)[] corners, (int X, int Y)[] whole)
    {
        // The solid block opens the first row.
        int x = SolidSide, y = 0, rowHeight = SolidSide;
        for (int r = 1; r <= MaxRadius; r++) corners[r] = Place(r + 2, ref x, ref y, ref rowHeight);
        for (int r = 1; r <= MaxDiscRadius; r++) whole[r] = Place(2 * r + 2, ref x, ref y, ref rowHeight);
        return y + rowHeight;
    }

    private static (int X, int Y) Place(int side, ref int x, ref int y, ref int rowHeight)
    {
        if (x + side > Width)
        {
            y += rowHeight;
            x = 0;
            rowHeight = 0;
        }
        var at = (x + 1, y + 1);
        x += side;
        rowHeight = Math.Max(rowHeight, side);
        return at;
    }

    /// <summary>The texture's alpha, row by row from the top (texel (0, 0) first); colour is white throughout.</summary>
    public static byte[] BuildAlpha()
    {
        var alpha = new byte[Width * Height];
        for (int y = 0; y < SolidSide; y++)
        {
            for (int x = 0; x < SolidSide; x++) alpha[y * Width + x] = 255;
        }
        for (int r = 1; r <= MaxRadius; r++)
        {
            var (cx, cy) = cells[r];
            for (int j = -1; j <= r; j++)
            {
                for (int i = -1; i <= r; i++) alpha[(cy + j) * Width + cx + i] = (byte)MathF.Round(Coverage(i, j, r) * 255f);
            }
        }
        for (int r = 1; r <= MaxDiscRadius; r++)
        {
            var (dx, dy) = discs[r];
            // The border stays clear; each quarter mirrors the top-left corner.
            for (int j = 0; j < 2 * r; j++)
            {
                int mj = j < r ? j : 2 * r - 1 - j;
                for (int i = 0; i < 2 * r; i++)
                {
                    int mi = i < r ? i : 2 * r - 1 - i;
                    alpha[(dy + j) * Width + dx + i] = (byte)MathF.Round(Coverage(mi, mj, r) * 255f);
                }
            }
        }
        return alpha;
    }

    /// <summary>Share of texel (i, j) inside a panel's top-left corner of radius r, the disc's centre at (r, r).</summary>
    internal static float Coverage(int i, int j, int r)
    {
        if (i < 0 || j < 0) return 0f;
        if (i >= r || j >= r) return 1f;
        int inside = 0;
        float r2 = r * (float)r;
        for (int sy = 0; sy < Samples; sy++)
        {
            float dy = r - (j + (sy + 0.5f) / Samples);
            for (int sx = 0; sx < Samples; sx++)
            {
                float dx = r - (i + (sx + 0.5f) / Samples);
                if (dx * dx + dy * dy <= r2) inside++;
            }
        }
        return inside / (float)(Samples * Samples);
    }
}
