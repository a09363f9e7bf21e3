using System.Diagnostics;
using System.Globalization;
using Deckshot.Bench.WindowBench;
using Deckshot.Desktop;
using Raylib_cs;

namespace Deckshot.Bench.StartBench;

/// <summary>
/// The player's start-up as a player meets it: each run is a fresh process of the game's own desktop
/// shell with a fresh data folder, through the loading screen, the play scene's arrival, three restarts
/// and a level of each scenery set (see <see cref="Tour"/>); then a fresh process of the minimal raylib
/// loop (120 lit cubes and a line of text, 720 × 1280) for its resident memory. Both are measured with
/// their window open, each split by kind of mapping (<see cref="MemorySplit"/>). Prints each run and the
/// medians. Usage: <c>StartBench [--runs 3]</c>; run it under a display (xvfb-run).
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "--tour") return RunTour();
        if (args.Length > 0 && args[0] == "--minimal") return RunMinimal();
        int runs = 3;
        int at = Array.IndexOf(args, "--runs");
        if (at >= 0 && at + 1 < args.Length) runs = int.Parse(args[at + 1], CultureInfo.InvariantCulture);

        var tours = new List<Dictionary<string, string>>();
        var minimal = new List<double>();
        for (int r = 0; r < runs; r++)
        {
            string tour = Child("--tour").FirstOrDefault(l => l.StartsWith("tour:", StringComparison.Ordinal))
                ?? throw new InvalidOperationException("the game's run printed no figures");
            string min = Child("--minimal").FirstOrDefault(l => l.StartsWith("minimal:", StringComparison.Ordinal))
                ?? throw new InvalidOperationException("the minimal loop printed no figures");
            Console.WriteLine($"run {r + 1}: {tour}");
            Console.WriteLine($"run {r + 1}: {min}  (load average {LoadAverage()})");
            tours.Add(Fields(tour));
            minimal.Add(double.Parse(Fields(min)["rss_mib"], CultureInfo.InvariantCulture));
        }
        double Median(IEnumerable<double> xs) { var s = xs.Order().ToArray(); return s[s.Length / 2]; }
        double M(string key) => Median(tours.Select(t => double.Parse(t[key], CultureInfo.InvariantCulture)));
        double rss = M("rss_mib"), minRss = Median(minimal);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"median of {runs}: max frame {M("max_frame_ms"):F1} ms, frames over 50 ms {M("over50"):F0}; at scene changes (building frame and the new scene's first two, {tours[0]["handover_over50"].Split('/')[1]} changes) max {M("handover_max_ms"):F1} ms; other frames max {M("steady_max_ms"):F1} ms, {M("steady_over50"):F0} over 50 ms; first frame {M("first_frame_ms"):F0} ms, first play frame {M("first_play_ms"):F0} ms, first stroke-accepting frame {M("first_stroke_ms"):F0} ms after process start, allocated by the first play frame {M("alloc_by_play_mib"):F1} MiB"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"median resident memory in the window: game {rss:F0} MiB (peak {M("peak_rss_mib"):F0}, {M("rss_closed_mib"):F0} once its window closed), minimal loop {minRss:F0} MiB, ratio {rss / minRss:F2} (target at most 1.50)"));
        return tours.All(t => t["done"] == "True") ? 0 : 1;
    }

    /// <summary>The game's shell with a fresh data folder, driven by the tour from its per-frame hook.</summary>
    static int RunTour()
    {
        var data = Directory.CreateTempSubdirectory("deckshot-startbench-");
        try
        {
            var parsed = DesktopOptions.Parse(["--size", "720x1280", "--data-dir", data.FullName]);
            var tour = new Tour();
            DesktopApp.beforeFrame = tour.BeforeFrame;
            int code = new DesktopApp(parsed.Options!).Run();
            Console.WriteLine(tour.Report());
            return tour.Done ? code : 1;
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

    static int RunMinimal()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(720, 1280, "minimal loop");
        var times = new List<double>();
        using (var loop = new MinimalLoop()) loop.Run(4.0, times);
        using var self = Process.GetCurrentProcess();
        self.Refresh();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"minimal: rss_mib={self.WorkingSet64 / 1048576.0:F0} frames={times.Count} {MemorySplit.Report()} {GlInventory.Report()}"));
        Raylib.CloseWindow();
        return 0;
    }

    static List<string> Child(string mode)
    {
        // Started through the apphost or as "dotnet Deckshot.StartBench.dll": the child is started the same way.
        string host = Environment.ProcessPath!;
        bool viaDotnet = Path.GetFileNameWithoutExtension(host).Equals("dotnet", StringComparison.OrdinalIgnoreCase);
        var info = new ProcessStartInfo(host) { RedirectStandardOutput = true, UseShellExecute = false };
        if (viaDotnet) info.ArgumentList.Add(typeof(Program).Assembly.Location);
        info.ArgumentList.Add(mode);
        using var p = Process.Start(info)!;
        var lines = new List<string>();
        while (p.StandardOutput.ReadLine() is { } line) lines.Add(line);
        p.WaitForExit();
        return lines;
    }

    static Dictionary<string, string> Fields(string line)
    {
        var d = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var part in line[(line.IndexOf(':') + 1)..].Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            int eq = part.IndexOf('=');
            if (eq > 0) d[part[..eq]] = part[(eq + 1)..];
        }
        return d;
    }

    static string LoadAverage() => File.Exists("/proc/loadavg") ? string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3)) : "n/a";
}
