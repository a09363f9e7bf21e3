using System.Diagnostics;
using System.Globalization;

namespace Deckshot.Monkey;

/// <summary>
/// <c>Monkey [--seed N | --seeds A,B,C] [--events N] [--keep-going] [--data-dir DIR]</c>: plays seeded
/// random input over every screen of the game, headless, and reports for each seed the events played,
/// the screens reached, the save checks and any exception with its stack and event index. Exit 0 when
/// every run was clean, 1 when one met an exception or a save fault, 2 for bad arguments, 3 when a
/// frame hung.
/// </summary>
public static class Program
{
    /// <summary>A frame that runs this long is taken for a hang.</summary>
    const double HangSeconds = 60;

    public static int Main(string[] args)
    {
        var seeds = new List<int> { 1 };
        long events = 10_000;
        bool keepGoing = false;
        string? dataDir = null;
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            string? Value() => i + 1 < args.Length ? args[++i] : null;
            switch (a)
            {
                case "--seed" when Value() is { } s && int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out int one):
                    seeds = [one];
                    break;
                case "--seeds" when Value() is { } list && TryList(list, out var many):
                    seeds = many;
                    break;
                case "--events" when Value() is { } n && long.TryParse(n, NumberStyles.None, CultureInfo.InvariantCulture, out events) && events > 0:
                    break;
                case "--keep-going":
                    keepGoing = true;
                    break;
                case "--data-dir" when Value() is { } d:
                    dataDir = d;
                    break;
                case "--help" or "-h":
                    Console.Out.WriteLine("Monkey [--seed N | --seeds A,B,C] [--events N (10000)] [--keep-going] [--data-dir DIR]");
                    return 0;
                default:
                    Console.Error.WriteLine($"Monkey: cannot use '{a}'; see --help.");
                    return 2;
            }
        }

        bool clean = true;
        foreach (int seed in seeds)
        {
            string dir = dataDir is null ? Directory.CreateTempSubdirectory($"deckshot-monkey-{seed}-").FullName : Path.Combine(dataDir, $"seed-{seed}");
            if (dataDir is not null && Directory.Exists(dir)) Directory.Delete(dir, true);
            var run = new MonkeyRun(seed, events, dir, keepGoing) { Progress = static line => Console.Error.WriteLine(line) };
            using var watchdog = Watch(run);
            var result = run.Run();
            Console.Out.WriteLine(result.Report());
            if (result.Clean && dataDir is null) Directory.Delete(dir, true);
            else Console.Out.WriteLine($"  data folder kept: {dir}");
            clean &= result.Clean;
        }
        return clean ? 0 : 1;
    }

    static bool TryList(string s, out List<int> seeds)
    {
        seeds = [];
        foreach (var part in s.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            if (!int.TryParse(part, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v)) return false;
            seeds.Add(v);
        }
        return seeds.Count > 0;
    }

    /// <summary>A timer that ends the process when one frame has run for <see cref="HangSeconds"/>.</summary>
    static Timer Watch(MonkeyRun run) => new(_ =>
    {
        long started = Volatile.Read(ref run.FrameStartedAt);
        if (started == 0 || Stopwatch.GetElapsedTime(started).TotalSeconds < HangSeconds) return;
        Console.Out.WriteLine($"HANG: the frame of event {run.EventIndex} has run for {HangSeconds:0} s");
        Environment.Exit(3);
    }, null, TimeSpan.FromSeconds(5), TimeSpan.FromSeconds(5));
}
