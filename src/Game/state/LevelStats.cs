namespace Deckshot.Game.State;

/// <summary>What the statistics keep for one level number.</summary>
public sealed class LevelStats
{
    /// <summary>Attempts begun: a first throw at the level in a scene load.</summary>
    public int attempts;

    /// <summary>Attempts that ended won.</summary>
    public int wins;

    /// <summary>Throws whose step was decided.</summary>
    public int throws;

    /// <summary>Of <see cref="throws"/>, those that took their step.</summary>
    public int good;

    /// <summary>Share of good strokes, 0 to 1 (0 before any throw).</summary>
    public float GoodShare => throws == 0 ? 0f : (float)good / throws;
}
