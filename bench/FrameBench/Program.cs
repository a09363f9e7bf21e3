using System.Diagnostics;
using System.Numerics;
using Deckshot.Engine;
using Deckshot.Game.Content;
using Deckshot.Game.Screens;
using Deckshot.Game.State;
using Deckshot.Game.Throw;

namespace Deckshot.Bench;

/// <summary>
/// Headless frame costs of the play scene, at a fixed 1/60 s per frame:
/// <c>flight [level]</c> — time and bytes allocated per frame while a card flies and touches nothing;
/// <c>volley [level] [cards]</c> — the same with a volley of extra cards (12, the largest prop, by default) leaving with it;
/// <c>level [level]</c> — every frame of a whole attempt with throws at each step's target, its first
/// frames and the frames of each stroke included (median, p99, max; the first frame and the strokes' frames also apart);
/// <c>reload [level]</c> — from the request to reload the scene to the end of the new scene's first frame.
/// </summary>
public static class Program
{
    const float Dt = 1f / 60f;

    public static int Main(string[] args)
    {
        string mode = args.Length > 0 ? args[0] : "flight";
        int level = args.Length > 1 && int.TryParse(args[1], out var l) ? l : 7;
        int cards = args.Length > 2 && int.TryParse(args[2], out var c) ? c : 12;
        switch (mode)
        {
            case "flight": Flight(level, 0); break;
            case "volley": Flight(level, cards); break;
            case "level": WholeLevel(level); break;
            case "reload": Reload(level); break;
            default:
                Console.Error.WriteLine("usage: FrameBench flight|volley|level|reload [level] [volley cards]");
                return 2;
        }
        return 0;
    }

    /// <summary>
    /// The play scene at <paramref name="level"/> for a player who has claimed today's reward (a save in
    /// a fresh data folder), after its first frames, with the level's prop offer closed.
    /// </summary>
    /// <param name="first">When given, receives the time of each of the attempt's first frames (the scene's first frame first).</param>
    static Runtime Start(int level, List<double>? first = null)
    {
        GameStatics.ResetGameState();
        var rt = new Runtime(seed: 1, windowWidth: 720, windowHeight: 1280)
        {
            LogSink = _ => { },
            DataDirectory = Directory.CreateTempSubdirectory("deckshot-framebench-").FullName,
        };
        GameValue.max_level = level;
        GameValue.day = DailyRewards.Today();
        GameValue.day_quantity = 1;
        Save.SaveData();
        Save.launch_level = level;
        PlayScene.Register(rt);
        rt.LoadScene(PlayScene.BuildIndex);
        // First frames: the thrower, the builder and then the level's own components start.
        for (int i = 0; i < 3; i++) Frame(rt, first);
        DeclineOffer(rt, first);
        return rt;
    }

    /// <summary>One frame, its time added to <paramref name="times"/> when given.</summary>
    static void Frame(Runtime rt, List<double>? times)
    {
        long a0 = GC.GetAllocatedBytesForCurrentThread();
        long t0 = Stopwatch.GetTimestamp();
        rt.RunFrame(Dt);
        double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        if (times is null) return;
        frameBytes += GC.GetAllocatedBytesForCurrentThread() - a0;
        times.Add(ms);
    }

    /// <summary>Bytes allocated by the frames <see cref="Frame"/> timed, since the last reset.</summary>
    static long frameBytes;

    /// <summary>Closes the prop offer, if the level opened one, with Esc as a player would.</summary>
    static void DeclineOffer(Runtime rt, List<double>? times = null)
    {
        for (int i = 0; i < 10 && !GameValue.game_start; i++)
        {
            rt.Input.KeyPressed(Key.Escape);
            Frame(rt, times);
            rt.Input.KeyReleased(Key.Escape);
            Frame(rt, times);
        }
    }

