using System.Numerics;

namespace Deckshot.Engine.RaylibBackend;

/// <summary>One blob shadow on a floor: its centre, its half sizes along world x and z, and its strength 0 to 1.</summary>
internal readonly record struct ContactShadow(Vector3 Centre, Vector2 HalfSize, float Strength);
