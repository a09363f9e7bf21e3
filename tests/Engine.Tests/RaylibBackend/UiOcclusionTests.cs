using Deckshot.Engine.RaylibBackend;

namespace Deckshot.Engine.Tests.RaylibBackend;

/// <summary>UI draws left out or cut under later opaque panels: never a pixel that would show.</summary>
public class UiOcclusionTests
{
    static PixelBox Box(float x, float y, float w, float h) => new(x, y, x + w, y + h);

    static bool Inside(in PixelBox b, float x, float y) => x >= b.X0 && x < b.X1 && y >= b.Y0 && y < b.Y1;

    // Sampled off the pixel grid: each point of the box outside the holes lies in exactly one piece,
    // and with room enough no piece reaches into a hole. Holes as x, y, width, height in fours.
    [Theory]
    [InlineData(new float[] { 200, 0, 50, 50 }, 32)]                     // apart: the box stays whole
    [InlineData(new float[] { 20, 20, 30, 30 }, 32)]                     // a hole in the middle
    [InlineData(new float[] { -10, -10, 200, 200 }, 32)]                 // all covered
    [InlineData(new float[] { -5, 40, 50, 30, 30, 30, 200, 20 }, 32)]    // overlapping holes across edges
    [InlineData(new float[] { 10, 10, 20, 20, 40, 10, 20, 20, 10, 40, 20, 20, 40, 40, 20, 20, 70, 70, 40, 40 }, 32)]
    [InlineData(new float[] { 10, 10, 20, 20, 40, 10, 20, 20, 10, 40, 20, 20, 40, 40, 20, 20 }, 5)] // out of room
    public void Pieces_cover_the_box_outside_the_holes_once(float[] edges, int room)
    {
        var holes = new PixelBox[edges.Length / 4];
        for (int i = 0; i < holes.Length; i++) holes[i] = Box(edges[4 * i], edges[4 * i + 1], edges[4 * i + 2], edges[4 * i + 3]);
        var box = Box(0, 0, 100, 100);
        var pieces = new PixelBox[room];
        int n = UiOcclusion.Subtract(box, holes, pieces, new PixelBox[room]);
        bool roomy = room >= 32;
        for (float y = -3.3f; y < 104f; y += 1.7f)
        {
            for (float x = -3.1f; x < 104f; x += 1.9f)
            {
                int hits = 0;
                for (int i = 0; i < n; i++) hits += Inside(pieces[i], x, y) ? 1 : 0;
                bool inHole = Array.Exists(holes, h => Inside(h, x, y));
                if (!Inside(box, x, y)) Assert.Equal(0, hits);
                else if (!inHole) Assert.Equal(1, hits);
                else if (roomy) Assert.Equal(0, hits);
                else Assert.True(hits <= 1);
            }
        }
    }

    // The solid boxes have whole-pixel edges, and every pixel centre in them is painted by the
    // panel's straight parts (a pixel is painted when its centre lies in a quad).
    [Theory]
    [InlineData(10.3f, 20.7f, 206.7f, 266.7f, 22.7f)]
    [InlineData(0f, 0f, 720f, 1280f, 0f)]
    [InlineData(49.3f, 176f, 109.3f, 109.3f, 24f)]
    [InlineData(5.5f, 5.5f, 40f, 40f, 20f)] // a circle: only a thin cross is sure
    public void Solid_boxes_lie_within_the_straight_parts(float x, float y, float w, float h, float r)
    {
        UiOcclusion.SolidCore(Box(x, y, w, h), r, out var across, out var down);
        Assert.False(across.IsEmpty && down.IsEmpty && w > 2 * r + 4);
        foreach (var b in new[] { across, down })
        {
            if (b.IsEmpty) continue;
            Assert.Equal(MathF.Floor(b.X0), b.X0);
            Assert.Equal(MathF.Floor(b.Y1), b.Y1);
            for (float cy = b.Y0 + 0.5f; cy < b.Y1; cy++)
            {
                for (float cx = b.X0 + 0.5f; cx < b.X1; cx++)
                {
                    bool inAcross = cx >= x && cx < x + w && cy >= y + r && cy < y + h - r;
                    bool inDown = cx >= x + r && cx < x + w - r && cy >= y && cy < y + h;
                    Assert.True(inAcross || inDown, $"pixel at {cx}, {cy}");
                }
            }
        }
    }

    [Fact]
    public void Only_later_opaque_draws_hide_or_cut_and_only_panels_are_cut()
    {
        var o = new UiOcclusion();
        int sheet = o.Add(Box(0, 0, 720, 1280), true);
        o.AddSolid(Box(0, 0, 720, 1280));
        int label = o.Add(Box(100, 100, 50, 20), false);      // under the card below: hidden
        int textLabel = o.Add(Box(150, 150, 200, 20), false); // partly under it: drawn whole
        int dim = o.Add(Box(90, 90, 300, 300), true);          // partly under it: a hole
        int card = o.Add(Box(80, 80, 220, 220), true);
        o.AddSolid(Box(81, 81, 218, 218));
        int tiny = o.Add(Box(0, 0, 10, 10), true);
        o.AddSolid(Box(0, 0, 10, 10));                         // too small to cut with
        o.Resolve();

        Assert.True(o.Hidden(label));
        Assert.False(o.Hidden(textLabel));
        Assert.True(o.Holes(textLabel).IsEmpty);
        Assert.Equal([Box(81, 81, 218, 218)], o.Holes(dim).ToArray());
        Assert.False(o.Hidden(card));
        Assert.True(o.Holes(card).IsEmpty);                    // its own solid does not cut it
        Assert.False(o.Hidden(sheet));                         // an earlier solid hides nothing later
        Assert.Equal([Box(81, 81, 218, 218)], o.Holes(sheet).ToArray());
        Assert.False(o.Hidden(tiny));
    }

    [Fact]
    public void A_draw_under_many_panels_keeps_the_largest_holes_up_to_the_limit()
    {
        var o = new UiOcclusion();
        int sheet = o.Add(Box(0, 0, 720, 1280), true);
        int panels = UiOcclusion.MaxHoles + 4;
        // Widths grow and shrink again, so the largest are neither the first nor the last added.
        for (int i = 0; i < panels; i++)
        {
            float w = 100 + 20 * System.Math.Min(i, panels - 1 - i) + i;
            o.Add(Box(0, i * 60, w, 50), true);
            o.AddSolid(Box(0, i * 60, w, 50));
        }
        o.Resolve();
        var kept = o.Holes(sheet).ToArray();
        Assert.Equal(UiOcclusion.MaxHoles, kept.Length);
        float smallestKept = kept.Min(h => h.Area);
        for (int i = 0; i < panels; i++)
        {
            float w = 100 + 20 * System.Math.Min(i, panels - 1 - i) + i;
            var b = Box(0, i * 60, w, 50);
            Assert.True(kept.Contains(b) || b.Area < smallestKept, $"panel {i} left out");
        }

        // The same object serves the next frame from scratch.
        o.Clear();
        int again = o.Add(Box(0, 0, 100, 100), true);
        o.Resolve();
        Assert.True(o.Holes(again).IsEmpty);
        Assert.False(o.Hidden(again));
    }
}
