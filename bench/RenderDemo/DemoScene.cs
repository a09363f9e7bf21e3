/*
 * Registers Build as the scene's builder and loads it, which fills the world in one pass:
 * settings, camera and light first, then materials and meshes, the objects, two lines and finally
 * the canvas. Add places mesh objects and Ui places canvas elements, so Build and BuildUi are
 * mostly tables of positions and sizes. The box and sphere meshes are reused at different scales.
 * MarkerTexture serves both the checker cube and the canvas icon, so texture orientation can be
 * compared between world and interface.
 */
using System.Numerics;
using Deckshot.Engine;

namespace Deckshot.Bench.RenderDemo;

/// <summary>
/// A small scene that exercises every part of the renderer: camera, light, opaque, textured,
/// vertex-coloured, double-sided, transparent and unlit meshes, a line ribbon and a canvas with images
/// and labels. Left is world −x (red), right is world +x (blue).
/// </summary>
public static class DemoScene
{
    public const int BuildIndex = 0;

    /// <summary>Registers the scene and loads it at once.</summary>
    public static void Register(Runtime rt)
    {
        // The builder has to be registered under the index before that index is loaded.
        rt.RegisterScene(BuildIndex, Build);
        rt.LoadScene(BuildIndex);
    }

    private static void Build(Runtime rt)
    {
        rt.Scene.Settings.Ambient = new Color(0.42f, 0.45f, 0.52f);
        // The camera background below uses the same colour, so distant objects fade into the
        // backdrop; change both together. The last row of props, at z = 55.5 with the camera at z
        // = −8, lies beyond FogEnd.
        rt.Scene.Settings.FogColor = Color.FromHex(0xBFE3F5);
        rt.Scene.Settings.FogStart = 12f;
        rt.Scene.Settings.FogEnd = 60f;

        var camGo = new GameObject("Main Camera") { Tag = Camera.MainTag };
        var cam = camGo.AddComponent<Camera>();
        cam.BackgroundColor = Color.FromHex(0xBFE3F5);
        cam.FieldOfView = 55f;
        camGo.Transform.Position = new Vector3(0f, 3.2f, -8f);
        camGo.Transform.LookAt(new Vector3(0f, 1f, 2f));

        var lightGo = new GameObject("Sun");
        var light = lightGo.AddComponent<Light>();
        light.Color = new Color(1f, 0.96f, 0.88f);
        light.Intensity = 0.9f;
        lightGo.Transform.Rotation = Rotation.Euler(50f, 30f, 0f);

        var groundMat = new Material("ground", Color.FromHex(0x8BCB6A)) { Shininess = 0f };
        var redMat = new Material("red", Color.FromHex(0xE8483B));
        var blueMat = new Material("blue", Color.FromHex(0x3B7BE8)) { Shininess = 0.6f };
        var yellowMat = new Material("yellow", Color.FromHex(0xF5C542));
        var glassMat = new Material("glass", new Color(0.6f, 0.9f, 1f, 0.45f)) { Transparent = true };
        var glowMat = new Material("glow", Color.FromHex(0xFF8A1F)) { Unlit = true };
        var quadMat = new Material("quad", Color.White) { DoubleSided = true };
        var checkerMat = new Material("checker", Color.White) { Texture = MarkerTexture() };
        var propMats = new[] { new Material("prop-a", Color.FromHex(0xF2A65A)), new Material("prop-b", Color.FromHex(0xB388EB)), new Material("prop-c", Color.FromHex(0x5AC8B8)) };

        var cube = DemoMeshes.Box(Vector3.One, "cube");
        var sphere = DemoMeshes.Sphere(0.6f);
        var quad = DemoMeshes.ColoredQuad(1.4f);

        // The slab is 0.2 thick and centred at −0.1, so its top is y = 0. Objects standing on it
        // are placed at half their height, such as the 1.5 checker cube at y = 0.75.
        Add("Ground", DemoMeshes.Box(new Vector3(16f, 0.2f, 90f), "ground"), groundMat, new Vector3(0f, -0.1f, 35f));
        Add("Red cube (-x)", cube, redMat, new Vector3(-2.4f, 0.5f, 0f));
        var blue = Add("Blue sphere (+x)", sphere, blueMat, new Vector3(2.4f, 0.6f, 0f));
        var spinning = Add("Checker cube", cube, checkerMat, new Vector3(0f, 0.75f, 1.5f), 1.5f);
        spinning.AddComponent<Spinner>().DegreesPerSecond = 40f;
        spinning.Transform.Rotation = Rotation.Euler(0f, 25f, 0f);
        Add("Glass box", cube, glassMat, new Vector3(-0.9f, 0.6f, -2.2f), 1.2f);
        Add("Glow", sphere, glowMat, new Vector3(1.2f, 2.6f, 3f), 0.4f);
        var q = Add("Quad", quad, quadMat, new Vector3(-2.6f, 2.2f, 3f));
        // The quad's front normal is −z, and a turn of 150° points it away from the camera. The
        // back is what shows, so this object depends on the material's DoubleSided.
        q.Transform.Rotation = Rotation.Euler(0f, 150f, 0f);
        Add("Yellow far", cube, yellowMat, new Vector3(0f, 1.5f, 30f), 3f);

        // A field of props receding into the fog, like the play scene's scenery.
        for (int i = 0; i < 120; i++)
        {
            // Twelve rows of ten: prop 57 is row 5, column 7, at x = 3.85 and z = 28.5.
            int row = i / 10, col = i % 10;
            var pos = new Vector3(-7f + col * 1.55f, 0.35f, 6f + row * 4.5f);
            // Keeps the middle lane clear by pushing columns 4 and 5 outward, from x = −0.8 to
            // −3.6 and from 0.75 to 3.55. The 0.01 gives a prop at exactly x = 0 a side, since
            // Sign(0) would leave it in place.
            if (MathF.Abs(pos.X) < 1.5f) pos.X += 2.8f * MathF.Sign(pos.X + 0.01f);
            // A row holds ten props, an even number, so even columns are all cubes and odd columns
            // all spheres. Ten leaves 1 when divided by 3, so the three materials shift by one
            // column per row and form diagonals.
            Add($"Prop {i}", (i & 1) == 0 ? cube : sphere, propMats[i % 3], pos, 0.7f);
        }

        var lineGo = new GameObject("Trail");
        var line = lineGo.AddComponent<LineRenderer>();
        line.PositionCount = 24;
        for (int i = 0; i < 24; i++)
        {
            // 24 points have 23 gaps, so dividing by 23 makes t reach exactly 1. The ribbon arches
            // from (−3, 1.2, −1) to (3, 1.2, 4), rising to just under y = 2.8 midway.
            float t = i / 23f;
            line.SetPosition(i, new Vector3(-3f + 6f * t, 1.2f + 1.6f * MathF.Sin(t * MathF.PI), -1f + 5f * t));
        }
        line.StartWidth = 0.35f;
        line.EndWidth = 0.05f;
        line.StartColor = new Color(1f, 1f, 1f, 0.95f);
        line.EndColor = new Color(1f, 0.45f, 0.1f, 0.4f);

        // An overlay line through the checker cube: drawn on top of it.
        var aim = new GameObject("Aim").AddComponent<LineRenderer>();
        aim.DrawOnTop = true;
        aim.PositionCount = 2;
        aim.SetPosition(0, new Vector3(-1.2f, 0.9f, -0.5f));
        aim.SetPosition(1, new Vector3(1.2f, 0.9f, 4f));
        aim.StartWidth = aim.EndWidth = 0.08f;
        aim.StartColor = aim.EndColor = new Color(1f, 0.1f, 0.6f);

        BuildUi();
    }

