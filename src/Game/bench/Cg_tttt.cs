using Deckshot.Engine;

namespace Deckshot.Game.Bench;

/// <summary>
/// A bench for the mesh slicer: each press of Q cuts <see cref="cb"/> by the plane through the bench's
/// own position, normal its up axis, the way a card cuts fruit. Unlike a card's cut the hulls get no
/// collider, body or force; where the plane misses, <see cref="cb"/> stays as it is.
/// </summary>
public sealed class Cg_tttt : Behaviour
{
    /// <summary>The last cut: the upper and the lower hull, or nothing.</summary>
    internal (GameObject Upper, GameObject Lower)? sl_hull;

    /// <summary>The object to cut.</summary>
    public GameObject? cb;

    /// <summary>Cross-section material of the cut faces.</summary>
    public Material? mmm;

    protected override void Update()
    {
        if (!Input.GetKeyDown(Key.Q)) return;
        sl_hull = MeshSlicer.Slice(cb!, Transform.Position, Transform.Up, mmm!);
        if (sl_hull is null) return;
        cb!.SetActive(false);
    }
}
