using Deckshot.Engine;

namespace Deckshot.Game.Kit;

/// <summary>
/// The colour set and contrast in force. Elements built with a <see cref="UiRole"/> take their colour
/// from here and follow a change at once by watching <see cref="Version"/>.
/// </summary>
public static class Looks
{
    /// <summary>Outline given to text that has a thinner one, in canvas units, while high contrast is on.</summary>
    public const float HighContrastOutline = 3f;

    /// <summary>How much thicker the aim line is drawn while high contrast is on.</summary>
    public const float HighContrastAimWidth = 1.8f;

    public static ColourPalette Palette { get; private set; }
    public static bool HighContrast { get; private set; }
    public static ColourScheme Scheme { get; private set; } = ColourScheme.Normal;

    /// <summary>Grows with every change, so a colour applied under an older one is known to be stale.</summary>
    public static int Version { get; private set; }

    public static void Use(ColourPalette palette, bool highContrast)
    {
        if (palette == Palette && highContrast == HighContrast) return;
        Palette = palette;
        HighContrast = highContrast;
        Scheme = ColourScheme.For(palette);
        Label.MinimumOutline = highContrast ? HighContrastOutline : 0f;
        Version++;
    }

    /// <summary>The colour of <paramref name="role"/> now; with high contrast the see-through backdrops become solid.</summary>
    public static Color Of(UiRole role)
    {
        var c = Scheme.Of(role);
        return HighContrast && role is UiRole.HudPill or UiRole.Dim ? c.WithAlpha(role == UiRole.Dim ? 0.94f : 1f) : c;
    }

    /// <summary>The role whose colour in the normal set is <paramref name="normal"/>, if any: how a colour a screen was built with is known to mean something.</summary>
    public static UiRole? RoleOf(Color normal)
    {
        for (var r = UiRole.Go; r <= UiRole.Dim; r++)
        {
            if (ColourScheme.Normal.Of(r) == normal) return r;
        }
        return null;
    }

    public static float AimWidthScale => HighContrast ? HighContrastAimWidth : 1f;

    /// <summary>Gives a fresh aim line the colours of the set in force and, with high contrast, its thicker width.</summary>
    public static void StyleAimLine(LineRenderer line)
    {
        line.StartColor = Scheme.AimStart;
        line.EndColor = Scheme.AimEnd;
        line.StartWidth *= AimWidthScale;
        line.EndWidth *= AimWidthScale;
    }
}
