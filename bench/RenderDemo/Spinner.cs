using System.Numerics;
using Deckshot.Engine;

namespace Deckshot.Bench.RenderDemo;

/// <summary>Turns its object about the world y axis at a fixed rate of game time.</summary>
public sealed class Spinner : Behaviour
{
    public float DegreesPerSecond { get; set; } = 45f;

    protected override void Update() => Transform.Rotate(new Vector3(0f, DegreesPerSecond * Time.DeltaTime, 0f), Space.World);
}
