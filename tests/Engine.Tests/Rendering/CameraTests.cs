/*
 * Checks the camera's conversions between world, screen and clip space, and which camera counts as
 * the main one. Each test first creates an EngineHarness, whose window size determines Screen, and
 * then places a camera with MakeCamera. Screen space is 1920 units tall whatever the window, has
 * its origin at the bottom left, and carries depth in Z. The conversions are tested against each
 * other as well as against fixed values, so a changed convention has to change in all of them.
 */
using System.Numerics;
using Deckshot.Engine.Tests.Math;

namespace Deckshot.Engine.Tests.Rendering;

public sealed class CameraTests
{
    /// <summary>
    /// Carries the main tag, so the camera made here is the one Camera.Main finds.
    /// </summary>
    private static Camera MakeCamera(Vector3 position, Vector3 euler)
    {
        var go = new GameObject("cam") { Tag = Camera.MainTag };
        go.Transform.Position = position;
        go.Transform.EulerAngles = euler;
        return go.AddComponent<Camera>();
    }

    [Theory]
    [InlineData(720, 1280, 1f)]
    [InlineData(1920, 1080, 5f)]
    [InlineData(1000, 1000, 40f)]
    [InlineData(640, 1136, 0.5f)]
    public void WorldToScreenAndBack_RoundTrip(int windowWidth, int windowHeight, float depth)
    {
        // The instance is discarded because its constructor does the work: it sets up the state
        // that Screen and the camera read, so it must run first.
        _ = new EngineHarness(windowWidth, windowHeight);
        var cam = MakeCamera(new Vector3(1, 2, -3), new Vector3(15, -25, 5));
        Assert.Same(cam, Camera.Main);
        Assert.Equal(1920, Screen.Height);
        // The width follows the window's aspect: 720 by 1280 gives 1080, and 1920 by 1080 gives
        // 3413.
        Assert.Equal((int)MathF.Round(1920f * windowWidth / windowHeight), Screen.Width);

        foreach (var s in new[] { new Vector3(0, 0, depth), new Vector3(Screen.Width, Screen.Height, depth), new Vector3(300, 1500, depth) })
        {
            var world = cam.ScreenToWorldPoint(s);
            // Depth is measured along the forward axis, not along the ray, so a corner point lies
            // farther from the camera than its depth.
            Assert.Equal(depth, Vector3.Dot(world - cam.Transform.Position, cam.Transform.Forward), 1e-3f);
            // The tolerance grows with depth, from 0.01 up to depth 1 to 0.4 at depth 40.
            Assert.Equal(s, cam.WorldToScreenPoint(world), new VectorComparer(1e-2f * MathF.Max(1f, depth)));

            var ray = cam.ScreenPointToRay(s);
            var toPoint = world - ray.Origin;
            Assert.Equal(Vector3.Normalize(toPoint), ray.Direction, new VectorComparer(1e-4f));
        }
    }

    [Fact]
    public void ScreenCentre_LiesOnTheForwardAxis_AndScreenAxesFollowWorldAxes()
    {
        _ = new EngineHarness(720, 1280);
        var cam = MakeCamera(Vector3.Zero, Vector3.Zero);
        var centre = new Vector3(Screen.Width / 2f, Screen.Height / 2f, 7f);

        Assert.Equal(new Vector3(0, 0, 7), cam.ScreenToWorldPoint(centre), new VectorComparer(1e-4f));
        Assert.Equal(Vector3.UnitZ, cam.ScreenPointToRay(centre).Direction, new VectorComparer(1e-5f));
        var right = cam.WorldToScreenPoint(new Vector3(1, 0, 10));
        var up = cam.WorldToScreenPoint(new Vector3(0, 1, 10));
        Assert.True(right.X > centre.X, "World +x is screen +x.");
        Assert.Equal(centre.Y, right.Y, 1e-3f);
        Assert.True(up.Y > centre.Y, "World +y is screen +y.");
        Assert.Equal(10f, right.Z, 1e-5f);
    }

