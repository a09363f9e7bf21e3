/*
 * Checks the GIF writer by round trip: frames are built in memory, written to a stream, and read
 * back with GifDecoder. The pictures are chosen to push the compression and the colour table size
 * to their different cases. A last test covers a frame whose size does not match the writer's.
 */
using Deckshot.Engine.Imaging;

namespace Deckshot.Engine.Tests.Imaging;

public sealed class GifWriterTests
{
    /// <summary>A frame whose pixels follow <paramref name="pixel"/>, with a palette of <paramref name="colors"/> distinct entries.</summary>
    static IndexedFrame Frame(int w, int h, int colors, Func<int, int, int> pixel, int delay)
    {
        var f = new IndexedFrame(w, h) { ColorCount = colors, DelayCentiseconds = delay };
        for (int i = 0; i < colors; i++)
        {
            // Red equals the index, which keeps up to 256 entries distinct even though blue wraps:
            // entry 40 gives 280, stored as 24.
            f.Palette[i * 3] = (byte)i;
            f.Palette[i * 3 + 1] = (byte)(255 - i);
            f.Palette[i * 3 + 2] = (byte)(i * 7);
        }
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++) f.Pixels[y * w + x] = (byte)pixel(x, y);
        return f;
    }

    public static TheoryData<string, int, int, int> Pictures() => new()
    {
        // Noise fills the string table many times over: clear codes and 12-bit codes.
        { "noise", 200, 150, 256 },
        // Long runs: strings grow long, the table fills slowly.
        { "flat", 300, 200, 1 },
        { "two colours", 64, 48, 2 },
        { "stripes", 97, 31, 5 },
        { "one pixel", 1, 1, 3 },
        { "odd palette", 41, 17, 129 },
    };

    [Theory]
    [MemberData(nameof(Pictures))]
    public void What_the_writer_makes_decodes_to_the_same_frames_delays_and_palettes(string kind, int w, int h, int colors)
    {
        // The fixed seed makes the noise the same on every run. Frame stores each drawn value in
        // Pixels, so the later comparison does not draw again.
        var rng = new System.Random(5);
        Func<int, int, int> pixel = kind switch
        {
            "noise" => (_, _) => rng.Next(colors),
            "stripes" => (x, y) => (x / 3 + y) % colors,
            _ => (x, y) => (x * 31 + y * 17) % colors,
        };
        // The second frame shifts the indices by one and has another delay, so mixed-up frames
        // would show; with one colour, only the delay differs.
        var frames = new[] { Frame(w, h, colors, pixel, 4), Frame(w, h, colors, (x, y) => (pixel(x, y) + 1) % colors, 7) };

        using var ms = new MemoryStream();
        var gif = new GifWriter(ms, w, h);
        foreach (var f in frames) gif.WriteFrame(f);
        // The decoder reads on until it meets the trailer, so the file has to be finished before
        // its bytes are taken.
        gif.Finish();

        var anim = GifDecoder.Decode(ms.ToArray());
        Assert.Equal((w, h), (anim.Width, anim.Height));
        // In the looping extension a count of 0 means repeat for ever.
        Assert.Equal(0, anim.LoopCount);
        Assert.Equal(frames.Length, anim.Frames.Count);
        for (int i = 0; i < frames.Length; i++)
        {
            Assert.Equal(frames[i].DelayCentiseconds, anim.Frames[i].Delay);
            Assert.Equal(frames[i].Pixels, anim.Frames[i].Indices);
            // Just the used entries are compared, because a GIF colour table has a power-of-two
            // size: 5 colours need a table of 8, and 129 need 256.
            Assert.Equal(frames[i].Palette.AsSpan(0, colors * 3).ToArray(), anim.Frames[i].Palette.AsSpan(0, colors * 3).ToArray());
            Assert.True(anim.Frames[i].Palette.Length / 3 >= colors, "the table holds every entry used");
        }
    }

    [Fact]
    public void A_frame_of_another_size_is_refused()
    {
        var gif = new GifWriter(new MemoryStream(), 10, 10);
        Assert.Throws<ArgumentException>(() => gif.WriteFrame(new IndexedFrame(10, 11)));
    }
}
