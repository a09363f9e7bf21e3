using System.Diagnostics;
using Deckshot.Engine;
using Deckshot.Engine.RaylibBackend;
using Deckshot.Game.Content;
using Deckshot.Game.Fx;
using Deckshot.Game.State;

namespace Deckshot.Bench.WindowBench;

/// <summary>
/// <c>--bloom</c>: a night level's frame rate with the bloom effect on against the same view with it
/// off, in alternating rounds of one run, with the bytes allocated in each.
/// </summary>
public static class BloomRounds
{
    public const int NightLevel = 61;

    public static Runtime Scene(int w, int h)
    {
        GameValue.ResetToDefaults();
        Resources.ContentRoot = Deckshot.Bench.RenderDemo.ContentLocator.Find();
        var rt = new Runtime(1, w, h) { LogSink = static _ => { }, DataDirectory = Path.Combine(Path.GetTempPath(), "deckshot-bloom-bench") };
        Deckshot.Game.State.Save.launch_level = NightLevel;
        PlayScene.Register(rt);
        rt.LoadScene(PlayScene.BuildIndex);
        return rt;
    }

    public static int Run(RaylibBackend backend, Runtime rt, double seconds, int rounds, double warmup)
    {
        Action render = () => backend.Render(rt);
        Loop(backend, rt, render, warmup, out _);
        var bloom = Camera.Main?.GetComponent<BloomCtrl>();
        if (bloom is null || !bloom.Enabled)
        {
            Console.Error.WriteLine($"level {Level()} has no bloom switched on");
            return 1;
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
