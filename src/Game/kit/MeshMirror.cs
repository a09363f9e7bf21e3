using System.Numerics;
using Deckshot.Engine;

namespace Deckshot.Game.Kit;

/// <summary>Mirror images of meshes, for a model's other-handed twin.</summary>
public static class MeshMirror
{
    /// <summary>
    /// A new mesh mirrored across its local x = 0 plane. A reflection turns a triangle's winding, so each
    /// triangle's order is swapped back: the faces still point out and the mesh is not drawn inside out.
    /// </summary>
    public static Mesh AcrossX(Mesh m)
    {
        var v = new Vector3[m.Vertices.Length];
        for (int i = 0; i < v.Length; i++) v[i] = new Vector3(-m.Vertices[i].X, m.Vertices[i].Y, m.Vertices[i].Z);
        var n = new Vector3[m.Normals.Length];
        for (int i = 0; i < n.Length; i++) n[i] = new Vector3(-m.Normals[i].X, m.Normals[i].Y, m.Normals[i].Z);
        var t = (int[])m.Triangles.Clone();
        for (int i = 0; i + 2 < t.Length; i += 3) (t[i + 1], t[i + 2]) = (t[i + 2], t[i + 1]);
        var mirrored = new Mesh
        {
            Name = m.Name + "_mirrored",
            Vertices = v,
            Normals = n,
            Uv = (Vector2[])m.Uv.Clone(),
            Colors = m.Colors is null ? null : (Color[])m.Colors.Clone(),
            Triangles = t,
        };
        mirrored.RecalculateBounds();
        return mirrored;
    }
}
