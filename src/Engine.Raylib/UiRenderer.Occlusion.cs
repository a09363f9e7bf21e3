using System.Numerics;
using Raylib_cs;
using EngineImage = Deckshot.Engine.Image;

namespace Deckshot.Engine.RaylibBackend;

// Draws first gathered, so that what later opaque panels cover is left out or cut away.
internal sealed partial class UiRenderer
{
    private const int MaxPieces = 96;
    private readonly PixelBox[] pieces = new PixelBox[MaxPieces];
    private readonly PixelBox[] pieceScratch = new PixelBox[MaxPieces];
    private readonly Vector2[] cutPoints = new Vector2[ImageGeometry.MaxTrianglePoints + 3 * MaxPieces * 6];
    private readonly Vector2[] cutUvs = new Vector2[ImageGeometry.MaxNineSlicePoints * MaxPieces];

    private void Collect(EngineImage img, float canvasScale)
    {
        if (img.Rect is not { } rt) return;
        if (img.Color.A <= 0f || img.FillAmount <= 0f) return;
        var r = ToWindow(rt.ScreenRect);
        if (r.Width <= 0f || r.Height <= 0f) return;
        bool plain = img.Texture is null;
        var box = new PixelBox(r.X, r.Y, r.X + r.Width, r.Y + r.Height);
        // A list scrolled past the window's edge still lays out every row.
        if (!box.Overlaps(new PixelBox(0f, 0f, windowWidth, windowHeight))) return;
        bool linear = img.FillAmount >= 1f || img.Method is FillMethod.Horizontal or FillMethod.Vertical;
        occlusion.Add(box, plain && linear && box.Area >= UiOcclusion.MinHoleArea);
        drawList.Add((img, canvasScale, r, null));
        if (!plain || img.FillAmount < 1f || ColorConvert.ToRaylib(img.Color).A != 255) return;
        float radius = MathF.Min(MathF.Max(img.CornerRadius * canvasScale * k, 0f), 0.5f * MathF.Min(r.Width, r.Height));
        UiOcclusion.SolidCore(box, radius < 0.5f ? 0f : radius, out var across, out var down);
        occlusion.AddSolid(across);
        occlusion.AddSolid(down);
    }

    private void Collect(Label label, float canvasScale)
    {
        if (label.Rect is not { } rt) return;
        if (label.Color.A <= 0f || string.IsNullOrEmpty(label.Text)) return;
        float size = label.FontSize * canvasScale * k;
        if (size < 1f) return;
        var e = texts.Get(label, font, frame);
        var r = ToWindow(rt.ScreenRect);
        float scale = size / font.BaseSize;
        float blockWidth = 0f;
        for (int i = 0; i < e.Widths.Length; i++) blockWidth = MathF.Max(blockWidth, e.Widths[i] * scale);
        float blockHeight = size + size * 1.12f * (e.Lines.Length - 1);
        float left = label.Align switch
        {
            TextAlign.Left => r.X,
            TextAlign.Right => r.X + r.Width - blockWidth,
            _ => r.X + (r.Width - blockWidth) * 0.5f,
        };
        float top = r.Y + (r.Height - blockHeight) * 0.5f;
        // Glyphs reach past their advance and below the line, and an outline further still.
        float m = MathF.Max(1f, label.DrawnOutline * canvasScale * k) + size * 0.5f + 2f;
        var box = new PixelBox(left - m, top - m, left + blockWidth + m, top + blockHeight + m);
        if (!box.Overlaps(new PixelBox(0f, 0f, windowWidth, windowHeight))) return;
        occlusion.Add(box, false);
        drawList.Add((label, canvasScale, r, e));
    }

