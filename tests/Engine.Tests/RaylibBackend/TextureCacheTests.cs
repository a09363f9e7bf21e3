/*
 * Runs a TextureCache against three delegates that replace the GPU: one records uploads, one
 * records unloads and one supplies a placeholder. Tests pass frame numbers by hand and tell a
 * texture's own picture from the placeholder by id or width. Painting happens off the test thread,
 * so tests wait for HasPixels, or for a repeated ask in GpuPreload, before expecting an upload.
 */
using Deckshot.Engine.RaylibBackend;
using GpuTexture = Raylib_cs.Texture2D;

namespace Deckshot.Engine.Tests.RaylibBackend;

/// <summary>Textures that paint themselves, through the cache, with the GPU stood in for by recorded uploads.</summary>
public sealed class TextureCacheTests
{
    readonly List<(uint Id, byte[] Pixels)> uploads = new();
    readonly List<uint> unloads = new();
    readonly TextureCache cache;

    public TextureCacheTests()
    {
        cache = new TextureCache((px, w, h, _) =>
        {
            uint id = (uint)uploads.Count + 1;
            // Copies just the w * h * 4 bytes in use, so later changes to the cache's buffer
            // cannot alter what a test compares.
            uploads.Add((id, px.AsSpan(0, w * h * 4).ToArray()));
            return new GpuTexture { Id = id, Width = w, Height = h };
        }, t => unloads.Add(t.Id), () => new GpuTexture { Id = 999, Width = 1, Height = 1 });
    }

    /// <summary>
    /// 32 bytes, four for each pixel of a 4 by 2 texture, counting up from the seed: seed 3 gives 3
    /// to 34.
    /// </summary>
    static byte[] Art(byte seed) => Enumerable.Range(0, 4 * 2 * 4).Select(i => (byte)(seed + i)).ToArray();

    static Texture2D Painted(byte seed, ManualResetEventSlim? hold = null) => new(4, 2, "art" + seed, px =>
    {
        // Holds the painter back until the test has seen the placeholder; the time limit keeps a
        // failed test from blocking a worker for good.
        hold?.Wait(TimeSpan.FromSeconds(30));
        Art(seed).CopyTo(px, 0);
    });

    static void UntilPainted(Texture2D t) => Assert.True(SpinWait.SpinUntil(() => t.HasPixels, TimeSpan.FromSeconds(30)), "never painted");

    [Fact]
    public void A_texture_is_painted_on_a_worker_drawn_from_its_own_pixels_and_painted_again_after_eviction()
    {
        using var hold = new ManualResetEventSlim();
        var tex = Painted(3, hold);

        // Asked for while its pixels do not exist yet: the frame gets the placeholder, not a stall.
        Assert.Equal(999u, cache.Get(tex, 1).Id);
        Assert.False(cache.Holds(tex));
        Assert.Equal(1, cache.StandInFrame);
        hold.Set();
        UntilPainted(tex);

        var own = cache.Get(tex, 2);
        Assert.Equal(1, cache.StandInFrame);
        Assert.Equal(4, own.Width);
        Assert.Equal(Art(3), uploads[^1].Pixels);
        // Nothing reads them after the upload.
        Assert.False(tex.HasPixels);
        Assert.Equal(own.Id, cache.Get(tex, 3).Id);
        Assert.Single(uploads);

        // The last draw was in frame 3, so this frame is EvictAfterFrames + 1 later, just past the
        // limit. The variable later below is the same frame number.
        cache.Trim(3 + MeshCache.EvictAfterFrames + 1);
        Assert.Contains(own.Id, unloads);
        int later = 4 + MeshCache.EvictAfterFrames;
        Assert.Equal(999u, cache.Get(tex, later).Id);
        UntilPainted(tex);
        var again = cache.Get(tex, later + 1);
        Assert.NotEqual(own.Id, again.Id);
        Assert.Equal(Art(3), uploads[^1].Pixels);
        Assert.Equal(2, tex.Paints);
    }

    [Fact]
    public void One_frame_uploads_a_few_late_painted_textures_and_every_plain_one()
    {
        var painted = Enumerable.Range(0, 5).Select(i => Painted((byte)(10 * i))).ToArray();
        // Reading Pixels first has the paint ready, so only the upload limit can hold a texture
        // back in frame 1.
        foreach (var t in painted) _ = t.Pixels;
        var plain = Enumerable.Range(0, 5).Select(_ => new Texture2D(2, 2)).ToArray();

        int own = painted.Count(t => cache.Get(t, 1).Width == 4);
        Assert.Equal(TextureCache.LateUploadsPerFrame, own);
        Assert.All(plain, t => Assert.Equal(2, cache.Get(t, 1).Width));
        // The leftovers must fit into frame 2, so with five textures this holds for a limit of 3
        // to 5.
        Assert.All(painted, t => Assert.Equal(4, cache.Get(t, 2).Width));
    }

    [Fact]
    public void A_texture_asked_ahead_before_it_is_painted_is_asked_again_once_it_is()
    {
        // The list of asks is static, so one left by another test could be taken in place of this
        // texture.
        GpuPreload.Clear();
        var tex = Painted(7);
        Assert.False(cache.Prepare(tex, 1));

        object? asked = null;
        Assert.True(SpinWait.SpinUntil(() => GpuPreload.TryTake(out asked), TimeSpan.FromSeconds(30)), "not asked again");
        Assert.Same(tex, asked);
        Assert.True(cache.Prepare(tex, 2));
        Assert.True(cache.Holds(tex));
        Assert.Equal(Art(7), uploads[^1].Pixels);
        // False here means there was nothing left to upload, whereas the first false meant the
        // pixels were not ready.
        Assert.False(cache.Prepare(tex, 3));
    }
}
