using System.Diagnostics;
using Deckshot.Bench.RenderDemo;
using Deckshot.Engine;
using Deckshot.Engine.RaylibBackend;

namespace Deckshot.Bench.WindowBench;

/// <summary>
/// Frames per second of the engine's renderer against a bare raylib loop drawing the same meshes,
/// in one 720 × 1280 window with vsync off and no frame cap.
/// Each side gets <c>--seconds</c> in total, split over <c>--rounds</c> alternating rounds.
/// Usage: <c>WindowBench [--scene demo] [--seconds 10] [--rounds 2] [--warmup 1] [--content DIR] [--graphics high|auto|low] [--menus] [--bloom [--level N] [--down-sample N] [--shots DIR]]</c>;
/// <c>--menus</c> measures play and each open menu against a minimal raylib loop instead (see <see cref="MenuRounds"/>);
/// <c>--bloom</c> compares a night level with and without its bloom instead (see <see cref="BloomRounds"/>);
/// <c>--flight [--throws N]</c> times the frames with a card in the air (see <see cref="FlightRounds"/>);
/// <c>--layer-check DIR [--levels L,...]</c> saves frames drawn from the kept still layer and drawn whole (see <see cref="LayerCheck"/>).
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        const int width = 720, height = 1280;
        var sceneName = CommandLine.String(args, "--scene") ?? "play";
        double seconds = CommandLine.Double(args, "--seconds", 10.0);
        double warmup = CommandLine.Double(args, "--warmup", 2.5);
        int rounds = Math.Max(1, CommandLine.Int(args, "--rounds", 2));
        var content = CommandLine.String(args, "--content") ?? ContentLocator.Find();
        // The game's scenes read their level files and texts from here too, not only the backend's fonts.
        Resources.ContentRoot = content;
        if (!BenchScenes.All.TryGetValue(sceneName, out var makeScene))
        {
            Console.Error.WriteLine($"Unknown scene '{sceneName}'; known: {string.Join(", ", BenchScenes.All.Keys)}");
            return 2;
        }

        using var backend = new RaylibBackend(new BackendOptions("Deckshot bench", width, height, Resizable: false, Vsync: false, ContentRoot: content, KeepMeshArrays: true));
        backend.SetTargetFps(0);
        // The renderer as it was without its kept picture of still renderers, for comparisons.
        if (Array.IndexOf(args, "--no-layer") >= 0) backend.StaticLayer = false;
        backend.Graphics = CommandLine.String(args, "--graphics")?.ToLowerInvariant() switch
        {
            "auto" => GraphicsMode.Auto,
            "low" => GraphicsMode.Low,
            _ => GraphicsMode.High,
        };
        if (Array.IndexOf(args, "--ui-probe") >= 0) return UiDrawProbe.Run(width, height, Math.Max(0.5, seconds / 20));
        if (Array.IndexOf(args, "--bloom") >= 0)
        {
            var night = BloomRounds.Scene(width, height, CommandLine.Int(args, "--level", BloomRounds.NightLevel));
            int ds = CommandLine.Int(args, "--down-sample", -1);
            return BloomRounds.Run(backend, night, seconds, rounds, warmup, CommandLine.String(args, "--shots"), ds >= 0 ? ds : null);
        }
        if (CommandLine.String(args, "--layer-check") is { } checkDir)
        {
            var levels = Array.ConvertAll((CommandLine.String(args, "--levels") ?? "1,13,25,40,61,80,95").Split(','), int.Parse);
            return LayerCheck.Run(backend, width, height, checkDir, levels);
        }
        if (Array.IndexOf(args, "--flight") >= 0) return FlightRounds.Run(backend, () => makeScene(width, height), CommandLine.Int(args, "--throws", 20), warmup);
        var rt = makeScene(width, height);
        backend.PollInput(rt);
        if (Array.IndexOf(args, "--menus") >= 0) return MenuRounds.Run(backend, rt, seconds, rounds, warmup, Array.IndexOf(args, "--passes") >= 0, CommandLine.String(args, "--only"));

        Action render = () => backend.Render(rt);
        var hidden = new List<GameObject>();
        foreach (var l in rt.Scene.Lines) hidden.Add(l.GameObject);
        foreach (var c in rt.Scene.Canvases) hidden.Add(c.GameObject);
        Console.WriteLine($"scene '{sceneName}': {rt.Scene.Meshes.Count} mesh renderers, {rt.Scene.Lines.Count} lines, {rt.Scene.Canvases.Count} canvases");

        // Alternating rounds even out drift of the machine's speed (other load, clocks).
        double engineSum = 0, meshSum = 0, bareSum = 0;
        long allocatedTotal = 0, framesTotal = 0;
        // The warm-up also plays the scene's opening, so both loops then see the same resting view.
        EngineLoop(backend, rt, render, warmup, out _, out _);
        using var bare = new BareLoop(rt);
        bare.Run(warmup);
        for (int r = 0; r < rounds; r++)
        {
            double engineFps = EngineLoop(backend, rt, render, seconds / rounds, out long allocated, out long frames);
            allocatedTotal += allocated;
            framesTotal += frames;
            // The same frame without lines and canvases: the renderer's cost for the meshes alone.
            foreach (var go in hidden) go.SetActive(false);
            double meshFps = EngineLoop(backend, rt, render, seconds / rounds, out _, out _);
            foreach (var go in hidden) go.SetActive(true);
            double bareFps = bare.Run(seconds / rounds);
            Console.WriteLine($"round {r + 1}: engine {engineFps:F1} fps ({frames} frames), engine meshes only {meshFps:F1} fps, bare {bareFps:F1} fps");
            engineSum += engineFps;
            meshSum += meshFps;
            bareSum += bareFps;
        }
        double engineAvg = engineSum / rounds, meshAvg = meshSum / rounds, bareAvg = bareSum / rounds;
        Console.WriteLine($"engine renderer     : {engineAvg,8:F1} fps  ({backend.LastDrawCalls} draws, {backend.LastCulled} culled, {allocatedTotal / (double)Math.Max(1, framesTotal):F1} bytes allocated per frame)");
        Console.WriteLine($"engine, meshes only : {meshAvg,8:F1} fps");
        Console.WriteLine($"bare raylib loop    : {bareAvg,8:F1} fps  ({bare.DrawCount} DrawMesh per frame)");
        Console.WriteLine($"ratio engine/bare   : {engineAvg / bareAvg:P1}  (meshes only {meshAvg / bareAvg:P1})");
        return 0;
    }

    private static double EngineLoop(RaylibBackend backend, Runtime rt, Action render, double seconds, out long allocated, out long frames)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        frames = 0;
        while (sw.Elapsed.TotalSeconds < seconds && !backend.ShouldClose)
        {
            backend.PollInput(rt);
            rt.RunFrame(backend.FrameSeconds, render);
            frames++;
        }
        double fps = frames / sw.Elapsed.TotalSeconds;
        allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        return fps;
    }
}
