namespace Deckshot.Engine;

/// <summary>A sound source in the scene: one clip, one voice.</summary>
/// <remarks>
/// <see cref="Play"/> starts the clip from its beginning through the running engine's
/// <see cref="Runtime.Audio"/> device, restarting it if it still sounds, so a source never layers two
/// copies of itself. A sound that is playing runs to its end even when its source is destroyed (a
/// button's click outlives the scene load it starts).
/// </remarks>
public sealed class AudioSource : Component
{
    public AudioClip? Clip { get; set; }

    /// <summary>Gain in [0, 1].</summary>
    public float Volume { get; set; } = 1f;

    /// <summary>Whether the device still plays this source's clip.</summary>
    public bool IsPlaying => Runtime.Current.Audio.IsPlaying(this);

    /// <summary>Plays the clip from the start; without a clip, or once destroyed, nothing happens.</summary>
    public void Play()
    {
        if (Clip is null || IsDestroyed) return;
        Runtime.Current.Audio.Play(this);
    }

    public void Stop() => Runtime.Current.Audio.Stop(this);
}
