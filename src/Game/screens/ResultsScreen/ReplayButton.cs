using System.Numerics;
using Deckshot.Engine;
using Deckshot.Game.Screens.Kit;
using Deckshot.Game.Share;
using W = Deckshot.Game.Screens.OutcomeWidgets;

namespace Deckshot.Game.Screens;

/// <summary>
/// "Save replay" under the results card after a win: saves the winning throw's replay as a GIF (as F9
/// does). Shown only while there is a replay to save; it says so while the save runs and once it is done.
/// </summary>
public sealed class ReplayButton : Behaviour
{
    public GameObject? button;
    public Label? caption;
    public Button? press;
    int shownState = -1;

    /// <summary>Builds the button, below the card, under the win's group <paramref name="group"/>.</summary>
    public static ReplayButton Build(Transform group)
    {
        var holder = Deckshot.Game.Kit.UiFactory.Fill(group, "replay_export");
        var rb = holder.GameObject.AddComponent<ReplayButton>();
        var b = W.Button(holder.Transform, "replay_button", new Vector2(0f, -760f), new Vector2(600f, 120f), Palette.Blue, rb.Save, "save_replay", "Save replay", Icons.Replay,
            new TextStyle(46f, Palette.White, 3f));
        rb.button = b.GameObject;
        rb.caption = b.Label;
        rb.press = b.Button;
        b.GameObject.SetActive(false);
        return rb;
    }

    public void Save()
    {
        Click.Play();
        Exports.Instance?.SaveReplay();
    }

    protected override void Update()
    {
        var clip = Replays.Clip;
        bool canCapture = Exports.Instance is not null && Runtime.Current.FrameCapture.Available;
        int state = !canCapture || !clip.Available && clip.SavedPath is null ? 0
            : clip.SavedPath is not null ? 3
            : clip.Saving || clip.SaveWanted ? 2
            : 1;
        if (state == shownState) return;
        shownState = state;
        button?.SetActive(state != 0);
        if (press is not null) press.Interactable = state == 1;
        if (caption is null) return;
        caption.Text = state switch
        {
            2 => W.Tr("saving_replay", "Saving replay"),
            3 => W.Tr("replay_saved", "Replay saved"),
            _ => W.Tr("save_replay", "Save replay"),
        };
        // Each caption fits on its own, from the full size; set unfitted, a long one would run under the icon.
        if (caption.GetComponent<ScaledText>() is { } st) caption.FontSize = TextScale.Scaled(st.authored);
        TextFit.Fit(caption);
    }
}
