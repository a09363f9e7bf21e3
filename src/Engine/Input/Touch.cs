using System.Numerics;

namespace Deckshot.Engine;

/// <summary>One finger on the screen; positions in logical pixels, origin bottom-left, y up.</summary>
public readonly record struct Touch(int FingerId, TouchPhase Phase, Vector2 Position);
