/*
 * Checks which contact callbacks a pair of colliders gives, which object hears them and what they
 * carry. Each test makes a harness, builds objects with the PhysicsScene helpers, steps frames and
 * reads the log through Contacts(). ContactLog writes the lines: in probe.Trigger(zone), probe is
 * the object that heard the callback and zone owns the collider it met. A new contact normally
 * gives two lines, one from each side, and Sorted is used where the order of the two does not
 * matter.
 */
using System.Numerics;
using static Deckshot.Engine.Tests.Physics.PhysicsScene;

namespace Deckshot.Engine.Tests.Physics;

public sealed class ContactTests
{
    /// <summary>
    /// Two unturned boxes of this size overlap while their centres are less than 1 apart on every
    /// axis, so offsets of 0.5 and 0.7 touch and 5 does not.
    /// </summary>
    private static readonly Vector3 Unit = Vector3.One;

    /// <summary>
    /// The count goes 0, 2, 2, 4. Moving within the zone and leaving it add nothing, and coming
    /// back from the other side counts as a new overlap with two more lines.
    /// </summary>
    [Fact]
    public void Trigger_ReportsOncePerOverlap_AndAgainAfterSeparating()
    {
        var h = new EngineHarness();
        Box("zone", Vector3.Zero, Unit, trigger: true);
        var probe = Box("probe", new Vector3(5, 0, 0), Unit, BodyKind.Kinematic);
        h.Step(3);
        Assert.Empty(Contacts());

        probe.Transform.Position = new Vector3(0.5f, 0, 0);
        h.Step(10);
        Assert.Equal(["probe.Trigger(zone)", "zone.Trigger(probe)"], Sorted(Contacts()));

        probe.Transform.Position = new Vector3(0.7f, 0, 0); // still overlapping
        h.Step(5);
        probe.Transform.Position = new Vector3(5, 0, 0);
        h.Step(5);
        Assert.Equal(2, Contacts().Count);

        probe.Transform.Position = new Vector3(-0.5f, 0, 0);
        h.Step(5);
        Assert.Equal(4, Contacts().Count);
    }

    /// <summary>
    /// The rows follow a few rules. Two static colliders give nothing, even if one is a trigger.
    /// Otherwise a trigger on either side makes it a Trigger. Two solid colliders collide if one is
    /// dynamic, or if one is kinematic and the other static, but two solid kinematic ones ignore
    /// each other.
    /// </summary>
    [Theory]
    [InlineData(BodyKind.Static, false, BodyKind.Static, false, "")]
    [InlineData(BodyKind.Static, true, BodyKind.Static, false, "")]
    [InlineData(BodyKind.Kinematic, false, BodyKind.Static, false, "Collision")]
    [InlineData(BodyKind.Kinematic, true, BodyKind.Static, false, "Trigger")]
    [InlineData(BodyKind.Kinematic, false, BodyKind.Static, true, "Trigger")]
    [InlineData(BodyKind.Kinematic, false, BodyKind.Kinematic, false, "")]
    [InlineData(BodyKind.Kinematic, true, BodyKind.Kinematic, false, "Trigger")]
    [InlineData(BodyKind.Kinematic, true, BodyKind.Kinematic, true, "Trigger")]
    [InlineData(BodyKind.Dynamic, false, BodyKind.Static, false, "Collision")]
    [InlineData(BodyKind.Dynamic, false, BodyKind.Static, true, "Trigger")]
    [InlineData(BodyKind.Dynamic, false, BodyKind.Kinematic, false, "Collision")]
    [InlineData(BodyKind.Dynamic, true, BodyKind.Kinematic, false, "Trigger")]
    [InlineData(BodyKind.Dynamic, false, BodyKind.Dynamic, false, "Collision")]
    [InlineData(BodyKind.Dynamic, true, BodyKind.Dynamic, true, "Trigger")]
    public void OverlappingPair_GivesTheContactItsKindsCallFor(BodyKind kindA, bool triggerA, BodyKind kindB, bool triggerB, string expected)
    {
        var h = new EngineHarness();
        Box("a", Vector3.Zero, Unit, kindA, triggerA);
        Box("b", new Vector3(0.6f, 0.2f, 0), Unit, kindB, triggerB);

        h.Step(6);

        // Both sides must hear the same kind of contact, so "Trigger" becomes a.Trigger(b) and
        // b.Trigger(a), written in sorted order to match Sorted.
        List<string> want = expected.Length == 0 ? [] : [$"a.{expected}(b)", $"b.{expected}(a)"];
        Assert.Equal(want, Sorted(Contacts()));
    }

