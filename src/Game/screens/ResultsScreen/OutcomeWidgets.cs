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

    /// <summary>A quiet text-only choice (decline, close): a caption that presses like a button.</summary>
    public static Button TextButton(Transform parent, string name, string key, string text, Vector2 pos, Vector2 size, Action onClick)
    {
        var r = ScreenKit.Box(parent, name, pos, size);
        // Clear, but it still catches the pointer.
        UiFactory.Image(r, new Color(1f, 1f, 1f, 0.001f), size.Y * 0.5f);
        var b = r.GameObject.AddComponent<Button>();
        b.OnClick = onClick;
        var caption = UiFactory.Fill(r.Transform, key);
        ScreenKit.Label(caption, Tr(key, text), TextStyle.Body with { Color = Palette.InkSoft });
        var look = r.GameObject.AddComponent<PressedLook>();
        look.button = b;
        look.face = caption;
        return b;
    }
}
