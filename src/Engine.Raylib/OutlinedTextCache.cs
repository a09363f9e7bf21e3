using System.Numerics;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Deckshot.Engine.RaylibBackend;

/// <summary>
/// Pictures of outlined labels: the outline (four or eight offset copies of the text) and the fill
/// drawn once into a texture, which later frames put on screen as one quad. A software renderer pays
/// for every glyph copy in fill, so this takes an outlined label from up to nine text draws to one.
/// </summary>
/// <remarks>
/// One entry per <see cref="Label"/>, redrawn when its lines, size, colours, outline or alignment
/// change; its alpha is applied when drawn, so a fading label keeps its picture. The pictures hold
/// premultiplied colour. Past <see cref="BudgetBytes"/> the least recently drawn entries go; when the
/// labels of one frame alone exceed it, the rest are drawn directly (<see cref="TryDraw"/> is false).
/// </remarks>
internal sealed unsafe class OutlinedTextCache : IDisposable
{
    /// <summary>Texture memory the pictures may hold (colour only: they have no depth buffer).</summary>
    public const long BudgetBytes = 12L << 20;
    private const int BytesPerPixel = 4;
    private const int Granule = 32;
    private const int GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlOne = 1, GlFuncAdd = 0x8006;

    private readonly Dictionary<Label, Entry> entries = new(32, ReferenceEqualityComparer.Instance);
    private readonly List<Label> scratch = new(8);
    private long bytes;
    private bool warned;

    private sealed class Entry
    {
        public RenderTexture2D Target;
        public byte[][]? Lines;
        public float Size, OutlinePx;
        public RColor Fill, Outline;
        public TextAlign Align;
        public int Width, Height, Margin;
        public int LastUsed;
    }

    public int Count => entries.Count;
    public long Bytes => bytes;

    /// <summary>
    /// Draws <paramref name="label"/>'s lines, outlined, with the block's left edge at
    /// <paramref name="left"/> and its top at <paramref name="top"/> (window pixels); false when no
    /// picture fits the budget, and nothing was drawn.
    /// </summary>
    /// <remarks>
    /// Called between UI draws into a target of <paramref name="targetWidth"/> × <paramref name="targetHeight"/>:
    /// a picture redrawn here leaves that target bound again in pixel space.
    /// </remarks>
    public bool TryDraw(Label label, LabelTextCache.Entry text, Font font, float size, float outlinePx,
        RColor fill, RColor outline, float left, float top, int frame, int targetWidth, int targetHeight)
    {
        float scale = size / font.BaseSize;
        float blockWidth = 0f;
        for (int i = 0; i < text.Widths.Length; i++) blockWidth = MathF.Max(blockWidth, text.Widths[i] * scale);
        float lineStep = size * 1.12f;
        float blockHeight = size + lineStep * (text.Lines.Length - 1);
        // Room for the outline and for glyphs that reach past their advance or below the line.
        int margin = (int)MathF.Ceiling(outlinePx + size * 0.15f) + 2;
        int width = (int)MathF.Ceiling(blockWidth) + 2 * margin, height = (int)MathF.Ceiling(blockHeight) + 2 * margin;
        var opaqueFill = new RColor(fill.R, fill.G, fill.B, (byte)255);
        var opaqueOutline = new RColor(outline.R, outline.G, outline.B, (byte)255);

        if (!entries.TryGetValue(label, out var e))
        {
            e = new Entry();
            entries.Add(label, e);
        }
        e.LastUsed = frame;
        bool same = e.Target.Id != 0 && ReferenceEquals(e.Lines, text.Lines) && e.Size == size && e.OutlinePx == outlinePx
            && Same(e.Fill, opaqueFill) && Same(e.Outline, opaqueOutline) && e.Align == label.Align;
        if (!same)
        {
            if (e.Target.Id == 0 || e.Target.Texture.Width < width || e.Target.Texture.Height < height)
            {
                Release(e);
                int tw = RoundUp(width), th = RoundUp(height);
                long need = (long)tw * th * BytesPerPixel;
                if (!MakeRoom(need, frame))
                {
                    entries.Remove(label);
                    return false;
                }
                e.Target = ColorTarget.Load(tw, th);
                if (e.Target.Id == 0)
                {
                    // Still drawn, glyph copy by glyph copy, at many times the fill.
                    if (!warned) RaylibLog.Write(LogLevel.Warning, $"the driver made no {tw}x{th} picture for outlined labels; they are drawn directly.");
                    warned = true;
                    entries.Remove(label);
                    return false;
                }
                Raylib.SetTextureFilter(e.Target.Texture, TextureFilter.Point);
                bytes += need;
            }
            e.Lines = text.Lines;
            e.Size = size;
            e.OutlinePx = outlinePx;
            e.Fill = opaqueFill;
            e.Outline = opaqueOutline;
            e.Align = label.Align;
            e.Width = width;
            e.Height = height;
            e.Margin = margin;
            Render(e, text, font, blockWidth, lineStep, scale);
            PixelSpace.Apply(targetWidth, targetHeight);
        }

        int texH = e.Target.Texture.Height;
        // Render targets hold their rows bottom-up: the picture's top row is the texture's last used one.
        var src = new Rectangle(0, texH - e.Height, e.Width, -e.Height);
        var dest = new Rectangle(MathF.Round(left) - e.Margin, MathF.Round(top) - e.Margin, e.Width, e.Height);
        byte a = fill.A;
        Rlgl.SetBlendMode(BlendMode.AlphaPremultiply);
        Raylib.DrawTexturePro(e.Target.Texture, src, dest, Vector2.Zero, 0f, new RColor(a, a, a, a));
        Rlgl.SetBlendMode(BlendMode.Alpha);
        return true;
    }

