using Deckshot.Engine;

namespace Deckshot.Game.State;

/// <summary>
/// Counts the player's statistics at the events that make them (a throw, a step decided, a results
/// screen, gold paid or spent) and writes <see cref="FileName"/> whenever the save file is written.
/// </summary>
/// <remarks>
/// Nothing here runs per frame: time played is taken from the engine's real time at each write. The file
/// has the save's durability: atomic writes, a capped read, an unreadable file kept aside under a ".bad-"
/// name and counting started afresh; if it cannot be kept aside it is never overwritten in this process.
/// </remarks>
public static class Stats
{
    public const string FileName = "stats.json";

    /// <summary>A statistics file holds one small entry per level; far past this is not one.</summary>
    public const int MaxFileBytes = 4 << 20;

    /// <summary>The statistics counted so far (read at the boot).</summary>
    public static PlayStats Current { get; private set; } = new();

    /// <summary>Throws now count as practice: apart from play, without attempts, wins or streaks.</summary>
    public static bool practice;

    static bool keepOffFile;
    // Only statistics read from this data folder are written back, so a run that skipped the boot
    // never replaces the player's file with empty counts.
    static bool loaded;
    static double timeMark = double.NaN;
    // The level attempt under way: counted once, at its first throw.
    static int attemptLevel;

    static string path => Path.Join(Runtime.Current.DataDirectory, FileName);

    /// <summary>Reads the file of the data folder, or starts afresh when there is none or it cannot be read.</summary>
    public static void Load()
    {
        string p = path;
        keepOffFile = false;
        loaded = true;
        timeMark = Runtime.Current.Time.RealTime;
        if (!File.Exists(p) && !Directory.Exists(p))
        {
            Current = new PlayStats();
            return;
        }
        try
        {
            Current = PlayStats.FromJson(DurableFile.ReadAllBytesCapped(p, MaxFileBytes));
            return;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidDataException or System.Text.Json.JsonException)
        {
            Current = new PlayStats();
            try
            {
                string aside = DurableFile.MoveAside(p, Runtime.Current.Clock.UtcNow);
                Debug.LogWarning("Statistics " + p + " could not be read (" + ex.Message + "); kept them as " + aside + " and started counting afresh.");
            }
            catch (Exception moved) when (moved is IOException or UnauthorizedAccessException)
            {
                keepOffFile = true;
                Debug.LogWarning("Statistics " + p + " could not be read (" + ex.Message + ") nor moved aside (" + moved.Message + "); counting afresh without writing them.");
            }
        }
    }

    /// <summary>Writes the file (with the time played so far); called with every save write.</summary>
    public static void Write()
    {
        if (PrepareWrite()?.Invoke() is { } warning) Debug.LogWarning(warning);
    }

    /// <summary>
    /// The write <see cref="Write"/> does, its content taken now, as a step that touches no game state and
    /// returns the warning to log, if any; none when nothing is to be written.
    /// </summary>
    internal static Func<string?>? PrepareWrite()
    {
        if (!loaded) return null;
        AddTimePlayed();
        if (keepOffFile) return null;
        string p = path;
        string json = Current.ToJson();
        return () =>
        {
            try
            {
                DurableFile.WriteAllText(p, json);
                return null;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                return "Statistics " + p + " were not written (" + ex.Message + "); the next save tries again.";
            }
        };
    }

    static void AddTimePlayed()
    {
        double now = Runtime.Current.Time.RealTime;
        // A new engine (tests, the shell's own runs) starts its clock again: count from there.
        if (double.IsNaN(timeMark) || now < timeMark) timeMark = now;
        Current.seconds_played += now - timeMark;
        timeMark = now;
    }

    /// <summary>A card leaves the hand at <paramref name="level"/>; the first throw of a scene load begins an attempt.</summary>
    public static void Thrown(int level, bool firstOfAttempt)
    {
        if (practice) return;
        if (firstOfAttempt)
        {
            Current.Level(level).attempts++;
            attemptLevel = level;
        }
    }

    /// <summary>The step of a throw at <paramref name="level"/> was decided: taken or missed.</summary>
    public static void StepDecided(int level, bool hit)
    {
        var s = Current;
        if (practice)
        {
            s.practice_throws++;
            if (hit) s.practice_hits++;
            return;
        }
        s.throws++;
        if (hit) s.hits++;
        var l = s.Level(level);
        l.throws++;
        if (hit) l.good++;
        s.recent.Add(hit);
        if (s.recent.Count > PlayStats.RecentThrows) s.recent.RemoveAt(0);
    }

    /// <summary>
    /// The stroke <paramref name="xy"/> (screen shares, as <see cref="GhostStroke"/> keeps them) took step
    /// <paramref name="step"/> of <paramref name="level"/>, in play or practice: it is the step's ghost now.
    /// A stroke too short or too long to be a thrown one is not kept.
    /// </summary>
    public static void StepWon(int level, int step, ReadOnlySpan<float> xy)
    {
        if (level < 1 || (uint)step >= PlayStats.MaxSteps || xy.Length % 2 != 0 || xy.Length < 2 * GhostStroke.MinPoints || xy.Length > 2 * GhostStroke.MaxPoints) return;
        var points = new float[xy.Length];
        for (int i = 0; i < xy.Length; i++) points[i] = Math.Clamp(xy[i], 0f, 1f);
        Current.ghosts[(level, step)] = new GhostStroke(points);
        ghostsChanged++;
    }

    /// <summary>The stroke that last took the step, or null.</summary>
    /// <remarks>
    /// The trace asks every frame, and a sorted dictionary boxes a tuple key on each look-up, so the last
    /// answer is kept until the statistics, the step or their ghosts change.
    /// </remarks>
    public static GhostStroke? Ghost(int level, int step)
    {
        var s = Current;
        if (!ReferenceEquals(s, lookedIn) || level != lookedLevel || step != lookedStep || lookedChange != ghostsChanged || lookedCount != s.ghosts.Count)
        {
            looked = s.ghosts.GetValueOrDefault((level, step));
            (lookedIn, lookedLevel, lookedStep, lookedChange, lookedCount) = (s, level, step, ghostsChanged, s.ghosts.Count);
        }
        return looked;
    }

    static int ghostsChanged;
    static PlayStats? lookedIn;
    static int lookedLevel, lookedStep, lookedChange, lookedCount;
    static GhostStroke? looked;

    /// <summary>The results screen settled <paramref name="level"/> as won or lost.</summary>
    public static void LevelEnded(int level, bool won)
    {
        if (practice) return;
        var s = Current;
        var l = s.Level(level);
        // An attempt ended without a counted first throw (a skipped level's screen) still was one.
        if (attemptLevel != level || l.attempts == 0) l.attempts++;
        attemptLevel = 0;
        if (!won)
        {
            s.streak = 0;
            return;
        }
        if (l.wins == 0 && l.attempts == 1) s.first_try_wins++;
        l.wins++;
        s.levels_won++;
        s.streak++;
        if (s.streak > s.best_streak) s.best_streak = s.streak;
    }

    public static void Revived()
    {
        if (!practice) Current.revivals++;
    }

    public static void Earned(GoldSource source, int gold)
    {
        if (!practice && gold > 0) Current.gold_earned[(int)source] += gold;
    }

    public static void Spent(int gold)
    {
        if (!practice && gold > 0) Current.gold_spent += gold;
    }

    /// <summary>Lets a test start as a new process would.</summary>
    internal static void ResetForTests()
    {
        Current = new PlayStats();
        practice = false;
        keepOffFile = false;
        loaded = false;
        timeMark = double.NaN;
        attemptLevel = 0;
    }
}
