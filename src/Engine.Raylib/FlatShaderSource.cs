/*
 * Paints each triangle with its interpolated vertex colours, the two stages being linked as one
 * program.
 */
namespace Deckshot.Engine.RaylibBackend;

/// <summary>The UI's colour-only program: a panel's fill without reading a texture.</summary>
public static class FlatShaderSource
{
    /// <summary>
    /// raylib finds these attributes and mvp by their default names; renaming one leaves it
    /// unbound.
    /// </summary>
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec4 fragColor;
        void main()
        {
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// fragColor must match the vertex stage's output in name and type, or linking fails.
    /// </summary>
    public const string Fragment = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main() { finalColor = fragColor; }
        """;
}