    private static void Render(Entry e, LabelTextCache.Entry text, Font font, float blockWidth, float lineStep, float scale)
    {
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginTextureMode(e.Target);
        PixelSpace.Apply(e.Target.Texture.Width, e.Target.Texture.Height);
        Raylib.ClearBackground(new RColor(0, 0, 0, 0));
        // Colour blends as usual, coverage adds up: the picture ends up premultiplied.
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Rlgl.SetBlendMode(BlendMode.CustomSeparate);
        int steps = e.OutlinePx <= 2.5f ? 4 : 8;
        float first = steps == 4 ? MathF.PI / 4f : 0f;
        // Every outline copy goes down before any fill, so no copy covers a neighbouring line's fill.
        for (int pass = 0; pass < 2; pass++)
        {
            for (int li = 0; li < text.Lines.Length; li++)
            {
                var line = text.Lines[li];
                if (line.Length <= 1) continue;
                float w = text.Widths[li] * scale;
                float x = e.Align switch
                {
                    TextAlign.Left => 0f,
                    TextAlign.Right => blockWidth - w,
                    _ => (blockWidth - w) * 0.5f,
                };
                var pos = new Vector2(e.Margin + MathF.Round(x), e.Margin + MathF.Round(lineStep * li));
                fixed (byte* p = line)
                {
                    if (pass == 0)
                    {
                        for (int d = 0; d < steps; d++)
                        {
                            float ang = first + d * (MathF.Tau / steps);
                            var off = new Vector2(MathF.Cos(ang), MathF.Sin(ang)) * e.OutlinePx;
                            Raylib.DrawTextEx(font, (sbyte*)p, pos + off, e.Size, 0f, e.Outline);
                        }
                    }
                    else Raylib.DrawTextEx(font, (sbyte*)p, pos, e.Size, 0f, e.Fill);
                }
            }
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Raylib.EndTextureMode();
    }

    /// <summary>Frees least recently drawn pictures, none drawn this frame, until <paramref name="need"/> more bytes fit.</summary>
    private bool MakeRoom(long need, int frame)
    {
        while (bytes + need > BudgetBytes)
        {
            Label? oldest = null;
            int oldestFrame = frame;
            foreach (var (label, e) in entries)
            {
                if (e.Target.Id != 0 && e.LastUsed < oldestFrame)
                {
                    oldest = label;
                    oldestFrame = e.LastUsed;
                }
            }
            if (oldest is null) return false;
            Release(entries[oldest]);
            entries.Remove(oldest);
        }
        return true;
    }

    /// <summary>Drops the pictures of labels not drawn for <see cref="MeshCache.EvictAfterFrames"/> frames.</summary>
    public void Trim(int frame)
    {
        foreach (var (label, e) in entries)
        {
            if (frame - e.LastUsed > MeshCache.EvictAfterFrames) scratch.Add(label);
        }
        for (int i = 0; i < scratch.Count; i++)
        {
            Release(entries[scratch[i]]);
            entries.Remove(scratch[i]);
        }
        scratch.Clear();
    }

    private void Release(Entry e)
    {
        if (e.Target.Id == 0) return;
        bytes -= (long)e.Target.Texture.Width * e.Target.Texture.Height * BytesPerPixel;
        Raylib.UnloadRenderTexture(e.Target);
        e.Target = default;
        e.Lines = null;
    }

    public void Dispose()
    {
        foreach (var e in entries.Values) Release(e);
        entries.Clear();
    }

    private static int RoundUp(int v) => (v + Granule - 1) / Granule * Granule;

    private static bool Same(RColor a, RColor b) => a.R == b.R && a.G == b.G && a.B == b.B && a.A == b.A;
}
