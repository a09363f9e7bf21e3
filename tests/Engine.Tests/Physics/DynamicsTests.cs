/*
 * Checks how bodies move under gravity, forces, explosions, collisions and changes of time scale.
 * Tests build a scene with the PhysicsScene helpers, step it, then read transforms, velocities and
 * the contact log. Frames last 1/60 s but physics advances in steps of 0.01 s and carries the
 * remainder over, so one frame may hold one step and the next two. Expected values that depend on
 * time come from the step length, not the frame length.
 */
using System.Numerics;
using static Deckshot.Engine.Tests.Physics.PhysicsScene;

namespace Deckshot.Engine.Tests.Physics;

public sealed class DynamicsTests
{
    /// <summary>
    /// After 0.5 s the height is 3 - 0.5 * 9.81 * 0.25, about 1.77, and the speed about -4.9; the
    /// ranges leave room for the error of stepping. The ground's top is at 0 and the crate is 0.5
    /// high, so its centre rests near 0.25. Lying there for many frames must not repeat the
    /// contact.
    /// </summary>
    [Fact]
    public void DynamicBody_FallsUnderGravity_AndSettlesOnStaticGround()
    {
        var h = new EngineHarness();
        Box("ground", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
        var crate = Box("crate", new Vector3(0, 3, 0), new Vector3(0.5f, 0.5f, 0.5f), BodyKind.Dynamic, gravity: true);
        var rb = crate.GetComponent<Rigidbody>()!;

        h.Step(30); // half a second of free fall: 3 − ½ g t²
        Assert.InRange(crate.Transform.Position.Y, 1.72f, 1.82f);
        Assert.InRange(rb.Velocity.Y, -5.0f, -4.8f);

        h.Step(150);
        Assert.InRange(crate.Transform.Position.Y, 0.23f, 0.26f);
        Assert.True(rb.Velocity.Length() < 0.05f, $"still moving at {rb.Velocity}");
        Assert.Equal(["crate.Collision(ground)", "ground.Collision(crate)"], Sorted(Contacts()));
    }

    /// <summary>
    /// One second of free fall from y = 1 ends near -3.9, well below the floor's underside at -1,
    /// so a crate that was slowed or held would show.
    /// </summary>
    [Fact]
    public void DynamicBody_FallsThroughATriggerFloor()
    {
        var h = new EngineHarness();
        Box("mist", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10), trigger: true);
        var crate = Box("crate", new Vector3(0, 1, 0), new Vector3(0.5f, 0.5f, 0.5f), BodyKind.Dynamic, gravity: true);

        h.Step(60);

        Assert.True(crate.Transform.Position.Y < -1f, $"held at {crate.Transform.Position.Y}");
        Assert.Equal(["crate.Trigger(mist)", "mist.Trigger(crate)"], Sorted(Contacts()));
    }

    /// <summary>
    /// At 40 units a second the card moves 0.4 in one step, while card and wall together are 0.058
    /// thick, so comparing positions step by step could miss the crossing. Left alone, the card
    /// gets to about z = 13 in 20 frames, hence the limit of 10 for the trigger; the solid wall
    /// must stop it before z = 2.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void FastThinDynamicCard_StopsAtAThinWall_ButPassesThroughAThinTrigger(bool trigger)
    {
        var h = new EngineHarness();
        var kind = trigger ? "Trigger" : "Collision";
        Box("wall", new Vector3(0, 0, 2), new Vector3(2, 2, 0.05f), trigger: trigger);
        var card = Box("card", Vector3.Zero, new Vector3(0.3f, 0.42f, 0.008f), BodyKind.Dynamic);
        card.GetComponent<Rigidbody>()!.Velocity = new Vector3(0, 0, 40);

        h.Step(20);

        float z = card.Transform.Position.Z;
        Assert.True(trigger ? z > 10f : z < 2f, $"card ended at z = {z}");
        Assert.Equal([$"card.{kind}(wall)", $"wall.{kind}(card)"], Sorted(Contacts()));
    }

