using System.Numerics;

namespace Deckshot.Engine;

/// <summary>One draw seen by <see cref="NullGraphicsDevice"/>; floats appear as the x of <see cref="Vectors"/>.</summary>
public sealed record BlitRecord(RenderTexture Source, RenderTexture? Destination, Material? Material, int Pass, IReadOnlyDictionary<string, Vector4> Vectors, IReadOnlyDictionary<string, RenderTexture?> Textures);
