using System.Numerics;

namespace Deckshot.Engine.RaylibBackend;

/// <summary>An axis-aligned box in world space.</summary>
internal readonly record struct WorldBox(Vector3 Centre, Vector3 Extents)
{
    public Vector3 Min => Centre - Extents;
    public Vector3 Max => Centre + Extents;

    /// <summary>The world box around local <paramref name="local"/> bounds under a row-vector world matrix.</summary>
    public static WorldBox Of(Bounds local, Matrix4x4 world)
    {
        var c = Vector3.Transform(local.Center, world);
        var e = local.Extents;
        var x = new Vector3(MathF.Abs(world.M11), MathF.Abs(world.M12), MathF.Abs(world.M13)) * e.X;
        var y = new Vector3(MathF.Abs(world.M21), MathF.Abs(world.M22), MathF.Abs(world.M23)) * e.Y;
        var z = new Vector3(MathF.Abs(world.M31), MathF.Abs(world.M32), MathF.Abs(world.M33)) * e.Z;
        return new WorldBox(c, x + y + z);
    }
}
