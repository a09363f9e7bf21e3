/*
 * Defines the 18 card skins and paints their textures. Get and All hand out skins from a table of
 * lazy entries; the first access to an entry runs Build, which makes the material and an atlas
 * texture holding a callback to Paint. When the texture needs its pixels, Paint fills a fresh
 * canvas with paper, draws the face on the left half and the back on the right, and copies the
 * result out. One index selects the style, the suit art and the back pattern, so those tables must
 * stay in step.
 */
using System.Runtime.CompilerServices;
using static Deckshot.Game.Kit.HotPath;
using System.Numerics;
using Deckshot.Engine;
using Deckshot.Game.Kit;

namespace Deckshot.Game.Kit.Skins;

/// <summary>
/// The 18 card skins. Skin i uses suit icon i and back pattern i; each atlas is painted on first use
/// and shared from then on (painted again only after the renderer dropped its pixels).
/// </summary>
/// <remarks>
/// Atlas layout (<see cref="AtlasWidth"/> × <see cref="AtlasHeight"/>, row 0 at the top): the face fills
/// the left half and the back the right half, each half in the card's 5:7 proportions, upright. The
/// top-left corner stays plain paper white for the rim (<see cref="Shapes.CardRimUv"/>).
/// </remarks>
public static class CardSkins
{
    /// <summary>
    /// Styles, SuitArt.Names and BackPatterns.Names are all indexed up to Count - 1, so adding a
    /// skin means extending each of them.
    /// </summary>
    public const int Count = 18;
    public const int AtlasWidth = 512;
    public const int AtlasHeight = 360;

    private const int Half = AtlasWidth / 2;
    private static readonly Color Paper = new(1f, 0.99f, 0.96f);
    /// <summary>
    /// Static fields are set in textual order, so Styles is still null while this runs. That works
    /// because CreateCache only stores lambdas, and Styles is first read when one of them runs.
    /// </summary>
    private static readonly Lazy<CardSkin>[] Cache = CreateCache();

