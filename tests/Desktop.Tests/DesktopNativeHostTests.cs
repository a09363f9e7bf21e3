/*
 * Drives DesktopNativeHost the way the game does, through numbered requests to InvokeAds and
 * InvokeNative, and checks the answers and side effects. Requests may append to the analytics
 * file, read settings.json or ads-config.json, or open the rating page. MakeHost replaces process
 * starting with a list, so the tests inspect the command instead of running it. Ad callbacks go
 * the other way: they are queued on the host and reach a Receiver in the scene when the runtime
 * runs a frame.
 */
using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text.Json;
using Deckshot.Engine;
using Deckshot.Game.Host;
using Deckshot.Engine.RaylibBackend;

namespace Deckshot.Desktop.Tests;

public sealed class DesktopNativeHostTests : IDisposable
{
    /// <summary>
    /// The 5 ms show that milliseconds are padded to three digits, as in "00.005Z".
    /// </summary>
    private static readonly DateTime Now = new(2026, 12, 23, 10, 0, 0, 5, DateTimeKind.Utc);

    private readonly TempFolder dir = new();
    private readonly List<string> log = [];
    private readonly List<ProcessStartInfo> started = [];
    private readonly Runtime rt = new();

    public void Dispose() => dir.Dispose();

    /// <summary>
    /// The same event is sent twice to show that lines are added and repeats are kept. Each line
    /// ends in a bare "\n", whatever the platform.
    /// </summary>
    [Theory]
    [InlineData(109, "tapped_shop")]
    [InlineData(110, "level3")]
    [InlineData(111, "level3")]
    [InlineData(112, "")]
    public void Analytics_events_append_one_json_line(int code, string arg)
    {
        var host = MakeHost();
        Assert.Equal("", host.InvokeAds(code, arg));
        Assert.Equal("", host.InvokeAds(code, arg));
        string line = $"{{\"time\":\"2026-12-23T10:00:00.005Z\",\"code\":{code},\"arg\":\"{arg}\"}}";
        Assert.Equal($"{line}\n{line}\n", File.ReadAllText(host.AnalyticsPath));
    }

    [Fact]
    public void Analytics_text_is_escaped()
    {
        // Covers a quote, a backslash, breaks with a short escape, a control character without
        // one, and é, < and >, which must stay readable although the default encoder of
        // System.Text.Json would escape them.
        const string arg = "say \"hi\"\\ \n\t\u0001 é <b>";
        string line = DesktopNativeHost.FormatAnalyticsLine(Now, 109, arg);
        Assert.Equal("{\"time\":\"2026-12-23T10:00:00.005Z\",\"code\":109,\"arg\":\"say \\\"hi\\\"\\\\ \\n\\t\\u0001 é <b>\"}", line);
        using var doc = JsonDocument.Parse(line);
        Assert.Equal(arg, doc.RootElement.GetProperty("arg").GetString());
    }

    [Fact]
    public void Analytics_text_with_a_broken_surrogate_still_gives_valid_json()
    {
        var host = MakeHost();
        // A high surrogate without its partner has no UTF-8 form. What takes its place is left
        // open; the line only has to remain valid JSON with the text before it intact.
        host.InvokeAds(109, "a\ud800b");
        string text = File.ReadAllText(host.AnalyticsPath);
        using var doc = JsonDocument.Parse(text);
        Assert.StartsWith("a", doc.RootElement.GetProperty("arg").GetString(), StringComparison.Ordinal);
    }

