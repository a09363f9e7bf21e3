using System.Numerics;
using Deckshot.Engine;
using Deckshot.Engine.RaylibBackend;

namespace Deckshot.Engine.Tests.RaylibBackend;

/// <summary>The renderer's pure geometry: ribbons, image outlines and frustum culling (no window needed).</summary>
public class RenderGeometryTests
{
    [Fact]
    public void Ribbon_faces_the_eye_and_tapers_from_start_to_end_width()
    {
        Vector3[] pts = [new(0, 0, 0), new(1, 0, 0), new(2, 0, 0)];
        var eye = new Vector3(1, 0, -10);
        var l = new Vector3[3];
        var r = new Vector3[3];
        var t = new float[3];
        int n = LineRibbon.Build(pts, eye, 0.4f, 0.2f, l, r, t);

        Assert.Equal(3, n);
        Assert.Equal([0f, 0.5f, 1f], t);
        for (int i = 0; i < 3; i++)
        {
            var across = l[i] - r[i];
            // Perpendicular to the line and to the line of sight: the ribbon lies flat towards the eye.
            Assert.Equal(0f, Vector3.Dot(across, Vector3.UnitX), 5);
            Assert.Equal(0f, Vector3.Dot(across, Vector3.Normalize(eye - pts[i])), 5);
            Assert.Equal(0.4f + (0.2f - 0.4f) * t[i], across.Length(), 5);
            Assert.Equal(pts[i], (l[i] + r[i]) * 0.5f);
        }
    }

    [Fact]
    public void Ribbon_keeps_its_width_through_a_right_angle_bend()
    {
        Vector3[] pts = [new(0, 0, 0), new(1, 0, 0), new(1, 1, 0)];
        var l = new Vector3[3];
        var r = new Vector3[3];
        var t = new float[3];
        LineRibbon.Build(pts, new Vector3(0.5f, 0.5f, -10f), 1f, 1f, l, r, t);

        // At the corner the edge offset is stretched by 1 / cos 45°, so each leg's edge stays 0.5 away.
        var offset = l[1] - pts[1];
        float along = MathF.Abs(Vector3.Dot(offset, Vector3.UnitY));
        Assert.Equal(0.5f, along, 2);
        Assert.Equal(0.5f * MathF.Sqrt(2f), offset.Length(), 2);
    }

    [Fact]
    public void Ribbon_of_fewer_than_two_points_is_empty()
    {
        Assert.Equal(0, LineRibbon.Build([Vector3.Zero], Vector3.One, 1, 1, new Vector3[1], new Vector3[1], new float[1]));
    }

    [Theory]
    [InlineData(FillMethod.Horizontal, 0.25f, 0f, 0f, 25f, 50f)]
    [InlineData(FillMethod.Vertical, 0.5f, 0f, 25f, 100f, 50f)]
    [InlineData(FillMethod.Horizontal, 1f, 0f, 0f, 100f, 50f)]
    public void Linear_fill_keeps_the_left_or_bottom_part(FillMethod method, float fill, float x0, float y0, float x1, float y1)
    {
        var pts = new Vector2[ImageGeometry.MaxPoints];
        int n = ImageGeometry.Outline(new Rect(0, 0, 100, 50), 0f, method, fill, pts, out _);

        Assert.Equal(6, n);
        Assert.Equal(pts[0], pts[n - 1]);
        var min = pts[0];
        var max = pts[0];
        for (int i = 1; i < n; i++)
        {
            min = Vector2.Min(min, pts[i]);
            max = Vector2.Max(max, pts[i]);
        }
        Assert.Equal(new Vector2(x0, y0), min);
        Assert.Equal(new Vector2(x1, y1), max);
    }

    [Theory]
    [InlineData(0.25f)]
    [InlineData(0.5f)]
    [InlineData(0.7f)]
    public void Radial_fill_covers_the_clockwise_sector_from_twelve_o_clock(float fill)
    {
        var pts = new Vector2[ImageGeometry.MaxPoints];
        var rect = new Rect(0, 0, 100, 100);
        int n = ImageGeometry.Outline(rect, 50f, FillMethod.Radial360, fill, pts, out var c);

        Assert.Equal(new Vector2(50, 50), c);
        Assert.Equal(new Vector2(50, 0), pts[0]);
        float prev = 0f;
        for (int i = 1; i < n; i++)
        {
            float a = ImageGeometry.ClockAngle(pts[i] - c);
            // A point a hair left of 12 o'clock at the start reads as 2π.
            if (a - prev > MathF.PI) a -= MathF.Tau;
            Assert.True(a >= prev - 1e-4f, $"outline turns back at point {i}");
            prev = MathF.Max(prev, a);
            // With the radius at half the side the outline is a circle (the cut point lies on a chord).
            Assert.InRange(Vector2.Distance(pts[i], c), 49.5f, 50.01f);
        }
        Assert.Equal(fill * MathF.Tau, ImageGeometry.ClockAngle(pts[n - 1] - c), 3);
        // Polygon area (fan from the centre) matches the sector's, up to the arcs' chords.
        float area = 0f;
        for (int i = 0; i + 1 < n; i++) area += 0.5f * MathF.Abs((pts[i].X - c.X) * (pts[i + 1].Y - c.Y) - (pts[i].Y - c.Y) * (pts[i + 1].X - c.X));
        Assert.InRange(area, fill * MathF.PI * 2500f * 0.97f, fill * MathF.PI * 2500f);
    }

