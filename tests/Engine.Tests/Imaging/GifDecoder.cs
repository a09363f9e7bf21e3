/*
 * Decodes a GIF held in memory so that tests can compare it with what was encoded. Decode reads
 * the header and then walks the blocks up to the trailer, with one position that SubBlocks also
 * moves forward by reference. Extension blocks set the delay and loop count, and each image block
 * has its data joined by SubBlocks and expanded by Lzw. Broken rules fail the calling test through
 * assertions.
 */
namespace Deckshot.Engine.Tests.Imaging;

/// <summary>
/// A small GIF reader written from the format's description, for checking what the writer makes:
/// the screen, the loop count, and per frame its delay, palette and decoded indices.
/// </summary>
internal static class GifDecoder
{
    public sealed record Frame(int Delay, byte[] Palette, byte[] Indices);

    public sealed record Animation(int Width, int Height, int? LoopCount, List<Frame> Frames);

    public static Animation Decode(byte[] data)
    {
        int p = 0;
        Assert.Equal("GIF89a", System.Text.Encoding.ASCII.GetString(data, 0, 6));
        p = 6;
        int width = U16(data, p), height = U16(data, p + 2);
        byte flags = data[p + 4];
        // The screen descriptor is seven bytes: width, height, flags, background index and aspect
        // ratio.
        p += 7;
        byte[]? global = null;
        if ((flags & 0x80) != 0)
        {
            // The low three flag bits give the table size as a power of two. A value of 7 means 3
            // << 8 = 768 bytes, or 256 colours of three bytes.
            int size = 3 << ((flags & 7) + 1);
            global = data[p..(p + size)];
            p += size;
        }
        int? loop = null;
        int delay = 0;
        var frames = new List<Frame>();
        while (true)
        {
            byte b = data[p++];
            if (b == 0x3B) break;
            if (b == 0x21)
            {
                byte label = data[p++];
                var body = SubBlocks(data, ref p);
                // Byte 0 holds flags, and the delay follows low byte first. It is kept for the
                // next image, since this block comes before the one it applies to.
                if (label == 0xF9) delay = body[1] | body[2] << 8;
                // SubBlocks has removed the length bytes, so the 11-byte name is followed directly
                // by an id byte at 11 and the count at 12 and 13.
                if (label == 0xFF && System.Text.Encoding.ASCII.GetString(body, 0, 11) == "NETSCAPE2.0") loop = body[12] | body[13] << 8;
                continue;
            }
            Assert.Equal(0x2C, b);
            int fw = U16(data, p + 4), fh = U16(data, p + 6);
            // Each frame must cover the full screen, as callers compare whole pictures.
            Assert.Equal((width, height), (fw, fh));
            byte f = data[p + 8];
            p += 9;
            // A frame's own colour table replaces the global one.
            byte[] palette = global ?? [];
            if ((f & 0x80) != 0)
            {
                int size = 3 << ((f & 7) + 1);
                palette = data[p..(p + size)];
                p += size;
            }
            int minCode = data[p++];
            var lzw = SubBlocks(data, ref p);
            frames.Add(new Frame(delay, palette, Lzw(lzw, minCode, fw * fh)));
        }
        return new Animation(width, height, loop, frames);
    }

    static int U16(byte[] d, int p) => d[p] | d[p + 1] << 8;

    static byte[] SubBlocks(byte[] d, ref int p)
    {
        var all = new List<byte>();
        while (true)
        {
            int n = d[p++];
            // A zero length ends the chain, and p is then already past it.
            if (n == 0) return [.. all];
            all.AddRange(d.AsSpan(p, n).ToArray());
            p += n;
        }
    }

    /// <summary>The textbook decoder: a table of strings, codes widening as the table fills, a clear code starting afresh.</summary>
    static byte[] Lzw(byte[] bits, int minCode, int pixels)
    {
        int clear = 1 << minCode, end = clear + 1;
        var table = new List<byte[]>();
        void Reset()
        {
            table.Clear();
            for (int i = 0; i < clear; i++) table.Add([(byte)i]);
            // Two empty entries hold the places of the clear and end codes, so that list index
            // equals code. With minCode 8 those are 256 and 257, and the first learned string is
            // 258.
            table.Add([]);
            table.Add([]);
        }
        Reset();
        int size = minCode + 1;
        var output = new List<byte>(pixels);
        byte[]? prev = null;
        int pos = 0;
        while (true)
        {
            int code = 0;
            for (int i = 0; i < size; i++, pos++)
            {
                Assert.True(pos / 8 < bits.Length, "the data ended without an end code");
                // Codes are packed from the lowest bit up and may straddle bytes.
                code |= (bits[pos / 8] >> (pos % 8) & 1) << i;
            }
            if (code == clear)
            {
                Reset();
                size = minCode + 1;
                prev = null;
                continue;
            }
            if (code == end) break;
            byte[] entry;
            if (code < table.Count) entry = table[code];
            else
            {
                // The one code allowed ahead of the table is the string about to be added: the
                // previous string plus its own first byte.
                Assert.True(code == table.Count && prev is not null, $"code {code} is not in a table of {table.Count}");
                entry = [.. prev!, prev![0]];
            }
            output.AddRange(entry);
            // The first code after a clear has no predecessor, so it adds nothing; 4096 entries is
            // the limit of 12-bit codes.
            if (prev is not null && table.Count < 4096)
            {
                table.Add([.. prev, entry[0]]);
                // Widens as soon as the next code would not fit: at 512 entries, 9 bits become 10.
                if (table.Count == 1 << size && size < 12) size++;
            }
            prev = entry;
        }
        Assert.Equal(pixels, output.Count);
        return [.. output];
    }
}
