/*
 * Builds the stage that FxDemo fires its effects on and holds the state the two share. CloseUp
 * must be set before Build runs, because it is read once while the camera is set up. Build then
 * aims the camera, places the props and labels from CellCentre, and fills Praise; FxDemo spawns
 * effects at the same CellCentre positions. FlashRing can be switched at any later frame.
 * ClearEffects empties the stage before the timing run.
 */
using System.Numerics;
using Deckshot.Engine;
using Deckshot.Game.Content;
using Deckshot.Game.Fx;
using Deckshot.Game.Kit;

namespace Deckshot.Bench.RenderDemo;

/// <summary>The stage of the effects demo: camera, light, ground, a board, one plinth per cell, labels, sprites and the praise canvas.</summary>
public sealed class FxDemoShots
{
    private const float CellWidth = 5.6f, CellHeight = 5.4f, Depth = 12f;

    /// <summary>
    /// Empty until Build assigns it, so read it only after the scene is loaded.
    /// </summary>
    public IReadOnlyList<GameObject> Praise { get; private set; } = [];

    public bool FlashRing { get; set; }

    /// <summary>A cell to look at closely (a narrow field of view from the same place), or −1 for the grid.</summary>
    public int CloseUp { get; set; } = -1;

    /// <summary>
    /// Cells run left to right, then top to bottom: 0 is at (−5.6, 11.6, 12), 4 at (0, 6.2, 12) and
    /// 8 at (5.6, 0.8, 12).
    /// </summary>
    public Vector3 CellCentre(int i) => new((i % 3 - 1) * CellWidth, 6.2f - (i / 3 - 1) * CellHeight, Depth);

    public void Build(Runtime rt, int cells)
    {
        rt.Scene.Settings.Ambient = new Color(0.50f, 0.55f, 0.62f);
        rt.Scene.Settings.FogColor = Color.FromHex(0xCDEBF7);
        rt.Scene.Settings.FogStart = 25f;
        rt.Scene.Settings.FogEnd = 120f;

        var camGo = new GameObject("Main Camera") { Tag = Camera.MainTag };
        var cam = camGo.AddComponent<Camera>();
        cam.FieldOfView = 60f;
        cam.BackgroundColor = Color.FromHex(0x8FD3F4);
        camGo.Transform.Position = new Vector3(0f, 6.2f, -7.5f);
        camGo.Transform.LookAt(new Vector3(0f, 6.2f, Depth));
        if (CloseUp >= 0)
        {
            cam.FieldOfView = 20f;
            camGo.Transform.LookAt(CellCentre(CloseUp));
        }

        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.Color = new Color(1f, 0.96f, 0.88f);
        sun.Intensity = 1.05f;
        sun.Transform.Rotation = Rotation.Euler(48f, -35f, 0f);

        var ground = new Material("ground", Color.FromHex(0x8BCB6A)) { Shininess = 0f };
        var plinth = new Material("plinth", Color.FromHex(0xB07A4A));
        Add("Ground", DemoMeshes.Box(new Vector3(40f, 0.2f, 40f)), ground, new Vector3(0f, -0.1f, 12f), Vector3.One);
        // A target-like board behind the middle column, the rest against the sky and the ground.
        var board = new Material("board", Color.FromHex(0xC98B52)) { Shininess = 0.1f };
        Add("Board", DemoMeshes.Box(new Vector3(4.6f, 15f, 0.3f)), board, new Vector3(0f, 6.2f, Depth + 1.5f), Vector3.One);

        var canvas = UiFactory.Canvas("ui");
        for (int i = 0; i < cells; i++)
        {
            var c = CellCentre(i);
            Add($"Plinth {i}", DemoMeshes.Box(Vector3.One), plinth, c + new Vector3(0f, -1.9f, 0.6f), new Vector3(1.4f, 0.5f, 1.0f));
            // Projects the point below the cell through the camera as it is now aimed, so this has
            // to follow the close-up adjustment. Labels are placed once and would not follow a
            // later camera move.
            var sp = cam.WorldToScreenPoint(c + new Vector3(0f, -2.5f, 0f));
            float k = canvas.GetComponent<Canvas>()!.ScaleFactor;
            // Dividing by the scale factor turns screen pixels into canvas units: with a factor of
            // 2, pixel 540 becomes 270.
            var r = UiFactory.Rect(canvas.Transform, $"label {i}", Vector2.Zero, Vector2.Zero, new Vector2(0.5f), new Vector2(sp.X / k, sp.Y / k), new Vector2(420f, 60f));
            UiFactory.Label(r, i < 9 ? CellNames[i] : "", 40f, Color.White, outline: 3f);
        }

        // The sprite cell: a ring lying in its object's xy-plane, flashing red, and a camera-facing badge.
        var ringAt = CellCentre(8);
        var ring = new GameObject("Ring");
        ring.Transform.Position = ringAt + new Vector3(-0.9f, 0f, 0f);
        ring.Transform.Rotation = Rotation.Euler(0f, 35f, 0f);
        var ringSprite = ring.AddComponent<SpriteRenderer>();
        ringSprite.Texture = RingTexture();
        ringSprite.Size = new Vector2(2.2f, 2.2f);
        // The lambda reads the property on each call, so setting FlashRing after the build still
        // reaches the ring.
        ring.AddComponent<RingFlash>().On = () => FlashRing;
        var badge = new GameObject("Badge");
        badge.Transform.Position = ringAt + new Vector3(1.3f, 0.2f, -0.5f);
        var badgeSprite = badge.AddComponent<SpriteRenderer>();
        badgeSprite.Texture = RingTexture();
        badgeSprite.Color = Color.FromHex(0xFFD23F);
        badgeSprite.Size = new Vector2(1.2f, 1.2f);
        badgeSprite.Billboard = true;

        var praiseRoot = UiFactory.Fill(canvas.Transform, "praise");
        Praise = Effects.Praise(praiseRoot.Transform);
    }

