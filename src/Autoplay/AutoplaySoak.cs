using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Deckshot.Engine;
using Deckshot.Game.Ads;
using Deckshot.Game.Content;
using Deckshot.Game.Screens;
using Deckshot.Game.State;

namespace Deckshot.Autoplay;

/// <summary>
/// A long headless run of the campaign player (<see cref="AutoplayCampaign"/>) in one engine: it plays
/// level attempts through the screens as a player would, from the data folder it is given, and watches
/// for an attempt that never ends, for an exception, and for memory that keeps growing.
/// </summary>
/// <remarks>
/// An attempt ends when a results screen shows. Memory is sampled after a full, compacting collection that returns free pages, once when a
/// tenth of the attempts have ended (the run has warmed up by then) and once at the end.
/// </remarks>
public sealed partial class AutoplaySoak
{
    /// <summary>
    /// How a soak runs. <paramref name="StallFrames"/> bounds the game time between attempt ends: headless
    /// frames run as fast as the machine allows, so wall time would measure the machine's load, not the game.
    /// </summary>
    public sealed record Settings(int Attempts, ulong Seed, string DataDir, long StallFrames = DefaultStallFrames, double MaxGrowth = 0.10);

    /// <summary>A minute of game time at 60 frames a second.</summary>
    public const long DefaultStallFrames = 3600;

    /// <summary>Memory after a full collection: resident set, managed bytes in use and the managed heap's size.</summary>
    public readonly record struct Sample(int Attempt, long Frame, double Seconds, long ResidentBytes, long ManagedBytes, long HeapBytes);

    /// <summary>What a soak saw; <see cref="ExitCode"/> is 0 only without a stall, an exception or too much growth.</summary>
    public sealed record Report(Settings Settings, int Attempts, long Frames, double Seconds, Sample? AtTenth, Sample? AtEnd, string? Stall, Exception? Error)
    {
        /// <summary>The longest time between two attempt ends (or from the start to the first): frames, and wall seconds.</summary>
        public (long Frames, double Seconds) LongestAttempt { get; init; }

        public double AttemptsPerMinute => Seconds > 0 ? Attempts / (Seconds / 60.0) : 0;

        /// <summary>Resident growth from a tenth of the run to its end, as a share (0.05 is 5%); null before both samples exist.</summary>
        public double? ResidentGrowth => Growth(AtTenth?.ResidentBytes, AtEnd?.ResidentBytes);

        public double? ManagedGrowth => Growth(AtTenth?.ManagedBytes, AtEnd?.ManagedBytes);

        /// <summary>
        /// Growth past the limit; judged only from <see cref="MinAttemptsForGrowth"/> attempts up, since in a
        /// shorter run the tenth's sample falls before the caches of the first levels have filled.
        /// </summary>
        public bool Grew => Settings.Attempts >= MinAttemptsForGrowth && (ResidentGrowth > Settings.MaxGrowth || ManagedGrowth > Settings.MaxGrowth);

        public int ExitCode => Stall is null && Error is null && !Grew && Attempts >= Settings.Attempts ? 0 : 1;

        static double? Growth(long? from, long? to) => from is > 0 && to is long t ? (double)t / from.Value - 1.0 : null;
    }

    /// <summary>The shortest run whose memory growth is judged.</summary>
    public const int MinAttemptsForGrowth = 100;

    const float Frame = 1f / 60f;

    [GeneratedRegex(@"^level \d+: (won|lost) in ")]
    private static partial Regex AttemptEnd();

    readonly Settings settings;
    readonly IAutoplayHost host;
    readonly Action<string> output;

    /// <param name="settings">How long and from where the soak plays.</param>
    /// <param name="host">Gives the engine its native host (the executable's, with its advertisements) and closes its ads.</param>
    /// <param name="output">Receives progress lines and the campaign's closing lines.</param>
    public AutoplaySoak(Settings settings, IAutoplayHost host, Action<string> output)
    {
        this.settings = settings;
        this.host = host;
        this.output = output;
    }

