using System.Diagnostics;
using System.Runtime.InteropServices;
using Deckshot.Autoplay;
using Deckshot.Engine;
using Deckshot.Engine.RaylibBackend;
using Deckshot.Game.Bench;
using Deckshot.Game.Content;
using Deckshot.Game.Screens.Kit;
using Deckshot.Game.Share;
using Deckshot.Game.State;

namespace Deckshot.Desktop;

/// <summary>
/// The desktop shell: sets up the engine, the desktop host and the window, then runs the main loop
/// (windowed, or headless at a fixed 1/60 s per frame as fast as it can).
/// </summary>
public sealed class DesktopApp
{
    const float FixedFrame = 1f / 60f;
    const int DefaultWidth = 720;
    const int DefaultHeight = 1280;

    readonly DesktopOptions options;
    readonly Runtime rt;
    readonly InputScriptPlayer? script;
    readonly string dataDir;
    readonly DesktopNativeHost host;
    readonly DesktopLog log;

    public DesktopApp(DesktopOptions options)
    {
        this.options = options;
        if (options.Headless && options.ScreenshotPath is not null)
            throw new StartupException("--screenshot needs a window; leave out --headless (under a display server such as xvfb-run).");
        if (options.Headless && options.Frames is null && options.ScriptPath is null && !options.Autoplay)
            throw new StartupException("--headless runs until --frames N (or the end of --script); give one of them.");

        try
        {
            dataDir = DataFolder.Resolve(options.DataDir);
        }
        catch (DataFolderException e)
        {
            throw new StartupException(e.Message, 1);
        }
        if (options.ScriptPath is not null)
        {
            try
            {
                script = new InputScriptPlayer(InputScript.Load(options.ScriptPath));
            }
            catch (InputScriptException e)
            {
                throw new StartupException(e.Message);
            }
            catch (IOException e)
            {
                throw new StartupException($"--script: cannot read '{options.ScriptPath}': {e.Message}");
            }
            catch (UnauthorizedAccessException e)
            {
                throw new StartupException($"--script: cannot read '{options.ScriptPath}': {e.Message}");
            }
        }

        ulong seed = options.Seed ?? (ulong)Environment.TickCount64;
        rt = new Runtime(seed, options.WindowWidth ?? DefaultWidth, options.WindowHeight ?? DefaultHeight)
        {
            DataDirectory = dataDir,
            Platform = Platform.Desktop,
        };
        log = new DesktopLog(dataDir, options.Verbose);
        rt.Logger = log;
        RaylibLog.Sink = log;
        log.Write(LogLevel.Info, $"Deckshot {typeof(DesktopApp).Assembly.GetName().Version} on {System.Runtime.InteropServices.RuntimeInformation.OSDescription} ({System.Runtime.InteropServices.RuntimeInformation.RuntimeIdentifier}), data folder {dataDir}");
        host = new DesktopNativeHost(rt, dataDir, rt.Log, static () => DateTime.UtcNow, options.Language);
        rt.Host = host;
        host.InstallComfortSettings();
        SaveTransferFlow.Host = new DesktopSaveTransferHost(dataDir, host.InstallComfortSettings, rt.Log);
        host.InstallReplaySetting();
        Resources.ContentRoot = Path.Combine(AppContext.BaseDirectory, "content");
    }

    /// <summary>The scene a run opens and R reloads: a developer scene of --scene, else the play scene.</summary>
    int StartScene => options.Scene == SlicingBench.Name ? SlicingBench.BuildIndex : PlayScene.BuildIndex;

    /// <summary>Frames to run: --frames, else the script's last frame + 1 in headless runs, else until the window closes.</summary>
    long FrameLimit => options.Frames ?? (options.Headless && script is not null ? script.LastFrame + 1 : long.MaxValue);

    public int Run()
    {
        NativeHeapSetup();
        if (options.Autoplay && options.Level is not null) return DesktopAutoplayHost.RunLevels(options, options.DataDir is null ? null : dataDir);
        campaign = DesktopAutoplayHost.Campaign(options, rt);
        // The save's boot sets the level, so a level asked for here goes through it.
        Save.launch_level = options.Level;
        LoadingScene.Register(rt);
        PlayScene.Register(rt);
        SlicingBench.Register(rt);
        DebugOverlay.Install();
        ExportFolder.Pictures = PicturesFolder.Find();
        Exports.Install();
        using var term = QuitOn(PosixSignal.SIGTERM);
        using var interrupt = QuitOn(PosixSignal.SIGINT);
        try
        {
            return options.Headless ? RunHeadless() : RunWindowed();
        }
        catch (Exception e) when (LogCrash(e))
        {
            throw;
        }
        finally
        {
            // However the loop ended (window closed, Esc, a signal), what the player has is kept:
            // coins picked up since the last save included.
            ShellExit.KeepProgress(rt);
            Exports.FinishSaves(TimeSpan.FromSeconds(10));
            campaign?.Report(dataDir);
            RaylibLog.Sink = null;
            log.Dispose();
        }
    }

