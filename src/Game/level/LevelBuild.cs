using System.Numerics;
using Deckshot.Engine;
using Deckshot.Game.Content.Prefabs;
using Deckshot.Game.State;

namespace Deckshot.Game.Level;

/// <summary>
/// Turns the level number into the level being played: settles the level (wrap-around past the table,
/// skip of a replayed special level), instances its template under itself, records the step-group
/// count and shows the scenery set of the level's range. During play it moves from one step group to
/// the next and, after a revival, rebuilds the level at the failed step.
/// </summary>
/// <remarks>
/// <para>A level template's children are its step groups in order, followed by one replay group
/// (n + 1 children for n steps); child 0 is shown and the rest hidden as authored. Templates are made for
/// the world origin, unrotated. Levels 1 to 3 are built through the first-play guide
/// (<see cref="NewPlayerHelp"/>).</para>
/// <para>Every attempt reloads the play scene, so the build runs once per attempt. Scene data faults
/// (a missing template, fewer than 8 scenery sets, fewer than 3 guide widgets) are not checked.</para>
/// </remarks>
public sealed partial class LevelBuild : Behaviour
{
    /// <summary>The play scene's builder; each load of the scene hands the place to its own builder.</summary>
    public static LevelBuild? levelBuild;

    /// <summary>The guide's pointer widgets (at least 3), hidden as authored, direct children of <see cref="canvas"/>.</summary>
    public RectTransform[] help_ui_tr = [];
    internal Vector3 help_target_3d;

    /// <summary>Element i is the template of level i + 1.</summary>
    public IReadOnlyList<ObjectTemplate> levels = [];
    internal GameObject? level_new;

    /// <summary>The screen canvas the guide widgets are placed in.</summary>
    public RectTransform? canvas;

    /// <summary>
    /// The camera that renders <see cref="canvas"/>. Our canvases are screen-space overlays, drawn
    /// straight in screen pixels, so the conversion in <see cref="W2UI"/> needs only the canvas's scale
    /// factor; the reference is kept for scenes that name it.
    /// </summary>
    public Camera? uiCamera;

    /// <summary>Raised by each step change; the main menu lights the progress marker and lowers it.</summary>
    public bool step_complete;

    /// <summary>
    /// The scenery sets (at least 8), all hidden as authored; an empty entry is instanced from
    /// <see cref="set_templates"/> when its set is first shown.
    /// </summary>
    public GameObject?[] cj_id = [];

    /// <summary>Templates of the sets, by <see cref="cj_id"/> index: a load instances only the set it shows.</summary>
    public IReadOnlyList<ObjectTemplate> set_templates = [];

    /// <summary>The step last passed to <see cref="Level_mode"/> (−1 while the guide re-shows step 0).</summary>
    public int level_step;

    /// <summary>
    /// The main camera's bloom screen effect, switched on for levels 61 to 72. The scene wires the
    /// camera's bloom component here; with none wired only the background turns black.
    /// </summary>
    public Behaviour? bloom;

    protected override void Awake()
    {
        // A builder of an unloaded scene counts as unset.
        if (!levelBuild.Exists()) levelBuild = this;
    }

    protected override void OnDestroy()
    {
        if (levelBuild == this) levelBuild = null;
    }

    protected override void Start()
    {
        GameValue.level_step = 0;
        // A stop belongs to its attempt: the winning throw's replay can land one just before the reload,
        // and a special level has no ring whose first frame would lower it, so the next stroke waited on it.
        GameValue.hit_bool = false;
        // The menu may have settled the level already this load; settling again keeps its choice.
        LevelTable.Settle();
        if (LevelRules.IsGuided(GameValue.level))
        {
            NewPlayerHelp(0);
            GameValue.level_step = 3;
        }
        else
        {
            BuildLevelInstance();
        }
        Set_scenery();
    }

