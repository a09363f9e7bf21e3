using System.Numerics;
using static Deckshot.Engine.Tests.Physics.PhysicsScene;

namespace Deckshot.Engine.Tests.Physics;

/// <summary>A thrown card moves further in one physics step than the card and the board are thick together.</summary>
public sealed class FastCardTests
{
    private static readonly Vector3 CardSize = new(0.30f, 0.42f, 0.008f);

    /// <summary>A kinematic thrower flying at 10 units/s, its card model as a child collider (optionally spinning).</summary>
    private static GameObject Card(float startZ, float yaw, float spin, bool trigger = false)
    {
        var card = PhysicsScene.Body("card", new Vector3(0, 1, startZ), BodyKind.Kinematic);
        card.AddComponent<Mover>().Velocity = new Vector3(0, 0, 10);
        var model = new GameObject("model");
        model.Transform.SetParent(card.Transform, false);
        model.Transform.LocalEulerAngles = new Vector3(0, yaw, 0);
        var box = model.AddComponent<BoxCollider>();
        box.Size = CardSize;
        box.IsTrigger = trigger;
        if (spin != 0f) model.AddComponent<Mover>().Spin = new Vector3(0, 0, spin);
        return card;
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(30f, 0f)]
    [InlineData(0f, 720f)]
    public void CrossingAThinTriggerBoard_IsAlwaysReported(float yaw, float spin)
    {
        // Every start offset within one frame's travel, so each step/frame phase is tried.
        for (int phase = 0; phase < 17; phase++)
        {
            var h = new EngineHarness();
            Box("board", new Vector3(0, 1, 2), new Vector3(1, 1, 0.08f), trigger: true);
            Card(phase * 0.01f, yaw, spin);

            h.Step(30);

            Assert.Equal(["board.Trigger(model)", "card.Trigger(board)"], Sorted(Contacts()));
        }
    }

    [Fact]
    public void HittingAWalkingPedestrian_GivesACollisionContact()
    {
        for (int phase = 0; phase < 17; phase++)
        {
            var h = new EngineHarness();
            var walker = PhysicsScene.Body("walker", new Vector3(-0.45f, 1, 3), BodyKind.Static);
            var capsule = walker.AddComponent<CapsuleCollider>();
            capsule.Radius = 0.05f;
            capsule.Height = 1.8f;
            walker.AddComponent<Mover>().Velocity = new Vector3(1.5f, 0, 0);
            Card(phase * 0.01f, 0f, 0f);

            h.Step(40);

            Assert.Equal(["card.Collision(walker)", "walker.Collision(model)"], Sorted(Contacts()));
        }
    }
}
