/*
 * Checks how label text is made to fit, first for single labels in boxes of known size, then for
 * the menu's side captions, which must agree on one font size. Widths come from TextMeasure.Width,
 * which is per unit of font size and so is multiplied by FontSize before it is compared with a
 * box.
 */
using System.Numerics;
using Deckshot.Engine;
using Deckshot.Game.Content;
using Deckshot.Game.Screens.Kit;

namespace Deckshot.Game.Tests.Screens;

public sealed class TextFitTests
{
    static Label Fitted(string text, float size, Vector2 box)
    {
        Label label = null!;
        // The label is built inside the constructor, so the bed itself is not needed afterwards.
        // The key has no translation, which leaves the given text showing.
        _ = new ScreenBed(canvas => label = ScreenKit.Text(canvas, "no_such_key", text, new TextStyle(size, Color.White), Vector2.Zero, box));
        TextFit.Fit(label);
        return label;
    }

    /// <summary>
    /// A break is preferred where the height allows two lines, and the size is then kept.
    /// "Einstellungen" would be about 233 wide at 32, so in a box 192 wide and 44 high it shrinks
    /// to 32 × 192 / 233, about 26.4.
    /// </summary>
    [Theory]
    [InlineData("Shop", 32f, 200f, 44f, "Shop", 32f)] // fits: untouched
    [InlineData("Einstellungen", 32f, 192f, 44f, "Einstellungen", 26.37f)] // no room for two lines: smaller
    [InlineData("In Benutzung", 40f, 206f, 96f, "In\nBenutzung", 40f)]
    [InlineData("Wähle eins für dieses Level oder spiel einfach weiter.", 44f, 780f, 100f, "Wähle eins für dieses Level\noder spiel einfach weiter.", 44f)]
    [InlineData("このレベル用にひとつ選ぶか、そのまま遊ぼう。", 44f, 780f, 100f, "このレベル用にひとつ選ぶか、\nそのまま遊ぼう。", 44f)]
    public void A_label_shrinks_to_its_width_or_breaks_in_two_where_its_height_allows(string text, float size, float w, float h, string shown, float shownSize)
    {
        var label = Fitted(text, size, new Vector2(w, h));
        Assert.Equal(shown, label.Text);
        Assert.Equal(shownSize, label.FontSize, 0.05f);
        foreach (var line in label.Text.Split('\n')) Assert.True(TextMeasure.Width(line) * label.FontSize <= w + 0.01f, $"'{line}' overhangs");
    }

    [Theory]
    [InlineData("de_DE")]
    [InlineData("ja_JP")]
    [InlineData("en_US")]
    public void The_side_buttons_captions_share_one_size_that_fits_the_longest(string language)
    {
        var menu = new MenuBed(width: 720, height: 1280, language: language);
        var captions = new[] { "settings", "levels", "skins", "shop" }.Select(k => menu[k].GetComponent<Label>()!).ToArray();
        Assert.Single(captions.Select(c => c.FontSize).Distinct());
        // 32 is the upper limit: sharing a size may shrink captions but not enlarge them.
        Assert.True(captions[0].FontSize <= 32f);
        foreach (var c in captions) Assert.True(TextMeasure.Width(c.Text) * c.FontSize <= c.Rect!.CanvasRect(out _).Width + 0.01f, $"'{c.Text}' overhangs");
        // The long German word must stay whole, neither broken nor cut, so only the shared size
        // can give way.
        if (language == "de_DE") Assert.Equal("Einstellungen", captions[0].Text);
    }
}
