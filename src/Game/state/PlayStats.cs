using System.Buffers;
using System.Globalization;
using System.Text.Json;

namespace Deckshot.Game.State;

/// <summary>
/// The player's statistics as kept in <c>stats.json</c>: totals, gold by source, the outcome of the
/// last throws and one entry per level played.
/// </summary>
/// <remarks>
/// Reading is forgiving per value: a missing key or a value of the wrong type counts as 0, a negative
/// count as 0, so a hand edit costs only what it touched. Only a text that is not a JSON object is refused.
/// </remarks>
public sealed class PlayStats
{
    /// <summary>Outcomes kept for the recent hit rate.</summary>
    public const int RecentThrows = 50;

    /// <summary>No level has more steps than this; a ghost for a step past it is not one of a level.</summary>
    public const int MaxSteps = 8;

    public int throws;
    public int hits;
    public int levels_won;
    public int first_try_wins;
    public int revivals;
    public readonly long[] gold_earned = new long[Enum.GetValues<GoldSource>().Length];
    public long gold_spent;
    /// <summary>Levels won in a row now; a lost level ends the run.</summary>
    public int streak;
    public int best_streak;
    public double seconds_played;
    /// <summary>Practice throws, counted apart from play.</summary>
    public int practice_throws;
    public int practice_hits;
    /// <summary>The last throws' outcomes (true: took the step), oldest first, at most <see cref="RecentThrows"/>.</summary>
    public readonly List<bool> recent = new(RecentThrows + 1);
    /// <summary>Per level number.</summary>
    public readonly SortedDictionary<int, LevelStats> levels = new();
    /// <summary>The stroke that last took each step, by level and step (0 the first).</summary>
    public readonly SortedDictionary<(int Level, int Step), GhostStroke> ghosts = new();

    public long GoldEarned => gold_earned.Sum();

    /// <summary>Share of throws that took their step, 0 to 1.</summary>
    public float HitRate => throws == 0 ? 0f : (float)hits / throws;

    public LevelStats Level(int level)
    {
        if (!levels.TryGetValue(level, out var s)) levels[level] = s = new LevelStats();
        return s;
    }

    static readonly string[] SourceKeys = ["results", "daily", "coins", "boxes", "ads"];

