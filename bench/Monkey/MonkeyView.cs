using System.Numerics;
using Deckshot.Engine;

namespace Deckshot.Monkey;

/// <summary>What the monkey sees when it picks its next gesture: what a player looking at the window would.</summary>
public sealed class MonkeyView
{
    /// <summary>Window size in logical pixels.</summary>
    public float Width { get; set; }
    public float Height { get; set; }

    /// <summary>The thrower waits for a stroke and no screen covers the field.</summary>
    public bool ThrowerReady { get; set; }

    /// <summary>A card is in the air or a step is being decided.</summary>
    public bool Busy { get; set; }

    /// <summary>Where the step's target shows, when there is one to aim at.</summary>
    public Vector2? Target { get; set; }

    /// <summary>Some screen (panel, offer, results, ad) is shown over the field.</summary>
    public bool PanelOpen { get; set; }

    /// <summary>The rectangle of a scrolling list that is shown (skins, levels), if any.</summary>
    public Rect? ScrollArea { get; set; }

    /// <summary>Screen rectangles of the buttons a press would reach now (topmost at their centre).</summary>
    public List<Rect> Buttons { get; } = new(64);
}
