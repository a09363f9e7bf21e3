/*
 * Covers the comfort settings from their JSON to their effect on camera, haptics, replay,
 * particles, sound, strokes and menu. The first tests read and write ComfortSettings values
 * directly; the others put one in force through the static Comfort and then drive a GameHarness or
 * a MenuBed. Comfort.Load only applies settings, while Comfort.Set also hands a changed value to
 * the Persist callback. The harness tests build their harness before loading the settings. This
 * state is static and would reach the next test, so Dispose resets it.
 */
using System.Numerics;
using System.Text.Json;
using Deckshot.Engine;
using Deckshot.Game.Audio;
using Deckshot.Game.Content;
using Deckshot.Game.Fx;
using Deckshot.Game.State;
using Deckshot.Game.Tests.Screens;

namespace Deckshot.Game.Tests.State;

public sealed class ComfortTests : IDisposable
{
    public void Dispose() => GameStatics.ResetAll();

    /// <summary>
    /// The problems column counts mistyped parts, not clamped ones: 7 lowered to 1 and 0.1 raised
    /// to 0.5 give none, while "yes" and "loud" give two. A root that is a list counts as one
    /// problem and leaves the whole fallback in force.
    /// </summary>
    [Theory]
    [InlineData("""{}""", false, 1f, 1f, 0, false)]
    [InlineData("""{"reduced_motion": true, "sfx_volume": 0.4, "stroke_sensitivity": 1.5, "show_flight": true, "left_handed": true}""", true, 0.4f, 1.5f, 0, true)]
    // Out of range is clamped; a mistyped member keeps the fallback and is named.
    [InlineData("""{"sfx_volume": 7, "stroke_sensitivity": 0.1}""", false, 1f, 0.5f, 0, false)]
    [InlineData("""{"reduced_motion": "yes", "sfx_volume": "loud", "stroke_sensitivity": 2}""", false, 1f, 2f, 2, false)]
    [InlineData("""{"left_handed": 1, "reduced_motion": false}""", false, 1f, 1f, 1, false)]
    [InlineData("""[1, 2]""", false, 1f, 1f, 1, false)]
    public void Settings_are_read_member_by_member_over_the_fallback(string json, bool motion, float volume, float feel, int problems, bool left)
    {
        using var doc = JsonDocument.Parse(json);
        var found = new List<string>();
        var s = ComfortSettings.FromJson(doc.RootElement, ComfortSettings.Default, found);
        Assert.Equal((motion, volume, feel, left), (s.ReducedMotion, s.SfxVolume, s.StrokeSensitivity, s.LeftHanded));
        Assert.Equal(problems, found.Count);
    }

