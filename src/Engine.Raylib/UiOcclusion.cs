namespace Deckshot.Engine.RaylibBackend;

/// <summary>
/// Which parts of a frame's UI draws end up under a later opaque panel: a draw wholly under one is
/// left out, and a large plain panel is drawn with holes where later ones cover it. A software
/// renderer pays for every pixel blended, and a menu's sheet and cards lie on top of each other
/// several times over.
/// </summary>
/// <remarks>
/// Draws are added in drawing order; each may bring the boxes it paints opaquely (see
/// <see cref="SolidCore"/>), which cover only the draws added before it. Holes are cut only where
/// a later draw paints every pixel, so the picture is the same. No allocation once the buffers
/// have grown to a frame's size.
/// </remarks>
internal sealed class UiOcclusion
{
    /// <summary>Holes cut into one draw at most, the largest kept; smaller covering panels leave it whole there.</summary>
    public const int MaxHoles = 16;

    /// <summary>Covering boxes smaller than this many pixels are not worth the extra pieces.</summary>
    public const float MinHoleArea = 1024f;

    private PixelBox[] bounds = new PixelBox[64];
    private bool[] punchable = new bool[64];
    private bool[] hidden = new bool[64];
    private int[] holeStart = new int[64];
    private int[] holeCount = new int[64];
    private int[] solidOf = new int[64];
    private PixelBox[] solids = new PixelBox[64];
    private int[] solidItem = new int[64];
    private PixelBox[] holes = new PixelBox[256];
    private int count, solidCount, holeTotal;

    public int Count => count;

    public void Clear()
    {
        count = 0;
        solidCount = 0;
        holeTotal = 0;
    }

    /// <summary>Adds a draw covering <paramref name="box"/>; <paramref name="canHaveHoles"/> when it can be drawn in pieces. Returns its index.</summary>
    public int Add(PixelBox box, bool canHaveHoles)
    {
        if (count == bounds.Length)
        {
            int n = count * 2;
            Array.Resize(ref bounds, n);
            Array.Resize(ref punchable, n);
            Array.Resize(ref hidden, n);
            Array.Resize(ref holeStart, n);
            Array.Resize(ref holeCount, n);
            Array.Resize(ref solidOf, n);
        }
        bounds[count] = box;
        punchable[count] = canHaveHoles;
        hidden[count] = false;
        holeCount[count] = 0;
        solidOf[count] = solidCount;
        return count++;
    }

    /// <summary>Marks <paramref name="solid"/> as painted opaquely by the draw added last.</summary>
    public void AddSolid(PixelBox solid)
    {
        if (count == 0 || solid.Area < MinHoleArea) return;
        if (solidCount == solids.Length)
        {
            Array.Resize(ref solids, solidCount * 2);
            Array.Resize(ref solidItem, solidCount * 2);
        }
        solids[solidCount] = solid;
        solidItem[solidCount++] = count - 1;
    }

    /// <summary>Works out, from the last draw back, which draws are hidden and the holes of the rest.</summary>
    public void Resolve()
    {
        holeTotal = 0;
        for (int i = count - 1; i >= 0; i--)
        {
            var b = bounds[i];
            // Solids of later draws are those from this draw's own on, past its own ones.
            int from = i + 1 < count ? solidOf[i + 1] : solidCount;
            int start = holeTotal, n = 0;
            for (int s = from; s < solidCount; s++)
            {
                ref readonly var o = ref solids[s];
                if (!o.Overlaps(b)) continue;
                if (o.Contains(b))
                {
                    hidden[i] = true;
                    break;
                }
                if (!punchable[i]) continue;
                if (n < MaxHoles)
                {
                    if (holeTotal == holes.Length) Array.Resize(ref holes, holes.Length * 2);
                    holes[holeTotal++] = o;
                    n++;
                    continue;
                }
                // Full: the smallest hole so far gives way to a larger one.
                int least = start;
                for (int h = start + 1; h < holeTotal; h++)
                {
                    if (holes[h].Area < holes[least].Area) least = h;
                }
                if (o.Area > holes[least].Area) holes[least] = o;
            }
            if (hidden[i]) holeTotal = start;
            else
            {
                holeStart[i] = start;
                holeCount[i] = n;
            }
        }
    }

    public bool Hidden(int item) => hidden[item];

    public ReadOnlySpan<PixelBox> Holes(int item) => hidden[item] ? default : new ReadOnlySpan<PixelBox>(holes, holeStart[item], holeCount[item]);

    /// <summary>
    /// The boxes of whole pixels that a panel of <paramref name="shape"/> with corner radius
    /// <paramref name="radius"/> paints completely: the strip across between the corners and the
    /// strip down between them, each drawn as a hard-edged quad (a pixel is painted when its centre
    /// lies inside), shrunk by a pixel to stay clear of rounding. Either may be empty.
    /// </summary>
    public static void SolidCore(PixelBox shape, float radius, out PixelBox across, out PixelBox down)
    {
        radius = MathF.Max(0f, radius);
        across = Inner(shape.X0, shape.Y0 + radius, shape.X1, shape.Y1 - radius);
        down = Inner(shape.X0 + radius, shape.Y0, shape.X1 - radius, shape.Y1);
    }

    private static PixelBox Inner(float x0, float y0, float x1, float y1)
    {
        // Columns whose centres lie in [x0, x1) have edges from ceil(x0 - 0.5) to ceil(x1 - 0.5).
        var b = new PixelBox(MathF.Ceiling(x0 - 0.5f) + 1f, MathF.Ceiling(y0 - 0.5f) + 1f, MathF.Ceiling(x1 - 0.5f) - 1f, MathF.Ceiling(y1 - 0.5f) - 1f);
        return b.IsEmpty ? default : b;
    }

    /// <summary>
    /// The pieces of <paramref name="box"/> outside every hole, written to <paramref name="output"/>
    /// (<paramref name="scratch"/> of the same length is used on the way); returns their count. Pieces
    /// do not overlap. When the pieces would not fit, the holes left are not cut: pieces then cover
    /// more than needed, never less.
    /// </summary>
    public static int Subtract(PixelBox box, ReadOnlySpan<PixelBox> holes, Span<PixelBox> output, Span<PixelBox> scratch)
    {
        if (box.IsEmpty || output.Length == 0) return 0;
        output[0] = box;
        int n = 1;
        foreach (var h in holes)
        {
            int m = 0;
            bool full = false;
            for (int i = 0; i < n && !full; i++)
            {
                var p = output[i];
                if (!p.Overlaps(h))
                {
                    if (m == scratch.Length) full = true;
                    else scratch[m++] = p;
                    continue;
                }
                float y0 = MathF.Max(p.Y0, h.Y0), y1 = MathF.Min(p.Y1, h.Y1);
                full = !Put(scratch, ref m, new PixelBox(p.X0, p.Y0, p.X1, y0))
                    || !Put(scratch, ref m, new PixelBox(p.X0, y1, p.X1, p.Y1))
                    || !Put(scratch, ref m, new PixelBox(p.X0, y0, MathF.Max(p.X0, h.X0), y1))
                    || !Put(scratch, ref m, new PixelBox(MathF.Min(p.X1, h.X1), y0, p.X1, y1));
            }
            if (full) break;
            scratch[..m].CopyTo(output);
            n = m;
            if (n == 0) break;
        }
        return n;
    }

    private static bool Put(Span<PixelBox> to, ref int n, PixelBox b)
    {
        if (b.IsEmpty) return true;
        if (n == to.Length) return false;
        to[n++] = b;
        return true;
    }
}
