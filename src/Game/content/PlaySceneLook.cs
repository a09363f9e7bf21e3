using System.Numerics;
using Deckshot.Engine;

namespace Deckshot.Game.Content;

/// <summary>Where the play scene's set pieces stand and how the hand is framed by the resting camera.</summary>
public static class PlaySceneLook
{
    /// <summary>The hand's root (its elbow): low and to the right of the resting camera, so the held cards sit in the lower third.</summary>
    public static readonly Vector3 HandPosition = new(0.28f, 0.86f, -4.55f);

    /// <summary>Forearm raised a little and turned in towards the lane.</summary>
    public static readonly Quaternion HandRotation = Rotation.Euler(-12f, -10f, 0f);

    /// <summary>Name of the play scene's directional light, which a scenery set's look re-colours.</summary>
    public const string SunName = "Sun";

    static readonly Lazy<ObjectTemplate> Environment = new(Scenery.Environment);

    /// <summary>Builds the common environment's template now (a loading screen's worker), so the scene's first build only instances it.</summary>
    public static void Prepare() => _ = Environment.Value;

    /// <summary>Ground, sky and the common dressing, built once and instanced for every load.</summary>
    public static void BuildScenery() => Environment.Value.Instantiate();

    /// <summary>The common environment's template.</summary>
    public static ObjectTemplate Template => Environment.Value;
}
