/*
 * Checks which host callback messages split into a whole-number code and a text, and that later
 * commas stay in the text.
 */
using Deckshot.Game.Ads;
using Deckshot.Game.Host;

namespace Deckshot.Game.Tests.Ads;

public sealed class BridgeTests
{
    [Theory]
    [InlineData("1,true", true, 1, "true")]
    [InlineData("0,a,b,c", true, 0, "a,b,c")]  // split at the first comma only
    [InlineData("-2,", true, -2, "")]
    [InlineData("true", false, 0, "")]
    [InlineData("x,true", false, 0, "")]
    [InlineData(",true", false, 0, "")]
    [InlineData("1.5,ok", false, 0, "")]
    public void Callbacks_split_at_the_first_comma(string msg, bool ok, int code, string text)
    {
        Assert.Equal(ok, TandemAds.TrySplitCallback(msg, out int c, out string t));
        // For a refused message the out values go unchecked; their columns are only placeholders.
        if (!ok) return;
        Assert.Equal(code, c);
        Assert.Equal(text, t);
    }
}
