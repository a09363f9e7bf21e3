namespace Deckshot.Engine;

/// <summary>A state playing one clip at a speed.</summary>
public sealed record AnimatorState(string Name, AnimationClip Clip, float Speed = 1f);