    public string ToJson()
    {
        var buffer = new ArrayBufferWriter<byte>(1024);
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("version", 1);
            w.WriteNumber(nameof(throws), throws);
            w.WriteNumber(nameof(hits), hits);
            w.WriteNumber(nameof(levels_won), levels_won);
            w.WriteNumber(nameof(first_try_wins), first_try_wins);
            w.WriteNumber(nameof(revivals), revivals);
            w.WriteStartObject(nameof(gold_earned));
            for (int i = 0; i < SourceKeys.Length; i++) w.WriteNumber(SourceKeys[i], gold_earned[i]);
            w.WriteEndObject();
            w.WriteNumber(nameof(gold_spent), gold_spent);
            w.WriteNumber(nameof(streak), streak);
            w.WriteNumber(nameof(best_streak), best_streak);
            w.WriteNumber(nameof(seconds_played), Math.Round(seconds_played, 2));
            w.WriteNumber(nameof(practice_throws), practice_throws);
            w.WriteNumber(nameof(practice_hits), practice_hits);
            w.WriteStartArray(nameof(recent));
            foreach (bool b in recent) w.WriteNumberValue(b ? 1 : 0);
            w.WriteEndArray();
            w.WriteStartObject(nameof(levels));
            foreach (var (lv, s) in levels)
            {
                w.WriteStartObject(lv.ToString(CultureInfo.InvariantCulture));
                w.WriteNumber(nameof(s.attempts), s.attempts);
                w.WriteNumber(nameof(s.wins), s.wins);
                w.WriteNumber(nameof(s.throws), s.throws);
                w.WriteNumber(nameof(s.good), s.good);
                w.WriteEndObject();
            }
            w.WriteEndObject();
            // {"7": {"0": [x, y, ...], "2": [...]}}: by level, then by step.
            w.WriteStartObject(nameof(ghosts));
            int open = 0;
            foreach (var ((lv, step), g) in ghosts)
            {
                if (lv != open)
                {
                    if (open != 0) w.WriteEndObject();
                    w.WriteStartObject(lv.ToString(CultureInfo.InvariantCulture));
                    open = lv;
                }
                w.WritePropertyName(step.ToString(CultureInfo.InvariantCulture));
                g.WriteTo(w);
            }
            if (open != 0) w.WriteEndObject();
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    /// <exception cref="JsonException">The bytes are not a JSON object in UTF-8.</exception>
    public static PlayStats FromJson(ReadOnlySpan<byte> utf8)
    {
        using var doc = JsonObjectText.Parse(utf8);
        var root = doc.RootElement;
        var s = new PlayStats
        {
            throws = Int(root, nameof(throws)),
            hits = Int(root, nameof(hits)),
            levels_won = Int(root, nameof(levels_won)),
            first_try_wins = Int(root, nameof(first_try_wins)),
            revivals = Int(root, nameof(revivals)),
            gold_spent = Long(root, nameof(gold_spent)),
            streak = Int(root, nameof(streak)),
            best_streak = Int(root, nameof(best_streak)),
            practice_throws = Int(root, nameof(practice_throws)),
            practice_hits = Int(root, nameof(practice_hits)),
        };
        if (root.TryGetProperty(nameof(seconds_played), out var t) && t.ValueKind == JsonValueKind.Number && t.TryGetDouble(out double secs) && double.IsFinite(secs) && secs > 0)
            s.seconds_played = secs;
        if (root.TryGetProperty(nameof(gold_earned), out var g) && g.ValueKind == JsonValueKind.Object)
            for (int i = 0; i < SourceKeys.Length; i++) s.gold_earned[i] = Long(g, SourceKeys[i]);
        if (root.TryGetProperty(nameof(recent), out var r) && r.ValueKind == JsonValueKind.Array)
        {
            foreach (var e in r.EnumerateArray()) s.recent.Add(e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out int n) && n == 1);
            if (s.recent.Count > RecentThrows) s.recent.RemoveRange(0, s.recent.Count - RecentThrows);
        }
        if (root.TryGetProperty(nameof(levels), out var lv) && lv.ValueKind == JsonValueKind.Object)
        {
            foreach (var p in lv.EnumerateObject())
            {
                if (!int.TryParse(p.Name, NumberStyles.None, CultureInfo.InvariantCulture, out int level) || level < 1 || p.Value.ValueKind != JsonValueKind.Object) continue;
                var e = s.Level(level);
                e.attempts = Int(p.Value, nameof(e.attempts));
                e.wins = Int(p.Value, nameof(e.wins));
                e.throws = Int(p.Value, nameof(e.throws));
                e.good = Math.Min(Int(p.Value, nameof(e.good)), e.throws);
            }
        }
        if (root.TryGetProperty(nameof(ghosts), out var gh) && gh.ValueKind == JsonValueKind.Object)
        {
            // Each stroke stands alone: one that is not a stroke is dropped and the others are kept.
            foreach (var p in gh.EnumerateObject())
            {
                if (!int.TryParse(p.Name, NumberStyles.None, CultureInfo.InvariantCulture, out int level) || level < 1 || p.Value.ValueKind != JsonValueKind.Object) continue;
                foreach (var q in p.Value.EnumerateObject())
                {
                    if (!int.TryParse(q.Name, NumberStyles.None, CultureInfo.InvariantCulture, out int step) || step >= MaxSteps) continue;
                    if (GhostStroke.FromJson(q.Value) is { } stroke) s.ghosts[(level, step)] = stroke;
                }
            }
        }
        s.hits = Math.Min(s.hits, s.throws);
        s.practice_hits = Math.Min(s.practice_hits, s.practice_throws);
        return s;
    }

    static int Int(JsonElement o, string key) =>
        o.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int n) && n > 0 ? n : 0;

    static long Long(JsonElement o, string key) =>
        o.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt64(out long n) && n > 0 ? n : 0;
}