    /// <summary>Switches to step <paramref name="step"/> once the camera is back from a throw.</summary>
    public void Level_mode(int step)
    {
        GameValue.hit_bool = false;
        step_complete = true;
        level_step = step;
        if (LevelRules.IsGuided(GameValue.level)) NewPlayerHelp(step);
        // A special level is one arrangement for all its steps.
        if (!LevelRules.IsSpecial(GameValue.level)) Level_build_step(step);
    }

    /// <summary>Hides step group <paramref name="step"/> − 1 and shows group <paramref name="step"/>; out of [1, child count) nothing changes.</summary>
    public void Level_build_step(int step)
    {
        var level = level_new!.Transform;
        if (step < 1 || step >= level.ChildCount) return;
        level.GetChild(step - 1).GameObject.SetActive(false);
        level.GetChild(step).GameObject.SetActive(true);
    }

    /// <summary>A practice attempt opening at a later <paramref name="step"/>: the groups before it go, then as <see cref="Level_mode"/>.</summary>
    public void Open_at_step(int step)
    {
        if (level_new.Exists() && !LevelRules.IsSpecial(GameValue.level))
        {
            var level = level_new!.Transform;
            for (int i = 0; i < step - 1 && i < level.ChildCount; i++) level.GetChild(i).GameObject.SetActive(false);
        }
        Level_mode(step);
    }

    /// <summary>Rebuilds the level after a revival with step group <paramref name="value"/> shown.</summary>
    public void Revival_build(int value)
    {
        Runtime.Destroy(level_new);
        if (LevelRules.IsGuided(GameValue.level))
        {
            NewPlayerHelp(0);
            GameValue.level_step = 3;
            // The pointer just shown is step 0's; the camera's return brings back the one for this step.
            if (value > 0) HideHelpWidgets();
        }
        else
        {
            BuildLevelInstance();
        }
        Set_scenery();
        var level = level_new!.Transform;
        for (int i = 0; i < value; i++) level.GetChild(i).GameObject.SetActive(false);
        level.GetChild(value).GameObject.SetActive(true);
    }

    /// <summary>
    /// A world point as a local point of <see cref="canvas"/> (relative to its pivot, in canvas units):
    /// world → logical screen pixels with the main camera, then screen → canvas units by the canvas's
    /// scale factor, measured from the canvas rect's pivot.
    /// </summary>
    public Vector2 W2UI(Vector3 point)
    {
        var screen = Camera.Main!.WorldToScreenPoint(point);
        var rect = canvas!.CanvasRect(out var root);
        float k = root?.ScaleFactor ?? 1f;
        var pivot = new Vector2(rect.X + rect.Width * canvas.Pivot.X, rect.Y + rect.Height * canvas.Pivot.Y);
        return new Vector2(screen.X / k, screen.Y / k) - pivot;
    }

    /// <summary>The instance of element level − 1 at the origin under the builder; records its step-group count.</summary>
    void BuildLevelInstance()
    {
        InstanceLevel(GameValue.level - 1);
        GameValue.level_step = level_new!.Transform.ChildCount - 1;
    }

    void InstanceLevel(int index)
    {
        level_new = levels[index].Instantiate(Vector3.Zero, Quaternion.Identity);
        level_new.Transform.SetParent(Transform, true);
    }

    /// <summary>Shows the scenery set of the level's range; sets only ever start hidden with the scene.</summary>
    void Set_scenery()
    {
        int lv = GameValue.level;
        int set = LevelRules.ScenerySet(lv);
        if (set == 2)
        {
            Camera.Main!.BackgroundColor = new Color(0f, 0f, 0f, 1f);
            if (bloom is not null) bloom.Enabled = true;
        }
        var shown = ShowSet(set);
        if (lv > 36 && lv <= 60)
        {
            var part = shown.Transform.GetChild(0);
            part.LocalPosition = new Vector3(-77f, 0f, -24f);
            part.LocalEulerAngles = new Vector3(0f, -107f, 0f);
        }
    }

    GameObject ShowSet(int index)
    {
        var set = cj_id[index] ??= set_templates[index].Instantiate();
        set.SetActive(true);
        return set;
    }
}
