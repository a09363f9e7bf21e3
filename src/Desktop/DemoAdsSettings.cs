using System.Text.Json;

namespace Deckshot.Desktop;

/// <summary>How the offline demo ad network behaves; every time is in seconds of real time.</summary>
/// <param name="InterstitialCloseAfter">Until an interstitial's close button appears.</param>
/// <param name="RewardedLength">A rewarded video's countdown; closing it earlier forfeits the reward.</param>
/// <param name="LoadTime">How long an ad takes to become ready again after the last one closed.</param>
/// <param name="FillRate">Share of finished loads that bring an ad, 0 to 1.</param>
/// <param name="AutoClose">Interstitials close themselves when their close button would appear (unattended runs).</param>
public sealed record DemoAdsSettings(
    double InterstitialCloseAfter = 3,
    double RewardedLength = 5,
    double LoadTime = 3,
    double FillRate = 1,
    bool AutoClose = false)
{
    /// <summary>The key of these settings in the data folder's settings file.</summary>
    public const string SettingsKey = "demo_ads";

    public static DemoAdsSettings Default { get; } = new();

    /// <summary>Ready at once and over at once: a rewarded video pays on the next frame.</summary>
    public static DemoAdsSettings Instant { get; } = new(0, 0, 0, 1, AutoClose: true);

    /// <summary>
    /// Reads the "demo_ads" object of the settings file, e.g. {"load_time": 0, "fill_rate": 0.5};
    /// keys it lacks keep their defaults, and a wrong value is logged and ignored.
    /// </summary>
    public static DemoAdsSettings FromJson(JsonElement e, Action<string> log)
    {
        var s = Default;
        if (e.ValueKind != JsonValueKind.Object)
        {
            log($"Desktop host: {SettingsKey} should be a JSON object; using the default demo ads.");
            return s;
        }
        return s with
        {
            InterstitialCloseAfter = Seconds(e, "interstitial_close_after", s.InterstitialCloseAfter, log),
            RewardedLength = Seconds(e, "rewarded_length", s.RewardedLength, log),
            LoadTime = Seconds(e, "load_time", s.LoadTime, log),
            FillRate = Math.Clamp(Seconds(e, "fill_rate", s.FillRate, log), 0, 1),
            AutoClose = e.TryGetProperty("auto_close", out var a) && a.ValueKind is JsonValueKind.True or JsonValueKind.False ? a.GetBoolean() : s.AutoClose,
        };
    }

    private static double Seconds(JsonElement e, string key, double fallback, Action<string> log)
    {
        if (!e.TryGetProperty(key, out var v)) return fallback;
        if (v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out double d) && d >= 0 && double.IsFinite(d)) return d;
        log($"Desktop host: {SettingsKey}.{key} should be a number of at least 0, not {v.GetRawText()}; keeping {fallback}.");
        return fallback;
    }
}
