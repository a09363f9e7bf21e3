/*
 * Checks the PNG writer by taking its output apart with an independent reader. The test splits the
 * file into chunks and verifies each checksum with Crc32, then inflates the image data and undoes
 * the row filters, using Paeth where a row asks for it. The result must equal the red, green and
 * blue of the random input.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Deckshot.Engine.Imaging;

namespace Deckshot.Engine.Tests.Imaging;

public sealed class PngWriterTests
{
    [Theory]
    [InlineData(1, 1)]
    [InlineData(37, 23)]
    [InlineData(256, 3)]
    public void A_written_png_has_valid_chunks_and_unfilters_to_the_pixels(int w, int h)
    {
        // Seeding from the size gives each case its own noise, repeatable between runs.
        var rng = new System.Random(w * 1000 + h);
        var rgba = new byte[w * h * 4];
        rng.NextBytes(rgba);
        using var ms = new MemoryStream();
        PngWriter.Write(ms, rgba, w, h);
        var png = ms.ToArray();

        Assert.Equal(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }, png[..8]);
        var chunks = new List<(string Type, byte[] Body)>();
        for (int p = 8; p < png.Length;)
        {
            int len = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(p));
            // The checksum covers the type and body but not the length. With 4 bytes each for
            // length, type and checksum, a chunk takes 12 + len bytes.
            var typeAndBody = png.AsSpan(p + 4, 4 + len);
            uint crc = BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(p + 8 + len));
            Assert.Equal(Crc32(typeAndBody), crc);
            chunks.Add((System.Text.Encoding.ASCII.GetString(typeAndBody[..4]), typeAndBody[4..].ToArray()));
            p += 12 + len;
        }
        // Exactly one IDAT is expected, which is why its body can be inflated on its own below.
        Assert.Equal(["IHDR", "IDAT", "IEND"], chunks.Select(c => c.Type));
        var ihdr = chunks[0].Body;
        // Bit depth 8 and colour type 2: three bytes per pixel, with the input's alpha dropped.
        Assert.Equal((w, h, 8, 2), (BinaryPrimitives.ReadInt32BigEndian(ihdr), BinaryPrimitives.ReadInt32BigEndian(ihdr.AsSpan(4)), (int)ihdr[8], (int)ihdr[9]));

        using var z = new ZLibStream(new MemoryStream(chunks[1].Body), CompressionMode.Decompress);
        using var raw = new MemoryStream();
        z.CopyTo(raw);
        var data = raw.ToArray();
        int stride = w * 3;
        // Each row is preceded by one filter byte, so 37 x 23 gives 23 * 112 = 2576 bytes.
        Assert.Equal(h * (stride + 1), data.Length);
        // The row above the first counts as zeros.
        var prev = new byte[stride];
        for (int y = 0; y < h; y++)
        {
            int filter = data[y * (stride + 1)];
            var row = data.AsSpan(y * (stride + 1) + 1, stride).ToArray();
            for (int i = 0; i < stride; i++)
            {
                // Neighbours to the left, above and upper left, three bytes apart so that each
                // colour channel predicts itself. They must be decoded values, so row is restored
                // in place from left to right.
                int a = i >= 3 ? row[i - 3] : 0, b = prev[i], c = i >= 3 ? prev[i - 3] : 0;
                int pred = filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => throw new InvalidDataException($"filter {filter}"),
                };
                // The cast wraps modulo 256, as the filters require.
                row[i] = (byte)(row[i] + pred);
            }
            for (int x = 0; x < w; x++)
                Assert.Equal(rgba.AsSpan((y * w + x) * 4, 3).ToArray(), row.AsSpan(x * 3, 3).ToArray());
            prev = row;
        }
    }

    /// <summary>Bit by bit, the reflected polynomial of PNG's chunks.</summary>
    static uint Crc32(ReadOnlySpan<byte> data)
    {
        uint c = 0xFFFFFFFFu;
        foreach (byte b in data)
        {
            c ^= b;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
        }
        return c ^ 0xFFFFFFFFu;
    }

    static int Paeth(int a, int b, int c)
    {
        // Picks the neighbour nearest to a + b - c, with ties going to a, then b. For a = 10, b =
        // 20, c = 10 the estimate is 20, so b is chosen.
        int p = a + b - c, pa = System.Math.Abs(p - a), pb = System.Math.Abs(p - b), pc = System.Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
