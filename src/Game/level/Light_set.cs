using Deckshot.Engine;

namespace Deckshot.Game.Level;

/// <summary>Sets a level's light (colour, dim intensity) and the main camera's background colour.</summary>
public sealed class Light_set : Behaviour
{
    public Light? light_m;
    public Color l_col = Color.White;
    public Color c_col = Color.Black;

    protected override void Start()
    {
        light_m!.Intensity = 0.3f;
        light_m.Color = l_col;
        Camera.Main!.BackgroundColor = c_col;
    }
}
