namespace Deckshot.Engine;

/// <summary>Where one source edge meets the plane: its vertex in each body and its welded cap point.</summary>
internal readonly record struct EdgeCut(int Upper, int Lower, int Point);
