namespace Deckshot.Engine.Imaging;

/// <summary>
/// The variable-length LZW coder of GIF image data: codes grow from min code size + 1 bits up to 12,
/// the table starts afresh with a clear code when it is full, and the packed bits leave in sub-blocks
/// of at most 255 bytes ended by an empty block.
/// </summary>
/// <remarks>Strings are found by an open-addressed hash of (prefix code, next index); one instance per thread.</remarks>
internal sealed class GifLzw
{
    const int MaxCode = 4095;
    const int HashSize = 5003; // a prime a little over 4096 keeps the probe chains short

    readonly int[] hashKey = new int[HashSize];
    readonly short[] hashCode = new short[HashSize];
    readonly byte[] block = new byte[255];
    int blockLength;
    int bitBuffer, bitCount;
    Stream output = Stream.Null;

    /// <summary>The smallest code size GIF allows for <paramref name="colorCount"/> palette entries (at least 2).</summary>
    public static int MinCodeSize(int colorCount)
    {
        int bits = 2;
        while (1 << bits < colorCount) bits++;
        return bits;
    }

    /// <summary>Writes the min code size byte, then the coded <paramref name="indices"/> in sub-blocks and the block terminator.</summary>
    public void Encode(Stream stream, ReadOnlySpan<byte> indices, int minCodeSize)
    {
        output = stream;
        stream.WriteByte((byte)minCodeSize);
        int clear = 1 << minCodeSize, end = clear + 1;
        int codeSize = minCodeSize + 1;
        int next = clear + 2;
        bitBuffer = bitCount = blockLength = 0;
        ResetTable();
        Put(clear, codeSize);
        if (indices.Length > 0)
        {
            int prefix = indices[0];
            for (int i = 1; i < indices.Length; i++)
            {
                int k = indices[i];
                int key = prefix << 8 | k;
                int h = (k << 4 ^ prefix) % HashSize;
                int found = -1;
                while (hashKey[h] != -1)
                {
                    if (hashKey[h] == key)
                    {
                        found = hashCode[h];
                        break;
                    }
                    if (++h == HashSize) h = 0;
                }
                if (found >= 0)
                {
                    prefix = found;
                    continue;
                }
                Put(prefix, codeSize);
                if (next <= MaxCode)
                {
                    hashKey[h] = key;
                    hashCode[h] = (short)next;
                    // The decoder's table runs one entry behind ours, so the width grows once it has this code too.
                    if (next == 1 << codeSize && codeSize < 12) codeSize++;
                    next++;
                }
                else
                {
                    Put(clear, codeSize);
                    ResetTable();
                    codeSize = minCodeSize + 1;
                    next = clear + 2;
                }
                prefix = k;
            }
            Put(prefix, codeSize);
        }
        Put(end, codeSize);
        if (bitCount > 0) Byte((byte)bitBuffer);
        Flush();
        stream.WriteByte(0);
        output = Stream.Null;
    }

    void ResetTable() => Array.Fill(hashKey, -1);

    void Put(int code, int size)
    {
        bitBuffer |= code << bitCount;
        bitCount += size;
        while (bitCount >= 8)
        {
            Byte((byte)bitBuffer);
            bitBuffer >>= 8;
            bitCount -= 8;
        }
    }

    void Byte(byte b)
    {
        block[blockLength++] = b;
        if (blockLength == 255) Flush();
    }

    void Flush()
    {
        if (blockLength == 0) return;
        output.WriteByte((byte)blockLength);
        output.Write(block, 0, blockLength);
        blockLength = 0;
    }
}
