/*
 * Checks the pool that lends render textures by request and takes them back. A test borrows with
 * GetTemporary, returns with ReleaseTemporary, and calls Trim once per pretended frame to age what
 * lies unused. CountingDevice stands in for the graphics device and records which textures Trim
 * frees.
 */
using Deckshot.Engine;

namespace Deckshot.Engine.Tests.Rendering;

/// <summary>Borrowing work pictures: reuse by size, errors, and dropping the unused.</summary>
public sealed class RenderTexturePoolTests
{
    sealed class CountingDevice : IGraphicsDevice
    {
        public List<RenderTexture> Released { get; } = new();
        public bool IsSupported(EffectShader shader) => true;
        public void Blit(RenderTexture source, RenderTexture? destination, Material? material, int pass) { }
        public void Release(RenderTexture texture) => Released.Add(texture);
    }

    [Fact]
    public void A_returned_picture_is_lent_again_for_the_same_request_only()
    {
        var pool = new RenderTexturePool();
        var a = pool.GetTemporary(360, 640);
        var b = pool.GetTemporary(360, 640);
        Assert.NotSame(a, b);
        pool.ReleaseTemporary(a);

        Assert.Same(a, pool.GetTemporary(360, 640));
        // A different depth is a different request, so a third picture is made. With a lent again
        // and b never returned, all three are out.
        Assert.NotSame(a, pool.GetTemporary(360, 640, depthBits: 24));
        Assert.Equal(3, pool.Count);
        Assert.Equal(3, pool.BorrowedCount);
    }

    [Fact]
    public void Giving_back_twice_or_a_foreign_picture_fails_and_a_bad_size_is_refused()
    {
        var pool = new RenderTexturePool();
        var a = pool.GetTemporary(8, 8);
        pool.ReleaseTemporary(a);
        Assert.Throws<InvalidOperationException>(() => pool.ReleaseTemporary(a));
        // The picture is properly borrowed, but from a second pool, so only its owner can take it
        // back.
        Assert.Throws<InvalidOperationException>(() => pool.ReleaseTemporary(new RenderTexturePool().GetTemporary(8, 8)));
        Assert.Throws<ArgumentOutOfRangeException>(() => pool.GetTemporary(0, 8));
    }

    [Fact]
    public void Pictures_unused_for_a_while_are_dropped_and_freed_but_borrowed_ones_stay()
    {
        var pool = new RenderTexturePool();
        var device = new CountingDevice();
        var kept = pool.GetTemporary(8, 8);
        var idle = pool.GetTemporary(16, 16);
        pool.ReleaseTemporary(idle);
        // One call short of the limit must free nothing; the single Trim after the loop reaches
        // KeepFrames and drops the idle picture.
        for (int i = 0; i < RenderTexturePool.KeepFrames - 1; i++) pool.Trim(device);
        Assert.Empty(device.Released);

        pool.Trim(device);
        Assert.Equal([idle], device.Released);
        Assert.True(idle.Discarded);
        Assert.False(kept.Discarded);
        Assert.Equal(1, pool.Count);
    }
}
