namespace Deckshot.Engine;

/// <summary>Where sources sound: a sound card through a backend, or nothing at all.</summary>
/// <remarks>Called on the main thread only. Each source has one voice: playing a source that is still sounding restarts it.</remarks>
public interface IAudioDevice
{
    /// <summary>Starts <paramref name="source"/>'s clip from its beginning at the source's volume.</summary>
    void Play(AudioSource source);

    void Stop(AudioSource source);

    bool IsPlaying(AudioSource source);
}
