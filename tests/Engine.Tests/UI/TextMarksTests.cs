/*
 * Checks that soft hyphens and zero-width spaces, which mark where a text may break, are removed
 * by Strip and add nothing to the measured width.
 */
using Deckshot.Engine;

namespace Deckshot.Engine.Tests.UI;

public sealed class TextMarksTests
{
    [Theory]
    [InlineData("Level\u00ADaus\u00ADwahl", "Levelauswahl")]
    [InlineData("レベル\u200Bクリア！", "レベルクリア！")]
    [InlineData("\u200B\u00AD", "")]
    public void Marks_are_neither_kept_nor_measured(string marked, string shown)
    {
        Assert.Equal(shown, TextMarks.Strip(marked));
        Assert.Equal(TextMeasure.Width(shown), TextMeasure.Width(marked));
    }

    [Fact]
    public void A_text_without_marks_is_the_same_string()
    {
        string text = "Level geschafft!";
        // Same, not Equal: without marks, Strip must return its argument and make no copy.
        Assert.Same(text, TextMarks.Strip(text));
    }
}
