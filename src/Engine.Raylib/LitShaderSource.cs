namespace Deckshot.Engine.RaylibBackend;

/// <summary>
/// GLSL 330 source of the engine's lit shader, public so that benchmarks can draw with exactly the same
/// per-pixel cost.
/// </summary>
/// <remarks>
/// <para>Attribute and uniform names follow raylib's defaults, so <c>DrawMesh</c> feeds <c>mvp</c>,
/// <c>matModel</c>, <c>matNormal</c>, <c>colDiffuse</c> and <c>texture0</c> by itself. The others are set
/// by <see cref="LitShader"/>: once a frame <c>lightDir</c> (direction the light travels, world space,
/// unit), <c>lightColor</c> (colour × intensity), <c>ambient</c>, <c>fogColor</c>, <c>fogRange</c>
/// (start, end) and <c>viewPos</c> (camera, world); per material <c>emission</c> and <c>surface</c>
/// (x unlit, y shininess, z double-sided, w transparent; each flag 0 or 1).</para>
/// <para>A software GL driver runs both sides of every branch, uniform ones included, so the texture read
/// and the lighting are left out at compile time where a material has no use for them: see
/// <see cref="FragmentFor"/>. Each variant gives the same colour as the full one would for such a material.</para>
/// </remarks>
public static class LitShaderSource
{
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragWorld;
        out vec3 fragNormal;
        out vec2 fragUv;
        out vec4 fragColor;
        void main()
        {
            fragWorld = (matModel * vec4(vertexPosition, 1.0)).xyz;
            fragNormal = mat3(matNormal) * vertexNormal;
            fragUv = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string Body = """
        in vec3 fragWorld;
        in vec3 fragNormal;
        in vec2 fragUv;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 emission;
        uniform vec4 surface;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform vec3 viewPos;
        out vec4 finalColor;
        void main()
        {
        #ifdef TEXTURED
            vec4 base = texture(texture0, fragUv) * colDiffuse * fragColor;
        #else
            vec4 base = colDiffuse * fragColor;
        #endif
            float alpha = surface.w > 0.5 ? base.a : 1.0;
        #ifdef UNLIT
            finalColor = vec4(base.rgb + emission, alpha);
        #else
            vec3 toEye = viewPos - fragWorld;
            float inv = inversesqrt(max(dot(toEye, toEye), 1e-10));
            float dist = dot(toEye, toEye) * inv;
            vec3 v = toEye * inv;
            vec3 n = normalize(fragNormal);
            // Double-sided surfaces light their back face as if it were the front.
            if (surface.z > 0.5 && dot(n, v) < 0.0) n = -n;
            vec3 l = -lightDir;
            float ndl = dot(n, l);
            // Wrapped (half-Lambert, squared) diffuse: soft terminator, no black side.
            float wrap = ndl * 0.5 + 0.5;
            vec3 lit = ambient + lightColor * (wrap * wrap);
            vec3 h = normalize(l + v);
            // The 32nd power by squaring: far cheaper than pow on a software renderer.
            float s = max(dot(n, h), 0.0);
            s *= s; s *= s; s *= s; s *= s; s *= s;
            float spec = s * surface.y * smoothstep(0.0, 0.2, ndl);
            vec3 color = base.rgb * lit + lightColor * spec + emission;
            float fog = smoothstep(fogRange.x, fogRange.y, dist);
            finalColor = vec4(mix(color, fogColor, fog), alpha);
        #endif
        }
        """;

    /// <summary>The full variant: textured and lit, what any material can be drawn with.</summary>
    public const string Fragment = "#version 330\n#define TEXTURED\n" + Body;

    /// <summary>The variant for a material that is <paramref name="unlit"/> or lit, with a texture or without (plain white).</summary>
    public static string FragmentFor(bool unlit, bool textured) => (unlit, textured) switch
    {
        (false, true) => Fragment,
        (false, false) => "#version 330\n" + Body,
        (true, true) => "#version 330\n#define TEXTURED\n#define UNLIT\n" + Body,
        (true, false) => "#version 330\n#define UNLIT\n" + Body,
    };
}
