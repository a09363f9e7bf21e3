/*
 * Feeds LevelValidator sound levels, which must pass, and copies with one thing broken, which must
 * give a fault naming the right place. File faults start from Sound or SoundSpecial, go through
 * EditStep or a record copy, and are checked with Check. Prefab faults are hand-made targets that
 * LevelOf wraps into a whole level template for CheckTemplate. Both tables are keyed by case name,
 * and the theories receive the name and look up the rest. The last theory checks the errors that
 * LevelLoader.Parse throws for text it can't turn into a level.
 */
using System.Numerics;
using Deckshot.Engine;
using Deckshot.Game.Content.Levels;
using Deckshot.Game.Content.Prefabs;
using Deckshot.Game.Level;

namespace Deckshot.Game.Tests.Content.Levels;

/// <summary>The validator reports each kind of fault at the right place, and passes a sound level.</summary>
public class LevelValidatorTests
{
    /// <summary>
    /// Prefab names are not checked here, which lets the cases place one that doesn't exist, such
    /// as "coin".
    /// </summary>
    private static PlacedObject P(string prefab, float x, float y, float z) => new() { prefab = prefab, position = [x, y, z] };

    private static StepGroupFile G(params PlacedObject[] objects) => new() { objects = [.. objects] };

    /// <summary>A sound three-step level 4: one board per step with its backstop.</summary>
    private static LevelFile Sound() => new()
    {
        level = 4,
        idea = "three boards",
        steps =
        [
            G(P("board", 0, 1.2f, 10), P("backstop", 0, 0, 12.5f)),
            G(P("board", 1, 1.4f, 13), P("coins", 0.3f, 0.5f, 4) with { count = 3 }, P("backstop", 1, 0, 15.5f)),
            G(P("board", -1, 1.2f, 15), P("backstop", -1, 0, 17.5f)),
        ],
    };

    /// <summary>
    /// Level 6 is a special level: one group serves all its steps, and it needs gold boxes and a
    /// backstop in place of a board to aim at.
    /// </summary>
    private static LevelFile SoundSpecial() => new()
    {
        level = 6,
        idea = "boxes",
        steps = [G(P("gold_box", 0, 0.3f, 10), P("backstop", 0, 0, 14), P("ground_catch", 0, 0, 1.5f))],
    };

    /// <summary>
    /// Gives back a copy of the level with one step's objects passed through the edit. The edit
    /// gets a fresh list, so it may change that list in place or return another, and the level
    /// passed in stays as it was. For example, l =&gt; l[..2] on step 1 of Sound keeps the board
    /// and the coins and drops the backstop.
    /// </summary>
    private static LevelFile EditStep(LevelFile f, int step, Func<List<PlacedObject>, List<PlacedObject>> edit)
    {
        var steps = f.steps.ToList();
        // The group is made anew from its objects alone, so any other field set on the step would
        // be lost here.
        steps[step] = G([.. edit([.. steps[step].objects])]);
        return f with { steps = steps };
    }

    /// <summary>
    /// Replaces an object at its index and returns the same list, so that it fits in an EditStep
    /// lambda. Keeping the index matters because the expected text names it, as in
    /// steps[1]/objects[1].
    /// </summary>
    private static List<PlacedObject> Set(List<PlacedObject> list, int i, PlacedObject p)
    {
        list[i] = p;
        return list;
    }

