namespace Velmo;

/// <summary>
/// The sound of a map's air for each time of day and weather, composed from fixed seeds into seamless loops: wind on the
/// snow mountain, the river and far-off traffic at the bridge, birds at dawn, crickets or an owl at dusk, a raven at
/// noon; snowfall brings gusts, haze muffles it all.
/// </summary>
public static class AmbientSound
{
    public const string Prefix = "Ambient/";
    private const float LoopSeconds = 16f, SeamSeconds = 1f;

    /// <summary>The sound name of a map at a time of day in a weather.</summary>
    public static string NameOf(string map, int time, int weather) =>
        Prefix + (map == SnowMountainMap.Name ? SnowMountainMap.Name : BridgeMap.Name) + "_" + MapLight.Names[time] + "_" + MapWeather.Names[weather];

    /// <summary>Every ambient sound name.</summary>
    public static IEnumerable<string> AllNames()
    {
        foreach (var map in MapScenes.Names)
            for (int time = 0; time < MapLight.Names.Length; time++)
                for (int weather = 0; weather < MapWeather.Names.Length; weather++) yield return NameOf(map, time, weather);
    }

    public static bool IsAmbient(string name) => name.StartsWith(Prefix, StringComparison.Ordinal);

    /// <summary>The samples a loop has, known without making it.</summary>
    public static int SampleCount => Synth.SamplesFor(LoopSeconds);

    public static float[] Make(string name)
    {
        var parts = name.Substring(Prefix.Length).Split('_');
        int time = parts.Length == 3 ? Array.IndexOf(MapLight.Names, parts[1]) : -1;
        int weather = parts.Length == 3 ? Array.IndexOf(MapWeather.Names, parts[2]) : -1;
        if (time < 0 || weather < 0 || Array.IndexOf(MapScenes.Names, parts[0]) < 0)
            throw new ArgumentException($"No ambient sound is named \"{name}\".", nameof(name));
        bool mountain = parts[0] == SnowMountainMap.Name;
        var s = new Synth((uint)(name.Length * 7919 + time * 31 + weather * 131 + (mountain ? 17 : 3)));
        var buf = Synth.Buffer(LoopSeconds + SeamSeconds);
        bool snow = weather == MapWeather.Snowfall, haze = weather == MapWeather.Haze;
        // Haze dulls the high end of everything; snowfall comes with a stronger, gustier wind.
        float dull = haze ? 0.55f : 1f;
        if (mountain)
        {
            Wind(s, buf, snow ? 0.5f : 0.3f, snow ? 1f : 0.55f, 260f * dull, whistle: snow || time == MapLight.Dusk);
            if (time == MapLight.Dawn) Birds(s, buf, 0.08f * dull, 5);
            else if (time == MapLight.Dusk) Owl(buf, 0.12f);
            else Raven(s, buf, 0.1f * dull);
        }
        else
        {
            River(s, buf, 0.28f, dull);
            Traffic(s, buf, haze ? 0.16f : 0.22f);
            Wind(s, buf, snow ? 0.3f : 0.1f, snow ? 0.8f : 0.4f, 300f * dull, whistle: false);
            if (time == MapLight.Dawn) Birds(s, buf, 0.09f * dull, 7);
            else if (time == MapLight.Dusk) Crickets(s, buf, 0.035f * dull);
        }
        return Loop(buf, 0.32f);
    }

    /// <summary>Crossfades the extra second at the end into the start and scales to the peak: a loop without a seam.</summary>
    private static float[] Loop(float[] buf, float peak)
    {
        int n = Synth.SamplesFor(LoopSeconds), fade = buf.Length - n;
        var loop = new float[n];
        Array.Copy(buf, loop, n);
        for (int i = 0; i < fade; i++)
        {
            float k = i / (float)fade;
            loop[i] = buf[i] * k + buf[n + i] * (1f - k);
        }
        float max = 1e-6f;
        for (int i = 0; i < n; i++) max = MathF.Max(max, MathF.Abs(loop[i]));
        float g = peak / max;
        for (int i = 0; i < n; i++) loop[i] *= g;
        return loop;
    }

    /// <summary>A slow swell over the loop, its periods whole numbers of loops.</summary>
    private static float Swell(float u, float depth) =>
        1f - depth + depth * (0.5f + 0.5f * MathF.Sin(MathF.Tau * 3f * u) * MathF.Sin(MathF.Tau * 5f * u + 1.3f));

    private static void Wind(Synth s, float[] buf, float amp, float gust, float cutoff, bool whistle)
    {
        float lp = 0, lp2 = 0;
        int n = Synth.SamplesFor(LoopSeconds);
        var howl = whistle ? new float[buf.Length] : null;
        for (int i = 0; i < buf.Length; i++)
        {
            float g = Swell((i % n) / (float)n, gust);
            lp += Synth.LowPassK(cutoff * (0.6f + 1.4f * g)) * (s.Noise() - lp);
            lp2 += Synth.LowPassK(cutoff * 0.5f) * (lp - lp2);
            buf[i] += lp2 * amp * 3f * g;
            if (howl != null) howl[i] = lp * g * g;
        }
        // Through the rocks: a narrow, wavering whistle on the strongest gusts.
        if (howl != null) Synth.BandPass(howl, buf, 720f, 18f, amp * 0.5f);
    }

