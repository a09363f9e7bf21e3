using Jitter2;
using Jitter2.Dynamics;

namespace Deckshot.Engine;

// Starting each scene with a fresh Jitter world.
internal sealed partial class PhysicsWorld
{
    /// <summary>
    /// Called once a scene's objects are destroyed, before the next scene is built. Jitter keeps pools and
    /// step lists (arbiters, islands, swept-body queries) that only grow and that still point at bodies
    /// and shapes of the scene before, so over hours of attempts they would hold every left scene's
    /// contacts. Objects that survive the load move to the new world with their velocities.
    /// </summary>
    internal void SceneLeft()
    {
        // A collider of the left scene stays the last collision's other side until the next contact.
        SharedCollision.Set(null!, default, default, default);
        events.Clear();
        active.Clear();
        tested.Clear();
        var w = world;
        if (w is null) return;
        world = null;
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            if (rb.Body is not { } body) continue;
            if (!rb.IsDestroyed && body.MotionType == MotionType.Dynamic)
            {
                // Only where the game set none of its own since the last step.
                if (!rb.VelocityDirty) rb.Velocity = PhysicsConvert.ToNumerics(body.Velocity);
                if (!rb.AngularVelocityDirty) rb.AngularVelocity = PhysicsConvert.ToNumerics(body.AngularVelocity);
            }
            RemoveBody(w, rb);
            // A new body takes its mass again.
            rb.AppliedMass = float.NaN;
        }
        bodies.RemoveAll(static rb => rb.IsDestroyed);
        for (int i = 0; i < colliders.Count; i++) Forget(w, colliders[i]);
        colliders.RemoveAll(static c => c.IsDestroyed);
        w.Dispose();
        // Survivors need a world at the next step; a scene without physics makes none.
        if (colliders.Count > 0 || bodies.Count > 0) world = CreateWorld();
    }

    private static void Forget(World w, Collider c)
    {
        Detach(w, c, keepStaticBody: false);
        // Rebuilt in the new world at the next step.
        c.Shape = null;
        c.Participating = false;
        c.HasAnchor = false;
        c.HasFrameAnchor = false;
        c.Owner = null;
    }
}
