using Deckshot.Engine.RaylibBackend;

namespace Deckshot.Engine.Tests.RaylibBackend;

/// <summary>Which extra pictures a screen-effect pass samples, read from its source so a warm-up draw can bind them all.</summary>
public class ScreenEffectSamplerTests
{
    public static TheoryData<string, string[]> Sources => new()
    {
        { "uniform sampler2D texture0;\nvoid main() {}", [] },
        { "uniform sampler2D texture0;\nuniform sampler2D _BlurTex;\nuniform vec4 _bloom;", ["_BlurTex"] },
        { "uniform  sampler2D  a ;\nuniform sampler2D b;\nuniform sampler2D a;\nuniform sampler2DShadow s;\nuniform vec2 sampler2Dx;", ["a", "b"] },
        { "myuniform sampler2D x;\nuniform sampler2D;\nuniform sampler2D y\n;\n\tuniform\tsampler2D\tz;uniform sampler2D w", ["y", "z"] },
    };

    [Theory]
    [MemberData(nameof(Sources))]
    public void Every_declared_sampler_but_the_drawn_picture_is_found_once(string source, string[] expected)
    {
        Assert.Equal(expected, ScreenEffectProgram.SamplerNames(source));
    }
}
