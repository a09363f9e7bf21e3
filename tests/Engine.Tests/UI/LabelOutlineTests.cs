namespace Deckshot.Engine.Tests.UI;

public sealed class LabelOutlineTests : IDisposable
{
    public void Dispose() => Label.MinimumOutline = 0f;

    [Theory]
    // No minimum: each label keeps its own outline, or none.
    [InlineData(0f, 0f, 1f, 0f, 0f)]
    [InlineData(4f, 0f, 1f, 4f, 0.5f)]
    // A minimum outlines light text in dark and dark text in light.
    [InlineData(0f, 3f, 1f, 3f, 0f)]
    [InlineData(0f, 3f, 0.15f, 3f, 1f)]
    [InlineData(2f, 3f, 0.15f, 3f, 1f)]
    // An outline at least as thick keeps its own width and colour.
    [InlineData(4f, 3f, 0.15f, 4f, 0.5f)]
    public void A_minimum_outline_thickens_thinner_ones_in_a_colour_against_the_text(float own, float minimum, float grey, float width, float outlineGrey)
    {
        Label.MinimumOutline = minimum;
        var label = new Label { Outline = own, Color = new Color(grey, grey, grey), OutlineColor = new Color(0.5f, 0.5f, 0.5f) };
        Assert.Equal(width, label.DrawnOutline);
        if (width > 0f) Assert.Equal(outlineGrey, label.DrawnOutlineColor.R);
    }
}
