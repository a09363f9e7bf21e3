using System.Numerics;
using Deckshot.Engine;
using Deckshot.Game.Content;
using Deckshot.Game.Screens.Kit;
using Deckshot.Game.Kit;

namespace Deckshot.Game.Screens;

/// <summary>The HUD's pause button (top right; top left when left-handed) and the pause overlay: a card with resume, restart, settings and quit.</summary>
public static class PauseLayout
{
    /// <summary>The pause button's centre, from the canvas's top-right corner, in canvas units.</summary>
    public static readonly Vector2 ButtonOffset = new(-84f, -64f);

    public const float ButtonSize = 104f;

    /// <summary>Centres of the overlay's buttons from the canvas centre, top to bottom: resume, restart, settings, quit.</summary>
    public static readonly Vector2[] RowCentres = [new(0f, 210f), new(0f, 40f), new(0f, -130f), new(0f, -300f)];

    static readonly Vector2 RowSize = new(600f, 140f);

    /// <summary>Builds both under <paramref name="canvas"/> and returns the component that runs them.</summary>
    public static PauseMenu Build(Transform canvas, Start_ui menu)
    {
        var holder = UiFactory.Fill(canvas, "pause");
        var pause = holder.GameObject.AddComponent<PauseMenu>();
        pause.menu = menu;

        var button = ScreenKit.Button(holder.Transform, "pause_button", Vector2.Zero, new Vector2(ButtonSize), Palette.HudPill, pause.Pause, corner: ButtonSize * 0.5f);
        button.Root.AnchorMin = button.Root.AnchorMax = new Vector2(1f, 1f);
        button.Root.AnchoredPosition = ButtonOffset;
        // Left-handed, it takes the corner the replay button leaves, clear of the gold count.
        holder.GameObject.AddComponent<SideMirror>().rects = [button.Root];
        PauseGlyph(button.Face.Transform);

        var size = new Vector2(780f, 860f);
        var parts = ScreenKit.Modal(canvas, "pause_ui", size, "paused", "Paused", withClose: false);
        var panel = parts.Root.AddComponent<MenuPanel>();
        panel.switchAnim = parts.Anim;
        // The card sits on the canvas centre, so the rows' centres are the body's own coordinates.
        var body = parts.Body.Transform;
        KitButton[] rows =
        [
            Row(body, "resume_button", 0, Palette.Green, pause.Resume, "resume", "Resume", null),
            Row(body, "restart_button", 1, Palette.Blue, pause.Restart, "restart", "Restart", Icons.Replay),
            Row(body, "settings_button", 2, Palette.Header, pause.Settings, "settings", "Settings", Icons.Gear),
            Row(body, "quit_button", 3, Palette.Red, pause.Quit, "quit", "Quit", Icons.Close),
        ];
        // At a larger text size the buttons widen for their words and stack apart where one still wraps.
        var stack = new (RectTransform[], Label[], bool)[rows.Length];
        for (int i = 0; i < rows.Length; i++) stack[i] = ([rows[i].Root], [rows[i].Label!], true);
        OutcomeWidgets.StackWhenLarger(parts, size, stack);
        PanelKeys.Register(parts.Root, pause.Resume, pause.Resume);
        pause.overlay = parts.Root;
        pause.panel = panel;
        return pause;
    }

    static KitButton Row(Transform body, string name, int row, Color face, Action click, string key, string text, Texture2D? icon) =>
        OutcomeWidgets.Button(body, name, RowCentres[row], RowSize, face, click, key, text, icon, new TextStyle(54f, Palette.White, 3f));

    /// <summary>Two upright bars: the pause sign, drawn rather than taken from a font.</summary>
    static void PauseGlyph(Transform face)
    {
        for (int i = 0; i < 2; i++)
        {
            var bar = ScreenKit.Box(face, "bar" + i, new Vector2(i == 0 ? -14f : 14f, 0f), new Vector2(16f, 46f));
            UiFactory.Image(bar, Palette.White, 5f, catchesPointer: false);
        }
    }
}
