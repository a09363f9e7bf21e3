using System.Numerics;
using Deckshot.Engine;
using Deckshot.Game.Content;
using Deckshot.Game.Level;
using Deckshot.Game.Screens.Kit;
using Deckshot.Game.State;
using Deckshot.Game.Kit;

namespace Deckshot.Game.Screens;

/// <summary>
/// Lays out the play scene's menu: the heads-up display (level numbers with the step markers, gold,
/// replay), the top bar of menu buttons, and the settings, level select, skin shop, shop and daily
/// reward panels with the coin effect and the reward-skin banner.
/// </summary>
public static partial class MainMenuLayout
{
    static readonly Vector2 Top = new(0.5f, 1f);
    static readonly Vector2 TopLeft = new(0f, 1f);
    static readonly Vector2 TopRight = new(1f, 1f);

    /// <summary>Builds the menu under <paramref name="canvas"/> (the canvas object) and returns its component.</summary>
    public static Start_ui Build(Transform canvas)
    {
        var root = UiFactory.Fill(canvas, "menu");
        // The export notice lives on a canvas of its own, made before any scene; it follows the text size from here on.
        ExportToastLayout.Install();
        var ui = root.GameObject.AddComponent<Start_ui>();
        ui.canvas = canvas.GameObject.GetComponent<Canvas>();

        BuildProgress(root.Transform, ui);
        var gold = BuildGold(root.Transform, ui);
        PracticeSteps.Build(root.Transform);
        var replay = ScreenKit.RoundButton(root.Transform, "replay", Vector2.Zero, 116f, Palette.Blue, Icons.Replay, ui.Replay_button);
        Pin(replay.Root, TopLeft, new Vector2(96f, -120f));
        StatsPanel? stats = null;
        var sides = new List<RectTransform> { gold, replay.Root };
        BuildTopBar(root.Transform, ui, () => stats?.Open(), sides);
        // Left-handed, the column of buttons and the gold count change sides; the progress bar is centred.
        var mirror = root.GameObject.AddComponent<SideMirror>();
        mirror.rects = [.. sides];
        mirror.anims = [ui.top_ani!];

        ui.set_ui = BuildSettings(canvas, ui);
        ui.level_ui = BuildLevelSelect(canvas, ui);
        ui.skin_ui = BuildSkinShop(canvas, ui);
        ui.shop_ui = BuildShop(canvas, ui);
        stats = StatsLayout.Build(canvas);
        BuildDailyReward(canvas, ui);
        return ui;
    }

    static void Pin(RectTransform r, Vector2 anchor, Vector2 pos)
    {
        r.AnchorMin = r.AnchorMax = anchor;
        r.AnchoredPosition = pos;
    }

    static void BuildProgress(Transform parent, Start_ui ui)
    {
        var bar = ScreenKit.At(parent, "progress", Top, new Vector2(0f, -64f), new Vector2(640f, 124f));
        RoleTint.Add(UiFactory.Image(bar, Palette.HudPill, 62f, catchesPointer: false), UiRole.HudPill);

        var current = ScreenKit.Box(bar.Transform, "current", new Vector2(-252f, 0f), new Vector2(108f));
        UiFactory.Image(current, Palette.Gold, 54f, catchesPointer: false);
        var cur = ScreenKit.Text(current.Transform, "level_now", "1", TextStyle.Hud, Vector2.Zero, new Vector2(108f), scaled: false);

        var next = ScreenKit.Box(bar.Transform, "next", new Vector2(252f, 0f), new Vector2(108f));
        UiFactory.Image(next, new Color(1f, 1f, 1f, 0.92f), 54f, catchesPointer: false);
        // Child 0: the look of a reached next level, shown after a win.
        var reached = UiFactory.Fill(next.Transform, "reached");
        UiFactory.Image(reached, Palette.Gold, 54f, catchesPointer: false);
        reached.GameObject.SetActive(false);
        var nxt = ScreenKit.Text(next.Transform, "level_next", "2", new TextStyle(56f, Palette.Ink), Vector2.Zero, new Vector2(108f), scaled: false);
        ui.level_text = [cur, nxt];

        // The markers are spread evenly for this level's step count; the rest stay hidden. Each state has
        // its own shape as well as colour: a tick when done, a ring round the step in play, a padlock ahead.
        int steps = LevelTable.CurrentSteps;
        ui.lv_point = new GameObject[4];
        for (int i = 0; i < 4; i++)
        {
            var dot = ScreenKit.Box(bar.Transform, "step" + i, new Vector2(MarkerX(i, steps), 0f), new Vector2(56f));
            UiFactory.Image(dot, new Color(1f, 1f, 1f, 0.35f), 28f, catchesPointer: false);
            var tick = UiFactory.Fill(dot.Transform, "done");
            RoleTint.Add(UiFactory.Image(tick, Palette.Green, 28f, catchesPointer: false), UiRole.Go);
            ScreenKit.Icon(tick.Transform, "check", Icons.Check, Vector2.Zero, 38f);
            tick.GameObject.SetActive(false);
            var ring = ScreenKit.Icon(dot.Transform, Start_ui.CurrentMark, Icons.Ring, Vector2.Zero, 72f);
            RoleTint.Add(ring, UiRole.Accent);
            ring.GameObject.SetActive(false);
            var padlock = ScreenKit.Icon(dot.Transform, Start_ui.LockedMark, Icons.Lock, Vector2.Zero, 30f, new Color(1f, 1f, 1f, 0.6f));
            padlock.GameObject.SetActive(false);
            dot.GameObject.SetActive(false);
            ui.lv_point[i] = dot.GameObject;
        }
        // The bar is text and marks together: it grows as a whole, downwards from the top edge, as far
        // as the replay and pause buttons beside it leave room.
        TextScaleLayout.On(bar.GameObject, () => bar.Scale = ProgressScale);
    }

