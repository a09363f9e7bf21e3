using Deckshot.Engine;

namespace Deckshot.Desktop;

/// <summary>One event of an <see cref="InputScript"/>.</summary>
/// <param name="Frame">The frame it belongs to; 1 is the first frame.</param>
/// <param name="Kind">What it does.</param>
/// <param name="X">Window pixels from the left edge (pointer events).</param>
/// <param name="Y">Window pixels from the top edge (pointer events).</param>
/// <param name="Key">The key (key events), else <see cref="Key.None"/>.</param>
/// <param name="Path">Where to save the picture (shot events), else null.</param>
/// <param name="LineNumber">The 1-based line of the script it came from.</param>
public readonly record struct ScriptEvent(long Frame, ScriptEventKind Kind, float X, float Y, Key Key, string? Path, int LineNumber);
