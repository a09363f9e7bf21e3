using System.Globalization;
using System.Numerics;
using Deckshot.Engine;

namespace Deckshot.Monkey;

/// <summary>One input event of a monkey run, due at a frame; positions in logical pixels (origin bottom-left), possibly off the window.</summary>
public readonly record struct MonkeyEvent(long Frame, MonkeyEventKind Kind, Vector2 Position, Key Key = Key.None)
{
    public override string ToString() => Kind == MonkeyEventKind.Key
        ? string.Create(CultureInfo.InvariantCulture, $"frame {Frame}: key {Key}")
        : string.Create(CultureInfo.InvariantCulture, $"frame {Frame}: {Kind.ToString().ToLowerInvariant()} ({Position.X:0}, {Position.Y:0})");
}
