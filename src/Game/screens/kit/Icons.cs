/*
 * Builds the interface icons as 128 by 128 textures, one private painter for each picture or
 * on/off pair. A public property reads its Lazy field, which runs the painter on first read and
 * hands the same texture to later readers. A painter chains Fill and Cut calls on a new
 * IconCanvas, then ToTexture, and their order matters because each step works on what is already
 * painted. In the shape functions, negative means inside and y grows downwards: Min joins shapes,
 * Max keeps their overlap, and Abs(d) - t turns an outline into a band reaching t to either side.
 */
using System.Numerics;
using Deckshot.Engine;
using Deckshot.Game.Content;
using Deckshot.Game.Kit;

namespace Deckshot.Game.Screens.Kit;

/// <summary>
/// The screens' icons, drawn in code once on first use and shared. Glyph icons (gear, arrows, lock …)
/// are white so an <see cref="Image"/>'s colour tints them; the coin, stars and gift carry their colours.
/// </summary>
public static class Icons
{
    static readonly Color Ink = Color.White;

    /// <summary>
    /// These Lazy fields use the default thread-safe mode: if PaintAll runs on another thread while
    /// a property is read, one thread paints and the other waits for that same texture. An
    /// exception from a painter is kept too and thrown again at each later read. The texture is
    /// shared, so writing to its pixels changes the icon wherever it is shown.
    /// </summary>
    static readonly Lazy<Texture2D> coin = new(PaintCoin);
    static readonly Lazy<Texture2D> star = new(() => PaintStar(Palette.Gold, Palette.GoldDeep, "icon_star"));
    static readonly Lazy<Texture2D> starDim = new(() => PaintStar(Color.FromHex(0xD9DCE5), Color.FromHex(0xB4B9C8), "icon_star_dim"));
    static readonly Lazy<Texture2D> gear = new(PaintGear);
    static readonly Lazy<Texture2D> lockIcon = new(PaintLock);
    static readonly Lazy<Texture2D> check = new(PaintCheck);
    /// <summary>
    /// The argument means muted, so the "on" icon passes false; the phone icons below follow the
    /// same pattern with off.
    /// </summary>
    static readonly Lazy<Texture2D> soundOn = new(() => PaintSpeaker(false));
    static readonly Lazy<Texture2D> soundOff = new(() => PaintSpeaker(true));
    static readonly Lazy<Texture2D> vibrate = new(() => PaintPhone(false));
    static readonly Lazy<Texture2D> vibrateOff = new(() => PaintPhone(true));
    static readonly Lazy<Texture2D> grid = new(PaintGrid);
    static readonly Lazy<Texture2D> cards = new(PaintCards);
    static readonly Lazy<Texture2D> bag = new(PaintBag);
    static readonly Lazy<Texture2D> replay = new(PaintReplay);
    static readonly Lazy<Texture2D> close = new(PaintClose);
    static readonly Lazy<Texture2D> gift = new(PaintGift);
    static readonly Lazy<Texture2D> video = new(PaintVideo);
    static readonly Lazy<Texture2D> arrow = new(PaintArrow);
    static readonly Lazy<Texture2D> ring = new(PaintRing);
    static readonly Lazy<Texture2D> contrast = new(PaintContrast);
    static readonly Lazy<Texture2D> chevronDown = new(PaintChevron);

    public static Texture2D Coin => coin.Value;
    public static Texture2D Star => star.Value;
    public static Texture2D StarDim => starDim.Value;
    public static Texture2D Gear => gear.Value;
    public static Texture2D Lock => lockIcon.Value;
    public static Texture2D Check => check.Value;
    public static Texture2D SoundOn => soundOn.Value;
    public static Texture2D SoundOff => soundOff.Value;
    public static Texture2D Vibrate => vibrate.Value;
    public static Texture2D VibrateOff => vibrateOff.Value;
    public static Texture2D Grid => grid.Value;
    public static Texture2D Cards => cards.Value;
    public static Texture2D Bag => bag.Value;
    public static Texture2D Replay => replay.Value;
    public static Texture2D Close => close.Value;
    public static Texture2D Gift => gift.Value;

