using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Deckshot.Engine;

/// <summary>
/// A capsule around <see cref="Center"/>: total <see cref="Height"/> (caps included) along the local axis
/// <see cref="Direction"/> (0 = x, 1 = y, 2 = z), in local units.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private float radius = 0.5f;
    private float height = 2f;
    private int revision;

    public Vector3 Center { get; set; }

    public float Radius
    {
        get => radius;
        set { radius = value; revision++; }
    }

    public float Height
    {
        get => height;
        set { height = value; revision++; }
    }

    public int Direction { get; set; } = 1;

    internal override long GeometryKey => revision;

    // The capsule shape runs along y; turn it onto the chosen axis.
    internal override Matrix4x4 UnitToLocal => Direction switch
    {
        0 => Matrix4x4.CreateRotationZ(MathF.PI / 2f) * Matrix4x4.CreateTranslation(Center),
        2 => Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateTranslation(Center),
        _ => Matrix4x4.CreateTranslation(Center),
    };

    internal override RigidBodyShape CreateUnitShape()
    {
        float r = AtLeast(radius);
        return new CapsuleShape(r, MathF.Max(0f, height - 2f * r));
    }
}
