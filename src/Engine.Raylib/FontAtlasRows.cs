using Raylib_cs;

namespace Deckshot.Engine.RaylibBackend;

/// <summary>How much of raylib's font atlas holds glyphs.</summary>
/// <remarks>
/// raylib makes the atlas a square power of two and packs the glyphs from the top row down; one script's
/// few hundred glyphs fill less than half of it, and the empty rows would sit on the GPU, mipmaps and all.
/// </remarks>
internal static class FontAtlasRows
{
    /// <summary>
    /// Rows from the top that hold every glyph and the padding below the last one, rounded up to a power
    /// of two so the mip levels split the glyphs as they did in the full atlas; at most
    /// <paramref name="atlasHeight"/>.
    /// </summary>
    public static int Used(ReadOnlySpan<Rectangle> glyphs, int padding, int atlasHeight)
    {
        float bottom = 0f;
        foreach (var r in glyphs) bottom = MathF.Max(bottom, r.Y + r.Height);
        int needed = (int)MathF.Ceiling(bottom) + padding;
        int rows = 1;
        while (rows < needed && rows < atlasHeight) rows *= 2;
        return Math.Min(rows, atlasHeight);
    }
}