    /// <summary>
    /// Scale is uniform and applies about the mesh's centre, so pos.Y must allow for it if the
    /// object is to rest on the ground.
    /// </summary>
    private static GameObject Add(string name, Mesh mesh, Material mat, Vector3 pos, float scale = 1f)
    {
        var go = new GameObject(name);
        var mr = go.AddComponent<MeshRenderer>();
        mr.Mesh = mesh;
        mr.Material = mat;
        go.Transform.Position = pos;
        go.Transform.LocalScale = new Vector3(scale);
        return go;
    }

    private static void BuildUi()
    {
        var canvasGo = new GameObject("Canvas");
        canvasGo.AddComponent<Canvas>();
        canvasGo.AddComponent<RectTransform>().Fill();

        // Anchored across the full top edge: the width is the canvas width minus 80, leaving 40 on
        // each side, and the bar's top sits 40 below the edge.
        var bar = Ui(canvasGo, "Top bar", new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(-80f, 180f));
        var barImg = bar.AddComponent<Image>();
        barImg.Color = new Color(0.1f, 0.15f, 0.3f, 0.7f);
        barImg.CornerRadius = 40f;

        var title = Ui(bar, "Title", new Vector2(0f, 0f), new Vector2(1f, 1f), new Vector2(0.5f, 0.5f), new Vector2(0f, 20f), new Vector2(-60f, -60f));
        var label = title.AddComponent<Label>();
        label.Text = "Deckshot — Level 12";
        label.FontSize = 72f;
        label.Color = Color.White;
        label.Outline = 3f;

        var sub = Ui(bar, "Sub", new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0f, 0f), new Vector2(40f, 15f), new Vector2(-80f, 50f));
        var subLabel = sub.AddComponent<Label>();
        // The accented letters need glyphs beyond ASCII, as do the dash in the title and the arrow
        // in the right marker.
        subLabel.Text = "Ärger, Straße, Łódź, ça va? 1234567890";
        subLabel.FontSize = 34f;
        subLabel.Align = TextAlign.Left;
        subLabel.Color = new Color(1f, 0.9f, 0.5f);