    /// <summary>Plays until the attempts are done, an attempt stalls or an exception escapes a frame.</summary>
    public Report Run()
    {
        // As a new process finds the game's statics, whatever ran in this one before.
        GameStatics.ResetAll();
        Directory.CreateDirectory(settings.DataDir);
        var rt = new Runtime(settings.Seed, 720, 1280) { DataDirectory = settings.DataDir, Platform = Platform.Desktop };
        rt.LogSink = static _ => { };
        rt.Host = host.NewHost(rt, settings.DataDir);
        Resources.ContentRoot = Path.Combine(AppContext.BaseDirectory, "content");
        LoadingScene.Register(rt);
        PlayScene.Register(rt);

        int attempts = 0;
        string? last = null;
        var campaign = new AutoplayCampaign(rt, host, line =>
        {
            if (!AttemptEnd().IsMatch(line))
            {
                // The closing lines (the save file's state, the gold's sources); not each revival offer.
                if (!line.Contains("revival offered", StringComparison.Ordinal)) output(line);
                return;
            }
            attempts++;
            last = line;
        });

        int tenth = Math.Max(1, settings.Attempts / 10);
        Sample? atTenth = null, atEnd = null;
        string? stall = null;
        Exception? error = null;
        var clock = Stopwatch.StartNew();
        long frame = 0, endedAtFrame = 0, longestFrames = 0;
        double longestSeconds = 0;
        var endedAt = TimeSpan.Zero;
        int seen = 0;
        try
        {
            rt.LoadScene(PlayScene.BuildIndex);
            while (attempts < settings.Attempts)
            {
                frame++;
                campaign.BeforeFrame(frame);
                rt.RunFrame(Frame);
                if (attempts != seen)
                {
                    seen = attempts;
                    longestFrames = Math.Max(longestFrames, frame - endedAtFrame);
                    longestSeconds = Math.Max(longestSeconds, (clock.Elapsed - endedAt).TotalSeconds);
                    endedAtFrame = frame;
                    endedAt = clock.Elapsed;
                    if (attempts == tenth) atTenth = Measure(attempts, frame, clock);
                    if (attempts % Math.Max(1, settings.Attempts / 20) == 0) Progress(attempts, frame, clock, last);
                    continue;
                }
                if (frame - endedAtFrame > settings.StallFrames)
                {
                    stall = string.Create(CultureInfo.InvariantCulture,
                        $"no attempt ended for {frame - endedAtFrame} frames ({(clock.Elapsed - endedAt).TotalSeconds:0.0} s) after attempt {attempts}, at level {GameValue.level} (max_level {GameValue.max_level}); last: {last ?? "none"}; now: {AutoplayProbe.Describe(AutoplayProbe.Thrower())}{OpenPanels(rt)}");
                    break;
                }
            }
            rt.Preferences.Save();
            campaign.Report(settings.DataDir);
        }
        catch (Exception e)
        {
            error = e;
        }
        if (stall is null && error is null) atEnd = Measure(attempts, frame, clock);
        return new Report(settings, attempts, frame, clock.Elapsed.TotalSeconds, atTenth, atEnd, stall, error)
        {
            LongestAttempt = (longestFrames, longestSeconds),
        };
    }

    /// <summary>The names of the screens shown over the play field, if any.</summary>
    static string OpenPanels(Runtime rt)
    {
        var names = new List<string>();
        foreach (var go in rt.Objects)
        {
            if (go.IsDestroyed || !go.ActiveInHierarchy) continue;
            if (go.Name is "over_ui" or "revival_ui" or "rate_ui" or "daily_rewards" or "props_ui" or "panel") names.Add(go.Name);
        }
        return names.Count == 0 ? "" : "; shown: " + string.Join(", ", names);
    }

    void Progress(int attempts, long frame, Stopwatch clock, string? last)
    {
        var (rss, managed) = (Resident(), GC.GetTotalMemory(false));
        output(string.Create(CultureInfo.InvariantCulture,
            $"{attempts} attempts, frame {frame}, {clock.Elapsed.TotalSeconds:0} s: resident {Mb(rss)}, managed {Mb(managed)} (no collection); {last}"));
    }

    static Sample Measure(int attempts, long frame, Stopwatch clock)
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        // Compacting and giving free pages back: otherwise the resident figure holds whatever the collector
        // kept committed for allocations to come, which grows through the warm-up and hides what stays live.
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        var info = GC.GetGCMemoryInfo();
        return new Sample(attempts, frame, clock.Elapsed.TotalSeconds, Resident(), GC.GetTotalMemory(false), info.HeapSizeBytes);
    }

    /// <summary>Resident set size: VmRSS where the system reports it, else the working set.</summary>
    public static long Resident()
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
            {
                if (!line.StartsWith("VmRSS:", StringComparison.Ordinal)) continue;
                var kb = line["VmRSS:".Length..].Trim().Split(' ')[0];
                if (long.TryParse(kb, NumberStyles.None, CultureInfo.InvariantCulture, out long k)) return k * 1024;
            }
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        using var p = Process.GetCurrentProcess();
        p.Refresh();
        return p.WorkingSet64;
    }

    public static string Mb(long bytes) => string.Create(CultureInfo.InvariantCulture, $"{bytes / (1024.0 * 1024.0):0.0} MB");

    /// <summary>The report's closing lines.</summary>
    public static IEnumerable<string> Describe(Report r)
    {
        var s = r.Settings;
        yield return string.Create(CultureInfo.InvariantCulture,
            $"soak seed {s.Seed}: {r.Attempts} of {s.Attempts} attempts in {r.Frames} frames, {r.Seconds:0.0} s: {r.AttemptsPerMinute:0.0} attempts per minute; longest attempt {r.LongestAttempt.Frames} frames ({r.LongestAttempt.Seconds:0.0} s), stall budget {s.StallFrames} frames");
        foreach (var (name, sample) in new[] { ("at 10%", r.AtTenth), ("at the end", r.AtEnd) })
        {
            yield return sample is { } m
                ? string.Create(CultureInfo.InvariantCulture, $"memory {name} (attempt {m.Attempt}, frame {m.Frame}): resident {Mb(m.ResidentBytes)}, managed {Mb(m.ManagedBytes)}, heap {Mb(m.HeapBytes)}")
                : $"memory {name}: not sampled";
        }
        if (r.ResidentGrowth is double rg && r.ManagedGrowth is double mg)
        {
            string verdict = s.Attempts >= MinAttemptsForGrowth
                ? string.Create(CultureInfo.InvariantCulture, $"(limit {s.MaxGrowth:0%})")
                : $"(not judged under {MinAttemptsForGrowth} attempts)";
            yield return string.Create(CultureInfo.InvariantCulture, $"growth: resident {rg:+0.0%;-0.0%}, managed {mg:+0.0%;-0.0%} {verdict}");
        }
        if (r.Stall is not null) yield return "stall: " + r.Stall;
        if (r.Error is not null) yield return "exception: " + r.Error;
        yield return r.ExitCode == 0 ? "soak passed" : "soak FAILED";
    }
}
