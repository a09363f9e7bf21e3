/*
 * Builds the skin shop sheet: a scrolling grid with one tile for each entry of
 * ScreenData.ShopOrder, under a header that shows the gold count. BuildSkinShop makes the sheet
 * and the grid and has SkinTileAt build each tile, with its picture and a control that stacks five
 * looks on one spot. A text scale callback then sizes and places those same tiles again, finding
 * their parts by child name, so names and measurements in the two methods must change together.
 * Tiles of reward skins start hidden and are handed to RewardSkin.
 */
using System.Globalization;
using System.Numerics;
using Deckshot.Engine;
using Deckshot.Game.Content;
using Deckshot.Game.Screens.Kit;
using Deckshot.Game.Kit;
using Deckshot.Game.Kit.Skins;

namespace Deckshot.Game.Screens;

public static partial class MainMenuLayout
{
    const int SkinColumns = 3;
    static readonly Vector2 SkinTile = new(310f, 400f);
    /// <summary>
    /// Pitch is centre to centre: with a 310 by 400 tile it leaves a gap of 26 both across and
    /// down.
    /// </summary>
    const float SkinPitchX = 336f, SkinPitchY = 426f;

    static GameObject BuildSkinShop(Transform canvas, Start_ui ui)
    {
        var parts = ScreenKit.Sheet(canvas, "skin_ui", "skins", "Skins");
        Panel(parts, ui.Skin_colse);
        HeaderGold(parts);

        var view = UiFactory.Fill(parts.Body.Transform, "view");
        int count = ScreenData.ShopOrder.Length;
        // Rounds up so a part-filled last row counts: 7 skins in 3 columns give (7 + 2) / 3 = 3
        // rows.
        int rows = (count + SkinColumns - 1) / SkinColumns;
        var content = UiFactory.Rect(view.Transform, "grid", new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(0f, rows * SkinPitchY + 60f));
        var scroll = view.GameObject.AddComponent<ScrollView>();
        scroll.content = content;
        scroll.keyStep = SkinPitchY;
        UiFactory.Image(view, new Color(0f, 0f, 0f, 0f));

        var reward = content.GameObject.AddComponent<RewardSkin>();
        // Indexed by position in RewardSkins, not by shop position or skin id; a reward skin
        // absent from ShopOrder leaves its entry null.
        reward.re_skin_button = new GameObject[ScreenData.RewardSkins.Length];
        var tiles = new RectTransform[count];
        for (int i = 0; i < count; i++)
        {
            int id = ScreenData.ShopOrder[i];
            int row = i / SkinColumns, col = i % SkinColumns;
            // Columns are centred on the grid, at x -336, 0 and 336; y runs down from the top
            // edge, so the first row's centre is at -253 and the second's at -679.
            var tile = SkinTileAt(content.Transform, id, new Vector2((col - (SkinColumns - 1) * 0.5f) * SkinPitchX, -40f - SkinPitchY * 0.5f - row * SkinPitchY));
            tiles[i] = tile.GetComponent<RectTransform>()!;
            int r = Array.IndexOf(ScreenData.RewardSkins, id);
            if (r >= 0)
            {
                reward.re_skin_button[r] = tile;
                // A hidden tile keeps its slot, since places follow the index in ShopOrder and
                // later tiles do not close the gap.
                tile.SetActive(false);
            }
        }
        // Larger text: two wider columns, so the buttons' captions keep their size on at most two lines.
        TextScaleLayout.On(content.GameObject, () =>
        {
            int columns = TextScale.Factor > 1f ? 2 : SkinColumns;
            // Two columns at 504 span the same 1008 as three at 336, so the grid grows no wider.
            float pitchX = columns == SkinColumns ? SkinPitchX : SkinPitchX * 1.5f;
            // Three columns give the authored look width, 336 - 66 = 270; two give 438. Lift is
            // half the added height, so raising the control's centre by it keeps its bottom edge
            // in place and the growth goes upward.
            float lookW = pitchX - 66f, lookH = TextScale.Room(110f, 0.5f), lift = (lookH - 110f) * 0.5f;
            // Fewer columns need more rows, so the scrolled height is worked out again: 7 skins in
            // 2 columns take 4 rows, 1764 high.
            content.SizeDelta = new Vector2(0f, (count + columns - 1) / columns * SkinPitchY + 60f);
            for (int i = 0; i < count; i++)
            {
                int row = i / columns, col = i % columns;
                tiles[i].SizeDelta = new Vector2(pitchX - 26f, SkinTile.Y);
                tiles[i].AnchoredPosition = new Vector2((col - (columns - 1) * 0.5f) * pitchX, -40f - SkinPitchY * 0.5f - row * SkinPitchY);
                var paper = tiles[i].Transform.Find("paper")!;
                paper.Find("picture")!.GameObject.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0f, 62f + lift);
                var control = paper.Find("state")!.GameObject.GetComponent<RectTransform>()!;
                control.SizeDelta = new Vector2(lookW, lookH);
                control.AnchoredPosition = new Vector2(0f, -126f + lift);
                // The looks lie on top of one another, so each child of the control gets the same
                // size, whichever is showing.
                for (int k = 0; k < control.Transform.ChildCount; k++) control.Transform.GetChild(k).GameObject.GetComponent<RectTransform>()!.SizeDelta = new Vector2(lookW, lookH);
                var inUse = control.Transform.Find("in_use_look")!;
                // Keeps the tick 35 in from the left edge: -100 at width 270, as authored, and
                // -184 at 438.
                inUse.Find("check")!.GameObject.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(-lookW * 0.5f + 35f, 0f);
                var text = inUse.Find("in_use")!.GameObject.GetComponent<RectTransform>()!;
                text.SizeDelta = new Vector2(lookW - 64f, lookH - 14f);
            }
        });
        return parts.Root;
    }

    /// <summary>The gold count on the left of a sheet's header.</summary>
    static void HeaderGold(PanelParts parts)
    {
        // Takes the header by its position as the card's second child, so it depends on the order
        // in which the sheet adds its children.
        var header = parts.Card.Transform.GetChild(1);
        var pill = ScreenKit.At(header, "gold", new Vector2(0f, 0.5f), new Vector2(36f, -10f), new Vector2(250f, 90f));
        pill.Pivot = new Vector2(0f, 0.5f);
        UiFactory.Image(pill, Palette.Shade(Palette.Header), 45f, catchesPointer: false);
        ScreenKit.Icon(pill.Transform, "coin", Icons.Coin, new Vector2(-80f, 0f), 72f);
        var count = ScreenKit.Text(pill.Transform, "gold_count", "0", new TextStyle(46f, Palette.White, 2f), new Vector2(34f, 0f), new Vector2(170f, 80f), TextAlign.Right);
        count.GameObject.AddComponent<GoldLabel>();
    }

    static GameObject SkinTileAt(Transform grid, int id, Vector2 pos)
    {
        var tile = UiFactory.Rect(grid, "skin_" + id, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f), pos, SkinTile);
        UiFactory.Image(tile, Palette.Rim, 34f);
        var paper = UiFactory.Fill(tile.Transform, "paper");
        // Six units less on each side let the tile's rim show as a border; the corner radius drops
        // by the same six, from 34 to 28.
        paper.SizeDelta = new Vector2(-12f, -12f);
        UiFactory.Image(paper, Palette.Paper, 28f);

        // Face and back of the card side by side, as the skin's atlas holds them.
        var picture = ScreenKit.Box(paper.Transform, "picture", new Vector2(0f, 62f), new Vector2(280f, 197f));
        var img = UiFactory.Image(picture, Color.White, catchesPointer: false);
        img.Texture = CardSkins.Get(id).Atlas;

        var control = ScreenKit.Box(paper.Transform, "state", new Vector2(0f, -126f), new Vector2(270f, 110f));
        var buttons = control.GameObject.AddComponent<SkinButtons>();
        buttons.id = id;
        // Prices are looked up by skin id, not by place in the shop, so each id in ShopOrder needs
        // an entry.
        buttons.buy_gold = ScreenData.SkinPrices[id];
        string price = buttons.buy_gold.ToString(CultureInfo.InvariantCulture);
        var size = new Vector2(270f, 110f);

        // Children by state: 0 buy, 1 use, 2 in use, 3 price not reachable, 4 locked.
        var buy = ScreenKit.Button(control.Transform, "buy", Vector2.Zero, size, Palette.Orange, buttons.BuySkin, "price", price, Icons.Coin, new TextStyle(46f, Palette.White, 3f));
        var use = ScreenKit.Button(control.Transform, "use_look", Vector2.Zero, size, Palette.Blue, buttons.UseSkin, "use", "Use", localize: true);
        var inUse = ScreenKit.Box(control.Transform, "in_use_look", Vector2.Zero, size);
        RoleTint.Follow(UiFactory.Image(inUse, Palette.Green, 40f));
        ScreenKit.Icon(inUse.Transform, "check", Icons.Check, new Vector2(-100f, 0f), 50f);
        // Two lines where the language's words are long ("In Benutzung"), rather than tiny glyphs.
        var inUseText = ScreenKit.Text(inUse.Transform, "in_use", "In use", new TextStyle(40f, Palette.White, 2f), new Vector2(28f, 0f), new Vector2(206f, 96f));
        inUseText.GameObject.AddComponent<LocalizedLabel>().fallback = "In use";

        // Shows the same price as the buy look but is a plain box with no click action, so
        // pressing it starts no purchase.
        var dear = ScreenKit.Box(control.Transform, "too_dear_look", Vector2.Zero, size);
        RoleTint.Follow(UiFactory.Image(dear, Palette.Grey, 40f));
        ScreenKit.Icon(dear.Transform, "coin", Icons.Coin, new Vector2(-86f, 0f), 64f, new Color(1f, 1f, 1f, 0.75f));
        ScreenKit.Text(dear.Transform, "price", price, new TextStyle(46f, Palette.White, 2f), new Vector2(30f, 0f), new Vector2(190f, 90f));

        var locked = ScreenKit.Box(control.Transform, "locked_look", Vector2.Zero, size);
        UiFactory.Image(locked, Color.FromHex(0xD6D9E2), 40f);
        ScreenKit.Icon(locked.Transform, "lock", Icons.Lock, Vector2.Zero, 62f, Color.FromHex(0x8A90A3));

        // With each look off, the control stays blank until one of them is activated.
        foreach (var look in new[] { buy.GameObject, use.GameObject, inUse.GameObject, dear.GameObject, locked.GameObject }) look.SetActive(false);
        return tile.GameObject;
    }
}
