/*
 * Turns level files into lists of faults, collecting problems instead of stopping at the first.
 * CheckFolder reads each file and hands it to Check, which makes one Checker per file and runs two
 * stages in order: CheckFile on the written values, then CheckBuilt on the instanced level. The
 * second stage runs only when the first found nothing, because building and the step lookup count
 * on a valid level number and known prefabs. CheckTemplate enters at the second stage with a
 * template made elsewhere. Within it, structural rules apply to every object of every group, while
 * the aim, backstop and box rules depend on whether the level is special.
 */
using System.Numerics;
using Deckshot.Engine;
using Deckshot.Game.Content.Prefabs;
using Deckshot.Game.Level;
using Deckshot.Game.State;

namespace Deckshot.Game.Content.Levels;

/// <summary>
/// Checks level files against what the game relies on: the level table's step count, one aim per step
/// with a ring target that can stop the card and a backstop behind it, the child orders that hit
/// resolution reaches into, and the special levels' aimable surfaces and boxes.
/// </summary>
/// <remarks>
/// The file's values are checked as written; then the level is built and instanced in a scratch
/// engine of its own (the engine that was current stays current), so the checks see exactly the
/// objects, components and designer values the game will see.
/// </remarks>
public static class LevelValidator
{
    /// <summary>Tags whose object must carry a trigger of its own: hit resolution reads them off the touched collider.</summary>
    private static readonly string[] TriggerTags = [Tags.Target, Tags.Board, Tags.Fruit, Tags.BlastBoard, Tags.Backstop, Tags.Gold, Tags.Box, Tags.Torch, Tags.CashMachine];

    /// <summary>Tags of step targets: a hit destroys their ring.</summary>
    private static readonly string[] RingTags = [Tags.Board, Tags.BlastBoard, Tags.CashMachine];

    /// <summary>Every fault of every level file in <paramref name="folder"/> (level*.json).</summary>
    public static List<LevelFault> CheckFolder(string folder, IReadOnlyList<int>? table = null)
    {
        var faults = new List<LevelFault>();
        // GetFiles promises no order, so the sort keeps the fault list the same from run to run.
        // It is ordinal, not numeric: "level10.json" comes before "level2.json".
        foreach (var path in Directory.GetFiles(folder, "level*.json").Order(StringComparer.Ordinal))
        {
            string name = Path.GetFileName(path);
            LevelFile file;
            try
            {
                file = LevelLoader.Read(path);
            }
            catch (LevelFileException e)
            {
                // The fault carries the file name separately, so the slice drops it from the
                // message along with two separator characters. This counts on the reader's
                // messages beginning that way: for "level3.json", 11 characters long, the text is
                // taken from index 13. An unreadable file costs one fault and the loop goes on.
                faults.Add(new LevelFault(name, "", e.Message[(name.Length + 2)..]));
                continue;
            }
            faults.AddRange(Check(file, name, table));
        }
        return faults;
    }

    /// <summary>Every fault of one parsed file; <paramref name="fileName"/> names it in the faults.</summary>
    public static List<LevelFault> Check(LevelFile file, string fileName, IReadOnlyList<int>? table = null)
    {
        table ??= GameValue.DefaultLevelValues();
        var c = new Checker(file, fileName, table);
        c.CheckFile();
        // Building is skipped after any value fault, so a file may show a second batch of faults
        // once its first batch is cleared.
        if (c.Faults.Count == 0) c.CheckBuilt(LevelLoader.Build(file, table));
        return c.Faults;
    }

    /// <summary>The checks of a built level on a template made elsewhere (a prefab under test) standing for <paramref name="file"/>.</summary>
    internal static List<LevelFault> CheckTemplate(ObjectTemplate level, LevelFile file, string fileName, IReadOnlyList<int>? table = null)
    {
        // CheckFile is not run here, so the caller must pass a file whose level lies within the
        // table; otherwise the step lookup throws instead of adding a fault.
        var c = new Checker(file, fileName, table ?? GameValue.DefaultLevelValues());
        c.CheckBuilt(level);
        return c.Faults;
    }

