using System.Numerics;

namespace Deckshot.Engine.RaylibBackend;

/// <summary>One blob shadow on a floor: its centre, its half sizes along world x and z, its strength 0 to 1, and whether it belongs to the kept still layer.</summary>
internal readonly record struct ContactShadow(Vector3 Centre, Vector2 HalfSize, float Strength, bool Kept = false);
