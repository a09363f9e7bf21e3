using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Deckshot.Engine;

/// <summary>Keeps triggers out of Jitter's contact solver: they report contacts but never push.</summary>
internal sealed class TriggerFilter : INarrowPhaseFilter
{
    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration) =>
        !IsTrigger(shapeA) && !IsTrigger(shapeB);

    private static bool IsTrigger(RigidBodyShape shape) => shape is ColliderShape { Collider.IsTrigger: true };
}
