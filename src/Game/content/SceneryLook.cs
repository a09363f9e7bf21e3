using Deckshot.Engine;

namespace Deckshot.Game.Content;

/// <summary>
/// The light and atmosphere of a scenery set: when the set is first shown, sets the scene's ambient
/// light and fog, the sun's colour, strength and direction, the camera's background, and which parts of
/// the common environment (grass, sky dome, meadow dressing) stay visible under the set.
/// </summary>
/// <remarks>
/// Runs once, in its first frame. Sets are shown by the level builder at its first frame and hidden
/// again by the next scene load, which also resets the scene's look, so nothing needs undoing.
/// </remarks>
public sealed class SceneryLook : Behaviour
{
    public Color ambient = new(0.50f, 0.55f, 0.62f);
    public Color fog = Color.FromHex(0xCDEBF7);
    public float fog_start = 25f;
    public float fog_end = 120f;
    public Color sun = new(1f, 0.96f, 0.88f);
    public float sun_intensity = 1.05f;
    public float sun_pitch = 48f;
    public float sun_yaw = -35f;

    /// <summary>The camera's clear colour; it shows wherever no sky is drawn.</summary>
    public Color background = Color.FromHex(0x8FD3F4);

    public bool show_grass = true;
    public bool show_sky = true;
    public bool show_dressing = true;

    protected override void Start()
    {
        var settings = Runtime.Current.Scene.Settings;
        settings.Ambient = ambient;
        settings.FogColor = fog;
        settings.FogStart = fog_start;
        settings.FogEnd = fog_end;
        if (GameObject.Find(PlaySceneLook.SunName) is { } sunGo && sunGo.GetComponent<Light>() is { } light)
        {
            light.Color = sun;
            light.Intensity = sun_intensity;
            sunGo.Transform.Rotation = Rotation.Euler(sun_pitch, sun_yaw, 0f);
        }
        if (Camera.Main is { } cam) cam.BackgroundColor = background;
        if (GameObject.Find(Scenery.EnvironmentName) is { } env)
        {
            Show(env.Transform, Scenery.GroundName, show_grass);
            Show(env.Transform, Scenery.SkyName, show_sky);
            Show(env.Transform, Scenery.DressingName, show_dressing);
        }
    }

    private static void Show(Transform env, string name, bool shown)
    {
        for (int i = 0; i < env.ChildCount; i++)
        {
            var child = env.GetChild(i);
            if (child.Name == name) child.GameObject.SetActive(shown);
        }
    }
}
