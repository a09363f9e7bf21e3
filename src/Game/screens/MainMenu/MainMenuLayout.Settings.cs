using System.Numerics;
using Deckshot.Engine;
using Deckshot.Game.Content;
using Deckshot.Game.Screens.Kit;
using Deckshot.Game.Kit;

namespace Deckshot.Game.Screens;

public static partial class MainMenuLayout
{
    static MenuPanel Panel(PanelParts parts, Action closed)
    {
        var panel = parts.Root.AddComponent<MenuPanel>();
        panel.switchAnim = parts.Anim;
        panel.closed = closed;
        if (parts.Close is { } close) close.Button.OnClick = panel.Close;
        PanelKeys.Register(parts.Root, panel.Close, null);
        return panel;
    }

    static GameObject BuildSettings(Transform canvas, Start_ui ui)
    {
        var parts = ScreenKit.Modal(canvas, "set_ui", new Vector2(880f, 1000f), "settings", "Settings");
        Panel(parts, ui.Closs_Seting_button);
        // Opened before the first throw or from the pause card, nothing behind the settings is in play:
        // the scene stands still under them (its pages are children, so they hold it too).
        parts.Root.Transform.Find("dim")!.GameObject.GetComponent<Image>()!.HoldsSceneStill = true;
        var body = parts.Body.Transform;
        (ui.au_on, ui.au_off) = SwitchRow(body, "sound", "Sound", Icons.SoundOn, Icons.SoundOff, 270f, ui.Au_off, ui.Au_on);
        (ui.vibration_on, ui.vibration_off) = SwitchRow(body, "vibration", "Vibration", Icons.Vibrate, Icons.VibrateOff, 50f, ui.Vibration_off, ui.Vibration_on);
        var comfort = BuildComfort(parts.Root.Transform);
        parts.Root.AddComponent<HideOnShow>().hide = [comfort];
        var comfortOpen = ScreenKit.Button(body, "comfort_open", new Vector2(0f, -180f), new Vector2(620f, 130f), Palette.Blue, () =>
        {
            comfort.SetActive(true);
            Click.Play();
        }, "comfort", "Comfort and access");
        var records = BuildRecords(parts.Root.Transform);
        parts.Root.AddComponent<HideOnShow>().hide = [records];
        var recordsOpen = ScreenKit.Button(body, "records_open", new Vector2(0f, -330f), new Vector2(620f, 130f), Palette.Header, () =>
        {
            records.SetActive(true);
            Click.Play();
        }, "records", "Records and transfer");
        StackWhenLarger(parts, new Vector2(880f, 1000f),
        [
            (RowOf(ui.au_on!), 170f, 0.5f),
            (RowOf(ui.vibration_on!), 170f, 0.5f),
            (comfortOpen.Root, 130f, 1f),
            (recordsOpen.Root, 130f, 1f),
        ]);
        return parts.Root;
    }

    /// <summary>The row a switch look of <see cref="SwitchRow"/> sits in.</summary>
    static RectTransform RowOf(GameObject switchLook) => switchLook.Transform.Parent!.GameObject.GetComponent<RectTransform>()!;

    /// <summary>
    /// Above 100% text, stacks <paramref name="items"/> down the page from under its title, each at its authored
    /// height grown by its share of the text size, and grows the page to hold them; at 100% the authored layout
    /// stands. <paramref name="arrange"/> (told whether the text is larger) runs first, for changes of its own.
    /// </summary>
    static void StackWhenLarger(PanelParts parts, Vector2 size, (RectTransform Rect, float Height, float Share)[] items, Action<bool>? arrange = null)
    {
        const float top = 90f, bottom = 30f, gap = 14f;
        var authored = new Vector2[items.Length];
        for (int i = 0; i < items.Length; i++) authored[i] = items[i].Rect.AnchoredPosition;
        TextScaleLayout.On(parts.Root, () =>
        {
            bool larger = TextScale.Factor > 1f;
            arrange?.Invoke(larger);
            if (!larger)
            {
                ScreenKit.Resize(parts, size);
                for (int i = 0; i < items.Length; i++) items[i].Rect.AnchoredPosition = new Vector2(items[i].Rect.AnchoredPosition.X, authored[i].Y);
                return;
            }
            float total = top + bottom - gap;
            foreach (var it in items) total += TextScale.Room(it.Height, it.Share) + gap;
            float h = MathF.Max(size.Y, total);
            ScreenKit.Resize(parts, new Vector2(size.X, h));
            float y = h * 0.5f - top;
            foreach (var it in items)
            {
                float ih = TextScale.Room(it.Height, it.Share);
                it.Rect.AnchoredPosition = new Vector2(it.Rect.AnchoredPosition.X, y - ih * 0.5f);
                y -= ih + gap;
            }
        });
    }

    /// <summary>The row of the setting that saves every won level's replay; returns the row.</summary>
    static RectTransform ReplayRow(Transform body, float y)
    {
        var holder = UiFactory.Fill(body, "save_replays_holder");
        var rs = holder.GameObject.AddComponent<ReplaySwitch>();
        (rs.on, rs.off) = SwitchRow(holder.Transform, "save_replays", "Save replays", Icons.Replay, Icons.Replay, y, rs.Turn_off, rs.Turn_on);
        return RowOf(rs.on);
    }

    /// <summary>A row: icon, name and a switch in its on and its off look; pressing a look calls the other state's operation.</summary>
    static (GameObject On, GameObject Off) SwitchRow(Transform body, string key, string text, Texture2D iconOn, Texture2D iconOff, float y,
        Action turnOff, Action turnOn)
    {
        var row = ScreenKit.Box(body, key + "_row", new Vector2(0f, y), new Vector2(760f, 170f));
        UiFactory.Image(row, Palette.PaperShade, 36f, catchesPointer: false);
        // Taller for a name wrapped at a larger text size.
        TextScaleLayout.On(row.GameObject, () => row.SizeDelta = new Vector2(760f, TextScale.Room(170f, 0.5f)));
        ScreenKit.Text(row.Transform, key, text, TextStyle.Heading, new Vector2(-90f, 0f), new Vector2(360f, 90f), TextAlign.Left);

        var on = Switch(row.Transform, key + "_on", true, turnOff);
        var off = Switch(row.Transform, key + "_off", false, turnOn);
        ScreenKit.Icon(on.Transform, "icon", iconOn, new Vector2(-320f, 0f), 90f, Palette.Header);
        ScreenKit.Icon(off.Transform, "icon", iconOff, new Vector2(-320f, 0f), 90f, Palette.Grey);
        off.SetActive(false);
        return (on, off);
    }

    static GameObject Switch(Transform row, string name, bool isOn, Action click)
    {
        var holder = UiFactory.Fill(row, name);
        var track = ScreenKit.Button(holder.Transform, "switch", new Vector2(260f, 0f), new Vector2(200f, 100f), isOn ? Palette.Green : Palette.Grey, click,
            isOn ? "on" : "off", isOn ? "On" : "Off", style: new TextStyle(38f, Palette.White, 2f), corner: 50f, localize: true);
        // The knob sits on the side the switch is on; the caption on the other.
        var knob = ScreenKit.Box(track.Face.Transform, "knob", new Vector2(isOn ? 50f : -50f, 0f), new Vector2(76f));
        UiFactory.Image(knob, Palette.White, 38f, catchesPointer: false);
        if (track.Label?.Rect is { } lr) lr.AnchoredPosition = new Vector2(isOn ? -42f : 42f, 0f);
        return holder.GameObject;
    }
}
