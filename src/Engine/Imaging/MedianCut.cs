namespace Deckshot.Engine.Imaging;

/// <summary>
/// Reduces an RGBA picture to at most 256 colours by median cut over a 15-bit colour histogram,
/// without dithering (flat areas stay flat, which is what keeps the compressed frames small).
/// </summary>
/// <remarks>
/// Each histogram cell belongs to exactly one box, so mapping a pixel is a table look-up; a box's colour
/// is the mean of the true colours that fell into it. One instance holds its scratch tables and is
/// meant for one thread; it allocates nothing per picture.
/// </remarks>
public sealed class MedianCut
{
    const int Cells = 1 << 15;

    readonly int[] count = new int[Cells];
    readonly long[] sumR = new long[Cells], sumG = new long[Cells], sumB = new long[Cells];
    readonly ushort[] used = new ushort[Cells];
    readonly byte[] cellIndex = new byte[Cells];
    readonly Box[] boxes = new Box[256];

    struct Box
    {
        public int Start, End; // range in `used`
        public long Pixels;
    }

    /// <summary>Quantises <paramref name="rgba"/> (width × height × 4 bytes, rows top first) into <paramref name="target"/>.</summary>
    public void Quantize(ReadOnlySpan<byte> rgba, IndexedFrame target, int maxColors = 256)
    {
        ArgumentNullException.ThrowIfNull(target);
        int n = target.Width * target.Height;
        if (rgba.Length < n * 4) throw new ArgumentException("The picture is smaller than the frame.", nameof(rgba));
        maxColors = Math.Clamp(maxColors, 1, 256);

        Array.Clear(count);
        Array.Clear(sumR);
        Array.Clear(sumG);
        Array.Clear(sumB);
        for (int i = 0, p = 0; i < n; i++, p += 4)
        {
            int r = rgba[p], g = rgba[p + 1], b = rgba[p + 2];
            int c = (r >> 3) << 10 | (g >> 3) << 5 | (b >> 3);
            count[c]++;
            sumR[c] += r;
            sumG[c] += g;
            sumB[c] += b;
        }
        int cells = 0;
        for (int c = 0; c < Cells; c++)
        {
            if (count[c] != 0) used[cells++] = (ushort)c;
        }

        int boxCount = 1;
        boxes[0] = new Box { Start = 0, End = cells, Pixels = n };
        while (boxCount < maxColors)
        {
            // Split the box with the most pixels among those that can still be split.
            int pick = -1;
            long most = 0;
            for (int i = 0; i < boxCount; i++)
            {
                if (boxes[i].End - boxes[i].Start > 1 && boxes[i].Pixels > most)
                {
                    most = boxes[i].Pixels;
                    pick = i;
                }
            }
            if (pick < 0) break;
            var box = boxes[pick];
            int shift = LongestAxis(box);
            // Through a span and a kept delegate: Array.Sort with a comparer makes a delegate per call.
            used.AsSpan(box.Start, box.End - box.Start).Sort(Orders[shift / 5]);
            // The cut where half the box's pixels lie on each side, keeping a cell on each side.
            long half = box.Pixels / 2, run = 0;
            int cut = box.Start;
            while (cut < box.End - 1)
            {
                run += count[used[cut]];
                cut++;
                if (run >= half) break;
            }
            long left = 0;
            for (int i = box.Start; i < cut; i++) left += count[used[i]];
            boxes[pick] = new Box { Start = box.Start, End = cut, Pixels = left };
            boxes[boxCount++] = new Box { Start = cut, End = box.End, Pixels = box.Pixels - left };
        }

        var palette = target.Palette;
        for (int i = 0; i < boxCount; i++)
        {
            long r = 0, g = 0, b = 0, k = 0;
            for (int j = boxes[i].Start; j < boxes[i].End; j++)
            {
                int c = used[j];
                r += sumR[c];
                g += sumG[c];
                b += sumB[c];
                k += count[c];
                cellIndex[c] = (byte)i;
            }
            if (k == 0) k = 1;
            palette[i * 3] = (byte)((r + k / 2) / k);
            palette[i * 3 + 1] = (byte)((g + k / 2) / k);
            palette[i * 3 + 2] = (byte)((b + k / 2) / k);
        }
        target.ColorCount = Math.Max(1, boxCount);

        var pixels = target.Pixels;
        for (int i = 0, p = 0; i < n; i++, p += 4)
        {
            pixels[i] = cellIndex[(rgba[p] >> 3) << 10 | (rgba[p + 1] >> 3) << 5 | (rgba[p + 2] >> 3)];
        }
    }

    /// <summary>The bit shift (10 red, 5 green, 0 blue) of the channel the box spans furthest.</summary>
    int LongestAxis(Box box)
    {
        int bestShift = 10, bestRange = -1;
        for (int shift = 10; shift >= 0; shift -= 5)
        {
            int lo = 31, hi = 0;
            for (int i = box.Start; i < box.End; i++)
            {
                int v = used[i] >> shift & 31;
                if (v < lo) lo = v;
                if (v > hi) hi = v;
            }
            if (hi - lo > bestRange)
            {
                bestRange = hi - lo;
                bestShift = shift;
            }
        }
        return bestShift;
    }

    static readonly Comparison<ushort>[] Orders = [Order(0), Order(5), Order(10)];

    static Comparison<ushort> Order(int shift) => (a, b) =>
    {
        int d = (a >> shift & 31) - (b >> shift & 31);
        return d != 0 ? d : a - b;
    };
}
