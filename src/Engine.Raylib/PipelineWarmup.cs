using System.Numerics;
using Raylib_cs;
using GpuMesh = Raylib_cs.Mesh;
using GpuTexture = Raylib_cs.Texture2D;

namespace Deckshot.Engine.RaylibBackend;

/// <summary>
/// Draws once, in the first frames (the loading screen's), every combination of pipeline state the
/// renderers can use, so that none of them is first met in the middle of a level.
/// </summary>
/// <remarks>
/// A software GL driver compiles a fragment program the first time a draw meets a new mix of shader,
/// blend, depth state and, per bound texture, format, filtering and whether each side is a power of
/// two; that compile stalled a frame for 30–250 ms (the opening camera move bringing the first card
/// skin into view, the first hit's sprite, the first particles). Drawn in <see cref="Parts"/> parts,
/// one a frame, into a few pixels of the back buffer before the frame clears it. The probe textures
/// are made through <see cref="TextureUpload"/> exactly as engine textures are, in each size class.
/// </remarks>
internal static unsafe class PipelineWarmup
{
    private const int RlQuads = 7;
    private const int CullFaceFront = 0;
    private const int CullFaceBack = 1;

    // Side classes of texture size: both powers of two, either one, neither.
    private static readonly (int W, int H)[] SizeClasses = [(4, 4), (6, 4), (4, 6), (6, 6)];

    // Shiny, unlit and matte surfaces draw with programs of their own.
    private const int SurfaceKinds = 3;

    /// <summary>
    /// The scene pass's lit meshes, one part per surface kind, opaque then transparent (each part compiles
    /// several programs, so one frame would take them all badly), then the batch's sprites and lines, the UI.
    /// </summary>
    public const int Parts = 2 * SurfaceKinds + 2;

    /// <summary>Draws part <paramref name="part"/> (0 to <see cref="Parts"/> − 1); call inside a frame, before it clears.</summary>
    public static void Run(int part, LitShader shader, Font font, uint[] particleTextures)
    {
        var textures = new List<GpuTexture>(SizeClasses.Length);
        // Only filtered textures: nothing in the game draws crisp pixels, and each probe costs a compile
        // on a machine whose driver cache is still empty.
        foreach (var (w, h) in SizeClasses) textures.Add(TextureUpload.LoadRgba(new byte[w * h * 4], w, h, smooth: true));
        var white = new Raylib_cs.Color(255, 255, 255, 255);
        var defaultTex = new GpuTexture { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        try
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.LoadIdentity();
            if (part < 2 * SurfaceKinds) LitMeshes(shader, textures, defaultTex, white, kind: part % SurfaceKinds, transparent: part >= SurfaceKinds);
            else if (part == 2 * SurfaceKinds) Batch(textures, defaultTex, particleTextures);
            else Ui(textures, defaultTex, font, white);
            Rlgl.SetCullFace(CullFaceBack);
            Rlgl.EnableBackfaceCulling();
            Rlgl.SetTexture(0);
            Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
        }
        finally
        {
            foreach (var t in textures) Raylib.UnloadTexture(t);
        }
    }

