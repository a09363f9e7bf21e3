using System.Diagnostics;
using Deckshot.Engine;
using Deckshot.Game.Content;
using Deckshot.Game.Screens;
using Deckshot.Game.State;

namespace Deckshot.Bench;

/// <summary>
/// Headless frame cost of the play scene with the busiest screens open against plain play, at a fixed
/// 1/60 s per frame: median and p99 frame time and bytes allocated per frame, for the resting play
/// field, the skin shop and the level select (each measured once fully open). <c>shots DIR [LANG] [WxH]</c>
/// saves pictures of the screens instead (<see cref="Shots"/>).
/// </summary>
public static class Program
{
    const float Dt = 1f / 60f;
    const int Frames = 1200;

    public static int Main(string[] args)
    {
        if (args.Length > 1 && args[0] == "shots")
        {
            var size = (args.Length > 3 ? args[3] : "720x1280").Split('x');
            return Shots.Run(args[1], args.Length > 2 ? args[2] : "en_US", int.Parse(size[0]), int.Parse(size[1]));
        }
        int level = args.Length > 0 && int.TryParse(args[0], out var l) ? l : 5;
        int rounds = args.Length > 1 && int.TryParse(args[1], out var r) ? r : 3;
        var rt = Start(level);
        var menu = GameObject.Find("menu")!.GetComponent<Start_ui>()!;

        // One unmeasured pass of every case first, so the runtime's tiered compiler has settled.
        var discard = new List<double>();
        Measure(rt, discard);
        menu.Skin_open();
        Settle(rt);
        Measure(rt, discard);
        menu.Skin_colse();
        Settle(rt);
        menu.Leve_open();
        Settle(rt);
        Measure(rt, discard);
        menu.Leve_colse();
        Settle(rt);

        // Alternating rounds even out the machine's drift between the three cases.
        var plain = new List<double>();
        var skins = new List<double>();
        var levels = new List<double>();
        long plainBytes = 0, skinBytes = 0, levelBytes = 0;
        for (int round = 0; round < rounds; round++)
        {
            plainBytes += Measure(rt, plain);
            menu.Skin_open();
            Settle(rt);
            skinBytes += Measure(rt, skins);
            menu.Skin_colse();
            Settle(rt);
            menu.Leve_open();
            Settle(rt);
            levelBytes += Measure(rt, levels);
            menu.Leve_colse();
            Settle(rt);
        }
        // What the menu itself adds to plain play: the same field with the menu hidden.
        var bare = new List<double>();
        menu.GameObject.SetActive(false);
        Settle(rt);
        long bareBytes = Measure(rt, bare);
        menu.GameObject.SetActive(true);
        double basis = Median(plain);
        Report("without the menu", bare, bareBytes, 1, basis);
        Report("plain play", plain, plainBytes, rounds, basis);
        Report("skin shop open", skins, skinBytes, rounds, basis);
        Report("level select open", levels, levelBytes, rounds, basis);
        return 0;
    }

    static Runtime Start(int level)
    {
        GameValue.ResetToDefaults();
        Resources.ContentRoot = Path.Combine(AppContext.BaseDirectory, "content");
        var rt = new Runtime(seed: 1, windowWidth: 720, windowHeight: 1280)
        {
            LogSink = _ => { },
            DataDirectory = Directory.CreateTempSubdirectory("deckshot-screenbench-").FullName,
        };
        Save.launch_level = level;
        PlayScene.Register(rt);
        rt.LoadScene(PlayScene.BuildIndex);
        // The boot, the opening camera sequence and the first frames of every component.
        for (int i = 0; i < 240; i++) rt.RunFrame(Dt);
        // A daily reward due on this date would cover the field; plain play is measured without it.
        GameObject.Find("daily_rewards")?.SetActive(false);
        for (int i = 0; i < 60; i++) rt.RunFrame(Dt);
        return rt;
    }

    /// <summary>Lets a panel's transition and first frames finish, then warms the caches.</summary>
    static void Settle(Runtime rt)
    {
        for (int i = 0; i < 120; i++) rt.RunFrame(Dt);
    }

    static long Measure(Runtime rt, List<double> times)
    {
        var sw = new Stopwatch();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < Frames; i++)
        {
            sw.Restart();
            rt.RunFrame(Dt);
            times.Add(sw.Elapsed.TotalMilliseconds);
        }
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    static double Median(List<double> t)
    {
        var s = t.OrderBy(x => x).ToArray();
        return s[s.Length / 2];
    }

    static void Report(string name, List<double> t, long bytes, int rounds, double basis)
    {
        var s = t.OrderBy(x => x).ToArray();
        double median = s[s.Length / 2], p99 = s[(int)(s.Length * 0.99)];
        Console.WriteLine($"{name,-18} median {median * 1000,7:F1} µs  p99 {p99 * 1000,7:F1} µs  {bytes / (double)(Frames * rounds),6:F1} B/frame  ×{median / basis:F2} of plain play");
    }
}
