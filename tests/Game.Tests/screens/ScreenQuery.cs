using System.Numerics;
using Deckshot.Engine;

namespace Deckshot.Game.Tests.Screens;

/// <summary>Finding UI objects by name and pressing them through the pointer, as a player would.</summary>
public static class ScreenQuery
{
    /// <summary>The centre of the object's screen rectangle.</summary>
    public static Vector2 Centre(GameObject go)
    {
        var r = go.GetComponent<RectTransform>()!.ScreenRect;
        return new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);
    }

    /// <summary>The first object of that name under <paramref name="root"/>, shown or not.</summary>
    public static GameObject Find(GameObject root, string name) => FindIn(root.Transform, name) ?? throw new InvalidOperationException($"No '{name}' under '{root.Name}'.");

    /// <summary>Presses the pointer at <paramref name="p"/>, runs a frame, releases it and runs another.</summary>
    public static void ClickAt(Runtime rt, Vector2 p, Action step)
    {
        rt.Input.PointerDown(p);
        step();
        rt.Input.PointerUp(p);
        step();
    }

    static GameObject? FindIn(Transform t, string name)
    {
        if (t.Name == name) return t.GameObject;
        for (int i = 0; i < t.ChildCount; i++)
        {
            if (FindIn(t.GetChild(i), name) is { } found) return found;
        }
        return null;
    }
}
