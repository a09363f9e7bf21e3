using System.Numerics;

namespace Deckshot.Engine;

/// <summary>
/// Keyed curves for one property of one transform, addressed by a path of child names from the
/// animated object ("" is the object itself, "arm/hand" a grandchild).
/// </summary>
public sealed record TransformTrack(string Path, TrackProperty Property, AnimationCurve X, AnimationCurve Y, AnimationCurve Z)
{
    public Vector3 Evaluate(float t) => new(X.Evaluate(t), Y.Evaluate(t), Z.Evaluate(t));
}
