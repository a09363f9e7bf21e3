/*
 * Computes an MD5 digest in one call, with no state kept between calls. Hash carries four 32-bit
 * words through Block, first for each whole 64-byte piece of the input and then for the padded
 * tail, and writes them out little-endian. Block reads the two tables, which are filled once when
 * the type is initialised.
 */
using System.Buffers.Binary;
using System.Numerics;

namespace Deckshot.Game.State;

/// <summary>
/// The MD5 digest in managed code: the platform's own would load the system's crypto library (several
/// megabytes resident) for the few short strings the preference store signs.
/// </summary>
internal static class Md5
{
    private static readonly uint[] K = MakeK();

    private static readonly int[] Shift =
    [
        7, 12, 17, 22, 7, 12, 17, 22, 7, 12, 17, 22, 7, 12, 17, 22,
        5, 9, 14, 20, 5, 9, 14, 20, 5, 9, 14, 20, 5, 9, 14, 20,
        4, 11, 16, 23, 4, 11, 16, 23, 4, 11, 16, 23, 4, 11, 16, 23,
        6, 10, 15, 21, 6, 10, 15, 21, 6, 10, 15, 21, 6, 10, 15, 21,
    ];

    /// <summary>The 16-byte digest of <paramref name="data"/>.</summary>
    public static byte[] Hash(ReadOnlySpan<byte> data)
    {
        uint a0 = 0x67452301, b0 = 0xefcdab89, c0 = 0x98badcfe, d0 = 0x10325476;
        int whole = data.Length / 64;
        for (int i = 0; i < whole; i++) Block(data.Slice(i * 64, 64), ref a0, ref b0, ref c0, ref d0);

        // The tail, a 1 bit, zeros to 56 bytes mod 64 and the length in bits: one or two blocks.
        Span<byte> tail = stackalloc byte[128];
        tail.Clear();
        var rest = data[(whole * 64)..];
        rest.CopyTo(tail);
        tail[rest.Length] = 0x80;
        // The 0x80 byte and the 8-byte length must fit after the rest: 55 bytes just fill one
        // block (55 + 1 + 8 = 64), while 56 need a second, with the length at offset 120.
        int tailLength = rest.Length < 56 ? 64 : 128;
        BinaryPrimitives.WriteUInt64LittleEndian(tail[(tailLength - 8)..], (ulong)data.Length * 8);
        for (int i = 0; i < tailLength; i += 64) Block(tail.Slice(i, 64), ref a0, ref b0, ref c0, ref d0);

        var digest = new byte[16];
        BinaryPrimitives.WriteUInt32LittleEndian(digest, a0);
        BinaryPrimitives.WriteUInt32LittleEndian(digest.AsSpan(4), b0);
        BinaryPrimitives.WriteUInt32LittleEndian(digest.AsSpan(8), c0);
        BinaryPrimitives.WriteUInt32LittleEndian(digest.AsSpan(12), d0);
        return digest;
    }

    private static void Block(ReadOnlySpan<byte> block, ref uint a0, ref uint b0, ref uint c0, ref uint d0)
    {
        Span<uint> m = stackalloc uint[16];
        for (int i = 0; i < 16; i++) m[i] = BinaryPrimitives.ReadUInt32LittleEndian(block.Slice(i * 4, 4));
        uint a = a0, b = b0, c = c0, d = d0;
        for (int i = 0; i < 64; i++)
        {
            uint f;
            int g;
            // Each 16 steps use another mixing function and visit all 16 words in another order;
            // step 17 reads word (5 * 17 + 1) & 15 = 6.
            switch (i >> 4)
            {
                case 0: f = (b & c) | (~b & d); g = i; break;
                case 1: f = (d & b) | (~d & c); g = (5 * i + 1) & 15; break;
                case 2: f = b ^ c ^ d; g = (3 * i + 5) & 15; break;
                default: f = c ^ (b | ~d); g = (7 * i) & 15; break;
            }
            f += a + K[i] + m[g];
            // The order matters: each word takes its neighbour's old value before that is
            // overwritten, and b changes last.
            a = d;
            d = c;
            c = b;
            b += BitOperations.RotateLeft(f, Shift[i]);
        }
        a0 += a;
        b0 += b;
        c0 += c;
        d0 += d;
    }

    private static uint[] MakeK()
    {
        var k = new uint[64];
        // The sine of a whole number of radians never reaches 1 in size, so the product fits a
        // uint; i = 0 gives 0xd76aa478.
        for (int i = 0; i < 64; i++) k[i] = (uint)(long)Math.Floor(Math.Abs(Math.Sin(i + 1)) * 4294967296.0);
        return k;
    }
}
