using Deckshot.Engine.RaylibBackend;

namespace Deckshot.Engine.Tests.RaylibBackend;

/// <summary>Which lit-shader program a material is drawn with (no window needed).</summary>
public class LitSurfaceTests
{
    [Theory]
    // Unlit wins over everything, shininess and sides included.
    [InlineData(true, 0f, false, LitSurface.Unlit)]
    [InlineData(true, 0.9f, true, LitSurface.Unlit)]
    // No highlight, or one too faint to show: lit at the vertices.
    [InlineData(false, 0f, false, LitSurface.Matte)]
    [InlineData(false, 0.05f, false, LitSurface.Matte)]
    // A highlight that shows (a floor's 0.08, the default 0.15) keeps the per-pixel program.
    [InlineData(false, 0.08f, false, LitSurface.Lit)]
    [InlineData(false, 0.15f, false, LitSurface.Lit)]
    // A back face is lit as the front one, decided per pixel: never matte.
    [InlineData(false, 0f, true, LitSurface.Lit)]
    public void Material_gets_the_cheapest_program_that_keeps_its_look(bool unlit, float shininess, bool doubleSided, LitSurface expected)
    {
        Assert.Equal(expected, LitShaderSource.SurfaceFor(unlit, shininess, doubleSided));
    }
}
