using System.Numerics;

namespace Deckshot.Engine;

/// <summary>
/// A polyline drawn as a camera-facing ribbon through world-space points.
/// </summary>
public sealed class LineRenderer : Component
{
    private Vector3[] points = new Vector3[8];
    private int count;

    public float StartWidth { get; set; } = 0.1f;
    public float EndWidth { get; set; } = 0.1f;
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White;
    public bool Enabled { get; set; } = true;

    /// <summary>Drawn over the scene without depth testing, as a screen overlay (the aim line).</summary>
    public bool DrawOnTop { get; set; }

    internal bool Registered;

    /// <summary>Number of points; growing keeps the existing points, new ones start at the origin.</summary>
    public int PositionCount
    {
        get => count;
        set
        {
            if (value < 0) throw new ArgumentOutOfRangeException(nameof(value), "A line cannot have a negative point count.");
            if (value > points.Length) Array.Resize(ref points, Math.Max(value, points.Length * 2));
            for (int i = count; i < value; i++) points[i] = Vector3.Zero;
            count = value;
        }
    }

    /// <summary>Room for <paramref name="points"/> points, so that a line growing point by point up to it allocates nothing more.</summary>
    public void EnsureCapacity(int points)
    {
        if (points > this.points.Length) Array.Resize(ref this.points, points);
    }

    public void SetPosition(int index, Vector3 position)
    {
        if ((uint)index >= (uint)count) throw new ArgumentOutOfRangeException(nameof(index), $"Line point {index} of {count}.");
        points[index] = position;
    }

    public Vector3 GetPosition(int index)
    {
        if ((uint)index >= (uint)count) throw new ArgumentOutOfRangeException(nameof(index), $"Line point {index} of {count}.");
        return points[index];
    }

    /// <summary>The live points; only the first <see cref="PositionCount"/> are meaningful.</summary>
    public ReadOnlySpan<Vector3> Points => points.AsSpan(0, count);

    internal override void OnActiveChangedInternal(bool active) => Runtime.Current.Scene.SetRegistered(this, active);

    internal override void OnDestroyedInternal() => Runtime.Current.Scene.SetRegistered(this, false);
}
