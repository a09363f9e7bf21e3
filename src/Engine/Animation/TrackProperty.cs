/*
 * Selects which local transform property a track's three curves give values for.
 */
using System.Numerics;

namespace Deckshot.Engine;

public enum TrackProperty { LocalPosition, LocalEuler, LocalScale }
