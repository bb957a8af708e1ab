namespace Velmo;

/// <summary>Small deterministic sound-making tools: noise, filters, envelopes and voices, all on float buffers.</summary>
internal sealed class Synth
{
    public const int Rate = 22050;
    private uint _state;

    public Synth(uint seed) { _state = seed == 0 ? 0x9E3779B9u : seed; }

    /// <summary>Uniform in [-1, 1).</summary>
    public float Noise()
    {
        _state ^= _state << 13; _state ^= _state >> 17; _state ^= _state << 5;
        return (_state & 0xFFFFFF) / 8388608f - 1f;
    }

    /// <summary>Uniform in [0, 1).</summary>
    public float Next01() => (Noise() + 1f) * 0.5f;

    public int Range(int min, int maxExclusive) => min + (int)(Next01() * (maxExclusive - min));

    public static float[] Buffer(float seconds) => new float[SamplesFor(seconds)];

    /// <summary>The length in samples of a buffer of this many seconds.</summary>
    public static int SamplesFor(float seconds) => Math.Max(1, (int)(seconds * Rate));

    /// <summary>A one-pole low-pass coefficient for a cut-off frequency.</summary>
    public static float LowPassK(float hz) => 1f - MathF.Exp(-2f * MathF.PI * hz / Rate);

    /// <summary>Adds filtered noise: cut-off and level follow functions of time in seconds.</summary>
    public void AddNoise(float[] buf, int start, float seconds, Func<float, float> cutoff, Func<float, float> level, float highPass = 0f)
    {
        int n = Math.Min(buf.Length - start, (int)(seconds * Rate));
        float lp = 0, hpState = 0;
        float hpK = highPass > 0 ? LowPassK(highPass) : 0;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            lp += LowPassK(cutoff(t)) * (Noise() - lp);
            float v = lp;
            if (highPass > 0) { hpState += hpK * (v - hpState); v -= hpState; }
            buf[start + i] += v * level(t);
        }
    }

    /// <summary>Adds a sine whose frequency and level follow functions of time.</summary>
    public static void AddTone(float[] buf, int start, float seconds, Func<float, float> hz, Func<float, float> level)
    {
        int n = Math.Min(buf.Length - start, (int)(seconds * Rate));
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            phase += 2 * Math.PI * hz(t) / Rate;
            buf[start + i] += (float)Math.Sin(phase) * level(t);
        }
    }

    /// <summary>Exponential decay from 1 with the given time constant, after a short linear attack.</summary>
    public static Func<float, float> Decay(float amp, float tau, float attack = 0.002f) =>
        t => amp * (t < attack ? t / attack : MathF.Exp(-(t - attack) / tau));

    /// <summary>A metallic tick: inharmonic partials that die fast, plus a click of noise.</summary>
    public void AddClick(float[] buf, float at, float amp, float pitch)
    {
        int s = (int)(at * Rate);
        if (s >= buf.Length) return;
        AddTone(buf, s, 0.08f, _ => 2100 * pitch, Decay(amp * 0.35f, 0.012f));
        AddTone(buf, s, 0.08f, _ => 3370 * pitch, Decay(amp * 0.25f, 0.009f));
        AddTone(buf, s, 0.08f, _ => 5230 * pitch, Decay(amp * 0.18f, 0.006f));
        AddTone(buf, s, 0.06f, _ => 420 * pitch, Decay(amp * 0.3f, 0.015f));
        AddNoise(buf, s, 0.03f, _ => 6000, Decay(amp * 0.5f, 0.004f));
    }

    /// <summary>Adds a delayed, quieter copy of the buffer onto itself (a cheap echo off hills and walls).</summary>
    public static void Echo(float[] buf, float delay, float gain, int repeats)
    {
        int d = (int)(delay * Rate);
        for (int r = 0; r < repeats; r++)
            for (int i = buf.Length - 1; i >= d; i--) buf[i] += buf[i - d] * gain;
    }

    /// <summary>Soft limiting into [-peak, peak] so loud sounds keep their punch without clipping.</summary>
    public static float[] Finish(float[] buf, float peak = 0.9f)
    {
        float max = 1e-6f;
        for (int i = 0; i < buf.Length; i++) max = MathF.Max(max, MathF.Abs(buf[i]));
        float g = 1.6f / max;
        float norm = MathF.Tanh(1.6f);
        for (int i = 0; i < buf.Length; i++) buf[i] = MathF.Tanh(buf[i] * g) / norm * peak;
        // Fade the last few milliseconds so a cut tail never clicks.
        int fade = Math.Min(buf.Length, Rate / 200);
        for (int i = 0; i < fade; i++) buf[buf.Length - 1 - i] *= i / (float)fade;
        return buf;
    }

    /// <summary>A band-pass (state-variable) filter run over a buffer in place.</summary>
    public static void BandPass(float[] src, float[] dst, float hz, float q, float gain)
    {
        float f = 2f * MathF.Sin(MathF.PI * MathF.Min(hz, Rate / 6f) / Rate);
        float low = 0, band = 0, damp = 1f / q;
        for (int i = 0; i < src.Length; i++)
        {
            float high = src[i] - low - damp * band;
            band += f * high;
            low += f * band;
            dst[i] += band * gain;
        }
    }
}
