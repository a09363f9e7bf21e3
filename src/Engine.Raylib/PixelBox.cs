namespace Deckshot.Engine.RaylibBackend;

/// <summary>An axis-aligned box in window pixels by its edges (y down); empty unless X0 &lt; X1 and Y0 &lt; Y1.</summary>
internal readonly record struct PixelBox(float X0, float Y0, float X1, float Y1)
{
    public bool IsEmpty => X0 >= X1 || Y0 >= Y1;

    public float Area => IsEmpty ? 0f : (X1 - X0) * (Y1 - Y0);

    public bool Overlaps(in PixelBox o) => X0 < o.X1 && o.X0 < X1 && Y0 < o.Y1 && o.Y0 < Y1;

    public bool Contains(in PixelBox o) => o.X0 >= X0 && o.X1 <= X1 && o.Y0 >= Y0 && o.Y1 <= Y1;
}
