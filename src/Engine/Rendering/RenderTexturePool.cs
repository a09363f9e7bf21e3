namespace Deckshot.Engine;

/// <summary>
/// Lends pictures for a screen-effect step. A picture given back is lent again to the next request of
/// the same size, depth and format, so a steady effect makes no new pictures after its first frame.
/// </summary>
/// <remarks>
/// Main thread only. <see cref="Trim"/>, called by the renderer once per frame, drops pictures nobody
/// has borrowed for a while and tells the device to free them.
/// </remarks>
public sealed class RenderTexturePool
{
    /// <summary>Frames a returned picture is kept for reuse.</summary>
    public const int KeepFrames = 30;

    private readonly List<RenderTexture> all = new(8);
    private long frame;

    /// <summary>Pictures lent out now.</summary>
    public int BorrowedCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < all.Count; i++)
            {
                if (all[i].Borrowed) n++;
            }
            return n;
        }
    }

    /// <summary>Pictures the pool holds, lent or not.</summary>
    public int Count => all.Count;

    /// <exception cref="ArgumentOutOfRangeException">A side is not positive.</exception>
    public RenderTexture GetTemporary(int width, int height, int depthBits = 0, RenderTextureFormat format = RenderTextureFormat.Rgba8)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"A picture needs a positive size, got {width}x{height}.");
        for (int i = 0; i < all.Count; i++)
        {
            var t = all[i];
            if (!t.Borrowed && t.Width == width && t.Height == height && t.DepthBits == depthBits && t.Format == format)
            {
                t.Borrowed = true;
                t.LastUse = frame;
                return t;
            }
        }
        var made = new RenderTexture(width, height, depthBits, format) { Borrowed = true, LastUse = frame };
        all.Add(made);
        return made;
    }

    /// <exception cref="InvalidOperationException">The picture is not lent out by this pool.</exception>
    public void ReleaseTemporary(RenderTexture texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (!texture.Borrowed || !all.Contains(texture)) throw new InvalidOperationException($"Picture {texture} was not borrowed from this pool.");
        texture.Borrowed = false;
        texture.LastUse = frame;
    }

    /// <summary>Advances the pool's frame and drops pictures unused for <see cref="KeepFrames"/> frames.</summary>
    public void Trim(IGraphicsDevice device)
    {
        ArgumentNullException.ThrowIfNull(device);
        frame++;
        for (int i = all.Count - 1; i >= 0; i--)
        {
            var t = all[i];
            if (t.Borrowed || frame - t.LastUse < KeepFrames) continue;
            t.Discarded = true;
            device.Release(t);
            all.RemoveAt(i);
        }
    }
}
