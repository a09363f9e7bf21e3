using Deckshot.Engine;
using Deckshot.Game.Screens.Kit;
using Deckshot.Game.State;

namespace Deckshot.Game.Screens;

/// <summary>
/// The second settings page: reduced motion, sound-effect volume and stroke sensitivity. Every change
/// is in force at once and written to the settings file by the host.
/// </summary>
public sealed class ComfortPanel : Behaviour
{
    public const float VolumeStep = 0.1f;
    public const float SensitivityStep = 0.25f;

    public GameObject? motion_on, motion_off, flight_on, flight_off;
    public Label? sfx_value, feel_value, text_value;

    protected override void OnEnable() => Refresh();

    public void Motion_on() => Change(Comfort.Current with { ReducedMotion = true });
    public void Motion_off() => Change(Comfort.Current with { ReducedMotion = false });
    public void Flight_on() => Change(Comfort.Current with { ShowFlight = true });
    public void Flight_off() => Change(Comfort.Current with { ShowFlight = false });
    public void Sfx_down() => Change(Comfort.Current with { SfxVolume = Stepped(Comfort.SfxVolume, -VolumeStep) });
    public void Sfx_up() => Change(Comfort.Current with { SfxVolume = Stepped(Comfort.SfxVolume, VolumeStep) });
    public void Feel_down() => Change(Comfort.Current with { StrokeSensitivity = Stepped(Comfort.StrokeSensitivity, -SensitivityStep) });
    public void Feel_up() => Change(Comfort.Current with { StrokeSensitivity = Stepped(Comfort.StrokeSensitivity, SensitivityStep) });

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
        motion_on?.SetActive(c.ReducedMotion);
        motion_off?.SetActive(!c.ReducedMotion);
        flight_on?.SetActive(c.ShowFlight);
        flight_off?.SetActive(!c.ShowFlight);
        if (sfx_value is not null) sfx_value.Text = ComfortSettings.Percent(c.SfxVolume);
        if (feel_value is not null) feel_value.Text = ComfortSettings.Percent(c.StrokeSensitivity);
        if (text_value is not null) text_value.Text = ComfortSettings.Percent(c.TextSize);
    }
}
