using Deckshot.Engine;
using Deckshot.Game.Screens.Kit;

namespace Deckshot.Game.Screens;

/// <summary>
/// Pauses the play scene: P, Space, the HUD's pause button or the window going to the background stop
/// game time (<see cref="Time.Paused"/>) and show <see cref="overlay"/>, which offers resume, restart,
/// settings and quit. Resuming hides the overlay first and then lets game time run on from where it stood.
/// </summary>
/// <remarks>
/// Lives on an object that stays shown for the whole scene load, so its keys answer while the overlay is
/// hidden. A pause never outlives the scene: leaving it (restart, R, a level change) lifts the pause.
/// Real-time clocks (ad timers, the demo ad) are not game time and keep running.
/// </remarks>
public sealed class PauseMenu : Behaviour
{
    /// <summary>The dimmed card with the four buttons, hidden as authored.</summary>
    public GameObject? overlay;

    /// <summary>Its panel, which plays the opening and closing transitions (on real time).</summary>
    public MenuPanel? panel;

    /// <summary>The menu, whose settings panel the overlay opens.</summary>
    public Start_ui? menu;

    public bool IsPaused => overlay is not null && overlay.ActiveSelf;

    protected override void Update()
    {
        if (!Input.GetKeyDown(Key.P) && !Input.GetKeyDown(Key.Space)) return;
        if (IsPaused) Resume();
        else Pause();
    }

    /// <summary>The window lost the focus or was minimised: a player who looks away comes back to a paused game.</summary>
    protected override void OnApplicationPause(bool paused)
    {
        if (paused) Pause();
    }

    protected override void OnDestroy()
    {
        if (IsPaused || Time.Paused) Time.Paused = false;
    }

    public void Pause()
    {
        if (overlay is null || IsPaused) return;
        Time.Paused = true;
        overlay.Transform.SetAsLastSibling();
        overlay.SetActive(true);
    }

    /// <summary>Closes the overlay; game time runs again once it has gone, so nothing moves under it.</summary>
    public void Resume()
    {
        if (!IsPaused) return;
        Click.Play();
        if (menu?.set_ui is { ActiveSelf: true }) menu.Closs_Seting_button();
        if (panel is null)
        {
            Hide();
            return;
        }
        panel.closed = Hide;
        panel.Close();
    }

    public void Restart()
    {
        Click.Play();
        Time.Paused = false;
        Runtime.Current.ReloadActiveScene();
    }

    /// <summary>Opens the settings over the overlay; closing them comes back to it.</summary>
    public void Settings()
    {
        if (menu?.set_ui is not { } settings) return;
        Click.Play();
        settings.Transform.SetAsLastSibling();
        menu.Seting_button();
    }

    public void Quit()
    {
        Click.Play();
        Runtime.Current.Quit();
    }

    void Hide()
    {
        overlay?.SetActive(false);
        Time.Paused = false;
    }
}
