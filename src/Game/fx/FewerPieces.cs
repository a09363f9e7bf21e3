using Deckshot.Engine;
using Deckshot.Game.State;

namespace Deckshot.Game.Fx;

/// <summary>
/// Thins a one-shot burst (confetti, stars, coins, sparks) to a few pieces while reduced motion is on;
/// checked each time the effect is shown, so the option applies to the next burst.
/// </summary>
public sealed class FewerPieces : Behaviour
{
    /// <summary>Most pieces a burst throws under reduced motion.</summary>
    public const int Few = 4;

    ParticleEffect? fx;
    ParticleSettings? full, few;

    protected override void Awake()
    {
        fx = GetComponent<ParticleEffect>();
        if (fx is null) return;
        full = fx.Settings;
        // Same buffer size, so switching never reallocates it.
        few = full with { Burst = Math.Min(full.Burst, Few), Rate = 0f };
    }

    protected override void OnEnable()
    {
        if (fx is null || full is null || few is null) return;
        var want = Comfort.ReducedMotion ? few : full;
        if (!ReferenceEquals(fx.Settings, want)) fx.Settings = want;
    }

    /// <summary>Pieces the effect's next burst throws (for tests).</summary>
    public int BurstNow => fx?.Settings.Burst ?? 0;
}
