using Deckshot.Engine.RaylibBackend;

namespace Deckshot.Engine.Tests.RaylibBackend;

/// <summary>Where the smoothing's edge blocks land on the window (no window needed).</summary>
public class EdgeBlocksTests
{
    // Block rows count from the picture's bottom; the window's y runs down from its top.
    [Theory]
    [InlineData(0, 1, 0, 720, 1280, 720, 1280, 0f, 1276f, 4f, 4f)]
    [InlineData(3, 5, 319, 720, 1280, 720, 1280, 12f, 0f, 8f, 4f)]
    // Partial last column and top row of a picture whose sides are not multiples of the block.
    [InlineData(2, 3, 2, 10, 10, 10, 10, 8f, 0f, 2f, 2f)]
    // A picture at three quarters of the window's size is stretched over it.
    [InlineData(1, 3, 0, 540, 960, 720, 1280, 16f / 3f, 1280f - 16f / 3f, 32f / 3f, 16f / 3f)]
    public void Block_runs_map_to_the_window_area_their_texels_are_shown_on(int first, int end, int row, int pw, int ph, int ww, int wh,
        float x, float y, float width, float height)
    {
        var r = EdgeBlocks.WindowRect(first, end, row, pw, ph, ww, wh);
        Assert.Equal(x, r.X, 3);
        Assert.Equal(y, r.Y, 3);
        Assert.Equal(width, r.Width, 3);
        Assert.Equal(height, r.Height, 3);
    }

    [Theory]
    [InlineData(10, 7, 15, 14)]
    [InlineData(13, 9, 13, 9)]
    public void Every_block_together_covers_the_window_once(int pw, int ph, int ww, int wh)
    {
        int columns = EdgeBlocks.BlocksFor(pw), rows = EdgeBlocks.BlocksFor(ph);
        double area = 0;
        for (int row = 0; row < rows; row++)
        {
            for (int c = 0; c < columns; c++)
            {
                var r = EdgeBlocks.WindowRect(c, c + 1, row, pw, ph, ww, wh);
                Assert.True(r.X >= -1e-3f && r.Y >= -1e-3f && r.X + r.Width <= ww + 1e-3f && r.Y + r.Height <= wh + 1e-3f, $"block {c},{row} leaves the window: {r.X},{r.Y} {r.Width}x{r.Height}");
                area += r.Width * r.Height;
            }
        }
        Assert.Equal((double)ww * wh, area, 2);
    }

    [Theory]
    [InlineData(new byte[] { 1, 1, 0, 1 }, 0, 2)]
    [InlineData(new byte[] { 0, 1, 1, 1 }, 1, 4)]
    [InlineData(new byte[] { 1, 0, 1, 0 }, 2, 3)]
    public void A_run_ends_at_the_first_block_without_an_edge_or_at_the_row_end(byte[] row, int from, int end)
    {
        Assert.Equal(end, EdgeBlocks.RunEnd(row, from));
    }
}
