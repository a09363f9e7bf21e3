namespace Deckshot.Game.Audio;

/// <summary>Small building blocks for the cue sounds: envelopes, swept sines, filtered noise and edge fades.</summary>
/// <remarks>Everything is deterministic: the noise comes from a fixed-seed generator, so every run hears the same sounds.</remarks>
static class SynthVoice
{
    public const int Rate = 44100;

    public static float[] Buffer(float seconds) => new float[(int)(seconds * Rate)];

    /// <summary>Rises in about <paramref name="attack"/> seconds from zero and dies away with time constant <paramref name="decay"/>.</summary>
    public static float Env(float t, float attack, float decay) =>
        t < 0f ? 0f : (1f - MathF.Exp(-t / attack)) * MathF.Exp(-t / decay);

    /// <summary>Adds a sine whose frequency glides exponentially from <paramref name="f0"/> to <paramref name="f1"/> with time constant <paramref name="glide"/>.</summary>
    public static void Tone(float[] buf, float start, float f0, float f1, float glide, float gain, float attack, float decay)
    {
        double phase = 0;
        int from = (int)(start * Rate);
        for (int i = from; i < buf.Length; i++)
        {
            float t = (i - from) / (float)Rate;
            float env = Env(t, attack, decay);
            if (t > 0.05f && env < 1e-5f) break;
            float f = f1 + (f0 - f1) * MathF.Exp(-t / glide);
            phase += 2 * Math.PI * f / Rate;
            buf[i] += gain * env * (float)Math.Sin(phase);
        }
    }

    /// <summary>A struck bar: a fundamental with inharmonic partials that die away faster than it.</summary>
    public static void Bell(float[] buf, float start, float f, float gain, float decay)
    {
        Tone(buf, start, f, f, 1f, gain, 0.002f, decay);
        Tone(buf, start, f * 2.76f, f * 2.76f, 1f, gain * 0.35f, 0.001f, decay * 0.35f);
        Tone(buf, start, f * 5.40f, f * 5.40f, 1f, gain * 0.12f, 0.001f, decay * 0.15f);
    }

    /// <summary>
    /// Adds noise through a band-pass whose centre moves from <paramref name="c0"/> to <paramref name="c1"/>
    /// (Hz) over the burst, shaped by <paramref name="shape"/> of the time since <paramref name="start"/>.
    /// </summary>
    public static void Noise(float[] buf, float start, float length, float c0, float c1, float q, float gain, Func<float, float> shape, uint seed)
    {
        uint x = seed;
        float low = 0f, band = 0f;
        int from = (int)(start * Rate);
        int to = Math.Min(buf.Length, from + (int)(length * Rate));
        for (int i = from; i < to; i++)
        {
            float t = (i - from) / (float)Rate;
            float u = t / length;
            float c = c0 * MathF.Pow(c1 / c0, u);
            // Chamberlin state-variable filter; stable while the centre stays well under a sixth of the rate.
            float fq = 2f * MathF.Sin(MathF.PI * MathF.Min(c, Rate / 6f) / Rate);
            x ^= x << 13;
            x ^= x >> 17;
            x ^= x << 5;
            float white = (x >> 8) / 8388607.5f - 1f;
            low += fq * band;
            float high = white - low - band / q;
            band += fq * high;
            buf[i] += gain * shape(t) * band;
        }
    }

    /// <summary>Raised-cosine fades at both ends, so the sound starts and stops at zero without a click.</summary>
    public static void FadeEdges(float[] buf, float fadeIn, float fadeOut)
    {
        int a = Math.Min(buf.Length, (int)(fadeIn * Rate));
        for (int i = 0; i < a; i++) buf[i] *= 0.5f - 0.5f * MathF.Cos(MathF.PI * i / a);
        int b = Math.Min(buf.Length, (int)(fadeOut * Rate));
        for (int i = 0; i < b; i++) buf[buf.Length - 1 - i] *= 0.5f - 0.5f * MathF.Cos(MathF.PI * i / b);
        buf[0] = 0f;
        buf[^1] = 0f;
    }

    /// <summary>
    /// How loud the sound feels at its loudest moment: the highest RMS over 200 ms windows (about the
    /// ear's integration time) of the sound weighted as loudness meters do, with the lows rolled off
    /// and the presence range lifted, so a deep thump does not count for more than it is heard.
    /// </summary>
    public static float ShortTermLoudness(float[] buf)
    {
        var k = new float[buf.Length];
        Array.Copy(buf, k, buf.Length);
        Biquad(k, HighShelf(1681.97f, 4f, 0.7072f));
        Biquad(k, HighPass(38.14f, 0.5003f));
        int w = Rate / 5;
        double sum = 0, best = 0;
        for (int i = 0; i < k.Length; i++)
        {
            sum += k[i] * (double)k[i];
            if (i >= w) sum -= k[i - w] * (double)k[i - w];
            if (sum > best) best = sum;
        }
        return (float)Math.Sqrt(best / w);
    }

    static (double B0, double B1, double B2, double A1, double A2) HighShelf(float f0, float gainDb, float q)
    {
        double a = Math.Pow(10, gainDb / 40), w = 2 * Math.PI * f0 / Rate, alpha = Math.Sin(w) / (2 * q), c = Math.Cos(w), sa = 2 * Math.Sqrt(a) * alpha;
        double a0 = (a + 1) - (a - 1) * c + sa;
        return (a * ((a + 1) + (a - 1) * c + sa) / a0, -2 * a * ((a - 1) + (a + 1) * c) / a0, a * ((a + 1) + (a - 1) * c - sa) / a0,
            2 * ((a - 1) - (a + 1) * c) / a0, ((a + 1) - (a - 1) * c - sa) / a0);
    }

    static (double B0, double B1, double B2, double A1, double A2) HighPass(float f0, float q)
    {
        double w = 2 * Math.PI * f0 / Rate, alpha = Math.Sin(w) / (2 * q), c = Math.Cos(w), a0 = 1 + alpha;
        return ((1 + c) / 2 / a0, -(1 + c) / a0, (1 + c) / 2 / a0, -2 * c / a0, (1 - alpha) / a0);
    }

    static void Biquad(float[] x, (double B0, double B1, double B2, double A1, double A2) f)
    {
        double x1 = 0, x2 = 0, y1 = 0, y2 = 0;
        for (int i = 0; i < x.Length; i++)
        {
            double y = f.B0 * x[i] + f.B1 * x1 + f.B2 * x2 - f.A1 * y1 - f.A2 * y2;
            x2 = x1;
            x1 = x[i];
            y2 = y1;
            y1 = y;
            x[i] = (float)y;
        }
    }

    public static float Peak(float[] buf)
    {
        float p = 0f;
        for (int i = 0; i < buf.Length; i++) p = MathF.Max(p, MathF.Abs(buf[i]));
        return p;
    }
}
