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
/// Pictures are keyed by what they show: the text (its <see cref="LabelTextCache.Entry"/>, shared by
/// equal texts), size, outline width, opaque colours and alignment, so a new scene's labels that look
/// like the last one's are drawn from the same pictures. Each label remembers the picture it drew last;
/// a label whose look changes redraws the picture it made itself in place (an animated size does not
/// make a picture a frame), and makes a new one only when it was drawing another label's. Alpha is
/// applied when drawn, so a fading label keeps its picture. The glyph copies blend into a premultiplied
/// scratch picture, which is copied into the label's own divided by its alpha: straight colour draws
/// under the UI's usual blending, so a label costs no blend switch, and a switch would flush the batch.
/// Where that copy's program does not compile, the pictures stay premultiplied and switch the blend.
/// Past <see cref="BudgetBytes"/> the least recently drawn pictures go; when the labels of one frame
/// alone exceed it, or need more than <see cref="PicturesPerFrame"/> pictures drawn, the rest are drawn
/// directly (<see cref="TryDraw"/> is false).
/// </remarks>
internal sealed unsafe class OutlinedTextCache : IDisposable
{
    /// <summary>Texture memory the pictures may hold (colour only: they have no depth buffer).</summary>
    public const long BudgetBytes = 12L << 20;
    private const int BytesPerPixel = 4;
    private const int Granule = 32;
    private const int GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlOne = 1, GlFuncAdd = 0x8006;

    private readonly Dictionary<PictureKey, Entry> byLook = new(32);
    private readonly Dictionary<Label, Slot> byLabel = new(32, ReferenceEqualityComparer.Instance);
    private readonly List<PictureKey> lookScratch = new(8);
    private readonly List<Label> labelScratch = new(8);
    private readonly Func<int, int, RenderTexture2D> load;
    private readonly Action<RenderTexture2D> unload;
    private long bytes;
    private bool warned;
    private Raylib_cs.Shader? straighten;
    private bool straightenTried;
    private RenderTexture2D scratch;
    private int drawnIn = -1, drawnThisFrame;

    /// <summary>Pictures drawn (made or redrawn) in one frame at most.</summary>
    public const int PicturesPerFrame = 2;

    /// <summary>Pictures on the GPU.</summary>
    public OutlinedTextCache() : this(LoadTarget, Raylib.UnloadRenderTexture) { }

    /// <summary>Pictures made and freed by the given functions; tests keep the bookkeeping off the GPU.</summary>
    internal OutlinedTextCache(Func<int, int, RenderTexture2D> load, Action<RenderTexture2D> unload)
    {
        this.load = load;
        this.unload = unload;
    }

    internal readonly record struct PictureKey(LabelTextCache.Entry Text, float Size, float OutlinePx, uint Fill, uint Outline, TextAlign Align);

    internal sealed class Entry
    {
        public RenderTexture2D Target;
        public PictureKey Key;
        public int Width, Height, Margin;
        public int LastUsed;
        public bool Premultiplied;
        // The label that made the picture, which may redraw it in place.
        public Slot? Owner;
    }

    internal sealed class Slot
    {
        public Entry? Entry;
        public int LastUsed;
    }

    /// <summary>Pictures held.</summary>
    public int Count => byLook.Count;

    /// <summary>Labels the cache remembers a picture for.</summary>
    internal int LabelsHeld => byLabel.Count;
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
        var key = new PictureKey(text, size, outlinePx, Opaque(fill), Opaque(outline), label.Align);

        var (e, redraw) = Resolve(label, key, width, height, margin, frame);
        if (e is null) return false;
        if (redraw)
        {
            Render(e, text, font, blockWidth, lineStep, scale);
            PixelSpace.Apply(targetWidth, targetHeight);
        }

