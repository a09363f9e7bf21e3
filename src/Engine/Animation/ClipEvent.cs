using System.Numerics;

namespace Deckshot.Engine;

/// <summary>At <paramref name="Time"/> seconds into the clip, call the operation <paramref name="Function"/> on the components of the animated object.</summary>
public sealed record ClipEvent(float Time, string Function);
