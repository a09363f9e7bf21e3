using System.Numerics;
using Deckshot.Engine;
using Deckshot.Game.Screens.Kit;
using Deckshot.Game.Kit;

namespace Deckshot.Game.Screens;

public static partial class MainMenuLayout
{
    /// <summary>The second settings page: a child of the settings panel, so it is drawn over it and goes with it.</summary>
    static GameObject BuildComfort(Transform settings)
    {
        // One row more than the page first held: taller by a row's pitch, every row raised by half of it.
        const float grow = 210f, up = grow * 0.5f;
        var parts = ScreenKit.Modal(settings, "comfort_ui", new Vector2(900f, 1000f + grow), "comfort", "Comfort and access");
        var cp = parts.Root.AddComponent<ComfortPanel>();
        var panel = parts.Root.AddComponent<MenuPanel>();
        panel.switchAnim = parts.Anim;
        var root = parts.Root;
        panel.closed = () => root.SetActive(false);
        if (parts.Close is { } close) close.Button.OnClick = panel.Close;
        PanelKeys.Register(parts.Root, panel.Close, null);

        var body = parts.Body.Transform;
        (cp.motion_on, cp.motion_off) = SwitchRow(body, "reduced_motion", "Reduced motion", Icons.Replay, Icons.Replay, 310f + up, cp.Motion_off, cp.Motion_on);
        cp.sfx_value = StepperRow(body, "sfx_volume", "Effects volume", "sfx_value", 100f + up, cp.Sfx_down, cp.Sfx_up);
        cp.feel_value = StepperRow(body, "stroke_feel", "Stroke sensitivity", "feel_value", -110f + up, cp.Feel_down, cp.Feel_up);
        (cp.flight_on, cp.flight_off) = SwitchRow(body, "show_flight", "Show the flight", Icons.Arrow, Icons.Arrow, -320f + up, cp.Flight_off, cp.Flight_on);
        (cp.left_on, cp.left_off) = SwitchRow(body, "left_handed", "Left-handed", Icons.Cards, Icons.Cards, -530f + up, cp.Left_off, cp.Left_on);
        return parts.Root;
    }

    /// <summary>A row: name, a minus button, the value and a plus button; returns the value's label.</summary>
    static Label StepperRow(Transform body, string key, string text, string valueName, float y, Action down, Action up)
    {
        var row = ScreenKit.Box(body, key + "_row", new Vector2(0f, y), new Vector2(780f, 170f));
        UiFactory.Image(row, Palette.PaperShade, 36f, catchesPointer: false);
        ScreenKit.Text(row.Transform, key, text, TextStyle.Heading, new Vector2(-185f, 0f), new Vector2(370f, 90f), TextAlign.Left);
        ScreenKit.Button(row.Transform, key + "_down", new Vector2(100f, 0f), new Vector2(100f), Palette.Orange, down, "minus", "-", corner: 50f);
        var value = ScreenKit.Text(row.Transform, valueName, "100%", TextStyle.Body, new Vector2(215f, 0f), new Vector2(130f, 90f));
        ScreenKit.Button(row.Transform, key + "_up", new Vector2(330f, 0f), new Vector2(100f), Palette.Green, up, "plus", "+", corner: 50f);
        return value;
    }
}
