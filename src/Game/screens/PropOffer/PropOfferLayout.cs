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
    static readonly Vector2 CardSize = new(900f, 1120f);
    const float Pitch = 250f;

    /// <summary>One look of an offer's row (pressable or not): what moves when the text size changes.</summary>
    sealed record Look(RectTransform Picture, Label Name, Label? Amount, RectTransform Tag, RectTransform TagIcon, Label TagText);

    /// <summary>An offer's row with both its looks.</summary>
    sealed record Row(RectTransform Root, RectTransform On, RectTransform Off, Look[] Looks);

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
        var parts = ScreenKit.Modal(root.Transform, "panel", CardSize, "boost_title", W.Tr("boost_title", "Power up this level"), withClose: true);
        offer.panel = parts.Root;
        // The offer opens by its "open" switch: closed is state 0, open state 1.
        parts.Anim.parameter = "open";
        parts.Anim.poses = [UiPose.Out(), UiPose.In()];
        parts.Close!.Button.OnClick = offer.Closs_this;
        var body = parts.Body.Transform;

        // Tall enough for two lines, where a language's sentence is long.
        var hint = W.Text(body, "boost_hint", "Pick one for this level, or play on.", TextStyle.Body, new Vector2(0f, 432f), new Vector2(780f, 100f));
        var list = ScreenKit.Box(body, "props_buttons_p", new Vector2(0f, -10f), new Vector2(820f, 760f));
        offer.props_buttons_p = list.Transform;
        offer.shown_buttons = ScreenData.PropButtonsShown;
        offer.slots = new Vector2[ScreenData.PropButtonsShown];
        var rows = new Row[Offers.Length];
        for (int id = 0; id < Offers.Length; id++) rows[id] = OfferButton(list.Transform, id, root.GameObject);

        var no = W.TextButton(body, "no_thanks_button", "no_thanks", "No, thanks", new Vector2(0f, -445f), new Vector2(520f, 110f), offer.Closs_this);
        TextScaleLayout.On(root.GameObject, () => Arrange(parts, offer, hint.Rect!, list, rows, no.GameObject.GetComponent<RectTransform>()!));
        // Esc and Enter both play on without a prop.
        PanelKeys.Register(parts.Root, offer.Closs_this, offer.Closs_this);
        return offer;
    }

    static Row OfferButton(Transform list, int id, GameObject shop)
    {
        var r = ScreenKit.Box(list, "offer_" + id.ToString(CultureInfo.InvariantCulture), Vector2.Zero, ButtonSize);
        var b = r.GameObject.AddComponent<Props_button>();
        b.id = id;
        b.buy_gold = id <= Props_button.LastGoldOffer ? ScreenData.PropPrices[id] : 0;
        b.shop = shop;

        var on = ScreenKit.Button(r.Transform, "on", Vector2.Zero, ButtonSize, ActiveFace, b.Props_but, corner: 40f);
        var onLook = Content(on.Face.Transform, id, b.buy_gold, false);

        var off = ScreenKit.Box(r.Transform, "off", Vector2.Zero, ButtonSize);
        UiFactory.Image(off, Palette.Shade(Palette.Grey), 40f);
        var offFace = UiFactory.Fill(off.Transform, "face");
        offFace.SizeDelta = new Vector2(0f, -10f);
        offFace.AnchoredPosition = new Vector2(0f, 5f);
        UiFactory.Image(offFace, Palette.PaperShade, 40f, catchesPointer: false);
        var offLook = Content(offFace.Transform, id, b.buy_gold, true);
        off.GameObject.SetActive(false);
        return new Row(r, on.Root, off, [onLook, offLook]);
    }

    /// <summary>Picture, name, amount and price of one offer, greyed in the inactive look.</summary>
    static Look Content(Transform face, int id, int price, bool inactive)
    {
        var (icon, key, name, badge) = Offers[id];
        var tint = inactive ? new Color(1f, 1f, 1f, 0.45f) : Color.White;
        var ink = inactive ? Palette.InkSoft : Palette.Ink;
        var picture = ScreenKit.Icon(face, "picture", icon(), new Vector2(-300f, 0f), 150f, tint).Rect!;
        // A name without an amount sits in the middle of the row.
        // The name ends short of the price tag (which starts at x = 160), whatever its language.
        var nameLabel = W.Text(face, key, name, new TextStyle(50f, ink), new Vector2(-38f, badge.Length > 0 ? 28f : 0f), new Vector2(344f, 70f), TextAlign.Left);
        Label? amount = null;
        if (badge.Length > 0) amount = ScreenKit.Text(face, "amount", badge, new TextStyle(46f, inactive ? Palette.InkSoft : Palette.GoldDeep), new Vector2(-38f, -40f), new Vector2(344f, 60f), TextAlign.Left);

        var tag = ScreenKit.Box(face, "price", new Vector2(270f, 0f), new Vector2(220f, 120f));
        RoleTint.Follow(UiFactory.Image(tag, inactive ? Palette.Grey : id <= Props_button.LastGoldOffer ? Palette.Orange : Palette.Blue, 40f, catchesPointer: false));
        if (id <= Props_button.LastGoldOffer)
        {
            var coin = ScreenKit.Icon(tag.Transform, "coin", Icons.Coin, new Vector2(-62f, 0f), 70f, tint).Rect!;
            var cost = ScreenKit.Text(tag.Transform, "cost", price.ToString(CultureInfo.InvariantCulture), new TextStyle(48f, Palette.White, 3f), new Vector2(28f, 0f), new Vector2(130f, 70f));
            return new Look(picture, nameLabel, amount, tag, coin, cost);
        }
        var video = ScreenKit.Icon(tag.Transform, "video", Icons.Video, new Vector2(-70f, 0f), 56f, tint).Rect!;
        // Clear of the icon: "Gratis" and the like are wider than "Free".
        var free = W.Text(tag.Transform, "free", "Free", new TextStyle(44f, Palette.White, 3f), new Vector2(36f, 0f), new Vector2(136f, 70f));
        return new Look(picture, nameLabel, amount, tag, video, free);
    }

    /// <summary>
    /// The offer for the text size in force. Above 100% each row makes room for its words (see
    /// <see cref="ArrangeLarger"/>), the rows are re-pitched for the tallest, and the card grows to hold
    /// the hint on up to three lines, the rows and the decline; at 100% the authored layout stands.
    /// </summary>
    static void Arrange(PanelParts parts, Props_random offer, RectTransform hint, RectTransform list, Row[] rows, RectTransform no)
    {
        bool larger = TextScale.Factor > 1f;
        float rowH = ButtonSize.Y;
        foreach (var row in rows)
        {
            float h = ButtonSize.Y;
            foreach (var look in row.Looks) h = MathF.Max(h, larger ? ArrangeLarger(look) : ArrangeAuthored(look));
            rowH = MathF.Max(rowH, h);
        }
        foreach (var row in rows)
        {
            var size = new Vector2(ButtonSize.X, rowH);
            row.Root.SizeDelta = row.On.SizeDelta = row.Off.SizeDelta = size;
        }
        float pitch = larger ? rowH + 34f : Pitch;
        int n = offer.slots.Length;
        float listH = larger ? n * pitch - 34f : 760f;
        float hintH = larger ? TextFit.Height(3) * TextScale.Scaled(TextStyle.Body.Size) : 100f;
        var noSize = larger ? new Vector2(TextScale.Room(520f), TextScale.Room(110f, 0.5f)) : new Vector2(520f, 110f);
        // Under the ribbon and clear of the close button on the corner, then rows, then the decline.
        const float top = 96f, gap = 22f, bottom = 36f;
        float cardH = larger ? MathF.Max(CardSize.Y, top + hintH + gap + listH + gap + noSize.Y + bottom) : CardSize.Y;
        ScreenKit.Resize(parts, new Vector2(CardSize.X, cardH));
        float y = cardH * 0.5f - top;
        hint.SizeDelta = new Vector2(780f, hintH);
        hint.AnchoredPosition = new Vector2(0f, larger ? y - hintH * 0.5f : 432f);
        y -= hintH + gap;
        list.SizeDelta = new Vector2(820f, listH);
        list.AnchoredPosition = new Vector2(0f, larger ? y - listH * 0.5f : -10f);
        y -= listH + gap;
        no.SizeDelta = noSize;
        no.AnchoredPosition = new Vector2(0f, larger ? y - noSize.Y * 0.5f : -445f);
        for (int i = 0; i < n; i++) offer.slots[i] = new Vector2(0f, (n - 1) * 0.5f * pitch - i * pitch);
        // Rows the open offer shows follow the new pitch; a closed one places its rows when it opens.
        if (offer.panel is not { ActiveSelf: true }) return;
        for (int i = 0; i < list.Transform.ChildCount && i < n; i++)
        {
            var child = list.Transform.GetChild(i).GameObject;
            if (child.ActiveSelf && child.GetComponent<RectTransform>() is { } placed) placed.AnchoredPosition = offer.slots[i];
        }
    }

    static float ArrangeAuthored(Look look)
    {
        bool amount = look.Amount is not null;
        look.Picture.AnchoredPosition = new Vector2(-300f, 0f);
        look.Picture.SizeDelta = new Vector2(150f);
        Place(look.Name.Rect!, new Vector2(-38f, amount ? 28f : 0f), new Vector2(344f, 70f));
        if (look.Amount is { } a) Place(a.Rect!, new Vector2(-38f, -40f), new Vector2(344f, 60f));
        Place(look.Tag, new Vector2(270f, 0f), new Vector2(220f, 120f));
        bool coin = look.TagIcon.GameObject.Name == "coin";
        look.TagIcon.AnchoredPosition = new Vector2(coin ? -62f : -70f, 0f);
        Place(look.TagText.Rect!, coin ? new Vector2(28f, 0f) : new Vector2(36f, 0f), coin ? new Vector2(130f, 70f) : new Vector2(136f, 70f));
        return ButtonSize.Y;
    }

    /// <summary>
    /// Lays one look out for a text size above 100%, in two bands beside the picture: the name across the
    /// row's width, under it the amount and the price tag as wide as its text. Returns the row height it needs.
    /// </summary>
    static float ArrangeLarger(Look look)
    {
        const float edge = 400f, margin = 22f, picture = 120f, gap = 10f;
        float left = -edge + margin + picture + 20f, right = edge - margin;
        look.Picture.SizeDelta = new Vector2(picture);

        var name = look.Name;
        float nameSize = TextScale.Scaled(name.GetComponent<ScaledText>()!.authored);
        Place(name.Rect!, new Vector2((left + right) * 0.5f, 0f), new Vector2(right - left, nameSize * 1.2f));
        // Fitted now, so the band under it goes under the lines it takes.
        TextFit.Fit(name);
        float nameH = name.Rect!.SizeDelta.Y;

        var tagText = look.TagText;
        var st = tagText.GetComponent<ScaledText>()!;
        float textSize = TextScale.Scaled(st.authored);
        float textW = TextMeasure.Width(st.source ?? tagText.Text) * textSize + 8f;
        float icon = look.TagIcon.SizeDelta.X;
        float tagW = MathF.Max(220f, 20f + icon + 14f + textW + 16f), tagH = MathF.Max(110f, textSize * 1.6f);
        float bandH = tagH;
        float total = nameH + gap + bandH;
        float rowH = MathF.Max(ButtonSize.Y, total + 2f * margin + 10f);
        // The face is 10 shorter than the row, over its edge.
        float top = total * 0.5f;
        name.Rect.AnchoredPosition = new Vector2((left + right) * 0.5f, top - nameH * 0.5f);
        float bandY = top - nameH - gap - bandH * 0.5f;
        Place(look.Tag, new Vector2(right - tagW * 0.5f, bandY), new Vector2(tagW, tagH));
        look.TagIcon.AnchoredPosition = new Vector2(-tagW * 0.5f + 20f + icon * 0.5f, 0f);
        Place(tagText.Rect!, new Vector2(-tagW * 0.5f + 20f + icon + 14f + textW * 0.5f, 0f), new Vector2(textW, tagH - 20f));
        if (look.Amount is { } amount)
        {
            float amountRight = right - tagW - 18f;
            Place(amount.Rect!, new Vector2((left + amountRight) * 0.5f, bandY), new Vector2(amountRight - left, TextScale.Scaled(amount.GetComponent<ScaledText>()!.authored) * 1.3f));
        }
        look.Picture.AnchoredPosition = new Vector2(-edge + margin + picture * 0.5f, 0f);
        return rowH;
    }

    static void Place(RectTransform r, Vector2 pos, Vector2 size)
    {
        r.AnchoredPosition = pos;
        r.SizeDelta = size;
    }
}
