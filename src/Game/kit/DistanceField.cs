using System.Numerics;

namespace Deckshot.Game.Kit;

/// <summary>Signed distance to a 2D shape, negative inside; y grows downwards as in textures.</summary>
internal delegate float DistanceField(Vector2 p);
