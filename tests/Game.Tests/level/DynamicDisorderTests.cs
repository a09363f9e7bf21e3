/*
 * Checks the moving obstacles: how a mode number and a speed turn into motion, when motion stops,
 * and how a replay copy takes over a recorded pose. Obstacle builds the two-child layout, Engine
 * resets the static game state and makes a runtime, and Run steps it by frames of a sixtieth of a
 * second. Tests steer the obstacles through the static GameValue flags, so Engine has to come
 * before a test sets them. Poses are compared in local space, with tolerances for the
 * frame-by-frame steps.
 */
using System.Numerics;
using Deckshot.Engine;
using Deckshot.Game.Content;
using Deckshot.Game.Level;
using Deckshot.Game.State;

namespace Deckshot.Game.Tests.Level;

public sealed class DynamicDisorderTests
{
    const float Dt = 1f / 60f;
    /// <summary>
    /// The marker's x and z bound the travel and its 40° yaw bounds the swing, so the expected
    /// values below are built from 3, 2 and 40.
    /// </summary>
    static readonly Vector3 Marker = new(3f, 0f, 2f);
    static readonly Vector3 Start = new(0f, 0.5f, 0.25f);
    static readonly Vector3 Standing = new(-90f, 0f, 0f);

    /// <summary>An obstacle: marker (child 0) at x 3, z 2 turned 40° about y; moving object (child 1) standing at <see cref="Start"/>.</summary>
    static DynamicDisorder Obstacle(int mode, int speed, Transform? parent = null)
    {
        var root = new GameObject("obstacle_" + mode);
        root.Transform.SetParent(parent, false);
        var marker = new GameObject("range");
        marker.Transform.SetParent(root.Transform, false);
        marker.Transform.LocalPosition = Marker;
        marker.Transform.LocalEulerAngles = new Vector3(0f, 40f, 0f);
        var moving = new GameObject("moving");
        moving.Transform.SetParent(root.Transform, false);
        moving.Transform.LocalPosition = Start;
        moving.Transform.LocalEulerAngles = Standing;
        var d = root.AddComponent<DynamicDisorder>();
        d.mode = mode;
        d.speed_move = speed;
        return d;
    }

    static Transform Moving(DynamicDisorder d) => d.Transform.GetChild(1);

    static Runtime Engine()
    {
        // hit_bool, startrecording and level are static; a value left by an earlier test would
        // freeze or restore obstacles here.
        GameStatics.ResetAll();
        return new Runtime(seed: 3);
    }

    static void Run(Runtime rt, int frames)
    {
        for (int i = 0; i < frames; i++) rt.RunFrame(Dt);
    }

    /// <summary>
    /// A quaternion and its negative are the same rotation, so the absolute dot product is compared
    /// with 1.
    /// </summary>
    static void AssertRotation(Vector3 euler, Quaternion actual) =>
        Assert.True(MathF.Abs(Quaternion.Dot(Rotation.Euler(euler), actual)) > 0.9999f, $"expected {euler}, got {Rotation.ToEuler(actual)}");

