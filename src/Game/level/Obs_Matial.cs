using Deckshot.Engine;

namespace Deckshot.Game.Level;

/// <summary>Marks an object that a card can slice; <see cref="mat"/> fills both hulls' cut faces.</summary>
public sealed class Obs_Matial : Behaviour
{
    public Material? mat;
}
