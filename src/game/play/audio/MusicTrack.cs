/*
 * Composes two looping themes sample by sample, each into one mono float buffer eight bars long.
 * SnowMountain and Bridge walk the bars, work out every note's start in seconds and hand it to
 * small voice methods, which mix into the buffer through Add; Synth.Finish then levels the sum. No
 * state is kept between calls: each theme owns its buffer and its seeded Synth. Snare, Hat, Wind
 * and the note choices all draw from that one generator, so adding, removing or reordering a draw
 * changes every later random sound in the theme.
 */
namespace Velmo;

/// <summary>The two map themes, composed from fixed seeds into seamless loops.</summary>
internal static class MusicTrack
{
    /// <summary>
    /// Equal temperament around note 69 at 440 Hz: twelve steps double the pitch, so 57 gives 220
    /// Hz.
    /// </summary>
    private static float Hz(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    /// <summary>
    /// SampleCount and both composers size from this, so the announced length matches the buffer.
    /// The harmony repeats every four bars; a multiple of four lets the loop restart on its first
    /// chord.
    /// </summary>
    private const int Bars = 8;
    /// <summary>
    /// Seconds per beat at 72 and 112 beats per minute, giving loops of about 26.7 and 17.1
    /// seconds.
    /// </summary>
    private const float SnowBeat = 60f / 72f, BridgeBeat = 60f / 112f;

    /// <summary>Whether a sound name is one of the themes.</summary>
    public static bool IsTrack(string name) => name is "SnowMountain" or "Bridge";

    /// <summary>The samples a theme has, known without making it.</summary>
    public static int SampleCount(string name) => Synth.SamplesFor(Bars * 4 * (name == "SnowMountain" ? SnowBeat : BridgeBeat));

    /// <summary>Slow and cold: minor pads, bell arpeggios, a soft pulse and wind.</summary>
    public static float[] SnowMountain()
    {
        var s = new Synth(7001);
        const float beat = SnowBeat;
        // Note numbers for A minor, F major, D minor and E major, one chord a bar; the first entry
        // is the root the bass follows.
        int[][] chords = { new[] { 57, 60, 64 }, new[] { 53, 57, 60 }, new[] { 50, 53, 57 }, new[] { 52, 56, 59 } };
        const int bars = Bars;
        var buf = Synth.Buffer(bars * 4 * beat);
        for (int bar = 0; bar < bars; bar++)
        {
            var ch = chords[bar % 4];
            float t0 = bar * 4 * beat;
            foreach (var n in ch) Pad(buf, t0, 4 * beat, Hz(n), 0.10f, 900);
            Bass(buf, t0, 2 * beat, Hz(ch[0] - 24), 0.28f);
            Bass(buf, t0 + 2 * beat, 2 * beat, Hz(ch[0] - 24), 0.22f);
            for (int e = 0; e < 8; e++)
            {
                // About 35% of the eighths stay silent. A skipped eighth also skips the two draws
                // below.
                if (s.Next01() < 0.35f) continue;
                // Range excludes its upper bound: any of the three chord notes, raised one or two
                // octaves, so 57 becomes 69 or 81.
                int note = ch[s.Range(0, 3)] + 12 * s.Range(1, 3);
                Bell(buf, t0 + e * beat / 2, Hz(note), 0.12f);
            }
            if (bar >= 4) { Kick(buf, t0, 0.35f); Kick(buf, t0 + 2 * beat, 0.25f); }
        }
        Wind(s, buf, 0.05f);
        // Finish scales by the loudest sample, so the voice amplitudes above set only the balance
        // between voices.
        return Synth.Finish(buf, 0.7f);
    }

    /// <summary>Driving and tense: an eighth-note bass, a full drum kit, a minor lead phrase.</summary>
    public static float[] Bridge()
    {
        var s = new Synth(7002);
        const float beat = BridgeBeat;
        int[] roots = { 40, 36, 43, 38 };
        int[] scale = { 64, 67, 69, 71, 74, 76, 79 };
        const int bars = Bars;
        var buf = Synth.Buffer(bars * 4 * beat);
        var phrase = new int[16];
        // Two bars of eighths drawn from E minor pentatonic before any drum uses the generator; -1
        // marks a rest.
        for (int i = 0; i < phrase.Length; i++) phrase[i] = s.Next01() < 0.3f ? -1 : scale[s.Range(0, scale.Length)];
        for (int bar = 0; bar < bars; bar++)
        {
            int root = roots[bar % 4];
            float t0 = bar * 4 * beat;
            Pad(buf, t0, 4 * beat, Hz(root + 24), 0.05f, 1400);
            // Seven semitones above the other pad: a bare fifth, with no third.
            Pad(buf, t0, 4 * beat, Hz(root + 31), 0.04f, 1400);
            // The fourth and eighth notes jump an octave; sounding for 90% of the step keeps
            // repeated notes apart.
            for (int e = 0; e < 8; e++) Bass(buf, t0 + e * beat / 2, beat / 2 * 0.9f, Hz(root + ((e % 4 == 3) ? 12 : 0)), 0.22f);
            for (int q = 0; q < 4; q++)
            {
                float tb = t0 + q * beat;
                if (q % 2 == 0) Kick(buf, tb, 0.6f); else Snare(s, buf, tb, 0.35f);
                Hat(s, buf, tb, 0.08f); Hat(s, buf, tb + beat / 2, 0.05f);
            }
            if (bar % 2 == 1) Kick(buf, t0 + 3.5f * beat, 0.4f);
            if (bar >= 2)
                for (int e = 0; e < 8; e++)
                {
                    // Even bars read slots 0 to 7, odd bars 8 to 15.
                    int n = phrase[(bar % 2) * 8 + e];
                    if (n > 0) Lead(buf, t0 + e * beat / 2, beat / 2 * 0.8f, Hz(n), 0.09f);
                }
        }
        return Synth.Finish(buf, 0.7f);
    }

    // Every voice adds into the loop with wrap-around, so a note ringing past the end sounds at the start.
    private static void Add(float[] buf, float at, int i, float v) => buf[((int)(at * Synth.Rate) + i) % buf.Length] += v;

    /// <summary>
    /// Three saws detuned by 0.4% beat against each other for width; staggered starting phases keep
    /// them from rising in step.
    /// </summary>
    private static void Pad(float[] buf, float at, float len, float hz, float amp, float cutoff)
    {
        // Leaves 0.8 s for the release, which has fallen to about 4% by then and overlaps the next
        // chord.
        int n = (int)((len + 0.8f) * Synth.Rate);
        double p1 = 0, p2 = 0.3, p3 = 0.6;
        float lp = 0, k = Synth.LowPassK(cutoff);
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Synth.Rate;
            p1 += hz / Synth.Rate; p2 += hz * 1.004 / Synth.Rate; p3 += hz * 0.996 / Synth.Rate;
            float saw = (float)((p1 - Math.Floor(p1)) + (p2 - Math.Floor(p2)) + (p3 - Math.Floor(p3))) * 0.66f - 1f;
            lp += k * (saw - lp);
            float env = MathF.Min(1, t / 0.4f) * (t < len ? 1f : MathF.Exp(-(t - len) / 0.25f));
            Add(buf, at, i, lp * env * amp);
        }
    }

