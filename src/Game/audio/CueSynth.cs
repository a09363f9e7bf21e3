using Deckshot.Engine;

namespace Deckshot.Game.Audio;

/// <summary>
/// The eight cue sounds, synthesised in code: a soft pop for buttons, a two-note chime for the gold box,
/// a crunch for smashing, a whoosh for the throw, a wooden thunk for impacts and three wet fruit cuts.
/// </summary>
/// <remarks>
/// Each sound is brought to the same short-term loudness, unless that would push its peak above
/// <see cref="PeakLimit"/> (about −1.4 dBFS), in which case its peak sets the gain. Made once, on first use.
/// </remarks>
public static class CueSynth
{
    /// <summary>Highest sample magnitude of any cue.</summary>
    public const float PeakLimit = 0.85f;

    /// <summary>Weighted short-term RMS every cue is brought to where its peak allows.</summary>
    public const float TargetLoudness = 0.12f;

    /// <summary>File names for an export, by slot.</summary>
    public static readonly string[] Names = ["0-button", "1-gold-box", "2-smash", "3-throw", "4-impact", "5-fruit-a", "6-fruit-b", "7-fruit-c"];

    static readonly Lazy<IReadOnlyList<AudioClip>> clips = new(Make);

    /// <summary>The clips by slot number.</summary>
    public static IReadOnlyList<AudioClip> Clips => clips.Value;

    static IReadOnlyList<AudioClip> Make()
    {
        float[][] raw = [Button(), GoldBox(), Smash(), Throw(), Impact(), FruitA(), FruitB(), FruitC()];
        var list = new AudioClip[raw.Length];
        for (int i = 0; i < raw.Length; i++)
        {
            var s = raw[i];
            float gain = MathF.Min(TargetLoudness / SynthVoice.ShortTermLoudness(s), PeakLimit / SynthVoice.Peak(s));
            for (int j = 0; j < s.Length; j++) s[j] *= gain;
            list[i] = new AudioClip(Names[i], SynthVoice.Rate, s);
        }
        return list;
    }

    // A bubble-like pop: a short sine that glides up.
    static float[] Button()
    {
        var b = SynthVoice.Buffer(0.14f);
        SynthVoice.Tone(b, 0f, 520f, 1150f, 0.018f, 1f, 0.0015f, 0.035f);
        SynthVoice.Tone(b, 0f, 1040f, 2300f, 0.018f, 0.15f, 0.0015f, 0.02f);
        SynthVoice.FadeEdges(b, 0.002f, 0.02f);
        return b;
    }

    // Two bright bell notes a fourth apart, the second a moment later: coins.
    static float[] GoldBox()
    {
        var b = SynthVoice.Buffer(0.85f);
        SynthVoice.Bell(b, 0f, 987.77f, 0.8f, 0.22f);
        SynthVoice.Bell(b, 0.085f, 1318.51f, 1f, 0.3f);
        SynthVoice.Bell(b, 0.17f, 1975.53f, 0.35f, 0.18f);
        SynthVoice.FadeEdges(b, 0.002f, 0.06f);
        return b;
    }

    // Falling noise for the break, a low thump under it and a few late crackles of debris.
    static float[] Smash()
    {
        var b = SynthVoice.Buffer(0.55f);
        SynthVoice.Noise(b, 0f, 0.5f, 3800f, 700f, 0.8f, 1f, static t => SynthVoice.Env(t, 0.002f, 0.09f), 11u);
        SynthVoice.Tone(b, 0f, 110f, 48f, 0.05f, 0.9f, 0.003f, 0.09f);
        float[] at = [0.06f, 0.13f, 0.21f, 0.3f];
        for (int i = 0; i < at.Length; i++)
        {
            float g = 0.55f - 0.1f * i;
            SynthVoice.Noise(b, at[i], 0.06f, 2600f, 1800f, 2f, g, static t => SynthVoice.Env(t, 0.001f, 0.012f), 97u + (uint)i);
        }
        SynthVoice.FadeEdges(b, 0.002f, 0.05f);
        return b;
    }

    // Air past a card: band-passed noise that swells and fades as its centre rises and falls back.
    static float[] Throw()
    {
        var b = SynthVoice.Buffer(0.32f);
        SynthVoice.Noise(b, 0f, 0.16f, 500f, 2600f, 1.6f, 1f, static t => MathF.Pow(MathF.Sin(MathF.PI * 0.5f * t / 0.16f), 2f), 5u);
        SynthVoice.Noise(b, 0.16f, 0.16f, 2600f, 700f, 1.6f, 1f, static t => MathF.Pow(MathF.Cos(MathF.PI * 0.5f * t / 0.16f), 2f), 6u);
        SynthVoice.FadeEdges(b, 0.004f, 0.03f);
        return b;
    }

    // A card biting into wood: a falling low tone, a short hollow body and a dull click.
    static float[] Impact()
    {
        var b = SynthVoice.Buffer(0.26f);
        SynthVoice.Tone(b, 0f, 190f, 95f, 0.03f, 1f, 0.001f, 0.07f);
        SynthVoice.Tone(b, 0f, 430f, 400f, 0.05f, 0.45f, 0.001f, 0.035f);
        SynthVoice.Noise(b, 0f, 0.03f, 1800f, 900f, 0.9f, 0.8f, static t => SynthVoice.Env(t, 0.0005f, 0.006f), 23u);
        SynthVoice.FadeEdges(b, 0.002f, 0.03f);
        return b;
    }

    // A crisp slice, then a wet plop that rises.
    static float[] FruitA()
    {
        var b = SynthVoice.Buffer(0.3f);
        SynthVoice.Noise(b, 0f, 0.05f, 5000f, 6500f, 1.2f, 0.9f, static t => SynthVoice.Env(t, 0.002f, 0.015f), 31u);
        SynthVoice.Tone(b, 0.035f, 280f, 720f, 0.03f, 1f, 0.003f, 0.06f);
        SynthVoice.FadeEdges(b, 0.002f, 0.03f);
        return b;
    }

    // A squelch: noise that wobbles as it fades, with a soft rising blip on top.
    static float[] FruitB()
    {
        var b = SynthVoice.Buffer(0.36f);
        SynthVoice.Noise(b, 0f, 0.3f, 1400f, 900f, 3f, 1f, static t => SynthVoice.Env(t, 0.004f, 0.08f) * (0.6f + 0.4f * MathF.Sin(2f * MathF.PI * 28f * t)), 41u);
        SynthVoice.Tone(b, 0.02f, 480f, 900f, 0.05f, 0.5f, 0.004f, 0.07f);
        SynthVoice.FadeEdges(b, 0.002f, 0.04f);
        return b;
    }

    // A splat and three droplets after it.
    static float[] FruitC()
    {
        var b = SynthVoice.Buffer(0.42f);
        SynthVoice.Noise(b, 0f, 0.12f, 900f, 400f, 0.9f, 1f, static t => SynthVoice.Env(t, 0.002f, 0.035f), 53u);
        SynthVoice.Tone(b, 0.07f, 900f, 1600f, 0.012f, 0.6f, 0.002f, 0.025f);
        SynthVoice.Tone(b, 0.14f, 1150f, 1950f, 0.012f, 0.45f, 0.002f, 0.022f);
        SynthVoice.Tone(b, 0.22f, 780f, 1400f, 0.012f, 0.35f, 0.002f, 0.02f);
        SynthVoice.FadeEdges(b, 0.002f, 0.04f);
        return b;
    }
}
