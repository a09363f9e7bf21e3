using Deckshot.Engine.Imaging;

namespace Deckshot.Engine.Tests.Imaging;

public sealed class MedianCutTests
{
    static byte[] Picture(int w, int h, Func<int, int, (int R, int G, int B)> color)
    {
        var rgba = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                var (r, g, b) = color(x, y);
                int p = (y * w + x) * 4;
                (rgba[p], rgba[p + 1], rgba[p + 2], rgba[p + 3]) = ((byte)r, (byte)g, (byte)b, 255);
            }
        return rgba;
    }

    static int WorstError(byte[] rgba, IndexedFrame f)
    {
        int worst = 0;
        for (int i = 0; i < f.Pixels.Length; i++)
        {
            int k = f.Pixels[i];
            Assert.True(k < f.ColorCount, "every index is in the palette");
            for (int c = 0; c < 3; c++) worst = System.Math.Max(worst, System.Math.Abs(rgba[i * 4 + c] - f.Palette[k * 3 + c]));
        }
        return worst;
    }

    [Fact]
    public void A_picture_of_few_colours_keeps_them_exactly()
    {
        // 200 colours, each in a cell of its own.
        var rgba = Picture(40, 30, (x, y) => { int i = (x + y * 40) % 200; return (i % 8 * 32 + 4, i / 8 % 5 * 48 + 2, i / 40 * 40 + 1); });
        var f = new IndexedFrame(40, 30);
        new MedianCut().Quantize(rgba, f);
        Assert.Equal(200, f.ColorCount);
        Assert.Equal(0, WorstError(rgba, f));
    }

    [Fact]
    public void A_smooth_picture_of_many_colours_stays_close_and_the_scratch_is_reused()
    {
        // 65,536 colours in two gradients: a sky and a lit floor, as a frame of the game has.
        var sky = Picture(256, 256, (x, y) => (x, y, 255 - (x + y) / 2));
        var floor = Picture(256, 256, (x, y) => (40 + x / 2, 120 + y / 3, 30));
        var q = new MedianCut();
        var f = new IndexedFrame(256, 256);
        q.Quantize(sky, f);
        Assert.InRange(f.ColorCount, 200, 256);
        Assert.InRange(WorstError(sky, f), 0, 24);
        // The recorder quantises every replay frame on its worker: later pictures allocate nothing. The
        // fewest bytes of three calls, as the run time now and then charges a one-off allocation of its
        // own to the calling thread; an allocation of the quantiser's would show in every call.
        long fewest = long.MaxValue;
        for (int i = 0; i < 3; i++)
        {
            long before = System.GC.GetAllocatedBytesForCurrentThread();
            q.Quantize(floor, f);
            fewest = System.Math.Min(fewest, System.GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, fewest);
        Assert.InRange(WorstError(floor, f), 0, 12);
    }

    [Fact]
    public void A_single_colour_makes_a_palette_of_one()
    {
        var rgba = Picture(9, 9, (_, _) => (10, 200, 30));
        var f = new IndexedFrame(9, 9);
        new MedianCut().Quantize(rgba, f);
        Assert.Equal(1, f.ColorCount);
        Assert.Equal(new byte[] { 10, 200, 30 }, f.Palette[..3]);
    }
}