    /// <summary>
    /// The car has the body and its child model has the collider. The car hears the contact
    /// although model has a log too, while the sign is told of model, the collider's own object.
    /// The post's log stays silent because its child sign hears for itself.
    /// </summary>
    [Fact]
    public void Callbacks_GoToTheBodysObject_AndNameTheOtherCollidersObject()
    {
        var h = new EngineHarness();
        var car = PhysicsScene.Body("car", Vector3.Zero, BodyKind.Kinematic);
        var model = new GameObject("model");
        model.Transform.SetParent(car.Transform, false);
        model.Transform.LocalPosition = new Vector3(0, 0, 1);
        model.AddComponent<BoxCollider>();
        model.AddComponent<ContactLog>();
        // A static collider on a child of a plain object reports on its own object.
        var post = new GameObject("post");
        var sign = Box("sign", new Vector3(0, 0, 1.5f), Unit);
        sign.Transform.SetParent(post.Transform, true);
        post.AddComponent<ContactLog>();

        h.Step(3);

        Assert.Equal(["car.Collision(sign)", "sign.Collision(model)"], Sorted(Contacts()));
    }

    /// <summary>
    /// The wall's near face is at z = 2 - 0.1 = 1.9, which is where the contact point must lie. The
    /// normal points towards the object that hears it, so ball and wall get opposite ones. The wall
    /// stands still, so the relative velocity is the ball's own.
    /// </summary>
    [Fact]
    public void CollisionCallback_CarriesPointNormalAndRelativeVelocity()
    {
        var h = new EngineHarness();
        var wall = Box("wall", new Vector3(0, 0, 2), new Vector3(4, 4, 0.2f));
        var ball = Sphere("ball", Vector3.Zero, 0.25f, BodyKind.Kinematic);
        ball.AddComponent<Mover>().Velocity = new Vector3(0, 0, 3);

        h.StepUntil(() => Contacts().Count > 0, 120);

        var hit = ball.GetComponent<ContactLog>()!.LastCollision!;
        Assert.Same(wall.GetComponent<BoxCollider>(), hit.Collider);
        Assert.InRange(hit.Point.Z, 1.8f, 1.95f);
        Assert.True(Vector3.Distance(new Vector3(0, 0, -1), hit.Normal) < 1e-3f, $"normal {hit.Normal}");
        Assert.True(Vector3.Distance(new Vector3(0, 0, 3), hit.RelativeVelocity) < 0.05f, $"relative velocity {hit.RelativeVelocity}");
        var back = wall.GetComponent<ContactLog>()!.LastCollision!;
        Assert.True(Vector3.Distance(new Vector3(0, 0, 1), back.Normal) < 1e-3f, $"normal {back.Normal}");
    }

    /// <summary>
    /// The probe is stepped once while active, so physics already knows it when it is switched off.
    /// It is then put right on the zone, where a collider left behind would be reported.
    /// </summary>
    [Theory]
    [InlineData("disable collider")]
    [InlineData("hide object")]
    [InlineData("destroy object")]
    [InlineData("disable body")]
    public void InactiveColliders_TakePartInNothing(string how)
    {
        var h = new EngineHarness();
        Box("zone", Vector3.Zero, Unit, trigger: true);
        var probe = Box("probe", new Vector3(5, 0, 0), Unit, BodyKind.Kinematic);
        h.Step();
        switch (how)
        {
            case "disable collider": probe.GetComponent<BoxCollider>()!.Enabled = false; break;
            case "hide object": probe.SetActive(false); break;
            case "destroy object": Runtime.Destroy(probe); break;
            case "disable body": probe.GetComponent<Rigidbody>()!.Enabled = false; break;
        }
        probe.Transform.Position = Vector3.Zero;

        h.Step(5);

        Assert.Empty(Contacts());
        // The ray runs along the x axis through the probe's new place. A hit on something else is
        // allowed; what must not come back is the probe.
        Assert.False(Engine.Physics.Raycast(new Ray(new Vector3(5, 0, 0), -Vector3.UnitX), out var hit, 10f, ~0) && hit.Collider.GameObject == probe);
    }

