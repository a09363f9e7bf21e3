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
/// and the lighting are left out at compile time where a material has no use for them, and a material
/// without a highlight worth drawing is lit at the vertices: see <see cref="SurfaceFor"/>.</para>
/// </remarks>
public static class LitShaderSource
{
    public const string Vertex = VertexInputs + """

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

    // The mesh attributes and matrices raylib feeds, shared by both vertex stages.
    private const string VertexInputs = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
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

    /// <summary>
    /// Below this shininess the highlight is left out and the material drawn <see cref="LitSurface.Matte"/>:
    /// at 0.05 a peak adds at most 5 % of the light, on a few facets of a frame, which does not show.
    /// </summary>
    public const float MatteShininess = 0.06f;

    /// <summary>The program a material needs: the cheapest one that gives it the full shader's colour.</summary>
    /// <remarks>
    /// Matte lights at the vertices, which is exact on flat faces (a directional light, one normal) and on
    /// smooth ones differs by less than a vertex colour step; a double-sided face needs its normal
    /// turned towards the eye per pixel, so it stays <see cref="LitSurface.Lit"/>.
    /// </remarks>
    public static LitSurface SurfaceFor(bool unlit, float shininess, bool doubleSided)
    {
        if (unlit) return LitSurface.Unlit;
        return shininess < MatteShininess && !doubleSided ? LitSurface.Matte : LitSurface.Lit;
    }

    /// <summary>The vertex stage for <paramref name="surface"/>.</summary>
    public static string VertexFor(LitSurface surface) => surface == LitSurface.Matte ? MatteVertex : Vertex;

    /// <summary>The fragment stage for <paramref name="surface"/>, reading a texture or not (plain white).</summary>
    public static string FragmentFor(LitSurface surface, bool textured) => (surface, textured) switch
    {
        (LitSurface.Lit, true) => Fragment,
        (LitSurface.Lit, false) => "#version 330\n" + Body,
        (LitSurface.Unlit, true) => "#version 330\n#define TEXTURED\n#define UNLIT\n" + Body,
        (LitSurface.Unlit, false) => "#version 330\n#define UNLIT\n" + Body,
        (_, true) => "#version 330\n#define TEXTURED\n" + MatteBody,
        (_, false) => "#version 330\n" + MatteBody,
    };

    // The light and both colours fold into one varying: on a flat face the light is constant, so the
    // product interpolates to what the full shader computes per pixel. The eye vector is affine in the
    // position and interpolates exactly, which keeps fog right across big coarse faces.
    private const string MatteVertex = VertexInputs + """

        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec3 viewPos;
        out vec3 fragToEye;
        out vec2 fragUv;
        out vec4 fragShade;
        void main()
        {
            vec3 world = (matModel * vec4(vertexPosition, 1.0)).xyz;
            vec3 n = normalize(mat3(matNormal) * vertexNormal);
            float wrap = dot(n, -lightDir) * 0.5 + 0.5;
            vec4 base = colDiffuse * vertexColor;
            fragShade = vec4(base.rgb * (ambient + lightColor * (wrap * wrap)), base.a);
            fragToEye = viewPos - world;
            fragUv = vertexTexCoord;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string MatteBody = """
        in vec3 fragToEye;
        in vec2 fragUv;
        in vec4 fragShade;
        uniform sampler2D texture0;
        uniform vec3 emission;
        uniform vec4 surface;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        out vec4 finalColor;
        void main()
        {
        #ifdef TEXTURED
            vec4 shade = texture(texture0, fragUv) * fragShade;
        #else
            vec4 shade = fragShade;
        #endif
            float alpha = surface.w > 0.5 ? shade.a : 1.0;
            float fog = smoothstep(fogRange.x, fogRange.y, length(fragToEye));
            finalColor = vec4(mix(shade.rgb + emission, fogColor, fog), alpha);
        }
        """;
}
