using System.Numerics;
using Deckshot.Engine;
using Deckshot.Game.Content;
using Deckshot.Game.Content.Prefabs;
using Deckshot.Game.State;

namespace Deckshot.Game.Tests.Content;

/// <summary>The scenery sets in the play scene: out of the card's way, their look applied, set 1's second pose.</summary>
public sealed class ScenerySetsTests : IDisposable
{
    public ScenerySetsTests() => GameStatics.ResetAll();

    public void Dispose()
    {
        GameStatics.ResetAll();
    }

    /// <summary>The play scene at <paramref name="level"/>, after the builder and the set's look have had their first frames.</summary>
    static Runtime PlayAt(int level)
    {
        GameValue.level = level;
        GameValue.max_level = level;
        GameValue.firstRun = false;
        GameStatics.ClearSingletons();
        var rt = new Runtime(seed: 1, windowWidth: 720, windowHeight: 1280) { LogSink = static _ => { } };
        PlayScene.Register(rt);
        rt.LoadScene(PlayScene.BuildIndex);
        for (int i = 0; i < 3; i++) rt.RunFrame(1f / 60f);
        return rt;
    }

    static GameObject? Shown(string name)
    {
        foreach (var go in Runtime.Current.Objects) if (!go.IsDestroyed && go.Name == name && go.ActiveInHierarchy) return go;
        return null;
    }

    static bool EnvironmentPart(string name) => GameObject.Find(Scenery.EnvironmentName)!.Transform.Find(name)!.GameObject.ActiveSelf;

    [Theory]
    // level, the set shown, grass, common sky, meadow dressing, background black
    [InlineData(4, "set_0_meadow", true, true, true, false)]
    [InlineData(13, "set_3_castle_hall", false, false, false, false)]
    [InlineData(20, "set_6_harbour", false, true, false, false)]
    [InlineData(61, "set_2_night_roofs", false, false, false, true)]
    [InlineData(80, "set_5_casino", false, false, false, false)]
    [InlineData(92, "set_7_canyon", false, false, false, false)]
    public void Each_range_shows_its_set_with_its_own_floor_sky_and_light(int level, string set, bool grass, bool sky, bool dressing, bool black)
    {
        var rt = PlayAt(level);
        Assert.NotNull(Shown(set));
        Assert.Equal((grass, sky, dressing), (EnvironmentPart(Scenery.GroundName), EnvironmentPart(Scenery.SkyName), EnvironmentPart(Scenery.DressingName)));
        Assert.Equal(black, Camera.Main!.BackgroundColor == Color.Black);
        GC.KeepAlive(rt);
    }

    [Fact]
    public void The_night_set_lights_its_scene_dimly_and_blue()
    {
        var rt = PlayAt(61);
        var sun = GameObject.Find(PlaySceneLook.SunName)!.GetComponent<Light>()!;
        Assert.True(sun.Color.B > sun.Color.R && rt.Scene.Settings.Ambient.B > rt.Scene.Settings.Ambient.R, $"moonlight {sun.Color}, ambient {rt.Scene.Settings.Ambient}");
        Assert.True(rt.Scene.Settings.FogColor.R < 0.1f, "night fog must be dark");
    }

    [Theory]
    // The fairground's great ride in child 0: the wheel before level 37, the big top from 37 to 60.
    [InlineData(30, "ferris_wheel", "big_top")]
    [InlineData(40, "big_top", "ferris_wheel")]
    public void The_fairground_shows_one_great_ride_in_each_of_its_ranges(int level, string seen, string hidden)
    {
        var rt = PlayAt(level);
        var cam = Camera.Main!;
        var a = cam.WorldToScreenPoint(Shown(seen)!.Transform.Position);
        Assert.True(a.Z > 20f && a.X > -200f && a.X < Screen.Width + 200f, $"{seen} at {a} is not ahead of the thrower");
        var b = Shown(hidden)!.Transform.Position;
        Assert.True(b.Z < cam.Transform.Position.Z, $"{hidden} at {b} should be out of sight behind the camera");
        // Whatever the pose, the ride stands on the ground, upright.
        Assert.Equal(0f, Shown(seen)!.Transform.Position.Y, 3);
        Assert.True(Vector3.Dot(Shown(seen)!.Transform.Up, Vector3.UnitY) > 0.999f);
        GC.KeepAlive(rt);
    }

    [Fact]
    public void No_set_piece_stands_in_the_lane_the_cards_fly_through()
    {
        var rt = new Runtime();
        var sets = ScenerySets.Build();
        var faults = new List<string>();
        void Check(Transform t, string set)
        {
            if (t.GameObject.GetComponent<MeshRenderer>() is { Mesh: { } mesh })
            {
                foreach (var v in mesh.Vertices)
                {
                    var p = t.TransformPoint(v);
                    // Floors, runners and flower beds lie low; anything taller must keep out of the flight space.
                    if (MathF.Abs(p.X) < 4.5f && p.Y > 0.5f && p.Y < 4f && p.Z > -3f && p.Z < 24f)
                    {
                        faults.Add($"{set}/{t.Name} at {p}");
                        break;
                    }
                }
            }
            for (int i = 0; i < t.ChildCount; i++) Check(t.GetChild(i), set);
        }
        foreach (var s in sets) Check(s.Transform, s.Name);
        // Set 1 again with its child 0 where levels 37 to 60 put it.
        var part = sets[1].Transform.GetChild(0);
        part.LocalPosition = new Vector3(-77f, 0f, -24f);
        part.LocalEulerAngles = new Vector3(0f, -107f, 0f);
        Check(sets[1].Transform, "set 1 moved");
        Assert.True(faults.Count == 0, string.Join(Environment.NewLine, faults));
        GC.KeepAlive(rt);
    }

    // Draw-only meshes lose their arrays once uploaded; the slicer and the colliders read them, so a
    // mesh on anything a card can touch must keep them.
    [Theory]
    [InlineData(4)]
    [InlineData(13)]
    [InlineData(30)]
    [InlineData(61)]
    [InlineData(80)]
    [InlineData(92)]
    public void Only_dressing_is_draw_only_and_untextured_dressing_carries_no_uvs(int level)
    {
        var rt = PlayAt(level);
        int dressing = 0;
        foreach (var go in rt.Objects)
        {
            if (go.IsDestroyed || go.GetComponent<MeshRenderer>() is not { Mesh: { } mesh } renderer) continue;
            bool underDressing = false;
            for (var t = go.Transform; t is not null; t = t.Parent) underDressing |= t.GameObject.Name.StartsWith("set_", StringComparison.Ordinal) || t.GameObject.Name == Scenery.EnvironmentName;
            if (go.GetComponent<Collider>() is not null)
            {
                Assert.False(mesh.DrawOnly, $"{go.Name} can be touched but its mesh '{mesh.Name}' is draw-only");
                continue;
            }
            if (!underDressing) continue;
            Assert.True(mesh.DrawOnly, $"dressing {go.Name}'s mesh '{mesh.Name}' keeps its arrays");
            Assert.Equal(renderer.Material?.Texture is not null, mesh.Uv.Length > 0);
            dressing++;
        }
        Assert.True(dressing > 20, $"only {dressing} dressing meshes found");
    }
}
