using Deckshot.Engine;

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
            l.StartColor = new Color(1f, 1f, 1f, 0.55f);
            l.EndColor = new Color(1f, 0.86f, 0.25f, 1f);
            l.DrawOnTop = true;
        })]);
}
