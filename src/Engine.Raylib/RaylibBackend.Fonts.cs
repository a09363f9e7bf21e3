using Raylib_cs;

namespace Deckshot.Engine.RaylibBackend;

// The fonts: Latin plus the player's script.
public sealed partial class RaylibBackend
{
    /// <summary>
    /// The UI font's glyphs, rasterised and packed into an atlas on the CPU: work that needs no GL, so
    /// it runs on a worker while the window and its context come up. Null where the font file is missing.
    /// </summary>
    private sealed unsafe class RasterFont
    {
        public Font Font;
        public Raylib_cs.Image Atlas;
        public string Path = "";
    }

    private static unsafe RasterFont? RasterizeFont(string contentRoot, int[] extra, string extraFile)
    {
        var path = Path.Combine(contentRoot, "fonts", "DejaVuSans-Bold.ttf");
        if (!File.Exists(path)) return null;
        var codepoints = FontGlyphs.Codepoints();
        var extraPath = Path.Combine(contentRoot, extraFile);
        int[] missing = FontGlyphs.NotIn(codepoints, extra);
        var r = new RasterFont { Path = path };
        if (missing.Length > 0 && File.Exists(extraPath)) r.Font = RasterizeMerged(path, codepoints, extraPath, missing, out r.Atlas);
        else
        {
            if (missing.Length > 0) RaylibLog.Write(LogLevel.Warning, $"font '{Path.GetFullPath(extraPath)}' is missing; {missing.Length} characters of the texts will not show.");
            r.Font = Rasterize(File.ReadAllBytes(path), codepoints, out r.Atlas);
        }
        return r;
    }

    /// <summary>Uploads the atlas <see cref="RasterizeFont"/> made; raylib's built-in font where there is none.</summary>
    private static unsafe (Font Font, bool Owned) UploadFont(RasterFont? r, string contentRoot)
    {
        if (r is null)
        {
            RaylibLog.Write(LogLevel.Warning, $"UI font '{Path.GetFullPath(Path.Combine(contentRoot, "fonts", "DejaVuSans-Bold.ttf"))}' is missing; using raylib's built-in font.");
            return (Raylib.GetFontDefault(), false);
        }
        var f = r.Font;
        if (f.Glyphs == null || f.GlyphCount == 0 || r.Atlas.Data == null)
        {
            if (r.Atlas.Data != null) Raylib.UnloadImage(r.Atlas);
            if (f.Glyphs != null) Raylib.UnloadFontData(f.Glyphs, f.GlyphCount);
            if (f.Recs != null) Raylib.MemFree(f.Recs);
            RaylibLog.Write(LogLevel.Warning, $"UI font '{r.Path}' could not be loaded; using raylib's built-in font.");
            return (Raylib.GetFontDefault(), false);
        }
        // Mipmaps built on the CPU (the driver's own take tens of milliseconds). Bilinear within the
        // nearest mip level: as sharp as trilinear for text, and cheaper to sample.
        var atlas = r.Atlas;
        int bpp = Raylib.GetPixelDataSize(1, 1, atlas.Format);
        // Rows are stored top first, so the used ones are the start of the picture; the glyph rectangles
        // are in pixels and stay right for the shorter texture.
        int rows = FontAtlasRows.Used(new ReadOnlySpan<Rectangle>(f.Recs, f.GlyphCount), f.GlyphPadding, atlas.Height);
        var used = new ReadOnlySpan<byte>(atlas.Data, atlas.Width * rows * bpp);
        // raylib's atlas is white throughout with the glyphs in its alpha: that channel alone is enough.
        f.Texture = (atlas.Format == PixelFormat.UncompressedGrayAlpha ? TextureUpload.LoadWhiteAlpha(used, atlas.Width, rows, true, TextureFilter.Bilinear) : null)
            ?? TextureUpload.Load(used, atlas.Width, rows, atlas.Format, bpp, true, TextureFilter.Bilinear);
        Raylib.UnloadImage(atlas);
        if (f.Texture.Id == 0)
        {
            Raylib.UnloadFontData(f.Glyphs, f.GlyphCount);
            Raylib.MemFree(f.Recs);
            RaylibLog.Write(LogLevel.Warning, $"UI font '{r.Path}' could not be loaded; using raylib's built-in font.");
            return (Raylib.GetFontDefault(), false);
        }
        return (f, true);
    }

    private const int GlyphPadding = 4;

