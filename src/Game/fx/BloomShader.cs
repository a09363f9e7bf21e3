using Deckshot.Engine;

namespace Deckshot.Game.Fx;

/// <summary>The bloom program: pass 0 keeps the bright parts, pass 1 blurs along "_offsets", pass 2 adds the blur to the picture.</summary>
public static class BloomShader
{
    const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // What rises above the threshold, per channel, stretched back to the full range so that a light
    // well over the threshold glows in its own colour; the rest goes black.
    const string Threshold = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec4 _colorThreshold;
        out vec4 finalColor;
        void main()
        {
            vec3 c = texture(texture0, fragTexCoord).rgb;
            vec3 t = _colorThreshold.rgb;
            finalColor = vec4(max(c - t, 0.0) / max(1.0 - t, vec3(0.001)), 1.0);
        }
        """;

    // A 9-tap Gaussian in five reads: the off-centre taps sit between texels so bilinear filtering
    // sums each pair. _offsets.xy is the step in pixels.
    const string Blur = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec4 _offsets;
        out vec4 finalColor;
        void main()
        {
            vec2 d = _offsets.xy / vec2(textureSize(texture0, 0));
            vec3 s = texture(texture0, fragTexCoord).rgb * 0.2270270;
            s += (texture(texture0, fragTexCoord + d * 1.3846154).rgb + texture(texture0, fragTexCoord - d * 1.3846154).rgb) * 0.3162162;
            s += (texture(texture0, fragTexCoord + d * 3.2307692).rgb + texture(texture0, fragTexCoord - d * 3.2307692).rgb) * 0.0702703;
            finalColor = vec4(s, 1.0);
        }
        """;

    const string Combine = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform sampler2D _BlurTex;
        uniform vec4 _bloomColor;
        uniform float _bloomFactor;
        out vec4 finalColor;
        void main()
        {
            vec3 c = texture(texture0, fragTexCoord).rgb;
            vec3 glow = texture(_BlurTex, fragTexCoord).rgb * _bloomColor.rgb * _bloomFactor;
            finalColor = vec4(c + glow, 1.0);
        }
        """;

    /// <summary>The one program every bloom effect shares.</summary>
    public static EffectShader Program { get; } = new("bloom", Vertex, [Threshold, Blur, Combine]);
}
