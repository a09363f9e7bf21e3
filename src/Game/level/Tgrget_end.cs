using Deckshot.Engine;
using Deckshot.Game.State;

namespace Deckshot.Game.Level;

/// <summary>
/// Aim-point marker of a target: at its first frame it publishes the target centre (its own position)
/// and the rim point (its child 1), whose distance is the aim radius of the flight path.
/// </summary>
/// <remarks>A target in a later step group becomes the aim when its group is first shown.</remarks>
public sealed class Tgrget_end : Behaviour
{
    protected override void Start()
    {
        GameValue.end_pos = Transform.Position;
        GameValue.end_pos_2 = Transform.GetChild(1).Position;
    }
}
