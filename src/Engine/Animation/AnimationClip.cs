/*
 * Ties transform tracks to timed events for one playable clip, keeping the caller's lists by
 * reference, not as copies.
 */
using System.Numerics;

namespace Deckshot.Engine;

/// <summary>A named set of transform tracks with events; immutable once built.</summary>
public sealed class AnimationClip(string name, float length, bool loop, IReadOnlyList<TransformTrack> tracks, IReadOnlyList<ClipEvent>? events = null)
{
    public string Name { get; } = name;
    /// <summary>
    /// Zero, negative and NaN lengths throw here, so Animator divides by it unchecked.
    /// </summary>
    public float Length { get; } = length > 0 ? length : throw new ArgumentOutOfRangeException(nameof(length), "A clip needs a positive length.");
    public bool Loop { get; } = loop;
    public IReadOnlyList<TransformTrack> Tracks { get; } = tracks;
    public IReadOnlyList<ClipEvent> Events { get; } = events ?? [];
}
