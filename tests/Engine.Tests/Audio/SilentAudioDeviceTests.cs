namespace Deckshot.Engine.Tests.Audio;

/// <summary>The headless device's books on sources whose objects are gone.</summary>
public sealed class SilentAudioDeviceTests
{
    double clock;
    readonly EngineHarness h = new();
    readonly SilentAudioDevice device;
    readonly AudioClip half = new("half", 100, new float[50]);

    public SilentAudioDeviceTests()
    {
        device = new SilentAudioDevice(() => clock);
        h.Rt.Audio = device;
    }

    AudioSource Source(string name)
    {
        var source = new GameObject(name).AddComponent<AudioSource>();
        source.Clip = half;
        return source;
    }

    [Theory]
    // Finished before the next play: forgotten, so the source and its scene can be collected.
    [InlineData(0.6, 1, 1)]
    // Still sounding, as a button's click outlives the scene load it starts: kept until it ends.
    [InlineData(0.2, 2, 2)]
    public void A_destroyed_source_is_dropped_once_its_sound_has_ended(double nextPlayAt, int tracked, int voices)
    {
        var gone = Source("gone");
        gone.Play();
        Runtime.Destroy(gone.GameObject);
        h.Step();
        Assert.True(gone.IsDestroyed);

        clock = nextPlayAt;
        Source("next").Play();

        Assert.Equal(tracked, device.TrackedSources);
        Assert.Equal(voices, device.ActiveVoices);
    }
}