    [Fact]
    public void FromWindow_FlipsYAndScalesTo1920Tall()
    {
        _ = new EngineHarness(540, 960);

        Assert.Equal(new Vector2(0, 1920), Screen.FromWindow(0, 0));
        Assert.Equal(new Vector2(1080, 0), Screen.FromWindow(540, 960));
        // The scale is 1920 / 960 = 2, so x is 200 and y is 1920 - 2 * 200 = 1520.
        Assert.Equal(new Vector2(200, 1520), Screen.FromWindow(100, 200));
    }

    [Theory]
    [InlineData(0f, 0f, 10f, 0, 0)]
    [InlineData(2f, 1f, 10f, 1, 1)]
    [InlineData(-1f, -1f, 5f, -1, -1)]
    [InlineData(3f, -2f, 50f, 1, -1)]
    public void ViewThenGlProjection_PutsAPointInFrontInsideTheClipVolume(float x, float y, float z, int signX, int signY)
    {
        _ = new EngineHarness(720, 1280);
        var cam = MakeCamera(new Vector3(0, 1, -2), Vector3.Zero);
        var aspect = (float)Screen.Width / Screen.Height;
        // The row's values are offsets from the camera at (0, 1, -2), which looks along +z, so the
        // signs of x and y are the expected signs on screen.
        var world = new Vector3(x, y + 1, z - 2);

        // System.Numerics treats vectors as rows, so the view matrix stands on the left and is
        // applied first.
        var clip = Vector4.Transform(new Vector4(world, 1f), cam.ViewMatrix * cam.GlProjection(aspect));
        var ndc = new Vector3(clip.X, clip.Y, clip.Z) / clip.W;

        Assert.True(clip.W > 0, "In front of the camera.");
        foreach (var v in new[] { ndc.X, ndc.Y, ndc.Z }) Assert.InRange(v, -1f, 1f);
        // Rounding comes first so that a tiny float error around zero counts as sign 0.
        Assert.Equal(signX, MathF.Sign(MathF.Round(ndc.X, 4)));
        Assert.Equal(signY, MathF.Sign(MathF.Round(ndc.Y, 4)));
        // The projection and the screen conversion agree.
        var screen = cam.WorldToScreenPoint(world);
        // Maps -1..1 onto 0..Screen.Width: an ndc.X of 0 lands at 540 of 1080.
        Assert.Equal((ndc.X + 1) / 2 * Screen.Width, screen.X, 0.5f);
        Assert.Equal((ndc.Y + 1) / 2 * Screen.Height, screen.Y, 0.5f);
    }

    [Fact]
    public void GlProjection_MapsNearAndFarToTheClipDepthBounds()
    {
        _ = new EngineHarness();
        var cam = MakeCamera(Vector3.Zero, Vector3.Zero);
        var vp = cam.ViewMatrix * cam.GlProjection(1f);

        // The camera sits at the origin facing +z, so d is the distance in front of it; dividing
        // by W gives the final depth.
        float NdcZ(float d)
        {
            var c = Vector4.Transform(new Vector4(0, 0, d, 1), vp);
            return c.Z / c.W;
        }

        Assert.Equal(-1f, NdcZ(cam.NearClip), 1e-4f);
        Assert.Equal(1f, NdcZ(cam.FarClip), 1e-3f);
    }

    [Fact]
    public void MainCamera_IsTheShownTaggedOne()
    {
        _ = new EngineHarness();
        // Added without the main tag, and before the tagged camera, so neither its being first nor
        // its being the only one left may make it Main.
        var other = new GameObject("side").AddComponent<Camera>();
        var cam = MakeCamera(Vector3.Zero, Vector3.Zero);
        Assert.Same(cam, Camera.Main);

        cam.GameObject.SetActive(false);
        Assert.Null(Camera.Main);
        cam.GameObject.SetActive(true);
        // The next line expects Main to be null at once, with no frame run in between.
        Runtime.Destroy(cam.GameObject);
        Assert.Null(Camera.Main);
        Assert.NotNull(other);
    }
}
