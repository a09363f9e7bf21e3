using System.Numerics;
using Deckshot.Engine;
using Deckshot.Game.Content;
using Deckshot.Game.Screens.Kit;
using Deckshot.Game.State;
using Deckshot.Game.Kit;

namespace Deckshot.Game.Screens;

public static partial class MainMenuLayout
{
    const int LevelColumns = 5;
    const float LevelPitch = 192f;
    const float LevelSize = 164f;

    static GameObject BuildLevelSelect(Transform canvas, Start_ui ui)
    {
        var parts = ScreenKit.Sheet(canvas, "level_ui", "levels", "Levels");
        Panel(parts, ui.Leve_colse);
        var practice = PracticeSwitch.Build(parts);
        var title = parts.Title.Rect!;
        // A longer title at a larger size is centred in the room between the switch and the close button.
        TextScaleLayout.On(title.GameObject, () =>
        {
            var sw = practice.button!.Root;
            float left = TextScale.Factor == 1f ? 180f : sw.AnchoredPosition.X + sw.SizeDelta.X * 0.5f + 20f;
            title.SizeDelta = new Vector2(-left - 180f, title.SizeDelta.Y);
            title.AnchoredPosition = new Vector2((left - 180f) * 0.5f, title.AnchoredPosition.Y);
        });

        var view = UiFactory.Fill(parts.Body.Transform, "view");
        int rows = (ScreenData.LevelCount + LevelColumns - 1) / LevelColumns;
        var content = UiFactory.Rect(view.Transform, "grid", new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(0f, rows * LevelPitch + 60f));
        var scroll = view.GameObject.AddComponent<ScrollView>();
        scroll.content = content;
        scroll.keyStep = LevelPitch;
        // Viewport-wide, pointer-catching, invisible: drags between buttons scroll too.
        UiFactory.Image(view, new Color(0f, 0f, 0f, 0f));

        var lockedNumbers = new RectTransform[ScreenData.LevelCount];
        var padlocks = new RectTransform[ScreenData.LevelCount];
        for (int i = 0; i < ScreenData.LevelCount; i++)
        {
            int row = i / LevelColumns, col = i % LevelColumns;
            var cell = UiFactory.Rect(content.Transform, "level_" + (i + 1), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f),
                new Vector2((col - (LevelColumns - 1) * 0.5f) * LevelPitch, -50f - LevelPitch * 0.5f - row * LevelPitch), new Vector2(LevelSize));
            var lb = cell.GameObject.AddComponent<Level_button>();
            var current = ScreenKit.Button(cell.Transform, "current", Vector2.Zero, new Vector2(LevelSize), Palette.Orange, lb.Load_level,
                "number", "", style: new TextStyle(64f, Palette.White, 4f), corner: 36f);
            var done = ScreenKit.Button(cell.Transform, "done", Vector2.Zero, new Vector2(LevelSize), Palette.Green, lb.Load_level,
                "number", "", style: new TextStyle(58f, Palette.White, 3f), corner: 36f);
            // Each look has its own badge as well as colour: an arrow on the level to play, a tick when done, a padlock when locked.
            Badge(current, "badge", Icons.Arrow, UiRole.Accent, "play");
            Badge(done, "tick", Icons.Check, UiRole.Go, "check");

            // The locked look has no button: a press on it is absorbed.
            var locked = ScreenKit.Box(cell.Transform, "locked", Vector2.Zero, new Vector2(LevelSize));
            RoleTint.Add(UiFactory.Image(locked, Palette.Grey, 36f), UiRole.Off);
            var lockedNumber = ScreenKit.Text(locked.Transform, "number", "", new TextStyle(44f, Color.FromHex(0x7D8396)), new Vector2(0f, -40f), new Vector2(LevelSize, 60f));
            var padlock = ScreenKit.Icon(locked.Transform, "lock", Icons.Lock, new Vector2(0f, 18f), 64f, Color.FromHex(0x7D8396));
            lockedNumbers[i] = lockedNumber.Rect!;
            padlocks[i] = padlock.GetComponent<RectTransform>()!;

            lb.button_state = [current.GameObject, done.GameObject, locked.GameObject];
            lb.lv_text = [current.Label!, done.Label!, lockedNumber];
            foreach (var look in lb.button_state) look.SetActive(false);
        }

        // A larger locked number and its padlock move apart, the number staying inside the tile.
        TextScaleLayout.On(content.GameObject, () =>
        {
            float apart = (TextScale.Scaled(44f) - 44f) * 0.3f;
            for (int i = 0; i < padlocks.Length; i++)
            {
                padlocks[i].AnchoredPosition = new Vector2(0f, 18f + apart);
                lockedNumbers[i].AnchoredPosition = new Vector2(0f, -40f - apart);
            }
        });

        // Opens on the row of the level being played.
        int at = Math.Clamp(Math.Max(GameValue.level, GameValue.max_level), 1, ScreenData.LevelCount) - 1;
        parts.Root.AddComponent<ScrollOnOpen>().Set(scroll, 50f + (at / LevelColumns + 0.5f) * LevelPitch);
        return parts.Root;
    }

    /// <summary>A white disc on the button's top right corner holding <paramref name="icon"/> in the role's colour.</summary>
    static void Badge(KitButton button, string boxName, Texture2D icon, UiRole role, string name)
    {
        var badge = ScreenKit.Box(button.Face.Transform, boxName, new Vector2(LevelSize * 0.5f - 30f, LevelSize * 0.5f - 30f), new Vector2(48f));
        UiFactory.Image(badge, Palette.White, 24f, catchesPointer: false);
        RoleTint.Add(ScreenKit.Icon(badge.Transform, name, icon, Vector2.Zero, 34f, Looks.Of(role)), role);
    }
}