    /// <summary>The level bar's scale: the text size, at most what the room between the corner buttons allows.</summary>
    static float ProgressScale => MathF.Min(TextScale.Factor, 1.18f);

    /// <summary>Bottom edge of the level bar below the top of the screen, at the text size in force.</summary>
    static float ProgressBottom => 64f + 124f * ProgressScale;

    /// <summary>Centre x of step marker <paramref name="i"/> on the bar when the level has <paramref name="steps"/> steps (1 to 4 are laid out).</summary>
    public static float MarkerX(int i, int steps)
    {
        const float span = 300f;
        steps = Math.Clamp(steps, 1, 4);
        return steps == 1 ? 0f : -span * 0.5f + span * Math.Min(i, steps - 1) / (steps - 1);
    }

    /// <summary>Bottom edge of the gold count below the top of the screen, at the text size in force.</summary>
    internal static float GoldBottom => ProgressBottom + 12f + 96f * TextScale.Factor;

    static RectTransform BuildGold(Transform parent, Start_ui ui)
    {
        var pill = ScreenKit.At(parent, "gold", TopRight, new Vector2(-28f, -200f), new Vector2(290f, 96f));
        TextScaleLayout.On(pill.GameObject, () =>
        {
            pill.Scale = TextScale.Factor;
            // Only the height: the side is the left-handed mirror's to keep.
            pill.AnchoredPosition = new Vector2(pill.AnchoredPosition.X, -ProgressBottom - 12f);
        });
        RoleTint.Add(UiFactory.Image(pill, Palette.HudPill, 48f, catchesPointer: false), UiRole.HudPill);
        var icon = ScreenKit.Icon(pill.Transform, "gold_icon", Icons.Coin, new Vector2(-97f, 0f), 84f);
        ui.gold_icon_pos = icon.Transform;
        ui.gold_text = ScreenKit.Text(pill.Transform, "gold_count", "0", new TextStyle(52f, Palette.White, 3f), new Vector2(40f, 0f), new Vector2(190f, 90f), TextAlign.Right, scaled: false);
        return pill;
    }

    static void BuildTopBar(Transform parent, Start_ui ui, Action openStats, List<RectTransform> sides)
    {
        var bar = UiFactory.Fill(parent, "top");
        var anim = bar.GameObject.AddComponent<UiAnim>();
        anim.target = bar;
        anim.parameter = "closs";
        anim.poses = [new UiPose(Vector2.Zero, 1f, 0.01f), new UiPose(new Vector2(-340f, 0f), 1f, 0.35f)];
        ui.top_ani = anim;

        (string Key, string Text, Texture2D Icon, Color Face, Action Click)[] items =
        [
            ("settings", "Settings", Icons.Gear, Color.FromHex(0x5C6B8A), ui.Seting_button),
            ("levels", "Levels", Icons.Grid, Palette.Green, ui.Leve_open),
            ("skins", "Skins", Icons.Cards, Palette.Orange, ui.Skin_open),
            ("shop", "Shop", Icons.Bag, Color.FromHex(0x9B5DE5), ui.Shop_open),
            ("stats", "Stats", StatsIcon.Texture, Color.FromHex(0x2EC4B6), openStats),
        ];
        // The captions read as one column: one size for all, set by the longest word in the language.
        var captions = bar.GameObject.AddComponent<LabelGroup>();
        captions.members = new Label[items.Length];
        var buttons = new RectTransform[items.Length];
        for (int i = 0; i < items.Length; i++)
        {
            var (key, text, icon, face, click) = items[i];
            var b = ScreenKit.RoundButton(bar.Transform, "menu_" + key, Vector2.Zero, 124f, face, icon, click);
            buttons[i] = b.Root;
            var caption = ScreenKit.Text(bar.Transform, key, text, new TextStyle(32f, Palette.White, 3f), Vector2.Zero, new Vector2(192f, 44f), localize: true);
            // A caption wrapped for a larger text size grows down, into the room the wider spacing leaves.
            caption.GetComponent<ScaledText>()!.keep = 1f;
            sides.Add(b.Root);
            sides.Add(caption.Rect!);
            caption.GetComponent<LocalizedLabel>()!.group = captions;
            captions.members[i] = caption;
        }
        void Arrange()
        {
            var mirror = parent.GameObject.GetComponent<SideMirror>();
            float y = -300f;
            for (int i = 0; i < items.Length; i++)
            {
                Pin(buttons[i], TopLeft, new Vector2(96f, y));
                // Placed by its top edge, so a caption already grown for wrapped lines hangs below its button.
                var caption = captions.members[i].Rect!;
                float top = y - 64f, height = caption.SizeDelta.Y;
                Pin(caption, TopLeft, new Vector2(100f, top - height * 0.5f));
                // Laid out on the authored side again: back to the player's side if mirrored.
                if (mirror is not null)
                {
                    mirror.Relaid(buttons[i]);
                    mirror.Relaid(caption);
                }
                // The next button clears this caption however many lines it took.
                y = MathF.Min(y - TextScale.Room(190f, 0.5f), top - height - 82f);
            }
        }
        TextScaleLayout.On(bar.GameObject, Arrange);
        captions.settled = Arrange;
    }
}
