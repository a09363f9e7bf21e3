/*
 * Chooses whether Transform.Translate and Transform.Rotate use own or world axes.
 */
using System.Numerics;

namespace Deckshot.Engine;

public enum Space { Self, World }
