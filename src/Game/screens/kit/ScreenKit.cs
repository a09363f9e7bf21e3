using System.Numerics;
using Deckshot.Engine;
using Deckshot.Game.Content;
using Deckshot.Game.Kit;

namespace Deckshot.Game.Screens.Kit;

/// <summary>
/// Builds the screens' pieces in code: modal cards and full-screen sheets with their transitions,
/// buttons with a pressed look, texts and icons. Every layout is in canvas units of the 1080 × 1920
/// reference; positions are of the element's centre from its parent's centre unless anchors say otherwise.
/// </summary>
/// <remarks>
/// Text labels are named after their key in the translation table, so <see cref="BasePanel"/> and
/// <see cref="LocalizedLabel"/> find their texts; labels that show numbers get names that are no key.
/// Panels are built hidden.
/// </remarks>
public static class ScreenKit
{
    static readonly Vector2 Centre = new(0.5f);

    /// <summary>A rectangle centred at <paramref name="pos"/> from the parent's centre.</summary>
    public static RectTransform Box(Transform parent, string name, Vector2 pos, Vector2 size) =>
        UiFactory.Rect(parent, name, Centre, Centre, Centre, pos, size);

    /// <summary>A rectangle anchored at a point of the parent (0..1 each way), its pivot at the same point.</summary>
    public static RectTransform At(Transform parent, string name, Vector2 anchor, Vector2 pos, Vector2 size) =>
        UiFactory.Rect(parent, name, anchor, anchor, anchor, pos, size);

    /// <summary>A label whose object is named <paramref name="key"/>, showing <paramref name="text"/> until localised.</summary>
    /// <param name="localize">Keeps it localised on its own (for labels outside a <see cref="BasePanel"/>).</param>
    /// <param name="scaled">Sized by the player's text size (<see cref="TextScale"/>); false where the layout scales the label's whole group.</param>
    public static Label Text(Transform parent, string key, string text, TextStyle style, Vector2 pos, Vector2 size, TextAlign align = TextAlign.Center, bool localize = false,
        bool scaled = true)
    {
        var r = Box(parent, key, pos, size);
        var label = Label(r, text, style, align, scaled);
        if (localize) r.GameObject.AddComponent<LocalizedLabel>().fallback = text;
        return label;
    }

    /// <summary>A label on <paramref name="r"/>, sized by the player's text size unless <paramref name="scaled"/> is false.</summary>
    public static Label Label(RectTransform r, string text, TextStyle style, TextAlign align = TextAlign.Center, bool scaled = true)
    {
        var label = UiFactory.Label(r, text, style.Size, style.Color, align, style.Outline);
        return scaled ? TextScale.Track(label) : label;
    }

    public static Image Icon(Transform parent, string name, Texture2D icon, Vector2 pos, float size, Color? tint = null)
    {
        var img = UiFactory.Image(Box(parent, name, pos, new Vector2(size)), tint ?? Color.White, catchesPointer: false);
        img.Texture = icon;
        return img;
    }

    /// <summary>A paper card with a dark rim; its content goes inside the returned rectangle.</summary>
    public static RectTransform Frame(Transform parent, string name, Vector2 pos, Vector2 size, float corner = 44f, Color? paper = null)
    {
        var rim = Box(parent, name, pos, size);
        UiFactory.Image(rim, Palette.Rim, corner);
        var inner = UiFactory.Fill(rim.Transform, "paper");
        inner.SizeDelta = new Vector2(-16f, -16f);
        UiFactory.Image(inner, paper ?? Palette.Paper, MathF.Max(0f, corner - 8f));
        return inner;
    }