    /// <summary>One broken edit of a sound level, and the fault it must produce (a "where: message" fragment).</summary>
    private static readonly Dictionary<string, (Func<LevelFile> Make, string File, string Expected)> Cases = new()
    {
        ["step count"] = (() => Sound() with { steps = Sound().steps[..2] }, "level04.json", "steps: level 4 has 3 steps in the level table, the file 2 groups"),
        ["unknown prefab"] = (() => EditStep(Sound(), 1, l => Set(l, 1, P("coin", 0, 0, 4))), "level04.json", "steps[1]/objects[1] 'coin': no prefab named 'coin'"),
        ["no backstop"] = (() => EditStep(Sound(), 1, l => l[..2]), "level04.json", "steps[1]: needs an 'end01' backstop behind its target"),
        ["backstop in front"] = (() => EditStep(Sound(), 0, l => Set(l, 1, P("backstop", 0, 0, 8))), "level04.json", "steps[0]: needs an 'end01' backstop"),
        ["backstop off to the side"] = (() => EditStep(Sound(), 0, l => Set(l, 1, P("backstop", 9, 0, 12.5f))), "level04.json", "steps[0]: needs an 'end01' backstop"),
        ["two aims"] = (() => EditStep(Sound(), 0, l => [.. l, P("board", 2, 1, 11)]), "level04.json", "steps[0]: has 2 aim markers; a step needs exactly one"),
        ["no aim"] = (() => EditStep(Sound(), 2, l => l[1..]), "level04.json", "steps[2]: has 0 aim markers"),
        ["target off screen"] = (() => EditStep(Sound(), 1, l => [P("board", 9, 1.4f, 13), P("backstop", 9, 0, 15.5f)]), "level04.json", "steps[1]: the target at (9, 1.4, 12.96) is off the screen"),
        ["short vector"] = (() => EditStep(Sound(), 1, l => Set(l, 1, l[1] with { position = [0.3f, 0.5f] })), "level04.json", "steps[1]/objects[1] 'coins': position needs 3 numbers, got 2"),
        ["number and file"] = (() => Sound() with { level = 5 }, "level04.json", "level: level 5 belongs in level05.json"),
        ["no idea"] = (() => Sound() with { idea = " " }, "level04.json", "idea: needs the level's idea in one line"),
        ["unknown fruit"] = (() => EditStep(Sound(), 1, l => Set(l, 1, P("fruit", 0.3f, 0.5f, 4) with { fruit = "kiwi" })), "level04.json", "steps[1]/objects[1] 'fruit': no fruit 'kiwi'"),
        ["empty mover"] = (() => EditStep(Sound(), 1, l => Set(l, 1, P("mover", 0.3f, 0.5f, 4))), "level04.json", "steps[1]/objects[1] 'mover': a mover needs the object it carries"),
        ["mover's cargo"] = (() => EditStep(Sound(), 1, l => Set(l, 1, P("mover", 0.3f, 0.5f, 4) with { carries = P("crate", 0, 0, 0) with { scale = [1f, 2f] } })), "level04.json", "steps[1]/objects[1]/carries 'crate': scale needs 1 or 3 numbers"),
        ["replay mover without twin"] = (() => Sound() with { replay = G(P("mover", 0, 1, 8) with { carries = P("crate", 0, 0, 0) }, P("board", -1, 1.2f, 15), P("backstop", -1, 0, 17.5f)) },
            "level04.json", "replay/objects[0]: a mover in the replay group needs its twin at objects[0] of steps[2]"),
        ["special in groups"] = (() => SoundSpecial() with { steps = [.. SoundSpecial().steps, G()] }, "level06.json", "steps: a special level is one arrangement for all its steps: 1 group, not 2"),
        ["special without boxes"] = (() => EditStep(SoundSpecial(), 0, l => Set(l, 0, P("crate", 0, 0.3f, 10))), "level06.json", "steps[0]: a special level needs gold boxes to collect"),
        ["special box off the aim layers"] = (() => EditStep(SoundSpecial(), 0, l => Set(l, 0, l[0] with { layer = 5 })), "level06.json", "steps[0]: the box 'gold_box' must be on layer 0 or 3"),
        ["special without surface"] = (() => EditStep(SoundSpecial(), 0, l => [l[0], l[1] with { layer = 5 }]), "level06.json", "steps[0]: a special level needs a backstop on layer 0 or 3"),
    };

