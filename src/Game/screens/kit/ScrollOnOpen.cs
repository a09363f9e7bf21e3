using Deckshot.Engine;

namespace Deckshot.Game.Screens.Kit;

/// <summary>Scrolls a <see cref="ScrollView"/> to a point of its content the first time the panel shows.</summary>
public sealed class ScrollOnOpen : Behaviour
{
    ScrollView? view;
    float depth;
    bool done;

    public void Set(ScrollView target, float contentDepth)
    {
        view = target;
        depth = contentDepth;
    }

    protected override void Update()
    {
        // After the view's own first frame, so it knows its viewport.
        if (done || view is null || !view.IsActiveAndEnabled) return;
        done = true;
        view.CentreOn(depth);
    }
}
