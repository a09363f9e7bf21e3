using EngineImage = Deckshot.Engine.Image;

namespace Deckshot.Engine.RaylibBackend;

// A full-screen opaque sheet hides everything drawn before it, the 3D scene included.
internal sealed partial class UiRenderer
{
    /// <summary>Whether the last <see cref="FindCover"/> met a shown image that holds the scene still.</summary>
    public bool HoldsStill { get; private set; }

    /// <summary>
    /// Finds the last image of the coming <see cref="Draw"/> that paints the whole window opaquely (a
    /// full-screen sheet); true when there is one, and then nothing drawn before it, the 3D scene
    /// included, can be seen, and <see cref="Draw"/> starts at that image.
    /// </summary>
    public bool FindCover(SceneRegistry scene, int windowWidth, int windowHeight)
    {
        cover = null;
        HoldsStill = false;
        if (scene.Canvases.Count == 0 || windowWidth <= 0 || windowHeight <= 0) return false;
        this.windowHeight = windowHeight;
        k = windowHeight / (float)Screen.LogicalHeight;
        Sort(scene.Canvases);
        for (int i = 0; i < sorted.Count; i++) FindCover(sorted[i].Transform, windowWidth);
        sorted.Clear();
        return cover is not null;
    }

    private void FindCover(Transform t, int windowWidth)
    {
        var go = t.GameObject;
        if (go.IsDestroyed || !go.ActiveSelf) return;
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not EngineImage img || img.IsDestroyed || !img.Enabled) continue;
            if (Opaque(img, windowWidth)) cover = img;
            if (img.HoldsSceneStill) HoldsStill = true;
        }
        for (int i = 0; i < t.ChildCount; i++) FindCover(t.GetChild(i), windowWidth);
    }

    /// <summary>Whether <paramref name="img"/> fills every window pixel with an opaque colour.</summary>
    private bool Opaque(EngineImage img, int windowWidth)
    {
        // A texture may hold see-through texels, and a rounded corner leaves its corner pixels showing.
        if (img.Texture is not null || img.CornerRadius > 0f || img.FillAmount < 1f) return false;
        if (ColorConvert.ToRaylib(img.Color).A != 255 || img.Rect is not { } rt) return false;
        var r = ToWindow(rt.ScreenRect);
        return r.X <= 0f && r.Y <= 0f && r.X + r.Width >= windowWidth && r.Y + r.Height >= windowHeight;
    }
}