    /// <summary>
    /// Hands the theory just the keys: xUnit can serialize strings and so list each case by name,
    /// which it can't do with the delegates in the table.
    /// </summary>
    public static TheoryData<string> CaseNames() => [.. Cases.Keys];

    /// <summary>
    /// The baseline for the cases below: as the unedited levels give no fault, a reported one comes
    /// from the edit.
    /// </summary>
    [Fact]
    public void Sound_levels_have_no_faults()
    {
        Assert.Empty(LevelValidator.Check(Sound(), "level04.json"));
        Assert.Empty(LevelValidator.Check(SoundSpecial(), "level06.json"));
    }

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void A_broken_level_is_reported_where_it_is_broken(string name)
    {
        // The level is built here, when the case runs, so each case edits fresh objects.
        var (make, file, expected) = Cases[name];
        var faults = LevelValidator.Check(make(), file).Select(f => f.ToString()).ToList();
        // One edit may raise several faults, so a single match is enough. It must start with the
        // file name and contain the fragment; on a miss, the message lists what was reported
        // instead. In the "target off screen" case the fragment gives z as 12.96 for a board
        // placed at 13, because the aim point lies slightly in front of the board.
        Assert.True(faults.Any(f => f.StartsWith(file + ": ", StringComparison.Ordinal) && f.Contains(expected, StringComparison.Ordinal)),
            $"{name}: expected '{expected}', got:{Environment.NewLine}{string.Join(Environment.NewLine, faults)}");
    }

    /// <summary>
    /// These parts make up a target that obeys the rules. They can be shared between cases because
    /// each case builds its own face around them instead of altering them.
    /// </summary>
    private static readonly ObjectTemplate GoodRing = new("ring", [ComponentSpec.Of<SpriteRenderer>(), ComponentSpec.Of<Quan_state>()]);
    /// <summary>
    /// The position of the second child matters: the rim point is looked up as child 1 of the
    /// marker. The "marker without rim" case leaves out both children to break this.
    /// </summary>
    private static readonly ObjectTemplate GoodAim = new("aim", [ComponentSpec.Of<Tgrget_end>()], [new ObjectTemplate("centre"), new ObjectTemplate("rim", position: Vector3.UnitX)]);
    private static readonly ComponentSpec TriggerBox = ComponentSpec.Of<BoxCollider>(c => c.IsTrigger = true);
    /// <summary>
    /// The ring comes first and the aim marker second, the order that the "ring second" case swaps.
    /// Cases about some other object place this face beside it, so that the level still has a valid
    /// target.
    /// </summary>
    private static ObjectTemplate GoodFace => new("face", [TriggerBox], [GoodRing, GoodAim], tag: "target2");

    /// <summary>Prefab-structure faults, shown on hand-made targets that break one rule each.</summary>
    private static readonly Dictionary<string, (Func<ObjectTemplate[]> Parts, string Expected)> Targets = new()
    {
        ["ring second"] = (() => [new ObjectTemplate("face", [TriggerBox], [GoodAim, GoodRing], tag: "target2")], "'target2' (board/face): the ring (Quan_state) must be the first child"),
        ["solid target"] = (() => [new ObjectTemplate("face", [ComponentSpec.Of<BoxCollider>()], [GoodRing, GoodAim], tag: "target2")], "'target2' (board/face) needs a trigger collider on the tagged object itself"),
        ["marker without rim"] = (() => [new ObjectTemplate("face", [TriggerBox], [GoodRing, new ObjectTemplate("aim", [ComponentSpec.Of<Tgrget_end>()])], tag: "target2")], "needs its aim marker (Tgrget_end with the rim point as child 1)"),
        ["exploder without blast"] = (() => [new ObjectTemplate("core", [TriggerBox], [GoodRing, GoodAim], tag: "target4")], "'target4' (board/core): its parent's third child must carry Blasting"),
        ["fruit without material"] = (() => [GoodFace, new ObjectTemplate("apple", [TriggerBox, ComponentSpec.Of<Obs_Matial>()], tag: "target3")], "'target3' (board/apple) needs Obs_Matial with the cut-face material"),
        ["box without gold box"] = (() => [GoodFace, new ObjectTemplate("chest", [TriggerBox], tag: "box")], "'box' (board/chest) needs GoldBoX"),
        ["solid blocker"] = (() => [GoodFace, new ObjectTemplate("wall", [ComponentSpec.Of<BoxCollider>()])], "wall: a solid collider outside a pedestrian belongs on the debris layer"),
        ["torch without looks"] = (() => [GoodFace, new ObjectTemplate("torch", [TriggerBox], [new ObjectTemplate("unlit")], tag: "huoba")], "'huoba' (board/torch) needs an unlit look (child 0) and a burning look (child 1)"),
    };

