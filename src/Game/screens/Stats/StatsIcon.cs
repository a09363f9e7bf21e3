/*
 * Paints the icon from distance fields on the first read of Texture; the Lazy hands later readers
 * the same texture.
 */
using System.Numerics;
using Deckshot.Engine;
using Deckshot.Game.Kit;
using Deckshot.Game.Screens.Kit;

namespace Deckshot.Game.Screens;

/// <summary>The statistics button's icon: three rising bars on a base line, white for tinting.</summary>
public static class StatsIcon
{
    static readonly Lazy<Texture2D> icon = new(Paint);

    public static Texture2D Texture => icon.Value;

    static Texture2D Paint() => new IconCanvas().Fill(p =>
    {
        float d = Sdf.RoundBox(p, new Vector2(0f, 0.72f), new Vector2(0.78f, 0.07f), 0.05f);
        for (int i = 0; i < 3; i++)
        {
            // Half the bar's height: centring at 0.6 - h keeps each bottom at 0.6 while the tops
            // rise to 0.16, -0.24 and -0.64.
            float h = 0.22f + 0.2f * i;
            d = MathF.Min(d, Sdf.RoundBox(p, new Vector2(-0.5f + 0.5f * i, 0.6f - h), new Vector2(0.16f, h), 0.06f));
        }
        return d;
    }, Color.White).ToTexture("icon_stats");
}