    /// <summary>
    /// Holds the state of checking one file: the faults gathered so far and the table that gives
    /// its step count. Steps indexes the table directly with level - 1, so it may be read only
    /// after the level number is known to be in range.
    /// </summary>
    private sealed class Checker(LevelFile file, string fileName, IReadOnlyList<int> table)
    {
        public readonly List<LevelFault> Faults = [];
        private bool Special => LevelRules.IsSpecial(file.level);
        private int Steps => table[file.level - 1];

        private void Fault(string where, string message) => Faults.Add(new LevelFault(fileName, where, message));

        public void CheckFile()
        {
            string expected = file.level >= 1 ? LevelLoader.FileName(file.level) : "";
            // The last table entry is not playable: a table of 10 entries accepts levels 1 to 9.
            // The method returns here because the checks below look up the step count, which a
            // level below 1 would send out of range.
            if (file.level < 1 || file.level >= table.Count)
            {
                Fault("level", $"{file.level} is not a level the builder plays (1 to {table.Count - 1})");
                return;
            }
            if (!string.Equals(expected, fileName, StringComparison.Ordinal)) Fault("level", $"level {file.level} belongs in {expected}");
            if (string.IsNullOrWhiteSpace(file.idea) || file.idea.Contains('\n')) Fault("idea", "needs the level's idea in one line");
            // An ordinary level needs one group per step, but a special level needs a single group
            // whatever its step count, so just one of these two checks can apply.
            if (Special && file.steps.Count != 1) Fault("steps", $"a special level is one arrangement for all its steps: 1 group, not {file.steps.Count}");
            if (!Special && file.steps.Count != Steps) Fault("steps", $"level {file.level} has {Steps} steps in the level table, the file {file.steps.Count} groups");
            for (int g = 0; g < file.steps.Count; g++) CheckGroupValues(file.steps[g], $"steps[{g}]");
            // A missing replay group is allowed; the built level then repeats the last step in its
            // place.
            if (file.replay is not null) CheckGroupValues(file.replay, "replay");
        }

        private void CheckGroupValues(StepGroupFile group, string where)
        {
            for (int k = 0; k < group.objects.Count; k++) CheckValues(group.objects[k], $"{where}/objects[{k}]");
        }

        /// <summary>
        /// Checks one placed object's values, and through 'carries' the object inside a mover, to
        /// any depth. Values left out are null and pass, since null matches none of the patterns;
        /// only a mover's missing 'carries' is a fault.
        /// </summary>
        private void CheckValues(PlacedObject p, string where)
        {
            string at = $"{where} '{p.prefab}'";
            if (!Prefabs.Prefabs.Exists(p.prefab))
            {
                // An unknown prefab ends the check of this object, so its other values are not
                // reported until the name is right.
                Fault(at, $"no prefab named '{p.prefab}' (known: {string.Join(", ", Prefabs.Prefabs.Names)})");
                return;
            }
            Vector("position", p.position);
            Vector("rotation", p.rotation);
            Vector("marker", p.marker);
            Vector("size", p.size);
            Vector("spacing", p.spacing);
            if (p.scale is { Length: not (1 or 3) }) Fault(at, "scale needs 1 or 3 numbers");
            if (p.fruit is not null && !Prefabs.Prefabs.FruitNames.Contains(p.fruit)) Fault(at, $"no fruit '{p.fruit}' (known: {string.Join(", ", Prefabs.Prefabs.FruitNames)})");
            if (p.gold_piece is not null and not ("coin" or "bar")) Fault(at, $"gold_piece is 'coin' or 'bar', not '{p.gold_piece}'");
            // Black is handed to the parser as its fallback, so a black result can mean either
            // real black or unreadable text. The text settles it: "#000000" passes, while text
            // that falls back to black is reported.
            if (p.color is not null && PrefabParts.ParseColor(p.color, Engine.Color.Black) == Engine.Color.Black && p.color is not ("#000000" or "000000")) Fault(at, $"color '{p.color}' is not #RRGGBB");
            if (p.layer is < 0 or > 31) Fault(at, $"layer {p.layer} is outside 0 to 31");
            if (p.prefab == "mover")
            {
                if (p.mode is < 0 or > 6) Fault(at, $"mode {p.mode} moves nothing (0 to 6)");
                // The path grows with each level of nesting, such as
                // "steps[0]/objects[2]/carries", so a fault inside a carried object can be traced
                // to its place in the file.
                if (p.carries is null) Fault(at, "a mover needs the object it carries ('carries')");
                else CheckValues(p.carries, where + "/carries");
            }

            void Vector(string name, float[]? v)
            {
                if (v is not null && v.Length != 3) Fault(at, $"{name} needs 3 numbers, got {v.Length}");
            }
        }

