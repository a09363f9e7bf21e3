namespace Deckshot.Game.Share;

/// <summary>
/// The "save_replays" setting: every won level's replay is saved without asking. Off by default; the
/// host loads it from the settings file and installs <see cref="Persist"/>; the settings panel changes it.
/// </summary>
public static class ReplayOption
{
    public const string SettingsKey = "save_replays";

    public static bool SaveReplays { get; private set; }

    /// <summary>Writes a changed value to the host's settings file; null keeps it for this run only.</summary>
    public static Action<bool>? Persist { get; set; }

    /// <summary>Puts the value in force and, when it changed, has it written.</summary>
    public static void Set(bool on)
    {
        if (on == SaveReplays) return;
        SaveReplays = on;
        Persist?.Invoke(on);
    }

    /// <summary>The value read at start: in force, not written back.</summary>
    public static void Load(bool on) => SaveReplays = on;

    /// <summary>Off and not written, as a new process has it before the host loads the setting.</summary>
    public static void Reset()
    {
        SaveReplays = false;
        Persist = null;
    }
}
