/*
 * Checks that the palette and contrast settings keep their values through JSON and take effect in
 * the drawing state. One test parses small objects over the default settings and counts the
 * problems reported. The other writes settings out, reads them back, then passes them to Comfort
 * and looks at Looks and the engine's label outline. That state is static, so Dispose resets it
 * after each case.
 */
using System.Text.Json;
using Deckshot.Game.Content;
using Deckshot.Game.Kit;
using Deckshot.Game.State;

namespace Deckshot.Game.Tests.State;

public sealed class LooksSettingsTests : IDisposable
{
    public void Dispose() => GameStatics.ResetAll();

    [Theory]
    [InlineData("""{}""", ColourPalette.Normal, false, 0)]
    [InlineData("""{"palette": "deutan_protan", "high_contrast": true}""", ColourPalette.DeutanProtan, true, 0)]
    [InlineData("""{"palette": "tritan"}""", ColourPalette.Tritan, false, 0)]
    // A name the game does not know, a number or the wrong case keeps the fallback and is named.
    [InlineData("""{"palette": "protanopia", "high_contrast": 1}""", ColourPalette.Normal, false, 2)]
    [InlineData("""{"palette": 2}""", ColourPalette.Normal, false, 1)]
    [InlineData("""{"palette": "Tritan"}""", ColourPalette.Normal, false, 1)]
    public void The_palette_and_contrast_are_read_by_name_over_the_fallback(string json, ColourPalette palette, bool high, int problems)
    {
        using var doc = JsonDocument.Parse(json);
        var found = new List<string>();
        // Each refused value adds one entry to the list, so an unknown palette name together with
        // a numeric contrast gives 2, while an absent key gives none.
        var s = ComfortSettings.FromJson(doc.RootElement, ComfortSettings.Default, found);
        Assert.Equal((palette, high), (s.Palette, s.HighContrast));
        Assert.Equal(problems, found.Count);
    }

    [Fact]
    public void Written_looks_read_back_the_same_and_are_in_force_once_loaded_or_set()
    {
        var s = ComfortSettings.Default with { Palette = ColourPalette.Tritan, HighContrast = true };
        var buffer = new MemoryStream();
        // The writer must be disposed before the buffer is read, because Utf8JsonWriter holds its
        // bytes back until it is flushed.
        using (var w = new Utf8JsonWriter(buffer)) s.WriteTo(w);
        using var doc = JsonDocument.Parse(buffer.ToArray());
        Assert.Equal("tritan", doc.RootElement.GetProperty(ComfortSettings.PaletteKey).GetString());
        Assert.Equal(s, ComfortSettings.FromJson(doc.RootElement, ComfortSettings.Default, []));

        Comfort.Load(s);
        Assert.Equal((ColourPalette.Tritan, true, Looks.HighContrastOutline), (Looks.Palette, Looks.HighContrast, Engine.Label.MinimumOutline));
        Comfort.Set(ComfortSettings.Default);
        // Going back to the defaults has to undo the outline that loading put in force, not just
        // the two flags.
        Assert.Equal((ColourPalette.Normal, false, 0f), (Looks.Palette, Looks.HighContrast, Engine.Label.MinimumOutline));
        // A value past the known sets, from code, falls back rather than writing a name that is not there.
        Comfort.Set(ComfortSettings.Default with { Palette = (ColourPalette)7 });
        Assert.Equal(ColourPalette.Normal, Comfort.Palette);
    }
}
