namespace Deckshot.Engine;

/// <summary>What a pair of colliders reports when they meet.</summary>
internal enum ContactKind { None, Trigger, Collision }
