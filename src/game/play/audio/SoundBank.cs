using System.Collections.Concurrent;
using Platform.Engine;

namespace Velmo;

/// <summary>
/// Makes the game's sounds and music from code when they are first loaded, so the repository carries no audio
/// files. Every sound is deterministic (fixed seeds); the samples are made once per process and shared.
/// Resource paths are "Audio/Game/" + the sound name.
/// </summary>
public static class SoundBank
{
    public const string Prefix = "Audio/Game/";
    private static readonly ConcurrentDictionary<string, float[]> Made = new(StringComparer.Ordinal);

    /// <summary>Every sound name the bank can make.</summary>
    public static readonly string[] Names = WithAmbience(new[]
    {
        "Weapon/shot_rifle", "Weapon/shot_sniper", "Weapon/shot_pistol", "Weapon/shot_launcher", "Weapon/npc_shot",
        "Weapon/reload", "Weapon/reload_launcher", "Weapon/empty", "Weapon/explosion", "Weapon/MagOut", "Weapon/MagIn", "Weapon/BoltPull",
        "death1", "death2", "death3", "death4", "death5", "hit", "GetCoin", "Button", "btn", "Victory", "RollCoin", "GetWeapon",
        "OpenMetaldoor", "OpenWooddoor",
        "bala_slow_motion_2", "SnowMountain", "Bridge",
    });

    private static string[] WithAmbience(string[] effects)
    {
        var all = new List<string>(effects);
        all.AddRange(AmbientSound.AllNames());
        return all.ToArray();
    }

    /// <summary>Registers every sound as a resource of the engine (made on first load).</summary>
    public static void Register(EngineInstance engine)
    {
        foreach (var name in Names)
        {
            var n = name;
            engine.Resources.Register(Prefix + n, () => Clip(n));
        }
    }

    /// <summary>A clip of a known sound; throws for a name the bank does not make.</summary>
    public static AudioClip Clip(string name) => new(name, SampleCount(name), () => Samples(name), Synth.Rate);

    /// <summary>
    /// The length of a sound in samples, known without making it. Every sound is made when a device first plays
    /// it (a theme also ahead on a pool thread during the splash, an ambience by its player on one), so a run
    /// without sound never makes any, and the first shot of a level does not compose its bang on the main loop.
    /// </summary>
    public static int SampleCount(string name) => MusicTrack.IsTrack(name) ? MusicTrack.SampleCount(name)
        : AmbientSound.IsAmbient(name) ? AmbientSound.SampleCount
        : Synth.SamplesFor(EffectSeconds(name));

    // Each effect's length as its maker below sizes it.
    private static float EffectSeconds(string name) => name switch
    {
        "Weapon/shot_rifle" => 0.55f,
        "Weapon/shot_sniper" => 1.3f,
        "Weapon/shot_pistol" => 0.4f,
        "Weapon/npc_shot" => 0.9f,
        "Weapon/shot_launcher" => 1.2f,
        "Weapon/explosion" => 2.4f,
        "Weapon/reload" => ReloadSeconds(1.0f),
        "Weapon/reload_launcher" => ReloadSeconds(1.2f),
        "Weapon/MagOut" or "Weapon/empty" => ReloadSeconds(0.0f),
        "Weapon/MagIn" => ReloadSeconds(0.05f),
        "Weapon/BoltPull" => ReloadSeconds(0.16f),
        "death1" => 0.55f,
        "death2" => 0.7f,
        "death3" => 0.45f,
        "death4" => 0.8f,
        "death5" => 0.6f,
        "hit" => 0.3f,
        "GetCoin" => 0.45f,
        "Button" or "btn" => 0.12f,
        "Victory" => 1.6f,
        "GetWeapon" => 1.3f,
        "RollCoin" => 0.09f,
        "OpenMetaldoor" or "OpenWooddoor" => 1.6f,
        "bala_slow_motion_2" => 2.2f,
        _ => throw new ArgumentException($"The sound bank makes no sound named \"{name}\".", nameof(name)),
    };

    private static float ReloadSeconds(float lastClick) => lastClick + 0.25f;

    public static bool Knows(string name) => Array.IndexOf(Names, name) >= 0;

    public static float[] Samples(string name) => Made.GetOrAdd(name, Make);

