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
        var parts = ScreenKit.Modal(settings, "comfort_ui", new Vector2(900f, 1000f), "comfort", "Comfort and access");
        var cp = parts.Root.AddComponent<ComfortPanel>();
        var panel = parts.Root.AddComponent<MenuPanel>();
        panel.switchAnim = parts.Anim;
        var root = parts.Root;
        panel.closed = () => root.SetActive(false);
        if (parts.Close is { } close) close.Button.OnClick = panel.Close;
        PanelKeys.Register(parts.Root, panel.Close, null);

        // The rows scroll, so any number of them fit; a row cut by the page's edge is not drawn.
        var view = UiFactory.Fill(parts.Body.Transform, "view");
        view.SizeDelta = new Vector2(0f, -2f * ComfortMargin);
        var list = UiFactory.Rect(view.Transform, "rows", new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(0f, ComfortRows * ComfortPitch + 2f * ComfortPad));
        var scroll = view.GameObject.AddComponent<ScrollView>();
        scroll.content = list;
        scroll.keyStep = ComfortPitch;
        scroll.wholeRowsOnly = true;
        // Viewport-wide, pointer-catching, invisible: drags between the rows scroll too.
        UiFactory.Image(view, new Color(0f, 0f, 0f, 0f));

        // A mark at the page's foot while rows lie below it (the title ribbon covers the top edge).
        var cue = view.GameObject.AddComponent<ScrollCue>();
        cue.view = scroll;
        cue.down = ScreenKit.At(parts.Body.Transform, "more_below", new Vector2(0.5f, 0f), new Vector2(0f, 4f), new Vector2(72f, 40f)).GameObject;
        ScreenKit.Icon(cue.down.Transform, "icon", Icons.ChevronDown, Vector2.Zero, 56f, Palette.InkSoft);

        var rows = list.Transform;
        (cp.motion_on, cp.motion_off) = SwitchRow(rows, "reduced_motion", "Reduced motion", Icons.Replay, Icons.Replay, ComfortRowY(0), cp.Motion_off, cp.Motion_on);
        cp.sfx_value = StepperRow(rows, "sfx_volume", "Effects volume", "sfx_value", ComfortRowY(1), cp.Sfx_down, cp.Sfx_up);
        cp.feel_value = StepperRow(rows, "stroke_feel", "Stroke sensitivity", "feel_value", ComfortRowY(2), cp.Feel_down, cp.Feel_up);
        (cp.flight_on, cp.flight_off) = SwitchRow(rows, "show_flight", "Show the flight", Icons.Arrow, Icons.Arrow, ComfortRowY(3), cp.Flight_off, cp.Flight_on);
        cp.palette_value = ChoiceRow(rows, "colours", "Colours", "palette_value", ComfortRowY(4), cp.Palette_next);
        (cp.contrast_on, cp.contrast_off) = SwitchRow(rows, "high_contrast", "High contrast", Icons.Contrast, Icons.Contrast, ComfortRowY(5), cp.Contrast_off, cp.Contrast_on);
        (cp.left_on, cp.left_off) = SwitchRow(rows, "left_handed", "Left-handed", Icons.Cards, Icons.Cards, ComfortRowY(6), cp.Left_off, cp.Left_on);
        cp.text_value = StepperRow(rows, "text_size", "Text size", "text_value", ComfortRowY(7), cp.Text_down, cp.Text_up);
        // The list holds the rows alone, in order.
        var rects = new RectTransform[rows.ChildCount];
        for (int i = 0; i < rects.Length; i++) rects[i] = rows.GetChild(i).GameObject.GetComponent<RectTransform>()!;
        // Rows grow with the text size and the list with them (it scrolls); at 100% the pitch stays 210.
        TextScaleLayout.On(parts.Root, () =>
        {
            float h = TextScale.Room(ComfortRowHeight, 0.5f), pitch = h + ComfortPitch - ComfortRowHeight;
            list.SizeDelta = new Vector2(list.SizeDelta.X, ComfortRows * pitch + 2f * ComfortPad);
            scroll.keyStep = pitch;
            for (int i = 0; i < rects.Length; i++)
            {
                rects[i].SizeDelta = new Vector2(rects[i].SizeDelta.X, h);
                rects[i].AnchoredPosition = new Vector2(rects[i].AnchoredPosition.X, ComfortRows * pitch * 0.5f - pitch * (i + 0.5f));
            }
        });
        return parts.Root;
    }

    const int ComfortRows = 8;

    const float ComfortRowHeight = 170f;
    const float ComfortPitch = 210f;
    const float ComfortMargin = 12f;
    const float ComfortPad = 30f;

    /// <summary>Centre y of comfort row <paramref name="i"/> from the centre of the row list.</summary>
    static float ComfortRowY(int i) => ComfortRows * ComfortPitch * 0.5f - ComfortPitch * (i + 0.5f);

    /// <summary>A row: name and a wide button showing the value, which steps to the next value when pressed; returns the value's label.</summary>
    static Label ChoiceRow(Transform body, string key, string text, string valueName, float y, Action next)
    {
        var row = ScreenKit.Box(body, key + "_row", new Vector2(0f, y), new Vector2(780f, 170f));
        UiFactory.Image(row, Palette.PaperShade, 36f, catchesPointer: false);
        ScreenKit.Text(row.Transform, key, text, TextStyle.Heading, new Vector2(-200f, 0f), new Vector2(340f, 90f), TextAlign.Left);
        var b = ScreenKit.Button(row.Transform, key + "_next", new Vector2(190f, 0f), new Vector2(360f, 110f), Palette.Blue, next,
            valueName, "Normal", Icons.Arrow, new TextStyle(38f, Palette.White, 2f), corner: 40f);
        // The arrow says "press for the next"; it sits after the value.
        if (b.Icon?.Rect is { } ir) ir.AnchoredPosition = new Vector2(150f, 0f);
        if (b.Label?.Rect is { } lr)
        {
            lr.AnchoredPosition = new Vector2(-28f, 0f);
            lr.SizeDelta = new Vector2(-88f, 0f);
        }
        return b.Label!;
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
