/*
 * Checks the 18 card skins by their pixels as well as their identity. Each atlas holds the face in
 * its left half and the back in its right, so the helpers take a column range: MeanColour averages
 * the backs and MeanAbsDifference compares the faces. Skins from All and Get are shared, while the
 * painting test uses Build to get one of its own. Reading Pixels is what sets off the painting.
 */
using System.Numerics;
using Deckshot.Engine;
using Deckshot.Game.Content;
using Deckshot.Game.Kit;
using Deckshot.Game.Kit.Skins;

namespace Deckshot.Game.Tests.Content;

/// <summary>The card skins drawn in code: cached, distinct, anti-aliased.</summary>
public sealed class CardSkinsTests
{
    [Fact]
    public void Skins_are_cached_and_clearly_different()
    {
        var skins = CardSkins.All;
        Assert.Equal(18, skins.Count);
        Assert.Same(skins[7], CardSkins.Get(7));
        Assert.Throws<ArgumentOutOfRangeException>(() => CardSkins.Get(18));

        var backMeans = new Vector3[18];
        for (int i = 0; i < 18; i++)
        {
            var s = skins[i];
            Assert.Equal(i, s.Index);
            Assert.Same(s.Atlas, s.Material.Texture);
            // Two 5:7 cards side by side make 10:7, about 1.43; the comparison is to one decimal.
            Assert.Equal(2 * 5 / 7f, (float)s.Atlas.Width / s.Atlas.Height, 1);
            backMeans[i] = MeanColour(s.Atlas, s.Atlas.Width / 2, s.Atlas.Width);
            // The rim samples this corner and tints it with the edge colour, so it must stay white.
            var rim = s.Atlas.GetPixel((int)(Shapes.CardRimUv.X * s.Atlas.Width), (int)(Shapes.CardRimUv.Y * s.Atlas.Height));
            Assert.True(rim.R > 0.95f && rim.G > 0.95f && rim.B > 0.9f, $"skin {i}: rim texel is {rim}");
        }
        Assert.Equal(18, skins.Select(s => s.Name).Distinct().Count());
        Assert.Equal(18, skins.Select(s => s.Suit).Distinct().Count());
        Assert.Equal(18, skins.Select(s => s.Pattern).Distinct().Count());

        for (int i = 0; i < 18; i++)
        {
            for (int j = i + 1; j < 18; j++)
            {
                // Channels run from 0 to 1, so a distance of 0.06 equals about 15 of 255 steps in
                // a single channel.
                Assert.True(Vector3.Distance(backMeans[i], backMeans[j]) > 0.06f, $"backs of skins {i} and {j} look alike");
                Assert.True(MeanAbsDifference(skins[i].Atlas, skins[j].Atlas, 0, skins[i].Atlas.Width / 2) > 0.03f, $"faces of skins {i} and {j} look alike");
            }
        }
    }

    [Fact]
    public async Task A_skin_is_painted_when_its_pixels_are_first_asked_for_and_not_before()
    {
        // Build rather than Get, because another test may already have painted the cached skin.
        var skin = CardSkins.Build(5);
        Assert.Same(skin.Atlas, skin.Material.Texture);
        Assert.False(skin.Atlas.HasPixels);

        // The first read happens on a pool thread, so painting has to work away from the thread
        // that built the skin.
        var px = await Task.Run(() => skin.Atlas.Pixels);
        Assert.Same(px, skin.Atlas.Pixels);
        // Two reads but one painting: the first result is kept.
        Assert.Equal(1, skin.Atlas.Paints);
        // Compares contents, so painting the same index twice must give identical bytes.
        Assert.Equal(CardSkins.Get(5).Atlas.Pixels, px);
    }

    [Fact]
    public void Skin_edges_are_anti_aliased()
    {
        // Hard-edged shapes would only produce the few flat colours of the design; soft edges blend them.
        var atlas = CardSkins.Get(1).Atlas;
        var colours = new HashSet<int>();
        for (int y = 0; y < atlas.Height; y++)
        {
            for (int x = 0; x < atlas.Width / 2; x++)
            {
                // Four bytes per pixel, row by row; the fourth is left out of the colour key.
                int i = (y * atlas.Width + x) * 4;
                colours.Add(atlas.Pixels[i] << 16 | atlas.Pixels[i + 1] << 8 | atlas.Pixels[i + 2]);
            }
        }
        Assert.True(colours.Count > 200, $"only {colours.Count} distinct colours on the face");
    }

    /// <summary>
    /// Mean red, green and blue, scaled to 0..1, over the columns from x0 up to but not including
    /// x1. The range must not be empty, or the divisor is zero.
    /// </summary>
    private static Vector3 MeanColour(Texture2D t, int x0, int x1)
    {
        var sum = Vector3.Zero;
        for (int y = 0; y < t.Height; y++)
        {
            for (int x = x0; x < x1; x++)
            {
                int i = (y * t.Width + x) * 4;
                sum += new Vector3(t.Pixels[i], t.Pixels[i + 1], t.Pixels[i + 2]);
            }
        }
        return sum / (255f * t.Height * (x1 - x0));
    }

    private static float MeanAbsDifference(Texture2D a, Texture2D b, int x0, int x1)
    {
        long sum = 0;
        for (int y = 0; y < a.Height; y++)
        {
            for (int x = x0; x < x1; x++)
            {
                int i = (y * a.Width + x) * 4;
                sum += Math.Abs(a.Pixels[i] - b.Pixels[i]) + Math.Abs(a.Pixels[i + 1] - b.Pixels[i + 1]) + Math.Abs(a.Pixels[i + 2] - b.Pixels[i + 2]);
            }
        }
        // 765 is 3 * 255, the largest difference one pixel can have, so black against white gives
        // 1 and equal areas give 0.
        return sum / (765f * a.Height * (x1 - x0));
    }
}
