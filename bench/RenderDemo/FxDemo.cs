using System.Diagnostics;
using System.Numerics;
using Deckshot.Engine;
using Deckshot.Engine.RaylibBackend;
using Deckshot.Game.Fx;

namespace Deckshot.Bench.RenderDemo;

/// <summary>
/// Every effect template in a 3 × 3 grid in front of a backdrop, fired together and photographed at a
/// few moments, plus a sprite cell and the praise pop-ups; then a timing run of a 200-particle burst.
/// Usage: <c>RenderDemo --fx DIR [--cell N]</c>; <c>--cell</c> looks closely at one cell and skips the timing.
/// </summary>
public static class FxDemo
{
    private const int FireFrame = 10;
    private static readonly int[] ShotFrames = [FireFrame + 4, FireFrame + 18, FireFrame + 45, FireFrame + 90];

    private static readonly (string Name, Func<ObjectTemplate> Template)[] Cells =
    [
        ("Ribbon", () => Effects.Ribbon),
        ("Hit", () => Effects.Hit),
        ("Gold", () => Effects.Gold),
        ("TorchImpact", () => Effects.TorchImpact),
        ("TorchFire", () => Effects.TorchFire),
        ("MoneyBurst", () => Effects.MoneyBurst),
        ("Splash (melon)", () => Effects.FruitSplash(Color.FromHex(0xF0354A))),
        ("Splash (orange)", () => Effects.FruitSplash(Color.FromHex(0xFF9A1F))),
        ("Sprites", () => null!),
    ];

    public static int Run(string outDir, string content, int width, int height, int closeUp)
    {
        Directory.CreateDirectory(outDir);
        var rt = new Runtime(11, width, height);
        using var backend = new RaylibBackend(new BackendOptions("Deckshot effects", width, height, Vsync: false, ContentRoot: content));
        var shots = new FxDemoShots { CloseUp = closeUp };
        rt.RegisterScene(0, r => shots.Build(r, Cells.Length));
        rt.LoadScene(0);
        Action render = () => backend.Render(rt);

        GameObject? money = null;
        IReadOnlyList<GameObject> praise = shots.Praise;
        for (int frame = 1; frame <= ShotFrames[^1]; frame++)
        {
            if (frame == 2) Spawn(shots, 4); // the flame burns from the start, like a lit torch
            if (frame == FireFrame)
            {
                for (int i = 0; i < Cells.Length; i++)
                {
                    if (i == 4 || i == 8) continue;
                    var go = Spawn(shots, i);
                    if (i == 5) money = go;
                }
                shots.FlashRing = true;
            }
            if (frame == FireFrame + 30) praise[0].SetActive(true);
            // Hide and show again: the cash machine and the praise replay from the start.
            if (frame == FireFrame + 60)
            {
                money?.SetActive(false);
                money?.SetActive(true);
            }
            if (frame == FireFrame + 75)
            {
                praise[0].SetActive(false);
                praise[0].SetActive(true);
            }
            backend.PollInput(rt);
            rt.RunFrame(1f / 60f, render);
            int shot = Array.IndexOf(ShotFrames, frame);
            if (shot >= 0)
            {
                var path = Path.Combine(outDir, $"fx-{shot}-{(frame - FireFrame) * 1000 / 60}ms.png");
                backend.SaveScreenshot(path);
                Console.WriteLine($"{path}: particles {backend.LastParticles}, sprites {backend.LastSprites}");
            }
        }

        if (closeUp >= 0) return 0;
        Shake(rt, backend, render, outDir);
        Measure(rt, backend, render, shots);
        return 0;
    }

    private static GameObject Spawn(FxDemoShots shots, int cell)
    {
        var at = shots.CellCentre(cell);
        return Cells[cell].Template().Instantiate(at);
    }

    /// <summary>A still picture and one 12 ms into a shake, to compare.</summary>
    private static void Shake(Runtime rt, RaylibBackend backend, Action render, string outDir)
    {
        backend.SaveScreenshot(Path.Combine(outDir, "shake-still.png"));
        Haptics.Vibrate();
        double start = rt.Time.RealTime;
        var offset = rt.Haptics.Offset(start + 0.012);
        rt.RunFrame(0.012f, render);
        backend.SaveScreenshot(Path.Combine(outDir, "shake-moving.png"));
        Console.WriteLine($"shake offset at 12 ms: ({offset.X:F2}, {offset.Y:F2}) logical px, {offset.Length() * rt.WindowHeight / Screen.LogicalHeight:F2} window px");
        for (int i = 0; i < 20; i++) rt.RunFrame(1f / 60f, render);
    }

    /// <summary>
    /// Frame time with 200 live particles against the same scene without them, in interleaved rounds
    /// (the best of each), since the software renderer's frame time wanders by more than the difference.
    /// </summary>
    private static void Measure(Runtime rt, RaylibBackend backend, Action render, FxDemoShots shots)
    {
        shots.ClearEffects(rt);
        for (int i = 0; i < 30; i++) rt.RunFrame(1f / 60f, render);
        var go = new GameObject("bench burst");
        go.Transform.Position = shots.CellCentre(4);
        var fx = go.AddComponent<ParticleEffect>();
        var confetti = new ParticleSettings
        {
            Burst = 200, MaxParticles = 200, Lifetime = 1000f, Speed = new(0.5f, 4f), Drag = 1.5f, Radius = 0.5f,
            StartSize = new(0.15f, 0.25f), Look = ParticleShape.Confetti, Spin = new(200f, 800f),
            Palette = [Color.FromHex(0xFF3B5C), Color.FromHex(0xFFC531), Color.FromHex(0x2FA8FF)],
        };
        var glow = confetti with { Look = ParticleShape.Dot, Additive = true, StartSize = new(0.3f, 0.6f) };
        foreach (var (name, settings) in new[] { ("200 confetti", confetti), ("200 large additive dots", glow) })
        {
            fx.Settings = settings;
            double none = double.MaxValue, with = double.MaxValue;
            int drawn = 0;
            for (int round = 0; round < 5; round++)
            {
                go.SetActive(false);
                none = Math.Min(none, TimeFrames(rt, backend, render, out _));
                go.SetActive(true);
                for (int i = 0; i < 40; i++) rt.RunFrame(1f / 60f, render); // let the burst spread out
                with = Math.Min(with, TimeFrames(rt, backend, render, out drawn));
            }
            Console.WriteLine($"{name}: frame {with:F2} ms against {none:F2} ms without ({with - none:+0.00;-0.00} ms, {drawn} drawn)");
        }
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 60; i++) rt.RunFrame(1f / 60f, render);
        Console.WriteLine($"bytes allocated over 60 frames with 200 particles: {GC.GetAllocatedBytesForCurrentThread() - before}");
    }

    private static double TimeFrames(Runtime rt, RaylibBackend backend, Action render, out int particles)
    {
        const int n = 120;
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < n; i++) rt.RunFrame(1f / 60f, render);
        particles = backend.LastParticles;
        return sw.Elapsed.TotalMilliseconds / n;
    }
}
