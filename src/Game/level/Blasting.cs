using Deckshot.Engine;

namespace Deckshot.Game.Level;

/// <summary>
/// A group of pieces that flies apart when its target (tag "target4") is hit: hit resolution calls
/// <see cref="Boom"/> on the <c>Blasting</c> of the target's parent's child 2.
/// </summary>
/// <remarks>Each child is one piece with its own collider; it gets a rigid body at the blast unless it already has one.</remarks>
public sealed class Blasting : Behaviour
{
    public const float Force = 4000f;
    public const float Radius = 10f;

    /// <summary>Centre of the blast.</summary>
    public Transform? boom_pos;

    public void Boom()
    {
        var centre = boom_pos!.Position;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var piece = Transform.GetChild(i).GameObject;
            var body = piece.GetComponent<Rigidbody>() ?? piece.AddComponent<Rigidbody>();
            body.AddExplosionForce(Force, centre, Radius, 0f, ForceMode.Force);
        }
    }
}