    /// <summary>
    /// Mass counts for Force and Impulse (10 / 2 = 5) but not for the other two modes. Force and
    /// Acceleration are also multiplied by the step time, so Acceleration gives 10 * 0.01 = 0.1.
    /// The later frames check that the push is used up after one step and that the speed then
    /// holds.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 2f, 0.05f)] // 10 N on 2 kg for one 1/100 s step
    [InlineData(ForceMode.Acceleration, 2f, 0.1f)]
    [InlineData(ForceMode.Impulse, 2f, 5f)]
    [InlineData(ForceMode.VelocityChange, 2f, 10f)]
    public void AddForce_ChangesVelocityOnceByItsMode(ForceMode mode, float mass, float expected)
    {
        var h = new EngineHarness();
        var go = Box("puck", Vector3.Zero, Vector3.One, BodyKind.Dynamic);
        var rb = go.GetComponent<Rigidbody>()!;
        rb.Mass = mass;
        h.Step();

        rb.AddForce(new Vector3(10, 0, 0), mode);
        h.Step();
        Assert.Equal(expected, rb.Velocity.X, 4);

        h.Step(5);
        Assert.Equal(expected, rb.Velocity.X, 4);
    }

    /// <summary>
    /// Gravity is on and a sideways push is given, yet the one movement allowed is the Mover's: 2
    /// units a second for 0.5 s makes 1. Nothing sets the body's velocity, so it has to be worked
    /// out from the transform's motion.
    /// </summary>
    [Fact]
    public void KinematicBody_IgnoresForces_AndFollowsItsTransform()
    {
        var h = new EngineHarness();
        var go = Box("lift", Vector3.Zero, Vector3.One, BodyKind.Kinematic, gravity: true);
        var rb = go.GetComponent<Rigidbody>()!;
        go.AddComponent<Mover>().Velocity = new Vector3(0, 2, 0);

        rb.AddForce(new Vector3(100, 0, 0), ForceMode.VelocityChange);
        h.Step(30);

        Assert.Equal(0f, go.Transform.Position.X);
        Assert.Equal(1f, go.Transform.Position.Y, 4);
        Assert.True(Vector3.Distance(new Vector3(0, 2, 0), rb.Velocity) < 1e-3f, $"velocity {rb.Velocity}");
    }

    [Theory]
    [InlineData(BodyKind.Dynamic)]
    [InlineData(BodyKind.Static)]
    public void ColliderSwungAlongItsStillBody_MeetsWhatIsWhereItNowIs(BodyKind other)
    {
        var h = new EngineHarness();
        // A body that stays put while its child collider swings out, as a spinning card does on its carrier.
        var arm = Body("arm", Vector3.Zero, BodyKind.Kinematic);
        var blade = new GameObject("blade");
        blade.Transform.SetParent(arm.Transform, false);
        blade.AddComponent<BoxCollider>().Size = new Vector3(1f, 0.2f, 0.2f);
        var crate = Box("crate", new Vector3(3f, 0, 0), new Vector3(0.5f, 0.5f, 0.5f), other, trigger: other == BodyKind.Static);
        h.Step(3);

        // The blade is 1 long, so it now covers x from 1 to 2. At its old place it ended at 0.5,
        // and the ray coming down at x = 1.5 would have missed it.
        blade.Transform.LocalPosition = new Vector3(1.5f, 0, 0);
        // The ray sees the new place before any step.
        Assert.True(Engine.Physics.Raycast(new Ray(new Vector3(1.5f, 3f, 0), -Vector3.UnitY), out var hit, 10f, ~0));
        Assert.Same(blade, hit.Collider.GameObject);
        // The crate's near face is at 2.75 and the blade's tip at 2 + 0.1 * i, so they meet at
        // about the eighth move. The loop ends early once a dynamic crate has been pushed past
        // 3.1; a static one stays put, so all ten moves run.
        for (int i = 1; i <= 10 && crate.Transform.Position.X < 3.1f; i++)
        {
            blade.Transform.LocalPosition = new Vector3(1.5f + 0.1f * i, 0, 0);
            h.Step();
        }

        string kind = other == BodyKind.Dynamic ? "Collision" : "Trigger";
        Assert.Equal([$"arm.{kind}(crate)", $"crate.{kind}(blade)"], Sorted(Contacts()));
        if (other == BodyKind.Dynamic) Assert.True(crate.Transform.Position.X > 3.05f, $"not pushed: {crate.Transform.Position}");
        Assert.Equal(Vector3.Zero, arm.Transform.Position);
    }

