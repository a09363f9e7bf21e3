/*
 * Drives a ReplayClip by hand through its phases, with no engine and no worker behind it. Begin
 * opens a recording, FrameCaptured reports a picture, End starts a tail that Tick runs down, and
 * after it the clip is held. AskSave returns an answer and notes the wish, SaveDue tells when that
 * wish can be carried out, and SaveDispatched and SaveFinished report what became of it.
 */
using Deckshot.Game.Share;

namespace Deckshot.Game.Tests.Share;

/// <summary>When a replay can be saved: from the win until the next throw, once per recording.</summary>
public sealed class ReplayClipTests
{
    static ReplayClip Held(bool autoSave = false)
    {
        var c = new ReplayClip();
        c.Begin(7, autoSave);
        c.FrameCaptured();
        c.End();
        // A hundredth of a second past the tail, so that the clip does not rest exactly on the
        // limit.
        c.Tick(ReplayClip.TailSeconds + 0.01f);
        return c;
    }

    [Fact]
    public void Before_any_win_and_after_the_next_throw_there_is_nothing_to_save()
    {
        var c = new ReplayClip();
        Assert.Equal(SaveAnswer.Nothing, c.AskSave());
        c = Held();
        c.ThrowStarted();
        Assert.Equal(SaveAnswer.Nothing, c.AskSave());
        Assert.False(c.SaveDue);
    }

    [Fact]
    public void A_save_asked_for_while_the_replay_records_waits_for_its_end_and_its_tail()
    {
        var c = new ReplayClip();
        c.Begin(4, autoSave: false);
        Assert.Equal(SaveAnswer.Started, c.AskSave());
        Assert.Equal(SaveAnswer.Underway, c.AskSave());
        c.FrameCaptured();
        Assert.False(c.SaveDue);
        c.End();
        // Half a tail still captures; the second tick brings the total to one and a half tails,
        // past the end.
        c.Tick(ReplayClip.TailSeconds / 2);
        Assert.True(c.Capturing, "the hit is still being captured");
        Assert.False(c.SaveDue);
        c.Tick(ReplayClip.TailSeconds);
        Assert.Equal(ReplayPhase.Held, c.Phase);
        Assert.True(c.SaveDue);
    }

    [Fact]
    public void A_saved_replay_says_so_and_a_failed_save_can_be_asked_again()
    {
        var c = Held();
        Assert.Equal(SaveAnswer.Started, c.AskSave());
        c.SaveDispatched();
        Assert.Equal(SaveAnswer.Underway, c.AskSave());
        // A null path means the save failed, so the next ask starts again; a real path makes the
        // answer AlreadySaved.
        c.SaveFinished(c.Id, null);
        Assert.Equal(SaveAnswer.Started, c.AskSave());
        c.SaveDispatched();
        c.SaveFinished(c.Id, "/pics/x.gif");
        Assert.Equal(SaveAnswer.AlreadySaved, c.AskSave());
        Assert.False(c.SaveDue);
    }

    [Fact]
    public void The_setting_asks_for_the_save_of_every_win_and_an_older_recordings_answer_changes_nothing()
    {
        var c = Held(autoSave: true);
        Assert.True(c.SaveDue);
        int old = c.Id;
        c.SaveDispatched();
        c.ThrowStarted();
        c.Begin(8, autoSave: true);
        // The id belongs to the first recording, so this answer must not mark the second one as
        // saved.
        c.SaveFinished(old, "/pics/old.gif");
        Assert.Null(c.SavedPath);
        Assert.Equal(8, c.Level);
    }

    [Fact]
    public void A_recording_whose_end_never_comes_stops_by_itself()
    {
        var c = new ReplayClip();
        c.Begin(5, autoSave: false);
        c.FrameCaptured();
        // 600 ticks of 1/60 s make ten seconds without an End.
        for (int i = 0; i < 60 * 10; i++) c.Tick(1f / 60f);
        Assert.Equal(ReplayPhase.Held, c.Phase);
        Assert.True(c.Available);
    }

    [Fact]
    public void A_replay_of_which_nothing_could_be_captured_is_not_offered()
    {
        var c = new ReplayClip();
        c.Begin(5, autoSave: true);
        c.End();
        c.Tick(1f);
        Assert.False(c.Available);
        Assert.False(c.SaveDue);
        Assert.Equal(SaveAnswer.Nothing, c.AskSave());
    }
}