    static void AssertNear(Vector3 expected, Vector3 actual, float tolerance) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    // Expected pose of the moving object after the frames; 'turned' names what the mode rotates
    // ("self" for the obstacle itself), with its expected Euler angles.
    [Theory]
    [InlineData(0, 1, 60, 1f, 0.5f, 0f, "moving", -90f, 0f)]
    [InlineData(0, 1, 180, 3f, 0.5f, 0f, "moving", -90f, 0f)]
    [InlineData(0, 1, 300, 1f, 0.5f, 0f, "moving", -90f, 0f)]
    [InlineData(0, 1, 360, 0f, 0.5f, 0f, "moving", -90f, 0f)]
    [InlineData(0, 2, 90, 3f, 0.5f, 0f, "moving", -90f, 0f)]
    [InlineData(1, 1, 120, 2f, 0.5f, 0.25f, "moving", -90f, 0f)]
    [InlineData(1, 1, 240, 1f, 0.5f, 0f, "moving", -90f, 0f)]    // wrapped once at x = 3
    [InlineData(2, 1, 150, 2.5f, 0f, 1.5f, "moving", -90f, 0f)]  // x rises to 3, z has turned at 2
    [InlineData(3, 3, 60, 0f, 0.5f, 0.25f, "self", 0f, 30f)]
    [InlineData(4, 1, 60, 0f, 0.5f, 0.25f, "moving", 0f, 39f)]
    [InlineData(4, 1, 5400, 0f, 0.5f, 0.25f, "moving", 0f, -30f)]  // turned at −40 after 80 s
    [InlineData(5, 1, 120, 2f, 0.5f, 0.25f, "moving", -90f, 0f)]
    [InlineData(5, 1, 240, 2f, 0.5f, 0.25f, "moving", -90f, 180f)]  // turned round at 3, walking back
    [InlineData(6, 1, 120, 2f, 0.5f, 0.25f, "moving", -90f, 0f)]
    [InlineData(7, 1, 120, 0f, 0.5f, 0.25f, "moving", -90f, 0f)]   // no such mode: still
    [InlineData(0, 0, 120, 0f, 0.5f, 0f, "moving", -90f, 0f)]
    public void Each_mode_moves_its_object_by_its_formula(int mode, int speed, int frames, float x, float y, float z, string turned, float ex, float ey)
    {
        var rt = Engine();
        var d = Obstacle(mode, speed);
        // At speed 1 an object covers one unit per second. Mode 0 after 300 frames has gone 3 out
        // and 2 back, giving x 1. Mode 3 turns 10° per second for each unit of speed, so speed 3
        // gives 30° after 60 frames. Mode 4 starts at the marker's 40° and loses 1° per second:
        // −40 after 80 seconds, then back up to −30 at 90.
        Run(rt, frames);

        // The tolerance of 0.04 leaves room for one frame's step at speed 2, which is 0.033, since
        // a turn or wrap can fall a frame early or late.
        AssertNear(new Vector3(x, y, z), Moving(d).LocalPosition, 0.04f);
        // Mode 3 turns the obstacle's root; the other modes are checked on the moving child.
        var rotated = turned == "self" ? d.Transform : Moving(d);
        AssertRotation(new Vector3(ex, ey, 0f), rotated.LocalRotation);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(6)]
    public void A_wrapping_object_is_never_seen_at_or_past_the_range(int mode)
    {
        var rt = Engine();
        var d = Obstacle(mode, 4);
        // At speed 4 the 400 frames cover nearly 27 units, about eight wraps of the range of 3,
        // and the position is looked at after every frame so that a single overshoot shows.
        for (int i = 0; i < 400; i++)
        {
            Run(rt, 1);
            // InRange accepts its upper end, so a hair is taken off to make x = 3 itself fail.
            Assert.InRange(Moving(d).LocalPosition.X, 0f, Marker.X - 1e-6f);
        }
    }

    [Theory]
    [InlineData(5, false)]
    [InlineData(6, false)]
    [InlineData(0, true)]
    public void Walkers_freeze_while_a_hit_is_reported(int mode, bool movesDuringHit)
    {
        var rt = Engine();
        var d = Obstacle(mode, 1);
        Run(rt, 30);
        var before = Moving(d).LocalPosition;
        GameValue.hit_bool = true;
        Run(rt, 30);
        // Exact comparison is meant: a frozen walker must not drift at all during the 30 frames.
        Assert.Equal(movesDuringHit, Moving(d).LocalPosition != before);
        GameValue.hit_bool = false;
        // The pose is read again after the flag is lowered, because mode 0 kept moving; one
        // further frame must then move all three modes.
        var held = Moving(d).LocalPosition;
        Run(rt, 1);
        Assert.NotEqual(held, Moving(d).LocalPosition);
    }

