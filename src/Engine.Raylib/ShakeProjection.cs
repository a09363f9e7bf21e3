using System.Numerics;

namespace Deckshot.Engine.RaylibBackend;

/// <summary>Shifts the 3D picture by the shake offset in the projection, leaving the camera and the UI alone.</summary>
internal static class ShakeProjection
{
    /// <summary>
    /// The projection followed by a shift of (dx, dy) in normalised device coordinates, for an offset in
    /// logical pixels on a screen of the given logical size.
    /// </summary>
    public static Matrix4x4 Apply(Matrix4x4 projection, Vector2 offset, float screenWidth, float screenHeight)
    {
        if (offset == Vector2.Zero || screenWidth <= 0f || screenHeight <= 0f) return projection;
        // Row-vector clip coordinates: x' = x + w·dx moves the picture by dx after the perspective divide.
        var shift = Matrix4x4.Identity;
        shift.M41 = 2f * offset.X / screenWidth;
        shift.M42 = 2f * offset.Y / screenHeight;
        return projection * shift;
    }
}