        public void CheckBuilt(ObjectTemplate template)
        {
            Runtime? previous = null;
            // Reading Current throws when no engine is current; that is a normal case here, for
            // instance in a tool or test, and leaves nothing to restore.
            try { previous = Runtime.Current; } catch (InvalidOperationException) { }
            var scratch = new Runtime();
            try
            {
                var level = template.Instantiate(Vector3.Zero, Quaternion.Identity);
                var groups = LevelLoader.Groups(file, table);
                int n = Steps;
                // One group per step plus the replay group: a level of 3 steps must build 4. The
                // loop below runs over the children actually present, so a wrong count still gets
                // its groups checked.
                if (level.Transform.ChildCount != n + 1) Fault("", $"the level builds {level.Transform.ChildCount} groups; {n} steps need {n + 1} with the replay group");
                for (int g = 0; g < level.Transform.ChildCount; g++)
                {
                    bool replay = g == level.Transform.ChildCount - 1;
                    // A replay group that was not authored is labelled as a copy, which points the
                    // reader to the step group where the objects have to be changed.
                    string where = replay ? (file.replay is null ? $"replay (copy of steps[{file.steps.Count - 1}])" : "replay") : $"steps[{g}]";
                    var group = level.Transform.GetChild(g);
                    bool shown = group.GameObject.ActiveSelf;
                    if (shown != (g == 0)) Fault(where, g == 0 ? "the first group must be shown" : "every group after the first must be hidden");
                    // If there are more built groups than authored ones, an empty group stands in,
                    // and the objects are then named by their own names in the faults.
                    CheckObjects(group, where, g < groups.Count ? groups[g] : new StepGroupFile());
                    // A special level is judged by its first group alone. For an ordinary level, a
                    // replay copied from the last step skips the step check, as the same faults
                    // were already found on that step.
                    if (Special) { if (g == 0) CheckSpecial(group, where); }
                    else if (!replay || file.replay is not null) CheckStep(group, where);
                }
                if (!Special) CheckTwins(level.Transform, n);
            }
            finally
            {
                // Runs even when a check throws, so the caller's engine is current again
                // afterwards.
                previous?.MakeCurrent();
            }
            // Nothing else reads the scratch engine after it is made, so without this the garbage
            // collector could take it while the checks are still using its objects.
            GC.KeepAlive(scratch);
        }

        /// <summary>Structure every object must have, wherever it stands.</summary>
        private void CheckObjects(Transform group, string where, StepGroupFile authored)
        {
            for (int k = 0; k < group.ChildCount; k++)
            {
                var root = group.GetChild(k);
                string prefab = k < authored.objects.Count ? authored.objects[k].prefab : root.Name;
                string at = $"{where}/objects[{k}] '{prefab}'";
                Walk(root, t => CheckObject(t, root, at));
            }
        }