    /// <summary>An untextured square-cornered image with holes, as quads of the blank texture.</summary>
    private void DrawPlain(Rect r, Raylib_cs.Color color, ReadOnlySpan<PixelBox> holes)
    {
        int n = UiOcclusion.Subtract(new PixelBox(r.X, r.Y, r.X + r.Width, r.Y + r.Height), holes, pieces, pieceScratch);
        if (n == 0) return;
        Rlgl.CheckRenderBatchLimit(4 * n);
        Begin(RlQuads, Rlgl.GetTextureIdDefault(), color);
        for (int i = 0; i < n; i++)
        {
            var p = pieces[i];
            Rlgl.TexCoord2f(0f, 0f);
            Rlgl.Vertex2f(p.X0, p.Y0);
            Rlgl.TexCoord2f(0f, 1f);
            Rlgl.Vertex2f(p.X0, p.Y1);
            Rlgl.TexCoord2f(1f, 1f);
            Rlgl.Vertex2f(p.X1, p.Y1);
            Rlgl.TexCoord2f(1f, 0f);
            Rlgl.Vertex2f(p.X1, p.Y0);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// Cuts the holes out of the nine-slice quads in <see cref="slicePoints"/> (four vertices each, the
    /// first and third at opposite corners), texture coordinates carried along; returns the vertices
    /// written to <see cref="cutPoints"/> and <see cref="cutUvs"/>.
    /// </summary>
    private int CutQuads(int count, ReadOnlySpan<PixelBox> holes)
    {
        int w = 0;
        for (int q = 0; q + 3 < count; q += 4)
        {
            Vector2 a = slicePoints[q], b = slicePoints[q + 2], ua = sliceUvs[q], ub = sliceUvs[q + 2];
            int n = UiOcclusion.Subtract(new PixelBox(a.X, a.Y, b.X, b.Y), holes, pieces, pieceScratch);
            float sx = (ub.X - ua.X) / (b.X - a.X), sy = (ub.Y - ua.Y) / (b.Y - a.Y);
            for (int i = 0; i < n; i++)
            {
                var p = pieces[i];
                float u0 = ua.X + (p.X0 - a.X) * sx, u1 = ua.X + (p.X1 - a.X) * sx;
                float v0 = ua.Y + (p.Y0 - a.Y) * sy, v1 = ua.Y + (p.Y1 - a.Y) * sy;
                cutPoints[w] = new Vector2(p.X0, p.Y0);
                cutUvs[w++] = new Vector2(u0, v0);
                cutPoints[w] = new Vector2(p.X1, p.Y0);
                cutUvs[w++] = new Vector2(u1, v0);
                cutPoints[w] = new Vector2(p.X1, p.Y1);
                cutUvs[w++] = new Vector2(u1, v1);
                cutPoints[w] = new Vector2(p.X0, p.Y1);
                cutUvs[w++] = new Vector2(u0, v1);
            }
        }
        return w;
    }

    /// <summary>
    /// Cuts the holes out of the straight parts of <see cref="triangles"/> (the first
    /// <paramref name="strips"/> points, six to a quad) and copies the corner fans after them into
    /// <see cref="cutPoints"/>; returns the points written.
    /// </summary>
    private int CutTriangles(int count, int strips, ReadOnlySpan<PixelBox> holes)
    {
        int w = 0;
        for (int q = 0; q + 5 < strips; q += 6)
        {
            Vector2 a = triangles[q], b = triangles[q + 2];
            int n = UiOcclusion.Subtract(new PixelBox(a.X, a.Y, b.X, b.Y), holes, pieces, pieceScratch);
            for (int i = 0; i < n; i++)
            {
                var p = pieces[i];
                cutPoints[w++] = new Vector2(p.X0, p.Y0);
                cutPoints[w++] = new Vector2(p.X1, p.Y0);
                cutPoints[w++] = new Vector2(p.X1, p.Y1);
                cutPoints[w++] = new Vector2(p.X0, p.Y0);
                cutPoints[w++] = new Vector2(p.X1, p.Y1);
                cutPoints[w++] = new Vector2(p.X0, p.Y1);
            }
        }
        for (int i = strips; i < count; i++) cutPoints[w++] = triangles[i];
        return w;
    }
}