    /// <summary>
    /// Both boxes get the same new size and mass, but one is kinematic at that moment. The one that
    /// was dynamic throughout serves as the reference, so no inertia value has to be written into
    /// the test.
    /// </summary>
    [Fact]
    public void KinematicBodyTurnedDynamic_HasTheMassOfItsShapesAsTheyAreThen()
    {
        var h = new EngineHarness();
        var always = Box("always", new Vector3(-5, 0, 0), Vector3.One, BodyKind.Dynamic);
        var turned = Box("turned", new Vector3(5, 0, 0), Vector3.One, BodyKind.Kinematic);
        h.Step(2);
        // Reshaped while kinematic: the body's inertia must follow once it is dynamic.
        foreach (var go in new[] { always, turned })
        {
            go.GetComponent<BoxCollider>()!.Size = new Vector3(4f, 0.2f, 1f);
            go.GetComponent<Rigidbody>()!.Mass = 3f;
        }
        h.Step(2);
        turned.GetComponent<Rigidbody>()!.IsKinematic = false;
        h.Step();

        var expected = always.GetComponent<Rigidbody>()!.Body!;
        var actual = turned.GetComponent<Rigidbody>()!.Body!;
        Assert.Equal(expected.Mass, actual.Mass, 5);
        Assert.Equal(expected.InverseInertia, actual.InverseInertia);
    }

    /// <summary>
    /// The bodies lie 1, 2 and 5 units from the centre with a radius of 4. That gives speeds of 100
    /// * 0.75 = 75 and 100 * 0.5 = 50, and nothing for the last one, which is out of reach.
    /// </summary>
    [Fact]
    public void AddExplosionForce_PushesAway_FallingOffWithDistance_AndNothingBeyondTheRadius()
    {
        var h = new EngineHarness();
        var centre = new Vector3(1, 0, 1);
        (string Name, Vector3 Offset)[] spots = [("near", new Vector3(1, 0, 0)), ("mid", new Vector3(0, 0, -2)), ("far", new Vector3(0, 3, 4))];
        var bodies = new List<Rigidbody>();
        foreach (var (name, offset) in spots) bodies.Add(Sphere(name, centre + offset, 0.2f, BodyKind.Dynamic).GetComponent<Rigidbody>()!);
        h.Step();

        foreach (var rb in bodies) rb.AddExplosionForce(100f, centre, 4f, 0f, ForceMode.Impulse);
        h.Step();

        // Unit masses: speed = 100 · (1 − distance / 4), along the way out from the centre.
        Assert.True(Vector3.Distance(new Vector3(75, 0, 0), bodies[0].Velocity) < 1e-2f, $"near {bodies[0].Velocity}");
        Assert.True(Vector3.Distance(new Vector3(0, 0, -50), bodies[1].Velocity) < 1e-2f, $"mid {bodies[1].Velocity}");
        Assert.Equal(Vector3.Zero, bodies[2].Velocity);
    }

    /// <summary>
    /// The modifier of 2 lowers the point the push comes from to y = -2, so it acts along a
    /// diagonal and X and Y both come to about 7.07. The radius of 0 means no falloff here: the
    /// speed is the full 10.
    /// </summary>
    [Fact]
    public void AddExplosionForce_UpwardsModifier_LiftsTheBody()
    {
        var h = new EngineHarness();
        var rb = Sphere("rock", new Vector3(2, 0, 0), 0.2f, BodyKind.Dynamic).GetComponent<Rigidbody>()!;
        h.Step();

        rb.AddExplosionForce(10f, Vector3.Zero, 0f, 2f, ForceMode.VelocityChange);
        h.Step();

        var v = rb.Velocity;
        Assert.Equal(10f, v.Length(), 3);
        Assert.Equal(v.X, v.Y, 3); // direction from (0, −2, 0) to (2, 0, 0)
    }

    /// <summary>
    /// One step adds -0.0981 to the falling speed, so the change in velocity counts the steps;
    /// three give -0.2943. A frame of 0.035 s holds three steps, and 0.04 s at half speed holds
    /// two. A full second would need 100 but is cut to four, and a time scale of 0 runs none.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 1f, 1)]
    [InlineData(0.035f, 1f, 3)]
    [InlineData(1f, 1f, 4)] // a stalled frame runs at most four steps
    [InlineData(0.04f, 0.5f, 2)] // half time scale: half the steps
    [InlineData(0.5f, 0f, 0)]
    public void Physics_StepsByGameTime_WithACapPerFrame(float frameTime, float timeScale, int steps)
    {
        var h = new EngineHarness();
        var rb = Box("drop", Vector3.Zero, Vector3.One, BodyKind.Dynamic, gravity: true).GetComponent<Rigidbody>()!;
        h.Rt.RunFrame(0.01f); // exactly one step, so the accumulator starts empty
        float before = rb.Velocity.Y;
        h.Rt.Time.TimeScale = timeScale;

        h.Rt.RunFrame(frameTime);

        Assert.Equal(-9.81f * 0.01f * steps, rb.Velocity.Y - before, 4);
    }
}
