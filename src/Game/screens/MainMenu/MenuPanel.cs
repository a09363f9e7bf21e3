using Deckshot.Engine;

namespace Deckshot.Game.Screens;

/// <summary>A menu panel (settings, level select, skin shop, shop) that closes with its transition and then runs <see cref="closed"/>.</summary>
public sealed class MenuPanel : BasePanel
{
    /// <summary>The menu's closing operation for this panel (it hides the panel).</summary>
    public Action? closed;

    public void Close() => NextFunction(() => closed?.Invoke());
}
