using System.Numerics;

namespace Deckshot.Engine;

public enum TrackProperty { LocalPosition, LocalEuler, LocalScale }

/// <summary>
/// Keyed curves for one property of one transform, addressed by a path of child names from the
/// animated object ("" is the object itself, "arm/hand" a grandchild).
/// </summary>
public sealed record TransformTrack(string Path, TrackProperty Property, AnimationCurve X, AnimationCurve Y, AnimationCurve Z)
{
    public Vector3 Evaluate(float t) => new(X.Evaluate(t), Y.Evaluate(t), Z.Evaluate(t));
}

/// <summary>At <paramref name="Time"/> seconds into the clip, call the operation <paramref name="Function"/> on the components of the animated object.</summary>
public sealed record ClipEvent(float Time, string Function);

/// <summary>A named set of transform tracks with events; immutable once built.</summary>
public sealed class AnimationClip(string name, float length, bool loop, IReadOnlyList<TransformTrack> tracks, IReadOnlyList<ClipEvent>? events = null)
{
    public string Name { get; } = name;
    public float Length { get; } = length > 0 ? length : throw new ArgumentOutOfRangeException(nameof(length), "A clip needs a positive length.");
    public bool Loop { get; } = loop;
    public IReadOnlyList<TransformTrack> Tracks { get; } = tracks;
    public IReadOnlyList<ClipEvent> Events { get; } = events ?? [];
}