        var back = Ui(canvasGo, "Progress back", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(-120f, 120f), new Vector2(640f, 60f));
        var backImg = back.AddComponent<Image>();
        backImg.Color = new Color(0f, 0f, 0f, 0.45f);
        backImg.CornerRadius = 30f;
        // Stretched over its parent and 12 smaller each way, which leaves a border of 6. The
        // corner radii are half the heights, 30 of 60 and 24 of 48, so both ends stay round;
        // adjust them together with the sizes.
        var fill = Ui(back, "Progress fill", Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(-12f, -12f));
        var fillImg = fill.AddComponent<Image>();
        fillImg.Color = Color.FromHex(0x6BE36B);
        fillImg.CornerRadius = 24f;
        fillImg.FillAmount = 0.62f;

        var timer = Ui(canvasGo, "Timer", new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-60f, 80f), new Vector2(160f, 160f));
        var timerImg = timer.AddComponent<Image>();
        timerImg.Color = Color.FromHex(0xFFB02E);
        // A radius of half the 160 side turns the square into a disc, which the radial fill then
        // shows 70% of.
        timerImg.CornerRadius = 80f;
        timerImg.Method = FillMethod.Radial360;
        timerImg.FillAmount = 0.7f;

        var icon = Ui(canvasGo, "Icon", new Vector2(0f, 0f), new Vector2(0f, 0f), new Vector2(0f, 0f), new Vector2(60f, 260f), new Vector2(160f, 160f));
        var iconImg = icon.AddComponent<Image>();
        iconImg.Texture = MarkerTexture();
        iconImg.CornerRadius = 24f;

        var right = Ui(canvasGo, "Right marker", new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-30f, 0f), new Vector2(300f, 80f));
        var rightLabel = right.AddComponent<Label>();
        rightLabel.Text = "+x →";
        rightLabel.FontSize = 56f;
        rightLabel.Align = TextAlign.Right;
        rightLabel.Color = Color.FromHex(0x1E3C8C);
    }

    /// <summary>
    /// Anchors are fractions of the parent's rectangle, and size is added to the span between them.
    /// Equal anchors therefore make size the plain width and height, while stretched anchors make a
    /// negative size an inset.
    /// </summary>
    private static GameObject Ui(GameObject parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 pos, Vector2 size)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        var rt = go.AddComponent<RectTransform>();
        rt.AnchorMin = anchorMin;
        rt.AnchorMax = anchorMax;
        rt.Pivot = pivot;
        rt.AnchoredPosition = pos;
        rt.SizeDelta = size;
        return go;
    }

    /// <summary>A checker with a red top-left quadrant, to show texture orientation.</summary>
    private static Texture2D MarkerTexture()
    {
        var tex = new Texture2D(64, 64, "marker");
        for (int y = 0; y < 64; y++)
        {
            for (int x = 0; x < 64; x++)
            {
                // Squares are 8 pixels wide, and the parity of column plus row picks the shade:
                // (0, 0) gives 0 and is light, (8, 0) gives 1 and is dark.
                var c = ((x / 8 + y / 8) & 1) == 0 ? Color.White : new Color(0.75f, 0.75f, 0.8f);
                // Row 0 is the top of the picture, matching the meshes, whose UVs have v = 0 on
                // their upper edge. A flipped or mirrored texture moves the red quadrant to
                // another corner.
                if (x < 32 && y < 32) c = ((x / 8 + y / 8) & 1) == 0 ? Color.Red : new Color(0.7f, 0.1f, 0.1f);
                tex.SetPixel(x, y, c);
            }
        }
        tex.MarkChanged();
        return tex;
    }
}