    /// <summary>
    /// Turns the signal into a quit at the end of the frame, so the main thread saves as it does for a
    /// closed window. A second signal, or a main loop that has not ended 10 s later, ends the process.
    /// </summary>
    PosixSignalRegistration? QuitOn(PosixSignal signal)
    {
        try
        {
            return PosixSignalRegistration.Create(signal, context =>
            {
                if (signalled) return;
                context.Cancel = true;
                signalled = true;
                _ = Task.Delay(TimeSpan.FromSeconds(10)).ContinueWith(static _ => Environment.Exit(1), TaskScheduler.Default);
            });
        }
        catch (PlatformNotSupportedException)
        {
            return null;
        }
    }

    AutoplayCampaign? campaign;

    int RunHeadless()
    {
        rt.LoadScene(StartScene);
        long limit = FrameLimit;
        // Esc over the bare game quits a window only; a headless run stops at its frame count, a signal
        // or the game's own quit.
        for (long frame = 1; frame <= limit && !signalled && !rt.QuitRequested; frame++)
        {
            script?.Apply(frame, rt, static path => Console.Error.WriteLine($"shot '{path}' skipped: headless runs draw nothing"));
            campaign?.BeforeFrame(frame);
            beforeFrame?.Invoke(frame);
            rt.RunFrame(FixedFrame);
            HandleShellKeys(null);
        }
        return 0;
    }

    int RunWindowed()
    {
        // A player's window opens as it was left; a size on the command line, a script or a frame
        // count asks for a window of its own and leaves the stored one alone.
        bool remember = options.WindowWidth is null && script is null && options.Frames is null;
        var backendOptions = new BackendOptions(
            Title: "Deckshot",
            Width: options.WindowWidth ?? 0,
            Height: options.WindowHeight ?? 0,
            ContentRoot: Resources.ContentRoot,
            // Only the script of the player's language is rasterised: a few hundred glyphs, not thousands.
            ExtraCodepoints: Localization.ExtraCodepoints(Localization.LanguageIndex(host.DeviceLanguage, rt.Platform)),
            Placement: remember ? WindowSettings.Read(host.SettingsPath, rt.Log) : null);
        // A player's run opens on the loading screen, whose bar follows the play scene's preparation;
        // scripted runs start on their scene at once, so a script's frame numbers mean the same every run.
        bool loadingScreen = script is null && StartScene == PlayScene.BuildIndex;
        // Building touches no GPU state, so it runs while the window and its context come up (the bulk
        // of the start-up time); the loading screen's background load then finds the preparation under way.
        var load = loadingScreen
            ? Task.Run(() => PlayScene.Prepare(static _ => { }))
            : Task.Run(() => rt.LoadScene(StartScene));
        // The play scene's first build, physics step and draw would otherwise compile their code in
        // the frames at which it arrives; the loading screen leaves a second or more for doing it here.
        var warm = loadingScreen ? Task.Run(() => WarmCode(load)) : Task.CompletedTask;
        RaylibBackend backend;
        try
        {
            backend = new RaylibBackend(backendOptions);
        }
        finally
        {
            if (!loadingScreen) load.GetAwaiter().GetResult();
        }
        if (loadingScreen) rt.LoadScene(LoadingScene.BuildIndex);
        using var _ = backend;
        backend.Graphics = options.Graphics ?? host.ReadGraphicsMode();
        if (options.Uncapped) backend.SetTargetFps(0);
        // Without a sound card the engine's silent device stays; the backend has said so once.
        using var sound = backend.TryOpenAudio() ? new AudioDevice() : null;
        if (sound is not null) rt.Audio = sound;
        bool scripted = script is not null || options.Frames is not null;
        long limit = FrameLimit;
        bool firstShown = false;
        bool playShown = false;
        var frameTimes = new FrameTimes();
        string? pendingShot = null;
        var background = new BackgroundWatch();
        var heapTrim = NativeHeap.Process.CanTrim ? new HeapTrimSchedule(NativeHeap.Process.Trim) : null;
        Action render = () => backend.Render(rt);
        for (long frame = 1; frame <= limit && !backend.ShouldClose && !quit && !signalled && !rt.QuitRequested; frame++)
        {
            backend.PollInput(rt);
            if (background.Update(WindowFocus.Minimized, WindowFocus.Focused) is bool paused)
            {
                rt.NotifyApplicationPause(paused);
                // A phone may end a game in the background without warning; the player's state is written first.
                if (paused) rt.Preferences.Save();
            }
            script?.Apply(frame, rt, path => pendingShot = path);
            campaign?.BeforeFrame(frame);
            beforeFrame?.Invoke(frame);
            // Scripted runs step a fixed 1/60 s so a script means the same at any frame rate.
            float dt = scripted ? FixedFrame : backend.FrameSeconds;
            bool playDrawn = rt.ActiveSceneIndex == PlayScene.BuildIndex;
            int uploadedAtDraw = backend.MeshesUploadedAtDraw;
            long frameStart = Stopwatch.GetTimestamp();
            rt.RunFrame(dt, render);
            if (!firstShown)
            {
                firstShown = true;
                if (options.Timing)
                {
                    ReportStartup();
                    Console.Out.WriteLine($"startup: fonts loaded in {backend.FontLoadMs:F1} ms");
                }
                frameTimes.Restart();
            }
            else
            {
                frameTimes.Mark(frame);
            }
            if (options.Timing && !playShown && playDrawn)
            {
                // The loading screen's first frame says little about when the player can throw.
                playShown = true;
                var since = DateTime.Now - Process.GetCurrentProcess().StartTime;
                Console.Out.WriteLine($"startup: first play-scene frame (frame {frame}, {Stopwatch.GetElapsedTime(frameStart).TotalMilliseconds:F1} ms long) presented {since.TotalMilliseconds:F0} ms after process start");
                Console.Out.WriteLine($"startup: {GC.GetTotalAllocatedBytes() / (1024.0 * 1024.0):F1} MiB allocated, collections gen0 {GC.CollectionCount(0)} gen1 {GC.CollectionCount(1)} gen2 {GC.CollectionCount(2)} by then");
                Console.Out.WriteLine($"startup: that frame uploaded {backend.MeshesUploadedAtDraw - uploadedAtDraw} meshes as it drew them; {backend.MeshesUploadedAhead} were uploaded ahead");
            }
            if (pendingShot is not null)
            {
                backend.SaveScreenshot(pendingShot);
                pendingShot = null;
                // Writing the picture is not part of the frame.
                frameTimes.Restart();
            }
            HandleShellKeys(backend);
            heapTrim?.Frame(frame, rt.SceneLoads);
        }
        heapTrim?.Wait();
        if (remember) WindowSettings.Write(host.SettingsPath, backend.Placement, rt.Log);
        if (options.ScreenshotPath is not null) backend.SaveScreenshot(options.ScreenshotPath);
        if (options.Timing) Console.Out.WriteLine(frameTimes.Report());
        return 0;
    }

