using System.Numerics;
using Raylib_cs;

namespace Deckshot.Engine.RaylibBackend;

/// <summary>
/// Draws the 3D part of a frame: shown mesh renderers with the lit shader (opaque first, near to far
/// as <see cref="DrawItemNearFirst"/> orders them, then transparent back to front), sprites,
/// particles, and line renderers as camera-facing ribbons (those marked
/// <see cref="LineRenderer.DrawOnTop"/> last, without depth testing). A screen shake shifts the
/// projection, never the camera.
/// </summary>
/// <remarks>
/// Matrices: the engine's matrices are row-vector (p' = p · M) and raylib's are column-vector, with
/// the same memory order of their elements' names, so every matrix handed to raylib is transposed.
/// Winding: the engine's world is left-handed and its view matrix mirrors z, so front faces (whose
/// cross(b − a, c − a) points out) reach GL clockwise; the scene pass therefore culls GL's "front"
/// (counter-clockwise) faces. Meshes whose bounding sphere is outside the view are skipped.
/// Allocates nothing per frame once its lists have grown.
/// </remarks>
internal sealed class SceneRenderer : IDisposable
{
    private const int CullFaceFront = 0;
    private const int CullFaceBack = 1;
    private const int RlTriangles = 4;

    private static readonly Vector3 DefaultLightTravel = Vector3.Normalize(new Vector3(0.35f, -0.8f, 0.5f));

    private readonly LitShader shader;
    private readonly MeshCache meshes;
    private readonly TextureCache textures;
    private readonly ParticleRenderer particles;
    private readonly SpritePass sprites = new();
    private readonly ContactShadowPlan shadowPlan = new();
    private readonly ContactShadowPass shadowPass = new();
    private readonly DrawItemQueue opaque = new();
    private readonly DrawItemQueue keptOpaque = new();
    private readonly List<(DrawItem Item, float Radius, bool Kept)> scanned = new(256);
    private readonly StaticLayerPlan layerPlan = new();
    private readonly StaticLayerTarget layer = new();
    private readonly List<DrawItem> transparent = new(64);
    private Vector3[] ribbonLeft = new Vector3[64];
    private Vector3[] ribbonRight = new Vector3[64];
    private float[] ribbonT = new float[64];
    private FrustumCuller frustum;
    private Material? boundMaterial;
    private bool cullingOn;
    private Vector3 lightTravel = DefaultLightTravel;

    public SceneRenderer(LitShader shader, MeshCache meshes, TextureCache textures, ParticleRenderer particles)
    {
        this.shader = shader;
        this.meshes = meshes;
        this.textures = textures;
        this.particles = particles;
    }

    /// <summary>Mesh draws issued in the last frame.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Triangles of the mesh draws issued in the last frame.</summary>
    public int Triangles { get; private set; }

    /// <summary>Times the last frame bound another material between mesh draws.</summary>
    public int MaterialSwitches { get; private set; }

    /// <summary>Meshes skipped in the last frame as wholly outside the view.</summary>
    public int Culled { get; private set; }

    public int ParticlesDrawn => particles.Drawn;

    public int SpritesDrawn => sprites.Drawn;

    /// <summary>Contact shadows drawn in the last frame.</summary>
    public int ShadowsDrawn => shadowPass.Drawn;

    /// <summary>What the last frame did with the kept picture of the still renderers.</summary>
    public StaticLayerAction LayerAction { get; private set; }

    /// <summary>Renderers in the kept picture of the still renderers.</summary>
    public int LayerMembers => layerPlan.Members;

    /// <summary>Whether objects get soft contact shadows on the floor.</summary>
    public bool Shadows { get; set; } = true;

    /// <summary>Makes what the first frame would otherwise make mid-frame.</summary>
    public void Prepare() => shadowPass.Prepare();

    public void Dispose()
    {
        shadowPass.Dispose();
        layer.Dispose();
    }

    /// <summary>Lets the kept picture of the still renderers go, for a frame that does not draw the scene.</summary>
    public void ReleaseLayer()
    {
        layerPlan.Drop();
        layer.Release();
        LayerAction = StaticLayerAction.None;
    }