    /// <summary>A play triangle in a rounded frame: "watch a video".</summary>
    public static Texture2D Video => video.Value;

    /// <summary>An arrow pointing right: "next".</summary>
    public static Texture2D Arrow => arrow.Value;

    /// <summary>A bold ring: "you are here".</summary>
    public static Texture2D Ring => ring.Value;

    /// <summary>A disc half filled: contrast.</summary>
    public static Texture2D Contrast => contrast.Value;

    /// <summary>A chevron pointing down: "more below".</summary>
    public static Texture2D ChevronDown => chevronDown.Value;

    /// <summary>Paints every icon not painted yet (for a loading screen's background work).</summary>
    public static void PaintAll()
    {
        // A new icon has to be added here as well as to the fields; left out, it still works but
        // is painted at its first read, on the thread that asks for it.
        Lazy<Texture2D>[] all = [coin, star, starDim, gear, lockIcon, check, soundOn, soundOff, vibrate, vibrateOff, grid, cards, bag, replay, close, gift, video, arrow, ring, contrast, chevronDown];
        foreach (var icon in all) _ = icon.Value;
    }

    /// <summary>
    /// The deep gold disc sits 0.06 lower than the gold one of equal radius, so only a crescent at
    /// the bottom stays visible as the coin's thickness. The darker band runs from radius 0.63 to
    /// 0.73, and the translucent highlight goes last to lie over everything else.
    /// </summary>
    static Texture2D PaintCoin()
    {
        var star5 = Sdf.Star(5, 0.42f, 0.19f, new Vector2(0f, 0.03f));
        return new IconCanvas()
            .Fill(p => Sdf.Circle(p, new Vector2(0f, 0.06f), 0.9f), Palette.GoldDeep)
            .Fill(p => Sdf.Circle(p, Vector2.Zero, 0.9f), Palette.Gold)
            .Fill(p => MathF.Abs(Sdf.Circle(p, Vector2.Zero, 0.68f)) - 0.05f, Color.FromHex(0xE8A800))
            .Fill(p => Sdf.Polygon(p, star5), Color.FromHex(0xFFF1B8))
            .Fill(p => Sdf.Circle(p, new Vector2(-0.42f, -0.45f), 0.12f), new Color(1f, 1f, 1f, 0.7f))
            .ToTexture("icon_coin");
    }

    /// <summary>
    /// Both stars share a centre, so the larger one, painted first and grown by 0.02, shows as a
    /// rim around the face.
    /// </summary>
    static Texture2D PaintStar(Color face, Color edge, string name)
    {
        var outer = Sdf.Star(5, 0.98f, 0.45f, new Vector2(0f, 0.08f));
        var inner = Sdf.Star(5, 0.8f, 0.36f, new Vector2(0f, 0.08f));
        return new IconCanvas()
            .Fill(p => Sdf.Polygon(p, outer) - 0.02f, edge)
            .Fill(p => Sdf.Polygon(p, inner), face)
            .ToTexture(name);
    }

    static Texture2D PaintGear()
    {
        return new IconCanvas()
            .Fill(p =>
            {
                float ang = MathF.Atan2(p.Y, p.X);
                // Eight rounded teeth on a ring.
                float teeth = MathF.Max(MathF.Cos(ang * 8f), 0f);
                // The factor 2.2 cuts the peaks flat: from a cosine of about 0.45 upwards the
                // product passes 1 and the radius stays at 0.86. With a cosine of 0.2 it is 0.66 +
                // 0.2 * 0.44 = 0.748, on a tooth's flank, and in the gaps it is 0.66.
                float rim = 0.66f + 0.2f * MathF.Min(1f, teeth * 2.2f);
                return p.Length() - rim;
            }, Ink)
            .Cut(p => Sdf.Circle(p, Vector2.Zero, 0.3f))
            .ToTexture("icon_gear");
    }