    /// <summary>
    /// A button: a coloured face over a darker edge, sinking while held. <paramref name="name"/> names the
    /// root; the caption label is named <paramref name="key"/>. Pass an icon, a caption or both (icon left).
    /// With <paramref name="localize"/> the caption keeps itself localised (for looks shown and hidden inside an open panel).
    /// </summary>
    public static KitButton Button(Transform parent, string name, Vector2 pos, Vector2 size, Color face, Action? onClick,
        string? key = null, string? text = null, Texture2D? icon = null, TextStyle? style = null, float? corner = null, bool localize = false)
    {
        const float edge = 10f;
        float radius = corner ?? MathF.Min(size.Y * 0.5f, 40f);
        var root = Box(parent, name, pos, size);
        var edgeImage = UiFactory.Image(root, Palette.Shade(face), radius);
        var button = root.GameObject.AddComponent<Button>();
        button.OnClick = onClick;

        var faceRect = UiFactory.Fill(root.Transform, "face");
        faceRect.SizeDelta = new Vector2(0f, -edge);
        faceRect.AnchoredPosition = new Vector2(0f, edge * 0.5f);
        var faceImage = UiFactory.Image(faceRect, face, radius);

        Label? label = null;
        Image? iconImage = null;
        var st = style ?? TextStyle.OnButton;
        float iconSize = MathF.Min(size.Y - edge - 28f, st.Size * 1.5f);
        if (icon is not null)
        {
            float x = text is null ? 0f : -size.X * 0.5f + 24f + iconSize * 0.5f;
            iconImage = Icon(faceRect.Transform, "icon", icon, new Vector2(x, 0f), iconSize);
        }
        if (text is not null)
        {
            float left = icon is null ? 16f : 24f + iconSize + 8f;
            var lr = UiFactory.Rect(faceRect.Transform, key ?? "caption", Vector2.Zero, Vector2.One, Centre, new Vector2((left - 16f) * 0.5f, 0f), new Vector2(-left - 16f, 0f));
            label = Label(lr, text, st);
            // A caption wrapped at a larger text size makes the whole button taller.
            label.GetComponent<ScaledText>()!.grows = root;
            if (localize) lr.GameObject.AddComponent<LocalizedLabel>().fallback = text;
        }

        var look = root.GameObject.AddComponent<PressedLook>();
        look.button = button;
        look.face = faceRect;
        look.faceImage = faceImage;
        // A face in a role's colour follows the colour set in force.
        if (Looks.RoleOf(face) is { } role)
        {
            RoleTint.Add(edgeImage, role, edge: true, heldBy: button);
            RoleTint.Add(faceImage, role, heldBy: button);
        }
        return new KitButton(root, button, faceRect, faceImage, label, iconImage);
    }

    /// <summary>A round icon button.</summary>
    public static KitButton RoundButton(Transform parent, string name, Vector2 pos, float size, Color face, Texture2D icon, Action? onClick) =>
        Button(parent, name, pos, new Vector2(size), face, onClick, icon: icon, corner: size * 0.5f);

    /// <summary>
    /// A hidden modal: a full-screen dim that swallows the pointer and a paper card of
    /// <paramref name="size"/> with a title ribbon, sliding up when shown. The title label is named
    /// <paramref name="titleKey"/>. With <paramref name="withClose"/> a round close button sits on the corner.
    /// </summary>
    public static PanelParts Modal(Transform parent, string name, Vector2 size, string titleKey, string title, bool withClose = true, Vector2? pos = null)
    {
        var root = UiFactory.Fill(parent, name);
        var dim = UiFactory.Image(UiFactory.Fill(root.Transform, "dim"), Palette.Dim);

        var card = Box(root.Transform, "card", pos ?? Vector2.Zero, size);
        var body = Frame(card.Transform, "frame", Vector2.Zero, size);
        body.GameObject.Name = "body";

        // Narrow enough that the close button on the corner clears it.
        var ribbon = At(card.Transform, "ribbon", new Vector2(0.5f, 1f), new Vector2(0f, 46f), new Vector2(RibbonWidth(size.X), 112f));
        UiFactory.Image(ribbon, Palette.Shade(Palette.Header), 40f, catchesPointer: false);
        var ribbonFace = UiFactory.Fill(ribbon.Transform, "face");
        ribbonFace.SizeDelta = new Vector2(0f, -10f);
        ribbonFace.AnchoredPosition = new Vector2(0f, 5f);
        UiFactory.Image(ribbonFace, Palette.Header, 40f, catchesPointer: false);
        var titleRect = UiFactory.Fill(ribbonFace.Transform, titleKey);
        // A margin inside the ribbon's round ends, so a long title never reaches its edge.
        titleRect.SizeDelta = new Vector2(-64f, 0f);
        var titleLabel = Label(titleRect, title, TextStyle.Title);
        // A title wrapped at a larger text size makes the ribbon taller upwards, off the card's content.
        var titleScale = titleLabel.GetComponent<ScaledText>()!;
        titleScale.grows = ribbon;
        titleScale.keep = 0f;
        TextScaleLayout.On(card.GameObject, () => ribbon.SizeDelta = new Vector2(RibbonWidth(card.SizeDelta.X), ribbon.SizeDelta.Y));

        KitButton? close = null;
        if (withClose)
        {
            close = RoundButton(card.Transform, "close", new Vector2(size.X * 0.5f - 20f, size.Y * 0.5f - 20f), 104f, Palette.Red, Icons.Close, null);
        }

        var anim = root.GameObject.AddComponent<UiAnim>();
        anim.target = card;
        anim.backdrop = dim;
        anim.backdropRole = UiRole.Dim;
        anim.poses = [UiPose.In(), UiPose.Out()];
        root.GameObject.SetActive(false);
        return new PanelParts(root.GameObject, card, body, anim, titleLabel, close);
    }

