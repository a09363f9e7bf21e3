using System.Numerics;
using Deckshot.Engine;

namespace Deckshot.Game.Screens.Kit;

/// <summary>
/// One state of a <see cref="UiAnim"/>: where its target rests (offset from the authored position),
/// how strongly the backdrop shows (0 to 1), and how long the move there takes.
/// </summary>
/// <param name="Offset">Offset of the target from its authored position, in canvas units.</param>
/// <param name="Fade">Backdrop strength at rest, 0 (clear) to 1 (its authored alpha).</param>
/// <param name="Duration">Seconds of real time the move takes; the state's length.</param>
/// <param name="StartOffset">Where the move starts; null starts from wherever the target is now.</param>
/// <param name="StartFade">Backdrop strength at the start; null continues from the current one.</param>
/// <param name="Shows">An object shown while this state is the current one and hidden otherwise.</param>
public sealed record UiPose(
    Vector2 Offset,
    float Fade,
    float Duration,
    Vector2? StartOffset = null,
    float? StartFade = null,
    GameObject? Shows = null)
{
    /// <summary>Slides up into place from below while the backdrop fades in.</summary>
    public static UiPose In(float duration = 0.24f) => new(Vector2.Zero, 1f, duration, new Vector2(0f, -220f), 0f);

    /// <summary>Drops away below while the backdrop fades out.</summary>
    public static UiPose Out(float duration = 0.18f) => new(new Vector2(0f, -260f), 0f, duration);
}
