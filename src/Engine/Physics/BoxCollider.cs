using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Deckshot.Engine;

/// <summary>A box around <see cref="Center"/> with full edge lengths <see cref="Size"/>, in local units.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Center { get; set; }
    public Vector3 Size { get; set; } = Vector3.One;

    // A unit box scaled by the matrix: size changes never rebuild the shape.
    internal override Matrix4x4 UnitToLocal =>
        Matrix4x4.CreateScale(AtLeast(Size.X), AtLeast(Size.Y), AtLeast(Size.Z)) * Matrix4x4.CreateTranslation(Center);

    internal override RigidBodyShape CreateUnitShape() => new BoxShape(1f);
}