    [Fact]
    public void The_replay_group_starts_each_obstacle_where_its_twin_was_recorded()
    {
        var rt = Engine();
        GameValue.level = 7;  // three steps: groups 0–2, replay group 3
        var level = new GameObject("level_7").Transform;
        var groups = new Transform[4];
        for (int g = 0; g < 4; g++)
        {
            groups[g] = new GameObject("g" + g).Transform;
            groups[g].SetParent(level, false);
            // Group 3 stays inactive, so its obstacles do not run until the replay is switched on
            // below.
            groups[g].GameObject.SetActive(g == 2);
        }
        // Modes and speeds pair up by index. Index 4 is mode 2, which records nothing, and index 5
        // is a mode 0 obstacle with speed 0.
        int[] modes = [0, 5, 3, 4, 2, 0];
        int[] speeds = [1, 1, 3, 1, 1, 0];
        var last = new DynamicDisorder[modes.Length];
        var replay = new DynamicDisorder[modes.Length];
        for (int g = 2; g <= 3; g++)
        {
            // Both groups start with the same extra child, so obstacle i sits at child index i + 1
            // in its group, not at i.
            new GameObject("scenery").Transform.SetParent(groups[g], false);
            for (int i = 0; i < modes.Length; i++) (g == 2 ? last : replay)[i] = Obstacle(modes[i], speeds[i], groups[g]);
        }

        Run(rt, 250);  // mode 0 is on its way back and the walker has turned
        GameValue.startrecording = true;
        Run(rt, 1);
        // One frame with the flag up is enough for the obstacles of the active group to record.
        Assert.All(last, d => Assert.True(d.HasRecorded || d.mode == 2));
        Assert.False(last[4].HasRecorded);
        Assert.Equal(new Vector3(0f, 0.5f, 0f), last[5].pos_rot);  // speed 0 still records

        // One frame later, as a replay that showed up right after the recording would see them.
        Run(rt, 1);
        // The replay copy restores its pose and also moves in its first frame, so the reference is
        // taken one frame after recording. ToArray fixes the values now; a lazy query would read
        // the later positions.
        var expectedPos = last.Select(d => Moving(d).LocalPosition).ToArray();
        var expectedRot = last.Select(d => d.mode == 3 ? d.Transform.LocalRotation : Moving(d).LocalRotation).ToArray();
        var recorded = last.Select(d => d.pos_rot).ToArray();

        // The flag is raised a second time while the same obstacles go on moving; their stored
        // pos_rot must stay as it was.
        GameValue.startrecording = true;
        Run(rt, 100);
        Assert.Equal(recorded, last.Select(d => d.pos_rot).ToArray());  // recorded once in a lifetime

        // The swap happens between frames, so the next frame is the first one the replay group
        // sees, with the flag still up.
        groups[2].GameObject.SetActive(false);
        groups[3].GameObject.SetActive(true);
        Run(rt, 1);

        // Restoring lowers the flag.
        Assert.False(GameValue.startrecording);
        // Index 4 is left out because mode 2 has no recorded pose; it is checked on its own below.
        foreach (int i in new[] { 0, 1, 2, 3, 5 })
        {
            AssertNear(expectedPos[i], Moving(replay[i]).LocalPosition, 1e-3f);
            var rot = replay[i].mode == 3 ? replay[i].Transform.LocalRotation : Moving(replay[i]).LocalRotation;
            Assert.True(MathF.Abs(Quaternion.Dot(expectedRot[i], rot)) > 0.99999f, $"obstacle {i}");
        }
        // Mode 2 records nothing: its twin starts its pattern from the beginning.
        AssertNear(new Vector3(Dt, 0f, Dt), Moving(replay[4]).LocalPosition, 1e-4f);
    }

    [Fact]
    public void An_obstacle_outside_the_replay_group_restores_nothing()
    {
        var rt = Engine();
        GameValue.level = 7;
        var level = new GameObject("level_7").Transform;
        var g0 = new GameObject("g0").Transform;
        g0.SetParent(level, false);
        var d = Obstacle(1, 1, g0);
        GameValue.startrecording = true;
        Run(rt, 1);
        // The flag is lowered here too, although nothing is restored.
        Assert.False(GameValue.startrecording);
        // One plain step of mode 1 from Start, 1/60 along x, shows that no stored pose was
        // applied.
        AssertNear(Start + new Vector3(Dt, 0f, 0f), Moving(d).LocalPosition, 1e-5f);
    }
}
