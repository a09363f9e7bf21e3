using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Deckshot.Engine;

/// <summary>
/// The physics stage of a runtime: a Jitter2 world stepped at a fixed rate by game time, and the contact
/// reports to behaviours.
/// </summary>
/// <remarks>
/// <para>Each frame adds the game frame time to an accumulator and runs whole steps of
/// <see cref="FixedDeltaTime"/>, at most <see cref="MaxStepsPerFrame"/>; time beyond that is dropped so a
/// long stall cannot snowball. A step: bring bodies and shapes in line with the objects, let Jitter
/// solve, write dynamic poses back, find the contacts that began, then call the behaviours.</para>
/// <para>Jitter owns the bodies and solves every pair with a dynamic side (triggers are filtered out of
/// its solver). Contacts are reported from our own pass over the active colliders' boxes with Jitter's
/// narrow phase, since Jitter skips pairs without a dynamic body and our rules need those too. Each
/// collider is swept along its motion over the step, so a thin card crossing a thin board inside one
/// step still meets it. A motion of more than <see cref="TeleportDistance"/> in one frame counts as a
/// teleport: no sweep, no push.</para>
/// <para>Kinematic bodies are driven by velocity towards their transform, spread over the frame's steps,
/// so Jitter pushes dynamic bodies with them.</para>
/// </remarks>
internal sealed class PhysicsWorld : IFrameStage
{
    public const int MaxStepsPerFrame = 4;
    public const float MaxFixedDeltaTime = 1f / 60f;
    public const float TeleportDistance = 2f;

    // Collision contacts begin within this gap (the solver may rest bodies just apart) ...
    private const float ContactMargin = 0.005f;

    // ... and every contact ends beyond this one, so resting pairs do not report again and again.
    private const float SeparationMargin = 0.02f;

    private readonly List<Collider> colliders = new(64);
    private readonly List<Rigidbody> bodies = new(16);
    private readonly List<Collider> active = new(64);
    private readonly List<ContactEvent> events = new(16);
    private readonly HashSet<long> tested = new();
    private readonly DynamicTree.RayCastFilterPre rayPre;
    private readonly DynamicTree.RayCastFilterPost rayPost;
    private HashSet<long> touching = new();
    private HashSet<long> touchingNext = new();
    private World? world;
    private double accumulator;
    private int nextId = 1;
    private int rayMask;
    private Vector3 gravity = new(0f, -9.81f, 0f);
    private float fixedDeltaTime = 0.01f;
    private float frameTime;
    private float unsteppedTime;
    private int dynamicBodies;
    private bool calledBack;

    public PhysicsWorld()
    {
        rayPre = AcceptsRay;
        rayPost = static result => result.Normal != JVector.Zero;
    }

    public Vector3 Gravity
    {
        get => gravity;
        set
        {
            gravity = value;
            if (world is not null) world.Gravity = PhysicsConvert.ToJitter(value);
        }
    }

    /// <summary>Seconds of game time per physics step, in (0, 1/60].</summary>
    public float FixedDeltaTime
    {
        get => fixedDeltaTime;
        set
        {
            if (!(value > 0f)) throw new ArgumentOutOfRangeException(nameof(value), value, "The physics step must be positive.");
            fixedDeltaTime = MathF.Min(value, MaxFixedDeltaTime);
        }
    }

