/*
 * Builds the menu's shop page and its daily-reward page, with the coin flight and the skin banner
 * that go with the reward. BuildShop returns its root to the caller, while BuildDailyReward
 * returns nothing and stores its objects in Start_ui itself. The DailyRewards component added here
 * takes the claim press and holds the same coin and banner objects as Start_ui. Day slots and
 * banner cards have a fixed child order, so the order of creation matters. Days are counted from 0
 * to 5; the day texts and slot names add one.
 */
using System.Globalization;
using System.Numerics;
using Deckshot.Engine;
using Deckshot.Game.Content;
using Deckshot.Game.Screens.Kit;
using Deckshot.Game.State;
using Deckshot.Game.Kit;
using Deckshot.Game.Kit.Skins;

namespace Deckshot.Game.Screens;

public static partial class MainMenuLayout
{
    static GameObject BuildShop(Transform canvas, Start_ui ui)
    {
        var parts = ScreenKit.Modal(canvas, "shop_ui", new Vector2(900f, 880f), "shop", "Shop");
        Panel(parts, ui.Shop_colse);
        var body = parts.Body.Transform;

        var balance = ScreenKit.Box(body, "balance", new Vector2(0f, 250f), new Vector2(520f, 130f));
        UiFactory.Image(balance, Palette.PaperShade, 40f, catchesPointer: false);
        ScreenKit.Icon(balance.Transform, "coin", Icons.Coin, new Vector2(-170f, 0f), 100f);
        var count = ScreenKit.Text(balance.Transform, "gold_count", "0", new TextStyle(68f, Palette.Ink), new Vector2(50f, 0f), new Vector2(320f, 110f));
        count.GameObject.AddComponent<GoldLabel>();

        // The skins are what gold buys; the shop leads there.
        ScreenKit.Button(body, "to_skins", new Vector2(0f, 20f), new Vector2(620f, 150f), Palette.Orange, () =>
        {
            ui.Shop_colse();
            ui.Skin_open();
        }, "skins", "Skins", Icons.Cards, new TextStyle(54f, Palette.White, 3f));

        var days = ScreenKit.Box(body, "days", new Vector2(0f, -230f), new Vector2(760f, 200f));
        UiFactory.Image(days, Palette.PaperShade, 40f, catchesPointer: false);
        ScreenKit.Text(days.Transform, "daily_reward", "Daily reward", new TextStyle(40f, Palette.InkSoft), new Vector2(0f, 54f), new Vector2(700f, 60f));
        var row = days.GameObject.AddComponent<ClaimedDays>();
        // The two arrays run in parallel: the same index is the same day's dot and the gift icon
        // on it. Their length has to match the loop below.
        row.dots = new Image[6];
        row.icons = new Image[6];
        for (int i = 0; i < 6; i++)
        {
            // Six dots 110 apart starting at -275 end at +275, so the row is centred; each is 86
            // wide, which leaves gaps of 24.
            var dot = ScreenKit.Box(days.Transform, "claimed" + i, new Vector2(-275f + i * 110f, -30f), new Vector2(86f));
            row.dots[i] = UiFactory.Image(dot, Palette.Grey, 43f, catchesPointer: false);
            row.icons[i] = ScreenKit.Icon(dot.Transform, "icon", Icons.Gift, Vector2.Zero, 56f);
        }
        return parts.Root;
    }