    /// <summary>
    /// The probe is moved into the zone while off, so a contact can come only from switching it
    /// back on. Hiding the holder covers a probe that is inactive through its parent and not by its
    /// own setting.
    /// </summary>
    [Theory]
    [InlineData("disable collider")]
    [InlineData("hide object")]
    [InlineData("hide parent")]
    [InlineData("disable body")]
    public void SwitchedOffColliders_TakePartAgain_OnceSwitchedBackOn(string how)
    {
        var h = new EngineHarness();
        Box("zone", Vector3.Zero, Unit, trigger: true);
        var holder = new GameObject("holder");
        var probe = Box("probe", new Vector3(5, 0, 0), Unit, BodyKind.Kinematic);
        probe.Transform.SetParent(holder.Transform, true);
        h.Step();
        void Switch(bool on)
        {
            switch (how)
            {
                case "disable collider": probe.GetComponent<BoxCollider>()!.Enabled = on; break;
                case "hide object": probe.SetActive(on); break;
                case "hide parent": holder.SetActive(on); break;
                case "disable body": probe.GetComponent<Rigidbody>()!.Enabled = on; break;
            }
        }
        Switch(false);
        h.Step(3);
        // Moved while off: the pose it comes back with is the one it collides with.
        probe.Transform.Position = new Vector3(0.5f, 0, 0);
        h.Step(3);
        Assert.Empty(Contacts());

        Switch(true);
        h.Step(3);

        Assert.Equal(["probe.Trigger(zone)", "zone.Trigger(probe)"], Sorted(Contacts()));
        // The probe's near face is at x = 0.5 + 0.5 = 1 and the zone's at 0.5, so a ray coming
        // from x = 5 must meet the probe first, at its new pose.
        Assert.True(Engine.Physics.Raycast(new Ray(new Vector3(5, 0, 0), -Vector3.UnitX), out var hit, 10f, ~0));
        Assert.Same(probe, hit.Collider.GameObject);
    }

    [Theory]
    [InlineData("show")]
    [InlineData("move")]
    [InlineData("enable")]
    public void WhatACallbackChanges_TakesPartInTheNextStepOfTheSameFrame(string change)
    {
        var h = new EngineHarness();
        Engine.Physics.FixedDeltaTime = EngineHarness.Dt / 2f; // two steps a frame
        Box("zone", Vector3.Zero, Unit, trigger: true);
        // For "move" the mine waits at x = 8, clear of everything; otherwise it is already in
        // place but switched off just below. Once there it overlaps the zone as well, but both are
        // static, so that pair adds no lines.
        var mine = Box("mine", change == "move" ? new Vector3(8, 0, 0) : new Vector3(0.5f, 0, 0), Unit, trigger: true);
        if (change == "show") mine.SetActive(false);
        if (change == "enable") mine.GetComponent<BoxCollider>()!.Enabled = false;
        var probe = Box("probe", new Vector3(5, 0, 0), Unit, BodyKind.Kinematic);
        probe.GetComponent<ContactLog>()!.OnContact = (_, other) =>
        {
            // The probe also hears the mine later on, and that contact must not run the change a
            // second time.
            if (other.GameObject.Name != "zone") return;
            switch (change)
            {
                case "show": mine.SetActive(true); break;
                case "move": mine.Transform.Position = new Vector3(0.5f, 0, 0); break;
                case "enable": mine.GetComponent<BoxCollider>()!.Enabled = true; break;
            }
        };
        h.Step();
        // Teleported in: the first step of the frame meets the zone, the second the mine its callback brought.
        probe.Transform.Position = new Vector3(0.5f, 0, 0);

        h.Step();

        Assert.Equal(["mine.Trigger(probe)", "probe.Trigger(mine)", "probe.Trigger(zone)", "zone.Trigger(probe)"], Sorted(Contacts()));
    }

    /// <summary>
    /// The mine overlaps both cart and other. Those two are solid and kinematic, a pair that gives
    /// no contact, so the mine is in every contact here. The log is compared unsorted, because who
    /// hears first decides who is destroyed.
    /// </summary>
    [Fact]
    public void DestroyingInsideACallback_IsSafe_AndTheDestroyedSideHearsNoMore()
    {
        var h = new EngineHarness();
        var mine = Box("mine", Vector3.Zero, Unit, trigger: true);
        var cart = Box("cart", new Vector3(0.5f, 0, 0), Unit, BodyKind.Kinematic);
        var other = Box("other", new Vector3(-0.5f, 0, 0), Unit, BodyKind.Kinematic);
        // Whoever hears first destroys both itself and the one it touched.
        foreach (var log in new[] { mine, cart, other })
        {
            log.GetComponent<ContactLog>()!.OnContact = (self, touched) =>
            {
                Runtime.Destroy(touched.GameObject);
                Runtime.Destroy(self.GameObject);
            };
        }

        h.Step(5);

        // The cart hears first and takes the mine with it; the mine's turn and its other contact lapse.
        Assert.Equal(["cart.Trigger(mine)"], Contacts());
        Assert.False(mine.Exists() || cart.Exists());
        Assert.True(other.Exists());
        // Stepping on after the removals passes if nothing throws.
        h.Step(3);
    }
}
