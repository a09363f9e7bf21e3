using System.Numerics;
using Deckshot.Engine;
using Deckshot.Game.Content;
using Deckshot.Game.Kit;

namespace Deckshot.Game.Bench;

/// <summary>
/// The developers' slicing bench scene: a melon on a stand, the cutting plane drawn as a thin glass
/// sheet, and a line of help. Q cuts; Up and Down move the plane; the shell's R starts over.
/// </summary>
public static class SlicingBench
{
    /// <summary>Far from the game's scenes, which count from 0.</summary>
    public const int BuildIndex = 90;

    public const string Name = "slicing-bench";

    static readonly Material Rind = new("bench_rind", Color.FromHex(0x2F8F3A)) { Shininess = 0.5f };
    static readonly Material Flesh = new("bench_flesh", Color.FromHex(0xFF3D5A)) { Shininess = 0.6f, Emission = new Color(0.12f, 0.03f, 0.04f) };
    static readonly Material Glass = new("bench_plane", new Color(0.55f, 0.8f, 1f, 0.28f)) { Transparent = true, DoubleSided = true, Unlit = true };
    static readonly Material Wood = new("bench_stand", Color.FromHex(0xB07A4A)) { Shininess = 0.1f };
    static readonly Material Floor = new("bench_floor", Color.FromHex(0x5E6878)) { Shininess = 0.05f };

    public static void Register(Runtime rt) => rt.RegisterScene(BuildIndex, Build);

    static void Build(Runtime rt)
    {
        Time.TimeScale = 1f;
        var settings = rt.Scene.Settings;
        settings.Ambient = new Color(0.5f, 0.52f, 0.58f);
        settings.FogColor = Color.FromHex(0x2A3140);
        // The floor fades into the background before its edge.
        settings.FogStart = 6f;
        settings.FogEnd = 24f;

        var camGo = new GameObject("Main Camera") { Tag = Camera.MainTag };
        var cam = camGo.AddComponent<Camera>();
        cam.BackgroundColor = Color.FromHex(0x2A3140);
        camGo.Transform.Position = new Vector3(0f, 1.55f, -2.1f);
        camGo.Transform.Rotation = Rotation.Euler(14f, 0f, 0f);

        var sun = new GameObject("Sun");
        sun.AddComponent<Light>().Intensity = 1.1f;
        sun.Transform.Rotation = Rotation.Euler(45f, -30f, 0f);

        Solid("floor", Shapes.Box(new Vector3(60f, 0.1f, 60f)), Floor, new Vector3(0f, -0.05f, 0f));
        Solid("stand", Shapes.Box(new Vector3(0.5f, 0.6f, 0.5f)), Wood, new Vector3(0f, 0.3f, 0f));
        var melon = Solid("melon", Shapes.IcoSphere(0.36f, 2), Rind, new Vector3(0f, 0.92f, 0f));
        melon.Transform.LocalScale = new Vector3(1f, 0.85f, 1.25f);

        // The bench sits at the melon's middle, its plane tilted so the cut shows from the camera.
        var bench = new GameObject("cg_tttt");
        bench.Transform.Position = new Vector3(0f, 0.95f, 0f);
        bench.Transform.Rotation = Rotation.Euler(0f, 0f, 25f);
        var cutter = bench.AddComponent<Cg_tttt>();
        cutter.cb = melon;
        cutter.mmm = Flesh;
        var sheet = Solid("plane", Shapes.Box(new Vector3(1.3f, 0.004f, 1.3f)), Glass, Vector3.Zero);
        sheet.Transform.SetParent(bench.Transform, false);
        bench.AddComponent<BenchControls>().cutter = cutter;

        var canvas = UiFactory.Canvas("bench_ui");
        var help = UiFactory.Rect(canvas.Transform, "help", new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 60f), new Vector2(-80f, 120f));
        UiFactory.Label(help, "Q cut    Up / Down move the plane    R start over", 44f, Color.White, outline: 3f);
        help.GameObject.AddComponent<tttt_text>();
    }

    static GameObject Solid(string name, Mesh mesh, Material material, Vector3 position)
    {
        var go = new GameObject(name);
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        go.Transform.Position = position;
        return go;
    }
}
