using Deckshot.Game.Kit;

namespace Deckshot.Game.State;

/// <summary>
/// The comfort options in force, read by the game wherever they change what it does. The host loads
/// them at start and installs <see cref="Persist"/>; the settings panel changes them through <see cref="Set"/>.
/// </summary>
public static class Comfort
{
    public static ComfortSettings Current { get; private set; } = ComfortSettings.Default;

    /// <summary>Writes changed settings to the host's settings file; null keeps them for this run only.</summary>
    public static Action<ComfortSettings>? Persist { get; set; }

    public static bool ReducedMotion => Current.ReducedMotion;
    public static float SfxVolume => Current.SfxVolume;
    public static float StrokeSensitivity => Current.StrokeSensitivity;
    public static bool ShowFlight => Current.ShowFlight;
    public static bool LeftHanded => Current.LeftHanded;

    /// <summary>The predicted flight is drawn in this attempt: in practice by its own option.</summary>
    public static bool FlightShown => Practice.active ? Current.FlightInPractice : Current.ShowFlight;

    /// <summary>The last winning stroke of the step is traced in this attempt.</summary>
    public static bool GhostShown => Practice.active ? Current.GhostInPractice : Current.GhostInPlay;
    public static ColourPalette Palette => Current.Palette;
    public static bool HighContrast => Current.HighContrast;
    public static float TextSize => Current.TextSize;

    /// <summary>Puts settings in force at once and, when they differ from the current ones, has them written.</summary>
    public static void Set(ComfortSettings settings)
    {
        var s = settings.Clamped();
        if (s == Current) return;
        Current = s;
        Looks.Use(s.Palette, s.HighContrast);
        Persist?.Invoke(s);
    }

    /// <summary>Settings read at start: in force, not written back.</summary>
    public static void Load(ComfortSettings settings)
    {
        Current = settings.Clamped();
        Looks.Use(Current.Palette, Current.HighContrast);
    }

    internal static void ResetForTests()
    {
        Current = ComfortSettings.Default;
        Looks.Use(ColourPalette.Normal, false);
        Persist = null;
    }
}