    /// <summary>What a volley prop grants: the volley size, the flag, and the holder shown and rebuilt.</summary>
    static void GrantVolley(int cards)
    {
        GameValue.cards_quantity = cards;
        GameValue.cards_props = true;
        var holder = GameObject.Find("player")!.Transform.GetChild(1).GameObject;
        holder.SetActive(true);
        holder.GetComponent<Cards_ctrl>()!.Change_skin();
    }

    static PlayerCtrl Thrower => GameObject.Find("pai")!.GetComponent<PlayerCtrl>()!;

    /// <summary>Waits until throwing is allowed, then strokes up to the current target's screen position.</summary>
    /// <param name="strokeTimes">When given, receives the time of each frame from the pointer's press to the card's release.</param>
    static bool ThrowAtTarget(Runtime rt, float sideways = 0f, List<double>? strokeTimes = null)
    {
        var thrower = Thrower;
        for (int i = 0; i < 600 && (thrower.cam_back || GameValue.last_target || GameValue.game_over); i++) rt.RunFrame(Dt);
        var c = Camera.Main!.WorldToScreenPoint(GameValue.end_pos);
        rt.Input.PointerDown(new Vector2(c.X, c.Y - 600));
        Frame(rt, strokeTimes);
        for (int i = 1; i <= 10; i++)
        {
            rt.Input.PointerMove(new Vector2(c.X + sideways * MathF.Sin(i / 10f * MathF.PI), c.Y - 600 + 60 * i));
            Frame(rt, strokeTimes);
        }
        rt.Input.PointerUp(new Vector2(c.X, c.Y));
        for (int i = 0; i < 300 && !thrower.fire; i++) Frame(rt, strokeTimes);
        return thrower.fire;
    }

    static void Flight(int level, int volley)
    {
        var rt = Start(level);
        if (volley > 0) GrantVolley(volley);
        var times = new List<double>();
        long bytes = 0;
        int throws = 0;
        int throwVolley = -1;
        while (times.Count < 600 && throws < 40)
        {
            throws++;
            // A lost or won attempt shows its panel; start the level afresh, as the results screen would.
            for (int i = 0; i < 400 && (Thrower.cam_back || GameValue.hit_bool) && !Over(); i++) rt.RunFrame(Dt);
            if (Over())
            {
                // Replays the same level even after a win moved it on.
                GameValue.level = level;
                rt.LoadScene(PlayScene.BuildIndex);
                for (int i = 0; i < 3; i++) rt.RunFrame(Dt);
                DeclineOffer(rt);
                if (volley > 0) GrantVolley(volley);
            }
            if (!ThrowAtTarget(rt, sideways: 900f)) throw new InvalidOperationException($"The card never left the hand (throw {throws}, cam_back {Thrower.cam_back}, last_target {GameValue.last_target}, over {Over()}).");
            int frame = 0;
            while (Thrower.fire && frame < 600)
            {
                int objectsBefore = rt.Objects.Count;
                int goldBefore = GameValue.gold;
                long a0 = GC.GetAllocatedBytesForCurrentThread();
                long t0 = Stopwatch.GetTimestamp();
                rt.RunFrame(Dt);
                double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                long a = GC.GetAllocatedBytesForCurrentThread() - a0;
                frame++;
                // Steady flight only: past the release, and not the frame of a contact.
                // The slow-motion replay of a won level is measured apart.
                // Every contact of the card makes or removes something (an effect, a coin), so such frames drop out.
                bool contact = rt.Objects.Count != objectsBefore || GameValue.gold != goldBefore;
                if (throws > 1 && frame > 10 && Thrower.fire && !GameValue.hit_bool && !Thrower.playback && !contact)
                {
                    times.Add(ms);
                    bytes += a;
                    if (a > 0 && Environment.GetEnvironmentVariable("BENCH_DEBUG") is not null) Console.WriteLine($"throw {throws} frame {frame}: {a} bytes, card at {Thrower.Transform.Position}");
                    if (volley > 0 && throwVolley < 0) throwVolley = FlyingVolleyCards();
                }
            }
        }
        times.Sort();
        string what = volley > 0 ? $"volley of {volley} ({throwVolley} flying in the first measured frame)" : "single card";
        Console.WriteLine($"level {level}, {what}, flight frames {times.Count} over {throws - 1} throws: median {Pct(times, 50):F4} ms, p99 {Pct(times, 99):F4} ms, {bytes / (double)Math.Max(1, times.Count):F1} bytes/frame");
    }