    public void Step(Runtime runtime)
    {
        accumulator += runtime.Time.DeltaTime;
        unsteppedTime += runtime.Time.DeltaTime;
        // The epsilon keeps 1/60 s frames from losing a step to rounding every few frames.
        int steps = (int)Math.Floor(accumulator / fixedDeltaTime + 1e-6);
        if (steps > MaxStepsPerFrame) steps = MaxStepsPerFrame;
        accumulator = Math.Max(0.0, accumulator - steps * (double)fixedDeltaTime);
        if (accumulator >= fixedDeltaTime) accumulator %= fixedDeltaTime;
        if (world is null || steps == 0) return;
        // Game time since the last frame that stepped: the time the game's own moves took.
        frameTime = unsteppedTime;
        unsteppedTime = 0f;
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            if (rb.Body is null) continue;
            rb.FrameStartPosition = rb.Body.Position;
            rb.FrameStartOrientation = rb.Body.Orientation;
        }
        for (int i = 0; i < active.Count; i++)
        {
            var c = active[i];
            c.FrameAnchor = c.Anchor;
            c.HasFrameAnchor = c.HasAnchor;
        }
        for (int i = 0; i < steps; i++) StepOnce(world, fixedDeltaTime, (i + 1) / (float)steps, first: i == 0);
    }

    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance, int layerMask)
    {
        hit = default;
        if (world is null || !(maxDistance > 0f) || ray.Direction.LengthSquared() < 1e-12f) return false;
        SyncBodies(world, fixedDeltaTime, 1f, drive: false);
        SyncColliders(world, exactTree: true);
        UpdateMass();
        var direction = Vector3.Normalize(ray.Direction);
        var origin = PhysicsConvert.ToJitter(ray.Origin);
        var dir = PhysicsConvert.ToJitter(direction);
        rayMask = layerMask;
        bool found = float.IsPositiveInfinity(maxDistance)
            ? world.DynamicTree.RayCast(origin, dir, rayPre, rayPost, out var proxy, out var normal, out float lambda)
            : world.DynamicTree.RayCast(origin, dir, maxDistance, rayPre, rayPost, out proxy, out normal, out lambda);
        if (!found || proxy is not ColliderShape shape) return false;
        hit = new RaycastHit(ray.Origin + direction * lambda, PhysicsConvert.ToNumerics(normal), lambda, shape.Collider);
        return true;
    }

    internal void Track(Collider c)
    {
        if (c.Tracked) return;
        c.Tracked = true;
        if (c.PhysicsId == 0)
        {
            c.PhysicsId = nextId++;
            colliders.Add(c);
        }
        else
        {
            // Back from a hidden object: its old place keeps the order pairs are tested and reported in.
            int at = colliders.BinarySearch(c, ById);
            colliders.Insert(at < 0 ? ~at : at, c);
        }
        world ??= CreateWorld();
    }

    private static readonly Comparer<Collider> ById = Comparer<Collider>.Create(static (a, b) => a.PhysicsId.CompareTo(b.PhysicsId));

    internal void Track(Rigidbody rb)
    {
        if (rb.PhysicsId != 0) return;
        rb.PhysicsId = nextId++;
        bodies.Add(rb);
        world ??= CreateWorld();
    }

    private World CreateWorld() => new()
    {
        Gravity = PhysicsConvert.ToJitter(gravity),
        NarrowPhaseFilter = new TriggerFilter(),
        // Sleeping bodies would not notice a support that is hidden or moved away.
        AllowDeactivation = false,
    };

    private void StepOnce(World w, float dt, float fraction, bool first)
    {
        SyncBodies(w, dt, fraction, drive: true);
        // Between the steps of one frame only contact callbacks and dynamic bodies move or change anything:
        // without either, every collider is still as the step before left it.
        if (first || calledBack || dynamicBodies > 0) SyncColliders(w, exactTree: dynamicBodies > 0);
        UpdateMass();
        // Single-threaded: the same inputs give the same results.
        w.Step(dt, multiThread: false);
        WriteBack();
        FindContacts(w, dt);
        calledBack = Dispatch();
    }

    private static bool Live(Collider c) => !c.IsDestroyed && c.Enabled && c.GameObject.ActiveInHierarchy;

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

    private bool AcceptsRay(IDynamicTreeProxy proxy)
    {
        if (proxy is not ColliderShape { Collider: var c } || !c.Participating || !Live(c)) return false;
        int layer = c.GameObject.Layer;
        return (uint)layer < 32u && (rayMask & (1 << layer)) != 0;
    }
}
