using System.Numerics;

namespace Deckshot.Autoplay;

/// <summary>
/// A stroke the built-in player may draw: after <see cref="Delay"/> frames of waiting, from
/// <see cref="Start"/> to <see cref="End"/> with a sideways bulge of <see cref="Bulge"/> logical pixels
/// at its middle (positive to the right), which bends the card's flight the same way.
/// </summary>
public sealed record AutoplayStroke(Vector2 Start, Vector2 End, float Bulge, int Delay)
{
    /// <summary>Points of the stroke; far enough apart that the thrower takes every one.</summary>
    public const int Points = 16;

    /// <summary>The pointer events: down, one move per frame, up where the stroke ends.</summary>
    public IReadOnlyList<AutoplayEvent> Events(long firstFrame)
    {
        var events = new List<AutoplayEvent>(Points + 1);
        long f = firstFrame + Delay;
        for (int i = 0; i < Points; i++)
        {
            float t = i / (float)(Points - 1);
            var p = Vector2.Lerp(Start, End, t) + new Vector2(Bulge * MathF.Sin(MathF.PI * t), 0f);
            events.Add(new AutoplayEvent(f + i, i == 0 ? AutoplayEventKind.Down : AutoplayEventKind.Move, p));
        }
        events.Add(new AutoplayEvent(f + Points, AutoplayEventKind.Up, End));
        return events;
    }

    /// <summary>
    /// Strokes towards a target seen at <paramref name="target"/> on a screen <paramref name="width"/>
    /// wide, simplest first: straight at its centre, then to either side of it, then bent more and more
    /// each way, then the same again after waiting (for things that move).
    /// </summary>
    public static IEnumerable<AutoplayStroke> Towards(Vector2 target, float width)
    {
        int[] delays = [0, 24, 48, 72, 96, 132];
        float[] bulges = [0f, 0.1f, -0.1f, 0.2f, -0.2f, 0.3f, -0.3f];
        float[] sides = [0f, 120f, -120f];
        // Start low on the screen below the target, the way a thumb swipes up.
        float startY = MathF.Min(320f, target.Y - 400f);
        foreach (int delay in delays)
        {
            foreach (float bulge in bulges)
            {
                foreach (float side in sides)
                {
                    var end = target + new Vector2(side, 0f);
                    yield return new AutoplayStroke(new Vector2(end.X, startY), end, bulge * width, delay);
                }
            }
        }
    }
}
