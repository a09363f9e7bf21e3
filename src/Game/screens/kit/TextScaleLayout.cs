using Deckshot.Engine;

namespace Deckshot.Game.Screens.Kit;

/// <summary>A layout's own re-arrangement for the text size, run by <see cref="TextScale.Apply"/> and once when built.</summary>
public sealed class TextScaleLayout : Component
{
    public Action? arrange;

    public void Apply() => arrange?.Invoke();

    /// <summary>Puts <paramref name="arrange"/> on <paramref name="owner"/> and runs it for the size in force.</summary>
    public static void On(GameObject owner, Action arrange)
    {
        owner.AddComponent<TextScaleLayout>().arrange = arrange;
        arrange();
    }
}
