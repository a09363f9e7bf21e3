using Deckshot.Engine.RaylibBackend;

namespace Deckshot.Engine.Tests.RaylibBackend;

/// <summary>Mipmap chains built on the CPU: level sizes as GL expects them, and box-filtered pixels.</summary>
public class MipChainTests
{
    [Theory]
    [InlineData(1, 1, 4, 1, 4)]
    [InlineData(4, 4, 4, 3, (16 + 4 + 1) * 4)]
    [InlineData(512, 360, 4, 10, (512 * 360 + 256 * 180 + 128 * 90 + 64 * 45 + 32 * 22 + 16 * 11 + 8 * 5 + 4 * 2 + 2 * 1 + 1 * 1) * 4)]
    [InlineData(5, 1, 2, 3, (5 + 2 + 1) * 2)]
    public void Levels_halve_rounding_down_to_one_by_one(int w, int h, int bpp, int levels, int bytes)
    {
        Assert.Equal(levels, MipChain.LevelCount(w, h));
        Assert.Equal(bytes, MipChain.TotalBytes(w, h, bpp));
    }

    [Fact]
    public void Each_level_averages_the_block_under_it_and_follows_the_last()
    {
        // 2 × 2, one byte per pixel: level 1 is the rounded mean; a 3-wide row keeps its first two columns.
        byte[] square = [10, 20, 30, 41];
        var chain = new byte[MipChain.TotalBytes(2, 2, 1)];
        MipChain.Build(square, 2, 2, 1, chain);
        Assert.Equal([10, 20, 30, 41, 25], chain);

        byte[] row = [0, 0, 0, 0, 100, 200, 255, 255, 7, 7, 7, 7];
        var rowChain = new byte[MipChain.TotalBytes(3, 1, 4)];
        MipChain.Build(row, 3, 1, 4, rowChain);
        Assert.Equal(row, rowChain[..12]);
        Assert.Equal([50, 100, 128, 128], rowChain[12..]);
    }

    [Fact]
    public void A_too_small_chain_buffer_is_refused()
    {
        Assert.Throws<ArgumentException>(() => MipChain.Build(new byte[16], 2, 2, 4, new byte[16]));
    }
}