        /// <summary>
        /// Checks one object of the tree by its tag and components. It is called for the placed
        /// root and each descendant, so a rule also holds for parts nested deep in a prefab; the
        /// path in brackets tells which part failed and is empty for the root.
        /// </summary>
        private void CheckObject(Transform t, Transform root, string at)
        {
            var go = t.GameObject;
            string inner = t == root ? "" : $" ({Inner(root, t)})";
            string tag = go.Tag;
            if (TriggerTags.Contains(tag))
            {
                // The collider is looked up on this object only; one on a child or parent does not
                // satisfy the rule.
                var box = go.GetComponent<Collider>();
                if (box is null || !box.IsTrigger) Fault(at, $"'{tag}'{inner} needs a trigger collider on the tagged object itself");
            }
            if (RingTags.Contains(tag))
            {
                if (t.ChildCount == 0 || t.GetChild(0).GameObject.GetComponent<Quan_state>() is null) Fault(at, $"'{tag}'{inner}: the ring (Quan_state) must be the first child");
                // The child count is tested again so that a target with no children gets one
                // fault, not two.
                if (t.ChildCount > 0 && t.GetChild(0).GameObject.GetComponent<SpriteRenderer>() is null) Fault(at, $"'{tag}'{inner}: the ring needs its sprite");
            }
            switch (tag)
            {
                case Tags.Board or Tags.BlastBoard:
                    // The marker may sit at any depth here, but CheckStep takes its direct parent
                    // as the target, so in an ordinary step it must be a direct child of the
                    // board.
                    if (go.GetComponentInChildren<Tgrget_end>() is not { } aim || aim.Transform.ChildCount < 2) Fault(at, $"'{tag}'{inner} needs its aim marker (Tgrget_end with the rim point as child 1)");
                    if (tag == Tags.BlastBoard)
                    {
                        var parent = t.Parent;
                        // The third child is index 2, hence at least 3 children. Order matters:
                        // inserting a sibling before it breaks the lookup.
                        if (parent is null || parent.ChildCount < 3 || parent.GetChild(2).GameObject.GetComponent<Blasting>() is not { } blast) Fault(at, $"'target4'{inner}: its parent's third child must carry Blasting");
                        else if (blast.boom_pos is null) Fault(at, $"'target4'{inner}: Blasting needs its boom_pos");
                    }
                    break;
                case Tags.Fruit:
                    if (go.GetComponent<Obs_Matial>() is not { mat: not null }) Fault(at, $"'target3'{inner} needs Obs_Matial with the cut-face material");
                    if (go.GetComponent<MeshRenderer>() is not { Mesh: not null }) Fault(at, $"'target3'{inner} needs its own mesh renderer for the slicer");
                    break;
                case Tags.Box:
                    var gold = go.GetComponent<GoldBoX>();
                    // The chain reports the first failing condition only, and its order guarantees
                    // that the animator is not null when its parameters are read.
                    if (gold is null) Fault(at, $"'box'{inner} needs GoldBoX");
                    else if (gold.gold_obj is null || gold.gold_ins_pos is null || gold.ani is null) Fault(at, $"'box'{inner}: GoldBoX needs its gold piece, insertion point and animator");
                    else if (!HasParameter(gold.ani, "open", ParameterType.Bool)) Fault(at, $"'box'{inner}: the animator needs the bool \"open\"");
                    break;
                case Tags.CashMachine:
                    var atm = go.GetComponent<Atm_target>();
                    if (atm is null) Fault(at, $"'atm'{inner} needs Atm_target");
                    else
                    {
                        if (atm.card_pos is null || atm.card_pos.Parent != t.Parent) Fault(at, $"'atm'{inner}: card_pos must be a sibling under the same parent");
                        if (atm.ani is null || !HasParameter(atm.ani, "id", ParameterType.Int)) Fault(at, $"'atm'{inner}: the animator needs the int \"id\"");
                        if (atm.money_ef is null || atm.smile_ren is null) Fault(at, $"'atm'{inner}: Atm_target needs its money effect and smile sprite");
                        if (t.ChildCount < 2) Fault(at, $"'atm'{inner}: the rim point must be child 1");
                    }
                    break;
                case Tags.Torch:
                    if (t.ChildCount < 2) Fault(at, $"'huoba'{inner} needs an unlit look (child 0) and a burning look (child 1)");
                    break;
                case Tags.Pedestrian:
                    if (go.GetComponent<Animator>() is null) Fault(at, $"'ppp'{inner} needs an animator");
                    break;
            }
            // Movers are recognised by their component, not by a tag, so this stands outside the
            // switch.
            if (go.GetComponent<DynamicDisorder>() is not null && t.ChildCount < 2) Fault(at, $"the mover{inner} needs its range marker (child 0) and the object it moves (child 1)");
            // Trigger colliders and objects without a collider pass. So does a solid one on the
            // debris layer, or anywhere on or below a pedestrian.
            if (go.GetComponent<Collider>() is { IsTrigger: false } && go.Layer != PrefabParts.DebrisLayer && !UnderPedestrian(t))
                Fault(at, $"{(inner.Length == 0 ? "the object" : inner.Trim(' ', '(', ')'))}: a solid collider outside a pedestrian belongs on the debris layer {PrefabParts.DebrisLayer}");
        }

