using System.Buffers;
using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Deckshot.Engine;
using Deckshot.Game.Host;
using Deckshot.Engine.RaylibBackend;

namespace Deckshot.Desktop;

/// <summary>
/// The desktop's stand-in for the phone's native host: an offline demo ad network drawn in the window,
/// analytics to a log file, the device language, and the store's rating page opened through the system.
/// </summary>
/// <remarks>
/// Requests are answered on the main thread, as <see cref="INativeHost"/> says; codes it does not
/// handle answer "". <see cref="QueueAdCallback"/> may be called from any thread. Every log line goes
/// to the log given to the constructor, and the only clock read is the one given there.
/// </remarks>
public sealed partial class DesktopNativeHost : INativeHost
{
    /// <summary>The object that takes advertisement callbacks unless another is named.</summary>
    public const string DefaultAdsCallbackTarget = "TandemAdsInstance";

    /// <summary>The method the advertisement callbacks call on their target.</summary>
    public const string AdsCallbackMethod = "invokeAdsCallback";

    public const string AnalyticsFileName = "analytics.jsonl";
    public const string SettingsFileName = "settings.json";

    /// <summary>The advertisement configuration answered to request 113, when the data folder has one.</summary>
    public const string AdsConfigFileName = "ads-config.json";

    private const int AdsBannerShow = 101;
    private const int AdsBannerHide = 102;
    private const int AdsInterstitialReady = 104;
    private const int AdsInterstitialShow = 105;
    private const int AdsRewardedReady = 106;
    private const int AdsRewardedShow = 107;
    private const int AdsConfig = 113;
    private const int AdsEventCustom = 109;
    private const int AdsEventLevelCompleted = 112;
    private const int NativeOpenRating = 106;
    private const int NativeLanguage = 119;

    private static readonly JsonWriterOptions JsonOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private readonly Runtime runtime;
    private readonly string dataDirectory;
    private readonly Action<string> log;
    private readonly Func<DateTime> utcNow;
    private readonly string? languageOverride;
    private readonly string adsCallbackTarget;
    private readonly DemoAdsNetwork demoAds;
    private DemoAdsOverlay? overlay;

