using System.Numerics;

namespace Deckshot.Engine.RaylibBackend;

/// <summary>One mesh draw of a frame: what, with what, where, and how far along the camera's view.</summary>
internal struct DrawItem
{
    public Raylib_cs.Mesh Gpu;
    public Material Material;
    public Matrix4x4 World;
    public float Depth;

    /// <summary>Place in the scene's registration order this frame; breaks every tie, so sorting is stable.</summary>
    public int Order;

    /// <summary>Coarse depth step of an opaque draw (see <see cref="DrawItemNearFirst"/>); <see cref="int.MaxValue"/> for one that surrounds the view.</summary>
    public int Band;

    /// <summary>Bounding radius in world units; orders the draws that surround the view.</summary>
    public float Radius;

    /// <summary>Order of the draw's material's first use this frame, so draws of one material sit together within a band.</summary>
    public int MaterialRank;
}
