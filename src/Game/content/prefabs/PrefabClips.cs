/*
 * Builds three animator controllers in code, each on first use, and hands the same instance to
 * every later caller. A build method describes its clips as tracks of timed keys, names a state
 * for each clip and links the states by conditions on one parameter. Euler and Scale choose the
 * animated property, and Track splits the vector keys into the three curves a TransformTrack
 * takes. Parameter names, id values and child paths are plain strings and numbers, so callers and
 * prefab hierarchies must match them exactly.
 */
using System.Numerics;
using Deckshot.Engine;

namespace Deckshot.Game.Content.Prefabs;

/// <summary>
/// Animator graphs of the prefabs: the chest's lid (bool "open"), the cash machine's screen (int "id":
/// 1 card accepted, 2 miss) and the pedestrians (int "id": 0 idle, 1 walk, 2 wave). Shared: they hold
/// no per-object state. No clip keys the animated object itself, so a mover may carry it.
/// </summary>
internal static class PrefabClips
{
    /// <summary>
    /// Lazy runs the builder once, even if several threads ask at the same time. If the builder
    /// throws, the same exception comes back on every later access.
    /// </summary>
    private static readonly Lazy<AnimatorController> Chest = new(BuildChest);
    private static readonly Lazy<AnimatorController> Atm = new(BuildAtm);
    private static readonly Lazy<AnimatorController> Walker = new(BuildWalker);

    public static AnimatorController ChestController => Chest.Value;
    public static AnimatorController AtmController => Atm.Value;
    public static AnimatorController PedestrianController => Walker.Value;

    private static AnimatorController BuildChest()
    {
        // Two equal keys hold the lid shut, so this state sets the lid's rotation itself instead
        // of relying on the pose in the prefab.
        var closed = new AnimationClip("closed", 1f, true, [Euler("lid", (0f, V(0, 0, 0)), (1f, V(0, 0, 0)))]);
        // The lid flies up past its rest, bounces back a little and stays open.
        var open = new AnimationClip("open", 0.6f, false, [Euler("lid", (0f, V(0, 0, 0)), (0.3f, V(-118f, 0, 0)), (0.45f, V(-98f, 0, 0)), (0.6f, V(-105f, 0, 0)))]);
        // The only transition leads from closed to open. Setting the bool back to false does not
        // shut the lid; that would need a second transition.
        return new AnimatorController(
            [new AnimatorParameter("open", ParameterType.Bool)],
            [new AnimatorState("closed", closed), new AnimatorState("open", open)],
            [new AnimatorTransition("closed", "open", [new Condition("open", ConditionMode.IsTrue)], Duration: 0.05f)]);
    }

    private static AnimatorController BuildAtm()
    {
        var rest = V(0, 0, 0);
        // The first and last keys match, so the slow 2% pulse loops without a jump. All three
        // clips key both scale and rotation, even where one stays constant, so each state defines
        // the whole pose of the screen.
        var idle = new AnimationClip("idle", 2f, true,
        [
            Scale("screen", (0f, V(1, 1, 1)), (1f, V(1.02f, 1.02f, 1)), (2f, V(1, 1, 1))),
            Euler("screen", (0f, rest), (2f, rest)),
        ]);
        // Pops to 1.25, dips to 0.95 and ends at 1.1, so the screen finishes slightly enlarged and
        // not at its resting size.
        var accepted = new AnimationClip("accepted", 0.8f, false,
        [
            Scale("screen", (0f, V(1, 1, 1)), (0.2f, V(1.25f, 1.25f, 1)), (0.45f, V(0.95f, 0.95f, 1)), (0.8f, V(1.1f, 1.1f, 1))),
            Euler("screen", (0f, rest), (0.8f, rest)),
        ]);
        // A shake that dies down: 8, -8, 6, -6 and back to 0 about Z, with the scale held at 1.
        var miss = new AnimationClip("miss", 0.6f, false,
        [
            Scale("screen", (0f, V(1, 1, 1)), (0.6f, V(1, 1, 1))),
            Euler("screen", (0f, rest), (0.1f, V(0, 0, 8)), (0.2f, V(0, 0, -8)), (0.3f, V(0, 0, 6)), (0.4f, V(0, 0, -6)), (0.6f, rest)),
        ]);
        // Both reactions start only from idle and nothing leads out of them. Changing id from 1 to
        // 2 after a card was accepted therefore does not play the miss.
        return new AnimatorController(
            [new AnimatorParameter("id", ParameterType.Int)],
            [new AnimatorState("idle", idle), new AnimatorState("accepted", accepted), new AnimatorState("miss", miss)],
            [
                new AnimatorTransition("idle", "accepted", [new Condition("id", ConditionMode.Equals, 1)], Duration: 0.05f),
                new AnimatorTransition("idle", "miss", [new Condition("id", ConditionMode.Equals, 2)], Duration: 0.05f),
            ]);
    }

