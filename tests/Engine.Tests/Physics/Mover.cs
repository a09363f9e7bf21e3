using System.Numerics;

namespace Deckshot.Engine.Tests.Physics;

/// <summary>Moves and spins its object by game time, as game code moves kinematic bodies and obstacles.</summary>
public sealed class Mover : Behaviour
{
    public Vector3 Velocity { get; set; }
    public Vector3 Spin { get; set; }

    protected internal override void Update()
    {
        Transform.Position += Velocity * Time.DeltaTime;
        if (Spin != Vector3.Zero) Transform.Rotate(Spin * Time.DeltaTime);
    }
}