    /// <summary>
    /// Indexed by cell number, so the order must match the Cells table in FxDemo.
    /// </summary>
    private static readonly string[] CellNames =
        ["Ribbon", "Hit", "Gold", "TorchImpact", "TorchFire (loop)", "MoneyBurst", "Splash (melon)", "Splash (orange)", "Sprites"];

    /// <summary>
    /// Destroys the whole object tree around each particle effect, found through its root, so
    /// nested parts go too. The praise objects are only hidden and can be shown again.
    /// </summary>
    public void ClearEffects(Runtime rt)
    {
        var all = rt.Scene.Particles;
        // Destroying unregisters at once, so the list shrinks as we go.
        while (all.Count > 0) Runtime.Destroy(all[0].GameObject.Transform.Root.GameObject);
        for (int i = 0; i < Praise.Count; i++) Praise[i].SetActive(false);
    }

    private static void Add(string name, Mesh mesh, Material mat, Vector3 pos, Vector3 scale)
    {
        var go = new GameObject(name);
        var mr = go.AddComponent<MeshRenderer>();
        mr.Mesh = mesh;
        mr.Material = mat;
        go.Transform.Position = pos;
        go.Transform.LocalScale = scale;
    }

    /// <summary>A white ring with a notch at the top, so orientation shows.</summary>
    private static Texture2D RingTexture()
    {
        const int n = 128;
        var tex = new Texture2D(n, n, "ring");
        for (int y = 0; y < n; y++)
        {
            for (int x = 0; x < n; x++)
            {
                float dx = x + 0.5f - n / 2f, dy = y + 0.5f - n / 2f;
                // Signed distance to the band's edge, negative inside. With n = 128 the band's
                // middle is 48.64 pixels from the centre and it reaches 8.96 to either side, so it
                // covers about 39.7 to 57.6.
                float d = MathF.Abs(MathF.Sqrt(dx * dx + dy * dy) - n * 0.38f) - n * 0.07f;
                // Taking the minimum joins a second shape to the ring: an upright bar about 10
                // pixels wide, from the centre to the top edge. Negative dy is the upper half.
                if (dy < 0 && MathF.Abs(dx) < n * 0.05f && dy > -n * 0.5f) d = MathF.Min(d, MathF.Abs(dx) - n * 0.04f);
                // Softens the edge over one pixel: d = −0.5 is opaque, 0 is half transparent and
                // 0.5 is clear.
                tex.SetPixel(x, y, Color.White.WithAlpha(Mathf.Clamp01(0.5f - d)));
            }
        }
        tex.MarkChanged();
        return tex;
    }
}
