using Deckshot.Engine;

namespace Deckshot.Game.Kit;

/// <summary>The canvas scaler rule of every screen: follow the width on narrow screens, the height on wide ones.</summary>
public static class CanvasFit
{
    /// <summary>Width ÷ height above which the layout follows the height.</summary>
    public const float WidthLimit = 0.6f;

    /// <summary>The width-or-height match weight: 1 (height) when width ÷ height &gt; 0.6, else 0 (width).</summary>
    public static float MatchFor(float width, float height) => width / height > WidthLimit ? 1f : 0f;

    /// <summary>Puts the canvas under the rule, judged again whenever the window changes shape.</summary>
    public static void Apply(Canvas canvas) => canvas.MatchByAspect(WidthLimit);
}
