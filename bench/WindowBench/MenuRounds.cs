using System.Diagnostics;
using Deckshot.Engine;
using Deckshot.Engine.RaylibBackend;
using Deckshot.Game.Screens;

namespace Deckshot.Bench.WindowBench;

/// <summary>
/// The game's play scene in plain play and with each menu open, every case against the minimal loop
/// in alternating rounds of the same run: frame-time medians, 99th percentiles and the ratio
/// game / minimal (frame time, so 2.0 means half the minimal loop's frame rate).
/// </summary>
public static class MenuRounds
{
    private sealed record Case(string Name, Action<Start_ui>? Open, Action<Start_ui>? Close);

    private static readonly Case[] AllCases =
    [
        new("play", null, null),
        new("skin shop open", static m => m.Skin_open(), static m => m.Skin_colse()),
        new("level select open", static m => m.Leve_open(), static m => m.Leve_colse()),
        new("settings open", static m => m.Seting_button(), static m => m.Closs_Seting_button()),
        // The game stands still under the pause menu: its scene's last picture is shown again.
        new("pause menu open", static _ => Pauser().Pause(), static _ => Pauser().Resume()),
    ];

    private static PauseMenu Pauser()
    {
        foreach (var go in Runtime.Current.Objects)
        {
            if (!go.IsDestroyed && go.GetComponent<PauseMenu>() is { } p) return p;
        }
        throw new InvalidOperationException("The play scene has no pause menu.");
    }

    private static Case[] Cases = AllCases;

    public static int Run(RaylibBackend backend, Runtime rt, double seconds, int rounds, double warmup, bool passes = false, string? only = null)
    {
        if (only is not null)
        {
            Cases = Array.FindAll(AllCases, c => c.Name.StartsWith(only, StringComparison.OrdinalIgnoreCase));
            if (Cases.Length == 0)
            {
                Console.Error.WriteLine($"No case starts with '{only}'.");
                return 2;
            }
        }
        // A daily reward due today would cover the field; plain play is measured without it.
        Settle(backend, rt, 1.0);
        FindActive("daily_rewards")?.SetActive(false);
        var menu = FindActive("menu")?.GetComponent<Start_ui>() ?? throw new InvalidOperationException("The play scene has no menu.");
        using var minimal = new MinimalLoop();
        var scratch = new List<double>(4096);
        // One unmeasured pass of each side: shaders, caches and the tiered compiler settle.
        Settle(backend, rt, warmup);
        minimal.Run(warmup, scratch);

        var game = new List<double>[Cases.Length];
        var bare = new List<double>[Cases.Length];
        for (int i = 0; i < Cases.Length; i++)
        {
            game[i] = new List<double>(4096);
            bare[i] = new List<double>(4096);
        }
        double slice = seconds / rounds;
        var reused = new int[Cases.Length];
        var layered = new int[Cases.Length];
        var bytes = new long[Cases.Length];
        string playLoad = "";
        for (int r = 0; r < rounds; r++)
        {
            for (int i = 0; i < Cases.Length; i++)
            {
                var c = Cases[i];
                c.Open?.Invoke(menu);
                Settle(backend, rt, 1.0);
                reused[i] += Measure(backend, rt, slice, game[i], ref bytes[i], ref layered[i]);
                if (i == 0) playLoad = $"play scene's last frame: {backend.LastDrawCalls} mesh draws, {backend.LastTriangles} triangles, {backend.LastMaterialSwitches} material changes, {backend.LastCulled} culled, {backend.LastParticles} particles, {backend.LastSprites} sprites";
                c.Close?.Invoke(menu);
                Settle(backend, rt, 0.5);
                minimal.Run(slice, bare[i]);
            }
        }
        if (passes) SplitPasses(backend, rt, menu, Math.Max(1.0, slice / 2));
        Console.WriteLine(playLoad);
        Console.WriteLine($"graphics {backend.Graphics}, last quality step: render scale {backend.Quality.RenderScale:F2}, smoothing {(backend.Quality.SmoothEdges ? "on" : "off")}");
        Console.WriteLine($"{"case",-20} {"game median",12} {"game p99",10} {"minimal median",15} {"ratio",7} {"scene reused",13} {"layer kept",11} {"bytes/frame",12}");
        for (int i = 0; i < Cases.Length; i++)
        {
            double gm = Percentile(game[i], 0.5), gp = Percentile(game[i], 0.99), bm = Percentile(bare[i], 0.5);
            Console.WriteLine($"{Cases[i].Name,-20} {gm,9:F2} ms {gp,7:F2} ms {bm,12:F2} ms {gm / bm,7:F2} {reused[i] / (double)Math.Max(1, game[i].Count),12:P0} {layered[i] / (double)Math.Max(1, game[i].Count),11:P0} {bytes[i] / (double)Math.Max(1, game[i].Count),12:F1}");
        }
        return 0;
    }

