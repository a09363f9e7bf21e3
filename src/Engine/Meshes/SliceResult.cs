namespace Deckshot.Engine;

/// <summary>
/// The two hulls of a cut mesh, in the source mesh's local space. "Upper" is the side the plane
/// normal points to.
/// </summary>
/// <remarks>
/// Each body keeps the source's vertex attributes (normals, UVs, colours where present); each cap
/// closes its body across the plane, faces away from it and carries planar UVs in [0, 1]. The meshes
/// are new objects owned by the caller; nothing in them is shared with the source or with each other.
/// </remarks>
public sealed record SliceResult(Mesh UpperBody, Mesh UpperCap, Mesh LowerBody, Mesh LowerCap);
