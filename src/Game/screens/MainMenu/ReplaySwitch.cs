using Deckshot.Engine;
using Deckshot.Game.Screens.Kit;
using Deckshot.Game.Share;

namespace Deckshot.Game.Screens;

/// <summary>The settings row that saves every won level's replay by itself; written to the settings file by the host.</summary>
public sealed class ReplaySwitch : Behaviour
{
    public GameObject? on, off;

    protected override void OnEnable() => Refresh();

    public void Turn_on() => Change(true);
    public void Turn_off() => Change(false);

    void Change(bool value)
    {
        ReplayOption.Set(value);
        Refresh();
        Click.Play();
    }

    void Refresh()
    {
        OnOffLook.Show(on, off, ReplayOption.SaveReplays);
    }
}
