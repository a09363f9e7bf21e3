using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Deckshot.Engine;

/// <summary>A collider's shape in the frame of the Jitter body it rides on; links back to the collider.</summary>
internal sealed class ColliderShape(RigidBodyShape unitShape, in JVector translation, in JMatrix transform, Collider collider)
    : TransformedShape(unitShape, translation, transform)
{
    public Collider Collider { get; } = collider;
}
