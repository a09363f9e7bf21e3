using Raylib_cs;

namespace Deckshot.Engine.RaylibBackend;

/// <summary>
/// Plays audio sources on the sound card opened by <see cref="RaylibBackend.TryOpenAudio"/>.
/// </summary>
/// <remarks>
/// Each clip is uploaded once as a raylib sound; each source gets its own alias of it, so two sources
/// of one clip sound together while a source played again restarts its own voice. Aliases of destroyed
/// sources are unloaded once they have finished (checked when something plays, not every frame).
/// Main thread only; dispose before the audio device closes.
/// </remarks>
public sealed unsafe class AudioDevice : IAudioDevice, IDisposable
{
    private readonly Dictionary<AudioClip, Sound> sounds = new();
    private readonly Dictionary<AudioSource, (AudioClip Clip, Sound Alias)> voices = new();
    private readonly List<AudioSource> finished = new();

    public void Play(AudioSource source)
    {
        ArgumentNullException.ThrowIfNull(source);
        if (source.Clip is not { } clip) return;
        Sweep();
        if (!voices.TryGetValue(source, out var v) || v.Clip != clip)
        {
            if (v.Clip is not null) Raylib.UnloadSoundAlias(v.Alias);
            v = (clip, Raylib.LoadSoundAlias(Upload(clip)));
            voices[source] = v;
        }
        Raylib.StopSound(v.Alias);
        Raylib.SetSoundVolume(v.Alias, Math.Clamp(source.Volume, 0f, 1f));
        Raylib.PlaySound(v.Alias);
    }

    public void Stop(AudioSource source)
    {
        if (voices.TryGetValue(source, out var v)) Raylib.StopSound(v.Alias);
    }

    public bool IsPlaying(AudioSource source) => voices.TryGetValue(source, out var v) && Raylib.IsSoundPlaying(v.Alias);

    public void Dispose()
    {
        foreach (var v in voices.Values) Raylib.UnloadSoundAlias(v.Alias);
        voices.Clear();
        foreach (var s in sounds.Values) Raylib.UnloadSound(s);
        sounds.Clear();
    }

    private Sound Upload(AudioClip clip)
    {
        if (sounds.TryGetValue(clip, out var s)) return s;
        var pcm = new short[clip.Samples.Length];
        for (int i = 0; i < pcm.Length; i++) pcm[i] = (short)MathF.Round(Math.Clamp(clip.Samples[i], -1f, 1f) * 32767f);
        fixed (short* data = pcm)
        {
            var wave = new Wave { SampleCount = (uint)pcm.Length, SampleRate = (uint)clip.SampleRate, SampleSize = 16, Channels = 1, Data = data };
            // The sound keeps its own copy of the samples.
            s = Raylib.LoadSoundFromWave(wave);
        }
        sounds[clip] = s;
        return s;
    }

    private void Sweep()
    {
        foreach (var (source, v) in voices)
        {
            if (source.IsDestroyed && !Raylib.IsSoundPlaying(v.Alias)) finished.Add(source);
        }
        for (int i = 0; i < finished.Count; i++)
        {
            if (voices.Remove(finished[i], out var v)) Raylib.UnloadSoundAlias(v.Alias);
        }
        finished.Clear();
    }
}
