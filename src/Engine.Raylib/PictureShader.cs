using Raylib_cs;

namespace Deckshot.Engine.RaylibBackend;

/// <summary>Full-picture programs: the shared vertex stage and loading with a fallback message.</summary>
internal static class PictureShader
{
    /// <summary>Passes raylib's texture coordinates through; the fragment stage reads <c>fragTexCoord</c>.</summary>
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>The program of <paramref name="fragment"/>, or null (and <paramref name="failure"/> reported) where it does not compile or link.</summary>
    public static Raylib_cs.Shader? TryLoad(string fragment, string failure)
    {
        var s = Raylib.LoadShaderFromMemory(Vertex, fragment);
        if (s.Id != 0 && s.Id != Rlgl.GetShaderIdDefault()) return s;
        RaylibLog.Write(LogLevel.Warning, "renderer: " + failure);
        return null;
    }
}
