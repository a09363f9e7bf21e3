namespace Deckshot.Desktop;

/// <summary>
/// The offline ad network behind the desktop host: simulated loads, one full-window ad at a time, and
/// the outcomes posted back as "code,text" callbacks.
/// </summary>
/// <remarks>
/// Main thread only. Time is the engine's real time, so a headless run behaves as it would in a window.
/// The <see cref="DemoAdsOverlay"/> draws it and calls <see cref="Tick"/> every frame while it exists.
/// </remarks>
public sealed class DemoAdsNetwork
{
    /// <summary>Callback code of a finished rewarded video.</summary>
    public const int RewardedCode = 1;

    /// <summary>Callback code of a closed interstitial.</summary>
    public const int InterstitialCode = 0;

    private readonly Func<double> now;
    private readonly Action<string> post;
    private readonly Action<string> log;
    private readonly Func<double> sample;
    private readonly double[] loadStart = new double[2];
    private readonly bool?[] filled = new bool?[2];

    /// <param name="settings">Durations, load time and fill rate.</param>
    /// <param name="now">Real time in seconds.</param>
    /// <param name="post">Sends a "code,text" callback to the game.</param>
    /// <param name="log">Receives the network's log lines.</param>
    /// <param name="sample">Uniform numbers in [0, 1) for the fill rate.</param>
    public DemoAdsNetwork(DemoAdsSettings settings, Func<double> now, Action<string> post, Action<string> log, Func<double> sample)
    {
        Settings = settings;
        this.now = now;
        this.post = post;
        this.log = log;
        this.sample = sample;
        loadStart[0] = loadStart[1] = now();
    }

    public DemoAdsSettings Settings { get; }

    /// <summary>The game wants the banner (101) and has not hidden it (102).</summary>
    public bool BannerShown { get; set; }

    /// <summary>The full-window ad on screen, if any.</summary>
    public DemoAdsKind? Showing { get; private set; }

    /// <summary>Seconds the current ad has been on screen.</summary>
    public double Elapsed => Showing is null ? 0 : now() - shownAt;

    /// <summary>Whether the player may close the current ad now.</summary>
    public bool Closable => Showing == DemoAdsKind.Rewarded || (Showing == DemoAdsKind.Interstitial && Elapsed >= Settings.InterstitialCloseAfter);

    private double shownAt;

    /// <summary>Whether an ad of this kind could be shown now; a load that brings none starts over.</summary>
    public bool IsReady(DemoAdsKind kind)
    {
        if (Showing is not null) return false;
        int k = (int)kind;
        if (now() - loadStart[k] < Settings.LoadTime) return false;
        filled[k] ??= sample() < Settings.FillRate;
        if (filled[k] == true) return true;
        Reload(kind);
        return false;
    }

    /// <summary>Puts an ad on screen; a rewarded video that cannot play ends at once without a reward.</summary>
    public void Show(DemoAdsKind kind)
    {
        if (!IsReady(kind))
        {
            log($"Demo ads: no {kind} ready; nothing shown.");
            if (kind == DemoAdsKind.Rewarded) post($"{RewardedCode},false");
            return;
        }
        Showing = kind;
        shownAt = now();
        log($"Demo ads: showing {(kind == DemoAdsKind.Rewarded ? "a" : "an")} {Describe(kind)}.");
    }

    /// <summary>Ends the rewarded countdown with its reward, and closes interstitials in unattended runs.</summary>
    public void Tick()
    {
        if (Showing == DemoAdsKind.Rewarded && Elapsed >= Settings.RewardedLength) Finish($"{RewardedCode},true");
        else if (Showing == DemoAdsKind.Interstitial && Settings.AutoClose && Closable) Finish($"{InterstitialCode},closed");
    }

    /// <summary>The close button: closing a rewarded video early forfeits its reward.</summary>
    public void Close()
    {
        if (!Closable) return;
        Finish(Showing == DemoAdsKind.Rewarded ? $"{RewardedCode},false" : $"{InterstitialCode},closed");
    }

    private void Finish(string callback)
    {
        // One line per outcome, so a run's log shows what was paid and what was forfeited.
        log($"Demo ads: {Describe(Showing!.Value)} over after {Elapsed:0.0} s; the game is told \"{callback}\".");
        Reload(Showing!.Value);
        Showing = null;
        post(callback);
    }

    private static string Describe(DemoAdsKind kind) => kind == DemoAdsKind.Rewarded ? "rewarded video" : "interstitial";

    private void Reload(DemoAdsKind kind)
    {
        loadStart[(int)kind] = now();
        filled[(int)kind] = null;
    }
}