    private static float[] Make(string name) => name switch
    {
        "Weapon/shot_rifle" => Shot(11, 0.55f, 2600, 0.07f, 0.9f, echo: 0.16f),
        "Weapon/shot_sniper" => Shot(12, 1.3f, 3400, 0.12f, 1.0f, echo: 0.32f),
        "Weapon/shot_pistol" => Shot(13, 0.4f, 3800, 0.045f, 0.75f, echo: 0.1f),
        "Weapon/npc_shot" => DistantShot(14),
        "Weapon/shot_launcher" => Launcher(15),
        "Weapon/explosion" => Explosion(16),
        "Weapon/reload" => Reload(17, new[] { 0.0f, 0.45f, 0.85f, 1.0f }, new[] { 0.6f, 1.0f, 0.7f, 0.9f }),
        "Weapon/reload_launcher" => Reload(18, new[] { 0.0f, 0.6f, 1.2f }, new[] { 0.8f, 1.0f, 0.6f }),
        "Weapon/MagOut" => Reload(19, new[] { 0.0f }, new[] { 0.7f }),
        "Weapon/MagIn" => Reload(20, new[] { 0.0f, 0.05f }, new[] { 1.0f, 0.5f }),
        "Weapon/BoltPull" => Reload(21, new[] { 0.0f, 0.16f }, new[] { 0.8f, 1.0f }),
        "Weapon/empty" => Reload(22, new[] { 0.0f }, new[] { 0.5f }),
        "death1" => Grunt(31, 190, 120, 0.55f, 700, 1150),
        "death2" => Grunt(32, 160, 95, 0.7f, 600, 1000),
        "death3" => Grunt(33, 220, 130, 0.45f, 800, 1250),
        "death4" => Grunt(34, 140, 85, 0.8f, 520, 900),
        "death5" => Grunt(35, 205, 100, 0.6f, 750, 1200),
        "hit" => Hit(36),
        "GetCoin" => Coin(),
        // The screens ask for the click as "btn"; it is the same sound.
        "Button" or "btn" => ButtonClick(),
        "Victory" => Fanfare(new[] { (0f, 523.25f), (0.14f, 659.25f), (0.28f, 783.99f), (0.46f, 1046.5f) }, 1.6f),
        "GetWeapon" => Fanfare(new[] { (0f, 392f), (0.1f, 587.33f), (0.2f, 783.99f), (0.34f, 987.77f), (0.34f, 1174.66f) }, 1.3f),
        "RollCoin" => RollTick(),
        "OpenMetaldoor" => Door(41, true),
        "OpenWooddoor" => Door(42, false),
        "bala_slow_motion_2" => SlowMotion(43),
        "SnowMountain" => MusicTrack.SnowMountain(),
        "Bridge" => MusicTrack.Bridge(),
        _ when AmbientSound.IsAmbient(name) => AmbientSound.Make(name),
        _ => throw new ArgumentException($"The sound bank makes no sound named \"{name}\".", nameof(name)),
    };

    private static float[] Shot(uint seed, float length, float crackHz, float bodyTau, float thump, float echo)
    {
        var s = new Synth(seed);
        var b = Synth.Buffer(length);
        // Crack of the round, the blast body sweeping down, a low thump, and the tail rolling off the terrain.
        s.AddNoise(b, 0, 0.012f, _ => 9000, Synth.Decay(1.0f, 0.003f, 0.0005f), highPass: crackHz);
        s.AddNoise(b, 0, length, t => 300 + 5000 * MathF.Exp(-t / 0.03f), Synth.Decay(1.2f, bodyTau, 0.001f));
        Synth.AddTone(b, 0, 0.25f, t => 40 + 70 * MathF.Exp(-t / 0.03f), Synth.Decay(thump, 0.06f, 0.001f));
        s.AddNoise(b, (int)(0.02f * Synth.Rate), length, _ => 700, Synth.Decay(0.18f, length * 0.35f, 0.02f));
        if (echo > 0) Synth.Echo(b, echo, 0.28f, 2);
        return Synth.Finish(b, 0.95f);
    }

    private static float[] DistantShot(uint seed)
    {
        var s = new Synth(seed);
        var b = Synth.Buffer(0.9f);
        s.AddNoise(b, 0, 0.9f, t => 250 + 1800 * MathF.Exp(-t / 0.02f), Synth.Decay(1f, 0.05f, 0.002f));
        Synth.Echo(b, 0.22f, 0.35f, 2);
        return Synth.Finish(b, 0.6f);
    }

