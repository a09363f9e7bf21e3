using System.Numerics;

namespace Deckshot.Engine;

/// <summary>One triangulated outer loop (with its holes) of a cap: a run of triangle indices and the loop's 2D bounds.</summary>
internal readonly record struct CapPolygon(int FirstIndex, int IndexCount, Vector2 Min, Vector2 Max);
