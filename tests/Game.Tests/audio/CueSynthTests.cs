/*
 * Checks the clips in CueSynth.Clips by measuring their samples: length, peak, edges, loudness and
 * likeness to one another. Likeness rests on two fingerprints per clip: band energies from
 * Spectrum, which runs Fft on overlapping frames, and a level curve from Envelope. Cosine then
 * compares these pair by pair. Both fingerprints have 44100 samples per second built in, so their
 * constants must follow if the clips' rate changes. A separate test encodes a tiny hand-made clip
 * and reads the WAV bytes back.
 */
using System.Numerics;
using Deckshot.Engine;
using Deckshot.Game.Audio;

namespace Deckshot.Game.Tests.Audio;

/// <summary>The synthesised cue sounds as a listener would judge them: short, unclipped, click-free, evenly loud and distinct.</summary>
public sealed class CueSynthTests
{
    /// <summary>
    /// Decibels turned into amplitude: 10^(-1/20) is about 0.891 of full scale.
    /// </summary>
    static readonly float MinusOneDbfs = MathF.Pow(10f, -1f / 20f);

    public static TheoryData<int> Slots => [0, 1, 2, 3, 4, 5, 6, 7];

    [Theory]
    [MemberData(nameof(Slots))]
    public void Each_cue_is_short_below_minus_one_dbfs_and_starts_and_ends_at_silence(int slot)
    {
        var clip = CueSynth.Clips[slot];
        var s = clip.Samples;
        Assert.InRange(clip.Length, 0.08f, 0.99f);
        Assert.All(s, v => Assert.True(float.IsFinite(v)));
        Assert.True(SynthVoice.Peak(s) < MinusOneDbfs, $"peak {20 * MathF.Log10(SynthVoice.Peak(s)):F2} dBFS");
        Assert.Equal(0f, s[0]);
        Assert.Equal(0f, s[^1]);
        // A click is a jump from or to silence: the first and last quarter millisecond stay near zero.
        int edge = clip.SampleRate / 4000;
        // At 44100 samples per second edge is 44100 / 4000 = 11, so eleven samples at each end
        // must stay under 0.05.
        Assert.True(MaxAbs(s, 0, edge) < 0.05f, $"start {MaxAbs(s, 0, edge):F3}");
        Assert.True(MaxAbs(s, s.Length - edge, s.Length) < 0.05f, $"end {MaxAbs(s, s.Length - edge, s.Length):F3}");
    }

    [Fact]
    public void The_cues_are_evenly_loud()
    {
        var loud = CueSynth.Clips.Select(c => 20 * MathF.Log10(SynthVoice.ShortTermLoudness(c.Samples))).ToArray();
        // A gap of 4 dB is an amplitude ratio of about 1.58 between the loudest and the softest
        // clip.
        Assert.True(loud.Max() - loud.Min() < 4f, "short-term loudness in dB: " + string.Join(", ", loud.Select(l => l.ToString("F1"))));
    }

    [Fact]
    public void No_two_cues_sound_alike()
    {
        var clips = CueSynth.Clips;
        var spectra = clips.Select(c => Spectrum(c.Samples)).ToArray();
        var envelopes = clips.Select(c => Envelope(c.Samples)).ToArray();
        for (int i = 0; i < clips.Count; i++)
        {
            for (int j = i + 1; j < clips.Count; j++)
            {
                float colour = Cosine(spectra[i], spectra[j]);
                float shape = Cosine(envelopes[i], envelopes[j]);
                // One differing measure is enough: a pair fails only when both similarities reach
                // 0.9, so two cues may share a spectrum if their level curves differ.
                Assert.True(colour < 0.9f || shape < 0.9f, $"{clips[i]} and {clips[j]}: spectrum {colour:F2}, envelope {shape:F2}");
            }
        }
    }

