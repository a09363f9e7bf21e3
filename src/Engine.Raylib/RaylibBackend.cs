using System.Numerics;
using Raylib_cs;

namespace Deckshot.Engine.RaylibBackend;

/// <summary>
/// The native window and everything drawn into it: input from mouse, touch and keyboard, the lit 3D
/// scene, sprites, particles, line ribbons, the UI canvases, screenshots and the audio device.
/// </summary>
/// <remarks>
/// <para>One instance per process, made and used on the main thread. The constructor opens the window
/// and loads the lit shader and the UI font; <see cref="Dispose"/> releases every GPU resource and
/// closes the audio device and the window.</para>
/// <para>A frame of the main loop: <see cref="PollInput"/>, then <c>rt.RunFrame(backend.FrameSeconds,
/// render)</c> with a cached delegate that calls <see cref="Render"/>. Meshes and textures are uploaded
/// on first use and again when their <c>Version</c> moves; an unchanged frame allocates nothing.</para>
/// </remarks>
public sealed partial class RaylibBackend : IDisposable
{
    /// <summary>Size at which the UI font's glyphs are rasterised; smaller text samples its mipmaps.</summary>
    public const int FontAtlasSize = 96;

    private const float MaxFrameSeconds = 0.1f;

    private readonly LitShader shader;
    private readonly MeshCache meshes = new();
    private readonly TextureCache textures = new();
    private readonly ParticleRenderer particles;
    private readonly SceneRenderer scene;
    private readonly UiRenderer ui;
    private readonly InputPump input = new();
    private readonly ScreenEffectDevice effects = new();
    private readonly ScenePresenter presenter = new();
    private readonly QualityGovernor governor = new();
    private readonly FrameGrabber grabber = new();
    private long frameStart = System.Diagnostics.Stopwatch.GetTimestamp();
    private readonly Font font;
    private readonly bool ownsFont;
    private Runtime? lastRuntime;
    private bool audioOpen;
    private bool disposed;
    private int frame;
    private bool covered;
    private int warmedParts;
    private const int WarmupFrom = 10;
    private uint[]? particleTextureIds;
    private RenderTexture? held;
    private ulong heldSignature;
    private Runtime? heldRuntime;
    private int heldFrames;
    private const int HeldFramesBeforeRelease = 60;

    /// <summary>Opens the window described by <paramref name="options"/>.</summary>
    /// <exception cref="InvalidOperationException">No window could be opened (no display, no OpenGL 3.3).</exception>
    public RaylibBackend(BackendOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        meshes.KeepArrays = options.KeepMeshArrays;
        bool auto = options.Width <= 0 || options.Height <= 0;
        var flags = (ConfigFlags)0;
        if (options.Resizable) flags |= ConfigFlags.ResizableWindow;
        if (options.Msaa) flags |= ConfigFlags.Msaa4xHint;
        if (options.Vsync) flags |= ConfigFlags.VSyncHint;
        // Sharp on a scaled display: the framebuffer gets the display's pixels, the window its
        // physical size; the renderers draw in framebuffer pixels (PixelSpace).
        if (options.HighDpi) flags |= ConfigFlags.HighDpiWindow;
        // An automatic size needs the monitor, which raylib only knows once the window exists.
        if (auto) flags |= ConfigFlags.HiddenWindow;

        RaylibLog.Install();
        // Rasterising the glyphs needs no GL: it runs while the window and its context come up.
        string contentRoot = options.ContentRoot, extraFile = options.ExtraFontFile;
        int[] extra = options.ExtraCodepoints ?? [];
        var raster = Task.Run(() => RasterizeFont(contentRoot, extra, extraFile));
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(auto ? 540 : options.Width, auto ? 960 : options.Height, options.Title);
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("Could not open the game window (no display, or no OpenGL 3.3 driver).");
        if (auto && options.Placement is { } placement) Restore(placement);
        else
        {
            if (auto) PlaceAutomatically();
            CapturePlacement();
        }
        if (options.Resizable) Raylib.SetWindowMinSize(180, 320);
        WindowIcon.Apply(options.ContentRoot);
        // Escape belongs to the game (it closes panels); only the window's close button ends the loop.
        Raylib.SetExitKey(KeyboardKey.Null);

        shader = new LitShader();
        long fontStart = System.Diagnostics.Stopwatch.GetTimestamp();
        (font, ownsFont) = UploadFont(raster.GetAwaiter().GetResult(), contentRoot);
        FontLoadMs = System.Diagnostics.Stopwatch.GetElapsedTime(fontStart).TotalMilliseconds;
        particles = new ParticleRenderer();
        scene = new SceneRenderer(shader, meshes, textures, particles);
        ui = new UiRenderer(textures, font);
        // Labels fit their rectangles by the glyphs this font really draws, not by an estimate.
        var measured = font;
        TextMeasure.Measure = line => Raylib.MeasureTextEx(measured, line, measured.BaseSize, 0f).X / measured.BaseSize;
        scene.Prepare();
        presenter.Prepare();
    }

