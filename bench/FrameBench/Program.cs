using System.Diagnostics;
using System.Numerics;
using Deckshot.Engine;
using Deckshot.Game.Content;
using Deckshot.Game.State;
using Deckshot.Game.Throw;

namespace Deckshot.Bench;

/// <summary>
/// Headless frame cost of the play scene while a card flies: median time per frame and bytes allocated
/// per frame on the main thread, over 600 frames of steady flight, after a warm-up flight.
/// </summary>
public static class Program
{
    const int Frames = 600;
    const float Dt = 1f / 60f;

    public static int Main(string[] args)
    {
        int rounds = args.Length > 0 && int.TryParse(args[0], out var r) ? r : 5;
        var medians = new List<double>();
        var allocs = new List<double>();
        for (int round = 0; round < rounds; round++)
        {
            var (median, bytesPerFrame) = MeasureFlight();
            medians.Add(median);
            allocs.Add(bytesPerFrame);
            Console.WriteLine($"round {round + 1}: median {median:F4} ms/frame, {bytesPerFrame:F1} bytes/frame");
        }
        medians.Sort();
        allocs.Sort();
        Console.WriteLine($"flight frame cost: median of rounds {medians[medians.Count / 2]:F4} ms (target <= 0.25 ms); allocation {allocs[allocs.Count / 2]:F1} bytes/frame (target 0)");
        return 0;
    }

    static (double MedianMs, double BytesPerFrame) MeasureFlight()
    {
        GameValue.ResetToDefaults();
        GameValue.level = 7;
        var rt = new Runtime(seed: 1, windowWidth: 720, windowHeight: 1280) { LogSink = _ => { } };
        PlayScene.Register(rt);
        rt.LoadScene(PlayScene.BuildIndex);
        for (int i = 0; i < 120; i++) rt.RunFrame(Dt);

        // A gently bent stroke up the middle of the screen.
        float x = Screen.Width * 0.5f;
        rt.Input.PointerDown(new Vector2(x, 300));
        rt.RunFrame(Dt);
        for (int i = 1; i <= 12; i++)
        {
            rt.Input.PointerMove(new Vector2(x + 40 * MathF.Sin(i / 12f * MathF.PI), 300 + 60 * i));
            rt.RunFrame(Dt);
        }
        rt.Input.PointerUp(new Vector2(x, 300 + 60 * 12));
        var thrower = GameObject.Find("pai")!.GetComponent<PlayerCtrl>()!;
        int guard = 0;
        while (!thrower.fire && guard++ < 300) rt.RunFrame(Dt);
        if (!thrower.fire) throw new InvalidOperationException("The card never left the hand.");

        // Warm-up inside the flight so the measured frames run tiered-up code.
        for (int i = 0; i < 200; i++) rt.RunFrame(Dt);

        var times = new double[Frames];
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < Frames; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            rt.RunFrame(Dt);
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        if (!thrower.fire) throw new InvalidOperationException("The flight ended during the measurement.");
        Array.Sort(times);
        return (times[Frames / 2], allocated / (double)Frames);
    }
}
