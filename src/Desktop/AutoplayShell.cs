using Deckshot.Engine;
using Deckshot.Engine.RaylibBackend;
using Deckshot.Game.Content;

namespace Deckshot.Desktop;

/// <summary>
/// Runs the built-in player for the desktop shell, headless or in a window: makes its engines (all
/// with one seed, so every sandbox copy matches the real attempt) and prints its report to stdout,
/// with each level's share of good strokes among the first round of candidates.
/// </summary>
/// <remarks>
/// Without <c>--data-dir</c> the run keeps its files in a scratch folder, so it never touches the
/// player's own. In a window the mouse is not read: a stray move would change the attempt under the
/// sandbox's feet.
/// </remarks>
public static class AutoplayShell
{
    public const ulong DefaultSeed = 1;

    public static int Run(DesktopOptions options, string? dataDir)
    {
        dataDir ??= Path.Combine(Path.GetTempPath(), "deckshot-autoplay");
        Directory.CreateDirectory(dataDir);
        ulong seed = options.Seed ?? DefaultSeed;
        int width = options.WindowWidth ?? 720, height = options.WindowHeight ?? 1280;
        Runtime NewRuntime(bool quiet)
        {
            var rt = new Runtime(seed, width, height) { DataDirectory = dataDir, Platform = Platform.Desktop };
            rt.LogSink = quiet ? static _ => { } : static line => Console.Error.WriteLine(line);
            rt.Host = new DesktopNativeHost(rt, dataDir, rt.Log, static () => DateTime.UtcNow, options.Language);
            PlayScene.Register(rt);
            return rt;
        }
        var (first, last) = AutoplayRunner.Range(options);
        if (options.Headless)
        {
            return new AutoplayRunner(NewRuntime, static rt =>
            {
                rt.RunFrame(AutoplaySandbox.Frame);
                return true;
            }, static line => Console.Out.WriteLine(line)) { Detail = static line => Console.Error.WriteLine(line), Measure = true }.Run(first, last);
        }
        using var backend = new RaylibBackend(new BackendOptions(Title: "Deckshot — autoplay", Width: options.WindowWidth ?? 0, Height: options.WindowHeight ?? 0, ContentRoot: Resources.ContentRoot));
        return new AutoplayRunner(NewRuntime, rt =>
        {
            rt.RunFrame(AutoplaySandbox.Frame, () => backend.Render(rt));
            return !backend.ShouldClose;
        }, static line => Console.Out.WriteLine(line)) { Detail = static line => Console.Error.WriteLine(line), Measure = true }.Run(first, last);
    }
}
