/*
 * Phases of a touch; InputState.BeginFrame sets at most one per frame.
 */
using System.Numerics;

namespace Deckshot.Engine;

public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }
