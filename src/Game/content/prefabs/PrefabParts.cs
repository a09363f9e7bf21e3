using System.Collections.Concurrent;
using System.Globalization;
using System.Numerics;
using Deckshot.Engine;
using Deckshot.Game.Level;
using Deckshot.Game.Kit;

namespace Deckshot.Game.Content.Prefabs;

/// <summary>
/// Pieces every prefab is made of: renderers, trigger and solid colliders, the ring of a step target,
/// the aim-point marker, shared materials. Meshes and materials are built once and shared.
/// </summary>
internal static class PrefabParts
{
    /// <summary>Layer of solid surfaces the special levels' aim ray hits (mask 9 = layers 0 and 3).</summary>
    public const int AimLayer = 3;

    /// <summary>Layer of debris and loose gold, which no aim ray should catch.</summary>
    public const int DebrisLayer = 2;

    public static readonly Material Vertex = new("prefab_vertex", Color.White) { Shininess = 0.12f };
    public static readonly Material Glossy = new("prefab_glossy", Color.White) { Shininess = 0.55f };
    public static readonly Material Gold = new("prefab_gold", Color.FromHex(0xFFD23F)) { Shininess = 0.8f, Emission = new Color(0.22f, 0.15f, 0.02f) };
    public static readonly Material Glow = new("prefab_glow", Color.White) { Unlit = true, Shininess = 0f };
    public static readonly Material RingSprite = new("prefab_ring", Color.White) { Unlit = true, Transparent = true, DoubleSided = true };

    // Weak: a level template dropped from the kept few must take its meshes with it, or a long session
    // would hold the meshes of every level it reached.
    private static readonly Dictionary<string, WeakReference<Mesh>> Meshes = new(StringComparer.Ordinal);
    private static readonly ConcurrentDictionary<string, Material> Tints = new(StringComparer.Ordinal);
    private static readonly Lazy<Texture2D> RingTexture = new(DrawRing);
    private static readonly Lazy<Texture2D> SmileTexture = new(DrawSmile);
    private static readonly Lazy<Texture2D> HaloTexture = new(DrawHalo);

    /// <summary>
    /// The mesh of <paramref name="key"/>, shared by every instance and every level while any of them
    /// keeps it; built again once none does. Safe from several threads.
    /// </summary>
    public static Mesh Cached(string key, Func<Mesh> build)
    {
        lock (Meshes)
        {
            if (Meshes.TryGetValue(key, out var held) && held.TryGetTarget(out var mesh)) return mesh;
        }
        // Built outside the lock: a template built on a worker must not hold up the main thread's.
        var built = build();
        lock (Meshes)
        {
            if (Meshes.TryGetValue(key, out var held))
            {
                if (held.TryGetTarget(out var raced)) return raced;
                held.SetTarget(built);
            }
            else
            {
                Meshes.Add(key, new WeakReference<Mesh>(built));
            }
            return built;
        }
    }

    public static string Key(params object[] parts) => string.Join('|', parts.Select(p => Convert.ToString(p, CultureInfo.InvariantCulture)));

    /// <summary>A lit vertex-coloured material multiplied by <paramref name="tint"/>, one per colour.</summary>
    public static Material Tinted(Color tint, float shininess = 0.12f) =>
        Tints.GetOrAdd(Key(tint.R, tint.G, tint.B, shininess), _ => new Material("prefab_tint", tint) { Shininess = shininess });

    public static ComponentSpec Renderer(Mesh mesh, Material? material = null) => ComponentSpec.Of<MeshRenderer>(r =>
    {
        r.Mesh = mesh;
        r.Material = material ?? Vertex;
    });

    /// <summary>A trigger box: what a flying card touches and hit resolution reads the tag of.</summary>
    public static ComponentSpec Trigger(Vector3 size, Vector3 centre = default) => ComponentSpec.Of<BoxCollider>(c =>
    {
        c.Size = size;
        c.Center = centre;
        c.IsTrigger = true;
    });

    /// <summary>A solid box: pedestrians, debris, and the walls that hold loose gold.</summary>
    public static ComponentSpec Solid(Vector3 size, Vector3 centre = default) => ComponentSpec.Of<BoxCollider>(c =>
    {
        c.Size = size;
        c.Center = centre;
    });

    /// <summary>
    /// The ring of a step target, to be the target's first child: a flat sprite lying in the target's
    /// xy-plane facing −z, just in front of <paramref name="faceZ"/>. A hit destroys it; one still
    /// standing after a stop marks the throw as a miss.
    /// </summary>
    public static ObjectTemplate Ring(float radius, float faceZ, Vector3 centre = default)
    {
        var size = new Vector2(radius * 2.5f, radius * 2.5f);
        return new ObjectTemplate("ring",
            [
                ComponentSpec.Of<SpriteRenderer>(s =>
                {
                    s.Texture = RingTexture.Value;
                    s.Size = size;
                    s.Color = new Color(1f, 1f, 1f, 0.85f);
                }),
                ComponentSpec.Of<Quan_state>(),
            ],
            position: centre + new Vector3(0f, 0f, faceZ - 0.02f));
    }

