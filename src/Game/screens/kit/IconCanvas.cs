using System.Numerics;
using Deckshot.Engine;

namespace Deckshot.Game.Screens.Kit;

/// <summary>
/// Paints an icon layer by layer from signed distances, antialiased, into a square texture. Shapes
/// are given in icon units: (−1, −1) top-left to (1, 1) bottom-right, negative inside.
/// </summary>
internal sealed class IconCanvas
{
    readonly int size;
    readonly float[] r, g, b, a;

    public IconCanvas(int size = 128)
    {
        this.size = size;
        int n = size * size;
        r = new float[n];
        g = new float[n];
        b = new float[n];
        a = new float[n];
    }

    /// <summary>Lays a shape of one colour over what is painted so far.</summary>
    public IconCanvas Fill(Func<Vector2, float> shape, Color c)
    {
        float px = size * 0.5f;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                var p = new Vector2((x + 0.5f) / px - 1f, (y + 0.5f) / px - 1f);
                float cover = Math.Clamp(0.5f - shape(p) * px, 0f, 1f) * c.A;
                if (cover <= 0f) continue;
                int i = y * size + x;
                float keep = 1f - cover;
                float outA = cover + a[i] * keep;
                // Straight (not premultiplied) colour, blended "over".
                r[i] = (c.R * cover + r[i] * a[i] * keep) / outA;
                g[i] = (c.G * cover + g[i] * a[i] * keep) / outA;
                b[i] = (c.B * cover + b[i] * a[i] * keep) / outA;
                a[i] = outA;
            }
        }
        return this;
    }

    /// <summary>Clears what lies inside the shape (holes, cut-outs).</summary>
    public IconCanvas Cut(Func<Vector2, float> shape)
    {
        float px = size * 0.5f;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                var p = new Vector2((x + 0.5f) / px - 1f, (y + 0.5f) / px - 1f);
                float cover = Math.Clamp(0.5f - shape(p) * px, 0f, 1f);
                a[y * size + x] *= 1f - cover;
            }
        }
        return this;
    }

    public Texture2D ToTexture(string name)
    {
        var t = new Texture2D(size, size, name);
        for (int i = 0; i < a.Length; i++)
        {
            // Colour where transparent stays that of the nearest painted edge's ink: white keeps filtered edges clean.
            float alpha = a[i];
            t.Pixels[i * 4] = ToByte(alpha > 0f ? r[i] : 1f);
            t.Pixels[i * 4 + 1] = ToByte(alpha > 0f ? g[i] : 1f);
            t.Pixels[i * 4 + 2] = ToByte(alpha > 0f ? b[i] : 1f);
            t.Pixels[i * 4 + 3] = ToByte(alpha);
        }
        return t;
    }

    static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