    static void BuildDailyReward(Transform canvas, Start_ui ui)
    {
        var parts = ScreenKit.Modal(canvas, "daily_rewards", new Vector2(960f, 1180f), "daily_reward", "Daily reward");
        var panel = parts.Root.AddComponent<MenuPanel>();
        panel.switchAnim = parts.Anim;
        var body = parts.Body.Transform;

        var slots = UiFactory.Fill(body, "slots");
        // Only the day slots are put under this object, in day order, so child i is the slot of
        // day i + 1.
        var daily = slots.GameObject.AddComponent<DailyRewards>();
        // Three columns by two rows: i % 3 - 1 gives column -1, 0 or 1, and the integer division i
        // / 3 gives the row. Day index 4 lands at (0, -140). Slots of 270 by 370 leave gaps of 20
        // both ways.
        for (int i = 0; i < 6; i++) DaySlot(slots.Transform, i, new Vector2((i % 3 - 1) * 290f, 250f - (i / 3) * 390f));

        var claim = ScreenKit.Button(body, "claim_button", new Vector2(0f, -440f), new Vector2(520f, 150f), Palette.Green, daily.Receive_button,
            "claim", "Claim", style: new TextStyle(60f, Palette.White, 3f));
        // The action is handed to the panel's NextFunction instead of hiding the root here, and
        // the close button and the keys share it, so both ways out behave alike.
        _ = claim;
        // The close button and Esc put the reward off until the next load; Enter claims it.
        Action putOff = () => panel.NextFunction(() => parts.Root.SetActive(false));
        parts.Close!.Button.OnClick = putOff;
        PanelKeys.Register(parts.Root, putOff, daily.Receive_button);

        daily.day_bg = parts.Root;
        // Built after the modal on the same canvas, so the coins and the banner are drawn over the
        // reward page.
        daily.gold_add_ef = BuildCoinFlight(canvas);
        daily.skin_day_p = BuildSkinBanner(canvas);
        // The menu gets the very objects the component holds, so a change made through one is seen
        // by the other.
        ui.daily_rewards = parts.Root;
        ui.add_gold_ef = daily.gold_add_ef;
        ui.skin_day_p = daily.skin_day_p;
    }

    /// <summary>A day slot: child 0 the "due now" glow, child 1 the reward, child 2 the "claimed" mark.</summary>
    static void DaySlot(Transform parent, int day, Vector2 pos)
    {
        var slot = ScreenKit.Box(parent, "day_slot" + (day + 1), pos, new Vector2(270f, 370f));

        // The glow is made first, so it is child 0 and lies behind the reward. It is 24 larger
        // than the slot, so a rim of 12 shows on each side, less than the gap of 20 to the next
        // slot.
        var glow = UiFactory.Fill(slot.Transform, "due");
        glow.SizeDelta = new Vector2(24f, 24f);
        UiFactory.Image(glow, Palette.Gold, 42f, catchesPointer: false);
        glow.GameObject.SetActive(false);

        var face = ScreenKit.Frame(slot.Transform, "reward", Vector2.Zero, new Vector2(270f, 370f), 34f);
        string dayKey = "day" + (day + 1);
        ScreenKit.Text(face.Transform, dayKey, "Day " + (day + 1), new TextStyle(40f, Palette.Header), new Vector2(0f, 135f), new Vector2(250f, 60f));
        // A value of zero or more is the index of the day's skin; a negative one marks a gold day,
        // and only then is the Gold table read. Both tables are indexed by the same day.
        int skin = DailyRewards.Skin[day];
        if (skin >= 0)
        {
            var pic = ScreenKit.Box(face.Transform, "picture", new Vector2(0f, 0f), new Vector2(230f, 162f));
            UiFactory.Image(pic, Color.White, catchesPointer: false).Texture = CardSkins.Get(skin).Atlas;
            var note = ScreenKit.Text(face.Transform, "new_skin", "New skin!", new TextStyle(36f, Palette.Ink), new Vector2(0f, -130f), new Vector2(250f, 60f));
            // Wrapped at a larger text size the note grows upwards; the picture shrinks and rises to make room.
            note.GetComponent<ScaledText>()!.keep = 0f;
            TextScaleLayout.On(slot.GameObject, () =>
            {
                // Worked out from the built positions, not the current ones, so running it again
                // never adds up. At a factor of 1.5, grow is 0.5: the picture scales to 0.85 and
                // rises by 15, and the note's centre moves to -140.
                float grow = TextScale.Factor - 1f;
                pic.Scale = 1f - 0.3f * grow;
                pic.AnchoredPosition = new Vector2(0f, 30f * grow);
                note.Rect!.AnchoredPosition = new Vector2(0f, -130f - 20f * grow);
            });
        }
        else
        {
            ScreenKit.Icon(face.Transform, "coin", Icons.Coin, new Vector2(0f, 10f), 150f);
            ScreenKit.Text(face.Transform, "amount", DailyRewards.Gold[day].ToString(CultureInfo.InvariantCulture), new TextStyle(50f, Palette.Ink), new Vector2(0f, -130f), new Vector2(250f, 60f));
        }

        // Made last, so it is child 2 and its translucent shade dims the whole reward beneath it.
        var mark = UiFactory.Fill(slot.Transform, "claimed");
        UiFactory.Image(mark, new Color(0.1f, 0.14f, 0.25f, 0.55f), 40f, catchesPointer: false);
        var badge = ScreenKit.Box(mark.Transform, "badge", Vector2.Zero, new Vector2(130f));
        UiFactory.Image(badge, Palette.Green, 65f, catchesPointer: false);
        ScreenKit.Icon(badge.Transform, "check", Icons.Check, Vector2.Zero, 90f);
        mark.GameObject.SetActive(false);
    }