        /// <summary>An ordinary step: exactly one aim, a ring target with it, and a backstop behind.</summary>
        private void CheckStep(Transform group, string where)
        {
            var aims = new List<Transform>();
            Walk(group, t =>
            {
                // An object carrying both components is added once, so it counts as one aim.
                if (t.GameObject.GetComponent<Tgrget_end>() is not null || t.GameObject.GetComponent<Atm_target>() is not null) aims.Add(t);
            });
            if (aims.Count != 1)
            {
                // Everything below measures from the single aim, so with none or several there is
                // nothing to measure and the check ends.
                Fault(where, $"has {aims.Count} aim markers; a step needs exactly one");
                return;
            }
            var aim = aims[0];
            // A cash machine carries its aim component itself; for boards the aim marker is a
            // child, so the target is its parent.
            var target = aim.GameObject.CompareTag(Tags.CashMachine) ? aim : aim.Parent;
            if (target is null || !RingTags.Contains(target.GameObject.Tag)) Fault(where, "the aim marker must belong to a target that stops the card and keeps a ring (target2, target4 or atm)");
            var centre = aim.Position;
            bool caught = false;
            Walk(group, t =>
            {
                if (!t.GameObject.CompareTag(Tags.Backstop) || t.GameObject.GetComponent<BoxCollider>() is not { } box) return;
                var (lo, hi) = WorldBox(t, box);
                // One backstop must meet all the limits alone; two half-width ones side by side do
                // not add up. For an aim at (0, 1, 10), its near face must lie beyond z 10.2 and
                // it must span x -2 to 2 and y 0 to 2.5.
                if (lo.Z > centre.Z + 0.2f && centre.X - 2f >= lo.X && centre.X + 2f <= hi.X && centre.Y - 1f >= lo.Y && centre.Y + 1.5f <= hi.Y) caught = true;
            });
            if (!caught) Fault(where, $"needs an 'end01' backstop behind its target (at z > {centre.Z:0.##}, covering 2 to each side of it)");
            var screen = RestScreen(centre);
            // The margins leave x from 60 to 1020 and y from 200 to 1720. Depth is tested first,
            // because the screen position of a point at or behind the camera means nothing.
            if (screen.Z <= 0f || screen.X < 60f || screen.X > 1080f - 60f || screen.Y < 200f || screen.Y > 1920f - 200f)
                Fault(where, $"the target at ({centre.X:0.##}, {centre.Y:0.##}, {centre.Z:0.##}) is off the screen from the resting camera");
        }

        /// <summary>A special level's one arrangement: boxes to collect and surfaces the aim ray can hit.</summary>
        private void CheckSpecial(Transform group, string where)
        {
            int boxes = 0;
            bool backstop = false;
            Walk(group, t =>
            {
                var go = t.GameObject;
                if (go.CompareTag(Tags.Box))
                {
                    boxes++;
                    // Climbs to the group's direct child, so the name in the fault starts at the
                    // placed object and not at the group.
                    var top = t;
                    while (top.Parent is not null && top.Parent != group) top = top.Parent;
                    if (go.Layer is not (0 or 3)) Fault(where, $"the box '{Inner(top, t)}' must be on layer 0 or 3 for the aim ray");
                }
                if (go.CompareTag(Tags.Backstop) && go.Layer is 0 or 3) backstop = true;
            });
            if (boxes == 0) Fault(where, "a special level needs gold boxes to collect");
            if (!backstop) Fault(where, "a special level needs a backstop on layer 0 or 3, so that every aim finds a surface");
        }

