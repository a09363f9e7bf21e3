/*
 * Turns an icon number into drawable geometry. Build runs once, when the class is initialised, and
 * fills a table with one entry per kind; Silhouette and Details then just index it. An entry holds
 * functions that take a point and return its distance to a shape: negative inside, positive
 * outside. They are composed by a few rules: Min joins shapes, Max keeps their overlap, Max with a
 * negated distance cuts one out, and subtracting a constant thickens. PlanetRing and Snowflake
 * hold the geometry too long to write in place.
 */
using System.Runtime.CompilerServices;
using static Deckshot.Game.Kit.HotPath;
using System.Numerics;
using Deckshot.Game.Kit;

namespace Deckshot.Game.Kit.Skins;

/// <summary>
/// The suit icons of the skins as distance fields in a unit box (about −0.5…0.5, y down): a silhouette,
/// used for outlines and small corner icons, plus detail layers painted over it on the big centre art.
/// </summary>
internal static class SuitArt
{
    /// <summary>
    /// Must equal both the number of names and the number of slots Build fills, since one index, 0
    /// to 17, serves all three.
    /// </summary>
    public const int Count = 18;

    public static readonly string[] Names =
    [
        "spade", "heart", "club", "diamond", "crown", "star", "flame", "moon", "sun",
        "lightning", "leaf", "gem", "flower", "cherry", "note", "snowflake", "clover", "planet",
    ];

    /// <summary>
    /// The kind indexes the table directly, so a value outside 0 to 17 throws.
    /// </summary>
    public static DistanceField Silhouette(int kind) => Shapes[kind].Silhouette;

    /// <summary>
    /// Hands out the table's own array, not a copy, so a caller must not write to it. The order is
    /// back to front: the flower's light dot, for example, lies on the accent disc listed before
    /// it.
    /// </summary>
    public static (DistanceField Field, SuitRole Role, float Alpha)[] Details(int kind) => Shapes[kind].Details;

    private static readonly (DistanceField Silhouette, (DistanceField, SuitRole, float)[] Details)[] Shapes = Build();

