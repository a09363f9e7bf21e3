namespace Deckshot.Engine.RaylibBackend;

/// <summary>
/// Mipmap chains built on the CPU with a 2 × 2 box filter, packed level after level as raylib uploads
/// them (level sizes halve and round down, never below 1).
/// </summary>
/// <remarks>
/// The software GL driver's own mipmap generation stalls for tens of milliseconds per texture, whatever
/// its size; building the levels here takes well under a millisecond for the game's pictures.
/// </remarks>
internal static class MipChain
{
    /// <summary>Levels down to 1 × 1, the full picture included.</summary>
    public static int LevelCount(int width, int height)
    {
        int n = 1;
        while (width > 1 || height > 1)
        {
            width = Math.Max(1, width / 2);
            height = Math.Max(1, height / 2);
            n++;
        }
        return n;
    }

    /// <summary>Bytes of every level together.</summary>
    public static int TotalBytes(int width, int height, int bytesPerPixel)
    {
        int total = 0;
        for (int i = LevelCount(width, height); i > 0; i--)
        {
            total += width * height * bytesPerPixel;
            width = Math.Max(1, width / 2);
            height = Math.Max(1, height / 2);
        }
        return total;
    }

    /// <summary>
    /// Copies <paramref name="source"/> (level 0) into <paramref name="chain"/> followed by every smaller
    /// level; each pixel of a level averages (rounding) the 2 × 2 block under it, channel by channel.
    /// </summary>
    public static void Build(ReadOnlySpan<byte> source, int width, int height, int bytesPerPixel, Span<byte> chain)
    {
        int size0 = width * height * bytesPerPixel;
        if (source.Length < size0) throw new ArgumentException("The picture is smaller than its size says.", nameof(source));
        if (chain.Length < TotalBytes(width, height, bytesPerPixel)) throw new ArgumentException("The chain buffer is too small.", nameof(chain));
        source[..size0].CopyTo(chain);
        int at = 0, w = width, h = height, bpp = bytesPerPixel;
        while (w > 1 || h > 1)
        {
            int nw = Math.Max(1, w / 2), nh = Math.Max(1, h / 2);
            var src = chain.Slice(at, w * h * bpp);
            var dst = chain.Slice(at + src.Length, nw * nh * bpp);
            for (int y = 0; y < nh; y++)
            {
                int r0 = Math.Min(2 * y, h - 1) * w, r1 = Math.Min(2 * y + 1, h - 1) * w;
                for (int x = 0; x < nw; x++)
                {
                    int c0 = Math.Min(2 * x, w - 1), c1 = Math.Min(2 * x + 1, w - 1);
                    int a = (r0 + c0) * bpp, b = (r0 + c1) * bpp, c = (r1 + c0) * bpp, d = (r1 + c1) * bpp;
                    int o = (y * nw + x) * bpp;
                    for (int k = 0; k < bpp; k++) dst[o + k] = (byte)((src[a + k] + src[b + k] + src[c + k] + src[d + k] + 2) >> 2);
                }
            }
            at += src.Length;
            w = nw;
            h = nh;
        }
    }
}