    /// <summary>C heap arenas for the whole process: the main thread's, and one the other threads share.</summary>
    internal const int HeapArenas = 2;

    /// <summary>Blocks from this size up (textures, render targets, vertex buffers) are mapped apart.</summary>
    internal const int HeapMmapThreshold = 256 * 1024;

    static void NativeHeapSetup()
    {
        // Before the window: the GL driver's render threads start with its context and take their
        // arenas at their first allocation.
        NativeHeap.Process.LimitArenas(HeapArenas);
        NativeHeap.Process.SetMmapThreshold(HeapMmapThreshold);
    }

    void WarmCode(Task preparation)
    {
        long t0 = Stopwatch.GetTimestamp();
        int methods = 0;
        // In the order the handover needs them: the build, then the first physics step, then the draw.
        foreach (var assembly in new[] { typeof(PlayScene).Assembly, typeof(Runtime).Assembly, typeof(Jitter2.World).Assembly, typeof(RaylibBackend).Assembly })
            methods += CodeWarmup.Run(assembly);
        // The physics library's generic code compiles on first run; the first cut's convex halves would pay it.
        PhysicsWarmup.Run();
        if (options.Timing) Console.Out.WriteLine($"startup: {methods} methods compiled ahead in {Stopwatch.GetElapsedTime(t0).TotalMilliseconds:F0} ms");
        // The preparation leaves most of the start-up's garbage; collected now, in the background,
        // rather than by a full collection in the frame the play scene arrives.
        if (preparation.Wait(TimeSpan.FromSeconds(30))) GC.Collect(2, GCCollectionMode.Forced, blocking: false);
    }

    bool quit;

    // Set by a signal on another thread, read by the main loop.
    volatile bool signalled;

    /// <summary>Called before each frame; tests change the game's state there, and the start-up benchmark drives its tour.</summary>
    internal static Action<long>? beforeFrame;

    /// <summary>Keys that belong to the desktop shell rather than to the game.</summary>
    void HandleShellKeys(RaylibBackend? backend)
    {
        if (rt.Input.GetKeyDown(Key.F11)) backend?.ToggleFullscreen();
        if (ShellKeys.Apply(rt, StartScene)) quit = true;
    }

    /// <summary>Puts a crash into the log file before the runtime reports it; never catches it.</summary>
    bool LogCrash(Exception e)
    {
        log.Write(LogLevel.Error, "the game stopped on an unexpected error: " + e);
        return false;
    }

    static void ReportStartup()
    {
        var since = DateTime.Now - Process.GetCurrentProcess().StartTime;
        Console.Out.WriteLine($"startup: first frame presented {since.TotalMilliseconds:F0} ms after process start");
    }
}
