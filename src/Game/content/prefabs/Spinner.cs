using Deckshot.Engine;

namespace Deckshot.Game.Content.Prefabs;

/// <summary>Turns its object about its own y axis, for coins that glint as they wait.</summary>
public sealed class Spinner : Behaviour
{
    public float degrees_per_second = 90f;

    protected override void Update() => Transform.Rotate(0f, degrees_per_second * Time.DeltaTime, 0f);
}
