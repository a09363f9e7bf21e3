using System.Diagnostics;
using System.Numerics;
using System.Reflection;
using Deckshot.Engine;
using Deckshot.Engine.RaylibBackend;
using Deckshot.Game.State;
using Deckshot.Game.Throw;

namespace Deckshot.Bench.WindowBench;

/// <summary>
/// <c>--flight</c>: the play scene's frames while a card is in the air. Throws strokes at the step's
/// target one after another (restarting the level when it ends) and times every frame from the release
/// until the card lands, then the frames at rest in between; prints medians, 99th percentiles and the
/// share of frames that drew the still renderers from their kept picture.
/// </summary>
public static class FlightRounds
{
    private static readonly FieldInfo CamBack = typeof(PlayerCtrl).GetField("cam_back", BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public)
        ?? throw new MissingFieldException(nameof(PlayerCtrl), "cam_back");

    private static Action? render;

    public static int Run(RaylibBackend backend, Func<Runtime> makeScene, int throws, double warmup)
    {
        Runtime newScene()
        {
            var made = makeScene();
            render = () => backend.Render(made);
            Frames(backend, made, 1.0, null);
            // A daily reward due today would cover the field.
            foreach (var go in made.Objects)
            {
                if (go.Name == "daily_rewards" && !go.IsDestroyed) go.SetActive(false);
            }
            return made;
        }
        var rt = newScene();
        Frames(backend, rt, warmup, null);
        var flight = new List<double>(8192);
        var rest = new List<double>(8192);
        int flightKept = 0, restKept = 0, done = 0, restarts = 0;
        long bytes = 0, measured = 0;
        var clock = Stopwatch.StartNew();
        while (done < throws && clock.Elapsed.TotalMinutes < 5 && !backend.ShouldClose)
        {
            if (GameValue.game_over || (Thrower() is null && clock.Elapsed.TotalSeconds > 1))
            {
                rt = newScene();
                restarts++;
                continue;
            }
            // Resting frames until the thrower takes a stroke again.
            int steady = 0;
            for (int i = 0; i < 2000 && steady < 30; i++)
            {
                steady = Thrower() is { } t && Ready(t) ? steady + 1 : 0;
                if (Frame(backend, rt, rest, ref bytes)) restKept++;
                measured++;
            }
            if (Thrower() is not { } thrower || !Ready(thrower) || Camera.Main is not { } cam)
            {
                GameValue.game_over = true;
                continue;
            }
            Stroke(rt, cam, () => Frame(backend, rt, null, ref bytes));
            for (int i = 0; i < 120 && !thrower.fire; i++) Frame(backend, rt, null, ref bytes);
            for (int i = 0; i < 4000 && thrower.fire && !GameValue.hit_bool && !GameValue.game_over; i++)
            {
                if (Frame(backend, rt, flight, ref bytes)) flightKept++;
                measured++;
            }
            done++;
        }
        Console.WriteLine($"{done} throws, {restarts} restarts; last frame: {backend.LastDrawCalls} mesh draws, layer {backend.LastLayer.Action} holding {backend.LastLayer.Members} renderers");
        Console.WriteLine($"{"frames",-10} {"count",7} {"median",10} {"p99",10} {"max",10} {"layer kept",11}");
        Row("in flight", flight, flightKept);
        Row("at rest", rest, restKept);
        Console.WriteLine($"bytes allocated per measured frame: {bytes / (double)Math.Max(1, measured):F1}");
        return done > 0 ? 0 : 1;
    }

    /// <summary>A straight stroke at the step's target, one pointer move per <paramref name="frame"/>.</summary>
    internal static void Stroke(Runtime rt, Camera cam, Action frame)
    {
        var p = cam.WorldToScreenPoint(GameValue.end_pos);
        var to = new Vector2(p.X, p.Y);
        var from = new Vector2(to.X, MathF.Min(320f, to.Y - 400f));
        const int points = 16;
        for (int i = 0; i < points; i++)
        {
            var q = Vector2.Lerp(from, to, i / (float)(points - 1));
            if (i == 0) rt.Input.PointerDown(q);
            else rt.Input.PointerMove(q);
            frame();
        }
        rt.Input.PointerUp(to);
    }

    private static void Row(string name, List<double> t, int kept)
    {
        var s = t.ToArray();
        Array.Sort(s);
        double At(double q) => s.Length == 0 ? double.NaN : s[Math.Min(s.Length - 1, (int)(s.Length * q))];
        Console.WriteLine($"{name,-10} {s.Length,7} {At(0.5),7:F2} ms {At(0.99),7:F2} ms {(s.Length == 0 ? double.NaN : s[^1]),7:F2} ms {kept / (double)Math.Max(1, s.Length),11:P0}");
    }

    /// <summary>One frame, its length added to <paramref name="times"/>; returns whether it drew from the kept picture.</summary>
    private static bool Frame(RaylibBackend backend, Runtime rt, List<double>? times, ref long bytes)
    {
        long a0 = GC.GetAllocatedBytesForCurrentThread();
        long t0 = Stopwatch.GetTimestamp();
        backend.PollInput(rt);
        rt.RunFrame(backend.FrameSeconds, render!);
        if (times is null) return false;
        times.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
        bytes += GC.GetAllocatedBytesForCurrentThread() - a0;
        return backend.LastLayer.Action == StaticLayerAction.Restore;
    }

    private static void Frames(RaylibBackend backend, Runtime rt, double seconds, List<double>? times)
    {
        long ignored = 0;
        var sw = Stopwatch.StartNew();
        while (sw.Elapsed.TotalSeconds < seconds && !backend.ShouldClose) Frame(backend, rt, times, ref ignored);
    }

    internal static PlayerCtrl? Thrower() => GameObject.Find("pai")?.GetComponent<PlayerCtrl>();

    internal static bool Ready(PlayerCtrl t) =>
        !t.fire && !(bool)CamBack.GetValue(t)! && GameValue.game_start && !GameValue.game_over && !GameValue.hit_bool && t.Transform.LocalPosition.Z < 0.5f;
}
