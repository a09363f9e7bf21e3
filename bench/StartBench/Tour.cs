using System.Diagnostics;
using System.Globalization;
using Deckshot.Autoplay;
using Deckshot.Engine;
using Deckshot.Game.Content;
using Deckshot.Game.State;

namespace Deckshot.Bench.StartBench;

/// <summary>
/// One player's start-up, driven from inside the game's own main loop (the desktop shell's per-frame
/// hook): the loading screen, the play scene's arrival, three restarts as the R key makes them, then a
/// level of each scenery set as the level select starts them. Times every frame and prints one
/// <c>tour:</c> line of figures at the end.
/// </summary>
internal sealed class Tour
{
    /// <summary>A level of each of the eight scenery sets, in the order the campaign meets them.</summary>
    public static readonly int[] SetLevels = [5, 8, 13, 19, 25, 61, 80, 91];

    const int Restarts = 3;
    const int FramesPerSet = 90;
    const int ReadyLimit = 900;
    const double LongFrameMs = 50.0;

    readonly DateTime processStart = Process.GetCurrentProcess().StartTime;
    readonly List<string> longFrames = new();
    // Each scene change: the frame that builds the new scene and the new scene's first two frames.
    readonly List<(long From, string Name, double Max, string Split)> handovers = new();
    double steadyMax;
    int steadyOver50;
    long last;
    double maxFrame;
    long maxFrameAt;
    string phase = "loading";
    int step;
    int waited;
    int steady;
    // Hook of the frame whose state is the first a new scene's first frame left: before it, the new
    // scene's objects exist but none has run its first frame.
    long settledFrom;
    long strokeFrameAt;
    long firstPlayFrame;
    double firstFrameMs = double.NaN, firstPlayMs = double.NaN, firstStrokeMs = double.NaN;
    long allocatedByPlay = -1;
    string gcsByPlay = "";
    // The previous frame's collections and the main thread's allocation, read at each hook.
    int gen0, gen1, gen2;
    long mainAllocated;
    TimeSpan paused;
    readonly FrameMarks marks = new();
    // Each handover's longest frame split by stage, and every other frame over SplitMs.
    readonly List<string> splits = new();
    const double SplitMs = 35.0;

    public bool Done { get; private set; }

