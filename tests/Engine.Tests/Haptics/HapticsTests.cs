/*
 * Tests that a vibration shows as a brief, fading offset of the picture. The first two tests start
 * a pulse through the static call and read the offset from the harness runtime's haptics state,
 * passing in the time to ask about. The theory then checks, without any pulse, how an offset in
 * pixels is worked into a camera's projection matrix.
 */
using System.Numerics;
using Deckshot.Engine.RaylibBackend;

namespace Deckshot.Engine.Tests.Haptics;

/// <summary>The vibration stand-in: a short decaying shake of the picture that never touches the camera.</summary>
public sealed class HapticsTests
{
    [Fact]
    public void A_pulse_shakes_briefly_decays_to_zero_and_leaves_the_camera_alone()
    {
        var h = new EngineHarness();
        var cam = new GameObject("cam") { Tag = Camera.MainTag };
        cam.AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0f, 2f, -5f);
        cam.Transform.Rotation = Rotation.Euler(10f, 0f, 0f);
        var pose = (cam.Transform.Position, cam.Transform.Rotation);
        h.Step();
        // Baseline: with no pulse the offset is exactly zero, so what is measured below comes from
        // the vibration.
        Assert.Equal(Vector2.Zero, h.Rt.Haptics.Offset(h.Rt.Time.RealTime));

        // Slow motion must not stretch the shake: it runs on real time.
        h.Rt.Time.TimeScale = 0.1f;
        Deckshot.Engine.Haptics.Vibrate();
        double start = h.Rt.Time.RealTime;
        float early = 0f, late = 0f;
        // The offset is a function of the time passed in, so the whole shake is sampled in 2 ms
        // steps without running a frame. The middle third counts towards neither maximum.
        for (double t = 0; t < ScreenShake.Duration; t += 0.002)
        {
            float len = h.Rt.Haptics.Offset(start + t).Length();
            Assert.True(len <= ScreenShake.Amplitude, $"offset {len} at {t:F3} s");
            if (t < ScreenShake.Duration / 3) early = MathF.Max(early, len);
            else if (t > ScreenShake.Duration * 2 / 3) late = MathF.Max(late, len);
        }
        Assert.True(early > 2f, "the shake is visible at its start");
        Assert.True(late < early * 0.3f, "the shake dies down");

        // Ten frames of 1/60 s follow at a tenth of normal speed; the offset must be exactly zero
        // again by then.
        h.Step(10);
        Assert.Equal(Vector2.Zero, h.Rt.Haptics.Offset(h.Rt.Time.RealTime));
        Assert.Equal(pose, (cam.Transform.Position, cam.Transform.Rotation));
    }

    [Fact]
    public void Vibration_turned_off_does_not_shake()
    {
        var h = new EngineHarness();
        h.Rt.Haptics.Enabled = false;
        Deckshot.Engine.Haptics.Vibrate();
        Assert.False(h.Rt.Haptics.IsShaking(h.Rt.Time.RealTime));
        // Asked 20 ms on, because a zero offset at the instant of the call alone would not rule
        // out a shake.
        Assert.Equal(Vector2.Zero, h.Rt.Haptics.Offset(h.Rt.Time.RealTime + 0.02));
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(9f, -4f)]
    [InlineData(-6f, 7.5f)]
    public void The_shaken_projection_moves_every_point_by_the_offset_on_screen(float ox, float oy)
    {
        _ = new EngineHarness();
        var go = new GameObject("cam");
        var c = go.AddComponent<Camera>();
        var proj = c.GlProjection(1080f / 1920f);
        var shaken = ShakeProjection.Apply(proj, new Vector2(ox, oy), 1080f, 1920f);

        // Two depths, because the shift must survive the division by W: near and far points have
        // to move by the same number of pixels. An offset of 9 on a width of 1080 is 9 * 2 / 1080
        // = 0.0167 in NDC, which the check turns back into 9.
        foreach (var p in new[] { new Vector4(0f, 0f, -5f, 1f), new Vector4(2f, -1f, -30f, 1f) })
        {
            var a = Vector4.Transform(p, proj);
            var b = Vector4.Transform(p, shaken);
            // In logical pixels: NDC spans the screen's width and height twice over.
            Assert.Equal(ox, (b.X / b.W - a.X / a.W) * 1080f / 2f, 3);
            Assert.Equal(oy, (b.Y / b.W - a.Y / a.W) * 1920f / 2f, 3);
            Assert.Equal(a.Z / a.W, b.Z / b.W, 5);
        }
    }
}