    private static void Bass(float[] buf, float at, float len, float hz, float amp)
    {
        int n = (int)((len + 0.05f) * Synth.Rate);
        double p = 0;
        float lp = 0, k = Synth.LowPassK(420);
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Synth.Rate;
            p += hz / Synth.Rate;
            float saw = (float)(2 * (p - Math.Floor(p)) - 1);
            lp += k * (saw - lp);
            float env = MathF.Min(1, t / 0.008f) * (t < len ? MathF.Exp(-t / (len * 2)) : MathF.Exp(-(t - len) / 0.02f));
            Add(buf, at, i, (lp + 0.5f * MathF.Sin((float)(2 * Math.PI * p))) * env * amp);
        }
    }

    /// <summary>
    /// The overtone at 2.76 times the pitch is inharmonic and dies about four times faster than the
    /// fundamental, giving a metallic strike and a pure ring.
    /// </summary>
    private static void Bell(float[] buf, float at, float hz, float amp)
    {
        int n = (int)(1.6f * Synth.Rate);
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Synth.Rate;
            float v = MathF.Sin(2 * MathF.PI * hz * t) * MathF.Exp(-t / 0.5f) + 0.3f * MathF.Sin(2 * MathF.PI * hz * 2.76f * t) * MathF.Exp(-t / 0.12f);
            Add(buf, at, i, v * amp * MathF.Min(1, t / 0.003f));
        }
    }

    private static void Lead(float[] buf, float at, float len, float hz, float amp)
    {
        int n = (int)((len + 0.1f) * Synth.Rate);
        double p = 0;
        float lp = 0, k = Synth.LowPassK(2200);
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Synth.Rate;
            // Vibrato of 0.6% at 5.5 Hz bends the phase step rather than the phase, so the wave
            // stays continuous.
            p += hz * (1 + 0.006f * MathF.Sin(2 * MathF.PI * 5.5f * t)) / Synth.Rate;
            float sq = (p - Math.Floor(p)) < 0.5 ? 1f : -1f;
            lp += k * (sq - lp);
            float env = MathF.Min(1, t / 0.01f) * (t < len ? 1f : MathF.Exp(-(t - len) / 0.03f));
            Add(buf, at, i, lp * env * amp);
        }
    }

    private static void Kick(float[] buf, float at, float amp)
    {
        int n = (int)(0.35f * Synth.Rate);
        double p = 0;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Synth.Rate;
            // Pitch drops from 155 Hz towards 45 Hz within a few hundredths of a second.
            p += (45 + 110 * MathF.Exp(-t / 0.03f)) / Synth.Rate;
            Add(buf, at, i, MathF.Sin((float)(2 * Math.PI * p)) * MathF.Exp(-t / 0.12f) * amp);
        }
    }

    private static void Snare(Synth s, float[] buf, float at, float amp)
    {
        int n = (int)(0.25f * Synth.Rate);
        float lp = 0, hp = 0, k = Synth.LowPassK(5000), kh = Synth.LowPassK(900);
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Synth.Rate;
            // Subtracting the 900 Hz low-pass from the 5000 Hz one leaves the band between them.
            lp += k * (s.Noise() - lp); hp += kh * (lp - hp);
            float v = (lp - hp) * MathF.Exp(-t / 0.06f) + 0.5f * MathF.Sin(2 * MathF.PI * 190 * t) * MathF.Exp(-t / 0.03f);
            Add(buf, at, i, v * amp);
        }
    }

    private static void Hat(Synth s, float[] buf, float at, float amp)
    {
        int n = (int)(0.05f * Synth.Rate);
        float lp = 0, k = Synth.LowPassK(6000);
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Synth.Rate;
            float x = s.Noise();
            lp += k * (x - lp);
            // Input minus its low-passed copy keeps only the hiss above roughly 6000 Hz.
            Add(buf, at, i, (x - lp) * MathF.Exp(-t / 0.012f) * amp);
        }
    }

    private static void Wind(Synth s, float[] buf, float amp)
    {
        float lp = 0;
        for (int i = 0; i < buf.Length; i++)
        {
            // The gusts' period divides the loop, so the wind joins up at the seam.
            float u = i / (float)buf.Length;
            float gust = 0.6f + 0.4f * MathF.Sin(2 * MathF.PI * 3 * u) * MathF.Sin(2 * MathF.PI * 5 * u);
            // Gust stays between 0.2 and 1, so the cut-off moves between 400 and 800 Hz and
            // stronger gusts sound brighter as well as louder.
            lp += Synth.LowPassK(300 + 500 * gust) * (s.Noise() - lp);
            buf[i] += lp * amp * gust;
        }
    }
}
