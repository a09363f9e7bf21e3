using System.Numerics;
using Deckshot.Engine;
using Deckshot.Game.Content;
using Deckshot.Game.Level;
using Deckshot.Game.State;

namespace Deckshot.Game.Tests.Level;

/// <summary>
/// A headless play scene reduced to what the level builder touches: main camera, canvas with the guide
/// widgets, eight hidden scenery sets (each with one child) and a template per level whose step groups
/// stand at distinct places. Resets the game state; runs at 1/60 s per frame.
/// </summary>
public sealed class LevelScene
{
    public const float Dt = 1f / 60f;

    /// <summary>Templates of levels 1 to 96, named "level_N"; level N has level_value[N − 1] + 1 children.</summary>
    public static readonly ObjectTemplate[] Levels = BuildLevels();

    public LevelScene(int level, int maxLevel = 1, ulong seed = 7, Action<LevelScene>? beforeStart = null)
    {
        GameStatics.ResetAll();
        GameValue.level = level;
        GameValue.max_level = maxLevel;
        Rt = new Runtime(seed, windowWidth: 1080, windowHeight: 1920);

        var cam = new GameObject("Main Camera") { Tag = Camera.MainTag };
        Camera = cam.AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0f, 1.7f, -5.5f);

        var canvasGo = new GameObject("canvas");
        var c = canvasGo.AddComponent<Canvas>();
        // A reference size unlike the screen, so a forgotten scale factor shows.
        c.ReferenceResolution = new Vector2(720, 1280);
        Canvas = canvasGo.AddComponent<RectTransform>();
        Canvas.Fill();

        var bloomHolder = new GameObject("bloom");
        Bloom = bloomHolder.AddComponent<StandInEffect>();
        Bloom.Enabled = false;

        Sets = new GameObject[8];
        for (int i = 0; i < Sets.Length; i++)
        {
            Sets[i] = new GameObject("set_" + i);
            new GameObject("part").Transform.SetParent(Sets[i].Transform, false);
            Sets[i].SetActive(false);
        }

        var builderGo = new GameObject("level");
        Builder = builderGo.AddComponent<LevelBuild>();
        Builder.levels = Levels;
        Builder.help_ui_tr = GuideWidgets.Build(Canvas.Transform);
        Builder.canvas = Canvas;
        Builder.cj_id = Sets;
        Builder.bloom = Bloom;
        beforeStart?.Invoke(this);
        Step();
    }

    public Runtime Rt { get; }
    public Camera Camera { get; }
    public RectTransform Canvas { get; }
    public StandInEffect Bloom { get; }
    public GameObject[] Sets { get; }
    public LevelBuild Builder { get; }
    public Transform Level => Builder.level_new!.Transform;

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Rt.RunFrame(Dt);
    }

    /// <summary>Which step groups of the level instance are shown, e.g. "1001".</summary>
    public string Groups
    {
        get
        {
            var chars = new char[Level.ChildCount];
            for (int i = 0; i < chars.Length; i++) chars[i] = Level.GetChild(i).GameObject.ActiveSelf ? '1' : '0';
            return new string(chars);
        }
    }

    /// <summary>Indices of the shown guide widgets, e.g. "02"; "" when none.</summary>
    public string Widgets
    {
        get
        {
            var s = "";
            for (int i = 0; i < Builder.help_ui_tr.Length; i++)
            {
                if (Builder.help_ui_tr[i].GameObject.ActiveSelf) s += i;
            }
            return s;
        }
    }

    /// <summary>Where a step group stands: apart on every axis, so a mixed-up axis or group shows.</summary>
    public static Vector3 GroupPosition(int group) => new(-1.5f + 1.2f * group, 0.3f + 0.4f * group, 12f + 2f * group);

    static ObjectTemplate[] BuildLevels()
    {
        var values = GameValue.DefaultLevelValues();
        var levels = new ObjectTemplate[values.Count];
        for (int i = 0; i < levels.Length; i++)
        {
            var groups = new ObjectTemplate[values[i] + 1];
            for (int g = 0; g < groups.Length; g++) groups[g] = new ObjectTemplate("g" + g, position: GroupPosition(g), active: g == 0);
            levels[i] = new ObjectTemplate("level_" + (i + 1), children: groups);
        }
        return levels;
    }
}

/// <summary>Stands in for a screen effect whose only observable here is being switched on.</summary>
public sealed class StandInEffect : Behaviour
{
}
