using Deckshot.Engine;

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
    public static Texture2D Roofing()
    {
        var t = new Texture2D(Size, Size, "floor_roofing");
        const int Course = 64;
        for (int y = 0; y < Size; y++)
        {
            int row = y / Course, inRow = y % Course;
            int shift = row % 2 == 0 ? 0 : Size / 2;
            for (int x = 0; x < Size; x++)
            {
                float v = 0.86f + 0.06f * Cell(x / 4, y / 4, 16, 71);
                float grit = Shapes.Hash(x, y, 73);
                if (grit > 0.93f) v = 1f;
                else if (grit < 0.07f) v = 0.62f;
                // The lap: a dark groove with the next sheet's lighter edge over it.
                if (inRow < 2) v *= 0.55f;
                else if (inRow < 4) v = MathF.Min(1f, v * 1.12f);
                int across = (x + shift) % Size;
                if (across < 2) v *= 0.7f;
                t.SetPixel(x, y, new Color(v, v, v));
            }
        }
        return t;
    }

    /// <summary>Wind-blown sand: gently wavering ripples and a fine grain.</summary>
    public static Texture2D Sand()
    {
        var t = new Texture2D(Size, Size, "floor_sand");
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                float wave = MathF.Sin(x * MathF.Tau * 2f / Size) * 5f + MathF.Sin(x * MathF.Tau / Size + 1f) * 4f;
                float ripple = MathF.Sin((y + wave) * MathF.Tau * 4f / Size);
                // Ripples are steep on the lee side: sharpen the dark half.
                float shade = ripple > 0f ? ripple * 0.05f : ripple * 0.12f;
                float v = 0.92f + shade + 0.05f * (Shapes.Hash(x, y, 75) - 0.5f) + 0.03f * Cell(x / 8, y / 8, 16, 77);
                t.SetPixel(x, y, new Color(v, v, v));
            }
        }
        return t;
    }

    /// <summary>A hash per cell of a grid that wraps every <paramref name="period"/> cells, in [−0.5, 0.5].</summary>
    private static float Cell(int x, int y, int period, int seed) => Shapes.Hash(x % period, y % period, seed) - 0.5f;
}
