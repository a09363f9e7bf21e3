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
public sealed class RaylibBackend : IDisposable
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
    private long frameStart = System.Diagnostics.Stopwatch.GetTimestamp();
    private readonly Font font;
    private readonly bool ownsFont;
    private Runtime? lastRuntime;
    private bool audioOpen;
    private bool disposed;
    private int frame;

    /// <summary>Opens the window described by <paramref name="options"/>.</summary>
    /// <exception cref="InvalidOperationException">No window could be opened (no display, no OpenGL 3.3).</exception>
    public RaylibBackend(BackendOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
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
        (font, ownsFont) = LoadFont(options.ContentRoot, options.ExtraCodepoints ?? [], options.ExtraFontFile);
        FontLoadMs = System.Diagnostics.Stopwatch.GetElapsedTime(fontStart).TotalMilliseconds;
        particles = new ParticleRenderer();
        scene = new SceneRenderer(shader, meshes, textures, particles);
        ui = new UiRenderer(textures, font);
        // Labels fit their rectangles by the glyphs this font really draws, not by an estimate.
        var measured = font;
        TextMeasure.Measure = line => Raylib.MeasureTextEx(measured, line, measured.BaseSize, 0f).X / measured.BaseSize;
        ShowSplash();
        // While the scene still builds on its worker: no pipeline state is then first met mid-level.
        PipelineWarmup.Run(shader, font, particles.PictureTextureIds());
        scene.Prepare();
        presenter.Prepare();
    }

    /// <summary>True once the user asked to close the window.</summary>
    public bool ShouldClose => Raylib.WindowShouldClose();

    /// <summary>How long reading and rasterising the UI font took at start-up.</summary>
    public double FontLoadMs { get; }

    /// <summary>Real duration of the last frame in seconds, at most 0.1 (a stall does not become a jump).</summary>
    public float FrameSeconds => Math.Clamp(Raylib.GetFrameTime(), 0f, MaxFrameSeconds);

    /// <summary>Whether the lit shader failed to compile and surfaces draw unlit.</summary>
    public bool ShaderFallback => shader.IsFallback;

    /// <summary>Whether <see cref="TryOpenAudio"/> opened a device.</summary>
    public bool AudioOpen => audioOpen;

    /// <summary>Mesh draw calls of the last <see cref="Render"/>.</summary>
    public int LastDrawCalls => scene.DrawCalls;

    /// <summary>Meshes of the last <see cref="Render"/> skipped as outside the camera's view.</summary>
    public int LastCulled => scene.Culled;

    /// <summary>Particles drawn by the last <see cref="Render"/>.</summary>
    public int LastParticles => scene.ParticlesDrawn;

    /// <summary>Sprites drawn by the last <see cref="Render"/>.</summary>
    public int LastSprites => scene.SpritesDrawn;

    /// <summary>Switches between the window and borderless full screen on the current monitor.</summary>
    /// <remarks>Borderless rather than exclusive: exclusive mode would change the monitor's video mode to the portrait window's size.</remarks>
    public void ToggleFullscreen()
    {
        // The window to come back to, and to open next time if the game ends in full screen.
        if (!IsFullscreen) CapturePlacement();
        Raylib.ToggleBorderlessWindowed();
    }

    /// <summary>Whether the window is in borderless full screen.</summary>
    public bool IsFullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>
    /// The window as it is now, to store for the next run: its last windowed size and position (also
    /// while in full screen, maximised or minimised), with the full-screen and maximised states.
    /// </summary>
    public WindowPlacement Placement
    {
        get
        {
            if (!IsFullscreen && !Raylib.IsWindowMaximized()) CapturePlacement();
            return windowed with { Fullscreen = IsFullscreen, Maximized = !IsFullscreen && Raylib.IsWindowMaximized() };
        }
    }

    private WindowPlacement windowed;

    /// <summary>Remembers the plain window's size and position; not while it is minimised, maximised or in full screen.</summary>
    private void CapturePlacement()
    {
        if (IsFullscreen || Raylib.IsWindowMinimized() || Raylib.IsWindowMaximized()) return;
        int w = Raylib.GetRenderWidth(), h = Raylib.GetRenderHeight();
        if (w <= 0 || h <= 0) return;
        var scale = DpiScale();
        var pos = Raylib.GetWindowPosition();
        windowed = new WindowPlacement((int)pos.X, (int)pos.Y, (int)MathF.Round(w / scale), (int)MathF.Round(h / scale));
    }

    /// <summary>The display's scale (2 on a 2× display), 1 where the system reports none.</summary>
    private static float DpiScale()
    {
        var s = Raylib.GetWindowScaleDPI();
        return s.X >= 0.5f && float.IsFinite(s.X) ? s.X : 1f;
    }

    /// <summary>
    /// Opens the window of an earlier run: its size (kept within the monitor), its position if that
    /// still lies on a connected monitor (else centred), then maximised or in full screen as it was.
    /// </summary>
    private void Restore(WindowPlacement p)
    {
        int m = Raylib.GetCurrentMonitor();
        int mw = Raylib.GetMonitorWidth(m), mh = Raylib.GetMonitorHeight(m);
        // Window coordinates are pixels on Windows and X11, points on macOS.
        float k = OperatingSystem.IsMacOS() ? 1f : DpiScale();
        int w = (int)(Math.Clamp(p.Width, WindowPlacement.MinWidth, WindowPlacement.MaxSide) * k);
        int h = (int)(Math.Clamp(p.Height, WindowPlacement.MinHeight, WindowPlacement.MaxSide) * k);
        if (mw > 0 && mh > 0)
        {
            w = Math.Min(w, mw);
            h = Math.Min(h, mh);
        }
        Raylib.SetWindowSize(w, h);
        var at = new System.Numerics.Vector2(p.X, p.Y);
        if (!OnAMonitor(p.X, p.Y, w) && mw > 0 && mh > 0) at = Raylib.GetMonitorPosition(m) + new System.Numerics.Vector2((mw - w) / 2, (mh - h) / 2);
        Raylib.SetWindowPosition((int)at.X, (int)at.Y);
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        // The window to return to: raylib reports the new size only once its events have run, and
        // not at all while maximised or in full screen.
        windowed = new WindowPlacement((int)at.X, (int)at.Y, (int)MathF.Round(w / k), (int)MathF.Round(h / k));
        if (p.Maximized && !p.Fullscreen) Raylib.MaximizeWindow();
        if (p.Fullscreen) Raylib.ToggleBorderlessWindowed();
    }

    /// <summary>Whether a good part of the window's top edge (its title bar) lies on some connected monitor.</summary>
    private static bool OnAMonitor(int x, int y, int width)
    {
        int count = Raylib.GetMonitorCount();
        for (int i = 0; i < count; i++)
        {
            var o = Raylib.GetMonitorPosition(i);
            int mw = Raylib.GetMonitorWidth(i), mh = Raylib.GetMonitorHeight(i);
            int left = Math.Max(x, (int)o.X), right = Math.Min(x + width, (int)o.X + mw);
            if (right - left >= Math.Min(100, width) && y >= (int)o.Y && y < (int)o.Y + mh - 40) return true;
        }
        return false;
    }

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
        Raylib.BeginDrawing();
        DrawFrame(rt);
        Raylib.EndDrawing();
        PaceFrame(rt);

        if (frame % 120 == 0)
        {
            meshes.Trim(frame);
            textures.Trim(frame);
            ui.Texts.Trim(frame);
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
        ScreenCapture.SavePng(path, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
    }

    private void DrawFrame(Runtime rt)
    {
        frame++;
        int w = Raylib.GetRenderWidth(), h = Raylib.GetRenderHeight();
        if (w > 0 && h > 0 && (w != rt.WindowWidth || h != rt.WindowHeight)) rt.SetWindowSize(w, h);
        if (w > 0 && h > 0) PixelSpace.Apply(w, h);
        var cam = rt.Scene.MainCamera;
        var background = cam is null ? new Raylib_cs.Color(0, 0, 0, 255) : ColorConvert.ToRaylib(cam.BackgroundColor.WithAlpha(1f));
        var q = governor.Current;
        effects.WorkPictureShrink = q.GlowShrink;
        // The scene goes into a picture at the render scale, which the effects rework and the
        // presenter smooths and scales up to the window; the UI is then drawn sharp at full size.
        bool offscreen = q.SmoothEdges || q.RenderScale < 1f;
        int sw = Math.Max(1, (int)(w * q.RenderScale + 0.5f)), sh = Math.Max(1, (int)(h * q.RenderScale + 0.5f));
        if (!offscreen) (sw, sh) = (w, h);
        bool toPicture = cam is not null && w > 0 && h > 0 && effects.Begin(rt, cam, sw, sh, w, h, offscreen);
        Raylib.ClearBackground(background);
        if (cam is not null && w > 0 && h > 0) scene.Draw(rt.Scene, cam, sw, sh, frame, rt.Haptics.Offset(rt.Time.RealTime), rt.ScreenWidth);
        if (toPicture && effects.End(rt) is { } picture)
        {
            presenter.Present(effects.TextureOf(picture), w, h, q.SmoothEdges);
            rt.RenderTextures.ReleaseTemporary(picture);
        }
        rt.RenderTextures.Trim(effects);
        // EndMode3D (or the effects' last texture pass) put raylib's screen scale back.
        if (w > 0 && h > 0) PixelSpace.Apply(w, h);
        if (h > 0) ui.Draw(rt.Scene, h, frame);
    }

    /// <summary>Feeds the frame's work time to the quality governor, then waits out the frame cap.</summary>
    private void PaceFrame(Runtime rt)
    {
        long now = System.Diagnostics.Stopwatch.GetTimestamp();
        LastWorkMs = System.Diagnostics.Stopwatch.GetElapsedTime(frameStart, now).TotalMilliseconds;
        int fps = targetFps ?? rt.Time.TargetFrameRate;
        governor.BudgetMs = 1000.0 / (fps > 0 ? fps : 60);
        governor.Record(LastWorkMs);
        if (fps > 0)
        {
            double left = 1.0 / fps - LastWorkMs / 1000.0;
            if (left > 0) Raylib.WaitTime(left);
        }
        frameStart = System.Diagnostics.Stopwatch.GetTimestamp();
    }

    /// <summary>
    /// Opens the default audio output; false (and a silent game) when there is none, as on a machine
    /// without a sound card. Safe to call again.
    /// </summary>
    public bool TryOpenAudio()
    {
        if (audioOpen) return true;
        AlsaErrorRoute.Install();
        try
        {
            using var _ = RaylibLog.Probe();
            Raylib.InitAudioDevice();
            audioOpen = Raylib.IsAudioDeviceReady();
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            audioOpen = false;
        }
        // Not a fault of the game: machines without a sound card play silent.
        if (!audioOpen) RaylibLog.Write(LogLevel.Info, "no audio device could be opened; the game runs silent.");
        return audioOpen;
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        meshes.Dispose();
        textures.Dispose();
        effects.Dispose();
        presenter.Dispose();
        scene.Dispose();
        particles.Dispose();
        shader.Dispose();
        TextMeasure.Measure = null;
        if (ownsFont) Raylib.UnloadFont(font);
        if (audioOpen) Raylib.CloseAudioDevice();
        audioOpen = false;
        Raylib.CloseWindow();
    }

    private static void PlaceAutomatically()
    {
        int m = Raylib.GetCurrentMonitor();
        int mw = Raylib.GetMonitorWidth(m), mh = Raylib.GetMonitorHeight(m);
        int h = mh > 0 ? (int)(mh * 0.85f) : 1280;
        int w = h * 9 / 16;
        if (mw > 0 && w > mw * 0.95f)
        {
            w = (int)(mw * 0.95f);
            h = w * 16 / 9;
        }
        Raylib.SetWindowSize(w, h);
        if (mw > 0 && mh > 0) Raylib.SetWindowPosition((mw - w) / 2, (mh - h) / 2);
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
    }

    private static unsafe (Font Font, bool Owned) LoadFont(string contentRoot, int[] extra, string extraFile)
    {
        var path = Path.Combine(contentRoot, "fonts", "DejaVuSans-Bold.ttf");
        if (!File.Exists(path))
        {
            RaylibLog.Write(LogLevel.Warning, $"UI font '{Path.GetFullPath(path)}' is missing; using raylib's built-in font.");
            return (Raylib.GetFontDefault(), false);
        }
        var codepoints = FontGlyphs.Codepoints();
        var extraPath = Path.Combine(contentRoot, extraFile);
        int[] missing = FontGlyphs.NotIn(codepoints, extra);
        Font f;
        if (missing.Length > 0 && File.Exists(extraPath)) f = LoadMergedFont(path, codepoints, extraPath, missing);
        else
        {
            if (missing.Length > 0) RaylibLog.Write(LogLevel.Warning, $"font '{Path.GetFullPath(extraPath)}' is missing; {missing.Length} characters of the texts will not show.");
            f = Raylib.LoadFontEx(path, FontAtlasSize, codepoints, codepoints.Length);
        }
        if (f.Texture.Id == 0 || f.GlyphCount == 0)
        {
            RaylibLog.Write(LogLevel.Warning, $"UI font '{path}' could not be loaded; using raylib's built-in font.");
            return (Raylib.GetFontDefault(), false);
        }
        // Re-uploaded with mipmaps built on the CPU (the driver's own take tens of milliseconds).
        // Bilinear within the nearest mip level: as sharp as trilinear for text, and cheaper to sample.
        var atlas = Raylib.LoadImageFromTexture(f.Texture);
        int bpp = Raylib.GetPixelDataSize(1, 1, atlas.Format);
        var mipped = TextureUpload.Load(new ReadOnlySpan<byte>(atlas.Data, atlas.Width * atlas.Height * bpp), atlas.Width, atlas.Height, atlas.Format, bpp, true, TextureFilter.Bilinear);
        Raylib.UnloadImage(atlas);
        Raylib.UnloadTexture(f.Texture);
        f.Texture = mipped;
        return (f, true);
    }

    /// <summary>
    /// One atlas for both faces: raylib draws a string from a single font, and a label mixes the
    /// script's characters with the Latin digits and signs. The glyph and rectangle arrays are raylib's
    /// own allocations, so UnloadFont frees them as usual.
    /// </summary>
    private static unsafe Font LoadMergedFont(string latinPath, int[] latin, string extraPath, int[] extra)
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
            return Raylib.LoadFontEx(latinPath, FontAtlasSize, latin, latin.Length);
        }
        int count = latin.Length + extra.Length;
        var glyphs = (GlyphInfo*)Raylib.MemAlloc((uint)(count * sizeof(GlyphInfo)));
        Buffer.MemoryCopy(a, glyphs, (long)count * sizeof(GlyphInfo), (long)latin.Length * sizeof(GlyphInfo));
        Buffer.MemoryCopy(b, glyphs + latin.Length, (long)extra.Length * sizeof(GlyphInfo), (long)extra.Length * sizeof(GlyphInfo));
        // The glyph images now belong to the merged array; only the two outer arrays go.
        Raylib.MemFree(a);
        Raylib.MemFree(b);
        const int padding = 4;
        Rectangle* recs;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, count, FontAtlasSize, padding, 0);
        var f = new Font
        {
            BaseSize = FontAtlasSize,
            GlyphCount = count,
            GlyphPadding = padding,
            Texture = Raylib.LoadTextureFromImage(atlas),
            Recs = recs,
            Glyphs = glyphs,
        };
        Raylib.UnloadImage(atlas);
        return f;
    }

    /// <summary>
    /// The title on the game's sky colour, shown while the warm-up runs: on a machine whose driver has
    /// compiled nothing yet the warm-up takes seconds, and a blank window would look hung.
    /// </summary>
    private void ShowSplash()
    {
        int w = Raylib.GetRenderWidth(), h = Raylib.GetRenderHeight();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Raylib_cs.Color(143, 211, 244, 255));
        float size = MathF.Max(24f, h * 0.06f);
        var title = "Deckshot";
        var t = Raylib.MeasureTextEx(font, title, size, 0f);
        Raylib.DrawTextEx(font, title, new System.Numerics.Vector2((w - t.X) * 0.5f, h * 0.42f), size, 0f, new Raylib_cs.Color(255, 255, 255, 255));
        var sub = "Loading...";
        float subSize = size * 0.45f;
        var st = Raylib.MeasureTextEx(font, sub, subSize, 0f);
        Raylib.DrawTextEx(font, sub, new System.Numerics.Vector2((w - st.X) * 0.5f, h * 0.42f + size * 1.3f), subSize, 0f, new Raylib_cs.Color(30, 60, 110, 255));
        Raylib.EndDrawing();
    }
}
