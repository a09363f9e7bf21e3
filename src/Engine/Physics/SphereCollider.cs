using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Deckshot.Engine;

/// <summary>A sphere around <see cref="Center"/>, in local units; a non-uniform scale makes it an ellipsoid.</summary>
public sealed class SphereCollider : Collider
{
    public Vector3 Center { get; set; }
    public float Radius { get; set; } = 0.5f;

    internal override Matrix4x4 UnitToLocal => Matrix4x4.CreateScale(AtLeast(Radius)) * Matrix4x4.CreateTranslation(Center);

    internal override RigidBodyShape CreateUnitShape() => new SphereShape(1f);
}
