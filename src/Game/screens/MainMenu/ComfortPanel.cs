using Deckshot.Engine;
using Deckshot.Game.Screens.Kit;
using Deckshot.Game.State;
using Deckshot.Game.Kit;

namespace Deckshot.Game.Screens;

/// <summary>
/// The second settings page: reduced motion, sound-effect volume, stroke sensitivity, the flight
/// preview, the left-handed layout, the colour set and high contrast. Every change is in force at once
/// and written to the settings file by the host.
/// </summary>
public sealed class ComfortPanel : Behaviour
{
    public const float VolumeStep = 0.1f;
    public const float SensitivityStep = 0.25f;

    public GameObject? motion_on, motion_off, flight_on, flight_off, left_on, left_off;
    public Label? sfx_value, feel_value;
    public GameObject? contrast_on, contrast_off;
    public Label? palette_value;

    /// <summary>Translation keys of the colour sets' names, in <see cref="ColourPalette"/> order.</summary>
    public static readonly string[] PaletteKeys = ["palette_normal", "palette_deutan_protan", "palette_tritan"];

    static readonly string[] PaletteFallbacks = ["Normal", "Red-green safe", "Blue-yellow safe"];

    float paletteSize;
    public Label? text_value;

    protected override void OnEnable() => Refresh();

    public void Motion_on() => Change(Comfort.Current with { ReducedMotion = true });
    public void Motion_off() => Change(Comfort.Current with { ReducedMotion = false });
    public void Flight_on() => Change(Comfort.Current with { ShowFlight = true });
    public void Flight_off() => Change(Comfort.Current with { ShowFlight = false });
    public void Left_on() => Change(Comfort.Current with { LeftHanded = true });
    public void Left_off() => Change(Comfort.Current with { LeftHanded = false });
    public void Sfx_down() => Change(Comfort.Current with { SfxVolume = Stepped(Comfort.SfxVolume, -VolumeStep) });
    public void Sfx_up() => Change(Comfort.Current with { SfxVolume = Stepped(Comfort.SfxVolume, VolumeStep) });
    public void Feel_down() => Change(Comfort.Current with { StrokeSensitivity = Stepped(Comfort.StrokeSensitivity, -SensitivityStep) });
    public void Feel_up() => Change(Comfort.Current with { StrokeSensitivity = Stepped(Comfort.StrokeSensitivity, SensitivityStep) });
    public void Contrast_on() => Change(Comfort.Current with { HighContrast = true });
    public void Contrast_off() => Change(Comfort.Current with { HighContrast = false });

    /// <summary>The next colour set, back to normal after the last.</summary>
    public void Palette_next() => Change(Comfort.Current with { Palette = (ColourPalette)(((int)Comfort.Palette + 1) % PaletteKeys.Length) });

    public void Text_down() => ChangeText(-1);
    public void Text_up() => ChangeText(1);

    /// <summary>A new text size re-lays out every screen built, this page included, at once.</summary>
    void ChangeText(int steps)
    {
        float before = Comfort.TextSize;
        Change(Comfort.Current with { TextSize = ComfortSettings.StepTextSize(Comfort.TextSize, steps) });
        if (Comfort.TextSize != before) TextScale.Apply();
    }

    /// <summary>One step from <paramref name="value"/>, snapped to the step's grid so repeated steps never drift.</summary>
    static float Stepped(float value, float step) => MathF.Round((value + step) / MathF.Abs(step)) * MathF.Abs(step);

    void Change(ComfortSettings s)
    {
        Comfort.Set(s);
        Refresh();
        Click.Play();
    }

    void Refresh()
    {
        var c = Comfort.Current;
        OnOffLook.Show(motion_on, motion_off, c.ReducedMotion);
        OnOffLook.Show(flight_on, flight_off, c.ShowFlight);
        OnOffLook.Show(left_on, left_off, c.LeftHanded);
        if (sfx_value is not null) sfx_value.Text = ComfortSettings.Percent(c.SfxVolume);
        if (feel_value is not null) feel_value.Text = ComfortSettings.Percent(c.StrokeSensitivity);
        OnOffLook.Show(contrast_on, contrast_off, c.HighContrast);
        if (palette_value is not null)
        {
            // Fitted from the built size each time, so a long name shrinks only itself.
            if (paletteSize <= 0f) paletteSize = palette_value.FontSize;
            int i = (int)c.Palette;
            palette_value.Text = Localization.instance.getLocalString(PaletteKeys[i], PaletteFallbacks[i]);
            palette_value.FontSize = paletteSize;
            TextFit.Fit(palette_value);
        }
        if (text_value is not null) text_value.Text = ComfortSettings.Percent(c.TextSize);
    }
}
