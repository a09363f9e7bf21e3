using System.Diagnostics;
using Deckshot.Engine;
using Deckshot.Engine.RaylibBackend;
using Deckshot.Game.Content;
using Deckshot.Game.Fx;
using Deckshot.Game.State;

namespace Deckshot.Bench.WindowBench;

/// <summary>
/// <c>--bloom</c>: a night level's frame rate with the bloom effect on against the same view with it
/// off, in alternating rounds of one run, with the bytes allocated in each. <c>--level N</c> picks the
/// night level (61 to 72), <c>--down-sample N</c> overrides the scene's work-picture shift; <c>--shots DIR</c> also saves the view after the warm-up with the bloom on
/// and off, drawn from the same state, as <c>levelN-bloom-on.png</c> and <c>levelN-bloom-off.png</c>.
/// </summary>
public static class BloomRounds
{
    public const int NightLevel = 61;

    /// <summary>
    /// The play scene at <paramref name="level"/> for a player who has claimed today's reward, from a
    /// save in a fresh data folder, so no panel but the level's prop offer opens (<see cref="Run"/> closes it).
    /// </summary>
    public static Runtime Scene(int w, int h, int level = NightLevel)
    {
        GameStatics.ResetGameState();
        Resources.ContentRoot = Deckshot.Bench.RenderDemo.ContentLocator.Find();
        var data = Directory.CreateTempSubdirectory("deckshot-bloom-bench-").FullName;
        var rt = new Runtime(1, w, h) { LogSink = static _ => { }, DataDirectory = data };
        GameValue.max_level = level;
        GameValue.day = Deckshot.Game.Screens.DailyRewards.Today();
        GameValue.day_quantity = 1;
        Save.SaveData();
        Save.launch_level = level;
        PlayScene.Register(rt);
        rt.LoadScene(PlayScene.BuildIndex);
        return rt;
    }

    public static int Run(RaylibBackend backend, Runtime rt, double seconds, int rounds, double warmup, string? shots = null, int? downSample = null)
    {
        Action render = () => backend.Render(rt);
        // The prop offer opens with the level; Esc closes it as a player would, for the bare play view.
        Loop(backend, rt, render, warmup / 2, out _);
        rt.Input.KeyPressed(Key.Escape);
        rt.RunFrame(backend.FrameSeconds, render);
        rt.Input.KeyReleased(Key.Escape);
        Loop(backend, rt, render, warmup / 2, out _);
        var bloom = Camera.Main?.GetComponent<BloomCtrl>();
        if (bloom is null || !bloom.Enabled)
        {
            Console.Error.WriteLine($"level {Level()} has no bloom switched on");
            return 1;
        }
        if (downSample is { } d) bloom.downSample = d;
        if (shots is not null)
        {
            // Both pictures redraw the state the warm-up left, so they differ by the bloom alone.
            var on = Path.Combine(shots, $"level{Level()}-bloom-on.png");
            var off = Path.Combine(shots, $"level{Level()}-bloom-off.png");
            backend.SaveScreenshot(on);
            bloom.Enabled = false;
            backend.SaveScreenshot(off);
            bloom.Enabled = true;
            Console.WriteLine($"saved {on} and {off}");
        }
        double onSum = 0, offSum = 0;
        long allocatedOn = 0, allocatedOff = 0;
        for (int r = 0; r < rounds; r++)
        {
            bloom.Enabled = true;
            double on = Loop(backend, rt, render, seconds / rounds, out long bytesOn);
            allocatedOn += bytesOn;
            bloom.Enabled = false;
            double off = Loop(backend, rt, render, seconds / rounds, out long bytesOff);
            allocatedOff += bytesOff;
            Console.WriteLine($"round {r + 1}: bloom on {on:F1} fps, bloom off {off:F1} fps");
            onSum += on;
            offSum += off;
        }
        Console.WriteLine($"level {Level()}: bloom on {onSum / rounds:F1} fps, off {offSum / rounds:F1} fps, ratio {onSum / offSum:P1}; bytes allocated while measured: {allocatedOn} with bloom on, {allocatedOff} with it off");
        return 0;
    }

    static int Level() => GameValue.level;

    static double Loop(RaylibBackend backend, Runtime rt, Action render, double seconds, out long allocated)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        long frames = 0;
        while (sw.Elapsed.TotalSeconds < seconds && !backend.ShouldClose)
        {
            backend.PollInput(rt);
            rt.RunFrame(backend.FrameSeconds, render);
            frames++;
        }
        allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        return frames / sw.Elapsed.TotalSeconds;
    }
}