    /// <summary>
    /// Width of a modal's title ribbon: narrow enough that the close button on the corner clears it; at a
    /// larger text size it may reach to just short of that button.
    /// </summary>
    static float RibbonWidth(float cardWidth) =>
        TextScale.Factor == 1f ? MathF.Min(cardWidth - 260f, 680f) : MathF.Min(cardWidth - 180f, TextScale.Room(680f));

    /// <summary>Gives a modal made by <see cref="Modal"/> a new card size; the title stays on the top edge, the close button on the corner.</summary>
    public static void Resize(PanelParts parts, Vector2 size)
    {
        parts.Card.SizeDelta = size;
        if (parts.Card.Transform.Find("ribbon")?.GameObject.GetComponent<RectTransform>() is { } ribbon) ribbon.SizeDelta = new Vector2(RibbonWidth(size.X), ribbon.SizeDelta.Y);
        if (parts.Body.Transform.Parent?.GameObject.GetComponent<RectTransform>() is { } frame) frame.SizeDelta = size;
        if (parts.Close is { } close) close.Root.AnchoredPosition = new Vector2(size.X * 0.5f - 20f, size.Y * 0.5f - 20f);
    }

    /// <summary>
    /// A hidden full-screen sheet: paper over the whole screen, a header bar with the title and a close
    /// button, and a body between header and a bottom margin. The header is drawn over the body, so
    /// content scrolled under it is covered.
    /// </summary>
    public static PanelParts Sheet(Transform parent, string name, string titleKey, string title, float headerHeight = 200f)
    {
        var root = UiFactory.Fill(parent, name);
        var dim = UiFactory.Image(UiFactory.Fill(root.Transform, "dim"), Palette.Dim);
        var sheet = UiFactory.Fill(root.Transform, "sheet");
        UiFactory.Image(sheet, Palette.PaperShade);

        var body = UiFactory.Fill(sheet.Transform, "body");
        body.SizeDelta = new Vector2(0f, -headerHeight - 40f);
        body.AnchoredPosition = new Vector2(0f, -headerHeight * 0.5f + 20f);

        var header = UiFactory.Rect(sheet.Transform, "header", new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(0f, headerHeight));
        UiFactory.Image(header, Palette.Header);
        var shadow = UiFactory.Rect(header.Transform, "edge", Vector2.Zero, new Vector2(1f, 0f), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(0f, 12f));
        UiFactory.Image(shadow, Palette.Shade(Palette.Header));
        var titleRect = UiFactory.Rect(header.Transform, titleKey, Vector2.Zero, Vector2.One, Centre, new Vector2(0f, -10f), new Vector2(-360f, 0f));
        var titleLabel = Label(titleRect, title, new TextStyle(72f, Palette.White, 4f));
        var close = RoundButton(header.Transform, "close", Vector2.Zero, 116f, Palette.Red, Icons.Close, null);
        close.Root.AnchorMin = close.Root.AnchorMax = new Vector2(1f, 0.5f);
        close.Root.AnchoredPosition = new Vector2(-100f, -10f);

        var footer = UiFactory.Rect(sheet.Transform, "footer", Vector2.Zero, new Vector2(1f, 0f), new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(0f, 40f));
        UiFactory.Image(footer, Palette.PaperShade);

        var anim = root.GameObject.AddComponent<UiAnim>();
        anim.target = sheet;
        anim.backdrop = dim;
        anim.backdropRole = UiRole.Dim;
        anim.poses = [new UiPose(Vector2.Zero, 1f, 0.26f, new Vector2(0f, -1920f), 0f), new UiPose(new Vector2(0f, -1920f), 0f, 0.2f)];
        root.GameObject.SetActive(false);
        return new PanelParts(root.GameObject, sheet, body, anim, titleLabel, close);
    }
}