    /// <summary>
    /// The shackle is a ring kept only where y is below -0.1, that is, its upper part. Its ends
    /// reach under the body's top edge at about -0.18, so no gap shows between them. The keyhole
    /// joins a circle and a slot, and is cut last so that it goes through the finished body.
    /// </summary>
    static Texture2D PaintLock()
    {
        return new IconCanvas()
            .Fill(p => MathF.Max(MathF.Abs(Sdf.Circle(p, new Vector2(0f, -0.22f), 0.42f)) - 0.12f, p.Y - -0.1f), Ink)
            .Fill(p => Sdf.RoundBox(p, new Vector2(0f, 0.32f), new Vector2(0.68f, 0.5f), 0.14f), Ink)
            .Cut(p => MathF.Min(Sdf.Circle(p, new Vector2(0f, 0.25f), 0.13f), Sdf.Box(p, new Vector2(0f, 0.43f), new Vector2(0.05f, 0.17f))))
            .ToTexture("icon_lock");
    }

    static Texture2D PaintCheck()
    {
        Vector2[] tick = [new(-0.6f, 0.02f), new(-0.18f, 0.45f), new(0.62f, -0.45f)];
        return new IconCanvas().Fill(p => Sdf.Polyline(p, tick, 0.15f), Ink).ToTexture("icon_check");
    }

    /// <summary>
    /// The band covers radii 0.63 to 0.97, which leaves about two pixels to the texture's edge; a
    /// thicker or wider ring would soon be clipped.
    /// </summary>
    static Texture2D PaintRing() =>
        new IconCanvas().Fill(p => MathF.Abs(Sdf.Circle(p, Vector2.Zero, 0.8f)) - 0.17f, Ink).ToTexture("icon_ring");

    /// <summary>
    /// The second fill keeps the half of the disc where x is negative, the left one. Its radius is
    /// the middle line of the outline, so the two overlap without a seam.
    /// </summary>
    static Texture2D PaintContrast() =>
        new IconCanvas()
            .Fill(p => MathF.Abs(Sdf.Circle(p, Vector2.Zero, 0.72f)) - 0.1f, Ink)
            .Fill(p => MathF.Max(Sdf.Circle(p, Vector2.Zero, 0.72f), p.X), Ink)
            .ToTexture("icon_contrast");

    static Texture2D PaintChevron()
    {
        // The middle point has the largest y and is therefore the lowest, which makes the chevron
        // point down.
        Vector2[] v = [new(-0.6f, -0.25f), new(0f, 0.3f), new(0.6f, -0.25f)];
        return new IconCanvas().Fill(p => Sdf.Polyline(p, v, 0.14f), Ink).ToTexture("icon_chevron_down");
    }

    static Texture2D PaintSpeaker(bool muted)
    {
        Vector2[] cone = [new(-0.75f, -0.25f), new(-0.4f, -0.25f), new(0.05f, -0.7f), new(0.05f, 0.7f), new(-0.4f, 0.25f), new(-0.75f, 0.25f)];
        var c = new IconCanvas().Fill(p => Sdf.Polygon(p, cone) - 0.04f, Ink);
        if (muted)
        {
            // Fill changes the canvas it is called on and returns that same one, so the result can
            // be ignored here and in the other branch.
            c.Fill(p => MathF.Min(Sdf.Segment(p, new(0.3f, -0.3f), new(0.8f, 0.3f)), Sdf.Segment(p, new(0.3f, 0.3f), new(0.8f, -0.3f))) - 0.09f, Ink);
        }
        else
        {
            // Both waves are rings around the cone's front edge, and the Max term drops what lies
            // left of x = 0.25 or 0.3, leaving arcs that open to the right.
            c.Fill(p => MathF.Max(MathF.Abs(Sdf.Circle(p, new Vector2(0.05f, 0f), 0.42f)) - 0.07f, 0.25f - p.X), Ink);
            c.Fill(p => MathF.Max(MathF.Abs(Sdf.Circle(p, new Vector2(0.05f, 0f), 0.72f)) - 0.07f, 0.3f - p.X), Ink);
        }
        return c.ToTexture(muted ? "icon_sound_off" : "icon_sound_on");
    }