    /// <summary>True once the user asked to close the window.</summary>
    public bool ShouldClose => Raylib.WindowShouldClose();

    /// <summary>How long the UI font held up the start-up: waiting for its glyphs, and uploading them.</summary>
    public double FontLoadMs { get; }

    /// <summary>Real duration of the last frame in seconds, at most 0.1 (a stall does not become a jump).</summary>
    public float FrameSeconds => Math.Clamp(Raylib.GetFrameTime(), 0f, MaxFrameSeconds);

    /// <summary>Whether the lit shader failed to compile and surfaces draw unlit.</summary>
    public bool ShaderFallback => shader.IsFallback;

    /// <summary>Whether <see cref="TryOpenAudio"/> opened a device.</summary>
    public bool AudioOpen => audioOpen;

    /// <summary>Meshes uploaded when first drawn, since the window opened; what was not named ahead.</summary>
    public int MeshesUploadedAtDraw => meshes.UploadedAtDraw;

    /// <summary>Meshes uploaded ahead of their first draw (see <see cref="GpuPreload"/>), since the window opened.</summary>
    public int MeshesUploadedAhead => meshes.UploadedAhead;

    /// <summary>Mesh draw calls of the last <see cref="Render"/>.</summary>
    public int LastDrawCalls => scene.DrawCalls;

    /// <summary>Triangles of the last <see cref="Render"/>'s mesh draws.</summary>
    public int LastTriangles => scene.Triangles;

    /// <summary>Material changes between the mesh draws of the last <see cref="Render"/>.</summary>
    public int LastMaterialSwitches => scene.MaterialSwitches;

    /// <summary>Meshes of the last <see cref="Render"/> skipped as outside the camera's view.</summary>
    public int LastCulled => scene.Culled;

    /// <summary>Particles drawn by the last <see cref="Render"/>.</summary>
    public int LastParticles => scene.ParticlesDrawn;

    /// <summary>Sprites drawn by the last <see cref="Render"/>.</summary>
    public int LastSprites => scene.SpritesDrawn;

    /// <summary>Caps the frame rate (0 for no cap; vsync, if on, still applies); by default the runtime's target frame rate.</summary>
    /// <remarks>The backend waits out the cap itself, after the frame is presented, so it can tell a frame's work from its wait.</remarks>
    public void SetTargetFps(int fps) => targetFps = Math.Max(0, fps);

    private int? targetFps;

    /// <summary>The graphics setting; Auto adjusts the quality step from the frames' work times.</summary>
    public GraphicsMode Graphics
    {
        get => governor.Mode;
        set => governor.Mode = value;
    }

    /// <summary>The quality step the next frame draws at.</summary>
    public QualityStep Quality => governor.Current;

    /// <summary>Milliseconds of work (input, update and drawing, without the cap's wait) of the last frame.</summary>
    public double LastWorkMs { get; private set; }

    /// <summary>Whether the last frame showed the scene's previous picture again, the scene being unchanged.</summary>
    public bool ReusedScene { get; private set; }

    /// <summary>Whether renderers that stay still are drawn once into a kept picture and copied from it while nothing about them changes; on by default.</summary>
    public bool StaticLayer
    {
        get => staticLayer;
        set
        {
            if (staticLayer == value) return;
            staticLayer = value;
            // The next frame draws the scene anew, so the two ways can be compared.
            ReleaseHeld();
        }
    }

    private bool staticLayer = true;

    /// <summary>What the last drawn scene did with the kept picture of its still renderers, and how many renderers that picture holds.</summary>
    public (StaticLayerAction Action, int Members) LastLayer => (scene.LayerAction, scene.LayerMembers);

    /// <summary>What the UI pass drew in the last frame, for benchmarks (images, labels, switches between its flat and textured programs, and the window area covered, overlaps counted again).</summary>
    public (int Images, int Labels, int ProgramSwitches, double WindowShare) LastUiWork => ui.LastWork;

