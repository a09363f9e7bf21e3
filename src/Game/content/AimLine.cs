using Deckshot.Engine;
using Deckshot.Game.Kit;

namespace Deckshot.Game.Content;

/// <summary>The aim line drawn under the finger: a glowing ribbon with no points until the stroke adds them.</summary>
public static class AimLine
{
    public static readonly ObjectTemplate Template = new(
        "line",
        [ComponentSpec.Of<LineRenderer>(l =>
        {
            // Lines live about 14.5 units ahead of the camera, where 0.11 units are ~12 logical pixels.
            l.StartWidth = 0.07f;
            l.EndWidth = 0.17f;
            // The colour set in force and the contrast restyle each line as the stroke starts.
            l.StartColor = ColourScheme.Normal.AimStart;
            l.EndColor = ColourScheme.Normal.AimEnd;
            l.DrawOnTop = true;
        })]);
}