    [Fact]
    public void Written_settings_read_back_the_same_and_only_changes_are_persisted()
    {
        // A setting lost in writing or reading comes back as its default, which shows only if the
        // value here is a different one. Give a new setting such a value.
        var s = new ComfortSettings(true, 0.7f, 1.25f, ShowFlight: true, LeftHanded: true, GhostInPractice: false, GhostInPlay: true, FlightInPractice: false);
        var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer)) s.WriteTo(w);
        using var doc = JsonDocument.Parse(buffer.ToArray());
        Assert.Equal(s, ComfortSettings.FromJson(doc.RootElement, ComfortSettings.Default, []));

        var written = new List<ComfortSettings>();
        Comfort.Persist = written.Add;
        Comfort.Set(s);
        // The copy equals the settings in force, so nothing is written. The next call asks for
        // volume 3, which is clamped to 1 before it is compared and persisted, so the list ends
        // with two entries.
        Comfort.Set(s with { });
        Comfort.Set(s with { SfxVolume = 3f });
        Assert.Equal([s, s with { SfxVolume = 1f }], written);
        Assert.Equal(1f, Comfort.SfxVolume);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Reduced_motion_cuts_the_camera_drops_the_shake_and_shortens_the_replay(bool reduced)
    {
        var h = new GameHarness();
        Comfort.Load(ComfortSettings.Default with { ReducedMotion = reduced });
        var start = h.Camera.Transform.Position;
        h.Step();
        // The level's opening runs the camera sequence: a cut lands on the rest view in one frame.
        var rest = h.Thrower.RestView;
        Assert.Equal(reduced, Vector3.Distance(h.Camera.Transform.Position, rest) < 1e-4f);
        // The camera has to start away from the rest view, or the distance check above would say
        // nothing about a cut.
        if (!reduced) Assert.NotEqual(start, rest);

        // With vibration off there would be no shake in either case, and the reduced one would
        // pass without being tested.
        GameValue.vibration = true;
        h.Thrower.Vibration_Set();
        Assert.Equal(!reduced, h.Rt.Haptics.IsShaking(h.Rt.Time.RealTime));

        h.SkipOpening();
        // The win and the playback flag are set by hand to start the replay without a throw. After
        // 120 frames it runs at time scale 0.6 with reduced motion and 0.2 without, so three times
        // as fast.
        GameValue.win_bool = true;
        h.Thrower.playback = true;
        h.Step(120);
        Assert.Equal(reduced ? 0.6f : 0.2f, h.Rt.Time.TimeScale, 0.05f);
    }

    [Theory]
    [InlineData(false, 48)]
    [InlineData(true, FewerPieces.Few)]
    public void Reduced_motion_thins_a_confetti_burst_to_a_few_pieces(bool reduced, int pieces)
    {
        var h = new GameHarness();
        Comfort.Load(ComfortSettings.Default with { ReducedMotion = reduced });
        var burst = Effects.Ribbon.Instantiate(new Vector3(0f, 1f, 10f));
        // The burst needs a frame to emit its pieces before they can be counted.
        h.Step();
        Assert.Equal(pieces, burst.GetComponent<ParticleEffect>()!.ParticleCount);
        // A looping fire is left as it is.
        Assert.Null(Effects.TorchFire.Instantiate(Vector3.Zero).GetComponent<FewerPieces>());
    }

    [Fact]
    public void Sound_effects_play_at_the_chosen_volume()
    {
        // Made only for its side effect: the objects below need a running engine to live in.
        _ = new GameHarness();
        var au = new GameObject("au").AddComponent<Au_set>();
        au.au01 = Enumerable.Range(0, 8).Select(i => new GameObject("cue" + i).AddComponent<AudioSource>()).ToArray();
        Comfort.Load(ComfortSettings.Default with { SfxVolume = 0.3f });
        // AuPlay puts the chosen volume on the source it plays, so the setting has to be loaded
        // before this call.
        au.AuPlay(2);
        Assert.Equal(0.3f, au.au01[2].Volume);
    }

    [Theory]
    [InlineData(1f, 10)]
    [InlineData(2f, 20)]
    public void Stroke_sensitivity_samples_a_short_stroke_densely_and_scales_the_bend(float feel, int points)
    {
        var h = new GameHarness();
        Comfort.Load(ComfortSettings.Default with { StrokeSensitivity = feel });
        h.SkipOpening();
        // Twenty moves 7 px apart up and 3 px to the right each: 7.6 px a move.
        h.Down(500f, 400f);
        for (int i = 1; i <= 20; i++) h.Move(500f + 3f * i, 400f + 7f * i);
        // With sensitivity 2 there are as many points as moves, with 1 half as many: a move of 7.6
        // px is then too short by itself, and two together, about 15.2 px, are enough.
        Assert.Equal(points, h.Thrower.m_input_pos.Count);
        h.Thrower.PathCalculation();
        float raw = h.Thrower.path_x![4].Value;
        // With a bend of zero the product below would hold for every sensitivity, so the stroke
        // leans to the right to give a positive one.
        Assert.True(raw > 0f);
        Assert.Equal(raw * feel, h.Thrower.k4, 5);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_flight_preview_shows_only_when_asked_and_ends_at_the_aim_of_the_release(bool show)
    {
        var h = new GameHarness();
        Comfort.Load(ComfortSettings.Default with { ShowFlight = show });
        h.SkipOpening();
        h.Down(500f, 400f);
        for (int i = 1; i <= 12; i++) h.Move(500f + 6f * i, 400f + 30f * i);
        // The preview object may be missing altogether when the option is off; the pattern below
        // treats null like a disabled line.
        var line = GameObject.Find("flight_preview")?.GetComponent<LineRenderer>();
        Assert.Equal(show, line is { Enabled: true });
        if (!show) return;
        // Copied before the release, which switches the line off.
        var points = line!.Points.ToArray();
        Assert.Equal(h.Thrower.Transform.Position, points[0]);
        // Releases exactly where the last move ended, 12 times 6 right and 12 times 30 up, so the
        // release does not shift the aim that the preview showed.
        h.Up(500f + 72f, 760f);
        Assert.False(line.Enabled);
        // Works out end_pos from the finished stroke, to be compared with the last point of the
        // preview.
        h.Thrower.PathCalculation();
        Assert.True(Vector3.Distance(h.Thrower.end_pos, points[^1]) < 1e-3f);
    }

    [Fact]
    public void The_second_settings_page_changes_the_options_at_once_and_has_them_written()
    {
        var written = new List<ComfortSettings>();
        var menu = new MenuBed();
        // Set once the bed is built and before the first click, so the list holds what the clicks
        // below write.
        Comfort.Persist = written.Add;
        menu.Open("menu_settings");
        menu.Click("comfort_open");
        menu.Bed.Step(20);
        Assert.True(menu["comfort_ui"].ActiveSelf);

        menu.Bed.Click(ScreenBed.Find(menu["reduced_motion_off"], "switch"));
        Assert.True(Comfort.ReducedMotion);
        Assert.Equal((true, false), (menu["reduced_motion_on"].ActiveSelf, menu["reduced_motion_off"].ActiveSelf));
        menu.Click("sfx_volume_down");
        menu.Click("sfx_volume_down");
        menu.Click("stroke_feel_up");
        // Two steps of 0.1 down from 1 give 0.8, and one step of 0.25 up gives 1.25.
        Assert.Equal((0.8f, 1.25f), (Comfort.SfxVolume, Comfort.StrokeSensitivity));
        Assert.Equal("80%", menu["sfx_value"].GetComponent<Label>()!.Text);
        Assert.Equal("125%", menu["feel_value"].GetComponent<Label>()!.Text);
        menu.Bed.Click(ScreenBed.Find(menu["show_flight_off"], "switch"));
        Assert.True(Comfort.ShowFlight);
        // The last row lies below the page's edge until the list is scrolled to it.
        var leftRow = menu["left_handed_row"].GetComponent<Image>()!;
        // The row's image is enabled only while the row is in view. Eight key presses are the
        // limit, so a row that cannot be reached fails the assertion below instead of looping for
        // ever.
        for (int i = 0; i < 8 && !leftRow.Enabled; i++) menu.Bed.Key(Key.Down);
        Assert.True(leftRow.Enabled);
        menu.Bed.Click(ScreenBed.Find(menu["left_handed_off"], "switch"));
        Assert.True(Comfort.LeftHanded);
        Assert.Equal((true, false), (menu["left_handed_on"].ActiveSelf, menu["left_handed_off"].ActiveSelf));
        // One write for each click: reduced motion, volume twice, stroke feel, flight and left
        // hand.
        Assert.Equal(6, written.Count);
        Assert.Equal(Comfort.Current, written[^1]);

        // Many steps stop at the ends (the volume row back in view first).
        var sfxRow = menu["sfx_volume_row"].GetComponent<Image>()!;
        for (int i = 0; i < 8 && !sfxRow.Enabled; i++) menu.Bed.Key(Key.Up);
        // From 0.8 the volume reaches 0 after eight steps; the other seven must leave it there.
        for (int i = 0; i < 15; i++) menu.Click("sfx_volume_down");
        Assert.Equal(0f, Comfort.SfxVolume);

        // Settings closed from elsewhere (the pause menu) open again on their first page.
        menu.Menu.Closs_Seting_button();
        menu.Menu.Seting_button();
        menu.Bed.Step();
        Assert.False(menu["comfort_ui"].ActiveSelf);
    }
}
