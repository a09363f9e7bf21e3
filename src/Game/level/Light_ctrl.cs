using Deckshot.Engine;

namespace Deckshot.Game.Level;

/// <summary>Gives a level's light its colour, at the dim intensity the level lighting is made for.</summary>
public sealed class Light_ctrl : Behaviour
{
    public Light? m_light;
    public Color light_color = Color.White;

    protected override void Start()
    {
        m_light!.Color = light_color;
        m_light.Intensity = 0.3f;
    }
}
