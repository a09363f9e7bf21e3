using System.Numerics;
using Deckshot.Engine;
using Deckshot.Game.State;

namespace Deckshot.Game.Throw;

public sealed partial class PlayerCtrl
{
    /// <summary>Pixels between the stroke's end and the target on screen that make one aim radius.</summary>
    const float PixelsPerRadius = 300f;

    /// <summary>
    /// Turns the finished stroke into a flight: five samples, the path keys of the sideways bend, the aim
    /// point, the thrower's facing and the flight time.
    /// </summary>
    public void PathCalculation()
    {
        int n = m_input_pos.Count;
        // No stroke, no path: the last one stays in force.
        if (n == 0) return;
        float sw = Screen.Width, sh = Screen.Height;
        for (int i = 0; i < 5; i++)
        {
            var s = m_input_pos[SampleIndex(n, i)];
            pos[i] = new Vector3(s.X / sw, s.Y / sh, 0f);
        }
        keys_cr[0] = new Keyframe(0f, 0f);
        keys_cr[1] = new Keyframe(0.25f, pos[1].X - pos[0].X);
        keys_cr[2] = new Keyframe(0.5f, pos[2].X - pos[0].X);
        keys_cr[3] = new Keyframe(0.75f, pos[3].X - pos[0].X);
        keys_cr[4] = new Keyframe(1f, pos[4].X - pos[0].X);
        path_x = new AnimationCurve(keys_cr);
        // The stroke feel scales the bend; the aim (where the stroke ends) stays where the pointer is.
        float feel = Comfort.StrokeSensitivity;
        k1 = path_x[1].Value * feel;
        k2 = path_x[2].Value * feel;
        k3 = path_x[3].Value * feel;
        k4 = path_x[4].Value * feel;

        if (!LevelRules.IsSpecial(GameValue.level))
        {
            end_pos = EndPos();
        }
        else if (!SurfaceAim(out end_pos))
        {
            return;
        }
        start_end_dis = Vector3.Distance(Transform.Position, end_pos);
        Transform.LookAt(end_pos);
        fly_time = start_end_dis / fly_speed;
    }

    /// <summary>Layers 0 and 3 hold the surfaces a special level's throw can be aimed at.</summary>
    const int AimableLayers = 9;

    /// <summary>
    /// Special levels aim where the pointer's ray meets an aimable surface, never below the ground. A ray
    /// that meets nothing keeps the previous aim; on the first throw there is none, so the card is aimed
    /// 1000 units along the ray rather than flying with no flight time.
    /// </summary>
    bool SurfaceAim(out Vector3 aim)
    {
        var c = cam ?? Camera.Main!;
        var ray = c.ScreenPointToRay(new Vector3(mouse_point_2.X, mouse_point_2.Y, 0f));
        if (Engine.Physics.Raycast(ray, out var hit, 1000f, AimableLayers))
        {
            aim = new Vector3(hit.Point.X, hit.Point.Y > 0f ? hit.Point.Y : 0f, hit.Point.Z);
            return true;
        }
        aim = end_pos;
        if (fly_time > 0f) return false;
        aim = ray.GetPoint(1000f);
        return true;
    }

    /// <summary>Sample i of a stroke of n points: 0, n·¼, n·½, n·¾ (single-precision, truncated) and n − 1.</summary>
    public static int SampleIndex(int n, int i) => i switch
    {
        0 => 0,
        1 => (int)(n * 0.25f),
        2 => (int)(n * 0.5f),
        3 => (int)(n * 0.75f),
        _ => n - 1,
    };

    /// <summary>
    /// The aim point: where the stroke ended relative to the target on screen, 300 px to one aim radius,
    /// in the plane of constant z through the target, pulled back onto the circle of radius R.
    /// </summary>
    public Vector3 EndPos()
    {
        var aim = AimFor(mouse_point_2, out bool good);
        if (good) good_ef_play = true;
        return aim;
    }

    /// <summary>The aim point for a stroke ending at <paramref name="pointer"/>; <paramref name="good"/> when within a fifth of the radius.</summary>
    Vector3 AimFor(Vector2 pointer, out bool good)
    {
        var target = GameValue.end_pos;
        var c = (cam ?? Camera.Main!).WorldToScreenPoint(target);
        float dx = Mathf.Clamp(pointer.X - c.X, -PixelsPerRadius, PixelsPerRadius);
        float dy = Mathf.Clamp(pointer.Y - c.Y, -PixelsPerRadius, PixelsPerRadius);
        float r = Vector3.Distance(GameValue.end_pos, GameValue.end_pos_2);
        var p = new Vector3(dx / PixelsPerRadius * r + target.X, dy / PixelsPerRadius * r + target.Y, target.Z);
        float e = Vector3.Distance(p, target);
        good = e < 0.2f * r;
        if (e > r)
        {
            var dir = Vector3.Normalize(p - target);
            return new Vector3(target.X + dir.X * r, target.Y + dir.Y * r, target.Z);
        }
        return p;
    }

    /// <summary>Quartic Bézier by repeated interpolation; t is not clamped, so t &gt; 1 extrapolates.</summary>
    public static Vector3 Bezier4(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 p4, float t)
    {
        float u = 1f - t;
        var a0 = u * p0 + t * p1;
        var a1 = u * p1 + t * p2;
        var a2 = u * p2 + t * p3;
        var a3 = u * p3 + t * p4;
        var b0 = u * a0 + t * a1;
        var b1 = u * a1 + t * a2;
        var b2 = u * a2 + t * a3;
        var c0 = u * b0 + t * b1;
        var c1 = u * b1 + t * b2;
        return u * c0 + t * c1;
    }

    /// <summary>Quadratic Bézier by the same interpolation.</summary>
    public static Vector3 Bezier(Vector3 p0, Vector3 p1, Vector3 p2, float t)
    {
        float u = 1f - t;
        var a0 = u * p0 + t * p1;
        var a1 = u * p1 + t * p2;
        return u * a0 + t * a1;
    }

    /// <summary>
    /// Sideways offset of the path at flight share t for bend scale s: the stroke's horizontal shape
    /// minus the straight drift to its end, so it is 0 at t = 0 and t = 1.
    /// </summary>
    public float Offset(float t, float s)
    {
        v = Bezier4(Vector3.Zero, new Vector3(k1, 0.25f, 0f), new Vector3(k2, 0.5f, 0f), new Vector3(k3, 0.75f, 0f), new Vector3(k4, 1f, 0f), t);
        return v.X * s - Mathf.Lerp(0f, k4 * s, t);
    }

    /// <summary>Aim preview: spreads the children of <see cref="point_p"/> along the planned bent path.</summary>
    public void CuePoint()
    {
        if (point_p is null) return;
        PathCalculation();
        point_p.LookAt(end_pos);
        float d = Vector3.Distance(Transform.Position, end_pos);
        for (int i = 0; i < point_p.ChildCount; i++)
        {
            poker_x_offset = 13f * fly_time;
            float t = 1f / fly_time * (fly_time / 40f * i);
            Offset_X = Mathf.Lerp(0f, k4 * poker_x_offset, t);
            v = Bezier4(Vector3.Zero, new Vector3(k1, 0.25f, 0f), new Vector3(k2, 0.5f, 0f), new Vector3(k3, 0.75f, 0f), new Vector3(k4, 1f, 0f), t);
            point_p.GetChild(i).LocalPosition = new Vector3(v.X * poker_x_offset - Offset_X, 0f, d / 40f * i);
        }
    }
}