    /// <summary>Per-pass frame times for benchmarks; off unless turned on.</summary>
    public PassTimes Passes { get; } = new();

    /// <summary>Passes the window size and this frame's pointer and key events to the runtime.</summary>
    public void PollInput(Runtime rt)
    {
        ArgumentNullException.ThrowIfNull(rt);
        input.Poll(rt);
        // Moves raise no event; twice a second is soon enough to know where the window went.
        if (++polls % 30 == 0) CapturePlacement();
    }

    private int polls;

    /// <summary>Draws one frame: background, meshes, lines, canvases; then presents it.</summary>
    /// <remarks>Call from inside <see cref="Runtime.RunFrame"/>'s render phase. Without a main camera only the UI is drawn, over black.</remarks>
    public void Render(Runtime rt)
    {
        ArgumentNullException.ThrowIfNull(rt);
        lastRuntime = rt;
        rt.Graphics = effects;
        Passes.Mark(PassTimes.Pass.Update);
        rt.FrameCapture = grabber;
        Raylib.BeginDrawing();
        DrawFrame(rt);
        Raylib.EndDrawing();
        PaceFrame(rt);
        Passes.Mark(PassTimes.Pass.Swap);

        // The scene's meshes and textures wait unused under a sheet, not gone: they stay loaded.
        if (frame % 120 == 0 && !covered)
        {
            meshes.Trim(frame);
            textures.Trim(frame);
            ui.Texts.Trim(frame);
            ui.Outlined.Trim(frame);
        }
    }