        int texH = e.Target.Texture.Height;
        // Render targets hold their rows bottom-up: the picture's top row is the texture's last used one.
        var src = new Rectangle(0, texH - e.Height, e.Width, -e.Height);
        var dest = new Rectangle(MathF.Round(left) - e.Margin, MathF.Round(top) - e.Margin, e.Width, e.Height);
        byte a = fill.A;
        if (!e.Premultiplied)
        {
            Raylib.DrawTexturePro(e.Target.Texture, src, dest, Vector2.Zero, 0f, new RColor((byte)255, (byte)255, (byte)255, a));
            return true;
        }
        Rlgl.SetBlendMode(BlendMode.AlphaPremultiply);
        Raylib.DrawTexturePro(e.Target.Texture, src, dest, Vector2.Zero, 0f, new RColor(a, a, a, a));
        Rlgl.SetBlendMode(BlendMode.Alpha);
        return true;
    }

    /// <summary>
    /// The picture to draw <paramref name="label"/> with the look <paramref name="key"/> from, and whether
    /// it must be drawn first; no picture when none fits the budget or the driver made none.
    /// </summary>
    internal (Entry? Picture, bool Redraw) Resolve(Label label, PictureKey key, int width, int height, int margin, int frame)
    {
        if (!byLabel.TryGetValue(label, out var slot))
        {
            slot = new Slot();
            byLabel.Add(label, slot);
        }
        slot.LastUsed = frame;
        var e = slot.Entry;
        if (e is not null && e.Target.Id != 0 && e.Key == key)
        {
            e.LastUsed = frame;
            return (e, false);
        }
        if (byLook.TryGetValue(key, out var same))
        {
            slot.Entry = same;
            same.LastUsed = frame;
            return (same, false);
        }
        // Each picture drawn switches render targets, which a software renderer pays for dearly: a new
        // scene's first frame made eight. Past a few in a frame, the rest are drawn directly until a later frame.
        if (frame != drawnIn) (drawnIn, drawnThisFrame) = (frame, 0);
        if (drawnThisFrame >= PicturesPerFrame) return (null, false);
        // Its own picture is redrawn in place; another label's may still be wanted as it is.
        if (e is not null && e.Target.Id != 0 && ReferenceEquals(e.Owner, slot))
        {
            if (byLook.TryGetValue(e.Key, out var held) && ReferenceEquals(held, e)) byLook.Remove(e.Key);
            if (e.Target.Texture.Width < width || e.Target.Texture.Height < height) Release(e);
        }
        else
        {
            e = new Entry { Owner = slot };
            slot.Entry = e;
        }
        e.LastUsed = frame;
        if (e.Target.Id == 0)
        {
            int tw = RoundUp(width), th = RoundUp(height);
            long need = (long)tw * th * BytesPerPixel;
            if (!MakeRoom(need, frame))
            {
                slot.Entry = null;
                return (null, false);
            }
            e.Target = load(tw, th);
            if (e.Target.Id == 0)
            {
                // Still drawn, glyph copy by glyph copy, at many times the fill.
                if (!warned) RaylibLog.Write(LogLevel.Warning, $"the driver made no {tw}x{th} picture for outlined labels; they are drawn directly.");
                warned = true;
                slot.Entry = null;
                return (null, false);
            }
            bytes += need;
        }
        e.Key = key;
        e.Width = width;
        e.Height = height;
        e.Margin = margin;
        byLook.Add(key, e);
        drawnThisFrame++;
        return (e, true);
    }

    private void Render(Entry e, LabelTextCache.Entry text, Font font, float blockWidth, float lineStep, float scale)
    {
        var into = Scratch(e.Width, e.Height) is { Id: not 0 } s ? s : e.Target;
        e.Premultiplied = into.Id == e.Target.Id;
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginTextureMode(into);
        PixelSpace.Apply(into.Texture.Width, into.Texture.Height);
        Raylib.ClearBackground(new RColor(0, 0, 0, 0));
        // Colour blends as usual, coverage adds up: the picture ends up premultiplied.
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Rlgl.SetBlendMode(BlendMode.CustomSeparate);
        int steps = e.Key.OutlinePx <= 2.5f ? 4 : 8;
        var fill = Unpack(e.Key.Fill);
        var outline = Unpack(e.Key.Outline);
        float first = steps == 4 ? MathF.PI / 4f : 0f;
        // Every outline copy goes down before any fill, so no copy covers a neighbouring line's fill.
        for (int pass = 0; pass < 2; pass++)
        {
            for (int li = 0; li < text.Lines.Length; li++)
            {
                var line = text.Lines[li];
                if (line.Length <= 1) continue;
                float w = text.Widths[li] * scale;
                float x = e.Key.Align switch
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
                            var off = new Vector2(MathF.Cos(ang), MathF.Sin(ang)) * e.Key.OutlinePx;
                            Raylib.DrawTextEx(font, (sbyte*)p, pos + off, e.Key.Size, 0f, outline);
                        }
                    }
                    else Raylib.DrawTextEx(font, (sbyte*)p, pos, e.Key.Size, 0f, fill);
                }
            }
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Raylib.EndTextureMode();
        if (!e.Premultiplied) Straighten(into, e);
    }

    /// <summary>Copies the premultiplied picture at the top left of <paramref name="from"/> into <paramref name="e"/>'s target, colour divided by alpha.</summary>
    private void Straighten(RenderTexture2D from, Entry e)
    {
        Raylib.BeginTextureMode(e.Target);
        PixelSpace.Apply(e.Target.Texture.Width, e.Target.Texture.Height);
        Rlgl.DisableColorBlend();
        Raylib.BeginShaderMode(straighten!.Value);
        int h = from.Texture.Height;
        Raylib.DrawTexturePro(from.Texture, new Rectangle(0, h - e.Height, e.Width, -e.Height), new Rectangle(0, 0, e.Width, e.Height), Vector2.Zero, 0f, RColor.White);
        Raylib.EndShaderMode();
        Rlgl.EnableColorBlend();
        Raylib.EndTextureMode();
    }

    private const string StraightenFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord);
            finalColor = c.a > 0.0 ? vec4(c.rgb / c.a, c.a) : vec4(0.0);
        }
        """;

    /// <summary>
    /// The picture glyph copies blend into before the straightening copy, at least <paramref name="width"/> ×
    /// <paramref name="height"/>; none (Id 0) where the copy's program or the target cannot be made.
    /// </summary>
    private RenderTexture2D Scratch(int width, int height)
    {
        if (!straightenTried)
        {
            straightenTried = true;
            straighten = PictureShader.TryLoad(StraightenFragment, "the outlined label copy shader did not compile; outlined labels switch the blend mode.");
        }
        if (straighten is null) return default;
        if (scratch.Id != 0 && scratch.Texture.Width >= width && scratch.Texture.Height >= height) return scratch;
        int w = RoundUp(Math.Max(width, scratch.Texture.Width)), h = RoundUp(Math.Max(height, scratch.Texture.Height));
        if (scratch.Id != 0) unload(scratch);
        scratch = load(w, h);
        return scratch;
    }

    /// <summary>
    /// Has the software driver build the programs of a picture's making and drawing, with a tiny label
    /// drawn into a few pixels of the bound framebuffer of <paramref name="targetWidth"/> × <paramref name="targetHeight"/>;
    /// call before the frame draws over them.
    /// </summary>
    public void Warm(Font font, int targetWidth, int targetHeight)
    {
        var probe = load(Granule, Granule);
        if (probe.Id == 0) return;
        var text = new LabelTextCache.Entry { Text = "Ag", Lines = ["Ag\0"u8.ToArray()], Widths = [font.BaseSize] };
        var e = new Entry { Target = probe, Key = new PictureKey(text, 8f, 1f, 0xFFFFFF, 0, TextAlign.Left), Width = 16, Height = 16, Margin = 2 };
        Render(e, text, font, 8f, 9f, 8f / font.BaseSize);
        PixelSpace.Apply(targetWidth, targetHeight);
        var src = new Rectangle(0, Granule - 2, 2, -2);
        var dest = new Rectangle(0, 0, 2, 2);
        if (e.Premultiplied) Rlgl.SetBlendMode(BlendMode.AlphaPremultiply);
        Raylib.DrawTexturePro(probe.Texture, src, dest, Vector2.Zero, 0f, RColor.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        unload(probe);
    }

    /// <summary>Frees least recently drawn pictures, none drawn this frame, until <paramref name="need"/> more bytes fit.</summary>
    private bool MakeRoom(long need, int frame)
    {
        while (bytes + need > BudgetBytes)
        {
            Entry? oldest = null;
            foreach (var e in byLook.Values)
            {
                if (e.LastUsed < frame && (oldest is null || e.LastUsed < oldest.LastUsed)) oldest = e;
            }
            if (oldest is null) return false;
            byLook.Remove(oldest.Key);
            Release(oldest);
        }
        return true;
    }

    /// <summary>Drops the pictures and labels not drawn for <see cref="MeshCache.EvictAfterFrames"/> frames.</summary>
    public void Trim(int frame)
    {
        foreach (var (key, e) in byLook)
        {
            if (frame - e.LastUsed > MeshCache.EvictAfterFrames) lookScratch.Add(key);
        }
        for (int i = 0; i < lookScratch.Count; i++)
        {
            Release(byLook[lookScratch[i]]);
            byLook.Remove(lookScratch[i]);
        }
        lookScratch.Clear();
        // A left scene's labels are let go with it: a destroyed one at once, as it holds its old scene's tree.
        foreach (var (label, slot) in byLabel)
        {
            if (label.IsDestroyed || frame - slot.LastUsed > MeshCache.EvictAfterFrames) labelScratch.Add(label);
        }
        for (int i = 0; i < labelScratch.Count; i++) byLabel.Remove(labelScratch[i]);
        labelScratch.Clear();
    }

    private void Release(Entry e)
    {
        if (e.Target.Id == 0) return;
        bytes -= (long)e.Target.Texture.Width * e.Target.Texture.Height * BytesPerPixel;
        unload(e.Target);
        e.Target = default;
    }

    public void Dispose()
    {
        if (scratch.Id != 0) unload(scratch);
        scratch = default;
        if (straighten is { } program) Raylib.UnloadShader(program);
        straighten = null;
        foreach (var e in byLook.Values) Release(e);
        byLook.Clear();
        byLabel.Clear();
    }

    private static RenderTexture2D LoadTarget(int width, int height)
    {
        var target = ColorTarget.Load(width, height);
        if (target.Id != 0) Raylib.SetTextureFilter(target.Texture, TextureFilter.Point);
        return target;
    }

    private static int RoundUp(int v) => (v + Granule - 1) / Granule * Granule;

    private static uint Opaque(RColor c) => (uint)c.R << 16 | (uint)c.G << 8 | c.B;

    private static RColor Unpack(uint rgb) => new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb, (byte)255);
}
