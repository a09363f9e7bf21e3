using System.Globalization;
using System.Numerics;
using Deckshot.Engine;
using Deckshot.Game.Content;
using Deckshot.Game.Screens.Kit;
using Deckshot.Game.Kit;
using W = Deckshot.Game.Screens.OutcomeWidgets;

namespace Deckshot.Game.Screens;

/// <summary>The prop offer as laid out in the play scene: every offer as a button, a few shown after the shuffle.</summary>
public static class PropOfferLayout
{
    static readonly Vector2 ButtonSize = new(800f, 210f);

    /// <summary>A pressable offer stands out from the paper in a light sky tint; an inactive one sinks into it.</summary>
    static readonly Color ActiveFace = Color.FromHex(0xE3F1FF);

    /// <summary>What each offer shows: its picture, its name and how much it adds.</summary>
    static readonly (Func<Texture2D> Icon, string Key, string Name, string Badge)[] Offers =
    [
        (() => OutcomeIcons.Bigger, "bigger_card", "Bigger card", "×1.4"),
        (() => OutcomeIcons.Bigger, "bigger_card", "Bigger card", "×2"),
        (() => OutcomeIcons.Volley, "extra_cards", "Extra cards", "+2"),
        (() => OutcomeIcons.Volley, "extra_cards", "Extra cards", "+4"),
        (() => OutcomeIcons.Blade, "cutting_edge", "Cutting edge", ""),
        (() => OutcomeIcons.Blade, "edge_and_cards", "Edge + cards", "+2"),
        (() => OutcomeIcons.Bigger, "bigger_card", "Bigger card", "×2.5"),
        (() => OutcomeIcons.Volley, "extra_cards", "Extra cards", "+6"),
        (() => OutcomeIcons.Blade, "edge_and_cards", "Edge + cards", "+3"),
        (() => OutcomeIcons.Blade, "edge_and_cards", "Edge + cards", "+4"),
        (() => OutcomeIcons.Blade, "edge_and_cards", "Edge + cards", "+5"),
        (() => OutcomeIcons.Blade, "edge_and_cards", "Edge + cards", "+6"),
        (() => OutcomeIcons.Volley, "extra_cards", "Extra cards", "+8"),
        (() => OutcomeIcons.Volley, "extra_cards", "Extra cards", "+10"),
        (() => OutcomeIcons.Volley, "extra_cards", "Extra cards", "+12"),
    ];

    /// <summary>Builds the offer under <paramref name="parent"/>: shown itself, its panel hidden until the offer opens.</summary>
    public static Props_random Build(Transform parent)
    {
        var root = UiFactory.Fill(parent, "props_ui");
        var offer = root.GameObject.AddComponent<Props_random>();
        var parts = ScreenKit.Modal(root.Transform, "panel", new Vector2(900f, 1120f), "boost_title", W.Tr("boost_title", "Power up this level"), withClose: true);
        offer.panel = parts.Root;
        // The offer opens by its "open" switch: closed is state 0, open state 1.
        parts.Anim.parameter = "open";
        parts.Anim.poses = [UiPose.Out(), UiPose.In()];
        parts.Close!.Button.OnClick = offer.Closs_this;
        var body = parts.Body.Transform;

        // Tall enough for two lines, where a language's sentence is long.
        W.Text(body, "boost_hint", "Pick one for this level, or play on.", TextStyle.Body, new Vector2(0f, 432f), new Vector2(780f, 100f));
        var list = ScreenKit.Box(body, "props_buttons_p", new Vector2(0f, -10f), new Vector2(820f, 760f));
        offer.props_buttons_p = list.Transform;
        offer.shown_buttons = ScreenData.PropButtonsShown;
        offer.slots = new Vector2[ScreenData.PropButtonsShown];
        for (int i = 0; i < offer.slots.Length; i++) offer.slots[i] = new Vector2(0f, (offer.slots.Length - 1) * 0.5f * 250f - i * 250f);
        for (int id = 0; id < Offers.Length; id++) OfferButton(list.Transform, id, root.GameObject);

        W.TextButton(body, "no_thanks_button", "no_thanks", "No, thanks", new Vector2(0f, -445f), new Vector2(520f, 110f), offer.Closs_this);
        // Esc and Enter both play on without a prop.
        PanelKeys.Register(parts.Root, offer.Closs_this, offer.Closs_this);
        return offer;
    }