    private static AnimatorController BuildWalker()
    {
        // Puts the body parts under a child named model, so the clips leave the pedestrian's root
        // free for whatever moves it.
        const string m = "model/";
        var z = V(0, 0, 0);
        // The legs are keyed at zero although they do not move here, so that coming from walk
        // brings them back under the body.
        var idle = new AnimationClip("idle", 2.4f, true,
        [
            Euler(m + "torso", (0f, z), (1.2f, V(2f, 0, 1.5f)), (2.4f, z)),
            Euler(m + "armL", (0f, V(0, 0, 6)), (1.2f, V(3, 0, 8)), (2.4f, V(0, 0, 6))),
            Euler(m + "armR", (0f, V(0, 0, -6)), (1.2f, V(3, 0, -8)), (2.4f, V(0, 0, -6))),
            Euler(m + "legL", (0f, z), (2.4f, z)),
            Euler(m + "legR", (0f, z), (2.4f, z)),
        ]);
        // One full stride in 0.9 seconds, with the opposite pose at 0.45. Each arm swings against
        // the leg on its own side: at the start armL is at -30 and legL at 28.
        var walk = new AnimationClip("walk", 0.9f, true,
        [
            Euler(m + "torso", (0f, V(4, 0, 0)), (0.45f, V(4, 0, 0)), (0.9f, V(4, 0, 0))),
            Euler(m + "armL", (0f, V(0, 0, -30)), (0.45f, V(0, 0, 30)), (0.9f, V(0, 0, -30))),
            Euler(m + "armR", (0f, V(0, 0, 30)), (0.45f, V(0, 0, -30)), (0.9f, V(0, 0, 30))),
            Euler(m + "legL", (0f, V(0, 0, 28)), (0.45f, V(0, 0, -28)), (0.9f, V(0, 0, 28))),
            Euler(m + "legR", (0f, V(0, 0, -28)), (0.45f, V(0, 0, 28)), (0.9f, V(0, 0, -28))),
        ]);
        // Only armR moves: it is held raised at 150 about X and swings between -20 and 20 about Z.
        var wave = new AnimationClip("wave", 1f, true,
        [
            Euler(m + "torso", (0f, z), (1f, z)),
            Euler(m + "armL", (0f, V(0, 0, 6)), (1f, V(0, 0, 6))),
            Euler(m + "armR", (0f, V(150, 0, -20)), (0.5f, V(150, 0, 20)), (1f, V(150, 0, -20))),
            Euler(m + "legL", (0f, z), (1f, z)),
            Euler(m + "legR", (0f, z), (1f, z)),
        ]);
        var transitions = new List<AnimatorTransition>();
        // A name's position is the id that selects it, so reordering this array changes what
        // callers get. A new entry also needs a state of the same name below.
        string[] names = ["idle", "walk", "wave"];
        for (int id = 0; id < names.Length; id++)
        {
            // The transition names no source state, so three entries serve the whole graph where
            // linking each pair of states would take six.
            transitions.Add(new AnimatorTransition(null, names[id], [new Condition("id", ConditionMode.Equals, id)], Duration: 0.2f));
        }
        return new AnimatorController(
            [new AnimatorParameter("id", ParameterType.Int)],
            [new AnimatorState("idle", idle), new AnimatorState("walk", walk), new AnimatorState("wave", wave)],
            transitions);
    }

    private static TransformTrack Euler(string path, params (float T, Vector3 V)[] keys) => Track(path, TrackProperty.LocalEuler, keys);

    private static TransformTrack Scale(string path, params (float T, Vector3 V)[] keys) => Track(path, TrackProperty.LocalScale, keys);

    private static TransformTrack Track(string path, TrackProperty property, (float T, Vector3 V)[] keys)
    {
        // Picks one axis out of all keys, so the three curves share the same times. A key of (0.1,
        // V(0, 0, 8)) becomes 0 at 0.1 on X and Y and 8 at 0.1 on Z.
        AnimationCurve Curve(Func<Vector3, float> axis) => AnimationCurve.Smooth([.. keys.Select(k => (k.T, axis(k.V)))]);
        return new TransformTrack(path, property, Curve(v => v.X), Curve(v => v.Y), Curve(v => v.Z));
    }

    private static Vector3 V(float x, float y, float z) => new(x, y, z);
}
