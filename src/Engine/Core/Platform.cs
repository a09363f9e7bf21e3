/*
 * Kinds of device that Runtime.Platform can hold, with Desktop its default.
 */
using System.Numerics;

namespace Deckshot.Engine;

public enum Platform { Desktop, Android, ApplePhone }
