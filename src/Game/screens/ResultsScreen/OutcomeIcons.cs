using System.Numerics;
using Deckshot.Engine;
using Deckshot.Game.Content;
using Deckshot.Game.Kit;

namespace Deckshot.Game.Screens;

/// <summary>
/// The pictures of the results screen, the revival offer and the prop offer, painted once per process
/// from distance shapes: card, bigger card, blade and extra cards.
/// </summary>
public static class OutcomeIcons
{
    const int Size = 128;

    static readonly Color CardFace = Color.FromHex(0xFFFDF7);
    static readonly Color CardRed = Color.FromHex(0xE2474B);
    static readonly Color Ink = Color.FromHex(0x23314F);
    static readonly Color Steel = Color.FromHex(0xC9D6E3);
    static readonly Color SteelDark = Color.FromHex(0x7D8FA3);

    static readonly Lazy<Texture2D> card = new(() => Paint("icon_card", static (c, p) => DrawCard(c, p, Vector2.Zero, 0f, 0.62f)));

    static readonly Lazy<Texture2D> bigger = new(() => Paint("icon_bigger", static (c, p) =>
    {
        DrawCard(c, p, new Vector2(-0.12f, 0.1f), -8f, 0.52f);
        var tip = new Vector2(0.78f, -0.78f);
        c.Fill(Sdf.Segment(p, new Vector2(0.28f, -0.28f), tip) - 0.08f, Ink);
        c.Fill(Sdf.Polygon(p, [tip + new Vector2(0.06f, -0.06f), tip + new Vector2(-0.42f, 0.04f), tip + new Vector2(-0.04f, 0.42f)]), Ink);
    }));

    // The cutting edge is a steel saw ring, as it hangs under the card.
    static readonly Lazy<Texture2D> blade = new(() => Paint("icon_blade", static (c, p) =>
    {
        float teeth = Sdf.Polygon(Sdf.Rotate(p, 8f), Sdf.Star(14, 0.94f, 0.74f));
        float hole = -Sdf.Circle(p, Vector2.Zero, 0.34f);
        c.Fill(MathF.Max(teeth, hole), SteelDark);
        c.Fill(MathF.Max(Sdf.Circle(p, Vector2.Zero, 0.70f), -Sdf.Circle(p, Vector2.Zero, 0.40f)), Steel);
        c.Fill(MathF.Abs(Sdf.Circle(p, Vector2.Zero, 0.55f)) - 0.025f, Color.White);
    }));

    static readonly Lazy<Texture2D> volley = new(() => Paint("icon_volley", static (c, p) =>
    {
        DrawCard(c, p, new Vector2(-0.34f, 0.08f), -22f, 0.5f);
        DrawCard(c, p, new Vector2(0.34f, 0.08f), 22f, 0.5f);
        DrawCard(c, p, new Vector2(0f, -0.02f), 0f, 0.52f);
    }));

    /// <summary>Paints every icon now (a loading screen's worker), so the scene's first build does not.</summary>
    public static void PaintAll()
    {
        _ = card.Value;
        _ = bigger.Value;
        _ = blade.Value;
        _ = volley.Value;
    }

    public static Texture2D Card => card.Value;
    public static Texture2D Bigger => bigger.Value;
    public static Texture2D Blade => blade.Value;
    public static Texture2D Volley => volley.Value;

    /// <summary>A playing card (y down) with a red heart, turned by <paramref name="degrees"/> about its centre.</summary>
    static void DrawCard(Canvas2 c, Vector2 p, Vector2 centre, float degrees, float halfHeight)
    {
        var q = Sdf.Rotate(p - centre, -degrees);
        var half = new Vector2(halfHeight * 0.72f, halfHeight);
        c.Fill(Sdf.RoundBox(q, Vector2.Zero, half + new Vector2(0.05f), 0.14f), Ink);
        c.Fill(Sdf.RoundBox(q, Vector2.Zero, half, 0.1f), CardFace);
        // The heart shape has its tip at the origin and grows towards +y; the picture's y points down.
        float s = halfHeight * 0.62f;
        var h = new Vector2(q.X, -q.Y + 0.5f * s) / s;
        c.Fill(Sdf.HeartUp(h) * s, CardRed);
    }

    static Texture2D Paint(string name, Action<Canvas2, Vector2> draw)
    {
        var tex = new Texture2D(Size, Size, name);
        var c = new Canvas2();
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                // Picture space: −1 to 1 across, y down; one pixel is 2 / Size wide.
                var p = new Vector2((x + 0.5f) / Size * 2f - 1f, (y + 0.5f) / Size * 2f - 1f);
                c.Begin();
                draw(c, p);
                tex.SetPixel(x, y, c.Result);
            }
        }
        return tex;
    }

    /// <summary>One pixel's colour built up from shapes painted over each other, edges smoothed over a pixel.</summary>
    sealed class Canvas2
    {
        const float Pixel = 2f / Size;
        Vector4 acc;

        public void Begin() => acc = Vector4.Zero;

        public void Fill(float distance, Color color)
        {
            float a = Math.Clamp(0.5f - distance / Pixel, 0f, 1f) * color.A;
            if (a <= 0f) return;
            // Premultiplied "over".
            var src = new Vector4(color.R * a, color.G * a, color.B * a, a);
            acc = src + acc * (1f - a);
        }

        public Color Result => acc.W <= 0f ? new Color(0f, 0f, 0f, 0f) : new Color(acc.X / acc.W, acc.Y / acc.W, acc.Z / acc.W, acc.W);
    }
}
