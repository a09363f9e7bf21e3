using System.Numerics;
using Deckshot.Engine;

namespace Deckshot.Game.Bench;

/// <summary>
/// The bench's handles: Up and Down move the cutting plane along its normal, and after a cut the two
/// hulls are set a little apart along it so the cut faces can be seen. They are placed, not pushed:
/// the hulls still have no body or force.
/// </summary>
public sealed class BenchControls : Behaviour
{
    const float Step = 0.05f;
    const float Gap = 0.12f;

    public Cg_tttt? cutter;
    (GameObject Upper, GameObject Lower)? shown;

    protected override void Update()
    {
        var t = Transform;
        if (Input.GetKeyDown(Key.Up)) t.Position += t.Up * Step;
        if (Input.GetKeyDown(Key.Down)) t.Position -= t.Up * Step;
        if (cutter?.sl_hull is not { } hulls || shown is { } s && ReferenceEquals(s.Upper, hulls.Upper)) return;
        shown = hulls;
        hulls.Upper.Transform.Position += t.Up * Gap;
        hulls.Lower.Transform.Position -= t.Up * Gap;
    }
}