    /// <summary>
    /// The aim-point marker: its own position is the aim centre, its child 1 the rim point
    /// <paramref name="radius"/> to the side. Its first frame makes it the step's aim.
    /// </summary>
    public static ObjectTemplate AimMarker(Vector3 centre, float radius) => new("aim",
        [ComponentSpec.Of<Tgrget_end>()],
        [new ObjectTemplate("centre"), new ObjectTemplate("rim", position: new Vector3(radius, 0f, 0f))],
        position: centre);

    /// <summary>A smiling face sprite (the cash machine's thank-you), hidden as authored.</summary>
    public static ObjectTemplate Smile(Vector3 at, float size) => new("smile",
        [ComponentSpec.Of<SpriteRenderer>(s =>
        {
            s.Texture = SmileTexture.Value;
            s.Size = new Vector2(size, size);
            s.Billboard = true;
        })],
        position: at, active: false);

    /// <summary>
    /// The glow a flame throws round itself: a soft camera-facing disc that <see cref="Fx.Flicker"/>
    /// swells and dims, standing in for a light the renderer does not have.
    /// </summary>
    public static ObjectTemplate Halo(Vector2 size, Color color, Vector3 at) => new("halo",
        [
            ComponentSpec.Of<SpriteRenderer>(s =>
            {
                s.Texture = HaloTexture.Value;
                s.Size = size;
                s.Color = color;
                s.Billboard = true;
            }),
            ComponentSpec.Of<Fx.Flicker>(f =>
            {
                f.size = size;
                f.color = color;
            }),
        ],
        position: at);

    /// <summary>A wooden post from the ground up to <paramref name="height"/> below the object, for stood props.</summary>
    public static ObjectTemplate Post(float height, float radius = 0.05f)
    {
        height = MathF.Max(0.05f, height);
        var mesh = Cached(Key("post", height, radius), () =>
        {
            var b = new MeshBuilder();
            b.Append(Shapes.Cylinder(radius, height, 8), new Vector3(0f, -height * 0.5f, 0f), Quaternion.Identity, tint: Color.FromHex(0xA86F3D));
            b.Append(Shapes.Cylinder(radius * 3.2f, 0.05f, 10), new Vector3(0f, -height + 0.025f, 0f), Quaternion.Identity, tint: Color.FromHex(0x7E4F2A));
            return b.ToMesh("post", flatShaded: true);
        });
        return new ObjectTemplate("stand", [Renderer(mesh)]);
    }

    public static Color ParseColor(string? hex, Color fallback)
    {
        if (string.IsNullOrEmpty(hex)) return fallback;
        var s = hex.StartsWith('#') ? hex[1..] : hex;
        return s.Length == 6 && uint.TryParse(s, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint v) ? Color.FromHex(v) : fallback;
    }

    private static Texture2D DrawRing()
    {
        const int n = 128;
        var t = new Texture2D(n, n, "target_ring");
        float c = (n - 1) * 0.5f;
        for (int y = 0; y < n; y++)
        {
            for (int x = 0; x < n; x++)
            {
                float r = MathF.Sqrt((x - c) * (x - c) + (y - c) * (y - c)) / c;
                // A bright band just outside the board's rim (0.8 of the sprite) with soft edges.
                float band = 1f - Mathf.Clamp01(MathF.Abs(r - 0.86f) / 0.07f);
                float a = band * band * (3f - 2f * band);
                t.SetPixel(x, y, new Color(1f, 1f, 1f, a));
            }
        }
        return t;
    }

    private static Texture2D DrawHalo()
    {
        const int n = 64;
        var t = new Texture2D(n, n, "halo");
        float c = (n - 1) * 0.5f;
        for (int y = 0; y < n; y++)
        {
            for (int x = 0; x < n; x++)
            {
                float r = Mathf.Clamp01(MathF.Sqrt((x - c) * (x - c) + (y - c) * (y - c)) / c);
                float a = (1f - r) * (1f - r);
                t.SetPixel(x, y, new Color(1f, 1f, 1f, a * a));
            }
        }
        return t;
    }

    private static Texture2D DrawSmile()
    {
        const int n = 96;
        var t = new Texture2D(n, n, "smile");
        float c = (n - 1) * 0.5f;
        var face = Color.FromHex(0xFFD23F);
        var ink = Color.FromHex(0x5A3A12);
        for (int y = 0; y < n; y++)
        {
            for (int x = 0; x < n; x++)
            {
                float dx = (x - c) / c, dy = (y - c) / c;
                float r = MathF.Sqrt(dx * dx + dy * dy);
                if (r > 1f) { t.SetPixel(x, y, new Color(0f, 0f, 0f, 0f)); continue; }
                bool eye = MathF.Sqrt((MathF.Abs(dx) - 0.35f) * (MathF.Abs(dx) - 0.35f) + (dy + 0.3f) * (dy + 0.3f)) < 0.12f;
                float mouthR = MathF.Sqrt(dx * dx + (dy - 0.05f) * (dy - 0.05f));
                bool mouth = dy > 0.15f && MathF.Abs(mouthR - 0.55f) < 0.07f;
                bool rim = r > 0.93f;
                t.SetPixel(x, y, eye || mouth || rim ? ink : face);
            }
        }
        return t;
    }
}
