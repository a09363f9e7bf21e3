using System.Globalization;
using System.Text.Json;
using Deckshot.Game.Kit;

namespace Deckshot.Game.State;

/// <summary>
/// The player's comfort options, kept under <see cref="SettingsKey"/> in the desktop settings file.
/// The defaults play and look exactly as the game does without them.
/// </summary>
/// <param name="ReducedMotion">No screen shake, camera cuts instead of swoops, a short replay, few particles, no bloom pulses.</param>
/// <param name="SfxVolume">Sound-effect volume, 0 to 1; the sound switch stays the mute.</param>
/// <param name="StrokeSensitivity">How much bend and sampling a stroke of a given length gives (2: half the travel for the same throw).</param>
/// <param name="ShowFlight">While a stroke is drawn, the card's predicted flight is shown.</param>
/// <param name="LeftHanded">The side buttons and the gold count swap sides, and the thrower throws with a left hand.</param>
/// <param name="GhostInPractice">In practice, the stroke that last took the step is traced behind the live one.</param>
/// <param name="GhostInPlay">The same trace in ordinary play.</param>
/// <param name="FlightInPractice">The predicted flight in practice, where it stands in for <paramref name="ShowFlight"/>.</param>
/// <param name="Palette">The colour set of everything whose meaning shows by colour.</param>
/// <param name="HighContrast">Solid backdrops behind the HUD and panels, outlined text, a thicker aim line.</param>
/// <param name="TextSize">Scale of the interface's text: 1, 1.25 or 1.5.</param>
public sealed record ComfortSettings(bool ReducedMotion = false, float SfxVolume = 1f, float StrokeSensitivity = 1f, bool ShowFlight = false,
    bool LeftHanded = false, bool GhostInPractice = true, bool GhostInPlay = false, bool FlightInPractice = true,
    ColourPalette Palette = ColourPalette.Normal, bool HighContrast = false, float TextSize = 1f)
{
    public const string SettingsKey = "comfort";
    public const string ReducedMotionKey = "reduced_motion";
    public const string SfxVolumeKey = "sfx_volume";
    public const string StrokeSensitivityKey = "stroke_sensitivity";
    public const string ShowFlightKey = "show_flight";
    public const string LeftHandedKey = "left_handed";
    public const string GhostInPracticeKey = "ghost_in_practice";
    public const string GhostInPlayKey = "ghost_in_play";
    public const string FlightInPracticeKey = "show_flight_in_practice";
    public const string PaletteKey = "palette";
    public const string HighContrastKey = "high_contrast";

    /// <summary>The palettes as the settings file names them, in <see cref="ColourPalette"/> order.</summary>
    public static readonly string[] PaletteNames = ["normal", "deutan_protan", "tritan"];
    public const string TextSizeKey = "text_size";

    public const float MinSensitivity = 0.5f, MaxSensitivity = 2f;

    /// <summary>The text sizes offered, smallest first; the first is the game's own look.</summary>
    public static IReadOnlyList<float> TextSizes { get; } = [1f, 1.25f, 1.5f];

    public static ComfortSettings Default { get; } = new();

    /// <summary>Values in range: volume clamped to 0..1, sensitivity to 0.5..2, text size to the nearest offered; NaN or an unknown palette takes the default.</summary>
    public ComfortSettings Clamped() => this with
    {
        SfxVolume = float.IsNaN(SfxVolume) ? 1f : Math.Clamp(SfxVolume, 0f, 1f),
        StrokeSensitivity = float.IsNaN(StrokeSensitivity) ? 1f : Math.Clamp(StrokeSensitivity, MinSensitivity, MaxSensitivity),
        Palette = Palette is >= ColourPalette.Normal and <= ColourPalette.Tritan ? Palette : ColourPalette.Normal,
        TextSize = NearestTextSize(TextSize),
    };

    /// <summary>The offered text size nearest to <paramref name="size"/> (1 for NaN).</summary>
    public static float NearestTextSize(float size)
    {
        if (float.IsNaN(size)) return 1f;
        float best = TextSizes[0];
        foreach (float t in TextSizes) if (MathF.Abs(t - size) < MathF.Abs(best - size)) best = t;
        return best;
    }

    /// <summary>The offered text size <paramref name="steps"/> away from <paramref name="size"/>, held at the ends.</summary>
    public static float StepTextSize(float size, int steps)
    {
        int i = 0;
        for (int k = 0; k < TextSizes.Count; k++) if (TextSizes[k] == NearestTextSize(size)) i = k;
        return TextSizes[Math.Clamp(i + steps, 0, TextSizes.Count - 1)];
    }

    /// <summary>
    /// Reads the "comfort" object; a missing or mistyped member keeps <paramref name="fallback"/>'s value
    /// (a hand-edited file with one bad value loses only that one), each named in <paramref name="problems"/>.
    /// </summary>
    public static ComfortSettings FromJson(JsonElement e, ComfortSettings fallback, List<string> problems)
    {
        if (e.ValueKind != JsonValueKind.Object)
        {
            problems.Add($"{SettingsKey} should be an object, not {e.ValueKind}");
            return fallback;
        }
        var s = fallback;
        if (Flag(e, ReducedMotionKey, problems) is { } rm) s = s with { ReducedMotion = rm };
        if (Flag(e, ShowFlightKey, problems) is { } sf) s = s with { ShowFlight = sf };
        if (Flag(e, LeftHandedKey, problems) is { } lh) s = s with { LeftHanded = lh };
        if (Flag(e, GhostInPracticeKey, problems) is { } gp) s = s with { GhostInPractice = gp };
        if (Flag(e, GhostInPlayKey, problems) is { } gg) s = s with { GhostInPlay = gg };
        if (Flag(e, FlightInPracticeKey, problems) is { } fp) s = s with { FlightInPractice = fp };
        if (Number(e, SfxVolumeKey, problems) is { } v) s = s with { SfxVolume = v };
        if (Number(e, StrokeSensitivityKey, problems) is { } k) s = s with { StrokeSensitivity = k };
        if (PaletteNamed(e, problems) is { } p) s = s with { Palette = p };
        if (Flag(e, HighContrastKey, problems) is { } hc) s = s with { HighContrast = hc };
        if (Number(e, TextSizeKey, problems) is { } t) s = s with { TextSize = t };
        return s.Clamped();
    }

    static bool? Flag(JsonElement e, string key, List<string> problems)
    {
        if (!e.TryGetProperty(key, out var v)) return null;
        if (v.ValueKind is JsonValueKind.True or JsonValueKind.False) return v.GetBoolean();
        problems.Add($"{key} should be true or false");
        return null;
    }

    static ColourPalette? PaletteNamed(JsonElement e, List<string> problems)
    {
        if (!e.TryGetProperty(PaletteKey, out var v)) return null;
        int i = v.ValueKind == JsonValueKind.String ? Array.IndexOf(PaletteNames, v.GetString()) : -1;
        if (i >= 0) return (ColourPalette)i;
        problems.Add($"{PaletteKey} should be one of {string.Join(", ", PaletteNames)}");
        return null;
    }

    static float? Number(JsonElement e, string key, List<string> problems)
    {
        if (!e.TryGetProperty(key, out var v)) return null;
        if (v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out double d) && double.IsFinite(d)) return (float)d;
        problems.Add($"{key} should be a number");
        return null;
    }

    public void WriteTo(Utf8JsonWriter w)
    {
        w.WriteStartObject();
        w.WriteBoolean(ReducedMotionKey, ReducedMotion);
        // Rounded so a file a player reads says 0.8, not 0.800000011920929.
        w.WriteNumber(SfxVolumeKey, Math.Round((double)SfxVolume, 3));
        w.WriteNumber(StrokeSensitivityKey, Math.Round((double)StrokeSensitivity, 3));
        w.WriteBoolean(ShowFlightKey, ShowFlight);
        w.WriteBoolean(LeftHandedKey, LeftHanded);
        w.WriteBoolean(GhostInPracticeKey, GhostInPractice);
        w.WriteBoolean(GhostInPlayKey, GhostInPlay);
        w.WriteBoolean(FlightInPracticeKey, FlightInPractice);
        w.WriteString(PaletteKey, PaletteNames[(int)Palette]);
        w.WriteBoolean(HighContrastKey, HighContrast);
        w.WriteNumber(TextSizeKey, Math.Round((double)TextSize, 3));
        w.WriteEndObject();
    }

    /// <summary>A share as the panel shows it: 80%.</summary>
    public static string Percent(float share) => ((int)MathF.Round(share * 100f)).ToString(CultureInfo.InvariantCulture) + "%";
}
