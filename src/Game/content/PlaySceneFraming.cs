using Deckshot.Engine;

namespace Deckshot.Game.Content;

/// <summary>
/// Keeps the play scene framed at any window shape. The scene is composed for a 9:16 portrait view
/// with a 60° vertical field: wider windows keep that field and see more of the scene at the sides;
/// narrower ones (up to 9:21) open the vertical field instead, so the lane, the target and the hand
/// stay as wide on screen as at 9:16.
/// </summary>
public sealed class PlaySceneFraming : Behaviour
{
    /// <summary>The vertical field of view of the composed 9:16 view, in degrees.</summary>
    public const float ComposedField = 60f;

    /// <summary>Width ÷ height the scene is composed for.</summary>
    public const float ComposedAspect = 9f / 16f;

    public Camera? view;

    /// <summary>The vertical field for a window of this width ÷ height.</summary>
    public static float FieldFor(float aspect)
    {
        if (!(aspect > 0f) || aspect >= ComposedAspect) return ComposedField;
        float halfWidth = MathF.Tan(ComposedField * 0.5f * Mathf.Deg2Rad) * ComposedAspect;
        return 2f * MathF.Atan(halfWidth / aspect) * Mathf.Rad2Deg;
    }

    protected override void Update()
    {
        if (view is not null) view.FieldOfView = FieldFor(Screen.Width / (float)Screen.Height);
    }
}