    /// <summary>
    /// Names alone, for the same reason as CaseNames.
    /// </summary>
    public static TheoryData<string> TargetNames() => [.. Targets.Keys];

    /// <summary>A level 4 template whose four groups are the same holder of the given parts, with a backstop.</summary>
    private static ObjectTemplate LevelOf(ObjectTemplate[] parts)
    {
        // Stands at z 15, behind the holder at z 12, so the backstop rule is met and any fault
        // comes from the parts under test.
        var back = Prefabs.Create(P("backstop", 0, 0, 15));
        // The name shows up in the expected paths: a part called "face" is reported as board/face.
        var holder = new ObjectTemplate("board", children: parts, position: new Vector3(0f, 1.2f, 12f));
        // Four groups fit the three steps of Sound plus the replay, and just the first is active,
        // as in a built level. All four refer to the same holder and backstop templates.
        return new ObjectTemplate("level_04", children: [.. Enumerable.Range(0, 4).Select(i => new ObjectTemplate($"step_{i}", children: [holder, back], active: i == 0))]);
    }

    /// <summary>
    /// Shows that the wrapping made by LevelOf is itself free of faults; without this, a failure in
    /// the cases below could come from the holder or the backstop.
    /// </summary>
    [Fact]
    public void A_sound_hand_made_target_passes() => Assert.Empty(LevelValidator.CheckTemplate(LevelOf([GoodFace]), Sound(), "level04.json"));

    [Theory]
    [MemberData(nameof(TargetNames))]
    public void A_target_that_breaks_the_scene_rules_is_reported(string name)
    {
        var (parts, expected) = Targets[name];
        var faults = LevelValidator.CheckTemplate(LevelOf(parts()), Sound(), "level04.json").Select(f => f.ToString()).ToList();
        // One broken part sits in all four groups and may be reported more than once, so any match
        // will do. The file name is not checked here.
        Assert.True(faults.Any(f => f.Contains(expected, StringComparison.Ordinal)), $"{name}: expected '{expected}', got:{Environment.NewLine}{string.Join(Environment.NewLine, faults)}");
    }

    /// <summary>
    /// The three texts fail in different ways: a misspelt property, a value of the wrong type deep
    /// in the file, whose path must be given, and a bare null, which is valid JSON but holds no
    /// level.
    /// </summary>
    [Theory]
    [InlineData("""{ "level": 4, "stepz": [] }""", "level04.json: not a level file")]
    [InlineData("""{ "level": 4, "steps": [ { "objects": [ { "prefab": "board", "position": "up" } ] } ] }""", "level04.json: not a level file (line 1, at $.steps[0].objects[0].position)")]
    [InlineData("null", "level04.json: the file holds null")]
    public void A_file_that_does_not_parse_is_named_in_the_error(string json, string expected)
    {
        // Parse works on text alone; the name passed with it serves the message, and no such file
        // has to exist.
        var e = Assert.Throws<LevelFileException>(() => LevelLoader.Parse(json, "level04.json"));
        Assert.StartsWith(expected, e.Message);
    }
}
