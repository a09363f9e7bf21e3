using Deckshot.Engine.RaylibBackend;
using Raylib_cs;

namespace Deckshot.Engine.Tests.RaylibBackend;

/// <summary>The font atlas keeps the rows that hold glyphs, in a power-of-two height.</summary>
public class FontAtlasRowsTests
{
    [Theory]
    // One script's glyphs end near row 1000 of a 2048 atlas: half of it goes up.
    [InlineData(900f, 102f, 4, 2048, 1024)]
    // The padding under the last glyph counts: 1020 + 4 still fits 1024, 1021 + 4 does not.
    [InlineData(900f, 120f, 4, 2048, 1024)]
    [InlineData(900f, 121f, 4, 2048, 2048)]
    // A full atlas stays whole, never taller than it is.
    [InlineData(1900f, 140f, 4, 2048, 2048)]
    [InlineData(10f, 20f, 2, 16, 16)]
    public void Keeps_the_glyph_rows_rounded_up_to_a_power_of_two(float y, float height, int padding, int atlasHeight, int rows)
    {
        Rectangle[] glyphs = [new(4f, 4f, 50f, 60f), new(60f, y, 40f, height), new(120f, 30f, 40f, 50f)];
        Assert.Equal(rows, FontAtlasRows.Used(glyphs, padding, atlasHeight));
    }
}
