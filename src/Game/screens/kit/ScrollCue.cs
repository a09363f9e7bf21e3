using Deckshot.Engine;

namespace Deckshot.Game.Screens.Kit;

/// <summary>Shows a mark at a scroll view's top or bottom edge while there is more to scroll to that way (either may be left out).</summary>
public sealed class ScrollCue : Behaviour
{
    public ScrollView? view;
    public GameObject? up, down;

    protected override void Update()
    {
        if (view is null) return;
        // Half a unit of slack, so a view scrolled to its very end shows no cue from rounding.
        bool more = view.Scroll < view.MaxScroll - 0.5f, back = view.Scroll > 0.5f;
        if (down is not null && down.ActiveSelf != more) down.SetActive(more);
        if (up is not null && up.ActiveSelf != back) up.SetActive(back);
    }
}
