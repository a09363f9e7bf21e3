/*
 * Checks what passes from one scene to the next in the shared physics world. One test fills and
 * leaves a scene three times, then uses weak references to prove that its objects and components
 * can be collected. The other carries a falling ball through a load and expects it to keep its
 * speed and land on the new scene's floor. Scenes are registered as builder callbacks on the
 * harness and built when loaded.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using static Deckshot.Engine.Tests.Physics.PhysicsScene;

namespace Deckshot.Engine.Tests.Physics;

/// <summary>One physics world serves every scene of a runtime: a left scene must leave nothing in it.</summary>
public sealed class SceneLeaveTests
{
    [Fact]
    public void A_left_scenes_objects_bodies_and_colliders_become_unreachable()
    {
        var h = new EngineHarness();
        var left = new List<WeakReference>();
        h.Scene(0, _ => { });
        h.Scene(1, _ => Populate(left));
        for (int round = 0; round < 3; round++)
        {
            h.Rt.LoadScene(1);
            // The crate lands and rests on the floor, the card falls through the zone onto it.
            h.Step(90);
            // Both contacts are required, so the leak check covers bodies that have really touched
            // something and been inside a trigger.
            Assert.Contains("crate.Collision(floor)", Contacts());
            Assert.Contains("zone.Trigger(card)", Contacts());
            h.Rt.LoadScene(0);
            h.Step(2);
        }
        Collect();
        // Names whatever survived for the failure message. The target may be collected between
        // IsAlive and Target, which then gives null and falls to "?".
        var alive = left.FindAll(static w => w.IsAlive).ConvertAll(static w => w.Target switch
        {
            GameObject go => go.Name,
            Component c => $"{c.GetType().Name} of {c.GameObject.Name}",
            _ => "?",
        });
        Assert.True(alive.Count == 0, "still reachable: " + string.Join(", ", alive));
    }

    [Fact]
    public void A_body_that_survives_the_load_keeps_its_motion_and_meets_the_next_scene()
    {
        var h = new EngineHarness();
        GameObject? ball = null;
        h.Scene(0, _ =>
        {
            // Assigned when scene 0 is loaded, not when it is registered, so ball stays null until
            // LoadScene(0).
            ball = Sphere("ball", new Vector3(0, 6, 0), 0.25f, BodyKind.Dynamic, gravity: true);
            Runtime.DontDestroyOnLoad(ball);
        });
        h.Scene(1, _ => Box("floor", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10)));
        h.Rt.LoadScene(0);
        h.Step(30);
        // Fetched before the second load and read after it, so the same component has to live on.
        var rb = ball!.GetComponent<Rigidbody>()!;
        float falling = rb.Velocity.Y;
        Assert.True(falling < -3f, $"vy {falling}");

        h.Rt.LoadScene(1);
        h.Step(1);
        // One more step of gravity, not a fall from rest.
        Assert.InRange(rb.Velocity.Y, falling - 0.5f, falling);
        h.StepUntil(() => Contacts().Contains("ball.Collision(floor)"), limit: 120);
        h.Step(60);
        // The floor's top is at y = 0, so a resting ball of radius 0.25 has its centre near 0.25.
        Assert.InRange(ball.Transform.Position.Y, 0.1f, 0.4f);
    }

    // Out of line, so no local of the test method keeps the scene's objects alive.
    [MethodImpl(MethodImplOptions.NoInlining)]
    static void Populate(List<WeakReference> left)
    {
        // The floor's top is at y = 0. The crate starts one unit above it, and the card starts
        // above the zone, which fills y 0 to 1.
        var floor = Box("floor", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
        var crate = Box("crate", new Vector3(0, 1.5f, 0), Vector3.One, BodyKind.Dynamic, gravity: true);
        var zone = Box("zone", new Vector3(2, 0.5f, 0), Vector3.One, trigger: true);
        var card = Box("card", new Vector3(2, 3f, 0), new Vector3(0.6f, 0.05f, 0.9f), BodyKind.Dynamic, gravity: true);
        foreach (var go in new[] { floor, crate, zone, card })
        {
            left.Add(new WeakReference(go));
            foreach (var c in go.Components) left.Add(new WeakReference(c));
        }
    }

    static void Collect()
    {
        // An object with a finalizer outlives the collection that finds it dead; the second pass
        // can free it once the finalizer has run.
        for (int i = 0; i < 2; i++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }
    }
}
