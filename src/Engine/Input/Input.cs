using System.Numerics;

namespace Deckshot.Engine;

/// <summary>Static access to the running engine's input, for game components.</summary>
public static class Input
{
    public static int TouchCount => Runtime.Current.Input.TouchCount;
    public static Touch GetTouch(int index) => Runtime.Current.Input.GetTouch(index);

    /// <summary>Pointer position in logical pixels (origin bottom-left), z = 0.</summary>
    public static Vector3 MousePosition
    {
        get
        {
            var p = Runtime.Current.Input.PointerPosition;
            return new Vector3(p.X, p.Y, 0f);
        }
    }

    /// <summary>Mouse-wheel notches turned in the last frame, positive up.</summary>
    public static float WheelDelta => Runtime.Current.Input.WheelDelta;

    public static bool GetKeyDown(Key key) => Runtime.Current.Input.GetKeyDown(key);
    public static bool GetKey(Key key) => Runtime.Current.Input.GetKey(key);

    /// <summary>Whether the pointer of this finger is over a shown UI element that takes hits.</summary>
    public static bool IsPointerOverUI(int fingerId) => Runtime.Current.Ui.IsPointerOver(Runtime.Current.Input.PointerPosition);
}