        /// <summary>Replay-group movers restore their twins: the last step group needs a mover at the same place.</summary>
        private void CheckTwins(Transform level, int n)
        {
            // Too few groups has already been reported by CheckBuilt; leaving here avoids asking
            // for children that do not exist.
            if (level.ChildCount <= n || n < 1) return;
            var replay = level.GetChild(n);
            var last = level.GetChild(n - 1);
            for (int k = 0; k < replay.ChildCount; k++)
            {
                // Twins are matched by child index, so the order of objects in the two groups
                // matters. Only placed roots are compared, and a mover found in the last step
                // alone is no fault.
                if (replay.GetChild(k).GameObject.GetComponent<DynamicDisorder>() is null) continue;
                if (k >= last.ChildCount || last.GetChild(k).GameObject.GetComponent<DynamicDisorder>() is null)
                    Fault($"replay/objects[{k}]", $"a mover in the replay group needs its twin at objects[{k}] of steps[{n - 1}]");
            }
        }

        private static bool UnderPedestrian(Transform t)
        {
            // Starts at the object itself, so a collider on the pedestrian's own object counts as
            // under it.
            for (var p = t; p is not null; p = p.Parent) if (p.GameObject.CompareTag(Tags.Pedestrian)) return true;
            return false;
        }

        /// <summary>
        /// Both name and type must match, and an animator without a controller has no parameters,
        /// giving false.
        /// </summary>
        private static bool HasParameter(Animator ani, string name, ParameterType type) =>
            ani.Controller is { } c && c.Parameters.Any(p => p.Name == name && p.Type == type);

        private static string Inner(Transform root, Transform t)
        {
            var names = new List<string>();
            // Stops at the root's parent, so the root's own name is included. Names are gathered
            // from the bottom up and then reversed, giving a path such as "board/ring".
            for (var p = t; p is not null && p != root.Parent; p = p.Parent) names.Add(p.Name);
            names.Reverse();
            return string.Join('/', names);
        }

        /// <summary>
        /// Visits the object before its children, in child order. Hidden objects are visited too,
        /// which the checks need because every group after the first is hidden.
        /// </summary>
        private static void Walk(Transform t, Action<Transform> visit)
        {
            visit(t);
            for (int i = 0; i < t.ChildCount; i++) Walk(t.GetChild(i), visit);
        }
    }

    /// <summary>World-space bounds of a box collider (assumes the object is not turned more than a little).</summary>
    internal static (Vector3 Lo, Vector3 Hi) WorldBox(Transform t, BoxCollider box)
    {
        // Only two opposite corners are transformed, and Min and Max put them in order if a turn
        // or negative scale swapped them. This is exact without rotation, but a cube turned 45
        // degrees about the vertical would come out with no extent along one horizontal axis.
        var a = t.TransformPoint(box.Center - box.Size * 0.5f);
        var b = t.TransformPoint(box.Center + box.Size * 0.5f);
        return (Vector3.Min(a, b), Vector3.Max(a, b));
    }

    /// <summary>Where a world point shows from the resting camera behind the thrower, on a 1080 × 1920 screen.</summary>
    internal static Vector3 RestScreen(Vector3 world)
    {
        // Only the position comes from the play scene; the 9 degree pitch and 30 degree half angle
        // are written here, so a change to the resting camera's angles must be repeated in this
        // method.
        var cam = PlayScene.CameraRest;
        var rot = Rotation.Euler(9f, 0f, 0f);
        var d = world - cam;
        float vx = Vector3.Dot(d, Vector3.Transform(Vector3.UnitX, rot));
        float vy = Vector3.Dot(d, Vector3.Transform(Vector3.UnitY, rot));
        float vz = Vector3.Dot(d, Vector3.Transform(Vector3.UnitZ, rot));
        float tan = MathF.Tan(30f * Mathf.Deg2Rad);
        const float w = 1080f, h = 1920f;
        // Dividing by depth times the half-angle tangent maps the view to -1 to 1, then to pixels.
        // A point straight ahead lands at (540, 960); at depth 10 the view reaches about 5.77 up,
        // which gives y 1920. Y grows upwards. Depth is returned as Z so that callers can reject
        // values of zero or less; at zero the float division gives infinity or NaN, not an
        // exception.
        return new Vector3((vx / (vz * tan * (w / h)) + 1f) * 0.5f * w, (vy / (vz * tan) + 1f) * 0.5f * h, vz);
    }
}