    /// <summary>
    /// One face's glyphs and their atlas, as raylib's own font loading makes them, without its texture.
    /// The glyph and rectangle arrays are raylib's allocations, so UnloadFont frees them as usual.
    /// </summary>
    private static unsafe Font Rasterize(byte[] data, int[] codepoints, out Raylib_cs.Image atlas)
    {
        atlas = default;
        GlyphInfo* glyphs;
        fixed (byte* d = data) fixed (int* c = codepoints) glyphs = Raylib.LoadFontData(d, data.Length, FontAtlasSize, c, codepoints.Length, FontType.Default);
        if (glyphs == null) return default;
        Rectangle* recs;
        atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, FontAtlasSize, GlyphPadding, 0);
        FreeGlyphBitmaps(glyphs, codepoints.Length);
        return new Font { BaseSize = FontAtlasSize, GlyphCount = codepoints.Length, GlyphPadding = GlyphPadding, Recs = recs, Glyphs = glyphs };
    }

    /// <summary>
    /// One atlas for both faces: raylib draws a string from a single font, and a label mixes the
    /// script's characters with the Latin digits and signs.
    /// </summary>
    private static unsafe Font RasterizeMerged(string latinPath, int[] latin, string extraPath, int[] extra, out Raylib_cs.Image atlas)
    {
        byte[] latinData = File.ReadAllBytes(latinPath);
        byte[] extraData = File.ReadAllBytes(extraPath);
        GlyphInfo* a, b;
        fixed (byte* ld = latinData) fixed (int* lc = latin) a = Raylib.LoadFontData(ld, latinData.Length, FontAtlasSize, lc, latin.Length, FontType.Default);
        // The second face is loaded at the size that gives it the Latin face's em, and its glyphs are
        // moved onto the Latin baseline; at one size the CJK face's taller line box drew it a fifth smaller.
        var latinMetrics = FontMetrics.Read(latinData);
        var extraMetrics = FontMetrics.Read(extraData);
        int extraSize = FontAtlasSize;
        int lift = 0;
        if (latinMetrics is { } lm && extraMetrics is { } em)
        {
            extraSize = em.SizeMatching(lm, FontAtlasSize);
            lift = (int)MathF.Round(em.Baseline(extraSize) - lm.Baseline(FontAtlasSize));
        }
        fixed (byte* ed = extraData) fixed (int* ec = extra) b = Raylib.LoadFontData(ed, extraData.Length, extraSize, ec, extra.Length, FontType.Default);
        if (b != null && lift != 0)
        {
            for (int i = 0; i < extra.Length; i++) b[i].OffsetY -= lift;
        }
        if (a == null || b == null)
        {
            if (a != null) Raylib.UnloadFontData(a, latin.Length);
            if (b != null) Raylib.UnloadFontData(b, extra.Length);
            RaylibLog.Write(LogLevel.Warning, $"font '{extraPath}' could not be read; its characters will not show.");
            return Rasterize(latinData, latin, out atlas);
        }
        int count = latin.Length + extra.Length;
        var glyphs = (GlyphInfo*)Raylib.MemAlloc((uint)(count * sizeof(GlyphInfo)));
        Buffer.MemoryCopy(a, glyphs, (long)count * sizeof(GlyphInfo), (long)latin.Length * sizeof(GlyphInfo));
        Buffer.MemoryCopy(b, glyphs + latin.Length, (long)extra.Length * sizeof(GlyphInfo), (long)extra.Length * sizeof(GlyphInfo));
        // The glyph images now belong to the merged array; only the two outer arrays go.
        Raylib.MemFree(a);
        Raylib.MemFree(b);
        Rectangle* recs;
        atlas = Raylib.GenImageFontAtlas(glyphs, &recs, count, FontAtlasSize, GlyphPadding, 0);
        FreeGlyphBitmaps(glyphs, count);
        return new Font { BaseSize = FontAtlasSize, GlyphCount = count, GlyphPadding = GlyphPadding, Recs = recs, Glyphs = glyphs };
    }

    /// <summary>
    /// Each glyph's own bitmap, copied into the atlas and never read again (text is drawn from the
    /// atlas); the glyph records stay, and unloading the font frees the emptied images as a no-op.
    /// </summary>
    private static unsafe void FreeGlyphBitmaps(GlyphInfo* glyphs, int count)
    {
        for (int i = 0; i < count; i++)
        {
            if (glyphs[i].Image.Data == null) continue;
            Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = default;
        }
    }
}
