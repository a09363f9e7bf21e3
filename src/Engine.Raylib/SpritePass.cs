/*
 * Collect filters the sprites and sorts them into two scratch arrays, then Draw walks those from
 * the front and sends one quad per sprite into rlgl's batch through Corner. Culling and depth
 * writes are switched off only between two batch flushes and switched on again at the end, so
 * later passes find both enabled.
 */
using System.Numerics;
using Raylib_cs;

namespace Deckshot.Engine.RaylibBackend;

/// <summary>
/// Draws the shown <see cref="SpriteRenderer"/>s as textured quads, far to near, alpha-blended,
/// depth-tested without writing depth. Allocates nothing per frame once its buffers have grown.
/// </summary>
internal sealed class SpritePass
{
    private const int RlQuads = 7;

    /// <summary>
    /// Slot i here and in depth describes the same sprite, so both arrays grow and shift together.
    /// </summary>
    private SpriteRenderer[] order = new SpriteRenderer[16];
    private float[] depth = new float[16];

    /// <summary>Sprites drawn in the last frame.</summary>
    public int Drawn { get; private set; }

    public void Draw(IReadOnlyList<SpriteRenderer> sprites, TextureCache textures, int frame, Vector3 eye, Vector3 forward, Vector3 right, Vector3 up)
    {
        Drawn = 0;
        if (sprites.Count == 0) return;
        int n = Collect(sprites, eye, forward);
        if (n == 0) return;

        // Batched vertices are drawn with the state at flush time, so earlier geometry must go out
        // before the state changes.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        for (int i = 0; i < n; i++)
        {
            var s = order[i];
            var t = s.Transform;
            uint tex = s.Texture is { } et ? textures.Get(et, frame).Id : Rlgl.GetTextureIdDefault();
            var col = ColorConvert.ToRaylib(s.Color);
            Vector3 c, a, b;
            if (s.Billboard)
            {
                var scale = t.LossyScale;
                c = t.Position;
                // Half extents along the camera's axes, ignoring the sprite's rotation: size 2 at
                // scale 3 reaches 3 either side.
                a = right * (s.Size.X * scale.X * 0.5f);
                b = up * (s.Size.Y * scale.Y * 0.5f);
            }
            else
            {
                var m = t.LocalToWorld;
                c = Vector3.Transform(Vector3.Zero, m);
                // TransformNormal leaves out translation, so a and b stay offsets from c.
                a = Vector3.TransformNormal(new Vector3(s.Size.X * 0.5f, 0f, 0f), m);
                b = Vector3.TransformNormal(new Vector3(0f, s.Size.Y * 0.5f, 0f), m);
            }
            Rlgl.CheckRenderBatchLimit(4);
            Rlgl.SetTexture(tex);
            Rlgl.Begin(RlQuads);
            // Begin can open a new draw call with the default texture, so the texture is set
            // again.
            Rlgl.SetTexture(tex);
            Rlgl.Color4ub(col.R, col.G, col.B, col.A);
            Corner(c - a + b, 0f, 0f);
            Corner(c - a - b, 0f, 1f);
            Corner(c + a - b, 1f, 1f);
            Corner(c + a + b, 1f, 0f);
            Rlgl.End();
            Drawn++;
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        // Drops the references so the array does not keep removed sprites alive.
        Array.Clear(order, 0, n);
    }

    // Far first (insertion sort: a handful of sprites, mostly already in order from the last frame).
    private int Collect(IReadOnlyList<SpriteRenderer> sprites, Vector3 eye, Vector3 forward)
    {
        if (order.Length < sprites.Count)
        {
            order = new SpriteRenderer[sprites.Count * 2];
            depth = new float[sprites.Count * 2];
        }
        int n = 0;
        for (int i = 0; i < sprites.Count; i++)
        {
            var s = sprites[i];
            if (!s.Enabled || s.Color.A <= 0f || !s.GameObject.ActiveInHierarchy) continue;
            // Distance along the view direction, negative behind the eye.
            float d = Vector3.Dot(s.Transform.Position - eye, forward);
            int at = n++;
            // With depths 9, 4 and a new 6, the 4 moves up and 6 lands between; equal depths keep
            // list order.
            while (at > 0 && depth[at - 1] < d)
            {
                order[at] = order[at - 1];
                depth[at] = depth[at - 1];
                at--;
            }
            order[at] = s;
            depth[at] = d;
        }
        return n;
    }

    private static void Corner(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }
}
