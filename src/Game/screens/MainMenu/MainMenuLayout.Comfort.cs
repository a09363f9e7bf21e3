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
        var parts = ScreenKit.Modal(settings, "comfort_ui", new Vector2(900f, ComfortHeight(1f)), "comfort", "Comfort and access");
        var cp = parts.Root.AddComponent<ComfortPanel>();
        var panel = parts.Root.AddComponent<MenuPanel>();
        panel.switchAnim = parts.Anim;
        var root = parts.Root;
        panel.closed = () => root.SetActive(false);
        if (parts.Close is { } close) close.Button.OnClick = panel.Close;
        PanelKeys.Register(parts.Root, panel.Close, null);

        var body = parts.Body.Transform;
        (cp.motion_on, cp.motion_off) = SwitchRow(body, "reduced_motion", "Reduced motion", Icons.Replay, Icons.Replay, 0f, cp.Motion_off, cp.Motion_on);
        cp.sfx_value = StepperRow(body, "sfx_volume", "Effects volume", "sfx_value", 0f, cp.Sfx_down, cp.Sfx_up);
        cp.feel_value = StepperRow(body, "stroke_feel", "Stroke sensitivity", "feel_value", 0f, cp.Feel_down, cp.Feel_up);
        (cp.flight_on, cp.flight_off) = SwitchRow(body, "show_flight", "Show the flight", Icons.Arrow, Icons.Arrow, 0f, cp.Flight_off, cp.Flight_on);
        cp.text_value = StepperRow(body, "text_size", "Text size", "text_value", 0f, cp.Text_down, cp.Text_up);
        string[] rows = ["reduced_motion_row", "sfx_volume_row", "stroke_feel_row", "show_flight_row", "text_size_row"];
        var rects = new RectTransform[rows.Length];
        for (int i = 0; i < rows.Length; i++) rects[i] = ScreenQueryChild(body, rows[i]);
        // Rows grow with the text size and the page with them; at 100% they keep the spacing of 210.
        TextScaleLayout.On(parts.Root, () =>
        {
            float s = TextScale.Factor, h = ComfortRowHeight(s), step = h + 40f;
            ScreenKit.Resize(parts, new Vector2(900f, ComfortHeight(s)));
            for (int i = 0; i < rects.Length; i++)
            {
                rects[i].SizeDelta = new Vector2(rects[i].SizeDelta.X, h);
                rects[i].AnchoredPosition = new Vector2(rects[i].AnchoredPosition.X, step * ((rects.Length - 1) * 0.5f - i) - 10f);
            }
        });
        return parts.Root;
    }

    const int ComfortRows = 5;

    static float ComfortRowHeight(float factor) => 170f * (1f + (factor - 1f) * 0.5f);

    /// <summary>The page's height: its rows, their gaps and the title's room.</summary>
    static float ComfortHeight(float factor) => ComfortRows * (ComfortRowHeight(factor) + 40f) + 160f;

    static RectTransform ScreenQueryChild(Transform parent, string name)
    {
        for (int i = 0; i < parent.ChildCount; i++)
        {
            if (parent.GetChild(i).Name == name) return parent.GetChild(i).GameObject.GetComponent<RectTransform>()!;
        }
        throw new InvalidOperationException($"No row '{name}'.");
    }

    /// <summary>A row: name, a minus button, the value and a plus button; returns the value's label.</summary>
    static Label StepperRow(Transform body, string key, string text, string valueName, float y, Action down, Action up)
    {
        var row = ScreenKit.Box(body, key + "_row", new Vector2(0f, y), new Vector2(780f, 170f));
        UiFactory.Image(row, Palette.PaperShade, 36f, catchesPointer: false);
        ScreenKit.Text(row.Transform, key, text, TextStyle.Heading, new Vector2(-185f, 0f), new Vector2(370f, 90f), TextAlign.Left);
        var minus = ScreenKit.Button(row.Transform, key + "_down", new Vector2(100f, 0f), new Vector2(100f), Palette.Orange, down, "minus", "-", corner: 50f);
        var value = ScreenKit.Text(row.Transform, valueName, "100%", TextStyle.Body, new Vector2(215f, 0f), new Vector2(130f, 90f));
        var plus = ScreenKit.Button(row.Transform, key + "_up", new Vector2(330f, 0f), new Vector2(100f), Palette.Green, up, "plus", "+", corner: 50f);
        // The value widens with the text size: the minus button moves into the gap by the name, the row widens.
        TextScaleLayout.On(row.GameObject, () =>
        {
            float more = 120f * (TextScale.Factor - 1f), minusX = 100f - more * 2f / 3f, w = 130f + more, plusX = minusX + 100f + w;
            minus.Root.AnchoredPosition = new Vector2(minusX, 0f);
            value.Rect!.SizeDelta = new Vector2(w, 90f);
            value.Rect.AnchoredPosition = new Vector2(minusX + 50f + w * 0.5f, 0f);
            plus.Root.AnchoredPosition = new Vector2(plusX, 0f);
            row.SizeDelta = new Vector2(2f * (plusX + 60f), row.SizeDelta.Y);
        });
        return value;
    }
}
