namespace Deckshot.Game.State;

/// <summary>The object tags that decide what a flying card does with what it touches.</summary>
public static class Tags
{
    /// <summary>A smashable target: the card smashes it and flies on.</summary>
    public const string Target = "target";

    /// <summary>A board with the step's ring as its first child: the card sticks, a hit.</summary>
    public const string Board = "target2";

    /// <summary>Fruit: cut along the card's plane; the card flies on.</summary>
    public const string Fruit = "target3";

    /// <summary>A board that blows apart once hit (the blasting object is its parent's third child).</summary>
    public const string BlastBoard = "target4";

    /// <summary>The backstop behind a step: the card vanishes, the throw ends.</summary>
    public const string Backstop = "end01";

    /// <summary>A coin: one gold, the card flies on.</summary>
    public const string Gold = "gold";

    /// <summary>A gold box: pays gold per piece inside and stops the card.</summary>
    public const string Box = "box";

    /// <summary>A torch: lights up and may pass its flame on; the card flies on.</summary>
    public const string Torch = "huoba";

    /// <summary>A cash machine that pulls the card into its slot.</summary>
    public const string CashMachine = "atm";

    /// <summary>A pedestrian's root, with the animation controller a card stops.</summary>
    public const string Pedestrian = "ppp";
}
