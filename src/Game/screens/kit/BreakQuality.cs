namespace Deckshot.Game.Screens.Kit;

/// <summary>How well a line reads broken at a point; <see cref="LineBreaks"/> weighs one against another.</summary>
internal enum BreakQuality : byte
{
    /// <summary>Never: inside a figure, before a space or a mark, inside a surrogate pair.</summary>
    None,
    /// <summary>Before closing punctuation or a small kana, or after an opening bracket: only when nothing else fits, not even with a line more.</summary>
    Kinsoku,
    /// <summary>Inside a katakana or Latin run: a katakana word splits rather than take a line more; a Latin word only where no syllable point fits.</summary>
    Run,
    /// <summary>Between two syllables of a Korean word, which is kept whole even at the cost of a line more.</summary>
    Word,
    /// <summary>A syllable point found by rule in a word too long for a line; drawn with a hyphen.</summary>
    Syllable,
    /// <summary>Between two kanji, two hiragana, or a kanji and its kana ending.</summary>
    Glyph,
    /// <summary>Where Japanese or Chinese changes script (kana to kanji, CJK to Latin).</summary>
    Script,
    /// <summary>A soft hyphen (drawn as a hyphen) or after a hyphen written in the text.</summary>
    Soft,
    /// <summary>A space, a zero-width space, after punctuation or after a Japanese particle.</summary>
    Good,
}
