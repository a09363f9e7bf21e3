using Deckshot.Engine;

namespace Deckshot.Game.State;

/// <summary>
/// The save component of the play scene: boots the game once per process (start-up, save file read
/// or created, skin list migrated, advertisement service made, level set) and afterwards writes the
/// save file on the frame after <see cref="GameValue.save_bool"/> is raised.
/// </summary>
/// <remarks>
/// The file is written atomically (<see cref="DurableFile"/>). A write that fails is logged and the
/// game goes on; the next save request writes again. A file that cannot be read, is not JSON or is
/// larger than <see cref="MaxFileBytes"/> is kept aside under a ".bad-" name and the game goes on from
/// the newest readable daily backup, or from the defaults when there is none; one whose values had to be repaired is copied under a ".repaired-" name before the
/// first save overwrites it. If the original cannot be kept, nothing is saved in this process so it is
/// never overwritten.
/// </remarks>
public sealed class Save : Behaviour
{
    public const string FileName = "player01.json";

    /// <summary>A save file is a few hundred bytes; anything past this is not one.</summary>
    public const int MaxFileBytes = 1 << 20;

    /// <summary>
    /// Template of the advertisement service object, instanced by the boot when set. Left empty until
    /// the service exists.
    /// </summary>
    public ObjectTemplate? ads;

    /// <summary>A level asked for at launch (the shell's --level); the boot starts there instead of at max_level.</summary>
    public static int? launch_level;

    /// <summary>Called after each step of a save write; tests stop the write there.</summary>
    internal static Action<DurableWriteStep>? afterWriteStep;

    static bool keepOffFile;

    static string path => Path.Join(Runtime.Current.DataDirectory, FileName);

    protected override void Awake()
    {
        if (GameValue.firstRun) Boot();
    }

    protected override void Update()
    {
        // Logged once done; a frame never waits for the disk here.
        if (backgroundWrite is { IsCompleted: true }) FinishBackgroundWrite();
        if (!GameValue.save_bool) return;
        SaveData();
        GameValue.save_bool = false;
    }

    void Boot()
    {
        // A write left by an earlier boot of this process (tests boot again) lands before anything is read.
        FinishBackgroundWrite();
        InitScript.InitAll();
        Stats.Load();
        // A folder where the file should be is kept aside like an unreadable file.
        if (File.Exists(path) || Directory.Exists(path))
        {
            if (ReadData()) SaveBackups.Daily(path, Runtime.Current.Clock.UtcNow);
        }
        else SaveDataInBackground();
        if (GameValue.skin_step.Count < GameValue.SkinCount) KeepBeforeChange("skins");
        MigrateSkins(GameValue.skin_step, GameValue.gold);
        if (ads is not null) ads.Instantiate();
        GameValue.level = launch_level ?? GameValue.max_level;
        GameValue.firstRun = false;
    }

    /// <summary>
    /// Reads the save file again as the boot does (without its daily backup), after an import replaced it
    /// while the game runs; the player goes on at the imported save's furthest level.
    /// </summary>
    public static void Reload()
    {
        FinishBackgroundWrite();
        ReadData();
        if (GameValue.skin_step.Count < GameValue.SkinCount) KeepBeforeChange("skins");
        MigrateSkins(GameValue.skin_step, GameValue.gold);
        GameValue.level = GameValue.max_level;
    }

    /// <summary>Lists from before the last four skins get them, locked; a player who reached skin 13 is offered skin 16.</summary>
    public static void MigrateSkins(List<int> steps, int gold)
    {
        if (steps.Count > GameValue.SkinCount - 1) return;
        while (steps.Count < GameValue.SkinCount) steps.Add(4);
        if (steps[13] != 4) steps[16] = gold >= 2000 ? 0 : 3;
    }

    public static void SaveData()
    {
        FinishBackgroundWrite();
        if (PrepareWrite() is { } write) Report(write());
    }

