using Deckshot.Engine;
using Deckshot.Game.Kit;
using Deckshot.Game.State;

namespace Deckshot.Game.Screens.Kit;

/// <summary>
/// The shop's row of daily rewards: one dot per day, a tick on each claimed one. Judged whenever the
/// row shows and when the count changes while it shows, since a reward is claimed within the scene
/// load that built the row.
/// </summary>
public sealed class ClaimedDays : Behaviour
{
    public Image[] dots = [];
    public Image[] icons = [];
    int shown = -1;

    protected override void OnEnable() => Show();

    protected override void Update()
    {
        if (shown != GameValue.day_quantity) Show();
    }

    void Show()
    {
        shown = GameValue.day_quantity;
        for (int i = 0; i < dots.Length; i++)
        {
            bool claimed = i < shown;
            dots[i].Color = Looks.Of(claimed ? UiRole.Go : UiRole.Off);
            icons[i].Texture = claimed ? Icons.Check : Icons.Gift;
            icons[i].Color = claimed ? Palette.White : new Color(1f, 1f, 1f, 0.8f);
        }
    }
}