    static Props_button OfferButton(Transform list, int id, GameObject shop)
    {
        var r = ScreenKit.Box(list, "offer_" + id.ToString(CultureInfo.InvariantCulture), Vector2.Zero, ButtonSize);
        var b = r.GameObject.AddComponent<Props_button>();
        b.id = id;
        b.buy_gold = id <= Props_button.LastGoldOffer ? ScreenData.PropPrices[id] : 0;
        b.shop = shop;

        var on = ScreenKit.Button(r.Transform, "on", Vector2.Zero, ButtonSize, ActiveFace, b.Props_but, corner: 40f);
        Content(on.Face.Transform, id, b.buy_gold, false);

        var off = ScreenKit.Box(r.Transform, "off", Vector2.Zero, ButtonSize);
        UiFactory.Image(off, Palette.Shade(Palette.Grey), 40f);
        var offFace = UiFactory.Fill(off.Transform, "face");
        offFace.SizeDelta = new Vector2(0f, -10f);
        offFace.AnchoredPosition = new Vector2(0f, 5f);
        UiFactory.Image(offFace, Palette.PaperShade, 40f, catchesPointer: false);
        Content(offFace.Transform, id, b.buy_gold, true);
        off.GameObject.SetActive(false);
        return b;
    }

    /// <summary>Picture, name, amount and price of one offer, greyed in the inactive look.</summary>
    static void Content(Transform face, int id, int price, bool inactive)
    {
        var (icon, key, name, badge) = Offers[id];
        var tint = inactive ? new Color(1f, 1f, 1f, 0.45f) : Color.White;
        var ink = inactive ? Palette.InkSoft : Palette.Ink;
        ScreenKit.Icon(face, "picture", icon(), new Vector2(-300f, 0f), 150f, tint);
        // A name without an amount sits in the middle of the row.
        // The name ends short of the price tag (which starts at x = 160), whatever its language.
        W.Text(face, key, name, new TextStyle(50f, ink), new Vector2(-38f, badge.Length > 0 ? 28f : 0f), new Vector2(344f, 70f), TextAlign.Left);
        if (badge.Length > 0) ScreenKit.Text(face, "amount", badge, new TextStyle(46f, inactive ? Palette.InkSoft : Palette.GoldDeep), new Vector2(-38f, -40f), new Vector2(344f, 60f), TextAlign.Left);

        var tag = ScreenKit.Box(face, "price", new Vector2(270f, 0f), new Vector2(220f, 120f));
        RoleTint.Follow(UiFactory.Image(tag, inactive ? Palette.Grey : id <= Props_button.LastGoldOffer ? Palette.Orange : Palette.Blue, 40f, catchesPointer: false));
        if (id <= Props_button.LastGoldOffer)
        {
            ScreenKit.Icon(tag.Transform, "coin", Icons.Coin, new Vector2(-62f, 0f), 70f, tint);
            ScreenKit.Text(tag.Transform, "cost", price.ToString(CultureInfo.InvariantCulture), new TextStyle(48f, Palette.White, 3f), new Vector2(28f, 0f), new Vector2(130f, 70f));
        }
        else
        {
            ScreenKit.Icon(tag.Transform, "video", Icons.Video, new Vector2(-70f, 0f), 56f, tint);
            // Clear of the icon: "Gratis" and the like are wider than "Free".
            W.Text(tag.Transform, "free", "Free", new TextStyle(44f, Palette.White, 3f), new Vector2(36f, 0f), new Vector2(136f, 70f));
        }
    }
}