    /// <summary>Coins scattered round the middle of the screen; the menu flies them to the gold icon.</summary>
    static GameObject BuildCoinFlight(Transform canvas)
    {
        var fx = UiFactory.Fill(canvas, "add_gold_ef");
        // A fixed seed gives the same scatter each time. Two numbers are drawn per coin, radius
        // and then size, so adding or reordering draws moves the coins that follow.
        var rng = new Deckshot.Engine.RandomSource(11);
        for (int i = 0; i < 14; i++)
        {
            // In radians, about 137.5 degrees, so successive coins fall on well separated sides of
            // the centre. The radius runs from 60 to 280 and the height is squashed to 0.8 of it,
            // which makes the cloud wider than tall.
            float a = i * 2.4f;
            float r = 60f + 220f * rng.Range(0f, 1f);
            var pos = new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r * 0.8f);
            ScreenKit.Icon(fx.Transform, "coin" + i, Icons.Coin, pos, 96f + 20f * rng.Range(0f, 1f));
        }
        fx.GameObject.SetActive(false);
        return fx.GameObject;
    }

    /// <summary>The reward-skin banner: child 0 for the third day's skin, child 1 for the sixth's.</summary>
    static GameObject BuildSkinBanner(Transform canvas)
    {
        var banner = UiFactory.Fill(canvas, "skin_day_p");
        for (int i = 0; i < 2; i++)
        {
            // The table needs an entry for each of the two cards. The child's place follows i,
            // while its name carries the skin's index.
            int skin = ScreenData.RewardSkins[i];
            var card = ScreenKit.Frame(banner.Transform, "skin" + skin, new Vector2(0f, 120f), new Vector2(760f, 640f), 48f);
            var ribbon = ScreenKit.Box(card.Transform, "ribbon", new Vector2(0f, 250f), new Vector2(560f, 110f));
            UiFactory.Image(ribbon, Palette.Orange, 40f, catchesPointer: false);
            var title = ScreenKit.Text(ribbon.Transform, "new_skin", "New skin!", TextStyle.Title, Vector2.Zero, new Vector2(540f, 100f));
            title.GameObject.AddComponent<LocalizedLabel>().fallback = "New skin!";
            // Nearly the same proportions as the 230 by 162 picture in a day slot, since both show
            // a skin's atlas.
            var pic = ScreenKit.Box(card.Transform, "picture", new Vector2(0f, -40f), new Vector2(600f, 422f));
            UiFactory.Image(pic, Color.White, catchesPointer: false).Texture = CardSkins.Get(skin).Atlas;
            // Both cards share one position, so each starts hidden. The card's parent is what is
            // switched off, and that is the object to activate to show a skin; activating the
            // banner alone shows neither.
            card.Transform.Parent!.GameObject.SetActive(false);
        }
        banner.GameObject.SetActive(false);
        return banner.GameObject;
    }
}
