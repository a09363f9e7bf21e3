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
/// Main thread only.
/// </remarks>
internal sealed class TextureCache : IDisposable
{
    private readonly Dictionary<EngineTexture, Entry> entries = new(64, ReferenceEqualityComparer.Instance);
    private readonly List<EngineTexture> evictScratch = new(16);

    private sealed class Entry
    {
        public GpuTexture Gpu;
        public int Version;
        public bool Smooth;
        public int LastUsed;
        public bool AwaitingUse;
    }

    public int Count => entries.Count;

    /// <summary>Uploads <paramref name="tex"/> ahead of its first use; false when it was already up to date.</summary>
    public bool Prepare(EngineTexture tex, int frame)
    {
        if (entries.TryGetValue(tex, out var known) && known.Version == tex.Version && known.Smooth == tex.Smooth) return false;
        _ = Get(tex, frame);
        entries[tex].AwaitingUse = true;
        return true;
    }

    public GpuTexture Get(EngineTexture tex, int frame)
    {
        if (!entries.TryGetValue(tex, out var e))
        {
            e = new Entry { Version = tex.Version, Smooth = tex.Smooth };
            e.Gpu = TextureUpload.LoadRgba(tex.Pixels, tex.Width, tex.Height, tex.Smooth);
            entries.Add(tex, e);
        }
        else if (e.Version != tex.Version || e.Smooth != tex.Smooth)
        {
            // A new texture rather than an update in place: every mip level changes with the pixels.
            Raylib.UnloadTexture(e.Gpu);
            e.Gpu = TextureUpload.LoadRgba(tex.Pixels, tex.Width, tex.Height, tex.Smooth);
            e.Version = tex.Version;
            e.Smooth = tex.Smooth;
        }
        e.LastUsed = frame;
        e.AwaitingUse = false;
        return e.Gpu;
    }

    public void Trim(int frame)
    {
        foreach (var (tex, e) in entries)
        {
            if (frame - e.LastUsed > (e.AwaitingUse ? MeshCache.KeepPreparedFrames : MeshCache.EvictAfterFrames)) evictScratch.Add(tex);
        }
        for (int i = 0; i < evictScratch.Count; i++)
        {
            Raylib.UnloadTexture(entries[evictScratch[i]].Gpu);
            entries.Remove(evictScratch[i]);
        }
        evictScratch.Clear();
    }

    public void Dispose()
    {
        foreach (var e in entries.Values) Raylib.UnloadTexture(e.Gpu);
        entries.Clear();
    }
}
