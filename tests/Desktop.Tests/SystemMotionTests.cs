using Deckshot.Desktop;

namespace Deckshot.Desktop.Tests;

/// <summary>The shell pipe that asks the desktop's settings tool about reduced motion.</summary>
public class SystemMotionTests
{
    [Theory]
    [InlineData("printf 'false\\nmore\\n'", "false")]
    [InlineData("printf '  true  '", "true")]
    [InlineData("echo broken; exit 3", null)]
    [InlineData("true", null)]
    [InlineData("no-such-settings-tool-here 2>/dev/null", null)]
    public void Only_a_successful_answer_counts(string command, string? expected)
    {
        if (OperatingSystem.IsWindows()) return;
        Assert.Equal(expected, SystemMotion.FirstLine(command, 10_000));
    }
}
