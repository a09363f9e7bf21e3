/*
 * Checks the camera field per window shape: 60 degrees from 9:16 upwards, and more in narrower
 * windows.
 */
using Deckshot.Engine;
using Deckshot.Game.Content;

namespace Deckshot.Game.Tests.Content;

public sealed class PlaySceneFramingTests
{
    /// <summary>
    /// Half the visible width at distance 1, taking field as the vertical angle: tan 30° × 9/16 ≈
    /// 0.325, which 9:19.5 reaches at about 70.3 degrees.
    /// </summary>
    static float HalfWidth(float field, float aspect) => MathF.Tan(field * 0.5f * Mathf.Deg2Rad) * aspect;

    [Theory]
    [InlineData(9f / 16f)]
    [InlineData(16f / 9f)]
    [InlineData(21f / 9f)]
    public void The_composed_view_and_wider_ones_keep_the_60_degree_field(float aspect) =>
        Assert.Equal(60f, PlaySceneFraming.FieldFor(aspect), 1e-4f);

    [Theory]
    [InlineData(9f / 19.5f)]
    [InlineData(9f / 21f)]
    public void A_narrower_window_opens_the_field_to_keep_the_composed_width(float aspect)
    {
        float field = PlaySceneFraming.FieldFor(aspect);
        Assert.True(field > 60f);
        Assert.Equal(HalfWidth(60f, 9f / 16f), HalfWidth(field, aspect), 1e-4f);
    }
}