    /// <param name="runtime">The engine that delivers advertisement callbacks.</param>
    /// <param name="dataDirectory">The data folder (see <see cref="DataFolder.Resolve"/>), which must exist.</param>
    /// <param name="log">Receives the host's log lines (the runtime's debug log).</param>
    /// <param name="utcNow">The clock for analytics time stamps, in UTC.</param>
    /// <param name="languageOverride">The <c>--lang</c> tag, or null for the system's language.</param>
    /// <param name="adsCallbackTarget">The name of the object that takes advertisement callbacks.</param>
    /// <param name="demoAds">How the demo ads behave; null reads "demo_ads" of the settings file (or takes the defaults).</param>
    public DesktopNativeHost(
        Runtime runtime,
        string dataDirectory,
        Action<string> log,
        Func<DateTime> utcNow,
        string? languageOverride = null,
        string adsCallbackTarget = DefaultAdsCallbackTarget,
        DemoAdsSettings? demoAds = null)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentException.ThrowIfNullOrEmpty(dataDirectory);
        ArgumentNullException.ThrowIfNull(log);
        ArgumentNullException.ThrowIfNull(utcNow);
        ArgumentException.ThrowIfNullOrEmpty(adsCallbackTarget);
        this.runtime = runtime;
        this.dataDirectory = dataDirectory;
        this.log = log;
        this.utcNow = utcNow;
        this.languageOverride = string.IsNullOrEmpty(languageOverride) ? null : languageOverride;
        this.adsCallbackTarget = adsCallbackTarget;
        // Its own random source: drawing from the engine's would change the game's sequence.
        var fill = new Random(1);
        this.demoAds = new DemoAdsNetwork(demoAds ?? ReadDemoAdsSettings(), () => runtime.Time.RealTime, QueueAdCallback, log, fill.NextDouble);
    }

    /// <summary>The demo ad network behind requests 101 to 107.</summary>
    public DemoAdsNetwork DemoAds => demoAds;

    /// <summary>The overlay that draws the demo ads, once one was asked for.</summary>
    public DemoAdsOverlay? DemoAdsOverlay => overlay;

    public string AdsConfigPath => Path.Combine(dataDirectory, AdsConfigFileName);

    /// <summary>Whether the game has asked for the banner (101) and not hidden it again (102).</summary>
    public bool BannerVisible { get; private set; }

    public string AnalyticsPath => Path.Combine(dataDirectory, AnalyticsFileName);
    public string SettingsPath => Path.Combine(dataDirectory, SettingsFileName);

    /// <summary>Starts the system's opener; tests replace it to see what would be started.</summary>
    internal Action<ProcessStartInfo> StartProcess { get; set; } = static psi => Process.Start(psi)?.Dispose();

    internal OSPlatform Os { get; set; } =
        OperatingSystem.IsWindows() ? OSPlatform.Windows : OperatingSystem.IsMacOS() ? OSPlatform.OSX : OSPlatform.Linux;

    public string InvokeAds(int code, string arg)
    {
        switch (code)
        {
            case AdsBannerShow:
                BannerVisible = demoAds.BannerShown = true;
                EnsureOverlay();
                return "";
            case AdsBannerHide:
                BannerVisible = demoAds.BannerShown = false;
                return "";
            case AdsInterstitialReady:
                return demoAds.IsReady(DemoAdsKind.Interstitial) ? "true" : "false";
            case AdsRewardedReady:
                return demoAds.IsReady(DemoAdsKind.Rewarded) ? "true" : "false";
            case AdsInterstitialShow:
                EnsureOverlay();
                demoAds.Show(DemoAdsKind.Interstitial);
                return "";
            case AdsRewardedShow:
                EnsureOverlay();
                demoAds.Show(DemoAdsKind.Rewarded);
                return "";
            case AdsConfig:
                return ReadAdsConfig();
            case >= AdsEventCustom and <= AdsEventLevelCompleted:
                WriteAnalytics(code, arg ?? "");
                return "";
            default:
                return "";
        }
    }

    /// <summary>The device language as the game is told it: the <c>--lang</c> tag, else the system's.</summary>
    public string DeviceLanguage => LanguageTag.Normalize(languageOverride ?? CultureInfo.CurrentUICulture.Name);

    public string InvokeNative(int code, string arg)
    {
        switch (code)
        {
            case NativeLanguage:
                return DeviceLanguage;
            case NativeOpenRating:
                OpenRatingPage();
                return "";
            default:
                return "";
        }
    }

    /// <summary>
    /// Posts an advertisement outcome ("code,text") to the callback target; the engine delivers it
    /// between frames. Safe to call from any thread.
    /// </summary>
    public void QueueAdCallback(string msg)
    {
        ArgumentNullException.ThrowIfNull(msg);
        runtime.PostHostMessage(adsCallbackTarget, AdsCallbackMethod, msg);
    }

    /// <summary>One analytics line: {"time":"2026-12-23T10:00:00.000Z","code":110,"arg":"level3"}.</summary>
    internal static string FormatAnalyticsLine(DateTime utc, int code, string arg)
    {
        if (utc.Kind == DateTimeKind.Local) utc = utc.ToUniversalTime();
        var buffer = new ArrayBufferWriter<byte>(128);
        using (var w = new Utf8JsonWriter(buffer, JsonOptions))
        {
            w.WriteStartObject();
            w.WriteString("time", utc.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
            w.WriteNumber("code", code);
            w.WriteString("arg", arg);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    /// <summary>A bigger analytics log is not read back whole.</summary>
    public const int MaxAnalyticsBytes = 64 << 20;

    /// <summary>
    /// The events of an analytics log, one JSON object each, in order. A line torn by a kill (the last
    /// one cut short, or such a line that later appends closed) is skipped.
    /// </summary>
    /// <exception cref="InvalidDataException">The log is larger than <see cref="MaxAnalyticsBytes"/>.</exception>
    public static List<string> ReadAnalytics(string path)
    {
        var events = DurableFile.ReadCompleteLines(path, MaxAnalyticsBytes);
        events.RemoveAll(static line => !IsJsonObject(line));
        return events;
    }

    private static bool IsJsonObject(string line)
    {
        try
        {
            using var doc = JsonDocument.Parse(line);
            return doc.RootElement.ValueKind == JsonValueKind.Object;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    /// <summary>Whether the text is an absolute http or https address, the only kind the host opens.</summary>
    internal static bool TryGetWebAddress(string? text, out Uri uri)
    {
        uri = null!;
        if (string.IsNullOrWhiteSpace(text) || text.Trim() != text) return false;
        if (!Uri.TryCreate(text, UriKind.Absolute, out var u)) return false;
        if (u.Scheme != Uri.UriSchemeHttp && u.Scheme != Uri.UriSchemeHttps) return false;
        if (string.IsNullOrEmpty(u.Host)) return false;
        uri = u;
        return true;
    }

    /// <summary>How the system opens an address: xdg-open (Linux), open (macOS), the shell's file association (Windows).</summary>
    internal static ProcessStartInfo OpenerFor(OSPlatform os, Uri uri)
    {
        if (os == OSPlatform.Windows)
        {
            // ShellExecute hands an http(s) address to the default browser; no command interpreter parses it.
            return new ProcessStartInfo(uri.AbsoluteUri) { UseShellExecute = true };
        }
        var psi = new ProcessStartInfo(os == OSPlatform.OSX ? "open" : "xdg-open") { UseShellExecute = false };
        psi.ArgumentList.Add(uri.AbsoluteUri);
        return psi;
    }

    /// <summary>Reads rating_url from the settings file; null when the file, or the setting, is missing or broken.</summary>
    internal string? ReadRatingUrl()
    {
        string path = SettingsPath;
        string? json = ReadConfigFile(path);
        if (json is null) return null;
        try
        {
            using var doc = JsonDocument.Parse(json);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                log($"Desktop host: {path} should hold a JSON object such as {{\"rating_url\": \"https://...\"}}; ignoring it.");
                return null;
            }
            if (!doc.RootElement.TryGetProperty("rating_url", out var value) || value.ValueKind == JsonValueKind.Null) return null;
            if (value.ValueKind != JsonValueKind.String)
            {
                log($"Desktop host: rating_url in {path} should be a string, not {value.ValueKind}; ignoring it.");
                return null;
            }
            return value.GetString();
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException)
        {
            // InvalidOperationException: an escaped half of a surrogate pair, which no text can hold.
            log($"Desktop host: {path} is not valid JSON ({ex.Message}); ignoring it.");
            return null;
        }
    }

    /// <summary>The text of ads-config.json, or "" when there is none or it cannot be read.</summary>
    internal string ReadAdsConfig() => ReadConfigFile(AdsConfigPath) ?? "";

    /// <summary>The "demo_ads" settings of the settings file; the defaults when it has none.</summary>
    internal DemoAdsSettings ReadDemoAdsSettings()
    {
        string path = SettingsPath;
        string? json = ReadConfigFile(path);
        if (json is null) return DemoAdsSettings.Default;
        try
        {
            using var doc = JsonDocument.Parse(json);
            if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty(DemoAdsSettings.SettingsKey, out var e)) return DemoAdsSettings.Default;
            return DemoAdsSettings.FromJson(e, log);
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException)
        {
            log($"Desktop host: cannot read the demo ad settings from {path}: {ex.Message}; using the defaults.");
            return DemoAdsSettings.Default;
        }
    }

    /// <summary>A hand-written settings file is a few hundred bytes; anything past this is not one.</summary>
    public const int MaxConfigBytes = 1 << 20;

    /// <summary>
    /// The text of a settings file the player or the publisher writes (the game only replaces its own keys
    /// in one it can read, so a bad one stays where it is); null, after one log line saying why, when it is missing, unreadable, larger
    /// than <see cref="MaxConfigBytes"/> or not UTF-8. A leading byte-order mark is dropped.
    /// </summary>
    private string? ReadConfigFile(string path)
    {
        byte[] bytes;
        try
        {
            if (!File.Exists(path) && !Directory.Exists(path)) return null;
            bytes = DurableFile.ReadAllBytesCapped(path, MaxConfigBytes);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            log($"Desktop host: cannot read {path} ({ex.Message}); ignoring it.");
            return null;
        }
        if (SettingsFile.DecodeUtf8(bytes) is { } text) return text;
        log($"Desktop host: {path} is not UTF-8 text; ignoring it.");
        return null;
    }

    /// <summary>The "graphics" setting of the settings file; Auto when it is missing or not one of auto, high, low.</summary>
    internal GraphicsMode ReadGraphicsMode()
    {
        string path = SettingsPath;
        try
        {
            if (ReadConfigFile(path) is not { } text) return GraphicsMode.Auto;
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty(GraphicsSetting.SettingsKey, out var e)) return GraphicsMode.Auto;
            if (GraphicsSetting.Parse(e.ValueKind == JsonValueKind.String ? e.GetString() : null) is { } mode) return mode;
            log($"Desktop host: {GraphicsSetting.SettingsKey} in {path} should be \"auto\", \"high\" or \"low\", not {e.GetRawText()}; using auto.");
            return GraphicsMode.Auto;
        }
        catch (JsonException ex)
        {
            log($"Desktop host: cannot read the graphics setting from {path}: {ex.Message}; using auto.");
            return GraphicsMode.Auto;
        }
    }

    // Made in the engine that asks, on its main thread; it then outlives every scene load.
    private void EnsureOverlay()
    {
        if (!overlay.Exists()) overlay = DemoAdsOverlay.Create(demoAds);
    }

    private void WriteAnalytics(int code, string arg)
    {
        try
        {
            DurableFile.AppendLine(AnalyticsPath, FormatAnalyticsLine(utcNow(), code, arg));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException)
        {
            log($"Desktop host: analytics event {code} '{arg}' was not written to {AnalyticsPath}: {ex.Message}");
        }
    }

    private void OpenRatingPage()
    {
        string? url = ReadRatingUrl();
        if (url is null)
        {
            log($"Desktop host: the game asked for the rating page; no rating_url is set in {SettingsPath}.");
            return;
        }
        if (!TryGetWebAddress(url, out var uri))
        {
            log($"Desktop host: refusing to open rating_url '{url}': only absolute http and https addresses are opened.");
            return;
        }
        try
        {
            log($"Desktop host: opening the rating page {uri.AbsoluteUri}");
            StartProcess(OpenerFor(Os, uri));
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            log($"Desktop host: cannot open the rating page {uri.AbsoluteUri}: {ex.Message}");
        }
    }
}
