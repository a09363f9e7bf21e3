using System.Numerics;
using Raylib_cs;

namespace Deckshot.Engine.RaylibBackend;

/// <summary>
/// Draws the shown particle effects as quads through raylib's batch: one draw per blend mode and
/// picture (flat confetti, soft dot, star, disc), alpha-blended groups before additive ones, depth-tested
/// against the scene but not writing depth.
/// </summary>
/// <remarks>
/// Camera-facing shapes use the camera's right and up axes; confetti quads turn about their own spin
/// axis and are shaded by how squarely they face the light, so their tumbling reads. The pictures
/// are made in code and uploaded when the renderer is built (after the window opens); disposed with
/// the backend. Allocates nothing per frame.
/// </remarks>
internal sealed unsafe class ParticleRenderer : IDisposable
{
    private const int RlQuads = 7;
    private const int PictureSize = 64;

    private enum Picture { Flat, Dot, Star, Disc }

    private const int PictureCount = 4;

    private readonly Raylib_cs.Texture2D dot;
    private readonly Raylib_cs.Texture2D star;
    private readonly Raylib_cs.Texture2D disc;
    private Vector3 eye, right, up, toLight;

    public ParticleRenderer()
    {
        dot = Upload(ParticleSprites.SoftDot(PictureSize));
        star = Upload(ParticleSprites.Star(PictureSize));
        disc = Upload(ParticleSprites.Disc(PictureSize));
    }

    /// <summary>Particles drawn in the last frame.</summary>
    public int Drawn { get; private set; }

    /// <summary>Groups (blend mode × picture) drawn in the last frame; each is one batch unless it overflows.</summary>
    public int Groups { get; private set; }

    public void Draw(IReadOnlyList<ParticleEffect> effects, Vector3 eye, Vector3 right, Vector3 up, Vector3 lightTravel)
    {
        Drawn = 0;
        Groups = 0;
        if (effects.Count == 0) return;
        this.eye = eye;
        this.right = right;
        this.up = up;
        toLight = -lightTravel;

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        for (int pass = 0; pass < 2; pass++)
        {
            bool additive = pass == 1;
            for (int pic = 0; pic < PictureCount; pic++) DrawGroup(effects, additive, (Picture)pic);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>The pictures' textures (flat confetti uses raylib's default texture).</summary>
    public uint[] PictureTextureIds() => [dot.Id, star.Id, disc.Id];

    public void Dispose()
    {
        Raylib.UnloadTexture(dot);
        Raylib.UnloadTexture(star);
        Raylib.UnloadTexture(disc);
    }

    private void DrawGroup(IReadOnlyList<ParticleEffect> effects, bool additive, Picture picture)
    {
        bool open = false;
        for (int i = 0; i < effects.Count; i++)
        {
            var fx = effects[i];
            var s = fx.Settings;
            if (s.Additive != additive || PictureOf(s.Look) != picture) continue;
            if (fx.ParticleCount == 0 || !fx.IsActiveAndEnabled) continue;
            if (!open)
            {
                open = true;
                Groups++;
                Rlgl.SetBlendMode(additive ? BlendMode.Additive : BlendMode.Alpha);
                uint tex = picture switch { Picture.Dot => dot.Id, Picture.Star => star.Id, Picture.Disc => disc.Id, _ => Rlgl.GetTextureIdDefault() };
                // rlBegin resets the texture of a draw whose mode changes, and rlSetTexture may open a
                // draw of a stale mode: setting it on both sides gives this draw both.
                Rlgl.SetTexture(tex);
                Rlgl.Begin(RlQuads);
                Rlgl.SetTexture(tex);
            }
            DrawEffect(fx, s);
        }
        if (open) Rlgl.End();
    }

    private static Picture PictureOf(ParticleShape look) => look switch
    {
        ParticleShape.Confetti => Picture.Flat,
        ParticleShape.Star => Picture.Star,
        ParticleShape.Drop => Picture.Disc,
        _ => Picture.Dot,
    };

    private void DrawEffect(ParticleEffect fx, ParticleSettings s)
    {
        bool local = !s.WorldSpace;
        var rot = local ? fx.Transform.Rotation : Quaternion.Identity;
        var at = local ? fx.Transform.Position : Vector3.Zero;
        var ps = fx.Particles;
        for (int i = 0; i < ps.Length; i++)
        {
            ref readonly var p = ref ps[i];
            if (p.Size <= 0f || p.Color.A <= 0f) continue;
            var pos = local ? at + Vector3.Transform(p.Position, rot) : p.Position;
            // Flushes a full batch and keeps this draw's mode and texture.
            Rlgl.CheckRenderBatchLimit(4);
            float half = p.Size * 0.5f;
            switch (s.Look)
            {
                case ParticleShape.Confetti:
                {
                    var q = Quaternion.CreateFromAxisAngle(local ? Vector3.Transform(p.Axis, rot) : p.Axis, p.Angle);
                    var a = Vector3.Transform(Vector3.UnitX, q) * half;
                    var b = Vector3.Transform(Vector3.UnitY, q) * (half * s.Aspect);
                    var n = Vector3.Transform(Vector3.UnitZ, q);
                    float shade = 0.55f + 0.45f * MathF.Abs(Vector3.Dot(n, toLight));
                    Quad(pos, a, b, Tint(p.Color, shade));
                    break;
                }
                case ParticleShape.Streak:
                {
                    var v = local ? Vector3.Transform(p.Velocity, rot) : p.Velocity;
                    float speed = v.Length();
                    float length = MathF.Max(p.Size, speed * s.StreakTime);
                    var along = speed > 1e-5f ? v / speed : up;
                    var side = Vector3.Cross(along, eye - pos);
                    float sl = side.Length();
                    side = sl > 1e-6f ? side / sl : right;
                    // The head sits at the particle, the tail trails behind it.
                    Quad(pos - along * (length * 0.5f), side * half, along * (length * 0.5f), ToBytes(p.Color));
                    break;
                }
                case ParticleShape.Star:
                {
                    float c = MathF.Cos(p.Angle), sn = MathF.Sin(p.Angle);
                    Quad(pos, (right * c + up * sn) * half, (up * c - right * sn) * half, ToBytes(p.Color));
                    break;
                }
                default:
                    Quad(pos, right * half, up * half, ToBytes(p.Color));
                    break;
            }
            Drawn++;
        }
    }

    /// <summary>A quad centred on <paramref name="c"/> with half-axes <paramref name="a"/> (u) and <paramref name="b"/> (v up).</summary>
    private static void Quad(Vector3 c, Vector3 a, Vector3 b, Raylib_cs.Color col)
    {
        Rlgl.Color4ub(col.R, col.G, col.B, col.A);
        Corner(c - a + b, 0f, 0f);
        Corner(c - a - b, 0f, 1f);
        Corner(c + a - b, 1f, 1f);
        Corner(c + a + b, 1f, 0f);
    }

    private static void Corner(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    private static Raylib_cs.Color ToBytes(Color c) => ColorConvert.ToRaylib(c);

    private static Raylib_cs.Color Tint(Color c, float k) => ColorConvert.ToRaylib(new Color(c.R * k, c.G * k, c.B * k, c.A));

    // Bilinear within the nearest mip level: these soft shapes show no seams, and the software
    // rasteriser fills it at about a third of the cost of trilinear.
    private static Raylib_cs.Texture2D Upload(byte[] pixels) =>
        TextureUpload.Load(pixels, PictureSize, PictureSize, PixelFormat.UncompressedR8G8B8A8, 4, true, TextureFilter.Bilinear);
}
