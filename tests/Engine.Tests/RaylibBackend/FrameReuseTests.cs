/*
 * Checks the decisions that let a frame be reused or its scene skipped. UiRenderer.FindCover tells
 * whether a UI image hides the whole scene, and HoldsStill whether a shown image asks for the
 * scene to be frozen. SceneSignature.Of digests a scene with its camera and picture settings,
 * while OfView digests only what the draws share. The digest tests start from the small scene
 * built by Still, take a digest, make one change and compare.
 */
using System.Numerics;
using Deckshot.Engine.RaylibBackend;

namespace Deckshot.Engine.Tests.RaylibBackend;

/// <summary>What lets the renderer skip drawing: a sheet covering the window, and a scene unchanged since the last frame (no window needed).</summary>
public class FrameReuseTests
{
    /// <summary>
    /// Each label is also a key in the test's switch, so the two must be changed together. A label
    /// without a case leaves the sheet as built, which is what the first row relies on.
    /// </summary>
    public static TheoryData<string, bool> Sheets => new()
    {
        { "opaque, whole window", true },
        { "see-through", false },
        { "rounded corners", false },
        { "partly filled", false },
        { "textured", false },
        { "short of the window's edge", false },
        { "switched off", false },
        { "object hidden", false },
        { "still sliding in", false },
    };

    [Theory]
    [MemberData(nameof(Sheets))]
    public void Only_an_opaque_plain_image_over_the_whole_window_covers_the_scene(string sheet, bool covers)
    {
        // The harness is made before the objects, which are then found through its runtime's
        // scene.
        var h = new EngineHarness(720, 1280);
        var canvas = new GameObject("canvas").AddComponent<Canvas>();
        // A small button drawn under the sheet, and the sheet over it.
        var button = new GameObject("button");
        button.Transform.SetParent(canvas.Transform, false);
        button.AddComponent<RectTransform>();
        button.AddComponent<Image>();
        var go = new GameObject("sheet");
        go.Transform.SetParent(canvas.Transform, false);
        var rect = go.AddComponent<RectTransform>();
        // Anchors at opposite corners with a zero SizeDelta stretch the sheet to its parent's
        // exact size; the -4 used below makes it 4 units narrower.
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.SizeDelta = Vector2.Zero;
        var img = go.AddComponent<Image>();
        img.Color = new Color(0.95f, 0.9f, 0.8f, 1f);
        switch (sheet)
        {
            case "see-through": img.Color = img.Color.WithAlpha(0.9f); break;
            case "rounded corners": img.CornerRadius = 20f; break;
            case "partly filled": img.FillAmount = 0.99f; break;
            case "textured": img.Texture = new Texture2D(2, 2); break;
            case "short of the window's edge": rect.SizeDelta = new Vector2(-4f, 0f); break;
            case "switched off": img.Enabled = false; break;
            case "object hidden": go.SetActive(false); break;
            // The size still matches the window, but the shift leaves a strip 300 units high
            // uncovered, so position counts as well as size.
            case "still sliding in": rect.AnchoredPosition = new Vector2(0f, -300f); break;
        }
        var ui = new UiRenderer(new TextureCache(), default);
        Assert.Equal(covers, ui.FindCover(h.Rt.Scene, 720, 1280));
    }

    [Theory]
    [InlineData("shown", true)]
    [InlineData("switched off", false)]
    [InlineData("object hidden", false)]
    [InlineData("no flag", false)]
    public void A_shown_dim_that_holds_the_scene_still_is_found_without_covering_it(string dim, bool holds)
    {
        var h = new EngineHarness(720, 1280);
        var canvas = new GameObject("canvas").AddComponent<Canvas>();
        var go = new GameObject("dim");
        go.Transform.SetParent(canvas.Transform, false);
        var rect = go.AddComponent<RectTransform>();
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        var img = go.AddComponent<Image>();
        img.Color = new Color(0f, 0f, 0.1f, 0.72f);
        // The flag alone is not enough: in the two cases below it stays set while the image or its
        // object is off, and the scene must not be held.
        img.HoldsSceneStill = dim != "no flag";
        if (dim == "switched off") img.Enabled = false;
        if (dim == "object hidden") go.SetActive(false);
        var ui = new UiRenderer(new TextureCache(), default);
        // See-through, so the scene still shows: it is held, not skipped.
        Assert.False(ui.FindCover(h.Rt.Scene, 720, 1280));
        // Read after FindCover has run on the same renderer, since that call is what examines the
        // scene.
        Assert.Equal(holds, ui.HoldsStill);
    }

