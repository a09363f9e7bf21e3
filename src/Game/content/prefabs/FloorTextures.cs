using Deckshot.Engine;
using Deckshot.Game.Kit;

namespace Deckshot.Game.Content.Prefabs;

/// <summary>
/// Tiling grey-scale textures for set floors that would otherwise be bare planes: they multiply the
/// floor's vertex colours, so the set keeps its own colour and its large, slow variation, and the
/// texture adds the close-up detail. Every pattern repeats exactly across the tile's edges.
/// </summary>
internal static class FloorTextures
{
    private const int Size = 128;

    /// <summary>Roofing felt: sheets laid in staggered courses with lapped seams, strewn with gravel.</summary>
    public static Texture2D Roofing() => Grey("floor_roofing", (x, y) =>
    {
        const int Course = 64;
        int inRow = y % Course;
        int across = (x + (y / Course % 2 == 0 ? 0 : Size / 2)) % Size;
        float v = 0.86f + 0.06f * Cell(x / 4, y / 4, 16, 71);
        float grit = Shapes.Hash(x, y, 73);
        if (grit > 0.93f) v = 1f;
        else if (grit < 0.07f) v = 0.62f;
        // The lap: a dark groove with the next sheet's lighter edge over it.
        if (inRow < 2) v *= 0.55f;
        else if (inRow < 4) v *= 1.12f;
        return across < 2 ? v * 0.7f : v;
    });

    /// <summary>Wind-blown sand: gently wavering ripples and a fine grain.</summary>
    public static Texture2D Sand() => Grey("floor_sand", (x, y) =>
    {
        float wave = MathF.Sin(x * MathF.Tau * 2f / Size) * 5f + MathF.Sin(x * MathF.Tau / Size + 1f) * 4f;
        float ripple = MathF.Sin((y + wave) * MathF.Tau * 4f / Size);
        // Ripples are steep on the lee side: sharpen the dark half.
        float shade = ripple > 0f ? ripple * 0.05f : ripple * 0.12f;
        return 0.92f + shade + 0.05f * (Shapes.Hash(x, y, 75) - 0.5f) + 0.03f * Cell(x / 8, y / 8, 16, 77);
    });

    /// <summary>Roof walkway pads: a two-by-two grid of concrete slabs with dark joints and bevelled edges.</summary>
    public static Texture2D Pavers() => Grey("floor_pavers", (x, y) =>
    {
        const int Pad = Size / 2;
        int px = x % Pad, py = y % Pad;
        int edge = Math.Min(Math.Min(px, Pad - 1 - px), Math.Min(py, Pad - 1 - py));
        float v = 0.88f + 0.05f * Cell(x / 4, y / 4, 32, 79) + 0.05f * (Shapes.Hash(x, y, 81) - 0.5f) + 0.04f * Cell(x / Pad, y / Pad, 2, 83);
        if (edge < 2) return v * 0.5f;
        // Light catches the near bevel, the far one lies in shade.
        return edge < 4 ? v * (px < 4 || py < 4 ? 1.1f : 0.85f) : v;
    });

    /// <summary>A trodden dirt trail: pebbles, grain and faint wheel ruts along its length.</summary>
    public static Texture2D Trail() => Grey("floor_trail", (x, y) =>
    {
        float rut = MathF.Cos((x - Size * 0.25f) * MathF.Tau * 2f / Size);
        // Grain stays faint: the camera starts right above the trail, where each texel is large.
        float v = 0.92f + 0.02f * (Shapes.Hash(x, y, 85) - 0.5f) + 0.03f * Cell(x / 8, y / 8, 16, 87) - 0.05f * MathF.Max(0f, rut - 0.6f) / 0.4f;
        float stone = Shapes.Hash(x / 4, y / 4, 89);
        return stone > 0.985f ? v + 0.06f : stone < 0.01f ? v - 0.1f : v;
    });

    /// <summary>A square grey texture of <see cref="Size"/> pixels, each pixel's brightness from <paramref name="shade"/>.</summary>
    private static Texture2D Grey(string name, Func<int, int, float> shade)
    {
        var t = new Texture2D(Size, Size, name);
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                float v = Mathf.Clamp01(shade(x, y));
                t.SetPixel(x, y, new Color(v, v, v));
            }
        }
        return t;
    }

    /// <summary>A hash per cell of a grid that wraps every <paramref name="period"/> cells, in [−0.5, 0.5].</summary>
    private static float Cell(int x, int y, int period, int seed) => Shapes.Hash(x % period, y % period, seed) - 0.5f;
}
