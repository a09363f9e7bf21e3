using System.Numerics;

namespace Deckshot.Engine;

/// <summary>The nearest surface a ray met: world point, outward unit normal, distance along the ray.</summary>
public readonly record struct RaycastHit(Vector3 Point, Vector3 Normal, float Distance, Collider Collider)
{
    public Transform Transform => Collider.Transform;
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;
}