    [Fact]
    public void Analytics_append_to_the_same_file_and_a_torn_line_costs_only_itself()
    {
        var host = MakeHost();
        host.InvokeAds(110, "level1");
        // A reader that opened the log before keeps seeing it grow: the event was appended, not written as a new file.
        using var before = new FileStream(host.AnalyticsPath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        // What a kill in the middle of a write leaves: the start of a line and no break.
        File.AppendAllText(host.AnalyticsPath, "{\"time\":\"2026-12-23T1");
        // The unfinished line is skipped, so only the first event is counted.
        Assert.Single(DesktopNativeHost.ReadAnalytics(host.AnalyticsPath));
        // The writer must first end the torn line, or this event would be joined to it and lost
        // with it.
        host.InvokeAds(111, "level1");

        // Read through the handle opened before the append: had the file been replaced, this would
        // still show the old content.
        string seen = new StreamReader(before).ReadToEnd();
        Assert.EndsWith("\"code\":111,\"arg\":\"level1\"}\n", seen, StringComparison.Ordinal);
        var events = DesktopNativeHost.ReadAnalytics(host.AnalyticsPath);
        Assert.Equal([110, 111], events.Select(e => JsonDocument.Parse(e).RootElement.GetProperty("code").GetInt32()));
    }

    /// <summary>
    /// Each row breaks the file in another way: size, encoding, text, nesting or no content at all.
    /// The first three carry an https address, so a reader that overlooked the damage would start
    /// the opener and fail the test.
    /// </summary>
    public static TheoryData<string, byte[]> BrokenSettings => new()
    {
        { "past the cap", [.. "{\"rating_url\": \"https://example.com\", \"pad\": \""u8, .. new byte[DesktopNativeHost.MaxConfigBytes], .. "\"}"u8] },
        { "not UTF-8", [.. "{\"rating_url\": \"https://ex"u8, 0xFF, .. ".com\"}"u8] },
        { "half a surrogate", "{\"rating_url\": \"https://example.com/\\ud800\"}"u8.ToArray() },
        { "10,000 deep", System.Text.Encoding.UTF8.GetBytes("{\"rating_url\": " + new string('[', 10_000) + new string(']', 10_000) + "}") },
        { "zero bytes", new byte[16] },
        { "empty", [] },
    };

    [Theory]
    [MemberData(nameof(BrokenSettings))]
    public void A_broken_settings_or_ads_file_is_logged_and_the_defaults_used(string what, byte[] content)
    {
        // The text only names the row in the test results; the discard counts as a use of the
        // parameter.
        _ = what;
        File.WriteAllBytes(dir.File("settings.json"), content);
        File.WriteAllBytes(dir.File("ads-config.json"), content);
        var host = MakeHost();
        Assert.Equal("", host.InvokeNative(106, ""));
        Assert.Empty(started);
        Assert.Contains(log, l => l.Contains(host.SettingsPath, StringComparison.Ordinal));
        string ads = host.InvokeAds(113, "");
        // Only the size cap is checked for this answer; its text is left open.
        Assert.True(ads.Length <= DesktopNativeHost.MaxConfigBytes);
        // The game never writes these files: they stay as the player left them.
        Assert.Equal(content, File.ReadAllBytes(host.SettingsPath));
    }

    [Fact]
    public void Settings_with_a_byte_order_mark_are_read_and_a_folder_in_their_place_is_logged()
    {
        // EF BB BF is the UTF-8 byte order mark, which some editors put at the start of a file.
        File.WriteAllBytes(dir.File("settings.json"), [0xEF, 0xBB, 0xBF, .. "{\"rating_url\": \"https://example.com/r\"}"u8]);
        MakeHost().InvokeNative(106, "");
        Assert.Equal(["https://example.com/r"], Assert.Single(started).ArgumentList);

        File.Delete(dir.File("settings.json"));
        // A folder with the file's name exists but cannot be read as a file, so this takes the
        // read error path and not the one for a missing file.
        Directory.CreateDirectory(dir.File("settings.json"));
        Directory.CreateDirectory(dir.File("ads-config.json"));
        var host = MakeHost();
        Assert.Equal("", host.InvokeAds(113, ""));
        Assert.Contains(log, l => l.Contains("cannot read " + host.AdsConfigPath, StringComparison.Ordinal));
    }

    [Fact]
    public void Analytics_that_cannot_be_written_are_logged_not_thrown()
    {
        // The host does not create this folder, so the append fails. The log entry then carries
        // the event's code and argument, and the game still gets its normal empty answer.
        var host = new DesktopNativeHost(rt, Path.Combine(dir.Path, "missing"), log.Add, static () => Now);
        Assert.Equal("", host.InvokeAds(110, "level1"));
        Assert.Single(log, l => l.Contains("analytics event 110 'level1' was not written", StringComparison.Ordinal));
    }

    [Fact]
    public void Banner_requests_set_the_banner_state()
    {
        var host = MakeHost();
        Assert.False(host.BannerVisible);
        Assert.Equal("", host.InvokeAds(101, ""));
        Assert.True(host.BannerVisible);
        Assert.Equal("", host.InvokeAds(102, ""));
        Assert.False(host.BannerVisible);
    }

    /// <summary>
    /// The flag picks the entry point: true for InvokeAds, false for InvokeNative. Code 113 is a
    /// known request, but with no ads-config.json there is nothing to answer.
    /// </summary>
    [Theory]
    [InlineData(true, 113)]
    [InlineData(true, 999)]
    [InlineData(false, 107)]
    [InlineData(false, 0)]
    public void Other_codes_answer_empty_and_write_nothing(bool ads, int code)
    {
        var host = MakeHost();
        Assert.Equal("", ads ? host.InvokeAds(code, "x") : host.InvokeNative(code, "x"));
        // An empty folder also shows that the host writes no default settings and creates no
        // analytics file before the first event.
        Assert.Empty(Directory.EnumerateFileSystemEntries(dir.Path));
        Assert.Empty(started);
    }

    /// <summary>
    /// Hyphens become underscores and the region is put in capitals, so "de-at" gives "de_AT"; a
    /// script part such as Hant is kept.
    /// </summary>
    [Theory]
    [InlineData("de_AT", "de_AT")]
    [InlineData("de-at", "de_AT")]
    [InlineData("zh-Hant-TW", "zh_Hant_TW")]
    public void Language_comes_from_the_override(string lang, string tag) =>
        Assert.Equal(tag, MakeHost(lang).InvokeNative(119, ""));

    [Fact]
    public void Language_comes_from_the_ui_culture_without_an_override()
    {
        // The culture belongs to the thread, which later tests may share, so it is put back even
        // when a check fails.
        var saved = CultureInfo.CurrentUICulture;
        try
        {
            CultureInfo.CurrentUICulture = CultureInfo.GetCultureInfo("zh-Hant-TW");
            Assert.Equal("zh_Hant_TW", MakeHost().InvokeNative(119, ""));
            // The invariant culture names no language, so the host falls back to en_US.
            CultureInfo.CurrentUICulture = CultureInfo.InvariantCulture;
            Assert.Equal("en_US", MakeHost().InvokeNative(119, ""));
        }
        finally
        {
            CultureInfo.CurrentUICulture = saved;
        }
    }

    [Fact]
    public void Rating_page_opens_an_https_address_with_the_system_opener()
    {
        // The space has to come out as %20, while ? and & stay as they are: the address is a
        // single argument and no shell reads it.
        File.WriteAllText(dir.File("settings.json"), """{"rating_url": "https://example.com/app?id=1&x=a b"}""");
        Assert.Equal("", MakeHost().InvokeNative(106, ""));
        var psi = Assert.Single(started);
        Assert.Equal("xdg-open", psi.FileName);
        Assert.False(psi.UseShellExecute);
        Assert.Equal(["https://example.com/app?id=1&x=a%20b"], psi.ArgumentList);
        // ProcessStartInfo may not have both Arguments and ArgumentList filled; starting such a
        // process throws.
        Assert.Equal("", psi.Arguments);
    }

    /// <summary>
    /// A missing file, key or value counts as not set, and a wrong type or bad JSON gets its own
    /// message. Other addresses are refused and quoted in the log. Being absolute is not enough: on
    /// Unix, Uri reads "/usr/bin/xterm" as a file address. A leading space is refused too, although
    /// Uri would skip it.
    /// </summary>
    [Theory]
    [InlineData(null, "no rating_url is set")]
    [InlineData("{}", "no rating_url is set")]
    [InlineData("""{"rating_url": null}""", "no rating_url is set")]
    [InlineData("""{"rating_url": "file:///etc/passwd"}""", "refusing to open rating_url 'file:///etc/passwd'")]
    [InlineData("""{"rating_url": "javascript:alert(1)"}""", "refusing to open rating_url 'javascript:alert(1)'")]
    [InlineData("""{"rating_url": "ftp://example.com/x"}""", "refusing to open rating_url 'ftp://example.com/x'")]
    [InlineData("""{"rating_url": "example.com/app"}""", "refusing to open rating_url 'example.com/app'")]
    [InlineData("""{"rating_url": "/usr/bin/xterm"}""", "refusing to open rating_url '/usr/bin/xterm'")]
    [InlineData("""{"rating_url": " https://example.com"}""", "refusing to open rating_url ' https://example.com'")]
    [InlineData("""{"rating_url": ""}""", "refusing to open rating_url ''")]
    [InlineData("""{"rating_url": 5}""", "rating_url in")]
    [InlineData("""{"rating_url": "https://a""", "is not valid JSON")]
    [InlineData("\"https://example.com\"", "should hold a JSON object")]
    public void Rating_page_is_refused_without_a_good_setting(string? settings, string logged)
    {
        if (settings is not null) File.WriteAllText(dir.File("settings.json"), settings);
        Assert.Equal("", MakeHost().InvokeNative(106, ""));
        Assert.Empty(started);
        Assert.Contains(log, l => l.Contains(logged, StringComparison.Ordinal));
    }

    /// <summary>
    /// Names match in any case. An unknown name, a wrong type or broken JSON gives Auto with a log
    /// entry, while a missing file gives Auto silently.
    /// </summary>
    [Theory]
    [InlineData(null, GraphicsMode.Auto, null)]
    [InlineData("""{"graphics": "high"}""", GraphicsMode.High, null)]
    [InlineData("""{"graphics": "LOW", "rating_url": "https://example.com"}""", GraphicsMode.Low, null)]
    [InlineData("""{"graphics": "ultra"}""", GraphicsMode.Auto, "should be \"auto\", \"high\" or \"low\"")]
    [InlineData("""{"graphics": 2}""", GraphicsMode.Auto, "not 2")]
    [InlineData("""{"graphics": "high""", GraphicsMode.Auto, "cannot read the graphics setting")]
    public void Graphics_setting_is_read_from_the_settings_file(string? settings, GraphicsMode expected, string? logged)
    {
        if (settings is not null) File.WriteAllText(dir.File("settings.json"), settings);
        Assert.Equal(expected, MakeHost().ReadGraphicsMode());
        // A good or missing setting must not be mentioned in the log at all.
        if (logged is null) Assert.DoesNotContain(log, l => l.Contains("graphics", StringComparison.Ordinal));
        else Assert.Contains(log, l => l.Contains(logged, StringComparison.Ordinal));
    }

    [Fact]
    public void Openers_per_platform_take_the_address_as_one_argument()
    {
        // On Windows the address itself is the file name and the shell finds the browser, so there
        // are no arguments; on macOS it is the one argument of "open".
        var uri = new Uri("https://example.com/a?b=c&d=e");
        var mac = DesktopNativeHost.OpenerFor(OSPlatform.OSX, uri);
        Assert.Equal(("open", false), (mac.FileName, mac.UseShellExecute));
        Assert.Equal([uri.AbsoluteUri], mac.ArgumentList);
        var win = DesktopNativeHost.OpenerFor(OSPlatform.Windows, uri);
        Assert.Equal((uri.AbsoluteUri, true), (win.FileName, win.UseShellExecute));
        Assert.Empty(win.ArgumentList);
    }

    [Fact]
    public void Ad_callbacks_are_delivered_to_the_target_between_frames()
    {
        // The host finds its target by the object's name, and this is the name it uses when none
        // is given. The second object has the same receiver under another name, so a message sent
        // to every receiver would show up there.
        var target = new GameObject("TandemAdsInstance").AddComponent<Receiver>();
        var other = new GameObject("Elsewhere").AddComponent<Receiver>();
        var host = MakeHost();

        host.QueueAdCallback("3,rewarded");
        host.QueueAdCallback("4,closed");
        // Queueing must not call into the game at once; the messages wait for the next frame and
        // then arrive in the order they were queued.
        Assert.Empty(target.Received);

        rt.RunFrame(1 / 60f);
        Assert.Equal([("invokeAdsCallback", "3,rewarded"), ("invokeAdsCallback", "4,closed")], target.Received);
        Assert.Empty(other.Received);
    }

    [Fact]
    public void Ad_callbacks_go_to_the_named_target()
    {
        var target = new GameObject("Ads").AddComponent<Receiver>();
        var host = new DesktopNativeHost(rt, dir.Path, log.Add, static () => Now, adsCallbackTarget: "Ads");
        host.QueueAdCallback("1,shown");
        rt.RunFrame(1 / 60f);
        Assert.Equal([("invokeAdsCallback", "1,shown")], target.Received);
    }

    /// <summary>
    /// Os is fixed to Linux, so the expected opener is xdg-open on any machine. Tests write their
    /// settings files before calling this, which keeps them independent of when the host reads
    /// them.
    /// </summary>
    private DesktopNativeHost MakeHost(string? lang = null) =>
        new(rt, dir.Path, log.Add, static () => Now, lang) { StartProcess = started.Add, Os = OSPlatform.Linux };

    public sealed class Receiver : Behaviour, IHostMessageReceiver
    {
        public List<(string Method, string Message)> Received { get; } = [];

        public bool ReceiveHostMessage(string method, string message)
        {
            // Method and message are kept in order of arrival, so the tests can compare the whole
            // sequence.
            Received.Add((method, message));
            return true;
        }
    }
}
