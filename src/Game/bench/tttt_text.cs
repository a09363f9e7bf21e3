using Deckshot.Engine;

namespace Deckshot.Game.Bench;

/// <summary>A debug text label: takes its own label at the first frame and shows whatever text it is given.</summary>
public sealed class tttt_text : Behaviour
{
    internal Label? t;

    /// <summary>The label of this object, once the first frame has run.</summary>
    public Label? Label => t;

    protected override void Start() => t = GetComponent<Label>();
}
