/*
 * Feeds BackgroundWatch scripted window states, one Update per step, and checks the event
 * returned; a single watch serves the whole script because its answer depends on earlier states.
 */
namespace Deckshot.Desktop.Tests;

public class BackgroundWatchTests
{
    // Each step: minimised, focused, then the event expected ('p' pause, 'r' resume, '-' none).
    [Theory]
    [InlineData("ff- ff- ff-", "a window that never gets focus is never paused")]
    [InlineData("ft- ffp ftr", "focus lost after it was seen pauses, focus back resumes")]
    [InlineData("ft- tfp tf- ftr", "minimising pauses once; restoring resumes")]
    [InlineData("ff- tfp ffr", "minimised without focus ever seen still pauses")]
    [InlineData("ft- ttp ftr", "minimised but still focused counts as background")]
    public void Window_state_becomes_pause_events(string steps, string why)
    {
        var watch = new BackgroundWatch();
        foreach (string step in steps.Split(' '))
        {
            bool minimized = step[0] == 't', focused = step[1] == 't';
            // Update's answer is true for pause, false for resume and null for no event, so "ffp"
            // means not minimised, not focused, pause expected.
            bool? expected = step.Length == 2 ? null : step[2] switch { 'p' => true, 'r' => false, _ => null };
            Assert.True(expected == watch.Update(minimized, focused), $"{why}: step '{step}'");
        }
    }
}
