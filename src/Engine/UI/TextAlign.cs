/*
 * Horizontal placements for Label.Align, which starts as Center, not the zero value Left.
 */
namespace Deckshot.Engine;

public enum TextAlign { Left, Center, Right }
