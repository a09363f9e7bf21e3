using System.Numerics;

namespace Deckshot.Engine;

/// <summary>What every step of one cut needs to hand on, kept together so the helpers stay small.</summary>
internal readonly record struct SplitContext(SliceScratch Scratch, Mesh Mesh, Vector3 Normal, bool HasNormals, bool HasUv, bool HasColors);
