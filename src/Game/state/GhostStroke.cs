using System.Globalization;
using System.Text.Json;

namespace Deckshot.Game.State;

/// <summary>
/// The stroke that last took a level's step, kept for a faint trace on a retry: its points as shares of
/// the screen's width and height (0 to 1, y up), so a trace drawn in another window size still lies
/// where the stroke was drawn relative to the screen.
/// </summary>
public sealed class GhostStroke
{
    /// <summary>A stroke holds at most this many points; a longer list in a file is not a stroke of this game.</summary>
    public const int MaxPoints = 60;

    /// <summary>Fewer points than this throw nothing, so no such stroke ever won a step.</summary>
    public const int MinPoints = 5;

    /// <summary>x and y of each point in turn.</summary>
    public readonly float[] xy;

    public GhostStroke(float[] xy)
    {
        if (xy.Length % 2 != 0 || xy.Length < 2 * MinPoints || xy.Length > 2 * MaxPoints) throw new ArgumentException("a stroke has 5 to 60 points of two shares each", nameof(xy));
        this.xy = xy;
    }

    public int Count => xy.Length / 2;

    public void WriteTo(Utf8JsonWriter w)
    {
        w.WriteStartArray();
        // Four places are a tenth of a pixel on a 4K screen: plenty for a trace, a third of the text of full floats.
        foreach (float f in xy) w.WriteRawValue(Math.Round((double)f, 4).ToString("0.####", CultureInfo.InvariantCulture));
        w.WriteEndArray();
    }

    /// <summary>A stroke read from <paramref name="e"/>; null when it is not a list of 5 to 60 points in the screen.</summary>
    public static GhostStroke? FromJson(JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.Array) return null;
        int n = e.GetArrayLength();
        if (n % 2 != 0 || n < 2 * MinPoints || n > 2 * MaxPoints) return null;
        var xy = new float[n];
        int i = 0;
        foreach (var v in e.EnumerateArray())
        {
            if (v.ValueKind != JsonValueKind.Number || !v.TryGetDouble(out double d) || !(d >= 0d && d <= 1d)) return null;
            xy[i++] = (float)d;
        }
        return new GhostStroke(xy);
    }
}
