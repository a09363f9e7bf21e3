namespace Deckshot.Engine.RaylibBackend;

/// <summary>One step of the picture's quality.</summary>
/// <param name="RenderScale">Share of the window's width and height the 3D scene is drawn at (then scaled up).</param>
/// <param name="SmoothEdges">Whether the edge-smoothing pass runs.</param>
/// <param name="GlowShrink">Extra halvings of the glow's work pictures beyond what the effect asks for.</param>
public readonly record struct QualityStep(float RenderScale, bool SmoothEdges, int GlowShrink);
