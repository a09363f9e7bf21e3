using System.Numerics;

namespace Deckshot.Engine;

/// <summary>
/// A perspective camera looking along its object's forward axis.
/// </summary>
/// <remarks>
/// Screen points are in logical pixels (see <see cref="Screen"/>): origin bottom-left, y up, and z the
/// distance in world units along the camera's forward axis. The main camera is the first shown camera
/// whose object is tagged "MainCamera".
/// </remarks>
public sealed class Camera : Component
{
    public const string MainTag = "MainCamera";

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;
    public float NearClip { get; set; } = 0.1f;
    public float FarClip { get; set; } = 400f;
    public Color BackgroundColor { get; set; } = Color.FromHex(0x7EC8F0);

    public static Camera? Main => Runtime.Current.Scene.MainCamera;

    private float TanHalf => MathF.Tan(FieldOfView * 0.5f * Mathf.Deg2Rad);

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var t = Transform;
        var d = world - t.Position;
        var rot = t.Rotation;
        float vx = Vector3.Dot(d, Vector3.Transform(Vector3.UnitX, rot));
        float vy = Vector3.Dot(d, Vector3.Transform(Vector3.UnitY, rot));
        float vz = Vector3.Dot(d, Vector3.Transform(Vector3.UnitZ, rot));
        float w = Screen.Width, h = Screen.Height;
        float aspect = w / h;
        float tan = TanHalf;
        // A point behind the camera mirrors through the centre, as perspective division does.
        float nx = vx / (vz * tan * aspect);
        float ny = vy / (vz * tan);
        return new Vector3((nx + 1f) * 0.5f * w, (ny + 1f) * 0.5f * h, vz);
    }

    /// <summary>The world point seen at a screen point, <c>screen.Z</c> units in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var dir = ViewDirection(screen.X, screen.Y);
        // dir has unit forward component, so scaling by the depth lands on the plane at that depth.
        return Transform.Position + dir * screen.Z;
    }

    /// <summary>Ray from the camera through a screen point.</summary>
    public Ray ScreenPointToRay(Vector3 screen)
    {
        var dir = ViewDirection(screen.X, screen.Y);
        return new Ray(Transform.Position, Vector3.Normalize(dir));
    }

    /// <summary>World → view space (camera looking down −z, x right, y up), row-vector convention.</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var t = Transform;
            var rot = t.Rotation;
            var r = Vector3.Transform(Vector3.UnitX, rot);
            var u = Vector3.Transform(Vector3.UnitY, rot);
            var f = Vector3.Transform(Vector3.UnitZ, rot);
            var c = t.Position;
            return new Matrix4x4(
                r.X, u.X, -f.X, 0,
                r.Y, u.Y, -f.Y, 0,
                r.Z, u.Z, -f.Z, 0,
                -Vector3.Dot(c, r), -Vector3.Dot(c, u), Vector3.Dot(c, f), 1);
        }
    }

    /// <summary>Perspective projection with OpenGL's clip depth range [−1, 1], row-vector convention.</summary>
    public Matrix4x4 GlProjection(float aspect)
    {
        float f = 1f / TanHalf;
        float n = NearClip, fa = FarClip;
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (fa + n) / (n - fa), -1,
            0, 0, 2f * fa * n / (n - fa), 0);
    }

    private Vector3 ViewDirection(float sx, float sy)
    {
        float w = Screen.Width, h = Screen.Height;
        float tan = TanHalf;
        float nx = sx / w * 2f - 1f;
        float ny = sy / h * 2f - 1f;
        var rot = Transform.Rotation;
        return Vector3.Transform(new Vector3(nx * tan * (w / h), ny * tan, 1f), rot);
    }

    internal override void OnActiveChangedInternal(bool active) => Runtime.Current.Scene.SetRegistered(this, active);

    internal override void OnDestroyedInternal() => Runtime.Current.Scene.SetRegistered(this, false);
}
