using Raylib_cs;
using EngineTexture = Deckshot.Engine.Texture2D;
using GpuTexture = Raylib_cs.Texture2D;

namespace Deckshot.Engine.RaylibBackend;

/// <summary>
/// GPU copies of engine textures, keyed by the <see cref="EngineTexture"/> instance and its
/// <see cref="EngineTexture.Version"/>.
/// </summary>
/// <remarks>
/// Uploaded on first use and again when the version moves. <see cref="EngineTexture.Smooth"/> gives
/// trilinear filtering over mipmaps built on the CPU, otherwise nearest-pixel sampling. Row 0 of the
/// engine's pixels is uploaded first, so UV (0, 0) is the top-left as the engine defines it. Entries
/// unused for <see cref="MeshCache.EvictAfterFrames"/> frames are unloaded by <see cref="Trim"/>; one made
/// ahead by <see cref="Prepare"/> waits <see cref="MeshCache.KeepPreparedFrames"/> for its first use.
/// A texture that paints itself is painted on a worker the first time it is asked for, drawn as plain
/// white until then, and its pixels are dropped once uploaded: nothing but the upload reads them, and a
/// later upload (after an eviction) paints them again. Main thread only.
/// </remarks>
internal sealed class TextureCache : IDisposable
{
    private readonly Dictionary<EngineTexture, Entry> entries = new(64, ReferenceEqualityComparer.Instance);
    private readonly List<EngineTexture> evictScratch = new(16);
    private static readonly Action<EngineTexture> AskUpload = GpuPreload.Ask;
    private readonly Func<byte[], int, int, bool, GpuTexture> upload;
    private readonly Action<GpuTexture> unload;
    private readonly Func<GpuTexture> placeholder;
    private int lateFrame = -1;
    private int lateUploads;

    /// <summary>
    /// Textures painted on a worker that one frame uploads at its draws at most; the rest show the
    /// placeholder a frame longer, so a panel of many new pictures does not make one long frame.
    /// </summary>
    public const int LateUploadsPerFrame = 3;

    private sealed class Entry
    {
        public GpuTexture Gpu;
        public int Version;
        public bool Smooth;
        public int LastUsed;
        public bool AwaitingUse;
    }

    public TextureCache()
        : this(static (px, w, h, smooth) => TextureUpload.LoadRgba(px, w, h, smooth), Raylib.UnloadTexture, DefaultWhite)
    {
    }

    /// <summary>A cache over other upload calls (tests stand in for the GPU with these).</summary>
    internal TextureCache(Func<byte[], int, int, bool, GpuTexture> upload, Action<GpuTexture> unload, Func<GpuTexture> placeholder)
    {
        this.upload = upload;
        this.unload = unload;
        this.placeholder = placeholder;
    }

    // raylib's own white texel: the pipeline warm-up has drawn with it in every state, so standing in
    // for a picture costs the driver no new program, and it is never unloaded here.
    private static GpuTexture DefaultWhite() =>
        new() { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };

    public int Count => entries.Count;

    /// <summary>The last frame in which a texture was drawn as the placeholder; -1 before any.</summary>
    public int StandInFrame { get; private set; } = -1;

    /// <summary>Uploads <paramref name="tex"/> ahead of its first use; false when it was already up to date.</summary>
    /// <remarks>One not painted yet is painted on a worker and asked for again once it is.</remarks>
    public bool Prepare(EngineTexture tex, int frame)
    {
        if (entries.TryGetValue(tex, out var known) && known.Version == tex.Version && known.Smooth == tex.Smooth) return false;
        if (!tex.HasPixels)
        {
            tex.PaintAhead(AskUpload);
            return false;
        }
        var e = Upload(tex);
        e.LastUsed = frame;
        e.AwaitingUse = true;
        return true;
    }

    public GpuTexture Get(EngineTexture tex, int frame)
    {
        entries.TryGetValue(tex, out var e);
        if (e is null || e.Version != tex.Version || e.Smooth != tex.Smooth)
        {
            if (!Ready(tex, frame))
            {
                // A stale copy is still the nearer picture.
                if (e is not null)
                {
                    e.LastUsed = frame;
                    return e.Gpu;
                }
                StandInFrame = frame;
                return placeholder();
            }
            e = Upload(tex);
        }
        e.LastUsed = frame;
        e.AwaitingUse = false;
        return e.Gpu;
    }

    /// <summary>Whether the GPU copy has a texture of its own (false while its pixels are being painted).</summary>
    public bool Holds(EngineTexture tex) => entries.TryGetValue(tex, out var e) && e.Version == tex.Version;

    // Pixels at hand, and room left in this frame for a texture that was painted late.
    private bool Ready(EngineTexture tex, int frame)
    {
        if (!tex.CanRepaint) return true;
        if (!tex.HasPixels)
        {
            tex.PaintAhead();
            return false;
        }
        if (lateFrame != frame)
        {
            lateFrame = frame;
            lateUploads = 0;
        }
        return lateUploads++ < LateUploadsPerFrame;
    }

    private Entry Upload(EngineTexture tex)
    {
        if (entries.TryGetValue(tex, out var e)) unload(e.Gpu);
        else
        {
            e = new Entry();
            entries.Add(tex, e);
        }
        // A new texture rather than an update in place: every mip level changes with the pixels.
        e.Gpu = upload(tex.Pixels, tex.Width, tex.Height, tex.Smooth);
        e.Version = tex.Version;
        e.Smooth = tex.Smooth;
        tex.ReleasePixels();
        return e;
    }

    public void Trim(int frame)
    {
        foreach (var (tex, e) in entries)
        {
            if (frame - e.LastUsed > (e.AwaitingUse ? MeshCache.KeepPreparedFrames : MeshCache.EvictAfterFrames)) evictScratch.Add(tex);
        }
        for (int i = 0; i < evictScratch.Count; i++)
        {
            unload(entries[evictScratch[i]].Gpu);
            entries.Remove(evictScratch[i]);
        }
        evictScratch.Clear();
    }

    public void Dispose()
    {
        foreach (var e in entries.Values) unload(e.Gpu);
        entries.Clear();
    }
}
