using System.Numerics;
using Deckshot.Engine;
using Deckshot.Game.Content;
using Deckshot.Game.Screens.Kit;
using Deckshot.Game.State;
using Deckshot.Game.Kit;

namespace Deckshot.Game.Screens;

/// <summary>Layout pieces shared by the results screen, the revival offer and the prop offer, on top of the screen kit.</summary>
public static class OutcomeWidgets
{
    /// <summary>
    /// The text of <paramref name="key"/> in the player's language. Labels get it as they are built, so
    /// that parts shown later (a button's other look) read right before the panel localises them again.
    /// </summary>
    public static string Tr(string key, string text) =>
        Localization.instance.getLocalString(key, text).Replace("\\n", "\n", StringComparison.Ordinal);

    /// <summary>A title ribbon like the kit's, in its own colour, across the top of a card.</summary>
    public static Label Ribbon(Transform card, string key, string text, Color color, float width = 680f)
    {
        var ribbon = ScreenKit.At(card, "ribbon_" + key, new Vector2(0.5f, 1f), new Vector2(0f, 46f), new Vector2(width, 112f));
        var edge = UiFactory.Image(ribbon, Palette.Shade(color), 40f, catchesPointer: false);
        var face = UiFactory.Fill(ribbon.Transform, "face");
        face.SizeDelta = new Vector2(0f, -10f);
        face.AnchoredPosition = new Vector2(0f, 5f);
        var faceImage = UiFactory.Image(face, color, 40f, catchesPointer: false);
        // A ribbon in a role's colour (a loss's red) follows the colour set in force.
        if (Looks.RoleOf(color) is { } role)
        {
            RoleTint.Add(edge, role, edge: true);
            RoleTint.Add(faceImage, role);
        }
        var title = UiFactory.Fill(face.Transform, key);
        title.SizeDelta = new Vector2(-64f, 0f);
        var label = ScreenKit.Label(title, Tr(key, text), TextStyle.Title);
        // Wrapped at a larger text size, the ribbon grows upwards, off the card's content.
        var st = label.GetComponent<ScaledText>()!;
        st.grows = ribbon;
        st.keep = 0f;
        return label;
    }

    /// <summary>A label named <paramref name="key"/> with its text in the player's language.</summary>
    public static Label Text(Transform parent, string key, string text, TextStyle style, Vector2 pos, Vector2 size, TextAlign align = TextAlign.Center) =>
        ScreenKit.Text(parent, key, Tr(key, text), style, pos, size, align);

    /// <summary>A kit button whose caption is already in the player's language.</summary>
    public static KitButton Button(Transform parent, string name, Vector2 pos, Vector2 size, Color face, Action onClick, string key, string text, Texture2D? icon = null, TextStyle? style = null) =>
        ScreenKit.Button(parent, name, pos, size, face, onClick, key, Tr(key, text), icon, style);

    /// <summary>A kit modal without the kit's title ribbon, for panels that bring their own.</summary>
    public static PanelParts Modal(Transform parent, string name, Vector2 size)
    {
        var parts = ScreenKit.Modal(parent, name, size, "title", "", withClose: false);
        for (int i = 0; i < parts.Card.Transform.ChildCount; i++)
        {
            var child = parts.Card.Transform.GetChild(i);
            if (child.Name == "ribbon") child.GameObject.SetActive(false);
        }
        return parts;
    }

