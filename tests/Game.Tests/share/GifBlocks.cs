/*
 * Moves one index through the bytes, reading little-endian fields and stepping over the data,
 * until the trailer byte. Malformed input fails an assertion or runs past the array.
 */
namespace Deckshot.Game.Tests.Share;

/// <summary>Walks a GIF's blocks (without decoding pictures): the screen size, the loop count and each frame's delay.</summary>
internal static class GifBlocks
{
    public static (int Width, int Height, int? Loop, List<int> Delays) Read(byte[] d)
    {
        Assert.Equal("GIF89a"u8.ToArray(), d[..6]);
        int w = d[6] | d[7] << 8, h = d[8] | d[9] << 8;
        // The colour table holds three bytes per entry: size bits of 7 give 3 << 8, or 768 bytes.
        int p = 13 + ((d[10] & 0x80) != 0 ? 3 << ((d[10] & 7) + 1) : 0);
        int? loop = null;
        int delay = -1;
        var delays = new List<int>();
        while (d[p] != 0x3B)
        {
            byte kind = d[p++];
            if (kind == 0x21)
            {
                byte label = d[p++];
                if (label == 0xF9) delay = d[p + 2] | d[p + 3] << 8;
                if (label == 0xFF && d[p] == 11 && System.Text.Encoding.ASCII.GetString(d, p + 1, 11) == "NETSCAPE2.0") loop = d[p + 14] | d[p + 15] << 8;
                Skip(d, ref p);
                continue;
            }
            Assert.Equal(0x2C, kind);
            byte flags = d[p + 8];
            // Nine descriptor bytes, an optional local colour table, then the LZW code size byte.
            p += 9 + ((flags & 0x80) != 0 ? 3 << ((flags & 7) + 1) : 0) + 1;
            Skip(d, ref p);
            delays.Add(delay);
        }
        return (w, h, loop, delays);
    }

    static void Skip(byte[] d, ref int p)
    {
        while (d[p] != 0) p += d[p] + 1;
        p++;
    }
}