    /// <summary>
    /// A row's position is its skin index and so also chooses its suit icon and back pattern;
    /// moving a row gives its colours to other artwork. The rank must be one RankGlyphs can supply,
    /// since PaintFace relies on getting a field for it.
    /// </summary>
    private static readonly SkinStyle[] Styles =
    [
        new("Midnight Spade", "A", 0x1E3A8A, 0x2F55C0, 0xFFFFFF, 0xFFD166, 0x23232E, 0x0B0B12, 0xFFFFFF, 0xFFD166),
        new("Ruby Heart", "K", 0xC8102E, 0xE8475C, 0xFFFFFF, 0xFFD6DC, 0xE0202F, 0x8E0B18, 0xFFFFFF, 0xFFC2C8),
        new("Emerald Club", "Q", 0x0E8A4A, 0x27B46A, 0xD8F5E3, 0xFFFFFF, 0x23232E, 0x0B0B12, 0xFFFFFF, 0x2ECC71),
        new("Amber Diamond", "J", 0xF08A00, 0xFFB347, 0xFFFFFF, 0xFFFFFF, 0xE8192C, 0x8E0B18, 0xFFFFFF, 0xFFD166),
        new("Royal Crown", "K", 0x5B2A9E, 0x7B4CC4, 0xFFFFFF, 0xFFD54F, 0xFFC107, 0x8A5A00, 0xFFF3C4, 0xE53950),
        new("Starlight", "A", 0x0D1B4C, 0xFFD54F, 0xFFFFFF, 0xFFFFFF, 0xFFC93C, 0xA86B00, 0xFFF6D0, 0xFFFFFF),
        new("Wildfire", "7", 0xD9381E, 0xFF7A33, 0xFFE0B2, 0xFFFFFF, 0xFF5A1F, 0x9C2A00, 0xFFFFFF, 0xFFD23F),
        new("Moonlit", "9", 0x1F4E5F, 0x2F7489, 0xBFE6EE, 0xFFFFFF, 0xF2D35B, 0x27406E, 0xFFFFFF, 0x6EA8FF),
        new("Sunburst", "10", 0xFFB300, 0xFFD54F, 0xFFFFFF, 0xFFFFFF, 0xFF9800, 0xB34700, 0xFFF59D, 0xFFFFFF),
        new("Thunder", "8", 0x2B2140, 0xF2C94C, 0xFFFFFF, 0xFFFFFF, 0xFFD12B, 0x5B3C99, 0xFFFFFF, 0xFFFFFF),
        new("Evergreen", "5", 0x5E9E2A, 0x83C447, 0xFFFFFF, 0xFFFFFF, 0x43A047, 0x1B5E20, 0xC8F7C5, 0xFFFFFF),
        new("Crystal", "Q", 0x00838F, 0x26C6DA, 0xFFFFFF, 0xFFFFFF, 0x29B6F6, 0x01579B, 0xFFFFFF, 0xFFFFFF),
        new("Blossom", "6", 0xEC5B95, 0xF7A1C4, 0xFFFFFF, 0xFFFFFF, 0xFF6FA8, 0xA0225A, 0xFFFFFF, 0xFFD23F),
        new("Cherry Pop", "3", 0xFF8A65, 0xFFCCBC, 0xFFFFFF, 0xFFFFFF, 0xE53935, 0x8E1010, 0xFFFFFF, 0x43A047),
        new("Melody", "4", 0xAE96DC, 0x8A6CCB, 0xFFFFFF, 0xFF6FA8, 0x7E57C2, 0x311B92, 0xFFFFFF, 0xFFFFFF),
        new("Frost", "2", 0x7FC8F0, 0xFFFFFF, 0xFFFFFF, 0xFFFFFF, 0x4FC3F7, 0x0277BD, 0xFFFFFF, 0xFFFFFF),
        new("Lucky Clover", "J", 0x8D5A2B, 0x5E3A1A, 0xFFFFFF, 0xFFFFFF, 0x2EAD4B, 0x145A24, 0xC8F7C5, 0xFFFFFF),
        new("Orbit", "A", 0x8E1B6E, 0xFFD54F, 0x7FDBFF, 0xFFFFFF, 0x9C6ADE, 0x3C1F73, 0xFFFFFF, 0xFFB74D),
    ];

    /// <summary>Skin <paramref name="index"/> (0–17), painted on first use.</summary>
    public static CardSkin Get(int index)
    {
        // The cast turns a negative index into a huge number, -1 into 4294967295, so one
        // comparison rejects both ends of the range.
        if ((uint)index >= Count) throw new ArgumentOutOfRangeException(nameof(index), index, $"Skins are numbered 0–{Count - 1}.");
        return Cache[index].Value;
    }

    /// <summary>Every skin in order; none is painted by this.</summary>
    public static IReadOnlyList<CardSkin> All
    {
        get
        {
            // Each read allocates a new array and builds the skins not yet built, though the skins
            // themselves are the cached ones. Keep the list instead of reading the property in a
            // loop.
            var all = new CardSkin[Count];
            for (int i = 0; i < Count; i++) all[i] = Cache[i].Value;
            return all;
        }
    }

    private static Lazy<CardSkin>[] CreateCache()
    {
        var cache = new Lazy<CardSkin>[Count];
        for (int i = 0; i < Count; i++)
        {
            // Each lambda needs its own copy. Capturing i would share one variable, which is 18
            // after the loop, and Build would then index past the end of Styles.
            int index = i;
            // In this mode one thread runs Build while others wait for its result, so a skin has a
            // single texture and material. An exception from Build is kept and thrown again on
            // later accesses.
            cache[i] = new Lazy<CardSkin>(() => Build(index), LazyThreadSafetyMode.ExecutionAndPublication);
        }
        return cache;
    }

