using Raylib_cs;

namespace Deckshot.Engine.RaylibBackend;

/// <summary>Draws the planned contact shadows as soft dark quads on their floors.</summary>
/// <remarks>Drawn after the opaque meshes, depth-tested without writing depth, so a shadow never covers what stands on it.</remarks>
internal sealed unsafe class ContactShadowPass : IDisposable
{
    private const int RlQuads = 7;
    private const int Size = 64;

    /// <summary>Darkness of a shadow at full strength, as alpha.</summary>
    private const float Darkness = 0.5f;

    private Raylib_cs.Texture2D blob;

    /// <summary>Shadows drawn since the last <see cref="BeginFrame"/>.</summary>
    public int Drawn { get; private set; }

    public void BeginFrame() => Drawn = 0;

    /// <param name="kept">Draws only the shadows kept (true) or not kept (false) with the still layer; null draws all.</param>
    public void Draw(IReadOnlyList<ContactShadow> shadows, bool? kept = null)
    {
        if (shadows.Count == 0) return;
        Prepare();
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Rlgl.SetTexture(blob.Id);
        for (int i = 0; i < shadows.Count; i++)
        {
            var s = shadows[i];
            if (kept is { } k && s.Kept != k) continue;
            byte a = (byte)Math.Clamp((int)(s.Strength * Darkness * 255f + 0.5f), 0, 255);
            if (a == 0) continue;
            float x0 = s.Centre.X - s.HalfSize.X, x1 = s.Centre.X + s.HalfSize.X;
            float z0 = s.Centre.Z - s.HalfSize.Y, z1 = s.Centre.Z + s.HalfSize.Y;
            float y = s.Centre.Y;
            Rlgl.CheckRenderBatchLimit(4);
            Rlgl.Begin(RlQuads);
            Rlgl.Color4ub(0, 0, 0, a);
            Rlgl.TexCoord2f(0f, 0f); Rlgl.Vertex3f(x0, y, z0);
            Rlgl.TexCoord2f(0f, 1f); Rlgl.Vertex3f(x0, y, z1);
            Rlgl.TexCoord2f(1f, 1f); Rlgl.Vertex3f(x1, y, z1);
            Rlgl.TexCoord2f(1f, 0f); Rlgl.Vertex3f(x1, y, z0);
            Rlgl.End();
            Drawn++;
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>Makes the blob texture ahead of the first frame that needs it.</summary>
    public void Prepare()
    {
        if (blob.Id == 0) blob = MakeBlob();
    }

    public void Dispose()
    {
        if (blob.Id != 0) Raylib.UnloadTexture(blob);
        blob = default;
    }

    /// <summary>White with a smooth radial falloff of alpha: dense under the object, nothing at the rim.</summary>
    private static Raylib_cs.Texture2D MakeBlob()
    {
        var image = Raylib.GenImageColor(Size, Size, new Raylib_cs.Color(255, 255, 255, 0));
        var px = (Raylib_cs.Color*)image.Data;
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                float dx = (x + 0.5f) / Size * 2f - 1f, dy = (y + 0.5f) / Size * 2f - 1f;
                float r2 = MathF.Min(1f, dx * dx + dy * dy);
                float k = (1f - r2) * (1f - r2);
                px[y * Size + x] = new Raylib_cs.Color((byte)255, (byte)255, (byte)255, (byte)(k * 255f + 0.5f));
            }
        }
        var t = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(t, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(t, TextureWrap.Clamp);
        return t;
    }
}