    /// <summary>Writes the frame last drawn by <see cref="Render"/> to a PNG file, creating its folder.</summary>
    /// <remarks>
    /// The presented frame cannot be read back reliably (the back buffer is undefined after the swap,
    /// and Mesa under Xvfb gives a black front buffer), so the scene is drawn once more into the back
    /// buffer, read, and not presented; the next <see cref="Render"/> overwrites it. The picture is the
    /// scene as it stands now: identical to the last frame unless the frame's end (destroyed objects
    /// removed, a scene load) changed something since.
    /// </remarks>
    /// <exception cref="InvalidOperationException">Nothing has been rendered yet.</exception>
    public void SaveScreenshot(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var rt = lastRuntime ?? throw new InvalidOperationException("Render a frame before saving a screenshot.");
        DrawFrame(rt);
        // A frame may show a blank stand-in for a picture still being painted; a saved one waits for it.
        for (int i = 0; i < 32 && textures.StandInFrame == frame; i++)
        {
            SpinWait.SpinUntil(static () => Deckshot.Engine.Texture2D.PaintsAhead == 0, TimeSpan.FromSeconds(10));
            DrawFrame(rt);
        }
        ScreenCapture.SavePng(path, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
    }

    private void DrawFrame(Runtime rt)
    {
        frame++;
        int w = Raylib.GetRenderWidth(), h = Raylib.GetRenderHeight();
        if (w > 0 && h > 0 && (w != rt.WindowWidth || h != rt.WindowHeight)) rt.SetWindowSize(w, h);
        if (w > 0 && h > 0)
        {
            PixelSpace.Apply(w, h);
            effects.RunPreparations(w, h);
            // On a player's start, during the loading screen: not before the first frame is up, nor in the
            // frames that compile the glow's programs, and one part every other frame, so that no pipeline
            // state is first met mid-level and no frame pays for all of them.
            if (frame >= WarmupFrom && frame % 2 == 0 && warmedParts < PipelineWarmup.Parts)
            {
                PipelineWarmup.Run(warmedParts++, shader, font, particleTextureIds ??= particles.PictureTextureIds());
                PixelSpace.Apply(w, h);
            }
            // The still copy's program and the UI's corner atlas, in an odd frame between the parts.
            if (frame == WarmupFrom + 1)
            {
                presenter.Warm();
                ui.Warm();
            }
        }
        var cam = rt.Scene.MainCamera;
        var background = cam is null ? new Raylib_cs.Color(0, 0, 0, 255) : ColorConvert.ToRaylib(cam.BackgroundColor.WithAlpha(1f));
        var q = governor.Current;
        effects.WorkPictureShrink = q.GlowShrink;
        // The scene goes into a picture at the render scale, which the effects rework and the
        // presenter smooths and scales up to the window; the UI is then drawn sharp at full size.
        // A scene capture reads the scene's picture, so one is drawn while a capture waits.
        bool offscreen = q.SmoothEdges || q.RenderScale < 1f || grabber.WantsScene;
        int sw = Math.Max(1, (int)(w * q.RenderScale + 0.5f)), sh = Math.Max(1, (int)(h * q.RenderScale + 0.5f));
        if (!offscreen) (sw, sh) = (w, h);
        // A full-screen sheet over the scene hides it: nothing of it is drawn then.
        covered = ui.FindCover(rt.Scene, w, h);
        if (covered) cam = null;
        bool drawable = cam is not null && w > 0 && h > 0;
        var shake = drawable ? rt.Haptics.Offset(rt.Time.RealTime) : Vector2.Zero;
        // A still scene (paused under a menu, or at rest) is the picture it was: shown again, not redrawn.
        ulong? signature = drawable && offscreen ? SceneSignature.Of(rt.Scene, cam!, sw, sh, q.RenderScale + q.GlowShrink * 8f, shake) : null;
        // Under a panel that holds it still, the scene keeps its last picture while the window keeps its size.
        bool stilled = ui.HoldsStill && drawable && !grabber.WantsScene && held is not null && ReferenceEquals(rt, heldRuntime)
            && held.Width == sw && held.Height == sh;
        if (!stilled && (signature is null || signature != heldSignature || !ReferenceEquals(rt, heldRuntime))) ReleaseHeld();
        if (held is not null && drawable)
        {
            // No clear: the still picture covers the whole window opaquely.
            // The still layer is kept through a short rest, when the next move would only draw it again.
            if (stilled || ++heldFrames > HeldFramesBeforeRelease) scene.ReleaseLayer();
            Passes.Mark(PassTimes.Pass.Scene);
            Passes.Mark(PassTimes.Pass.Effects);
            grabber.CaptureScene(rt, effects, held);
            presenter.PresentStill(effects.TextureOf(held), heldSignature, w, h, q.SmoothEdges);
            ReusedScene = true;
        }
        else
        {
            heldFrames = 0;
            ReusedScene = false;
            bool toPicture = drawable && effects.Begin(rt, cam!, sw, sh, w, h, offscreen);
            // Under a cover the window's every pixel is painted opaquely by the UI: clearing it is wasted fill.
            // The scene clears its own picture: one that restores its still layer needs no clear.
            if (drawable) scene.Draw(rt.Scene, cam!, sw, sh, frame, shake, rt.ScreenWidth, background, toPicture && StaticLayer ? effects.SceneFramebuffer : 0);
            else
            {
                scene.ReleaseLayer();
                if (!covered) Raylib.ClearBackground(background);
            }
            Passes.Mark(PassTimes.Pass.Scene);
            if (toPicture && effects.End(rt) is { } picture)
            {
                Passes.Mark(PassTimes.Pass.Effects);
                grabber.CaptureScene(rt, effects, picture);
                presenter.Present(effects.TextureOf(picture), w, h, q.SmoothEdges);
                if (signature is { } sig)
                {
                    held = picture;
                    heldSignature = sig;
                    heldRuntime = rt;
                }
                else rt.RenderTextures.ReleaseTemporary(picture);
            }
            else Passes.Mark(PassTimes.Pass.Effects);
        }
        Passes.Mark(PassTimes.Pass.Present);
        rt.RenderTextures.Trim(effects);
        // EndMode3D (or the effects' last texture pass) put raylib's screen scale back.
        if (w > 0 && h > 0) PixelSpace.Apply(w, h);
        if (h > 0) ui.Draw(rt.Scene, w, h, frame);
        Passes.Mark(PassTimes.Pass.Ui);
        grabber.CaptureWindow(rt, w, h);
    }

    private void ReleaseHeld()
    {
        if (held is null) return;
        heldRuntime!.RenderTextures.ReleaseTemporary(held);
        held = null;
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        meshes.Dispose();
        textures.Dispose();
        // Asks of this window's game mean nothing to another one.
        GpuPreload.Clear();
        effects.Dispose();
        presenter.Dispose();
        ui.Dispose();
        scene.Dispose();
        particles.Dispose();
        shader.Dispose();
        TextMeasure.Measure = null;
        if (ownsFont) Raylib.UnloadFont(font);
        if (audioOpen) Raylib.CloseAudioDevice();
        audioOpen = false;
        Raylib.CloseWindow();
    }

}
