namespace Deckshot.Engine.Imaging;

/// <summary>
/// Writes an animated GIF89a: a logical screen without a global palette, the NETSCAPE2.0 loop
/// extension, then for each frame a graphic control extension (its delay), an image descriptor with
/// the frame's own palette and its LZW data; <see cref="Finish"/> writes the trailer.
/// </summary>
/// <remarks>Frames must have the screen's size. Not thread-safe; one writer per file.</remarks>
public sealed class GifWriter
{
    readonly Stream stream;
    readonly GifLzw lzw = new();
    bool finished;

    /// <param name="loopCount">Times the animation plays again after the first; 0 loops for ever.</param>
    public GifWriter(Stream stream, int width, int height, int loopCount = 0)
    {
        ArgumentNullException.ThrowIfNull(stream);
        if (width is < 1 or > ushort.MaxValue || height is < 1 or > ushort.MaxValue) throw new ArgumentOutOfRangeException(nameof(width), "A GIF is 1 to 65535 pixels each way.");
        this.stream = stream;
        Width = width;
        Height = height;
        stream.Write("GIF89a"u8);
        Short(width);
        Short(height);
        // No global colour table; colour resolution 8 bits; background index 0, square pixels.
        stream.WriteByte(0x70);
        stream.WriteByte(0);
        stream.WriteByte(0);
        stream.Write([0x21, 0xFF, 0x0B]);
        stream.Write("NETSCAPE2.0"u8);
        stream.Write([0x03, 0x01]);
        Short(Math.Clamp(loopCount, 0, ushort.MaxValue));
        stream.WriteByte(0);
    }

    public int Width { get; }
    public int Height { get; }

    public void WriteFrame(IndexedFrame frame)
    {
        ArgumentNullException.ThrowIfNull(frame);
        ObjectDisposedException.ThrowIf(finished, this);
        if (frame.Width != Width || frame.Height != Height) throw new ArgumentException($"The frame is {frame.Width}x{frame.Height}, the animation {Width}x{Height}.", nameof(frame));
        int colors = Math.Clamp(frame.ColorCount, 1, 256);
        int tableBits = 1;
        while (1 << tableBits < colors) tableBits++;

        // Graphic control: no transparency, each frame replaces the last whole.
        stream.Write([0x21, 0xF9, 0x04, 0x04]);
        Short(Math.Clamp(frame.DelayCentiseconds, 0, ushort.MaxValue));
        stream.Write([0x00, 0x00]);

        stream.WriteByte(0x2C);
        Short(0);
        Short(0);
        Short(Width);
        Short(Height);
        stream.WriteByte((byte)(0x80 | (tableBits - 1)));
        int tableSize = 1 << tableBits;
        stream.Write(frame.Palette.AsSpan(0, colors * 3));
        for (int i = colors; i < tableSize; i++) stream.Write([0, 0, 0]);
        lzw.Encode(stream, frame.Pixels, GifLzw.MinCodeSize(tableSize));
    }

    /// <summary>Writes the trailer; the stream stays open and is the caller's to flush and close.</summary>
    public void Finish()
    {
        if (finished) return;
        finished = true;
        stream.WriteByte(0x3B);
    }

    void Short(int v)
    {
        stream.WriteByte((byte)v);
        stream.WriteByte((byte)(v >> 8));
    }
}
