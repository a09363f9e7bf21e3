using System.Numerics;
using Deckshot.Engine;

namespace Deckshot.Game.Screens.Kit;

/// <summary>Where UI elements lie, in canvas units from the canvas's bottom-left corner.</summary>
public static class UiPoint
{
    public static Vector2 Centre(RectTransform r)
    {
        var rect = r.CanvasRect(out _);
        return new Vector2(rect.X + rect.Width * 0.5f, rect.Y + rect.Height * 0.5f);
    }
}
