namespace Deckshot.Engine.RaylibBackend;

/// <summary>Which program of the lit shader draws a material (see <see cref="LitShaderSource.SurfaceFor"/>).</summary>
public enum LitSurface
{
    /// <summary>Per-pixel diffuse and specular; double-sided materials flip the normal per pixel.</summary>
    Lit,

    /// <summary>Material colour × vertex colour × texture, plus emission; no light, no fog.</summary>
    Unlit,

    /// <summary>Diffuse only, lit at the vertices; fog still per pixel.</summary>
    Matte,
}