    // Each sample point inside the outline must lie in exactly one triangle: a gap leaves a hole in
    // the image, an overlap blends a see-through image twice there.
    [Theory]
    [InlineData(0f, 0f, 200f, 80f, 20f, FillMethod.Horizontal, 1f)]
    [InlineData(10f, 5f, 90f, 40f, 20f, FillMethod.Horizontal, 1f)] // a pill: no middle band
    [InlineData(0f, 0f, 120f, 120f, 60f, FillMethod.Radial360, 1f)] // a circle: only corner fans
    [InlineData(3f, 7f, 150f, 60f, 0f, FillMethod.Horizontal, 1f)]
    [InlineData(0f, 0f, 200f, 80f, 24f, FillMethod.Horizontal, 0.3f)]
    [InlineData(0f, 0f, 60f, 200f, 12f, FillMethod.Vertical, 0.45f)]
    public void Rounded_triangles_cover_the_outline_once(float x, float y, float w, float h, float radius, FillMethod method, float fill)
    {
        var rect = new Rect(x, y, w, h);
        var outline = new Vector2[ImageGeometry.MaxPoints];
        int n = ImageGeometry.Outline(rect, radius, method, fill, outline, out _);
        var tris = new Vector2[ImageGeometry.MaxTrianglePoints];
        int t = ImageGeometry.RoundedTriangles(rect, radius, method, fill, tris);
        Assert.True(t > 0 && t % 3 == 0);
        for (int i = 0; i < t; i += 3) Assert.True(Cross(tris[i + 1] - tris[i], tris[i + 2] - tris[i]) > 0f, $"triangle {i / 3} is not clockwise on screen");
        // Odd, unequal steps keep the samples off the shared edges, diagonals included.
        for (float py = y - 3.29f; py < y + h + 3f; py += 1.589f)
        {
            for (float px = x - 3.37f; px < x + w + 3f; px += 1.713f)
            {
                var p = new Vector2(px, py);
                int covered = 0;
                for (int i = 0; i < t; i += 3) if (Inside(p, tris[i], tris[i + 1], tris[i + 2])) covered++;
                bool inOutline = true;
                // Edges of rounding-error length (where an arc meets a straight side) give no direction.
                for (int i = 0; i + 1 < n; i++)
                    if (Vector2.Distance(outline[i], outline[i + 1]) > 0.01f) inOutline &= Cross(outline[i + 1] - outline[i], p - outline[i]) >= 0f;
                Assert.True(covered == (inOutline ? 1 : 0), $"({px:F2}, {py:F2}) covered {covered} times, inside the outline: {inOutline}");
            }
        }
    }

    private static float Cross(Vector2 u, Vector2 v) => u.X * v.Y - u.Y * v.X;

    private static bool Inside(Vector2 p, Vector2 a, Vector2 b, Vector2 c) =>
        Cross(b - a, p - a) >= 0f && Cross(c - b, p - b) >= 0f && Cross(a - c, p - c) >= 0f;

    [Fact]
    public void Empty_fill_or_rect_draws_nothing()
    {
        var pts = new Vector2[ImageGeometry.MaxPoints];
        Assert.Equal(0, ImageGeometry.Outline(new Rect(0, 0, 10, 10), 0, FillMethod.Radial360, 0f, pts, out _));
        Assert.Equal(0, ImageGeometry.Outline(new Rect(0, 0, 0, 10), 0, FillMethod.Horizontal, 1f, pts, out _));
        var tris = new Vector2[ImageGeometry.MaxTrianglePoints];
        Assert.Equal(0, ImageGeometry.RoundedTriangles(new Rect(0, 0, 10, 10), 4f, FillMethod.Vertical, 0f, tris));
        Assert.Equal(0, ImageGeometry.RoundedTriangles(new Rect(0, 0, 10, 0), 4f, FillMethod.Horizontal, 1f, tris));
    }

    [Fact]
    public void Frustum_keeps_what_the_camera_sees_and_drops_what_is_behind_or_aside()
    {
        _ = new Runtime(1, 720, 1280);
        var go = new GameObject("cam");
        var cam = go.AddComponent<Camera>();
        go.Transform.Position = new Vector3(0, 0, -10);
        var culler = new FrustumCuller();
        culler.Set(cam.ViewMatrix * cam.GlProjection(720f / 1280f));

        Assert.True(culler.Visible(Vector3.Zero, 0.5f));
        Assert.False(culler.Visible(new Vector3(0, 0, -20), 0.5f));
        Assert.False(culler.Visible(new Vector3(40, 0, 0), 0.5f));
        // Partly inside the right edge: kept.
        float halfWidth = 10f * MathF.Tan(30f * Mathf.Deg2Rad) * 720f / 1280f;
        Assert.True(culler.Visible(new Vector3(halfWidth + 0.4f, 0, 0), 0.5f));
        Assert.False(culler.Visible(new Vector3(0, 0, 500), 0.5f));
    }
}
