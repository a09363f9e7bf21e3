namespace Deckshot.Game.Screens.Kit;

/// <summary>The script class of a character, as line breaking tells them apart.</summary>
internal enum GlyphClass : byte
{
    Letter,
    Digit,
    Space,
    /// <summary>Latin punctuation and signs.</summary>
    Sign,
    Hiragana,
    Katakana,
    Kanji,
    Hangul,
    /// <summary>Other full-width characters: CJK punctuation, full-width forms.</summary>
    Wide,
}
