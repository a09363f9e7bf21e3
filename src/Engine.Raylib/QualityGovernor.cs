namespace Deckshot.Engine.RaylibBackend;

/// <summary>
/// Picks the quality step for the next frame from the work time of the frames before it.
/// </summary>
/// <remarks>
/// <para>Work time is a frame's cost without the wait for the frame cap. In <see cref="GraphicsMode.Auto"/>
/// the governor judges windows of <see cref="WindowFrames"/> frames: a window whose median runs over
/// the budget steps down at once; a window whose 90th percentile leaves a fifth of the budget free
/// counts towards a step up, taken after <see cref="CalmWindowsToRaise"/> such windows in a row, so a
/// step that only just fits is not flipped up and down. A step down after a step up also doubles the
/// wait before the next try at that step.</para>
/// <para>Under vsync the swap itself waits for the display, so work times near the budget are the
/// norm there and never read as room to raise.</para>
/// </remarks>
public sealed class QualityGovernor
{
    public const int WindowFrames = 30;
    public const int CalmWindowsToRaise = 4;

    /// <summary>The steps from best to cheapest; High is the first, Low the last.</summary>
    public static readonly QualityStep[] Steps =
    [
        new(1f, true, 0),
        new(0.85f, true, 0),
        new(0.75f, true, 0),
        new(0.75f, true, 1),
        new(0.67f, true, 1),
        new(0.6f, false, 1),
    ];

    private readonly double[] window = new double[WindowFrames];
    private readonly double[] sorted = new double[WindowFrames];
    private int filled;
    private int calmWindows;
    private int raiseAfter = CalmWindowsToRaise;
    private int lastRaisedFrom = -1;
    private GraphicsMode mode;

    public QualityGovernor(GraphicsMode mode = GraphicsMode.Auto, double budgetMs = 1000.0 / 60.0)
    {
        BudgetMs = budgetMs;
        Mode = mode;
    }

    /// <summary>The frame budget in milliseconds (the frame cap's period).</summary>
    public double BudgetMs { get; set; }

    public GraphicsMode Mode
    {
        get => mode;
        set
        {
            mode = value;
            Index = value == GraphicsMode.Low ? Steps.Length - 1 : 0;
            filled = 0;
            calmWindows = 0;
        }
    }

    /// <summary>Index into <see cref="Steps"/> of the current step.</summary>
    public int Index { get; private set; }

    public QualityStep Current => Steps[Index];

    /// <summary>Takes one frame's work time; in Auto may move <see cref="Index"/> when a window closes.</summary>
    public void Record(double workMs)
    {
        if (mode != GraphicsMode.Auto) return;
        window[filled++] = workMs;
        if (filled < WindowFrames) return;
        filled = 0;
        Array.Copy(window, sorted, WindowFrames);
        Array.Sort(sorted);
        double median = sorted[WindowFrames / 2];
        double p90 = sorted[WindowFrames * 9 / 10];
        if (median > BudgetMs && Index < Steps.Length - 1)
        {
            // Falling back from a step just raised to: wait longer before trying it again.
            if (Index + 1 == lastRaisedFrom) raiseAfter = Math.Min(raiseAfter * 2, 64);
            Index++;
            calmWindows = 0;
            return;
        }
        if (p90 < BudgetMs * 0.8 && Index > 0)
        {
            if (++calmWindows < raiseAfter) return;
            calmWindows = 0;
            lastRaisedFrom = Index;
            Index--;
            return;
        }
        calmWindows = 0;
    }
}
