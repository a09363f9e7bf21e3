using Deckshot.Engine;
using Deckshot.Game.State;

namespace Deckshot.Game.Share;

/// <summary>
/// Replays and screenshots for keeping: captures the winning throw's replay as it plays (the 3D scene
/// at about 360 × 640, 25 frames a second), saves it as a GIF on F9, from the results screen's button
/// or by itself under <see cref="ReplayOption.SaveReplays"/>, and saves the window as a PNG on F12.
/// </summary>
/// <remarks>
/// <para>One per process, on a canvas that survives scene loads (<see cref="Install"/>), so a replay can
/// be saved after the player has gone on, until the next throw.</para>
/// <para>The main thread only asks the renderer for pictures and queues them: palettes, encoding and
/// files are the <see cref="ExportWorker"/>'s. A capture asked for in one frame's update is read in
/// the next; when no buffer is free (the worker is behind) a capture is skipped, never waited for.</para>
/// </remarks>
public sealed class Exports : Behaviour
{
    public const int FramesPerSecond = 25;

    /// <summary>About as many pixels as 360 × 640: at least 360 wide, whatever the window's shape.</summary>
    public const int ReplayPixels = 360 * 640;
    public const int MinReplayWidth = 360;

    /// <summary>Capture buffers in use at most; a few more than the worker holds in a burst.</summary>
    const int MaxBuffers = 6;

    internal ExportWorker worker = null!;
    internal ExportToast? toast;
    int buffers;
    CapturedFrame? pending;
    int pendingId;
    CapturedFrame? shot;
    long shotFrame;
    int shotLevel;
    DateTime shotTime;
    double nextCapture;
    bool showingProgress;
    string savingHeading = "";

    /// <summary>The exports of this process, once installed.</summary>
    public static Exports? Instance { get; private set; }

    /// <summary>Makes the exports' canvas (with the notice), kept across scene loads; again only after <see cref="Uninstall"/>.</summary>
    public static Exports Install()
    {
        if (Instance is { IsDestroyed: false } existing) return existing;
        var canvas = Kit.UiFactory.Canvas("exports", sortOrder: 900);
        Runtime.DontDestroyOnLoad(canvas);
        var toast = ExportToast.Build(canvas);
        var exports = canvas.AddComponent<Exports>();
        exports.toast = toast;
        exports.worker = new ExportWorker();
        Replays.Owner = Runtime.Current;
        Instance = exports;
        return exports;
    }

    /// <summary>Stops the worker and forgets the instance (tests and engines that end).</summary>
    public static void Uninstall()
    {
        if (Instance is not { } e) return;
        e.worker.Dispose();
        if (!e.IsDestroyed) Runtime.Destroy(e.GameObject);
        Instance = null;
        Replays.Owner = null;
    }

    /// <summary>Waits up to <paramref name="timeout"/> for saves under way, so leaving the game does not cut a file short.</summary>
    public static void FinishSaves(TimeSpan timeout) => Instance?.worker.WaitIdle(timeout);

    /// <summary>F9 or the results screen's button: save the replay at hand, now or when its recording ends.</summary>
    public SaveAnswer SaveReplay()
    {
        var clip = Replays.Clip;
        var answer = clip.AskSave();
        switch (answer)
        {
            case SaveAnswer.Nothing:
                Say("no_replay", "No replay to save", "");
                break;
            case SaveAnswer.AlreadySaved:
                Say("replay_saved", "Replay saved", Path.GetFileName(clip.SavedPath!));
                break;
            case SaveAnswer.Started:
            case SaveAnswer.Underway:
                StartProgress();
                break;
        }
        return answer;
    }

    /// <summary>F12: the window as it is shown now, saved as a PNG; false when this run draws nothing.</summary>
    public bool SaveScreenshot()
    {
        var capture = Runtime.Current.FrameCapture;
        if (shot is not null || !capture.Available) return false;
        var rt = Runtime.Current;
        var frame = new CapturedFrame(rt.WindowWidth, rt.WindowHeight);
        if (!capture.Request(frame, CaptureContent.Window)) return false;
        shot = frame;
        shotFrame = rt.Time.FrameCount;
        shotLevel = GameValue.level;
        shotTime = LocalNow();
        return true;
    }

