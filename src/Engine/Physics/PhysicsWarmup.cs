using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Deckshot.Engine;

/// <summary>
/// Runs the physics library's code once in a throwaway world of its own, on the calling thread: a
/// convex hull falling onto a box past a resting box, the shapes and contacts a scene's first physics
/// steps and a first cut's halves need. Its generic code compiles only when first run, so a loading
/// screen's worker can take that cost off the frames in which the play scene arrives.
/// </summary>
/// <remarks>Touches no engine object and no running engine: safe beside the main loop.</remarks>
public static class PhysicsWarmup
{
    public static void Run()
    {
        using var world = new World { NarrowPhaseFilter = new TriggerFilter(), AllowDeactivation = false };
        var floor = world.CreateRigidBody();
        floor.AddShape(new BoxShape(10f, 1f, 10f));
        floor.MotionType = MotionType.Static;

        var hull = world.CreateRigidBody();
        hull.AddShape(new TransformedShape(new PointCloudShape(SpherePoints(0.3f)), new JVector(0f, 0.1f, 0f)));
        hull.Position = new JVector(0f, 1.5f, 0f);
        hull.EnableCcd = true;
        hull.Velocity = new JVector(0.5f, -2f, 0f);

        var card = world.CreateRigidBody();
        card.AddShape(new BoxShape(0.6f, 0.05f, 0.9f));
        card.MotionType = MotionType.Kinematic;
        card.Position = new JVector(0.2f, 1f, 0f);

        for (int i = 0; i < 30; i++) world.Step(1f / 100f, multiThread: false);
    }

    static List<JVector> SpherePoints(float r)
    {
        var points = new List<JVector>();
        for (int i = 0; i < 8; i++)
        {
            float lat = MathF.PI * (i + 0.5f) / 8f;
            for (int j = 0; j < 12; j++)
            {
                float lon = 2f * MathF.PI * j / 12f;
                points.Add(new JVector(r * MathF.Sin(lat) * MathF.Cos(lon), r * MathF.Cos(lat), r * MathF.Sin(lat) * MathF.Sin(lon)));
            }
        }
        return points;
    }
}
