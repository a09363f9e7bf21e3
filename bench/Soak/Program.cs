using System.Globalization;
using Deckshot.Autoplay;
using Deckshot.Desktop;

namespace Deckshot.Bench;

/// <summary>
/// The soak: one process plays level attempts through the screens as a player would (the campaign
/// player of <c>--autoplay</c>) from a fresh data folder, and reports attempts per minute, memory at a
/// tenth of the run and at its end, and any stall or exception. Exit 0 only when every attempt ended,
/// nothing threw and neither resident nor managed memory grew more than 10% after the first tenth.
/// </summary>
public static class Program
{
    const string Usage = """
        Usage: Deckshot.Soak [--attempts N] [--seed N] [--data-dir DIR] [--stall-frames N]

          --attempts N       level attempts to play (default 1000)
          --seed N           seed of the game's random source (default 3)
          --data-dir DIR     a fresh (missing or empty) data folder; default a new temporary one
          --stall-frames N   frames without an attempt ending that count as a stall (default 3600: a minute
                             of game time; headless frames run as fast as the machine allows)
        """;

    public static int Main(string[] args)
    {
        int attempts = 1000;
        ulong seed = 3;
        string? dir = null;
        long stallFrames = AutoplaySoak.DefaultStallFrames;
        for (int i = 0; i < args.Length; i++)
        {
            string? value = i + 1 < args.Length ? args[i + 1] : null;
            bool ok = args[i] switch
            {
                "--attempts" => int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out attempts) && attempts > 0,
                "--seed" => ulong.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out seed),
                "--data-dir" => (dir = value) is not null,
                "--stall-frames" => long.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out stallFrames) && stallFrames > 0,
                _ => false,
            };
            if (!ok)
            {
                Console.Error.WriteLine(args[i] is "-h" or "--help" ? Usage : $"bad argument '{args[i]}' (or its value)\n{Usage}");
                return args[i] is "-h" or "--help" ? 0 : 2;
            }
            i++;
        }
        dir ??= Directory.CreateTempSubdirectory("deckshot-soak-").FullName;
        if (Directory.Exists(dir) && Directory.EnumerateFileSystemEntries(dir).Any())
        {
            Console.Error.WriteLine($"--data-dir: '{dir}' is not empty; a soak starts from a fresh data folder");
            return 2;
        }
        Console.Out.WriteLine($"soak: {attempts} attempts, seed {seed}, data folder {dir}");
        var soak = new AutoplaySoak(new AutoplaySoak.Settings(attempts, seed, dir, stallFrames), new DesktopAutoplayHost(null), static line => Console.Out.WriteLine(line));
        var report = soak.Run();
        foreach (var line in AutoplaySoak.Describe(report)) Console.Out.WriteLine(line);
        return report.ExitCode;
    }
}