    private static float[] Launcher(uint seed)
    {
        var s = new Synth(seed);
        var b = Synth.Buffer(1.2f);
        s.AddNoise(b, 0, 0.2f, _ => 2500, Synth.Decay(1f, 0.05f, 0.001f));
        Synth.AddTone(b, 0, 0.3f, t => 55 + 60 * MathF.Exp(-t / 0.05f), Synth.Decay(0.9f, 0.08f));
        // The motor's hiss rising as the rocket leaves.
        s.AddNoise(b, (int)(0.05f * Synth.Rate), 1.1f, t => 800 + 2500 * t, t => 0.45f * MathF.Sin(MathF.PI * MathF.Min(1, t / 1.1f)));
        return Synth.Finish(b, 0.9f);
    }

    private static float[] Explosion(uint seed)
    {
        var s = new Synth(seed);
        var b = Synth.Buffer(2.4f);
        s.AddNoise(b, 0, 2.4f, t => 120 + 2600 * MathF.Exp(-t / 0.08f), Synth.Decay(1.4f, 0.45f, 0.004f));
        Synth.AddTone(b, 0, 1.2f, t => 32 + 40 * MathF.Exp(-t / 0.1f), Synth.Decay(1.2f, 0.3f, 0.004f));
        // Debris: scattered crackles over the tail.
        for (int i = 0; i < 28; i++)
        {
            float at = 0.08f + s.Next01() * 1.4f;
            s.AddNoise(b, (int)(at * Synth.Rate), 0.03f, _ => 4000, Synth.Decay(0.25f * (1.5f - at) / 1.5f, 0.006f));
        }
        Synth.Echo(b, 0.3f, 0.25f, 1);
        return Synth.Finish(b, 0.95f);
    }

    private static float[] Reload(uint seed, float[] times, float[] amps)
    {
        var s = new Synth(seed);
        float end = ReloadSeconds(times[^1]);
        var b = Synth.Buffer(end);
        for (int i = 0; i < times.Length; i++)
        {
            s.AddClick(b, times[i], amps[i], 0.8f + 0.15f * i);
            // A duller knock after the click: the part seating home.
            s.AddNoise(b, (int)((times[i] + 0.012f) * Synth.Rate), 0.06f, _ => 900, Synth.Decay(0.35f * amps[i], 0.015f));
        }
        return Synth.Finish(b, 0.8f);
    }

    private static float[] Grunt(uint seed, float f0Start, float f0End, float length, float formant1, float formant2)
    {
        var s = new Synth(seed);
        var src = Synth.Buffer(length);
        double phase = 0;
        for (int i = 0; i < src.Length; i++)
        {
            float t = i / (float)Synth.Rate;
            float u = t / length;
            float f0 = f0Start + (f0End - f0Start) * u + 6f * s.Noise();
            phase += f0 / Synth.Rate;
            float saw = (float)(2 * (phase - Math.Floor(phase)) - 1);
            float env = MathF.Min(1, t / 0.03f) * MathF.Pow(1 - u, 1.6f);
            src[i] = (saw * 0.8f + s.Noise() * 0.25f) * env;
        }
        var voice = new float[src.Length];
        Synth.BandPass(src, voice, formant1, 6f, 1.0f);
        Synth.BandPass(src, voice, formant2, 8f, 0.6f);
        Synth.BandPass(src, voice, 2500, 10f, 0.25f);
        return Synth.Finish(voice, 0.85f);
    }

    private static float[] Hit(uint seed)
    {
        var s = new Synth(seed);
        var b = Synth.Buffer(0.3f);
        Synth.AddTone(b, 0, 0.2f, t => 90 + 60 * MathF.Exp(-t / 0.02f), Synth.Decay(1f, 0.04f));
        s.AddNoise(b, 0, 0.08f, _ => 1500, Synth.Decay(0.7f, 0.015f));
        return Synth.Finish(b, 0.8f);
    }

