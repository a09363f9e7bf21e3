using System.Numerics;

namespace Deckshot.Engine;

/// <summary>Static access to the running engine's physics, for game components.</summary>
public static class Physics
{
    /// <summary>Every layer.</summary>
    public const int AllLayers = -1;

    /// <summary>Gravity of the running engine's world; (0, −9.81, 0) unless changed.</summary>
    public static Vector3 Gravity
    {
        get => Runtime.Current.PhysicsWorld.Gravity;
        set => Runtime.Current.PhysicsWorld.Gravity = value;
    }

    /// <summary>Seconds of game time per physics step; 1/100 unless changed, never above 1/60.</summary>
    public static float FixedDeltaTime
    {
        get => Runtime.Current.PhysicsWorld.FixedDeltaTime;
        set => Runtime.Current.PhysicsWorld.FixedDeltaTime = value;
    }

    /// <summary>
    /// The nearest collider surface along the ray, closer than <paramref name="maxDistance"/>, among colliders
    /// whose object's layer bit is set in <paramref name="layerMask"/>.
    /// </summary>
    /// <remarks>
    /// Triggers are hit too (aim rays find trigger boards). A collider that contains the ray origin is not
    /// hit. Colliders and static poses are brought up to date first; bodies are where the last physics
    /// step left them.
    /// </remarks>
    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers) =>
        Runtime.Current.PhysicsWorld.Raycast(ray, out hit, maxDistance, layerMask);

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers) =>
        Runtime.Current.PhysicsWorld.Raycast(new Ray(origin, direction), out hit, maxDistance, layerMask);
}
