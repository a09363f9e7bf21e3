using Deckshot.Autoplay;
using Deckshot.Engine;
using Deckshot.Engine.RaylibBackend;
using Deckshot.Game.Content;

namespace Deckshot.Desktop;

/// <summary>
/// Hosts the built-in player (<c>--autoplay</c>): its engines get the desktop host, with the demo
/// advertisements it closes as a player would; a level run in a window is drawn by the backend.
/// </summary>
public sealed class DesktopAutoplayHost(string? language) : IAutoplayHost
{
    public INativeHost NewHost(Runtime rt, string dataDir) =>
        new DesktopNativeHost(rt, dataDir, rt.Log, static () => DateTime.UtcNow, language);

    public GameObject? ClosableAd(Runtime rt)
    {
        if (rt.Host is not DesktopNativeHost host || host.DemoAdsOverlay is not { } overlay || !overlay.Exists()) return null;
        if (host.DemoAds.Showing is null || !host.DemoAds.Closable) return null;
        var close = overlay.CloseButton.GameObject;
        return close.ActiveInHierarchy ? close : null;
    }

    /// <summary>
    /// Plays the levels of <c>--level</c>, headless or in a window of its own. The window's mouse is
    /// not read: a stray move would change the attempt under the player's sandbox.
    /// </summary>
    /// <param name="dataDir">The data folder of <c>--data-dir</c>; null keeps the run's files in a scratch folder.</param>
    public static int RunLevels(DesktopOptions options, string? dataDir)
    {
        // --level gives a range or one level; without it, the authored 1 to 12.
        var (first, last) = options.Level is int a ? (a, options.LevelLast ?? a) : (1, 12);
        var settings = new AutoplayShell.Settings(first, last, AutoplayShell.PrepareFolder(dataDir), options.Seed, options.WindowWidth, options.WindowHeight);
        var host = new DesktopAutoplayHost(options.Language);
        if (options.Headless) return AutoplayShell.Run(settings, host, AutoplayShell.HeadlessFrame);
        using var backend = new RaylibBackend(new BackendOptions(Title: "Deckshot — autoplay", Width: options.WindowWidth ?? 0, Height: options.WindowHeight ?? 0, ContentRoot: Resources.ContentRoot));
        return AutoplayShell.Run(settings, host, rt =>
        {
            rt.RunFrame(AutoplaySandbox.Frame, () => backend.Render(rt));
            return !backend.ShouldClose;
        });
    }

    /// <summary>
    /// The campaign player for a run of <c>--autoplay</c> without <c>--level</c>, or null for any other run.
    /// A headless campaign needs <c>--frames</c>: it would otherwise play on for ever.
    /// </summary>
    public static AutoplayCampaign? Campaign(DesktopOptions options, Runtime rt)
    {
        if (!options.Autoplay || options.Level is not null) return null;
        if (options.Headless && options.Frames is null)
            throw new StartupException("--autoplay without --level plays on as a player would; headless, give --frames N to say when to stop.");
        return new AutoplayCampaign(rt, new DesktopAutoplayHost(options.Language), static line => Console.Out.WriteLine(line));
    }
}