    [Fact]
    public void A_clip_becomes_a_wav_file_of_its_samples()
    {
        var clip = new AudioClip("t", 8000, [0f, 0.5f, -1f, 1f]);
        var wav = WavFile.Encode(clip);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(wav, 0, 4));
        // A 44-byte header, then four samples of two bytes each.
        Assert.Equal(44 + 8, wav.Length);
        Assert.Equal(8000, BitConverter.ToInt32(wav, 24));
        // Full scale is 32767 on both sides: 0.5 gives 16383.5, stored as 16384, and -1 gives
        // -32767 rather than -32768.
        Assert.Equal(new short[] { 0, 16384, -32767, 32767 }, Enumerable.Range(0, 4).Select(i => BitConverter.ToInt16(wav, 44 + 2 * i)).ToArray());
    }

    static float MaxAbs(float[] s, int from, int to)
    {
        float m = 0f;
        for (int i = from; i < to; i++) m = MathF.Max(m, MathF.Abs(s[i]));
        return m;
    }

    /// <summary>Energy in 24 log-spaced bands from 50 Hz to 16 kHz, over 2048-sample Hann frames.</summary>
    static float[] Spectrum(float[] s)
    {
        const int n = 2048;
        var bands = new float[24];
        // Frames advance by half their length, 1024 samples. The last one may run past the clip,
        // and its unset tail stays zero.
        for (int start = 0; start + n / 2 < s.Length; start += n / 2)
        {
            var frame = new Complex[n];
            for (int i = 0; i < n && start + i < s.Length; i++) frame[i] = s[start + i] * (0.5 - 0.5 * Math.Cos(2 * Math.PI * i / n));
            Fft(frame);
            for (int k = 1; k < n / 2; k++)
            {
                double f = k * 44100.0 / n;
                // Equal frequency ratios get equal widths: 1000 Hz gives ln 20 / ln 320 * 24 =
                // 12.46, so band 12.
                int band = (int)(Math.Log(f / 50.0) / Math.Log(16000.0 / 50.0) * bands.Length);
                if (band >= 0 && band < bands.Length) bands[band] += (float)(frame[k].Magnitude * frame[k].Magnitude);
            }
        }
        return bands;
    }

    /// <summary>RMS over 10 ms steps, zero-padded to one second so envelopes of any length compare.</summary>
    static float[] Envelope(float[] s)
    {
        var e = new float[100];
        for (int b = 0; b < e.Length; b++)
        {
            double sum = 0;
            // 441 samples are 10 ms at 44100 per second. The divisor stays 441 in a partly filled
            // step, so missing samples count as silence.
            for (int i = b * 441; i < (b + 1) * 441 && i < s.Length; i++) sum += s[i] * s[i];
            e[b] = (float)Math.Sqrt(sum / 441);
        }
        return e;
    }

    /// <summary>
    /// Overall scale cancels out, so a louder copy of a clip still scores 1. The inputs must have
    /// equal length; an all-zero one gives NaN, for which a "less than" test is false.
    /// </summary>
    static float Cosine(float[] a, float[] b)
    {
        double ab = 0, aa = 0, bb = 0;
        for (int i = 0; i < a.Length; i++)
        {
            ab += a[i] * b[i];
            aa += a[i] * a[i];
            bb += b[i] * b[i];
        }
        return (float)(ab / Math.Sqrt(aa * bb));
    }

    /// <summary>
    /// In-place, unscaled forward radix-2 transform; the length must be a power of two.
    /// </summary>
    static void Fft(Complex[] x)
    {
        int n = x.Length;
        // Reorders by bit-reversed index, with j counting in reversed bits: for n = 8, i = 1, 2, 3
        // give j = 4, 2, 6. Swapping only when i < j keeps a pair from being swapped back.
        for (int i = 1, j = 0; i < n; i++)
        {
            int bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1) j ^= bit;
            j ^= bit;
            if (i < j) (x[i], x[j]) = (x[j], x[i]);
        }
        // Merges neighbouring transforms of length len / 2 into one of length len; wk steps
        // through the roots of unity by repeated multiplication.
        for (int len = 2; len <= n; len <<= 1)
        {
            var w = Complex.FromPolarCoordinates(1, -2 * Math.PI / len);
            for (int i = 0; i < n; i += len)
            {
                var wk = Complex.One;
                for (int k = 0; k < len / 2; k++)
                {
                    var u = x[i + k];
                    var v = x[i + k + len / 2] * wk;
                    x[i + k] = u + v;
                    x[i + k + len / 2] = u - v;
                    wk *= w;
                }
            }
        }
    }
}