    private static (DistanceField, (DistanceField, SuitRole, float)[])[] Build()
    {
        // Where a shape is resized by scaling the point, the result is divided by the same factor
        // (1.45 for the spade), so that distances stay in box units and outlines keep their width.
        var r = new (DistanceField, (DistanceField, SuitRole, float)[])[Count];

        // Spade: a heart turned over on a flared stem.
        r[0] = ([MethodImpl(Hot)] (p) => Sdf.SmoothMin(
                    Sdf.HeartUp(new Vector2(p.X, p.Y + 0.47f) * 1.45f) / 1.45f,
                    Sdf.Polygon(p, [new(0, 0.02f), new(0.2f, 0.48f), new(-0.2f, 0.48f)]), 0.06f),
            [([MethodImpl(Hot)] (p) => Sdf.Circle(p, new(-0.17f, 0.1f), 0.06f), SuitRole.Light, 0.35f)]);

        // Subtracting p.Y from 0.46 flips the heart, which the spade uses unflipped, and puts the
        // heart's own y = 0 at 0.46, near the bottom of the box.
        r[1] = ([MethodImpl(Hot)] (p) => Sdf.HeartUp(new Vector2(p.X, 0.46f - p.Y) * 1.25f) / 1.25f,
            [([MethodImpl(Hot)] (p) => Sdf.Ellipse(p, new(-0.22f, -0.18f), new(0.09f, 0.06f)), SuitRole.Light, 0.55f)]);

        r[2] = ([MethodImpl(Hot)] (p) =>
        {
            float d = Sdf.Circle(p, new(0, -0.24f), 0.2f);
            d = Sdf.SmoothMin(d, Sdf.Circle(p, new(-0.23f, 0.06f), 0.2f), 0.04f);
            d = Sdf.SmoothMin(d, Sdf.Circle(p, new(0.23f, 0.06f), 0.2f), 0.04f);
            // Fills the gap between the lobes: (0, 0) is about 0.04 outside all three circles, but
            // 0.11 inside this disc.
            d = MathF.Min(d, Sdf.Circle(p, new(0, -0.02f), 0.13f));
            return Sdf.SmoothMin(d, Sdf.Polygon(p, [new(0, 0.0f), new(0.17f, 0.48f), new(-0.17f, 0.48f)]), 0.05f);
        },
            [([MethodImpl(Hot)] (p) => Sdf.Circle(p, new(-0.07f, -0.3f), 0.06f), SuitRole.Light, 0.35f)]);

        r[3] = ([MethodImpl(Hot)] (p) => Sdf.Polygon(p, [new(0, -0.5f), new(0.37f, 0), new(0, 0.5f), new(-0.37f, 0)]),
            [([MethodImpl(Hot)] (p) => Sdf.Polygon(p, [new(0, -0.5f), new(-0.37f, 0), new(0, 0)]), SuitRole.Light, 0.3f)]);

        r[4] = ([MethodImpl(Hot)] (p) =>
        {
            float d = Sdf.Polygon(p, [new(-0.42f, 0.3f), new(-0.47f, -0.2f), new(-0.22f, 0.02f), new(0, -0.34f), new(0.22f, 0.02f), new(0.47f, -0.2f), new(0.42f, 0.3f)]);
            d = MathF.Min(d, Sdf.RoundBox(p, new(0, 0.35f), new(0.45f, 0.09f), 0.04f));
            // The balls just overlap the spikes they sit on: this one reaches down to y = -0.19,
            // past the tip at -0.2. Move a tip and its ball together.
            d = MathF.Min(d, Sdf.Circle(p, new(-0.47f, -0.26f), 0.07f));
            d = MathF.Min(d, Sdf.Circle(p, new(0.47f, -0.26f), 0.07f));
            return MathF.Min(d, Sdf.Circle(p, new(0, -0.41f), 0.08f));
        },
            [
                ([MethodImpl(Hot)] (p) => MathF.Min(Sdf.Circle(p, new(-0.24f, 0.35f), 0.055f), MathF.Min(Sdf.Circle(p, new(0, 0.35f), 0.065f), Sdf.Circle(p, new(0.24f, 0.35f), 0.055f))), SuitRole.Accent, 1f),
                ([MethodImpl(Hot)] (p) => Sdf.Polygon(p, [new(0, -0.2f), new(0.1f, 0.08f), new(-0.1f, 0.08f)]), SuitRole.Light, 0.4f),
            ]);

        // The vertex lists declared outside the functions are captured by them, so they are
        // computed once and not for each sampled point.
        var star = Sdf.Star(5, 0.53f, 0.23f, new Vector2(0, 0.03f));
        var innerStar = Sdf.Star(5, 0.22f, 0.1f, new Vector2(0, 0.03f));
        // Taking 0.02 off the distance grows the star by that much and rounds its points.
        r[5] = ([MethodImpl(Hot)] (p) => Sdf.Polygon(p, star) - 0.02f,
            [([MethodImpl(Hot)] (p) => Sdf.Polygon(p, innerStar), SuitRole.Light, 0.6f)]);

        r[6] = ([MethodImpl(Hot)] (p) =>
        {
            float d = Sdf.Circle(p, new(0, 0.2f), 0.29f);
            d = Sdf.SmoothMin(d, Sdf.Polygon(p, [new(-0.27f, 0.14f), new(0.06f, -0.52f), new(0.28f, 0.12f)]), 0.12f);
            return Sdf.SmoothMin(d, Sdf.Polygon(p, [new(-0.3f, 0.22f), new(-0.3f, -0.2f), new(-0.05f, 0.1f)]), 0.08f);
        },
            [([MethodImpl(Hot)] (p) => Sdf.SmoothMin(Sdf.Circle(p, new(0, 0.3f), 0.15f), Sdf.Polygon(p, [new(-0.14f, 0.26f), new(0.03f, -0.14f), new(0.15f, 0.26f)]), 0.07f), SuitRole.Accent, 1f)]);

        // Centred in the bite of the crescent, outside the silhouette, so this layer would vanish
        // if details were clipped to the silhouette.
        var small = Sdf.Star(4, 0.12f, 0.035f, new Vector2(0.24f, 0.14f));
        // A disc with a second, shifted disc cut out. At (0.3, -0.1) the first gives -0.13, but
        // the negated second gives 0.29, so Max reports the point as outside.
        r[7] = ([MethodImpl(Hot)] (p) => MathF.Max(Sdf.Circle(p, Vector2.Zero, 0.45f), -Sdf.Circle(p, new(0.22f, -0.12f), 0.37f)),
            [
                ([MethodImpl(Hot)] (p) => Sdf.Polygon(p, small), SuitRole.Accent, 1f),
                ([MethodImpl(Hot)] (p) => Sdf.Circle(p, new(-0.28f, 0.12f), 0.05f), SuitRole.Dark, 0.25f),
                ([MethodImpl(Hot)] (p) => Sdf.Circle(p, new(-0.12f, 0.3f), 0.035f), SuitRole.Dark, 0.25f),
            ]);

        var rays = Sdf.Star(12, 0.52f, 0.33f);
        var smile = Sdf.Arc(0, 0.02f, 0.13f, 0.11f, -160, -20, 10);
        r[8] = ([MethodImpl(Hot)] (p) => MathF.Min(Sdf.Polygon(p, rays), Sdf.Circle(p, Vector2.Zero, 0.31f)),
            [
                ([MethodImpl(Hot)] (p) => Sdf.Circle(p, Vector2.Zero, 0.25f), SuitRole.Light, 0.55f),
                ([MethodImpl(Hot)] (p) => MathF.Min(Sdf.Circle(p, new(-0.09f, -0.06f), 0.035f), Sdf.Circle(p, new(0.09f, -0.06f), 0.035f)), SuitRole.Dark, 1f),
                ([MethodImpl(Hot)] (p) => Sdf.Polyline(p, smile, 0.022f), SuitRole.Dark, 1f),
            ]);

        var bolt = new Vector2[] { new(-0.05f, -0.5f), new(0.32f, -0.5f), new(0.1f, -0.1f), new(0.32f, -0.1f), new(-0.18f, 0.52f), new(-0.02f, 0.08f), new(-0.27f, 0.08f) };
        r[9] = ([MethodImpl(Hot)] (p) => Sdf.Polygon(p, bolt),
            [([MethodImpl(Hot)] (p) => Sdf.Polygon(p, [new(-0.02f, -0.44f), new(0.12f, -0.44f), new(-0.06f, -0.02f), new(-0.16f, -0.02f)]), SuitRole.Light, 0.5f)]);

        r[10] = ([MethodImpl(Hot)] (p) =>
        {
            var q = Sdf.Rotate(p, -35f);
            // The overlap of two circles of radius 0.5 set 0.3 either side of the axis is a
            // pointed lens, 0.2 wide each way and running from y = -0.44 to 0.36.
            float leaf = MathF.Max(Sdf.Circle(q, new(-0.3f, -0.04f), 0.5f), Sdf.Circle(q, new(0.3f, -0.04f), 0.5f));
            // The stem starts at y = 0.3, inside the lens, so the two join without a gap.
            return MathF.Min(leaf, Sdf.Segment(q, new(0, 0.3f), new(0, 0.52f)) - 0.035f);
        },
            [([MethodImpl(Hot)] (p) =>
            {
                // Must use the same angle as the silhouette, or the veins turn away from the leaf.
                var q = Sdf.Rotate(p, -35f);
                float d = Sdf.Segment(q, new(0, -0.36f), new(0, 0.36f)) - 0.018f;
                for (int i = 0; i < 3; i++)
                {
                    // Gives -0.18, -0.02 and 0.14. Each pair of veins leaves the midrib at y + 0.1
                    // and ends higher up at y - 0.02, so it slants away from the stem.
                    float y = -0.18f + i * 0.16f;
                    d = MathF.Min(d, Sdf.Segment(q, new(0, y + 0.1f), new(-0.13f, y - 0.02f)) - 0.014f);
                    d = MathF.Min(d, Sdf.Segment(q, new(0, y + 0.1f), new(0.13f, y - 0.02f)) - 0.014f);
                }
                return d;
            }, SuitRole.Light, 0.7f)]);

        // The facet layers below repeat these corners as literals, so a change to the outline has
        // to be carried into them.
        var gem = new Vector2[] { new(-0.3f, -0.34f), new(0.3f, -0.34f), new(0.49f, -0.1f), new(0, 0.48f), new(-0.49f, -0.1f) };
        r[11] = ([MethodImpl(Hot)] (p) => Sdf.Polygon(p, gem),
            [
                ([MethodImpl(Hot)] (p) => Sdf.Polygon(p, [new(-0.3f, -0.34f), new(-0.12f, -0.34f), new(-0.22f, -0.1f), new(-0.49f, -0.1f)]), SuitRole.Light, 0.5f),
                ([MethodImpl(Hot)] (p) =>
                {
                    float d = Sdf.Segment(p, new(-0.49f, -0.1f), new(0.49f, -0.1f));
                    d = MathF.Min(d, Sdf.Segment(p, new(-0.12f, -0.34f), new(-0.22f, -0.1f)));
                    d = MathF.Min(d, Sdf.Segment(p, new(0.12f, -0.34f), new(0.22f, -0.1f)));
                    d = MathF.Min(d, Sdf.Segment(p, new(-0.22f, -0.1f), new(0, 0.48f)));
                    d = MathF.Min(d, Sdf.Segment(p, new(0.22f, -0.1f), new(0, 0.48f)));
                    // The segments have no width of their own; one subtraction after the joins
                    // gives them all a half-width of 0.014.
                    return d - 0.014f;
                }, SuitRole.Light, 0.8f),
            ]);

        r[12] = ([MethodImpl(Hot)] (p) =>
        {
            // The seed has to lose to the first petal, which relies on SmoothMin returning the
            // smaller input when the two are far apart.
            float d = float.MaxValue;
            for (int i = 0; i < 5; i++)
            {
                // With y pointing down, -90° is the top, so the first petal is centred at (0,
                // -0.27) and the others follow in steps of 72°.
                float a = (-90f + 72f * i) * MathF.PI / 180f;
                d = Sdf.SmoothMin(d, Sdf.Circle(p, new Vector2(MathF.Cos(a), MathF.Sin(a)) * 0.27f, 0.21f), 0.03f);
            }
            return d;
        },
            [
                ([MethodImpl(Hot)] (p) => Sdf.Circle(p, Vector2.Zero, 0.15f), SuitRole.Accent, 1f),
                ([MethodImpl(Hot)] (p) => Sdf.Circle(p, new(-0.05f, -0.05f), 0.05f), SuitRole.Light, 0.6f),
            ]);

        // The arc ends at x = 0.3 + 0.45 · cos 110° ≈ 0.15, the x of stemB's last point, so the
        // two stems meet at the top.
        var stemA = Sdf.Arc(0.3f, 0.1f, 0.45f, 0.48f, 180, 110, 6);
        var stemB = new Vector2[] { new(0.2f, 0.06f), new(0.1f, -0.15f), new(0.15f, -0.37f) };
        r[13] = ([MethodImpl(Hot)] (p) =>
        {
            float d = MathF.Min(Sdf.Circle(p, new(-0.18f, 0.26f), 0.19f), Sdf.Circle(p, new(0.21f, 0.22f), 0.19f));
            return MathF.Min(d, MathF.Min(Sdf.Polyline(p, stemA, 0.03f), Sdf.Polyline(p, stemB, 0.03f)));
        },
            [
                ([MethodImpl(Hot)] (p) => MathF.Min(Sdf.Polyline(p, stemA, 0.025f), Sdf.Polyline(p, stemB, 0.025f)), SuitRole.Accent, 1f),
                ([MethodImpl(Hot)] (p) =>
                {
                    // Shifting before rotating makes the leaf turn about its own centre at (0.3,
                    // -0.4) and not about the middle of the box.
                    var q = Sdf.Rotate(p - new Vector2(0.3f, -0.4f), 20f);
                    return MathF.Max(Sdf.Circle(q, new(0, -0.1f), 0.15f), Sdf.Circle(q, new(0, 0.1f), 0.15f));
                }, SuitRole.Accent, 1f),
                ([MethodImpl(Hot)] (p) => MathF.Min(Sdf.Circle(p, new(-0.24f, 0.2f), 0.045f), Sdf.Circle(p, new(0.15f, 0.16f), 0.045f)), SuitRole.Light, 0.7f),
            ]);

        r[14] = ([MethodImpl(Hot)] (p) =>
        {
            float d = Sdf.Ellipse(Sdf.Rotate(p - new Vector2(-0.24f, 0.33f), -20f), Vector2.Zero, new(0.15f, 0.105f));
            d = MathF.Min(d, Sdf.Ellipse(Sdf.Rotate(p - new Vector2(0.24f, 0.23f), -20f), Vector2.Zero, new(0.15f, 0.105f)));
            // The stems' outer edges, x = -0.16 here and 0.39 on the right, are also the ends of
            // the slanted beam, so stems and beam must move together.
            d = MathF.Min(d, Sdf.Box(p, new(-0.125f, -0.04f), new(0.035f, 0.36f)));
            d = MathF.Min(d, Sdf.Box(p, new(0.355f, -0.14f), new(0.035f, 0.36f)));
            return MathF.Min(d, Sdf.Polygon(p, [new(-0.16f, -0.42f), new(0.39f, -0.52f), new(0.39f, -0.38f), new(-0.16f, -0.28f)]));
        },
            [([MethodImpl(Hot)] (p) => Sdf.Ellipse(Sdf.Rotate(p - new Vector2(-0.27f, 0.3f), -20f), Vector2.Zero, new(0.05f, 0.03f)), SuitRole.Light, 0.6f)]);

        r[15] = ([MethodImpl(Hot)] (p) => Snowflake(p, 0.05f),
            [([MethodImpl(Hot)] (p) => Sdf.Polygon(p, Sdf.Star(6, 0.1f, 0.06f)), SuitRole.Light, 0.8f)]);

        r[16] = ([MethodImpl(Hot)] (p) =>
        {
            float d = float.MaxValue;
            for (int i = 0; i < 4; i++)
            {
                // Gives 45°, 135°, 225° and 315°, which puts the leaves on the diagonals.
                float a = (45f + 90f * i) * MathF.PI / 180f;
                var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
                var side = new Vector2(-dir.Y, dir.X);
                // Each leaf is a small heart pointing at the centre.
                var c = dir * 0.2f - new Vector2(0, 0.06f);
                d = MathF.Min(d, MathF.Min(Sdf.Circle(p, c + dir * 0.04f + side * 0.1f, 0.125f), Sdf.Circle(p, c + dir * 0.04f - side * 0.1f, 0.125f)));
                // The wedge closes the leaf between its two lobes and the clover's centre at (0,
                // -0.06), the same point that c is offset by and the light dot sits on.
                d = MathF.Min(d, Sdf.Polygon(p, [new Vector2(0, -0.06f), c + dir * 0.02f + side * 0.21f, c + dir * 0.02f - side * 0.21f]));
            }
            return MathF.Min(d, Sdf.Polyline(p, Sdf.Arc(0.4f, 0.1f, 0.4f, 0.4f, 180, 240, 6), 0.035f));
        },
            [([MethodImpl(Hot)] (p) => Sdf.Circle(p, new(0, -0.06f), 0.05f), SuitRole.Light, 0.6f)]);

        // The last two details make the ring pass round the planet. One keeps the ring outside the
        // disc; the other keeps its half with positive tilted y, the lower one, which crosses in
        // front. The upper half is thus left unpainted over the disc. The 20° here must match
        // PlanetRing.
        r[17] = ([MethodImpl(Hot)] (p) => MathF.Min(Sdf.Circle(p, Vector2.Zero, 0.3f), PlanetRing(p)),
            [
                ([MethodImpl(Hot)] (p) => MathF.Max(Sdf.Circle(p, Vector2.Zero, 0.3f), MathF.Abs(Sdf.Rotate(p, 20f).Y + 0.1f) - 0.04f), SuitRole.Light, 0.45f),
                ([MethodImpl(Hot)] (p) => MathF.Max(PlanetRing(p), -Sdf.Circle(p, Vector2.Zero, 0.3f)), SuitRole.Accent, 1f),
                ([MethodImpl(Hot)] (p) => MathF.Max(PlanetRing(p), -Sdf.Rotate(p, 20f).Y), SuitRole.Accent, 1f),
            ]);
        // Each slot has to be set by now: one left out would hold a null function and a null
        // array, and fail only when that icon is used.
        return r;
    }

