/*
 * Write sends the signature, then IHDR, a single IDAT and IEND through Chunk, which frames each
 * body with its length and CRC. The image data is compressed whole in memory first, because a
 * chunk's length goes out before its body. The CRC table is the only shared state, filled once and
 * then just read. The stream is left open for the caller.
 */
using System.IO.Compression;

namespace Deckshot.Engine.Imaging;

/// <summary>Writes an 8-bit RGB PNG from RGBA pixels (alpha dropped: a screenshot is opaque), each row Paeth-filtered.</summary>
public static class PngWriter
{
    static readonly uint[] CrcTable = MakeCrcTable();

    /// <param name="rgba">width × height × 4 bytes, rows top first.</param>
    public static void Write(Stream stream, ReadOnlySpan<byte> rgba, int width, int height)
    {
        ArgumentNullException.ThrowIfNull(stream);
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        if (rgba.Length < width * height * 4) throw new ArgumentException("Fewer pixels than the picture's size.", nameof(rgba));
        stream.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        Span<byte> header = stackalloc byte[13];
        BigEndian(header, (uint)width);
        BigEndian(header[4..], (uint)height);
        header[8] = 8; // bits per channel
        header[9] = 2; // truecolour
        Chunk(stream, "IHDR"u8, header);

        using var data = new MemoryStream();
        // Disposing the compressor writes its last block and checksum, so this scope must end
        // before data is read; leaveOpen keeps data usable afterwards.
        using (var z = new ZLibStream(data, CompressionLevel.Fastest, leaveOpen: true))
        {
            int stride = width * 3;
            // Starts as zeros, which is what PNG filtering takes as the row above the first.
            var prev = new byte[stride];
            var row = new byte[stride];
            var line = new byte[stride + 1];
            line[0] = 4; // Paeth
            for (int y = 0; y < height; y++)
            {
                var src = rgba.Slice(y * width * 4, width * 4);
                for (int x = 0; x < width; x++)
                {
                    row[x * 3] = src[x * 4];
                    row[x * 3 + 1] = src[x * 4 + 1];
                    row[x * 3 + 2] = src[x * 4 + 2];
                }
                for (int i = 0; i < stride; i++)
                {
                    // Neighbours are unfiltered bytes of the same channel, three back being one
                    // pixel left. With a = 90, b = 95, c = 92 the predictor picks 92, so a byte of
                    // 100 is stored as 8; negative differences wrap modulo 256.
                    int a = i >= 3 ? row[i - 3] : 0, b = prev[i], c = i >= 3 ? prev[i - 3] : 0;
                    line[i + 1] = (byte)(row[i] - Paeth(a, b, c));
                }
                z.Write(line);
                (prev, row) = (row, prev);
            }
        }
        // GetBuffer may return spare capacity past the data, hence the slice to Length.
        Chunk(stream, "IDAT"u8, data.GetBuffer().AsSpan(0, (int)data.Length));
        Chunk(stream, "IEND"u8, []);
    }

    static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        // Ties go to a, then b, then c; decoders repeat this order, so changing it corrupts
        // pixels.
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    static void Chunk(Stream s, ReadOnlySpan<byte> type, ReadOnlySpan<byte> body)
    {
        Span<byte> word = stackalloc byte[4];
        BigEndian(word, (uint)body.Length);
        s.Write(word);
        s.Write(type);
        s.Write(body);
        // The CRC covers type and body but not the length.
        uint crc = Crc(Crc(0xFFFFFFFFu, type), body) ^ 0xFFFFFFFFu;
        BigEndian(word, crc);
        s.Write(word);
    }

    /// <summary>The PNG (and zlib, gzip) CRC-32 register after <paramref name="data"/>; start at all ones, invert at the end.</summary>
    internal static uint Crc(uint crc, ReadOnlySpan<byte> data)
    {
        foreach (byte b in data) crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }

    static uint[] MakeCrcTable()
    {
        var t = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            t[n] = c;
        }
        return t;
    }

    static void BigEndian(Span<byte> s, uint v)
    {
        s[0] = (byte)(v >> 24);
        s[1] = (byte)(v >> 16);
        s[2] = (byte)(v >> 8);
        s[3] = (byte)v;
    }
}
