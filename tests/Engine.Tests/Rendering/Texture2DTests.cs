namespace Deckshot.Engine.Tests.Rendering;

/// <summary>Textures that paint themselves: once, on whichever thread asks first, and again after a release.</summary>
public sealed class Texture2DTests
{
    // A 4 × 2 picture whose red channel numbers the pixels, so a wrong or half-painted array shows.
    static Texture2D Counted(Func<int>? onPaint = null, Exception? fail = null) => new(4, 2, "counted", px =>
    {
        onPaint?.Invoke();
        if (fail is not null) throw fail;
        for (int i = 0; i < px.Length / 4; i++)
        {
            px[i * 4] = (byte)(10 * i);
            px[i * 4 + 3] = 255;
        }
    });

    [Fact]
    public void Pixels_are_painted_once_when_first_read_whichever_threads_ask()
    {
        int calls = 0;
        var t = Counted(() => Interlocked.Increment(ref calls));
        Assert.False(t.HasPixels);
        Assert.Equal(0, calls);

        var seen = new byte[8][];
        using var go = new Barrier(seen.Length + 1);
        var readers = Enumerable.Range(0, seen.Length).Select(i => new Thread(() =>
        {
            go.SignalAndWait();
            seen[i] = t.Pixels;
        })).ToArray();
        foreach (var r in readers) r.Start();
        go.SignalAndWait();
        t.PaintAhead();
        foreach (var r in readers) r.Join();

        Assert.Equal(1, calls);
        Assert.Equal(1, t.Paints);
        Assert.All(seen, px => Assert.Same(seen[0], px));
        Assert.Equal(70, t.GetPixel(3, 1).R * 255f, 0.5f);
    }

    [Fact]
    public void Released_pixels_are_painted_again_the_same_on_the_next_read()
    {
        var t = Counted();
        var first = t.Pixels;
        var copy = first.ToArray();

        Assert.True(t.ReleasePixels());
        Assert.False(t.HasPixels);
        // Whoever still holds the array keeps a whole picture.
        Assert.Equal(copy, first);
        Assert.Equal(copy, t.Pixels);
        Assert.Equal(2, t.Paints);
        Assert.Equal(0, t.Version);
    }

    [Fact]
    public void Pixels_that_cannot_be_painted_again_are_kept()
    {
        var plain = new Texture2D(2, 2);
        plain.SetPixel(1, 1, Color.White);
        Assert.False(plain.ReleasePixels());
        Assert.Equal(Color.White, plain.GetPixel(1, 1));

        // Edits made after painting would be lost to a repaint.
        var edited = Counted();
        edited.SetPixel(0, 0, new Color(0f, 1f, 0f));
        edited.MarkChanged();
        Assert.False(edited.ReleasePixels());
        Assert.Equal(1f, edited.GetPixel(0, 0).G);
        Assert.Equal(1, edited.Paints);
    }

    [Fact]
    public void Painting_ahead_hands_the_painted_texture_on_and_a_failure_waits_for_a_reader()
    {
        var t = Counted();
        using var done = new ManualResetEventSlim();
        Texture2D? handed = null;
        t.PaintAhead(x => { handed = x; done.Set(); });
        Assert.True(done.Wait(TimeSpan.FromSeconds(30)));
        Assert.Same(t, handed);
        Assert.True(t.HasPixels);

        // A painter that throws on a worker must not end the process; a reader gets the fault.
        int calls = 0;
        using var tried = new ManualResetEventSlim();
        var broken = Counted(() => { Interlocked.Increment(ref calls); tried.Set(); return 0; }, new InvalidDataException("bad art"));
        broken.PaintAhead(_ => Assert.Fail("a failed paint was handed on"));
        Assert.True(tried.Wait(TimeSpan.FromSeconds(30)));
        Assert.Throws<InvalidDataException>(() => broken.Pixels);
        Assert.False(broken.HasPixels);
    }
}
