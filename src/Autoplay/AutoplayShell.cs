using Deckshot.Engine;
using Deckshot.Game.Content;

namespace Deckshot.Autoplay;

/// <summary>
/// Runs the built-in player over a range of levels for its host, headless or in a window: makes its
/// engines (all with one seed, so every sandbox copy matches the real attempt) and prints its report
/// to stdout, with each level's share of good strokes among the first round of candidates.
/// </summary>
/// <remarks>
/// Without a data folder of its own the run keeps its files in a scratch folder, so it never touches
/// the player's. The host draws the frames of a windowed run; it must not feed the mouse in: a stray
/// move would change the attempt under the sandbox's feet.
/// </remarks>
public static class AutoplayShell
{
    public const ulong DefaultSeed = 1;

    /// <summary>Levels <paramref name="First"/> to <paramref name="Last"/>, played in engines of the given size and seed, with files in <paramref name="DataDir"/>.</summary>
    public sealed record Settings(int First, int Last, string DataDir, ulong? Seed = null, int? Width = null, int? Height = null);

    /// <summary>The folder a run keeps its files in, created: <paramref name="dataDir"/>, or the scratch folder when none is given.</summary>
    public static string PrepareFolder(string? dataDir)
    {
        dataDir ??= Path.Combine(Path.GetTempPath(), "deckshot-autoplay");
        Directory.CreateDirectory(dataDir);
        return dataDir;
    }

    /// <summary>One frame of a headless run, at the fixed step the sandbox replays.</summary>
    public static bool HeadlessFrame(Runtime rt)
    {
        rt.RunFrame(AutoplaySandbox.Frame);
        return true;
    }

    /// <param name="settings">The levels and the engines' make.</param>
    /// <param name="host">Gives each engine its native host.</param>
    /// <param name="realFrame">Runs (and draws, in a window) one frame of the real attempt; false stops the run.</param>
    /// <returns>The exit code: 0 only when every level was won.</returns>
    public static int Run(Settings settings, IAutoplayHost host, Func<Runtime, bool> realFrame)
    {
        ulong seed = settings.Seed ?? DefaultSeed;
        int width = settings.Width ?? 720, height = settings.Height ?? 1280;
        string dataDir = settings.DataDir;
        Runtime NewRuntime(bool quiet)
        {
            var rt = new Runtime(seed, width, height) { DataDirectory = dataDir, Platform = Platform.Desktop };
            rt.LogSink = quiet ? static _ => { } : static line => Console.Error.WriteLine(line);
            rt.Host = host.NewHost(rt, dataDir);
            PlayScene.Register(rt);
            return rt;
        }
        return new AutoplayRunner(NewRuntime, realFrame, static line => Console.Out.WriteLine(line))
        {
            Detail = static line => Console.Error.WriteLine(line),
            Measure = true,
        }.Run(settings.First, settings.Last);
    }
}