    static Texture2D PaintPhone(bool off)
    {
        // The screen is cut before the slash or the strokes are added, so the slash crosses the
        // opening unbroken. Its centre lies 0.04 higher than the body's, which leaves a thicker
        // border at the bottom.
        var c = new IconCanvas()
            .Fill(p => Sdf.RoundBox(p, Vector2.Zero, new Vector2(0.34f, 0.62f), 0.12f), Ink)
            .Cut(p => Sdf.RoundBox(p, new Vector2(0f, -0.04f), new Vector2(0.22f, 0.44f), 0.04f));
        if (off)
        {
            c.Fill(p => Sdf.Segment(p, new(-0.78f, -0.78f), new(0.78f, 0.78f)) - 0.09f, Ink);
        }
        else
        {
            // Short wavy strokes either side.
            Vector2[] left = [new(-0.55f, -0.4f), new(-0.7f, -0.2f), new(-0.55f, 0f), new(-0.7f, 0.2f), new(-0.55f, 0.4f)];
            Vector2[] right = [new(0.55f, -0.4f), new(0.7f, -0.2f), new(0.55f, 0f), new(0.7f, 0.2f), new(0.55f, 0.4f)];
            c.Fill(p => MathF.Min(Sdf.Polyline(p, left, 0.06f), Sdf.Polyline(p, right, 0.06f)), Ink);
        }
        return c.ToTexture(off ? "icon_vibrate_off" : "icon_vibrate");
    }

    static Texture2D PaintGrid()
    {
        return new IconCanvas().Fill(p =>
        {
            // Keeps the distance to the nearest of nine tiles, centred at -0.56, 0 and 0.56 on
            // each axis, so one fill paints them all.
            float d = float.MaxValue;
            for (int y = 0; y < 3; y++)
                for (int x = 0; x < 3; x++)
                    d = MathF.Min(d, Sdf.RoundBox(p, new Vector2(-0.56f + 0.56f * x, -0.56f + 0.56f * y), new Vector2(0.2f), 0.07f));
            return d;
        }, Ink).ToTexture("icon_grid");
    }

    /// <summary>
    /// Subtracting the centre before rotating turns each card about its own middle. The heart is
    /// measured in coordinates divided by 0.3 with y flipped to point up; multiplying the result by
    /// 0.3 brings it back to icon units, without which its edge would be too sharp. The cut clears
    /// the translucent rear card too wherever the heart overlaps it.
    /// </summary>
    static Texture2D PaintCards()
    {
        return new IconCanvas()
            .Fill(p => Sdf.RoundBox(Sdf.Rotate(p - new Vector2(-0.2f, 0.05f), 14f), Vector2.Zero, new Vector2(0.4f, 0.58f), 0.1f), new Color(1f, 1f, 1f, 0.6f))
            .Fill(p => Sdf.RoundBox(Sdf.Rotate(p - new Vector2(0.18f, 0f), -10f), Vector2.Zero, new Vector2(0.42f, 0.6f), 0.1f), Ink)
            .Cut(p => Sdf.HeartUp((Sdf.Rotate(p - new Vector2(0.18f, 0.12f), -10f) * new Vector2(1f, -1f)) / 0.3f) * 0.3f)
            .ToTexture("icon_cards");
    }

    /// <summary>
    /// The handle is the part of a ring above y = -0.25, and the body's top at about -0.3 covers
    /// its ends. The two holes sit at x = -0.3 and 0.3, in line with those ends.
    /// </summary>
    static Texture2D PaintBag()
    {
        return new IconCanvas()
            .Fill(p => MathF.Max(MathF.Abs(Sdf.Circle(p, new Vector2(0f, -0.3f), 0.3f)) - 0.08f, p.Y + 0.25f), Ink)
            .Fill(p => Sdf.RoundBox(p, new Vector2(0f, 0.25f), new Vector2(0.66f, 0.55f), 0.16f), Ink)
            .Cut(p => Sdf.Circle(p, new Vector2(-0.3f, -0.1f), 0.08f))
            .Cut(p => Sdf.Circle(p, new Vector2(0.3f, -0.1f), 0.08f))
            .ToTexture("icon_bag");
    }