    /// <summary>Called before every frame with its number.</summary>
    public void BeforeFrame(long frame)
    {
        var rt = Runtime.Current;
        if (rt.Marks is null)
        {
            rt.Marks = marks;
            // For comparing: the young collection every scene load starts with, switched off.
            if (Environment.GetEnvironmentVariable("STARTBENCH_SCENE_GC") == "0") rt.CollectOnSceneLoad = false;
        }
        bool play = rt.ActiveSceneIndex == PlayScene.BuildIndex;
        if (play && firstPlayFrame == 0)
        {
            firstPlayFrame = frame;
            settledFrom = frame + 1;
            phase = "arrival";
            handovers.Add((frame - 1, "play", 0, ""));
        }
        long now = Stopwatch.GetTimestamp();
        // The loading screen's first frame has just ended.
        if (frame == 2) firstFrameMs = SinceStart();
        if (frame > 2)
        {
            // The frame before this one; the first frame's start-up is reported as the first frame's time instead.
            double ms = Stopwatch.GetElapsedTime(last, now).TotalMilliseconds;
            if (ms > maxFrame) (maxFrame, maxFrameAt) = (ms, frame - 1);
            if (ms > LongFrameMs) longFrames.Add(string.Create(CultureInfo.InvariantCulture, $"{frame - 1}:{phase}:{ms:F0}"));
            int h = handovers.Count - 1;
            if (h >= 0 && frame - 1 >= handovers[h].From && frame - 1 <= handovers[h].From + 2)
            {
                var x = handovers[h];
                handovers[h] = x with { Max = Math.Max(x.Max, ms), Split = x.Split + (x.Split.Length > 0 ? "|" : "") + Split(ms) };
            }
            else
            {
                steadyMax = Math.Max(steadyMax, ms);
                if (ms > LongFrameMs) steadyOver50++;
                if (ms > SplitMs) splits.Add(string.Create(CultureInfo.InvariantCulture, $"{frame - 1}:{phase}:{Split(ms)}"));
            }
        }
        last = now;
        (gen0, gen1, gen2) = (GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2));
        mainAllocated = GC.GetAllocatedBytesForCurrentThread();
        paused = GC.GetTotalPauseDuration();
        if (firstPlayFrame != 0 && frame == firstPlayFrame + 1 && allocatedByPlay < 0)
        {
            // The first play-scene frame has just ended.
            firstPlayMs = SinceStart();
            allocatedByPlay = GC.GetTotalAllocatedBytes();
            gcsByPlay = $"{GC.CollectionCount(0)}/{GC.CollectionCount(1)}/{GC.CollectionCount(2)}";
        }
        if (!play) return;
        switch (phase)
        {
            case "arrival":
            case "restart":
                if (frame < settledFrom) break;
                // A stroke begun in the frame just ended would have been taken; two such frames in a row
                // rule out a state that only looked ready while the scene was settling.
                if (Ready())
                {
                    if (steady++ == 0 && double.IsNaN(firstStrokeMs))
                    {
                        firstStrokeMs = SinceStart();
                        strokeFrameAt = frame - 1;
                    }
                    if (steady >= 2) Next(rt, frame);
                }
                else
                {
                    steady = 0;
                    if (phase == "arrival" && !double.IsNaN(firstStrokeMs)) firstStrokeMs = double.NaN;
                }
                if (++waited > ReadyLimit)
                {
                    throw new InvalidOperationException($"the thrower took no stroke {ReadyLimit} frames into {phase} {step}: {AutoplayProbe.Describe(AutoplayProbe.Thrower())}, daily reward open {AutoplayProbe.OpenDailyReward() is not null}, time scale {Time.TimeScale}");
                }
                break;
            case "set":
                if (++waited >= FramesPerSet) Next(rt, frame);
                break;
        }
    }

    void Next(Runtime rt, long frame)
    {
        waited = 0;
        steady = 0;
        // The load applies at the end of this frame; the next frame is the new scene's first.
        settledFrom = frame + 2;
        if (phase == "arrival" || (phase == "restart" && step < Restarts))
        {
            if (phase == "arrival") step = 0;
            step++;
            phase = "restart";
            handovers.Add((frame, "R" + step, 0, ""));
            // What the R key does.
            rt.LoadScene(PlayScene.BuildIndex);
            return;
        }
        if (phase == "restart") { phase = "set"; step = 0; }
        else step++;
        if (step >= SetLevels.Length)
        {
            Done = true;
            MeasureInWindow();
            rt.Quit();
            return;
        }
        // What a level button does.
        GameValue.level = SetLevels[step];
        handovers.Add((frame, "L" + SetLevels[step], 0, ""));
        rt.LoadScene(PlayScene.BuildIndex);
    }

    /// <summary>
    /// The frame just ended by stage (a scene change's three frames are joined by |), in ms: b the scene build (and removal of the old one), s first
    /// frames of new components, u updates and routines, p physics, r the draw (with the cap's wait),
    /// o the rest (input polling, the shell); then its collections by generation with their pause in ms,
    /// and the KiB the main thread allocated.
    /// </summary>
    string Split(double total)
    {
        double b = marks.Ms(FrameMarks.Removal) + marks.Ms(FrameMarks.SceneLoad);
        double s = marks.Ms(FrameMarks.Starts);
        double u = marks.Ms(FrameMarks.Input) + marks.Ms(FrameMarks.Updates) + marks.Ms(FrameMarks.Routines) + marks.Ms(FrameMarks.EndOfFrame);
        double p = marks.Ms(FrameMarks.Physics);
        double r = marks.Ms(FrameMarks.Render);
        int c0 = GC.CollectionCount(0) - gen0, c1 = GC.CollectionCount(1) - gen1, c2 = GC.CollectionCount(2) - gen2;
        long kib = (GC.GetAllocatedBytesForCurrentThread() - mainAllocated) / 1024;
        return string.Create(CultureInfo.InvariantCulture,
            $"{total:F0}=b{b:F0}+s{s:F0}+u{u:F0}+p{p:F0}+r{r:F0}+o{total - b - s - u - p - r:F0},gc{c0}{c1}{c2}:{(GC.GetTotalPauseDuration() - paused).TotalMilliseconds:F0},{kib}k");
    }

    // Taken with the last scene still in the window, as the minimal loop's is; the one after the window
    // closed is reported too, as rss_closed_mib.
    void MeasureInWindow()
    {
        // Before the measuring collection: the time the tour itself spent in collections.
        pauseMs = GC.GetTotalPauseDuration().TotalMilliseconds;
        // What of the resident memory is the managed heap (after a collection), the rest is native: GL, fonts, code.
        GC.Collect();
        using var self = Process.GetCurrentProcess();
        windowRssMib = self.WorkingSet64 / 1048576.0;
        heapMib = GC.GetGCMemoryInfo().HeapSizeBytes / 1048576.0;
        split = MemorySplit.Report();
        glSplit = GlInventory.Report();
    }

    double windowRssMib = double.NaN, heapMib = double.NaN, pauseMs = double.NaN;
    string split = "";
    string glSplit = "";

    static bool Ready() => AutoplayProbe.Thrower() is { } thrower && AutoplayProbe.Ready(thrower);

    double SinceStart() => (DateTime.Now - processStart).TotalMilliseconds;

    /// <summary>The figures, one line: <c>tour: key=value ...</c>.</summary>
    public string Report()
    {
        GC.Collect();
        using var self = Process.GetCurrentProcess();
        return string.Create(CultureInfo.InvariantCulture,
            $"tour: done={Done} first_frame_ms={firstFrameMs:F0} first_play_frame={firstPlayFrame} first_play_ms={firstPlayMs:F0} first_stroke_ms={firstStrokeMs:F0} first_stroke_frame={strokeFrameAt} max_frame_ms={maxFrame:F1} max_frame={maxFrameAt} alloc_by_play_mib={allocatedByPlay / 1048576.0:F1} gcs_by_play={gcsByPlay} gc_pause_ms={pauseMs:F0} rss_mib={windowRssMib:F0} rss_closed_mib={self.WorkingSet64 / 1048576.0:F0} peak_rss_mib={self.PeakWorkingSet64 / 1048576.0:F0} heap_mib={heapMib:F0} {split} {glSplit} over50={longFrames.Count} handover_max_ms={handovers.Max(x => x.Max):F1} handover_over50={handovers.Count(x => x.Max > LongFrameMs)}/{handovers.Count} steady_max_ms={steadyMax:F1} steady_over50={steadyOver50} handovers=[{string.Join(' ', handovers.Select(x => string.Create(CultureInfo.InvariantCulture, $"{x.Name}:{x.Max:F0}")))}] long=[{string.Join(' ', longFrames)}] handover_splits=[{string.Join(' ', handovers.Select(x => $"{x.Name}@{x.Split}"))}] splits=[{string.Join(' ', splits)}]");
    }
}