    /// <summary>
    /// Above 100% text, stacks <paramref name="rows"/> down a card made by the kit's modal, from under its
    /// title: each row (rectangles side by side on one line) as tall as its tallest, a label fitted first so
    /// its wrapped lines count, a row marked wider grown with the text, with <paramref name="gap"/> between rows; the card grows to hold them and
    /// never shrinks below <paramref name="size"/>. At 100% the authored layout stands.
    /// </summary>
    /// <returns>The layout, to run again when a text in it changes.</returns>
    public static TextScaleLayout StackWhenLarger(PanelParts parts, Vector2 size, (RectTransform[] Rects, Label[] Fit, bool Wider)[] rows, float gap = 26f)
    {
        const float top = 100f, bottom = 44f;
        var authored = new (Vector2 Pos, Vector2 Size)[rows.Length][];
        for (int i = 0; i < rows.Length; i++)
        {
            authored[i] = new (Vector2, Vector2)[rows[i].Rects.Length];
            for (int j = 0; j < rows[i].Rects.Length; j++) authored[i][j] = (rows[i].Rects[j].AnchoredPosition, rows[i].Rects[j].SizeDelta);
        }
        var layout = parts.Root.AddComponent<TextScaleLayout>();
        layout.arrange = () =>
        {
            // Undo the growth of a text fitted since, so its rectangle starts from the authored one again.
            foreach (var row in rows)
            {
                foreach (var label in row.Fit)
                {
                    if (label.GetComponent<ScaledText>() is { } st && label.Rect is { } own) st.ResetRect(own);
                }
            }
            for (int i = 0; i < rows.Length; i++)
            {
                for (int j = 0; j < rows[i].Rects.Length; j++)
                {
                    var r = rows[i].Rects[j];
                    (r.AnchoredPosition, r.SizeDelta) = authored[i][j];
                    if (rows[i].Wider) Widen(r, r.SizeDelta.X);
                }
            }
            if (TextScale.Factor == 1f)
            {
                ScreenKit.Resize(parts, size);
                return;
            }
            var heights = new float[rows.Length];
            float total = top + bottom - gap;
            for (int i = 0; i < rows.Length; i++)
            {
                var row = rows[i];
                // A wider row for longer words, as far as the card allows.
                if (row.Wider)
                {
                    foreach (var r in row.Rects) Widen(r, MathF.Min(TextScale.Room(r.SizeDelta.X), size.X - 60f));
                }
                foreach (var label in row.Fit) TextFit.Fit(label);
                foreach (var r in row.Rects) heights[i] = MathF.Max(heights[i], r.SizeDelta.Y);
                total += heights[i] + gap;
            }
            float h = MathF.Max(size.Y, total);
            ScreenKit.Resize(parts, new Vector2(size.X, h));
            float y = h * 0.5f - top;
            for (int i = 0; i < rows.Length; i++)
            {
                foreach (var r in rows[i].Rects) r.AnchoredPosition = new Vector2(r.AnchoredPosition.X, y - heights[i] * 0.5f);
                y -= heights[i] + gap;
            }
        };
        layout.Apply();
        return layout;
    }

    /// <summary>Makes a kit button (or any rectangle) <paramref name="width"/> wide; a button's icon stays at its left end.</summary>
    static void Widen(RectTransform r, float width)
    {
        r.SizeDelta = new Vector2(width, r.SizeDelta.Y);
        // Where the kit puts a captioned button's icon: its margin in from the left end.
        if (r.Transform.Find("face")?.Find("icon")?.GameObject.GetComponent<RectTransform>() is { } icon)
            icon.AnchoredPosition = new Vector2(-width * 0.5f + 24f + icon.SizeDelta.X * 0.5f, icon.AnchoredPosition.Y);
    }

    /// <summary>A quiet text-only choice (decline, close): a caption that presses like a button.</summary>
    public static Button TextButton(Transform parent, string name, string key, string text, Vector2 pos, Vector2 size, Action onClick)
    {
        var r = ScreenKit.Box(parent, name, pos, size);
        // Clear, but it still catches the pointer.
        UiFactory.Image(r, new Color(1f, 1f, 1f, 0.001f), size.Y * 0.5f);
        var b = r.GameObject.AddComponent<Button>();
        b.OnClick = onClick;
        var caption = UiFactory.Fill(r.Transform, key);
        var label = ScreenKit.Label(caption, Tr(key, text), TextStyle.Body with { Color = Palette.InkSoft });
        // Wrapped at a larger text size, the whole choice grows, so what is laid out under it can make room.
        label.GetComponent<ScaledText>()!.grows = r;
        var look = r.GameObject.AddComponent<PressedLook>();
        look.button = b;
        look.face = caption;
        return b;
    }
}