    static Texture2D PaintReplay()
    {
        var tip = new Vector2[] { new(0.12f, -0.92f), new(0.12f, -0.28f), new(-0.32f, -0.6f) };
        return new IconCanvas()
            .Fill(p =>
            {
                float ring = MathF.Abs(Sdf.Circle(p, Vector2.Zero, 0.58f)) - 0.13f;
                // Open the ring at the top left, where the arrow head sits.
                float gap = -Sdf.Box(Sdf.Rotate(p, 20f), new Vector2(-0.22f, -0.6f), new Vector2(0.22f, 0.3f));
                return MathF.Max(ring, gap);
            }, Ink)
            .Fill(p => Sdf.Polygon(p, tip) - 0.03f, Ink)
            .ToTexture("icon_replay");
    }

    static Texture2D PaintClose()
    {
        return new IconCanvas()
            .Fill(p => MathF.Min(Sdf.Segment(p, new(-0.5f, -0.5f), new(0.5f, 0.5f)), Sdf.Segment(p, new(-0.5f, 0.5f), new(0.5f, -0.5f))) - 0.14f, Ink)
            .ToTexture("icon_close");
    }

    /// <summary>
    /// Painted from back to front: the ribbon follows the box and the lid so that it crosses both,
    /// and the bow's two loops overlap slightly at the middle, over the ribbon's top.
    /// </summary>
    static Texture2D PaintGift()
    {
        var box = Color.FromHex(0xEF476F);
        var ribbon = Palette.Gold;
        return new IconCanvas()
            .Fill(p => Sdf.RoundBox(p, new Vector2(0f, 0.35f), new Vector2(0.7f, 0.5f), 0.08f), box)
            .Fill(p => Sdf.RoundBox(p, new Vector2(0f, -0.22f), new Vector2(0.82f, 0.18f), 0.06f), Color.FromHex(0xFF6B8B))
            .Fill(p => Sdf.Box(p, new Vector2(0f, 0.2f), new Vector2(0.12f, 0.7f)), ribbon)
            .Fill(p => MathF.Min(Sdf.Ellipse(p, new Vector2(-0.28f, -0.55f), new Vector2(0.3f, 0.18f)), Sdf.Ellipse(p, new Vector2(0.28f, -0.55f), new Vector2(0.3f, 0.18f))), ribbon)
            .ToTexture("icon_gift");
    }

    static Texture2D PaintVideo()
    {
        // The triangle is cut out, not painted, so whatever lies behind the icon shows through it.
        Vector2[] play = [new(-0.2f, -0.36f), new(0.38f, 0f), new(-0.2f, 0.36f)];
        return new IconCanvas()
            .Fill(p => Sdf.RoundBox(p, Vector2.Zero, new Vector2(0.86f, 0.62f), 0.2f), Ink)
            .Cut(p => Sdf.Polygon(p, play) - 0.04f)
            .ToTexture("icon_video");
    }

    static Texture2D PaintArrow()
    {
        // The shaft stops at 0.45, short of the head's tip at 0.6, so that its end disappears
        // inside the head's strokes and does not blunt the point.
        Vector2[] shaft = [new(-0.65f, 0f), new(0.45f, 0f)];
        Vector2[] head = [new(0.05f, -0.5f), new(0.6f, 0f), new(0.05f, 0.5f)];
        return new IconCanvas()
            .Fill(p => MathF.Min(Sdf.Polyline(p, shaft, 0.14f), Sdf.Polyline(p, head, 0.14f)), Ink)
            .ToTexture("icon_arrow");
    }
}
