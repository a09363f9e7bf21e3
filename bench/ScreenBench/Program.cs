using System.Diagnostics;
using Deckshot.Engine;
using Deckshot.Game.Content;
using Deckshot.Game.Screens;
using Deckshot.Game.State;
using Deckshot.Game.Throw;

namespace Deckshot.Bench;

/// <summary>
/// Headless frame cost of the play scene with the busiest screens open against plain play, at a fixed
/// 1/60 s per frame: median and p99 frame time and bytes allocated per frame, for the resting play
/// field, the skin shop and the level select (each measured once fully open), then once each the
/// settings, daily reward, rating prompt, revival offer, results screen and prop offer. <c>shots DIR [LANG] [WxH] [--comfort KEY=VALUE[,KEY=VALUE...]]...</c>
/// saves pictures of the screens instead (<see cref="Shots"/>).
/// </summary>
public static class Program
{
    const float Dt = 1f / 60f;
    const int Frames = 1200;

    public static int Main(string[] args)
    {
        if (args.Length > 1 && args[0] is "shots" or "play-shots")
        {
            // --comfort KEY=VALUE[,KEY=VALUE...] (repeatable) sets comfort options for the whole run, as settings.json would.
            var positional = new List<string>();
            var comfort = new List<string>();
            for (int i = 0; i < args.Length; i++)
            {
                if (args[i] == "--comfort" && i + 1 < args.Length) comfort.AddRange(args[++i].Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
                else positional.Add(args[i]);
            }
            if (Shots.ComfortFrom(comfort) is not { } settings) return 2;
            if (args[0] == "play-shots")
            {
                var at = (positional.Count > 2 ? positional[2] : "720x1280").Split('x');
                int[] shotLevels = positional.Count > 3 ? Array.ConvertAll(positional[3].Split(','), int.Parse) : PlayShots.DefaultLevels;
                return PlayShots.Run(positional[1], int.Parse(at[0]), int.Parse(at[1]), shotLevels, settings);
            }
            var size = (positional.Count > 3 ? positional[3] : "720x1280").Split('x');
            return Shots.Run(positional[1], positional.Count > 2 ? positional[2] : "en_US", int.Parse(size[0]), int.Parse(size[1]), settings);
        }
        int level = args.Length > 0 && int.TryParse(args[0], out var l) ? l : 5;
        int rounds = args.Length > 1 && int.TryParse(args[1], out var r) ? r : 3;
        var rt = Start(level);
        var menu = GameObject.Find("menu")!.GetComponent<Start_ui>()!;

        // One unmeasured pass of every case first, so the runtime's tiered compiler has settled.
        var discard = new List<double>(3 * Frames);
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
        var plain = new List<double>(rounds * Frames);
        var skins = new List<double>(rounds * Frames);
        var levels = new List<double>(rounds * Frames);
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
        var bare = new List<double>(Frames);
        menu.GameObject.SetActive(false);
        Settle(rt);
        long bareBytes = Measure(rt, bare);
        menu.GameObject.SetActive(true);
        double basis = Median(plain);
        Report("without the menu", bare, bareBytes, 1, basis);
        Report("plain play", plain, plainBytes, rounds, basis);
        Report("skin shop open", skins, skinBytes, rounds, basis);
        Report("level select open", levels, levelBytes, rounds, basis);

        // The other panels, once each, opened the way the game opens them.
        Panel(rt, "settings open", menu.Seting_button, menu.Closs_Seting_button, basis);
        var daily = Named("daily_rewards")!;
        Panel(rt, "daily reward open", () => daily.SetActive(true), () => daily.SetActive(false), basis);
        var rate = Named("rate_ui")!;
        Panel(rt, "rating prompt open", () => rate.SetActive(true), () => rate.GetComponent<RatePanel>()!.OnClose(), basis);

        // A lost level's revival offer, shown as the thrower shows it; it runs out after 8 s, so it is
        // measured for a shorter while, and running out opens the results screen as a loss.
        var thrower = GameObject.Find("pai")!.GetComponent<PlayerCtrl>()!;
        GameValue.win_bool = false;
        thrower.revival_ui!.SetActive(true);
        for (int i = 0; i < 30; i++) rt.RunFrame(Dt);
        var revival = new List<double>(Frames);
        long revivalBytes = Measure(rt, revival, 360);
        if (!thrower.revival_ui.ActiveSelf) throw new InvalidOperationException("the revival offer ended while measured");
        Report("revival offer open", revival, revivalBytes, 1, basis, 360);
        for (int i = 0; i < 240 && !thrower.over_ui!.ActiveSelf; i++) rt.RunFrame(Dt);
        if (!thrower.over_ui!.ActiveSelf) throw new InvalidOperationException("the revival offer did not run out into the results screen");
        Settle(rt);
        var results = new List<double>(Frames);
        Report("results screen open", results, Measure(rt, results), 1, basis);

        // The prop offer opens with the level that offers it.
        GameValue.level = 7;
        rt.ReloadActiveScene();
        Settle(rt);
        var props = Named("props_ui")!.GetComponent<Props_random>()!;
        if (!props.IsOpen) throw new InvalidOperationException("level 7 did not open the prop offer");
        var offer = new List<double>(Frames);
        Report("prop offer open", offer, Measure(rt, offer), 1, basis);
        return 0;
    }

    static void Panel(Runtime rt, string name, Action open, Action close, double basis)
    {
        open();
        Settle(rt);
        var times = new List<double>(Frames);
        Report(name, times, Measure(rt, times), 1, basis);
        close();
        Settle(rt);
    }

    static GameObject? Named(string name)
    {
        foreach (var go in Runtime.Current.Objects)
        {
            if (go.Name == name && !go.IsDestroyed) return go;
        }
        return null;
    }

    static Runtime Start(int level)
    {
        GameStatics.ResetGameState();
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

    /// <summary>Times <paramref name="frames"/> frames into <paramref name="times"/>, sized beforehand so that only the game's own allocations count.</summary>
    static long Measure(Runtime rt, List<double> times, int frames = Frames)
    {
        times.EnsureCapacity(times.Count + frames);
        var sw = new Stopwatch();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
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

    static void Report(string name, List<double> t, long bytes, int rounds, double basis, int frames = Frames)
    {
        var s = t.OrderBy(x => x).ToArray();
        double median = s[s.Length / 2], p99 = s[(int)(s.Length * 0.99)];
        Console.WriteLine($"{name,-20} median {median * 1000,7:F1} µs  p99 {p99 * 1000,7:F1} µs  {bytes / (double)(frames * rounds),6:F1} B/frame  ×{median / basis:F2} of plain play");
    }
}