    /// <summary>
    /// The boot's first save of a fresh folder: the file's content is taken now, the write (flushed to
    /// the disk twice over, with the statistics after it) runs on a worker, so the frame that builds the
    /// play scene does not wait for the disk. Every later save, read or boot waits for it first, so writes
    /// reach the disk in the order asked; the exit's save waits for it too.
    /// </summary>
    static void SaveDataInBackground()
    {
        FinishBackgroundWrite();
        // A thread of its own: the start-up's workers may hold every pool thread, and a queued write would
        // then be run by the frame that waits for it.
        if (PrepareWrite() is { } write) backgroundWrite = Task.Factory.StartNew(write, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
    }

    /// <summary>Waits for the background write, if one runs, and logs what it says.</summary>
    internal static void FinishBackgroundWrite()
    {
        var pending = backgroundWrite;
        if (pending is null) return;
        backgroundWrite = null;
        Report(pending.GetAwaiter().GetResult());
    }

    static Task<WriteOutcome>? backgroundWrite;

    readonly record struct WriteOutcome(string? Saved, string? Warning);

    /// <summary>
    /// The save write as a step that touches no game state, so it may run on another thread; none when
    /// the file must be left as it is.
    /// </summary>
    static Func<WriteOutcome>? PrepareWrite()
    {
        string p = path;
        if (keepOffFile)
        {
            Debug.LogWarning("Save file " + p + " was not written: the file there could not be kept aside, and overwriting it would lose it.");
            return null;
        }
        string json = UsePlayer.FromGame().ToJson();
        var stats = Stats.PrepareWrite();
        var hook = afterWriteStep;
        return () =>
        {
            try
            {
                DurableFile.WriteAllText(p, json, hook);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                return new(null, "Save file " + p + " was not written (" + ex.Message + "); the game goes on and the next save tries again.");
            }
            return new(json, stats?.Invoke());
        };
    }

    static void Report(WriteOutcome outcome)
    {
        if (outcome.Saved is { } json) Debug.Log(json);
        if (outcome.Warning is { } warning) Debug.LogWarning(warning);
    }

    /// <summary>Loads the save file into the game state; false when it could not be read and a backup or a fresh save took its place.</summary>
    public static bool ReadData()
    {
        string p = path;
        Debug.Log(p);
        UsePlayer record;
        var repairs = new List<string>();
        byte[] original;
        try
        {
            original = DurableFile.ReadAllBytesCapped(p, MaxFileBytes);
            record = UsePlayer.FromJson(original, repairs);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidDataException or System.Text.Json.JsonException)
        {
            // A day's snapshot loses at most that day; starting afresh would lose everything.
            var backup = SaveBackups.NewestReadable(p);
            record = backup?.Record ?? new UsePlayer();
            KeepAside(p, ex.Message, backup is { } b ? "the backup " + b.Path : "a fresh save");
            record.ToGame();
            SaveData();
            return false;
        }
        record.ToGame();
        if (repairs.Count > 0) KeepOriginal(p, original, repairs);
        return true;
    }

    /// <summary>
    /// Keeps the file as it is on the disk as <c>player01.json.before-&lt;what&gt;-&lt;UTC&gt;</c> before the
    /// boot changes the save's shape; if it cannot be kept, nothing overwrites it in this run.
    /// </summary>
    static void KeepBeforeChange(string what)
    {
        FinishBackgroundWrite();
        string p = path;
        if (!File.Exists(p) || keepOffFile) return;
        try
        {
            string kept = DurableFile.KeepCopy(p, DurableFile.ReadAllBytesCapped(p, MaxFileBytes), Runtime.Current.Clock.UtcNow, "before-" + what);
            Debug.Log("Save file " + p + ": kept the original as " + kept + " before extending its " + what + ".");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            keepOffFile = true;
            Debug.LogWarning("Save file " + p + ": the original could not be kept before extending its " + what + " (" + ex.Message + "), so it is not overwritten in this run.");
        }
    }

    /// <summary>Keeps the file as it was before the first save overwrites its repaired values.</summary>
    static void KeepOriginal(string p, byte[] original, List<string> repairs)
    {
        string what = string.Join(", ", repairs);
        try
        {
            string kept = DurableFile.KeepCopy(p, original, Runtime.Current.Clock.UtcNow);
            Debug.LogWarning("Save file " + p + ": repaired " + what + "; kept the original as " + kept + ".");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            keepOffFile = true;
            Debug.LogWarning("Save file " + p + ": repaired " + what + "; the original could not be kept aside (" + ex.Message + "), so it is not overwritten in this run.");
        }
    }

    static void KeepAside(string p, string reason, string carriedOnFrom)
    {
        try
        {
            string aside = DurableFile.MoveAside(p, Runtime.Current.Clock.UtcNow);
            Debug.LogWarning("Save file " + p + " could not be read (" + reason + "); kept it as " + aside + " and went on from " + carriedOnFrom + ".");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            keepOffFile = true;
            Debug.LogWarning("Save file " + p + " could not be read (" + reason + ") nor moved aside (" + ex.Message + "); playing from " + carriedOnFrom + " without writing it.");
        }
    }

    /// <summary>Lets a test boot again as a new process would.</summary>
    internal static void ResetForTests()
    {
        FinishBackgroundWrite();
        keepOffFile = false;
        launch_level = null;
        afterWriteStep = null;
    }
}
