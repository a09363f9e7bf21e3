using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Deckshot.Engine;

/// <summary>
/// Puts an object under the physics engine: dynamic bodies are moved by it and write their pose back to
/// the transform each physics step; kinematic bodies follow their transform as the game moves it.
/// </summary>
/// <remarks>
/// Colliders on the object and on descendants without a nearer body move with it. A disabled body takes
/// part in nothing, and neither do its colliders. The body's origin is the object's origin: shapes off
/// that origin turn about it rather than about their own centre of mass.
/// </remarks>
public sealed class Rigidbody : Component
{
    private Vector3 velocity;
    private Vector3 angularVelocity;
    private Vector3 pendingForce;
    private Vector3 pendingAcceleration;
    private Vector3 pendingImpulse;
    private Vector3 pendingVelocityChange;

    public bool IsKinematic { get; set; }
    public bool UseGravity { get; set; } = true;
    public float Mass { get; set; } = 1f;

    /// <summary>Linear drag per second: each step scales the velocity by 1 / (1 + Drag · dt).</summary>
    public float Drag { get; set; }

    /// <summary>Angular drag per second, like <see cref="Drag"/>.</summary>
    public float AngularDrag { get; set; } = 0.05f;

    public bool Enabled { get; set; } = true;

    /// <summary>World velocity; for a kinematic body, the velocity its transform moved at over the last frame that ran physics.</summary>
    public Vector3 Velocity
    {
        get => VelocityDirty || Body is null ? velocity : PhysicsConvert.ToNumerics(IsKinematic ? ReportedVelocity : Body.Velocity);
        set
        {
            velocity = value;
            VelocityDirty = true;
        }
    }

    /// <summary>World angular velocity in radians per second.</summary>
    public Vector3 AngularVelocity
    {
        get => AngularVelocityDirty || Body is null ? angularVelocity : PhysicsConvert.ToNumerics(IsKinematic ? ReportedAngularVelocity : Body.AngularVelocity);
        set
        {
            angularVelocity = value;
            AngularVelocityDirty = true;
        }
    }

    // State of the physics stage; only PhysicsWorld touches it.
    internal int PhysicsId;
    internal RigidBody? Body;
    internal bool VelocityDirty;
    internal bool AngularVelocityDirty;
    internal bool MassDirty;
    internal float AppliedMass = float.NaN;
    internal Vector3 WrittenPosition;
    internal Quaternion WrittenRotation;
    internal JVector FrameStartPosition;
    internal JQuaternion FrameStartOrientation;
    internal JVector ReportedVelocity;
    internal JVector ReportedAngularVelocity;
    internal bool HasTarget;
    internal JVector TargetPosition;
    internal JQuaternion TargetOrientation;

    internal float EffectiveMass => Mass > 1e-6f ? Mass : 1e-6f;

    /// <summary>Adds to the body's motion at the next physics step; kinematic bodies ignore it.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        switch (mode)
        {
            case ForceMode.Force: pendingForce += force; break;
            case ForceMode.Acceleration: pendingAcceleration += force; break;
            case ForceMode.Impulse: pendingImpulse += force; break;
            case ForceMode.VelocityChange: pendingVelocityChange += force; break;
            default: throw new ArgumentOutOfRangeException(nameof(mode), mode, "Unknown force mode.");
        }
    }

    /// <summary>
    /// Pushes the body away from <paramref name="explosionPosition"/>: <paramref name="explosionForce"/> at the
    /// centre, falling off linearly to nothing at <paramref name="explosionRadius"/> (no falloff when the radius is
    /// zero or less). The direction is taken from a centre lowered by <paramref name="upwardsModifier"/>, so a
    /// positive value lifts the body; the falloff uses the true centre.
    /// </summary>
    public void AddExplosionForce(float explosionForce, Vector3 explosionPosition, float explosionRadius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        var position = Transform.Position;
        float distance = Vector3.Distance(position, explosionPosition);
        if (explosionRadius > 0f && distance > explosionRadius) return;
        float scale = explosionRadius > 0f ? 1f - distance / explosionRadius : 1f;
        var direction = position - (explosionPosition - new Vector3(0f, upwardsModifier, 0f));
        direction = direction.LengthSquared() > 1e-12f ? Vector3.Normalize(direction) : Vector3.UnitY;
        AddForce(direction * (explosionForce * scale), mode);
    }

    /// <summary>Pending velocity writes and forces of one physics step of <paramref name="dt"/> seconds.</summary>
    internal void ApplyPending(RigidBody body, float dt)
    {
        bool dynamic = body.MotionType == MotionType.Dynamic;
        if (VelocityDirty)
        {
            if (dynamic) body.Velocity = PhysicsConvert.ToJitter(velocity);
            VelocityDirty = false;
        }
        if (AngularVelocityDirty)
        {
            if (dynamic) body.AngularVelocity = PhysicsConvert.ToJitter(angularVelocity);
            AngularVelocityDirty = false;
        }
        var change = (pendingForce / EffectiveMass + pendingAcceleration) * dt + pendingImpulse / EffectiveMass + pendingVelocityChange;
        pendingForce = pendingAcceleration = pendingImpulse = pendingVelocityChange = Vector3.Zero;
        if (dynamic && change != Vector3.Zero) body.Velocity += PhysicsConvert.ToJitter(change);
    }

    internal override void OnActiveChangedInternal(bool active)
    {
        if (active) Runtime.Current.PhysicsWorld.Track(this);
    }
}