    private static float[] Coin()
    {
        var b = Synth.Buffer(0.45f);
        // Two quick bell notes, B5 then E6, each with a bright overtone.
        foreach (var (at, hz) in new[] { (0f, 987.77f), (0.07f, 1318.5f) })
        {
            int st = (int)(at * Synth.Rate);
            Synth.AddTone(b, st, 0.38f, _ => hz, Synth.Decay(0.6f, 0.12f, 0.002f));
            Synth.AddTone(b, st, 0.2f, _ => hz * 2.76f, Synth.Decay(0.22f, 0.04f, 0.002f));
            Synth.AddTone(b, st, 0.3f, _ => hz * 2f, Synth.Decay(0.15f, 0.08f, 0.002f));
        }
        return Synth.Finish(b, 0.7f);
    }

    // Rising bright notes held into a ringing chord.
    private static float[] Fanfare((float At, float Hz)[] notes, float seconds)
    {
        var b = Synth.Buffer(seconds);
        foreach (var (at, hz) in notes)
        {
            int st = (int)(at * Synth.Rate);
            float len = seconds - at;
            Synth.AddTone(b, st, len, _ => hz, Synth.Decay(0.5f, len * 0.45f, 0.01f));
            Synth.AddTone(b, st, len, _ => hz * 2f, Synth.Decay(0.18f, len * 0.25f, 0.01f));
            Synth.AddTone(b, st, len, _ => hz * 3f, Synth.Decay(0.08f, len * 0.15f, 0.01f));
        }
        return Synth.Finish(b, 0.85f);
    }

    // A short metallic tick, played ten times while the earned coins count up.
    private static float[] RollTick()
    {
        var s = new Synth(52);
        var b = Synth.Buffer(0.09f);
        Synth.AddTone(b, 0, 0.08f, _ => 2093f, Synth.Decay(0.45f, 0.018f, 0.001f));
        Synth.AddTone(b, 0, 0.05f, _ => 2093f * 2.4f, Synth.Decay(0.2f, 0.008f, 0.001f));
        s.AddNoise(b, 0, 0.01f, _ => 8000, Synth.Decay(0.25f, 0.002f));
        return Synth.Finish(b, 0.7f);
    }

    private static float[] ButtonClick()
    {
        var s = new Synth(51);
        var b = Synth.Buffer(0.12f);
        Synth.AddTone(b, 0, 0.1f, t => 1400 - 600 * t * 10, Synth.Decay(0.6f, 0.02f, 0.001f));
        s.AddNoise(b, 0, 0.02f, _ => 7000, Synth.Decay(0.4f, 0.003f));
        return Synth.Finish(b, 0.6f);
    }

    private static float[] Door(uint seed, bool metal)
    {
        var s = new Synth(seed);
        float len = 1.6f;
        var src = Synth.Buffer(len);
        // The hinge: a rough, wavering squeal; then the door stopping against its frame.
        double phase = 0;
        for (int i = 0; i < (int)(1.2f * Synth.Rate); i++)
        {
            float t = i / (float)Synth.Rate;
            float f = (metal ? 330 : 140) + (metal ? 90 : 40) * MathF.Sin(t * 7f) + 20 * s.Noise();
            phase += f / Synth.Rate;
            float pulse = (phase - Math.Floor(phase)) < 0.2 ? 1f : -0.25f;
            src[i] = pulse * 0.5f * MathF.Sin(MathF.PI * MathF.Min(1, t / 1.2f));
        }
        var b = new float[src.Length];
        Synth.BandPass(src, b, metal ? 1400 : 600, 3f, 1f);
        if (metal) { s.AddClick(b, 1.2f, 1.2f, 0.5f); Synth.AddTone(b, (int)(1.2f * Synth.Rate), 0.4f, _ => 180, Synth.Decay(0.6f, 0.1f)); }
        else s.AddNoise(b, (int)(1.2f * Synth.Rate), 0.3f, _ => 400, Synth.Decay(1f, 0.05f));
        return Synth.Finish(b, 0.75f);
    }

    private static float[] SlowMotion(uint seed)
    {
        var s = new Synth(seed);
        var b = Synth.Buffer(2.2f);
        s.AddNoise(b, 0, 2.2f, t => 1800 * MathF.Exp(-t / 0.7f) + 120, t => 0.8f * MathF.Min(1, t / 0.1f) * MathF.Exp(-t / 0.9f));
        Synth.AddTone(b, 0, 2.2f, t => 220 * MathF.Exp(-t / 0.8f) + 40, t => 0.5f * MathF.Exp(-t / 0.7f));
        return Synth.Finish(b, 0.8f);
    }
}
