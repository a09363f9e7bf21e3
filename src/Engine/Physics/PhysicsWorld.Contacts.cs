using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Deckshot.Engine;

// Finding the contacts that began in a step and calling the behaviours for them.
internal sealed partial class PhysicsWorld
{
    private void FindContacts(World w, float dt)
    {
        touchingNext.Clear();
        tested.Clear();
        for (int i = 0; i < active.Count; i++)
        {
            var c = active[i];
            var body = c.Shape!.RigidBody!;
            var anchor = body.Position + JVector.Transform(c.Shape.Translation, body.Orientation);
            var d = c.HasAnchor ? anchor - c.Anchor : JVector.Zero;
            c.Displacement = d.Length() > TeleportDistance ? JVector.Zero : d;
            c.Anchor = anchor;
            c.HasAnchor = true;
        }
        for (int i = 0; i < active.Count; i++)
        {
            var a = active[i];
            // Every pair that can report has a side on a body; static colliders only look when they move.
            if (a.Owner is null && a.Displacement == JVector.Zero) continue;
            // Swept back along the step's motion and grown by the contact margin, which may leave a gap.
            var box = a.Shape!.WorldBoundingBox;
            var back = a.Displacement;
            var margin = new JVector(SeparationMargin);
            var swept = new JBoundingBox(
                JVector.Min(box.Min, box.Min - back) - margin,
                JVector.Max(box.Max, box.Max - back) + margin);
            // The tree holds exactly the shapes of the active colliders and tests its leaves by their world
            // boxes, so a scan of the few active ones finds the same candidates at a fraction of the cost.
            for (int k = 0; k < active.Count; k++)
            {
                var b = active[k];
                if (b == a || JBoundingBox.Disjoint(b.Shape!.WorldBoundingBox, in swept)) continue;
                var kind = Classify(a, b);
                if (kind == ContactKind.None || !tested.Add(PairKey(a, b))) continue;
                Test(a, b, kind, dt);
            }
        }
        (touching, touchingNext) = (touchingNext, touching);
    }

    private static long PairKey(Collider a, Collider b)
    {
        int lo = Math.Min(a.PhysicsId, b.PhysicsId);
        int hi = Math.Max(a.PhysicsId, b.PhysicsId);
        return ((long)lo << 32) | (uint)hi;
    }

    private static ContactKind Classify(Collider a, Collider b)
    {
        var ra = a.Owner;
        var rb = b.Owner;
        if (ra is null && rb is null) return ContactKind.None;
        if (ra == rb) return ContactKind.None;
        if (a.IsTrigger || b.IsTrigger) return ContactKind.Trigger;
        if (ra is { IsKinematic: true } && rb is { IsKinematic: true }) return ContactKind.None;
        return ContactKind.Collision;
    }

    private void Test(Collider a, Collider b, ContactKind kind, float dt)
    {
        var sa = a.Shape!;
        var sb = b.Shape!;
        var bodyA = sa.RigidBody!;
        var bodyB = sb.RigidBody!;
        var posA = bodyA.Position;
        var posB = bodyB.Position;
        var oriA = bodyA.Orientation;
        var oriB = bodyB.Orientation;
        long key = PairKey(a, b);
        bool was = touching.Contains(key);
        float threshold = was ? -SeparationMargin : kind == ContactKind.Trigger ? 0f : -ContactMargin;
        JVector pointA, pointB, normal, point;
        bool now;
        if (was)
        {
            // A pair that touched reports nothing more, so only the gap matters: the plain distance search,
            // without the penetration depth (the costly part for a card deep in the floor). It fails only
            // when the shapes overlap.
            now = !NarrowPhase.Distance(sa, sb, oriA, oriB, posA, posB, out pointA, out pointB, out normal, out float gap) || gap <= -threshold;
            point = default;
        }
        else
        {
            now = NarrowPhase.Collision(sa, sb, oriA, oriB, posA, posB, out pointA, out pointB, out normal, out float penetration)
                && penetration >= threshold;
            point = (pointA + pointB) * 0.5f;
        }
        if (!now && a.Displacement - b.Displacement != JVector.Zero)
        {
            var startA = posA - a.Displacement;
            var startB = posB - b.Displacement;
            var sweepA = a.Displacement;
            var sweepB = b.Displacement;
            if (NarrowPhase.Sweep(sa, sb, oriA, oriB, startA, startB, sweepA, sweepB, out pointA, out pointB, out var sweepNormal, out float lambda) && lambda <= 1f)
            {
                now = true;
                point = (pointA + sweepA * lambda + pointB + sweepB * lambda) * 0.5f;
                if (sweepNormal != JVector.Zero) normal = sweepNormal;
            }
        }
        if (!now) return;
        touchingNext.Add(key);
        if (was) return;
        events.Add(new ContactEvent(a, b, kind == ContactKind.Trigger, point, normal, VelocityOf(a, dt), VelocityOf(b, dt)));
    }

    private JVector VelocityOf(Collider c, float dt)
    {
        if (c.Owner is { Body: { } body } owner) return body.MotionType == MotionType.Dynamic ? body.Velocity : owner.ReportedVelocity;
        // Static colliders jump when the game moves them: their speed is over the frame, not the step.
        return c.HasFrameAnchor && frameTime > 0f ? (c.Anchor - c.FrameAnchor) * (1f / frameTime) : c.Displacement * (1f / dt);
    }

    /// <summary>Calls the behaviours for the contacts that began; false when there were none.</summary>
    private bool Dispatch()
    {
        if (events.Count == 0) return false;
        // By index and re-checked: a callback may destroy, hide or add anything, physics included.
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            Deliver(e.A, e.B, e, -e.Normal, e.VelocityA - e.VelocityB);
            Deliver(e.B, e.A, e, e.Normal, e.VelocityB - e.VelocityA);
        }
        events.Clear();
        return true;
    }

    // One instance serves every collision callback, so contacts cost no allocation.
    private static readonly Collision SharedCollision = new(null!);

    private static void Deliver(Collider self, Collider other, in ContactEvent e, JVector normal, JVector relativeVelocity)
    {
        if (!Live(self) || !Live(other)) return;
        var receiver = self.Owner is { IsDestroyed: false } owner ? owner.GameObject : self.GameObject;
        Collision? collision = null;
        if (!e.Trigger)
        {
            collision = SharedCollision;
            collision.Set(other, PhysicsConvert.ToNumerics(e.Point), PhysicsConvert.ToNumerics(JVector.NormalizeSafe(normal)), PhysicsConvert.ToNumerics(relativeVelocity));
        }
        var components = receiver.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour b || b.IsDestroyed) continue;
            if (!Live(self) || !Live(other)) return;
            if (collision is null) b.OnTriggerEnter(other);
            else b.OnCollisionEnter(collision);
        }
    }
}