    [MethodImpl(Hot)]
    private static float PlanetRing(Vector2 p)
    {
        var q = Sdf.Rotate(p, 20f);
        // Abs turns the filled ellipse into its outline, and the subtraction widens that by 0.035
        // to both sides; on the short axis the band runs from about 0.115 to 0.185.
        return MathF.Abs(Sdf.Ellipse(q, Vector2.Zero, new(0.52f, 0.15f))) - 0.035f;
    }

    [MethodImpl(Hot)]
    private static float Snowflake(Vector2 p, float halfWidth)
    {
        // Fold into one arm along +x: six-fold turn, then mirror.
        float len = p.Length();
        float a = MathF.Atan2(p.Y, p.X);
        const float Sector = MathF.PI / 3f;
        // Subtracting the nearest multiple of 60° leaves an angle from -30° to 30°. For example,
        // 100° rounds to two sectors and becomes -20°, which the Abs below mirrors to 20°.
        a = a - Sector * MathF.Round(a / Sector);
        var q = new Vector2(MathF.Cos(a), MathF.Abs(MathF.Sin(a))) * len;
        float d = Sdf.Segment(q, Vector2.Zero, new(0.47f, 0));
        // Drawn once, a twig appears twelve times, on both sides of six arms. Its tip lies at
        // about 20°, and must stay under 30° or the fold would cut it off.
        d = MathF.Min(d, Sdf.Segment(q, new(0.22f, 0), new(0.33f, 0.12f)));
        d = MathF.Min(d, Sdf.Segment(q, new(0.35f, 0), new(0.43f, 0.08f)));
        // The hub is round, so it can use the unfolded point, and it keeps its radius of 0.09
        // whatever halfWidth is.
        return MathF.Min(d - halfWidth, Sdf.Circle(p, Vector2.Zero, 0.09f));
    }
}
