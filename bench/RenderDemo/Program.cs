using Deckshot.Engine;
using Deckshot.Engine.RaylibBackend;

namespace Deckshot.Bench.RenderDemo;

/// <summary>
/// Opens a window, draws the demo scene for a number of frames and saves a screenshot.
/// Usage: <c>RenderDemo [--frames N] [--out file.png] [--width W --height H] [--content DIR] [--fx DIR]</c>
/// (<c>--fx</c> runs the effects demo instead, see <see cref="FxDemo"/>);
/// <c>--width 0 --height 0</c> opens the automatic portrait window.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        int frames = CommandLine.Int(args, "--frames", 90);
        int width = CommandLine.Int(args, "--width", 720);
        int height = CommandLine.Int(args, "--height", 1280);
        var outPath = CommandLine.String(args, "--out") ?? Path.Combine(Path.GetTempPath(), "deckshot-demo", "demo.png");
        var content = CommandLine.String(args, "--content") ?? ContentLocator.Find();
        if (CommandLine.String(args, "--fx") is { } fxDir) return FxDemo.Run(fxDir, content, width, height, CommandLine.Int(args, "--cell", -1));

        // 0 × 0 asks the backend for its automatic size; the runtime learns the real size from PollInput.
        var rt = new Runtime(7, width > 0 ? width : 720, height > 0 ? height : 1280);
        using var backend = new RaylibBackend(new BackendOptions("Deckshot", width, height, Vsync: false, ContentRoot: content));
        Console.WriteLine($"audio: {(backend.TryOpenAudio() ? "open" : "none (silent)")}");
        Console.WriteLine($"lit shader: {(backend.ShaderFallback ? "FALLBACK" : "ok")}");
        DemoScene.Register(rt);

        int inward = 0;
        foreach (var mr in rt.Scene.Meshes) inward += mr.Mesh is { } m ? DemoMeshes.InwardTriangles(m) : 0;
        Console.WriteLine($"inward-wound triangles: {inward}");

        Action render = () => backend.Render(rt);
        long allocBefore = 0;
        for (int i = 0; i < frames && !backend.ShouldClose; i++)
        {
            if (i == frames / 2) allocBefore = GC.GetAllocatedBytesForCurrentThread();
            backend.PollInput(rt);
            rt.RunFrame(1f / 60f, render);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocBefore;
        Console.WriteLine($"window {rt.WindowWidth}x{rt.WindowHeight}, draws {backend.LastDrawCalls}, bytes allocated over the last {frames - frames / 2} frames: {allocated}");
        // Where the engine's own projection puts two landmarks, in window pixels (top-left origin), to
        // compare with the picture: the renderer and Camera.WorldToScreenPoint must agree.
        foreach (var name in new[] { "Red cube (-x)", "Blue sphere (+x)", "Yellow far" })
        {
            var go = GameObject.Find(name);
            if (go is null || Camera.Main is not { } cam) continue;
            var sp = cam.WorldToScreenPoint(go.Transform.Position);
            float k = (float)rt.WindowHeight / Screen.LogicalHeight;
            Console.WriteLine($"landmark '{name}' at window pixel ({sp.X * k:F0}, {rt.WindowHeight - sp.Y * k:F0})");
        }
        backend.SaveScreenshot(outPath);
        Console.WriteLine($"screenshot: {outPath}");
        return 0;
    }
}
