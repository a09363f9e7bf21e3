using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Deckshot.Engine;

// Bringing Jitter's bodies and shapes in line with the engine objects before a step, and dynamic poses back after it.
internal sealed partial class PhysicsWorld
{
    private void SyncBodies(World w, float dt, float fraction, bool drive)
    {
        dynamicBodies = 0;
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            if (rb.IsDestroyed || !rb.Enabled || !rb.GameObject.ActiveInHierarchy)
            {
                if (rb.Body is not null) RemoveBody(w, rb);
                continue;
            }
            var t = rb.Transform;
            var body = rb.Body;
            if (body is null)
            {
                body = w.CreateRigidBody();
                body.Tag = rb;
                body.Position = PhysicsConvert.ToJitter(t.Position);
                body.Orientation = PhysicsConvert.ToJitter(t.Rotation);
                rb.Body = body;
                rb.WrittenPosition = t.Position;
                rb.WrittenRotation = t.Rotation;
                rb.FrameStartPosition = body.Position;
                rb.FrameStartOrientation = body.Orientation;
                rb.MassDirty = true;
            }
            var motion = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
            if (motion == MotionType.Dynamic) dynamicBodies++;
            if (body.MotionType != motion)
            {
                body.MotionType = motion;
                if (motion == MotionType.Kinematic)
                {
                    body.Velocity = JVector.Zero;
                    body.AngularVelocity = JVector.Zero;
                }
                rb.FrameStartPosition = body.Position;
                rb.FrameStartOrientation = body.Orientation;
                rb.WrittenPosition = t.Position;
                rb.WrittenRotation = t.Rotation;
            }
            // Thrown things are fast and thin: let Jitter sweep dynamic bodies so they do not tunnel.
            if (body.EnableCcd != (motion == MotionType.Dynamic)) body.EnableCcd = motion == MotionType.Dynamic;
            if (body.AffectedByGravity != rb.UseGravity) body.AffectedByGravity = rb.UseGravity;
            var damping = (Damping(rb.Drag, dt), Damping(rb.AngularDrag, dt));
            if (body.Damping != damping) body.Damping = damping;
            if (rb.Mass != rb.AppliedMass) rb.MassDirty = true;
            if (!drive) continue;
            if (motion == MotionType.Kinematic) DriveKinematic(rb, body, t, dt, fraction);
            else if (t.Position != rb.WrittenPosition || t.Rotation != rb.WrittenRotation)
            {
                // Game code moved a dynamic body: take the new pose as it is.
                body.Position = PhysicsConvert.ToJitter(t.Position);
                body.Orientation = PhysicsConvert.ToJitter(t.Rotation);
                rb.WrittenPosition = t.Position;
                rb.WrittenRotation = t.Rotation;
            }
            rb.ApplyPending(body, dt);
        }
        bodies.RemoveAll(static rb => rb.IsDestroyed);
    }

    /// <summary>Per-step factor of Jitter's damping for a drag per second: v ← v / (1 + drag · dt).</summary>
    private static float Damping(float drag, float dt) => drag > 0f ? drag * dt / (1f + drag * dt) : 0f;

    private void DriveKinematic(Rigidbody rb, RigidBody body, Transform t, float dt, float fraction)
    {
        var goal = PhysicsConvert.ToJitter(t.Position);
        var goalRotation = PhysicsConvert.ToJitter(t.Rotation);
        if ((goal - rb.FrameStartPosition).Length() > TeleportDistance)
        {
            body.Position = goal;
            body.Orientation = goalRotation;
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
            rb.ReportedVelocity = rb.ReportedAngularVelocity = JVector.Zero;
            rb.HasTarget = false;
            return;
        }
        // The steps of a frame need not add up to the frame's time: report the speed the game moved it at.
        if (frameTime > 0f)
        {
            rb.ReportedVelocity = (goal - rb.FrameStartPosition) * (1f / frameTime);
            rb.ReportedAngularVelocity = Turn(rb.FrameStartOrientation, goalRotation, frameTime);
        }
        if (fraction < 1f)
        {
            goal = rb.FrameStartPosition + (goal - rb.FrameStartPosition) * fraction;
            goalRotation = JQuaternion.Slerp(rb.FrameStartOrientation, goalRotation, fraction);
        }
        body.Velocity = (goal - body.Position) * (1f / dt);
        body.AngularVelocity = Turn(body.Orientation, goalRotation, dt);
        rb.TargetPosition = goal;
        rb.TargetOrientation = goalRotation;
        rb.HasTarget = true;
    }

    /// <summary>The world angular velocity that turns <paramref name="from"/> into <paramref name="to"/> in <paramref name="dt"/> seconds.</summary>
    private static JVector Turn(JQuaternion from, JQuaternion to, float dt)
    {
        var turn = to * JQuaternion.Conjugate(from);
        if (turn.W < 0f) turn = new JQuaternion(-turn.X, -turn.Y, -turn.Z, -turn.W);
        var axis = new JVector(turn.X, turn.Y, turn.Z);
        float sinHalf = axis.Length();
        return sinHalf > 1e-9f ? axis * (2f * MathF.Atan2(sinHalf, turn.W) / (sinHalf * dt)) : JVector.Zero;
    }

    private static void RemoveBody(World w, Rigidbody rb)
    {
        var body = rb.Body!;
        // Shapes leave first so their colliders can join another body later.
        body.ClearShapes(MassInertiaUpdateMode.Preserve);
        w.Remove(body);
        rb.Body = null;
    }

    /// <param name="exactTree">
    /// Whether the broad phase tree must be exact before the step. Otherwise a collider on a moving body only
    /// needs it by the end of the step, where Jitter re-fits the boxes of every moving body's shapes: its
    /// pairs at the start of a step serve contacts with a dynamic body alone.
    /// </param>
    private void SyncColliders(World w, bool exactTree)
    {
        active.Clear();
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            bool live = Live(c);
            var owner = live ? c.FindBody() : null;
            bool ok = live && (owner is null || owner.Body is not null);
            if (ok && (c.Shape is null || c.BuiltGeometry != c.GeometryKey))
            {
                Detach(w, c, keepStaticBody: true);
                var unit = c.CreateUnitShape();
                c.BuiltGeometry = c.GeometryKey;
                c.Shape = unit is null ? null : new ColliderShape(unit, JVector.Zero, JMatrix.Identity, c);
                ok = c.Shape is not null;
            }
            JMatrix linear = default;
            JVector offset = default;
            if (ok)
            {
                var frame = owner?.Transform ?? c.Transform;
                var m = c.UnitToLocal * c.Transform.LocalToWorld * PhysicsConvert.InverseRigid(frame.Position, frame.Rotation);
                linear = PhysicsConvert.LinearPart(m);
                offset = PhysicsConvert.Translation(m);
                // A zero scale (a pop-in animation) leaves nothing to touch.
                ok = MathF.Abs(linear.Determinant()) > 1e-12f && float.IsFinite(linear.Determinant()) && float.IsFinite(offset.X + offset.Y + offset.Z);
            }
            if (!ok)
            {
                Detach(w, c, keepStaticBody: false);
                c.Participating = false;
                c.HasAnchor = false;
                c.Owner = null;
                // A hidden object's colliders wait outside the list: showing it tracks them again.
                if (!c.IsDestroyed && !c.GameObject.ActiveInHierarchy) c.Tracked = false;
                continue;
            }
            var shape = c.Shape!;
            RigidBody target;
            bool moved = false;
            if (owner is null)
            {
                if (c.StaticBody is null)
                {
                    c.StaticBody = w.CreateRigidBody();
                    c.StaticBody.MotionType = MotionType.Static;
                    c.StaticBody.Tag = c;
                }
                target = c.StaticBody;
                var position = PhysicsConvert.ToJitter(c.Transform.Position);
                var orientation = PhysicsConvert.ToJitter(c.Transform.Rotation);
                if (target.Position != position || target.Orientation != orientation)
                {
                    target.Position = position;
                    target.Orientation = orientation;
                    moved = true;
                }
            }
            else
            {
                if (c.StaticBody is not null) RemoveStaticBody(w, c);
                target = owner.Body!;
            }
            bool changed = false;
            if (!PhysicsConvert.Close(shape.Transformation, linear, 1e-6f) || !PhysicsConvert.Close(shape.Translation, offset, 1e-6f))
            {
                shape.Transformation = linear;
                shape.Translation = offset;
                changed = true;
            }
            if (shape.RigidBody != target)
            {
                if (shape.RigidBody is not null) MarkOwnerMass(c);
                shape.RigidBody?.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
                target.AddShape(shape, MassInertiaUpdateMode.Preserve);
                changed = true;
            }
            if (changed && owner is not null) owner.MassDirty = true;
            if ((changed || moved) && (exactTree || !w.DynamicTree.IsActive(shape))) Refresh(w.DynamicTree, shape);
            if (c.Owner != owner) c.HasAnchor = false;
            c.Owner = owner;
            c.Participating = true;
            active.Add(c);
        }
        colliders.RemoveAll(static c => c.IsDestroyed || !c.Tracked);
    }

    /// <summary>Brings a moved or reshaped collider's box up to date in the broad phase tree.</summary>
    private static void Refresh(DynamicTree tree, ColliderShape shape)
    {
        shape.UpdateWorldBoundingBox();
        // Still inside the enlarged box the tree keeps for it: every pair it can touch is known already, so
        // taking it out and putting it back (what a forced update does) would find nothing new.
        if (tree.Nodes[((IDynamicTreeProxy)shape).NodePtr].ExpandedBox.Contains(shape.WorldBoundingBox)) return;
        tree.Update(shape);
    }

    private static void MarkOwnerMass(Collider c)
    {
        if (c.Owner is not null) c.Owner.MassDirty = true;
    }

    private static void Detach(World w, Collider c, bool keepStaticBody)
    {
        var shape = c.Shape;
        if (shape?.RigidBody is { } body)
        {
            MarkOwnerMass(c);
            body.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
        }
        if (!keepStaticBody && c.StaticBody is not null) RemoveStaticBody(w, c);
    }

    private static void RemoveStaticBody(World w, Collider c)
    {
        var body = c.StaticBody!;
        body.ClearShapes(MassInertiaUpdateMode.Preserve);
        w.Remove(body);
        c.StaticBody = null;
    }

    private void UpdateMass()
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            // Jitter gives kinematic bodies infinite mass: their shapes' mass waits until they turn dynamic.
            if (!rb.MassDirty || rb.Body is null || rb.Body.MotionType != MotionType.Dynamic) continue;
            rb.Body.SetMassInertia(rb.EffectiveMass);
            rb.AppliedMass = rb.Mass;
            rb.MassDirty = false;
        }
    }

    private void WriteBack()
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var body = rb.Body;
            if (body is null) continue;
            if (body.MotionType == MotionType.Dynamic)
            {
                var t = rb.Transform;
                t.Position = PhysicsConvert.ToNumerics(body.Position);
                t.Rotation = PhysicsConvert.ToNumerics(body.Orientation);
                rb.WrittenPosition = t.Position;
                rb.WrittenRotation = t.Rotation;
            }
            else if (rb.HasTarget)
            {
                // Integration drifts a little from the pose the game asked for; the game's pose wins.
                if (!PhysicsConvert.Close(body.Position, rb.TargetPosition, 1e-5f)) body.Position = rb.TargetPosition;
                if (MathF.Abs(JQuaternion.Dot(body.Orientation, rb.TargetOrientation)) < 1f - 1e-7f) body.Orientation = rb.TargetOrientation;
                rb.HasTarget = false;
            }
        }
    }
}