    private static void River(Synth s, float[] buf, float amp, float dull)
    {
        float lp = 0, hp = 0, k = Synth.LowPassK(900f * dull), kh = Synth.LowPassK(140f);
        for (int i = 0; i < buf.Length; i++)
        {
            lp += k * (s.Noise() - lp);
            hp += kh * (lp - hp);
            buf[i] += (lp - hp) * amp * 2.2f;
        }
        // Bubbles and laps: short, rising blips scattered through the rush.
        for (int b = 0; b < 90; b++)
        {
            float at = s.Next01() * (LoopSeconds + SeamSeconds - 0.1f);
            float hz = (350f + 700f * s.Next01()) * (0.7f + 0.3f * dull);
            Synth.AddTone(buf, Synth.SamplesFor(at), 0.06f, t => hz * (1f + 6f * t), Synth.Decay(amp * 0.16f * s.Next01(), 0.015f, 0.004f));
        }
    }

    private static void Traffic(Synth s, float[] buf, float amp)
    {
        // Lorries and cars passing far off: low rumbles that rise and fall, a few seconds each.
        var rumble = new float[buf.Length];
        float lp = 0, k = Synth.LowPassK(110f);
        for (int i = 0; i < rumble.Length; i++) { lp += k * (s.Noise() - lp); rumble[i] = lp; }
        float total = LoopSeconds + SeamSeconds;
        for (int v = 0; v < 4; v++)
        {
            float mid = (v + 0.3f + 0.4f * s.Next01()) * total / 4f, width = 1.5f + 1.5f * s.Next01(), level = amp * (0.6f + 0.6f * s.Next01());
            for (int i = 0; i < buf.Length; i++)
            {
                float d = (i / (float)Synth.Rate - mid) / width;
                if (d is > -3f and < 3f) buf[i] += rumble[i] * 6f * level * MathF.Exp(-d * d);
            }
        }
        // Once a loop, a horn a long way off.
        float horn = 2f + s.Next01() * 9f;
        Synth.AddTone(buf, Synth.SamplesFor(horn), 0.6f, _ => 392f, t => amp * 0.12f * MathF.Min(1, t / 0.05f) * MathF.Exp(-t / 0.4f));
        Synth.AddTone(buf, Synth.SamplesFor(horn), 0.6f, _ => 494f, t => amp * 0.08f * MathF.Min(1, t / 0.05f) * MathF.Exp(-t / 0.4f));
    }

    private static void Birds(Synth s, float[] buf, float amp, int songs)
    {
        for (int song = 0; song < songs; song++)
        {
            float at = s.Next01() * (LoopSeconds - 1.5f);
            float pitch = 2400f + 2600f * s.Next01(), level = amp * (0.4f + 0.6f * s.Next01());
            int notes = s.Range(2, 7);
            bool down = s.Next01() < 0.5f;
            for (int n = 0; n < notes; n++)
            {
                float start = at + n * (0.09f + 0.05f * s.Next01());
                float hz = pitch * (1f + (s.Next01() - 0.5f) * 0.25f);
                float sweep = (down ? -1f : 1f) * hz * 0.35f;
                Synth.AddTone(buf, Synth.SamplesFor(start), 0.07f, t => hz + sweep * t / 0.07f, t => level * MathF.Sin(MathF.PI * MathF.Min(1f, t / 0.07f)));
            }
        }
    }

    private static void Owl(float[] buf, float amp)
    {
        // Two soft hoots, the second longer, twice a loop.
        foreach (float at in new[] { 3.2f, 10.6f })
        {
            Synth.AddTone(buf, Synth.SamplesFor(at), 0.3f, t => 390f - 20f * t, t => amp * MathF.Sin(MathF.PI * MathF.Min(1f, t / 0.3f)));
            Synth.AddTone(buf, Synth.SamplesFor(at + 0.55f), 0.7f, t => 385f - 30f * t, t => amp * MathF.Sin(MathF.PI * MathF.Min(1f, t / 0.7f)) * (1f + 0.2f * MathF.Sin(t * 40f)));
        }
    }

    private static void Raven(Synth s, float[] buf, float amp)
    {
        // A raven far off: two or three hoarse caws.
        float at = 4f + s.Next01() * 6f;
        int caws = s.Range(2, 4);
        for (int c = 0; c < caws; c++)
        {
            int start = Synth.SamplesFor(at + c * 0.42f), len = Synth.SamplesFor(0.24f);
            var src = new float[len];
            double phase = 0;
            for (int i = 0; i < len; i++)
            {
                float t = i / (float)Synth.Rate;
                phase += (520f - 160f * t / 0.24f + 30f * s.Noise()) / Synth.Rate;
                src[i] = ((float)(phase - Math.Floor(phase)) * 2f - 1f + 0.4f * s.Noise()) * MathF.Sin(MathF.PI * t / 0.24f);
            }
            var voice = new float[len];
            Synth.BandPass(src, voice, 1300f, 4f, amp);
            Synth.BandPass(src, voice, 2600f, 6f, amp * 0.4f);
            for (int i = 0; i < len && start + i < buf.Length; i++) buf[start + i] += voice[i];
        }
    }

    private static void Crickets(Synth s, float[] buf, float amp)
    {
        // Chirps of a few pulses at 4.6 kHz, a pair of crickets out of step.
        for (int cricket = 0; cricket < 2; cricket++)
        {
            float hz = 4400f + 500f * cricket, period = 0.55f + 0.2f * cricket;
            for (float at = s.Next01() * period; at < LoopSeconds + SeamSeconds - 0.2f; at += period)
                for (int p = 0; p < 4; p++)
                    Synth.AddTone(buf, Synth.SamplesFor(at + p * 0.028f), 0.018f, _ => hz, t => amp * MathF.Sin(MathF.PI * t / 0.018f));
        }
    }
}