    /// <summary>Where each case's frame goes, pass by pass, the GPU waited for at each pass's end.</summary>
    private static void SplitPasses(RaylibBackend backend, Runtime rt, Start_ui menu, double seconds)
    {
        Console.WriteLine("Medians of each pass, the GPU waited for at each pass's end: wall-clock time, then the processor time of all threads and of the main thread alone.");
        Console.WriteLine($"{"passes (ms/frame)",-20} {"update",7} {"scene",7} {"effects",7} {"present",7} {"ui",7} {"swap",7}");
        
        foreach (var c in Cases)
        {
            c.Open?.Invoke(menu);
            Settle(backend, rt, 1.0);
            var p = backend.Passes;
            p.Reset();
            p.Enabled = true;
            Settle(backend, rt, seconds);
            p.Enabled = false;
            var ui = backend.LastUiWork;
            Console.WriteLine($"{c.Name,-20} {Row(p, p.MedianMs)} ui {ui.Images} images, {ui.Labels} labels, {ui.ProgramSwitches} program switches, {ui.WindowShare:P0} of the window");
            Console.WriteLine($"{"  processor time",-20} {Row(p, p.MedianCpuMs)}");
            Console.WriteLine($"{"  main thread",-20} {Row(p, p.MedianMainThreadMs)}");
            c.Close?.Invoke(menu);
            Settle(backend, rt, 0.5);
        }
    }

    private static string Row(PassTimes p, Func<PassTimes.Pass, double> median)
    {
        var sb = new System.Text.StringBuilder();
        for (int i = 0; i < PassTimes.PassCount; i++) sb.Append($"{median((PassTimes.Pass)i),7:F2} ");
        return sb.ToString();
    }

    private static void Settle(RaylibBackend backend, Runtime rt, double seconds)
    {
        var sw = Stopwatch.StartNew();
        while (sw.Elapsed.TotalSeconds < seconds && !backend.ShouldClose)
        {
            backend.PollInput(rt);
            rt.RunFrame(backend.FrameSeconds, () => backend.Render(rt));
        }
    }

    /// <summary>
    /// Frames of <paramref name="seconds"/>, their lengths added to <paramref name="times"/> and the main
    /// thread's bytes allocated by them to <paramref name="bytes"/> and how many drew the still renderers from
    /// their kept picture to <paramref name="layered"/>; returns how many showed the scene's last picture again.
    /// </summary>
    private static int Measure(RaylibBackend backend, Runtime rt, double seconds, List<double> times, ref long bytes, ref int layered)
    {
        int reused = 0;
        Action render = () => backend.Render(rt);
        var sw = Stopwatch.StartNew();
        long last = Stopwatch.GetTimestamp();
        while (sw.Elapsed.TotalSeconds < seconds && !backend.ShouldClose)
        {
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            backend.PollInput(rt);
            rt.RunFrame(backend.FrameSeconds, render);
            bytes += GC.GetAllocatedBytesForCurrentThread() - a0;
            long now = Stopwatch.GetTimestamp();
            times.Add(Stopwatch.GetElapsedTime(last, now).TotalMilliseconds);
            last = now;
            if (backend.ReusedScene) reused++;
            else if (backend.LastLayer.Action == StaticLayerAction.Restore) layered++;
        }
        return reused;
    }

    private static double Percentile(List<double> t, double q)
    {
        if (t.Count == 0) return double.NaN;
        var s = t.ToArray();
        Array.Sort(s);
        return s[Math.Min(s.Length - 1, (int)(s.Length * q))];
    }

    private static GameObject? FindActive(string name)
    {
        foreach (var go in Runtime.Current.Objects)
        {
            if (go.Name == name && !go.IsDestroyed) return go;
        }
        return null;
    }
}