    /// <summary>
    /// Calling this directly goes round the cache and creates a second texture and material for the
    /// same skin; Get is the way to the shared one.
    /// </summary>
    internal static CardSkin Build(int index)
    {
        var s = Styles[index];
        // Most skins are never shown in a session: the atlas paints itself when first drawn or read.
        var atlas = new Texture2D(AtlasWidth, AtlasHeight, $"skin_{index}", px => Paint(index, px));
        var material = new Material($"card_{index}", Color.White) { Texture = atlas, Shininess = 0.35f };
        // The rim colour lies 45% of the way from white to the back colour, so it is a pale tint
        // of the back.
        var edge = Color.Lerp(Color.White, Hex(s.Back), 0.45f);
        return new CardSkin(index, s.Name, SuitArt.Names[index], s.Rank, BackPatterns.Names[index], atlas, material, edge, Hex(s.Back));
    }

    /// <summary>
    /// Works from the index and the static tables alone, so it can run again whenever the pixels
    /// are needed anew. Paper has to go first because it covers the whole canvas.
    /// </summary>
    private static void Paint(int index, byte[] px)
    {
        var s = Styles[index];
        var canvas = new SkinCanvas(AtlasWidth, AtlasHeight);
        canvas.Fill(0, 0, AtlasWidth, AtlasHeight, Paper);
        PaintFace(canvas, index, s);
        PaintBack(canvas, index, s);
        canvas.CopyTo(px);
    }

    private static void PaintFace(SkinCanvas c, int index, SkinStyle s)
    {
        var centre = new Vector2(Half * 0.5f, AtlasHeight * 0.5f);
        var half = new Vector2(Half * 0.5f, AtlasHeight * 0.5f);
        var back = Hex(s.Back);
        var alt = Hex(s.Alt);

        // The 10-pixel inset leaves a paper margin, which includes the corner the rim samples.
        c.DrawPixels([MethodImpl(Hot)] (p) => Sdf.RoundBox(p, centre, half - new Vector2(10f), 15f), alt.WithAlpha(0.07f), 0, 0, Half, AtlasHeight);
        c.DrawPixels([MethodImpl(Hot)] (p) => MathF.Abs(Sdf.RoundBox(p, centre, half - new Vector2(10f), 15f)) - 1.4f, back, 0, 0, Half, AtlasHeight);

        c.DrawPixels([MethodImpl(Hot)] (p) => Sdf.Circle(p, centre, 70f), alt.WithAlpha(0.16f), Around(centre, 72f));
        c.DrawPixels([MethodImpl(Hot)] (p) => MathF.Abs(Sdf.Circle(p, centre, 76f)) - 1.1f, alt.WithAlpha(0.45f), Around(centre, 79f));

        PaintSuit(c, index, s, centre, 132f, outline: 0.028f);

        // Corner index, and the same turned half round in the opposite corner.
        var rank = RankGlyphs.Field(s.Rank)!;
        float gw = RankGlyphs.Width(s.Rank);
        const float GlyphSize = 54f;
        // Half the glyph width is added to a fixed margin, so the left edge stays at 20 and a
        // wider rank grows to the right. The glyph ends at y = 74 and the suit, 36 high around y =
        // 102, starts 10 pixels below.
        var rankCentre = new Vector2(20f + gw * GlyphSize * 0.5f, 20f + GlyphSize * 0.5f);
        var suitCentre = new Vector2(rankCentre.X, 20f + GlyphSize + 28f);
        // Moves the origin from the corner of the glyph's box, gw wide and 1 high, to its middle,
        // so that it is placed and turned about its centre.
        DistanceField glyph = [MethodImpl(Hot)] (q) => rank(q + new Vector2(gw * 0.5f, 0.5f));
        var ink = Hex(s.SuitDark);
        foreach (bool turned in new[] { false, true })
        {
            // Subtracting from the face size is a half turn about the face centre: a suit at y =
            // 102 lands at y = 258.
            var rc = turned ? new Vector2(Half, AtlasHeight) - rankCentre : rankCentre;
            var sc = turned ? new Vector2(Half, AtlasHeight) - suitCentre : suitCentre;
            c.Draw(glyph, ink, rc, GlyphSize, turned, extent: gw * 0.5f + 0.15f);
            PaintSuit(c, index, s, sc, 36f, outline: 0f, turned: turned);
        }
    }

