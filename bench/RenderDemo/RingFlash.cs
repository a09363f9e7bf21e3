using Deckshot.Engine;

namespace Deckshot.Bench.RenderDemo;

/// <summary>Flashes a sprite between white and red while <see cref="On"/>, the way an aim ring warns.</summary>
public sealed class RingFlash : Behaviour
{
    public Func<bool> On { get; set; } = static () => false;

    protected override void Update()
    {
        if (GetComponent<SpriteRenderer>() is not { } sr) return;
        bool red = On() && (Time.FrameCount / 6) % 2 == 0;
        sr.Color = red ? new Color(1f, 0.2f, 0.2f, 0.9f) : new Color(1f, 1f, 1f, 0.8f);
    }
}
