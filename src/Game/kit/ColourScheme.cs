using Deckshot.Engine;

namespace Deckshot.Game.Kit;

/// <summary>
/// One colour set: the colours of every element whose meaning shows by colour. <see cref="Normal"/> holds
/// the game's own colours; the others keep the pairs that must not be mistaken (go against stop, done
/// against current against locked, a hit against a miss) apart for a colour-vision deficiency.
/// </summary>
public sealed record ColourScheme
{
    public required Color Go { get; init; }
    public required Color Accent { get; init; }
    public required Color Info { get; init; }
    public required Color Stop { get; init; }
    public required Color Off { get; init; }
    public required Color HudPill { get; init; }
    public required Color Dim { get; init; }

    /// <summary>The flash of a target's ring when the card stopped elsewhere.</summary>
    public required Color Miss { get; init; }

    public required Color AimStart { get; init; }
    public required Color AimEnd { get; init; }

    /// <summary>The praise words' colours, in the order the words are made.</summary>
    public required Color[] Praise { get; init; }

    /// <summary>The board's bands from the rim in (the radii stay the scenery's).</summary>
    public required Color[] BoardBands { get; init; }

    public static readonly ColourScheme Normal = new()
    {
        Go = Color.FromHex(0x34C759),
        Accent = Color.FromHex(0xFF9F1C),
        Info = Color.FromHex(0x3A86FF),
        Stop = Color.FromHex(0xEF476F),
        Off = Color.FromHex(0xAEB3C2),
        // Dense enough that chandeliers and neon signs behind the HUD do not show through its text.
        HudPill = new Color(0.06f, 0.10f, 0.22f, 0.86f),
        Dim = new Color(0.04f, 0.06f, 0.14f, 0.72f),
        Miss = new Color(1f, 0f, 0f),
        AimStart = new Color(1f, 1f, 1f, 0.55f),
        AimEnd = new Color(1f, 0.86f, 0.25f, 1f),
        Praise = [Color.FromHex(0xFFE14D), Color.FromHex(0x7CF06B), Color.FromHex(0xFF8BE0)],
        BoardBands = [Color.FromHex(0xE63946), Color.White, Color.FromHex(0x2F6FDB), Color.White, Color.FromHex(0xFFC93C)],
    };

    public static readonly ColourScheme DeutanProtan = Normal with
    {
        Go = Color.FromHex(0x1F7FE0),
        Accent = Color.FromHex(0xFFA31A),
        Info = Color.FromHex(0x4C5FD5),
        Stop = Color.FromHex(0xC2410C),
        Miss = Color.FromHex(0xFF5A1F),
        AimEnd = Color.FromHex(0xFFC21A),
        Praise = [Color.FromHex(0xFFE14D), Color.FromHex(0x6CC3FF), Color.FromHex(0xFFB36B)],
        BoardBands = [Color.FromHex(0xD55E00), Color.White, Color.FromHex(0x0072B2), Color.White, Color.FromHex(0xF0E442)],
    };

    public static readonly ColourScheme Tritan = Normal with
    {
        Go = Color.FromHex(0x00A99D),
        Accent = Color.FromHex(0xFF5C8A),
        Info = Color.FromHex(0x3D7DD8),
        Stop = Color.FromHex(0xD7263D),
        Miss = Color.FromHex(0xE0142E),
        AimEnd = Color.FromHex(0xFF7A9C),
        Praise = [Color.FromHex(0xFF8FB8), Color.FromHex(0x4FE3D3), Color.FromHex(0xFFFFFF)],
        BoardBands = [Color.FromHex(0xD7263D), Color.White, Color.FromHex(0x008C8C), Color.White, Color.FromHex(0xFF8FB8)],
    };

    public static ColourScheme For(ColourPalette palette) => palette switch
    {
        ColourPalette.DeutanProtan => DeutanProtan,
        ColourPalette.Tritan => Tritan,
        _ => Normal,
    };

    public Color Of(UiRole role) => role switch
    {
        UiRole.Go => Go,
        UiRole.Accent => Accent,
        UiRole.Info => Info,
        UiRole.Stop => Stop,
        UiRole.Off => Off,
        UiRole.HudPill => HudPill,
        _ => Dim,
    };
}
