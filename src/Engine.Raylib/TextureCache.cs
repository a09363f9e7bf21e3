using Raylib_cs;
using EngineTexture = Deckshot.Engine.Texture2D;
using GpuTexture = Raylib_cs.Texture2D;

namespace Deckshot.Engine.RaylibBackend;

/// <summary>
/// GPU copies of engine textures, keyed by the <see cref="EngineTexture"/> instance and its
/// <see cref="EngineTexture.Version"/>.
/// </summary>
/// <remarks>
/// Uploaded on first use; a version change rewrites the pixels in place (an engine texture never
/// changes size). <see cref="EngineTexture.Smooth"/> gives trilinear filtering over mipmaps, otherwise
/// nearest-pixel sampling. Row 0 of the engine's pixels is uploaded first, so UV (0, 0) is the
/// top-left as the engine defines it. Entries unused for <see cref="MeshCache.EvictAfterFrames"/>
/// frames are unloaded by <see cref="Trim"/>. Main thread only.
/// </remarks>
internal sealed unsafe class TextureCache : IDisposable
{
    private readonly Dictionary<EngineTexture, Entry> entries = new(64, ReferenceEqualityComparer.Instance);
    private readonly List<EngineTexture> evictScratch = new(16);

    private sealed class Entry
    {
        public GpuTexture Gpu;
        public int Version;
        public bool Smooth;
        public int LastUsed;
    }

    public int Count => entries.Count;

    public GpuTexture Get(EngineTexture tex, int frame)
    {
        if (!entries.TryGetValue(tex, out var e))
        {
            e = new Entry { Version = tex.Version, Smooth = tex.Smooth };
            fixed (byte* p = tex.Pixels)
            {
                var img = new Raylib_cs.Image { Data = p, Width = tex.Width, Height = tex.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                e.Gpu = Raylib.LoadTextureFromImage(img);
            }
            ApplySampling(ref e.Gpu, tex.Smooth);
            entries.Add(tex, e);
        }
        else if (e.Version != tex.Version || e.Smooth != tex.Smooth)
        {
            fixed (byte* p = tex.Pixels) Raylib.UpdateTexture(e.Gpu, p);
            e.Version = tex.Version;
            e.Smooth = tex.Smooth;
            ApplySampling(ref e.Gpu, tex.Smooth);
        }
        e.LastUsed = frame;
        return e.Gpu;
    }

    public void Trim(int frame)
    {
        foreach (var (tex, e) in entries)
        {
            if (frame - e.LastUsed > MeshCache.EvictAfterFrames) evictScratch.Add(tex);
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

    private static void ApplySampling(ref GpuTexture gpu, bool smooth)
    {
        if (smooth)
        {
            // Regenerated after every pixel update, since the old levels show the old picture.
            Raylib.GenTextureMipmaps(ref gpu);
            Raylib.SetTextureFilter(gpu, TextureFilter.Trilinear);
        }
        else
        {
            Raylib.SetTextureFilter(gpu, TextureFilter.Point);
        }
    }
}
