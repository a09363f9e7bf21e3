using System.Numerics;

namespace Deckshot.Engine.Tests.Physics;

/// <summary>Builds small physics scenes: boxes and spheres that log their contacts to the harness trace.</summary>
public static class PhysicsScene
{
    public enum BodyKind { Static, Kinematic, Dynamic }

    public static GameObject Box(string name, Vector3 position, Vector3 size, BodyKind kind = BodyKind.Static, bool trigger = false, bool gravity = false)
    {
        var go = Body(name, position, kind, gravity);
        var c = go.AddComponent<BoxCollider>();
        c.Size = size;
        c.IsTrigger = trigger;
        return go;
    }

    public static GameObject Sphere(string name, Vector3 position, float radius, BodyKind kind = BodyKind.Static, bool trigger = false, bool gravity = false)
    {
        var go = Body(name, position, kind, gravity);
        var c = go.AddComponent<SphereCollider>();
        c.Radius = radius;
        c.IsTrigger = trigger;
        return go;
    }

    /// <summary>An object with a contact log and, unless static, a rigid body.</summary>
    public static GameObject Body(string name, Vector3 position, BodyKind kind, bool gravity = false)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        if (kind != BodyKind.Static)
        {
            var rb = go.AddComponent<Rigidbody>();
            rb.IsKinematic = kind == BodyKind.Kinematic;
            rb.UseGravity = gravity;
        }
        go.AddComponent<ContactLog>();
        return go;
    }

    /// <summary>Contact lines ("receiver.Trigger(other)", "receiver.Collision(other)") in the order they came.</summary>
    public static List<string> Contacts() => EngineHarness.Trace.FindAll(static l => l.Contains(".Trigger(", StringComparison.Ordinal) || l.Contains(".Collision(", StringComparison.Ordinal));

    public static List<string> Sorted(List<string> lines)
    {
        lines.Sort(StringComparer.Ordinal);
        return lines;
    }
}