    /// <summary>Volley cards on their way: shown, away from their place in the column.</summary>
    static int FlyingVolleyCards()
    {
        var holder = GameObject.Find("player")!.Transform.GetChild(1);
        int n = 0;
        for (int i = 0; i < holder.ChildCount; i++)
        {
            var c = holder.GetChild(i);
            if (c.ChildCount > 0 && c.GetChild(0).GameObject.ActiveInHierarchy && c.LocalPosition.Z > 0.5f) n++;
        }
        return n;
    }

    static bool Over() => GameObject.Find("over_ui") is not null || GameObject.Find("revival_ui") is not null;

    static void WholeLevel(int level)
    {
        // A first attempt warms up the code paths; the second is measured.
        for (int round = 0; round < 2; round++)
        {
            // Every frame the player's process runs: the attempt's first frames, the strokes and the flights.
            var times = new List<double>();
            var first = new List<double>();
            var strokes = new List<double>();
            var rt = Start(level, first);
            var thrower = Thrower;
            frameBytes = 0;
            for (int frame = 0; frame < 60 * 30 && !Over(); frame++)
            {
                if (!thrower.fire && !thrower.cam_back && !GameValue.hit_bool && !GameValue.last_target && !GameValue.game_over)
                {
                    ThrowAtTarget(rt, strokeTimes: strokes);
                    continue;
                }
                Frame(rt, times);
            }
            for (int i = 0; i < 240; i++) Frame(rt, times);
            if (round == 1)
            {
                double firstFrame = first[0];
                double bytesPerFrame = frameBytes / (double)Math.Max(1, times.Count + strokes.Count);
                times.AddRange(first);
                times.AddRange(strokes);
                times.Sort();
                strokes.Sort();
                Console.WriteLine($"level {level}: {times.Count} frames, won {GameValue.win_bool}, steps {thrower.level_step}: median {Pct(times, 50):F4} ms, p99 {Pct(times, 99):F4} ms, max {times[^1]:F3} ms");
                Console.WriteLine($"  {bytesPerFrame:F1} bytes allocated per frame past the first frames (strokes included)");
                Console.WriteLine($"  first frame of the attempt {firstFrame:F3} ms; {strokes.Count} stroke frames: median {Pct(strokes, 50):F4} ms, max {(strokes.Count > 0 ? strokes[^1] : double.NaN):F3} ms");
            }
        }
    }

    static void Reload(int level)
    {
        var rt = Start(level);
        for (int i = 0; i < 120; i++) rt.RunFrame(Dt);
        var times = new List<double>();
        for (int n = 0; n < 40; n++)
        {
            long t0 = Stopwatch.GetTimestamp();
            rt.LoadScene(PlayScene.BuildIndex);
            rt.RunFrame(Dt); // the load is applied at the end of this frame
            rt.RunFrame(Dt); // the new scene's first frame
            double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            if (n >= 5) times.Add(ms);
            for (int i = 0; i < 30; i++) rt.RunFrame(Dt);
        }
        times.Sort();
        Console.WriteLine($"level {level} reload, {times.Count} reloads: median {Pct(times, 50):F3} ms, p99 {Pct(times, 99):F3} ms");
    }

    static double Pct(List<double> sorted, int p) => sorted.Count == 0 ? double.NaN : sorted[Math.Min(sorted.Count - 1, (int)(sorted.Count * p / 100.0))];
}