    private static void PaintBack(SkinCanvas c, int index, SkinStyle s)
    {
        var centre = new Vector2(Half * 1.5f, AtlasHeight * 0.5f);
        var half = new Vector2(Half * 0.5f, AtlasHeight * 0.5f);
        var back = Hex(s.Back);
        var light = Hex(s.Light);
        // Serves both as the filled shape and as the mask for the pattern, so the pattern ends
        // exactly at the panel's rounded edge.
        DistanceField panel = [MethodImpl(Hot)] (p) => Sdf.RoundBox(p, centre, half - new Vector2(12f), 16f);
        c.DrawPixels(panel, back, Half, 0, AtlasWidth, AtlasHeight);
        BackPatterns.Draw(c, index, Half, 0, AtlasWidth, AtlasHeight, panel, Hex(s.Alt), light, Hex(s.Extra));
        c.DrawPixels([MethodImpl(Hot)] (p) => MathF.Abs(Sdf.RoundBox(p, centre, half - new Vector2(20f), 10f)) - 1.2f, light.WithAlpha(0.7f), Half, 0, AtlasWidth, AtlasHeight);

        // Medallion with the suit in the middle.
        c.DrawPixels([MethodImpl(Hot)] (p) => Sdf.Circle(p, centre, 52f), Hex(s.SuitDark), Around(centre, 54f));
        // The smaller paper disc covers all but the outer 4 pixels of the dark one, which remain
        // as a rim.
        c.DrawPixels([MethodImpl(Hot)] (p) => Sdf.Circle(p, centre, 48f), Paper, Around(centre, 50f));
        c.DrawPixels([MethodImpl(Hot)] (p) => MathF.Abs(Sdf.Circle(p, centre, 43f)) - 1.5f, back.WithAlpha(0.8f), Around(centre, 46f));
        PaintSuit(c, index, s, centre, 62f, outline: 0.035f);
    }

    private static void PaintSuit(SkinCanvas c, int index, SkinStyle s, Vector2 at, float size, float outline, bool turned = false)
    {
        var silhouette = SuitArt.Silhouette(index);
        // The grown silhouette goes down first, so the main colour drawn over it leaves only a
        // dark border showing.
        if (outline > 0f) c.Draw(silhouette, Hex(s.SuitDark), at, size, turned, grow: outline);
        c.Draw(silhouette, Hex(s.SuitMain), at, size, turned, gradient: outline > 0f ? 0.3f : 0f);
        foreach (var (field, role, alpha) in SuitArt.Details(index))
        {
            var colour = role switch
            {
                SuitRole.Dark => Hex(s.SuitDark),
                SuitRole.Light => Hex(s.SuitLight),
                SuitRole.Accent => Hex(s.SuitAccent),
                _ => Hex(s.SuitMain),
            };
            // Fine detail reads as noise on a small icon; keep only the bold colour parts there.
            if (size < 50f && role == SuitRole.Light) continue;
            c.Draw(field, colour.WithAlpha(alpha), at, size, turned);
        }
    }

    /// <summary>
    /// Pixel box around a circle, rounded outwards for positive coordinates: centre (128, 180) with
    /// radius 72 gives 56, 108, 200, 252. Callers pass a radius slightly larger than the shape so
    /// that its edge is not cut off.
    /// </summary>
    private static (int X0, int Y0, int X1, int Y1) Around(Vector2 c, float r) =>
        ((int)(c.X - r), (int)(c.Y - r), (int)MathF.Ceiling(c.X + r), (int)MathF.Ceiling(c.Y + r));

    private static Color Hex(uint rgb) => Color.FromHex(rgb);
}
