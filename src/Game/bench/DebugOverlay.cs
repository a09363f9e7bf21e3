using System.Globalization;
using System.Numerics;
using Deckshot.Engine;
using Deckshot.Game.Content;
using Deckshot.Game.Kit;

namespace Deckshot.Game.Bench;

/// <summary>
/// The developers' overlay: F3 shows or hides frames per second, frame time and the number of live
/// objects in the bottom-left corner, above the banner, in any scene. Hidden at start.
/// </summary>
/// <remarks>
/// Lives on a canvas that survives scene loads. The figures are averaged over a quarter second of real
/// time and the text is rebuilt only then, so the overlay costs nothing while hidden and little while shown.
/// </remarks>
public sealed class DebugOverlay : Behaviour
{
    const float Period = 0.25f;

    // The demo banner's strip is 130 units tall; a little gap above it.
    const float BannerClearance = 146f;

    internal GameObject? panel;
    internal tttt_text? text;
    float elapsed;
    int frames;
    float longest;

    /// <summary>Makes the overlay's canvas, kept across scene loads.</summary>
    public static DebugOverlay Install()
    {
        var canvas = UiFactory.Canvas("debug_overlay", sortOrder: 1000);
        Runtime.DontDestroyOnLoad(canvas);
        // Bottom left, just above the banner strip: the top of the play screen holds the level badge and bar.
        var panel = UiFactory.Rect(canvas.Transform, "panel", Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(16f, BannerClearance), new Vector2(560f, 150f));
        UiFactory.Image(panel, new Color(0f, 0f, 0f, 0.6f), corner: 12f, catchesPointer: false);
        var label = UiFactory.Rect(panel.Transform, "text", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, new Vector2(-28f, -16f));
        UiFactory.Label(label, "", 40f, new Color(0.75f, 1f, 0.75f), TextAlign.Left);
        var text = label.GameObject.AddComponent<tttt_text>();
        var overlay = canvas.AddComponent<DebugOverlay>();
        overlay.panel = panel.GameObject;
        overlay.text = text;
        panel.GameObject.SetActive(false);
        return overlay;
    }

    /// <summary>Whether the figures are on screen.</summary>
    public bool Shown => panel is not null && panel.ActiveSelf;

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.F3) && panel is not null)
        {
            panel.SetActive(!panel.ActiveSelf);
            elapsed = 0f;
            frames = 0;
            longest = 0f;
            // Counting starts with the next frame, so the figures never mix in the frame before the toggle.
            if (panel.ActiveSelf) Show(0f, 0f);
            return;
        }
        if (!Shown) return;
        float dt = Time.UnscaledDeltaTime;
        elapsed += dt;
        frames++;
        longest = MathF.Max(longest, dt);
        if (elapsed < Period) return;
        Show(frames / elapsed, longest);
        elapsed = 0f;
        frames = 0;
        longest = 0f;
    }

    void Show(float fps, float longestFrame)
    {
        var label = text?.Label;
        if (label is null) return;
        float ms = fps > 0f ? 1000f / fps : 0f;
        label.Text = string.Create(CultureInfo.InvariantCulture,
            $"{fps:F0} fps   {ms:F1} ms (max {longestFrame * 1000f:F1})\n{Runtime.Current.Objects.Count} objects");
    }
}
