using System.Numerics;
using Raylib_cs;
using EngineImage = Deckshot.Engine.Image;

namespace Deckshot.Engine.RaylibBackend;

/// <summary>
/// Draws the shown canvases over the 3D scene: in ascending <see cref="Canvas.SortOrder"/> (ties in
/// registration order), each as a depth-first walk of its transform tree in child order, so children
/// lie over parents and later siblings over earlier ones, the order <see cref="UiSystem"/> hit-tests in.
/// </summary>
/// <remarks>
/// Rectangles come from <see cref="RectTransform.ScreenRect"/> in logical pixels (origin bottom-left)
/// and are mapped to window pixels with k = window height / 1920 and y flipped. Objects not shown and
/// graphics not enabled are skipped. Allocates nothing per frame once its caches hold the labels' texts.
/// </remarks>
internal sealed unsafe partial class UiRenderer : IDisposable
{
    private const int RlTriangles = 4;
    private const int RlQuads = 7;
    // Below this many pixels an image is not worth the batch break of a program switch.
    private const float FlatMinPixels = 16_000f;

    private readonly TextureCache textures;
    private readonly LabelTextCache texts = new();
    private readonly OutlinedTextCache outlined = new();
    private readonly List<Canvas> sorted = new(8);
    private readonly Vector2[] outline = new Vector2[ImageGeometry.MaxPoints];
    private readonly Font font;
    private float k;
    private float windowHeight;
    private int windowWidth;
    private int frame;
    private EngineImage? cover;
    private bool drawing;
    private Raylib_cs.Shader flat;
    private bool flatTried;
    private bool flatOn;

    public UiRenderer(TextureCache textures, Font font)
    {
        this.textures = textures;
        this.font = font;
    }

    public LabelTextCache Texts => texts;

    /// <summary>What the last <see cref="Draw"/> drew, for benchmarks: images, labels, switches between the flat and textured programs, and the window area covered (overlaps counted again).</summary>
    public (int Images, int Labels, int ProgramSwitches, double WindowShare) LastWork { get; private set; }

    private int images, labels, switches;
    private readonly UiOcclusion occlusion = new();
    // What the gathering pass worked out for each draw, so the drawing pass does not work it out again.
    private readonly List<(Component Item, float Scale, Rect Window, LabelTextCache.Entry? Text)> drawList = new(64);
    private double area;

    public OutlinedTextCache Outlined => outlined;

    public void Dispose()
    {
        outlined.Dispose();
        if (cornerTexture != 0) Rlgl.UnloadTexture(cornerTexture);
        cornerTexture = 0;
        if (flat.Id != 0) Raylib.UnloadShader(flat);
        flat = default;
    }

    /// <summary>
    /// Switches between raylib's textured program and one that writes the vertex colour: a software
    /// renderer spends much of a big plain panel's fill on reading the blank texture.
    /// </summary>
    private void Flat(bool on)
    {
        if (on == flatOn) return;
        if (on && !flatTried)
        {
            flatTried = true;
            var s = Raylib.LoadShaderFromMemory(FlatShaderSource.Vertex, FlatShaderSource.Fragment);
            if (s.Id != 0 && s.Id != Rlgl.GetShaderIdDefault()) flat = s;
            else RaylibLog.Write(LogLevel.Warning, "renderer: the flat UI program did not compile; panels draw textured.");
        }
        if (on && flat.Id == 0) return;
        switches++;
        if (on) Raylib.BeginShaderMode(flat);
        else Raylib.EndShaderMode();
        flatOn = on;
    }