    /// <summary>
    /// These labels double as switch keys, except "shake" and "picture size", which are passed as
    /// arguments to the second digest.
    /// </summary>
    public static TheoryData<string> Changes => new()
    {
        "object moved", "colour changed", "texture set", "mesh edited", "renderer switched off", "camera turned", "fog moved", "shake", "picture size",
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_scene_digest_holds_while_nothing_changes_and_moves_with_any_change(string change)
    {
        var (h, cam, renderer) = Still();
        // The result is nullable because a scene may have no digest; two nulls would compare
        // equal, so the test first asserts that there is one.
        ulong? Digest(int width, Vector2 shake) => SceneSignature.Of(h.Rt.Scene, cam, width, 1280, 1f, shake);
        ulong? before = Digest(720, Vector2.Zero);
        Assert.NotNull(before);
        // Time moves on while the scene stays put, so the digest must not depend on the clock or
        // on the frame count.
        h.Step();
        Assert.Equal(before, Digest(720, Vector2.Zero));

        switch (change)
        {
            case "object moved": renderer.Transform.Position += new Vector3(0f, 0.001f, 0f); break;
            case "colour changed": renderer.Material!.Color = new Color(0.5f, 0.5f, 0.51f); break;
            case "texture set": renderer.Material!.Texture = new Texture2D(2, 2); break;
            // The vertices stay the same; marking the mesh as changed has to be enough to move the
            // digest.
            case "mesh edited": renderer.Mesh!.MarkChanged(); break;
            case "renderer switched off": renderer.Enabled = false; break;
            case "camera turned": cam.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.01f, 0f, 0f); break;
            case "fog moved": h.Rt.Scene.Settings.FogStart += 1f; break;
        }
        // Width 719 against 720 and a shake of 3 are changes to the picture, not the scene, so
        // they enter here.
        Assert.NotEqual(before, Digest(change == "picture size" ? 719 : 720, change == "shake" ? new Vector2(3f, 0f) : Vector2.Zero));
    }

    [Theory]
    [InlineData("camera turned", true)]
    [InlineData("shake", true)]
    [InlineData("picture size", true)]
    [InlineData("background", true)]
    [InlineData("shadows off", true)]
    [InlineData("fog moved", true)]
    [InlineData("ambient", true)]
    [InlineData("light turned", true)]
    [InlineData("light dimmed", true)]
    [InlineData("object moved", false)]
    [InlineData("colour changed", false)]
    [InlineData("renderer switched off", false)]
    public void The_view_digest_moves_with_what_every_draw_shares_and_not_with_any_renderer(string change, bool moves)
    {
        var (h, cam, renderer) = Still();
        // The light is added before the first digest, so the light cases measure a change to it
        // and not its arrival.
        var light = new GameObject("sun").AddComponent<Light>();
        h.Step();
        var sky = new Raylib_cs.Color(90, 160, 220, 255);
        // Takes view and projection matrices in place of the camera, so camera turns, shake and
        // the aspect ratio reach the digest through them. An omitted clear colour falls back to
        // sky.
        ulong Digest(int width = 720, Vector2 shake = default, Raylib_cs.Color? clear = null, bool shadows = true) =>
            SceneSignature.OfView(h.Rt.Scene, cam.ViewMatrix, ShakeProjection.Apply(cam.GlProjection(width / 1280f), shake, 720, Screen.LogicalHeight),
                width, 1280, clear ?? sky, shadows);
        ulong before = Digest();
        switch (change)
        {
            case "camera turned": cam.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.01f, 0f, 0f); break;
            case "fog moved": h.Rt.Scene.Settings.FogEnd += 1f; break;
            case "ambient": h.Rt.Scene.Settings.Ambient = new Color(0.4f, 0.48f, 0.55f); break;
            case "light turned": light.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0f, 0.2f, 0f); break;
            case "light dimmed": light.Intensity = 0.9f; break;
            // This case and the two after it alter only the renderer or its material, and their
            // rows expect an unchanged digest.
            case "object moved": renderer.Transform.Position += new Vector3(0f, 0.5f, 0f); break;
            case "colour changed": renderer.Material!.Color = new Color(0.9f, 0.1f, 0.1f); break;
            case "renderer switched off": renderer.Enabled = false; break;
        }
        // Four changes are made through arguments and have no case in the switch. The background
        // differs by a single step of blue, 220 to 221, which must be enough.
        ulong after = Digest(
            width: change == "picture size" ? 719 : 720,
            shake: change == "shake" ? new Vector2(3f, 0f) : Vector2.Zero,
            clear: change == "background" ? new Raylib_cs.Color(90, 160, 221, 255) : null,
            shadows: change != "shadows off");
        // One assertion serves both directions: a change to shared state must move the digest, and
        // a change to a renderer must not.
        Assert.Equal(moves, before != after);
    }

    [Fact]
    public void A_scene_with_live_particles_has_no_digest()
    {
        var (h, cam, _) = Still();
        var fx = new GameObject("fx").AddComponent<ParticleEffect>();
        fx.Settings = new ParticleSettings { Burst = 4, MaxParticles = 4, Lifetime = new(1f, 1f), Speed = new(1f, 1f) };
        fx.Play();
        h.Step(2);
        // Makes sure that particles are alive at this moment; without them the null below would
        // not be down to the effect.
        Assert.True(fx.ParticleCount > 0);
        Assert.Null(SceneSignature.Of(h.Rt.Scene, cam, 720, 1280, 1f, Vector2.Zero));
    }

    /// <summary>
    /// Builds one camera and one triangle with its own mesh and material, the least that a digest
    /// can be taken from and changed piece by piece.
    /// </summary>
    private static (EngineHarness, Camera, MeshRenderer) Still()
    {
        var h = new EngineHarness(720, 1280);
        var camGo = new GameObject("camera") { Tag = Camera.MainTag };
        var cam = camGo.AddComponent<Camera>();
        camGo.Transform.Position = new Vector3(0f, 2f, -5f);
        var box = new GameObject("box");
        var mr = box.AddComponent<MeshRenderer>();
        mr.Mesh = new Mesh { Vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY], Triangles = [0, 1, 2] };
        mr.Material = new Material("paint", new Color(0.5f, 0.5f, 0.5f));
        // One step runs before the scene is handed over, so that the first digest is not taken
        // from objects that have never been updated.
        h.Step();
        return (h, cam, mr);
    }
}