    protected override void Update()
    {
        var rt = Runtime.Current;
        var clip = Replays.Clip;
        CollectCapture(clip);
        clip.Tick(Time.UnscaledDeltaTime);
        if (clip.Capturing) Capture(rt, clip);
        if (Input.GetKeyDown(Key.F9)) SaveReplay();
        if (Input.GetKeyDown(Key.F12)) SaveScreenshot();
        if (clip.SaveDue)
        {
            clip.SaveDispatched();
            worker.Enqueue(new ExportJob(ExportJobKind.SaveReplay, clip.Id, Level: clip.Level, LocalTime: LocalNow(), Pictures: ExportFolder.Pictures, DataDirectory: rt.DataDirectory));
            StartProgress();
        }
        if (shot is { Ready: true } s)
        {
            worker.Enqueue(new ExportJob(ExportJobKind.SaveScreenshot, 0, s, shotLevel, shotTime, ExportFolder.Pictures, rt.DataDirectory));
            shot = null;
        }
        else if (shot is not null && rt.Time.FrameCount > shotFrame)
        {
            // Its frame was drawn without reading it back (nothing was drawn): F12 works again at once.
            shot = null;
        }
        Report(clip);
    }

    /// <summary>The picture asked for last frame goes to the worker if the renderer filled it.</summary>
    void CollectCapture(ReplayClip clip)
    {
        if (pending is not { } frame) return;
        pending = null;
        if (frame.Ready && clip.Capturing && pendingId == clip.Id)
        {
            worker.Enqueue(new ExportJob(ExportJobKind.ReplayFrame, pendingId, frame));
            clip.FrameCaptured();
        }
        else
        {
            worker.FreeFrames.Enqueue(frame);
        }
    }

    void Capture(Runtime rt, ReplayClip clip)
    {
        var capture = rt.FrameCapture;
        double now = rt.Time.RealTime;
        if (!capture.Available || now < nextCapture) return;
        var (w, h) = ReplaySize(rt.WindowWidth, rt.WindowHeight);
        if (Buffer(w, h) is not { } frame) return;
        if (!capture.Request(frame, CaptureContent.Scene))
        {
            worker.FreeFrames.Enqueue(frame);
            return;
        }
        pending = frame;
        pendingId = clip.Id;
        // On the cadence, but never catching up in a burst after a skipped capture.
        nextCapture = Math.Max(nextCapture + 1.0 / FramesPerSecond, now + 0.5 / FramesPerSecond);
    }

    /// <summary>A free buffer of the size, or a new one while fewer than the cap exist; null when the worker holds them all.</summary>
    CapturedFrame? Buffer(int w, int h)
    {
        while (worker.FreeFrames.TryDequeue(out var f))
        {
            if (f.Width == w && f.Height == h) return f;
            // Made for another window size: let it go.
            buffers--;
        }
        if (buffers >= MaxBuffers) return null;
        buffers++;
        return new CapturedFrame(w, h);
    }

    /// <summary>The replay's picture size for a window of <paramref name="width"/> × <paramref name="height"/>: its shape, about <see cref="ReplayPixels"/> pixels, at least 360 wide.</summary>
    public static (int Width, int Height) ReplaySize(int width, int height)
    {
        double aspect = (double)Math.Max(1, width) / Math.Max(1, height);
        int w = Math.Max(MinReplayWidth, (int)Math.Round(Math.Sqrt(ReplayPixels * aspect)));
        int h = Math.Max(1, (int)Math.Round(w / aspect));
        // Even sides keep players and converters that want them happy.
        return (w + (w & 1), h + (h & 1));
    }

    void Report(ReplayClip clip)
    {
        while (worker.LogLines.TryDequeue(out var line)) Debug.LogWarning(line);
        while (worker.Results.TryDequeue(out var r))
        {
            if (!r.Screenshot)
            {
                clip.SaveFinished(r.ReplayId, r.Path);
                showingProgress = false;
            }
            if (r.Path is not null)
            {
                Debug.Log($"export: saved {r.Path}");
                Say(r.Screenshot ? "screenshot_saved" : "replay_saved", r.Screenshot ? "Screenshot saved" : "Replay saved", Path.GetFileName(r.Path));
            }
            else
            {
                Say(r.Screenshot ? "screenshot_failed" : "replay_failed", r.Screenshot ? "Could not save the screenshot" : "Could not save the replay", r.Error ?? "");
            }
        }
        if (showingProgress && worker.Total > 0) toast?.Progress(savingHeading, worker.Done / (float)worker.Total);
    }

    void StartProgress()
    {
        savingHeading = Text("saving_replay", "Saving replay");
        toast?.Progress(savingHeading, 0f);
        showingProgress = true;
    }

    void Say(string key, string fallback, string line) => toast?.Message(Text(key, fallback), line);

    static string Text(string key, string fallback) => Localization.instance.getLocalString(key, fallback);

    static DateTime LocalNow() => Runtime.Current.Clock.UtcNow.ToLocalTime();
}
