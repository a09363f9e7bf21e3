using System.Numerics;
using Raylib_cs;

namespace Deckshot.Engine.RaylibBackend;

// Rounded panels: nine quads of the shared corner atlas where they can be, fans of triangles otherwise.
internal sealed partial class UiRenderer
{
    private readonly Vector2[] triangles = new Vector2[ImageGeometry.MaxTrianglePoints];
    private readonly Vector2[] slicePoints = new Vector2[ImageGeometry.MaxNineSlicePoints];
    private readonly Vector2[] sliceUvs = new Vector2[ImageGeometry.MaxNineSlicePoints];
    // Built off the main thread while the window comes up; uploaded at the first rounded panel.
    private Task<byte[]>? cornerPixels = Task.Run(CornerAtlasPixels);
    private uint cornerTexture;
    private bool cornerTried;

    private void DrawRounded(Rect r, float radius, FillMethod method, float fill, uint texId, Raylib_cs.Color color, ReadOnlySpan<PixelBox> holes)
    {
        // A panel under the flat program reads no texture, so its corners stay geometry.
        if (!flatOn && texId == Rlgl.GetTextureIdDefault() && CornerTexture() is var atlas and not 0
            && ImageGeometry.TryNineSlice(r, radius, method, fill, slicePoints, sliceUvs, out int count))
        {
            if (count == 0) return;
            ReadOnlySpan<Vector2> at = slicePoints, uv = sliceUvs;
            if (!holes.IsEmpty)
            {
                count = CutQuads(count, holes);
                at = cutPoints;
                uv = cutUvs;
                if (count == 0) return;
            }
            Rlgl.CheckRenderBatchLimit(count);
            Begin(RlQuads, atlas, color);
            for (int i = 0; i < count; i++)
            {
                Rlgl.TexCoord2f(uv[i].X, uv[i].Y);
                Rlgl.Vertex2f(at[i].X, at[i].Y);
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
            return;
        }
        int n = ImageGeometry.RoundedTriangles(r, radius, method, fill, triangles, out int strips);
        ReadOnlySpan<Vector2> points = triangles;
        if (n > 0 && !holes.IsEmpty)
        {
            n = CutTriangles(n, strips, holes);
            points = cutPoints;
        }
        if (n == 0) return;
        Rlgl.CheckRenderBatchLimit(n);
        Begin(RlTriangles, texId, color);
        float iw = 1f / r.Width, ih = 1f / r.Height;
        for (int i = 0; i < n; i++) Corner(points[i], r, iw, ih);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// Uploads the corner atlas and has the software driver build the UI program's variants for it and for outlined labels, with
    /// a draw of a few pixels into the window's back buffer; call before the frame draws over them.
    /// </summary>
    public void Warm()
    {
        outlined.Warm(font, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        uint atlas = CornerTexture();
        if (atlas == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Begin(RlQuads, atlas, new Raylib_cs.Color(255, 255, 255, 255));
        Rlgl.TexCoord2f(0f, 0f);
        Rlgl.Vertex2f(0f, 0f);
        Rlgl.TexCoord2f(1f, 0f);
        Rlgl.Vertex2f(2f, 0f);
        Rlgl.TexCoord2f(1f, 1f);
        Rlgl.Vertex2f(2f, 2f);
        Rlgl.TexCoord2f(0f, 1f);
        Rlgl.Vertex2f(0f, 2f);
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>The corner atlas on the GPU; 0 where it could not be made (corners then stay geometry).</summary>
    private uint CornerTexture()
    {
        if (cornerTried) return cornerTexture;
        cornerTried = true;
        var pixels = cornerPixels!.GetAwaiter().GetResult();
        // The GPU's copy is the one kept.
        cornerPixels = null;
        var t = TextureUpload.Load(pixels, CornerAtlas.Width, CornerAtlas.Height, PixelFormat.UncompressedR8G8B8A8, 4, mipmaps: false, TextureFilter.Bilinear);
        if (t.Id == 0) return 0;
        Raylib.SetTextureWrap(t, TextureWrap.Clamp);
        return cornerTexture = t.Id;
    }

    private static byte[] CornerAtlasPixels()
    {
        byte[] alpha = CornerAtlas.BuildAlpha();
        var rgba = new byte[alpha.Length * 4];
        for (int i = 0; i < alpha.Length; i++)
        {
            rgba[4 * i] = rgba[4 * i + 1] = rgba[4 * i + 2] = 255;
            rgba[4 * i + 3] = alpha[i];
        }
        return rgba;
    }

    private static void Corner(Vector2 p, Rect r, float iw, float ih)
    {
        Rlgl.TexCoord2f((p.X - r.X) * iw, (p.Y - r.Y) * ih);
        Rlgl.Vertex2f(p.X, p.Y);
    }
}
