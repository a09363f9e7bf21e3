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
internal sealed partial class PhysicsWorld : IFrameStage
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

    private bool AcceptsRay(IDynamicTreeProxy proxy)
    {
        if (proxy is not ColliderShape { Collider: var c } || !c.Participating || !Live(c)) return false;
        int layer = c.GameObject.Layer;
        return (uint)layer < 32u && (rayMask & (1 << layer)) != 0;
    }
}