    private void Sort(IReadOnlyList<Canvas> canvases)
    {
        sorted.Clear();
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (!c.GameObject.ActiveInHierarchy) continue;
            // Stable insertion by sort order.
            int at = sorted.Count;
            while (at > 0 && sorted[at - 1].SortOrder > c.SortOrder) at--;
            sorted.Insert(at, c);
        }
    }

    public void Draw(SceneRegistry scene, int windowWidth, int windowHeight, int frame)
    {
        var canvases = scene.Canvases;
        if (canvases.Count == 0) return;
        this.frame = frame;
        this.windowWidth = windowWidth;
        this.windowHeight = windowHeight;
        k = windowHeight / (float)Screen.LogicalHeight;
        Sort(canvases);
        // Under a cover nothing shows: the walk draws from the cover on.
        drawing = cover is null;
        images = labels = switches = 0;
        area = 0;

        occlusion.Clear();
        drawList.Clear();
        for (int i = 0; i < sorted.Count; i++)
        {
            var c = sorted[i];
            Walk(c.Transform, c.ScaleFactor);
        }
        occlusion.Resolve();
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        for (int i = 0; i < drawList.Count; i++)
        {
            if (occlusion.Hidden(i)) continue;
            var (comp, scale, window, text) = drawList[i];
            if (comp is EngineImage img) DrawImage(img, scale, window, occlusion.Holes(i));
            else DrawLabel((Label)comp, scale, window, text!);
        }
        drawList.Clear();
        Flat(false);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        LastWork = (images, labels, switches, area / ((double)windowWidth * windowHeight));
        sorted.Clear();
        cover = null;
    }

    private void Walk(Transform t, float canvasScale)
    {
        var go = t.GameObject;
        if (go.IsDestroyed || !go.ActiveSelf) return;
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var comp = comps[i];
            if (comp.IsDestroyed) continue;
            if (comp is EngineImage img)
            {
                if (ReferenceEquals(img, cover)) drawing = true;
                if (drawing && img.Enabled) Collect(img, canvasScale);
            }
            else if (comp is Label label) { if (drawing && label.Enabled) Collect(label, canvasScale); }
        }
        for (int i = 0; i < t.ChildCount; i++) Walk(t.GetChild(i), canvasScale);
    }

    /// <summary>Window-pixel rectangle (top-left origin, y down) of a logical-pixel rectangle.</summary>
    private Rect ToWindow(Rect r) => new(r.X * k, windowHeight - (r.Y + r.Height) * k, r.Width * k, r.Height * k);

    private void DrawImage(EngineImage img, float canvasScale, Rect r, ReadOnlySpan<PixelBox> holes)
    {
        var color = ColorConvert.ToRaylib(img.Color);
        float radius = img.CornerRadius * canvasScale * k;
        bool hasTex = img.Texture is not null;
        var tex = hasTex ? textures.Get(img.Texture!, frame) : default;
        var dest = new Rectangle(r.X, r.Y, r.Width, r.Height);
        images++;
        area += r.Width * r.Height;
        Flat(!hasTex && r.Width * r.Height >= FlatMinPixels);

        if (radius < 0.5f && img.FillAmount >= 1f)
        {
            if (hasTex) Raylib.DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, tex.Height), dest, Vector2.Zero, 0f, color);
            else if (holes.IsEmpty) Raylib.DrawRectangleRec(dest, color);
            else DrawPlain(r, color, holes);
            return;
        }

        uint texId = hasTex ? tex.Id : Rlgl.GetTextureIdDefault();
        if (img.FillAmount >= 1f || img.Method is FillMethod.Horizontal or FillMethod.Vertical)
        {
            DrawRounded(r, radius, img.Method, img.FillAmount, texId, color, holes);
            return;
        }
        int n = ImageGeometry.Outline(r, radius, img.Method, img.FillAmount, outline, out var centre);
        if (n < 3) return;
        Rlgl.CheckRenderBatchLimit((n - 1) * 3);
        Begin(RlTriangles, texId, color);
        float iw = 1f / r.Width, ih = 1f / r.Height;
        for (int i = 0; i + 1 < n; i++)
        {
            Corner(centre, r, iw, ih);
            Corner(outline[i], r, iw, ih);
            Corner(outline[i + 1], r, iw, ih);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Begin(int mode, uint texId, Raylib_cs.Color color)
    {
        // rlBegin resets the texture of a draw whose mode changes, and rlSetTexture may open a draw of
        // a stale mode: setting the texture on both sides of rlBegin gives this draw both.
        Rlgl.SetTexture(texId);
        Rlgl.Begin(mode);
        Rlgl.SetTexture(texId);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
    }

    private void DrawLabel(Label label, float canvasScale, Rect r, LabelTextCache.Entry e)
    {
        float size = label.FontSize * canvasScale * k;
        Flat(false);
        float lineStep = size * 1.12f;
        float blockHeight = size + lineStep * (e.Lines.Length - 1);
        float top = r.Y + (r.Height - blockHeight) * 0.5f;
        float scale = size / font.BaseSize;
        labels++;
        for (int li = 0; li < e.Widths.Length; li++) area += e.Widths[li] * scale * size;
        var color = ColorConvert.ToRaylib(label.Color);
        float outlineWidth = label.DrawnOutline;
        float outlinePx = outlineWidth > 0f ? MathF.Max(1f, outlineWidth * canvasScale * k) : 0f;
        var outlineColor = ColorConvert.ToRaylib(label.DrawnOutlineColor, label.Color.A);
        if (outlinePx > 0f)
        {
            float blockWidth = 0f;
            for (int li = 0; li < e.Widths.Length; li++) blockWidth = MathF.Max(blockWidth, e.Widths[li] * scale);
            float left = label.Align switch
            {
                TextAlign.Left => r.X,
                TextAlign.Right => r.X + r.Width - blockWidth,
                _ => r.X + (r.Width - blockWidth) * 0.5f,
            };
            if (outlined.TryDraw(label, e, font, size, outlinePx, color, outlineColor, left, top, frame, windowWidth, (int)windowHeight)) return;
        }

        for (int li = 0; li < e.Lines.Length; li++)
        {
            var bytes = e.Lines[li];
            if (bytes.Length <= 1) continue;
            float w = e.Widths[li] * scale;
            float x = label.Align switch
            {
                TextAlign.Left => r.X,
                TextAlign.Right => r.X + r.Width - w,
                _ => r.X + (r.Width - w) * 0.5f,
            };
            // Whole pixels keep the glyphs' edges where the atlas put them.
            var pos = new Vector2(MathF.Round(x), MathF.Round(top + lineStep * li));
            fixed (byte* p = bytes)
            {
                if (outlinePx > 0f)
                {
                    // Four diagonal copies close a thin outline; a thick one needs all eight directions.
                    int steps = outlinePx <= 2.5f ? 4 : 8;
                    float first = steps == 4 ? MathF.PI / 4f : 0f;
                    for (int d = 0; d < steps; d++)
                    {
                        float a = first + d * (MathF.Tau / steps);
                        var off = new Vector2(MathF.Cos(a), MathF.Sin(a)) * outlinePx;
                        Raylib.DrawTextEx(font, (sbyte*)p, pos + off, size, 0f, outlineColor);
                    }
                }
                Raylib.DrawTextEx(font, (sbyte*)p, pos, size, 0f, color);
            }
        }
    }
}
