using System.Numerics;

namespace Deckshot.Engine.RaylibBackend;

/// <summary>One mesh draw of a frame: what, with what, where, and how far along the camera's view.</summary>
internal struct DrawItem
{
    public MeshRenderer Renderer;
    public Raylib_cs.Mesh Gpu;
    public Material Material;
    public Matrix4x4 World;
    public float Depth;
}
