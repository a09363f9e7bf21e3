/*
 * Holds the outcome of one monkey run and turns it into the text report for its seed. MonkeyRun
 * creates it around its own live ScreenWatch and SaveWatch, so figures read through them follow
 * the run as it plays. Crashes, presses and unsaved gold are added along the way, but totals such
 * as events, frames and seconds are set only when the run ends, so Report belongs after Run has
 * returned.
 */
using System.Globalization;
using System.Text;

namespace Deckshot.Monkey;

/// <summary>What a monkey run did and found.</summary>
public sealed class MonkeyResult
{
    public int Seed { get; init; }
    public long Events { get; set; }
    public long Frames { get; set; }
    public int Sessions { get; set; }
    public double Seconds { get; set; }
    public int ResultsWon => Screens.Entries(MonkeyScreen.ResultsWon);
    /// <summary>
    /// Taken from the last save snapshot read, or from the game's memory when no save was ever
    /// read.
    /// </summary>
    public int MaxLevel { get; set; }
    public required ScreenWatch Screens { get; init; }
    public required SaveWatch Save { get; init; }
    public List<MonkeyCrash> Crashes { get; } = new();
    public IEnumerable<(string Name, int Count)> Gestures { get; set; } = [];
    /// <summary>
    /// Keyed by the button's object name, so buttons that share a name share one count.
    /// </summary>
    public Dictionary<string, int> Presses { get; } = new(StringComparer.Ordinal);

    /// <summary>Gold the game held in memory at a quit beyond what its save held, summed over quits.</summary>
    public long GoldUnsavedAtQuit { get; set; }

    /// <summary>Quits at which the save held less gold than the game did.</summary>
    public int QuitsWithUnsavedGold { get; set; }

    /// <summary>
    /// Decides the report's last line, the exit code and whether a temporary data folder is
    /// deleted. A quit with unsaved gold makes this false too, because MonkeyRun also adds a save
    /// fault for it.
    /// </summary>
    public bool Clean => Crashes.Count == 0 && Save.Faults.Count == 0;

    /// <summary>The screens never reached.</summary>
    public IEnumerable<MonkeyScreen> Missed => ScreenWatch.All.Where(s => Screens.Entries(s) == 0);

    /// <summary>Where an exception came from: its type and the first frame of its stack in the game or the engine.</summary>
    static string Site(MonkeyCrash c)
    {
        var trace = new System.Diagnostics.StackTrace(c.Exception, false);
        // Frames run from the throw outwards, so the first match is the nearest one. An exception
        // raised inside a framework collection is thus put down to the Deckshot method that called
        // it.
        foreach (var f in trace.GetFrames())
        {
            var m = f.GetMethod();
            if (m?.DeclaringType?.Namespace is { } ns && ns.StartsWith("Deckshot.", StringComparison.Ordinal))
                return c.Exception.GetType().Name + " " + m.DeclaringType.FullName + "." + m.Name;
        }
        // With no matching frame, exceptions are grouped by type alone.
        return c.Exception.GetType().Name;
    }

    public string Report()
    {
        var sb = new StringBuilder();
        var ic = CultureInfo.InvariantCulture;
        // The floor on Seconds keeps a zero time from dividing by zero; 10000 events in 4 s give
        // 2500 events/s.
        sb.Append(ic, $"seed {Seed}: {Events} events in {Frames} frames, {Sessions} session{(Sessions == 1 ? "" : "s")}, {Seconds:0.0} s ({Events / Math.Max(Seconds, 1e-9):0} events/s, {Frames / Math.Max(Seconds, 1e-9):0} frames/s)").AppendLine();
        sb.Append(ic, $"  progress: max_level {MaxLevel}, {ResultsWon} levels won, {Screens.Entries(MonkeyScreen.ResultsLost)} lost, {Save.Spent} gold spent on purchases").AppendLine();
        sb.Append("  gestures:");
        foreach (var (name, n) in Gestures) sb.Append(ic, $" {name} {n}");
        sb.AppendLine();
        sb.Append("  screens reached (times, frames):");
        foreach (var s in ScreenWatch.All) sb.Append(ic, $" {s} {Screens.Entries(s)} ({Screens.Frames(s)})");
        sb.AppendLine();
        var missed = Missed.ToList();
        if (missed.Count > 0) sb.Append("  screens never reached: ").AppendJoin(", ", missed).AppendLine();
        sb.Append(ic, $"  buttons pressed ({Presses.Count} kinds):");
        // Equal counts are ordered by name, so the line doesn't depend on dictionary order.
        foreach (var (name, n) in Presses.OrderByDescending(p => p.Value).ThenBy(p => p.Key, StringComparer.Ordinal)) sb.Append(ic, $" {name} {n}");
        sb.AppendLine();
        sb.Append(ic, $"  save: {Save.Checks} checks");
        if (Save.Last is { } last) sb.Append(ic, $", last max_level {last.MaxLevel}, gold {last.Gold}, extra cards {last.ExtraCards}, daily claims {last.DailyClaims}");
        sb.AppendLine();
        if (QuitsWithUnsavedGold > 0) sb.Append(ic, $"  note: at {QuitsWithUnsavedGold} quits the save held less gold than the game ({GoldUnsavedAtQuit} in all)").AppendLine();
        foreach (var f in Save.Faults) sb.Append("  SAVE FAULT ").AppendLine(f);
        // One full account per place of failure (exception type and the game's frame it came from); the rest are counted.
        foreach (var group in Crashes.GroupBy(Site))
        {
            // Crashes are added in run order and GroupBy keeps it, so this is the earliest. For
            // one site hit at events 40, 90 and 120, the report says 2 more at events 90, 120,
            // then gives 40 in full.
            var c = group.First();
            int more = group.Count() - 1;
            if (more > 0) sb.Append(ic, $"  {more} more exception{(more == 1 ? "" : "s")} like the next one, at event{(more == 1 ? "" : "s")} {string.Join(", ", group.Skip(1).Select(x => x.EventIndex))}").AppendLine();
            sb.Append(ic, $"  EXCEPTION at event {c.EventIndex} (frame {c.Frame}, session {c.Session}, level {c.Level}, on {c.Screen}): {c.Exception.GetType().FullName}: {c.Exception.Message}").AppendLine();
            sb.AppendLine(c.Exception.StackTrace);
            sb.AppendLine("  last events:");
            foreach (var e in c.RecentEvents) sb.Append("    ").AppendLine(e);
            if (c.RecentLog.Count > 0)
            {
                sb.AppendLine("  last log lines:");
                // A 250-character line prints as its first 200 and an ellipsis.
                foreach (var l in c.RecentLog) sb.Append("    ").AppendLine(l.Length > 200 ? l[..200] + "…" : l);
            }
        }
        // No line break at the end, since Program prints the report with WriteLine.
        sb.Append(Clean ? "  clean" : "  FAILED");
        return sb.ToString();
    }
}