    /// <summary>The scene pass: lit meshes of one surface <paramref name="kind"/>, opaque or transparent, culled and double-sided.</summary>
    private static void LitMeshes(LitShader shader, List<GpuTexture> textures, GpuTexture defaultTex, Raylib_cs.Color white, int kind, bool transparent)
    {
        var plain = TriangleMesh(colors: false, indexed: true);
        var colored = TriangleMesh(colors: true, indexed: true);
        var unindexed = TriangleMesh(colors: false, indexed: false);
        try
        {
            Raylib.BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective));
            Rlgl.SetMatrixProjection(Matrix4x4.Identity);
            Rlgl.SetMatrixModelView(Matrix4x4.Identity);
            Rlgl.SetCullFace(CullFaceFront);
            Rlgl.EnableBackfaceCulling();
            // A few pixels in the lower-left corner, in front of the cleared depth.
            var corner = Matrix4x4.Transpose(Matrix4x4.CreateScale(0.01f) * Matrix4x4.CreateTranslation(-0.98f, -0.98f, 0f));
            if (transparent) Rlgl.DisableDepthMask();
            DrawLit(shader, plain, defaultTex, white, corner, kind, transparent);
            foreach (var t in textures) DrawLit(shader, plain, t, white, corner, kind, transparent);
            DrawLit(shader, colored, defaultTex, white, corner, kind, transparent);
            DrawLit(shader, unindexed, defaultTex, white, corner, kind, transparent);
            Rlgl.DisableBackfaceCulling();
            DrawLit(shader, plain, defaultTex, white, corner, kind, transparent);
            Rlgl.EnableBackfaceCulling();
            Rlgl.EnableDepthMask();
            Raylib.EndMode3D();
        }
        finally
        {
            Raylib.UnloadMesh(plain);
            Raylib.UnloadMesh(colored);
            Raylib.UnloadMesh(unindexed);
        }
    }

    /// <summary>Sprites, particles and lines: the batch, depth-tested without writing depth.</summary>
    private static void Batch(List<GpuTexture> textures, GpuTexture defaultTex, uint[] particleTextures)
    {
        Raylib.BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective));
        Rlgl.SetMatrixProjection(Matrix4x4.Identity);
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Quad3(defaultTex.Id);
        foreach (var t in textures) Quad3(t.Id);
        foreach (var id in particleTextures) Quad3(id);
        Rlgl.SetBlendMode(BlendMode.Additive);
        Quad3(defaultTex.Id);
        foreach (var id in particleTextures) Quad3(id);
        Rlgl.SetBlendMode(BlendMode.Alpha);
        // Lines drawn on top ignore depth.
        Rlgl.DisableDepthTest();
        Quad3(defaultTex.Id);
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Raylib.EndMode3D();
    }

    /// <summary>The UI: rectangles, images and text without depth testing.</summary>
    private static void Ui(List<GpuTexture> textures, GpuTexture defaultTex, Font font, Raylib_cs.Color white)
    {
        Rlgl.DisableBackfaceCulling();
        Quad2(defaultTex.Id);
        Quad2(font.Texture.Id);
        foreach (var t in textures) Quad2(t.Id);
        Raylib.DrawTextEx(font, "Ag", new Vector2(0f, 0f), 4f, 0f, white);
        Rlgl.DrawRenderBatchActive();
    }

    private static void DrawLit(LitShader shader, GpuMesh mesh, GpuTexture tex, Raylib_cs.Color color, Matrix4x4 world, int kind, bool transparent)
    {
        shader.SetSurface(color, tex, Vector3.Zero, unlit: kind == 1, shininess: kind == 0 ? 1f : 0f, doubleSided: false, transparent);
        Raylib.DrawMesh(mesh, shader.Material, world);
    }

    // Each quad flushed on its own so that every texture gets a draw of its own.
    private static void Quad3(uint tex)
    {
        Rlgl.SetTexture(tex);
        Rlgl.Begin(RlQuads);
        Rlgl.SetTexture(tex);
        Rlgl.Color4ub(255, 255, 255, 255);
        Corner(-0.99f, -0.97f, 0f, 0f, 0f);
        Corner(-0.99f, -0.99f, 0f, 0f, 1f);
        Corner(-0.97f, -0.99f, 0f, 1f, 1f);
        Corner(-0.97f, -0.97f, 0f, 1f, 0f);
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
    }

    private static void Quad2(uint tex)
    {
        Rlgl.SetTexture(tex);
        Rlgl.Begin(RlQuads);
        Rlgl.SetTexture(tex);
        Rlgl.Color4ub(255, 255, 255, 255);
        Corner(0f, 0f, 0f, 0f, 0f);
        Corner(0f, 4f, 0f, 0f, 1f);
        Corner(4f, 4f, 0f, 1f, 1f);
        Corner(4f, 0f, 0f, 1f, 0f);
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
    }

    private static void Corner(float x, float y, float z, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(x, y, z);
    }

    private static GpuMesh TriangleMesh(bool colors, bool indexed)
    {
        // raylib frees these with its own allocator in UnloadMesh.
        var m = new GpuMesh { VertexCount = 3, TriangleCount = 1 };
        m.Vertices = (float*)Raylib.MemAlloc(9 * sizeof(float));
        m.Normals = (float*)Raylib.MemAlloc(9 * sizeof(float));
        m.TexCoords = (float*)Raylib.MemAlloc(6 * sizeof(float));
        ReadOnlySpan<float> p = [0f, 0f, 0f, 1f, 0f, 0f, 0f, 1f, 0f];
        for (int i = 0; i < 9; i++)
        {
            m.Vertices[i] = p[i];
            m.Normals[i] = i % 3 == 2 ? 1f : 0f;
        }
        for (int i = 0; i < 6; i++) m.TexCoords[i] = p[i / 2 * 3 + i % 2];
        if (colors)
        {
            m.Colors = (byte*)Raylib.MemAlloc(12);
            for (int i = 0; i < 12; i++) m.Colors[i] = 255;
        }
        if (indexed)
        {
            m.Indices = (ushort*)Raylib.MemAlloc(3 * sizeof(ushort));
            for (int i = 0; i < 3; i++) m.Indices[i] = (ushort)i;
        }
        Raylib.UploadMesh(ref m, false);
        return m;
    }
}
