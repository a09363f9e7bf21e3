/*
 * Shows what a pause holds still and what runs on. A falling ball stands for physics and a
 * coroutine for game waits; both are set going, paused for 60 frames and released. The clocks are
 * read before and after, so that game time must stand still while real time advances.
 */
using System.Numerics;

namespace Deckshot.Engine.Tests.Core;

public sealed class PauseTests
{
    [Fact]
    public void A_pause_stops_game_time_physics_and_game_waits_but_not_real_time_and_outlasts_scale_writes()
    {
        var h = new EngineHarness();
        var ball = new GameObject("ball");
        ball.AddComponent<SphereCollider>();
        ball.AddComponent<Rigidbody>();
        ball.Transform.Position = new Vector3(0f, 10f, 0f);
        h.Step(10);
        var owner = new GameObject("owner").AddComponent<RoutineOwner>();
        bool waited = false;
        // The wait needs 0.1 s of game time. The ten frames after the pause give about 0.167 s,
        // enough to finish it.
        owner.Run(WaitThen(0.1f, () => waited = true));

        h.Rt.Time.Paused = true;
        // What game code does when a slow motion or an ad ends: it must not lift the pause.
        Time.TimeScale = 1f;
        double game = h.Rt.Time.GameTime, real = h.Rt.Time.RealTime;
        var at = ball.Transform.Position;
        h.Step(60);

        // Compared exactly, without tolerance: a paused frame may not move the ball or the game
        // clock even slightly.
        Assert.Equal((0f, game, at, false), (h.Rt.Time.DeltaTime, h.Rt.Time.GameTime, ball.Transform.Position, waited));
        // Sixty frames of 1/60 s make one second of real time.
        Assert.Equal(real + 1.0, h.Rt.Time.RealTime, 4);
        Assert.Equal(EngineHarness.Dt, h.Rt.Time.UnscaledDeltaTime);

        h.Rt.Time.Paused = false;
        h.Step(10);
        Assert.Equal(EngineHarness.Dt, h.Rt.Time.DeltaTime);
        Assert.True(ball.Transform.Position.Y < at.Y);
        Assert.True(waited);
    }

    static System.Collections.IEnumerator WaitThen(float seconds, Action then)
    {
        yield return new WaitForSeconds(seconds);
        then();
    }

    sealed class RoutineOwner : Behaviour
    {
        public void Run(System.Collections.IEnumerator routine) => StartCoroutine(routine);
    }
}
