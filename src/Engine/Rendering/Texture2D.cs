namespace Deckshot.Engine;

/// <summary>
/// An RGBA8 picture drawn in code. Row 0 of <see cref="Pixels"/> is the top of the picture.
/// </summary>
/// <remarks>
/// Call <see cref="MarkChanged"/> after editing the pixels of a texture that has been drawn. A texture made
/// with a painter paints its pixels on first use, on whichever thread asks first, and may drop them again
/// (<see cref="ReleasePixels"/>) once the GPU holds its copy: the next read paints them anew, the same.
/// </remarks>
public sealed class Texture2D
{
    private readonly Action<byte[]>? painter;
    private readonly object? paintGate;
    private byte[]? pixels;
    private int paints;
    private int painting;
    private int paintedVersion = -1;
    private volatile bool paintFailed;
    private static int paintsQueued;

    public Texture2D(int width, int height, string name = "texture")
    {
        CheckSize(width, height);
        Width = width;
        Height = height;
        Name = name;
        pixels = new byte[width * height * 4];
    }

    /// <summary>
    /// A texture whose pixels <paramref name="paint"/> fills (a zeroed width × height × 4 array) when they
    /// are first needed; it must paint the same picture every time and may run on any thread.
    /// </summary>
    public Texture2D(int width, int height, string name, Action<byte[]> paint)
    {
        ArgumentNullException.ThrowIfNull(paint);
        CheckSize(width, height);
        Width = width;
        Height = height;
        Name = name;
        painter = paint;
        paintGate = new object();
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>Width × height × 4 bytes: R, G, B, A per pixel, rows from the top; painted here if they are not yet.</summary>
    public byte[] Pixels => Volatile.Read(ref pixels) ?? Paint();

    /// <summary>Whether the pixels are in memory; false for a painted texture before its first use or after a release.</summary>
    public bool HasPixels => Volatile.Read(ref pixels) is not null;

    /// <summary>Whether the pixels can be dropped and painted again.</summary>
    public bool CanRepaint => painter is not null;

    /// <summary>Pictures the painter has finished.</summary>
    public int Paints => Volatile.Read(ref paints);

    /// <summary>Paints started by <see cref="PaintAhead"/> and not finished, over every texture.</summary>
    public static int PaintsAhead => Volatile.Read(ref paintsQueued);

    /// <summary>Bilinear filtering and mipmaps when drawn; false gives crisp pixels.</summary>
    public bool Smooth { get; set; } = true;

    public int Version { get; private set; }

    public void MarkChanged() => Version++;

    /// <summary>
    /// Paints the pixels on a worker thread unless they are in memory, already being painted or failed to
    /// paint before, then hands the texture to <paramref name="painted"/> (on that worker); the renderer
    /// calls this rather than stall a frame on <see cref="Pixels"/>.
    /// </summary>
    public void PaintAhead(Action<Texture2D>? painted = null)
    {
        if (painter is null || paintFailed || HasPixels || Interlocked.Exchange(ref painting, 1) == 1) return;
        Interlocked.Increment(ref paintsQueued);
        ThreadPool.UnsafeQueueUserWorkItem(static job =>
        {
            var (t, then) = job;
            try
            {
                _ = t.Pixels;
            }
            catch (Exception)
            {
                // Not on a worker, where it would end the process: the next read of Pixels throws it where it is read.
                t.paintFailed = true;
                return;
            }
            finally
            {
                Volatile.Write(ref t.painting, 0);
                Interlocked.Decrement(ref paintsQueued);
            }
            then?.Invoke(t);
        }, (this, painted), preferLocal: false);
    }

    /// <summary>
    /// Drops the pixels of a texture that can paint them again and has not been edited since; true when
    /// they went. Readers holding the array keep a valid copy.
    /// </summary>
    public bool ReleasePixels()
    {
        if (painter is null) return false;
        lock (paintGate!)
        {
            // Edits made after painting would be lost to a repaint.
            if (pixels is null || Version != paintedVersion) return false;
            Volatile.Write(ref pixels, null);
            return true;
        }
    }

    public void SetPixel(int x, int y, Color c)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        var px = Pixels;
        int i = (y * Width + x) * 4;
        px[i] = ToByte(c.R);
        px[i + 1] = ToByte(c.G);
        px[i + 2] = ToByte(c.B);
        px[i + 3] = ToByte(c.A);
    }

    public Color GetPixel(int x, int y)
    {
        x = Math.Clamp(x, 0, Width - 1);
        y = Math.Clamp(y, 0, Height - 1);
        var px = Pixels;
        int i = (y * Width + x) * 4;
        return Color.FromBytes(px[i], px[i + 1], px[i + 2], px[i + 3]);
    }

    private byte[] Paint()
    {
        lock (paintGate!)
        {
            if (pixels is { } done) return done;
            var fresh = new byte[Width * Height * 4];
            painter!(fresh);
            paintedVersion = Version;
            Interlocked.Increment(ref paints);
            Volatile.Write(ref pixels, fresh);
            return fresh;
        }
    }

    private static void CheckSize(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a positive size.");
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