    /// <param name="shake">The picture's shift in logical pixels (see <see cref="ScreenShake"/>).</param>
    /// <param name="screenWidth">Logical screen width, which the shake is measured against.</param>
    /// <param name="clear">The colour the picture starts from; null when the caller has cleared it.</param>
    /// <param name="sceneFramebuffer">The framebuffer of the picture being drawn, when it is one the
    /// still layer can be copied to and from; 0 draws everything, keeping nothing.</param>
    public void Draw(SceneRegistry scene, Camera camera, int width, int height, int frame, Vector2 shake, int screenWidth,
        Raylib_cs.Color? clear = null, uint sceneFramebuffer = 0)
    {
        float aspect = (float)width / Math.Max(1, height);
        var view = camera.ViewMatrix;
        var proj = ShakeProjection.Apply(camera.GlProjection(aspect), shake, screenWidth, Screen.LogicalHeight);
        var camT = camera.Transform;
        var eye = camT.Position;
        var forward = camT.Forward;

        SetFrameUniforms(scene, eye);
        frustum.Set(view * proj);
        DrawCalls = 0;
        Triangles = 0;
        MaterialSwitches = 0;
        Culled = 0;

        bool layering = sceneFramebuffer != 0;
        if (layering) layerPlan.Begin(SceneSignature.OfView(scene, view, proj, width, height, clear, Shadows), frame);
        else if (layer.Exists) ReleaseLayer();
        shadowPlan.Clear();
        var list = scene.Meshes;
        for (int i = 0; i < list.Count; i++)
        {
            var mr = list[i];
            if (!mr.Enabled || mr.Mesh is not { } mesh || mr.Material is not { } mat) continue;
            if (!mr.GameObject.ActiveInHierarchy) continue;
            if (!meshes.TryGet(mesh, frame, out var gpu, out var bounds))
            {
                if (layering) layerPlan.Observe(mr, 0, eligible: false);
                continue;
            }
            var world = mr.Transform.LocalToWorld;
            // A picture still being painted would stay in the layer as its stand-in.
            bool kept = layering && layerPlan.Observe(mr, SceneSignature.OfRenderer(mesh, mat, world),
                !mat.Transparent && (mat.Texture is not { } tex || textures.Holds(tex)));
            var (centre, radius) = FrustumCuller.WorldSphere(bounds, world);
            bool visible = frustum.Visible(centre, radius);
            // Floors count out of view too: a caster in view may stand on one that is not.
            if (Shadows && !mat.Transparent && !mat.Unlit) shadowPlan.Add(WorldBox.Of(bounds, world), visible, kept);
            if (!visible)
            {
                Culled++;
                continue;
            }
            float depth = Vector3.Dot(centre - eye, forward);
            var item = new DrawItem { Gpu = gpu, Material = mat, World = world, Depth = depth, Order = i };
            if (mat.Transparent)
            {
                transparent.Add(item);
                continue;
            }
            scanned.Add((item, radius, kept));
        }
        var action = LayerAction = layering ? layerPlan.End() : StaticLayerAction.None;
        if (action == StaticLayerAction.None && layer.Exists && layerPlan.StillCount == 0) layer.Release();
        for (int i = 0; i < scanned.Count; i++)
        {
            var (item, radius, kept) = scanned[i];
            if (!kept || action == StaticLayerAction.None) opaque.Add(item, radius);
            else if (action == StaticLayerAction.Build) keptOpaque.Add(item, radius);
            // Drawn from the layer, but its texture is still in use.
            else if (item.Material.Texture is { } t) textures.Get(t, frame);
        }
        scanned.Clear();

        if (action == StaticLayerAction.Restore) layer.Restore(sceneFramebuffer);
        else if (clear is { } background) Raylib.ClearBackground(background);

        // BeginMode3D pushes the 2D projection and turns on depth testing; the engine's own matrices
        // then replace raylib's camera. EndMode3D flushes the batch and restores the 2D state.
        Raylib.BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective));
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(proj));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        Rlgl.SetCullFace(CullFaceFront);
        Rlgl.EnableBackfaceCulling();
        cullingOn = true;
        boundMaterial = null;
        shadowPass.BeginFrame();
        if (Shadows) shadowPlan.Resolve();

        if (action == StaticLayerAction.Build)
        {
            DrawOpaque(keptOpaque, frame);
            if (Shadows) DrawShadows(kept: true);
            layer.Keep(sceneFramebuffer, width, height);
        }
        DrawOpaque(opaque, frame);
        if (Shadows) DrawShadows(action == StaticLayerAction.None ? null : false);

        if (transparent.Count > 0)
        {
            transparent.Sort(DrawItemFarFirst.Comparison);
            Rlgl.DisableDepthMask();
            for (int i = 0; i < transparent.Count; i++)
            {
                var d = transparent[i];
                DrawOne(d.Gpu, d.Material, d.World, frame);
            }
            Rlgl.EnableDepthMask();
            transparent.Clear();
        }

        sprites.Draw(scene.Sprites, textures, frame, eye, forward, camT.Right, camT.Up);
        particles.Draw(scene.Particles, eye, camT.Right, camT.Up, lightTravel);
        cullingOn = true;

        DrawLines(scene.Lines, eye);

        Raylib.EndMode3D();
        Rlgl.SetCullFace(CullFaceBack);
        Rlgl.EnableBackfaceCulling();
    }

    private void DrawOpaque(DrawItemQueue queue, int frame)
    {
        queue.Sort();
        for (int i = 0; i < queue.Count; i++)
        {
            var d = queue[i];
            DrawOne(d.Gpu, d.Material, d.World, frame);
        }
        queue.Clear();
    }

    private void DrawShadows(bool? kept)
    {
        shadowPass.Draw(shadowPlan.Shadows, kept);
        cullingOn = true;
        boundMaterial = null;
    }

    private void SetFrameUniforms(SceneRegistry scene, Vector3 eye)
    {
        var travel = DefaultLightTravel;
        var lightColor = new Vector3(1f, 0.97f, 0.92f);
        var lights = scene.Lights;
        for (int i = 0; i < lights.Count; i++)
        {
            var l = lights[i];
            if (!l.GameObject.ActiveInHierarchy) continue;
            travel = l.Transform.Forward;
            lightColor = ColorConvert.Rgb(l.Color) * l.Intensity;
            break;
        }
        lightTravel = travel;
        var s = scene.Settings;
        float fogEnd = MathF.Max(s.FogEnd, s.FogStart + 1e-3f);
        shader.SetFrame(travel, lightColor, ColorConvert.Rgb(s.Ambient), ColorConvert.Rgb(s.FogColor), new Vector2(s.FogStart, fogEnd), eye);
    }

    private void DrawOne(Raylib_cs.Mesh gpu, Material mat, Matrix4x4 world, int frame)
    {
        if (!ReferenceEquals(mat, boundMaterial))
        {
            boundMaterial = mat;
            MaterialSwitches++;
            var tex = mat.Texture is { } t ? textures.Get(t, frame) : DefaultTexture;
            shader.SetSurface(ColorConvert.ToRaylib(mat.Color), tex, ColorConvert.Rgb(mat.Emission), mat.Unlit, mat.Shininess, mat.DoubleSided, mat.Transparent);
            bool wantCull = !mat.DoubleSided;
            if (wantCull != cullingOn)
            {
                if (wantCull) Rlgl.EnableBackfaceCulling();
                else Rlgl.DisableBackfaceCulling();
                cullingOn = wantCull;
            }
        }
        else if (mat.Texture is { } t)
        {
            // Keeps the texture alive in the cache while the material stays bound.
            textures.Get(t, frame);
        }
        Raylib.DrawMesh(gpu, shader.Material, Matrix4x4.Transpose(world));
        DrawCalls++;
        Triangles += gpu.TriangleCount;
    }

    private static Raylib_cs.Texture2D DefaultTexture =>
        new() { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };

    private void DrawLines(IReadOnlyList<LineRenderer> lines, Vector3 eye)
    {
        if (lines.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        bool anyOnTop = false;
        for (int li = 0; li < lines.Count; li++)
        {
            if (lines[li].DrawOnTop) anyOnTop = true;
            else DrawLine(lines[li], eye);
        }
        if (anyOnTop)
        {
            // Overlay lines (the aim line) ignore depth, so they are drawn after everything else of the scene.
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthTest();
            for (int li = 0; li < lines.Count; li++)
            {
                if (lines[li].DrawOnTop) DrawLine(lines[li], eye);
            }
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthTest();
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        cullingOn = true;
    }

    private void DrawLine(LineRenderer line, Vector3 eye)
    {
        if (!line.Enabled || !line.GameObject.ActiveInHierarchy) return;
        var pts = line.Points;
        if (pts.Length < 2) return;
        if (ribbonLeft.Length < pts.Length)
        {
            int size = Math.Max(pts.Length, ribbonLeft.Length * 2);
            ribbonLeft = new Vector3[size];
            ribbonRight = new Vector3[size];
            ribbonT = new float[size];
        }
        int n = LineRibbon.Build(pts, eye, line.StartWidth, line.EndWidth, ribbonLeft, ribbonRight, ribbonT);
        EmitRibbon(n, line.StartColor, line.EndColor);
    }

    private void EmitRibbon(int n, Color startColor, Color endColor)
    {
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        for (int i = 0; i + 1 < n; i++)
        {
            // Six vertices per segment; checking per segment lets raylib flush a full batch in between.
            Rlgl.CheckRenderBatchLimit(6);
            Rlgl.Begin(RlTriangles);
            var c0 = ColorConvert.Lerp(startColor, endColor, ribbonT[i]);
            var c1 = ColorConvert.Lerp(startColor, endColor, ribbonT[i + 1]);
            Vertex(ribbonLeft[i], c0);
            Vertex(ribbonRight[i], c0);
            Vertex(ribbonRight[i + 1], c1);
            Vertex(ribbonLeft[i], c0);
            Vertex(ribbonRight[i + 1], c1);
            Vertex(ribbonLeft[i + 1], c1);
            Rlgl.End();
        }
        Rlgl.SetTexture(0);
    }

    private static void Vertex(Vector3 p, Raylib_cs.Color c)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }
}
