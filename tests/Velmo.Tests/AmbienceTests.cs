/*
 * Checks the background loops chosen by map, time of day and weather, first as raw samples and
 * then as played in a level. The sample tests read SoundBank directly and measure loudness with
 * Rms. The playback tests go through Hub, which builds the audio objects for a stored level id and
 * runs one frame, with or without a device that reports itself as audible. That difference decides
 * whether the samples are composed at all.
 */
using Platform.Engine;
using Velmo;
using ZetFramework;

namespace Velmo.Tests;

public class AmbienceTests
{
    /// <summary>
    /// Samples per second, read from one loop and used for all of them, so the loops are taken to
    /// share it.
    /// </summary>
    private static readonly int Rate = SoundBank.Clip(AmbientSound.NameOf(BridgeMap.Name, 0, 0)).SampleRate;

    public static IEnumerable<object[]> Maps() => new[] { new object[] { SnowMountainMap.Name }, new object[] { BridgeMap.Name } };

    /// <summary>
    /// Root mean square of a window, a measure of loudness: samples 0.3 and -0.4 give the root of
    /// 0.25 / 2, about 0.35. The window must lie inside the array and count must be above zero.
    /// </summary>
    private static double Rms(float[] s, int from, int count)
    {
        double e = 0;
        for (int i = from; i < from + count; i++) e += s[i] * s[i];
        return Math.Sqrt(e / count);
    }

    [Theory]
    [MemberData(nameof(Maps))]
    public void Each_time_and_weather_has_its_own_seamless_loop(string map)
    {
        var seen = new HashSet<float>();
        for (int time = 0; time < MapLight.Names.Length; time++)
            for (int weather = 0; weather < MapWeather.Names.Length; weather++)
            {
                string name = AmbientSound.NameOf(map, time, weather);
                Assert.True(SoundBank.Knows(name), name);
                var s = SoundBank.Samples(name);
                // The clip states its length separately from the samples, and the two must agree.
                Assert.Equal(SoundBank.Clip(name).SampleCount, s.Length);
                // The seam: the end runs into the start as any two neighbouring samples do.
                float step = 0;
                for (int i = 1; i < s.Length; i++) step = MathF.Max(step, MathF.Abs(s[i] - s[i - 1]));
                Assert.True(MathF.Abs(s[0] - s[^1]) <= step, $"{name}: a jump of {MathF.Abs(s[0] - s[^1])} at the seam, {step} at most elsewhere");
                // Never silent for long: every second has some sound.
                for (int sec = 0; sec + Rate <= s.Length; sec += Rate) Assert.True(Rms(s, sec, Rate) > 0.005, $"{name} is silent in second {sec / Rate}");
                // One sample a little after the third second serves as a fingerprint. The set
                // drops equal values, so the final count reaches times × weathers only if every
                // loop differs there.
                seen.Add(s[Rate * 3 + 7]);
            }
        Assert.Equal(MapLight.Names.Length * MapWeather.Names.Length, seen.Count);
    }

    [Fact]
    public void Snowfall_blows_harder_on_the_mountain_than_clear_air()
    {
        var clear = SoundBank.Samples(AmbientSound.NameOf(SnowMountainMap.Name, MapLight.Noon, MapWeather.Clear));
        var snow = SoundBank.Samples(AmbientSound.NameOf(SnowMountainMap.Name, MapLight.Noon, MapWeather.Snowfall));
        // Peaks are matched, so gusts show as a wider swing between the calm and the loud seconds.
        double Swing(float[] s)
        {
            double lo = double.MaxValue, hi = 0;
            for (int sec = 0; sec + Rate <= s.Length; sec += Rate / 2) { double r = Rms(s, sec, Rate / 2); lo = Math.Min(lo, r); hi = Math.Max(hi, r); }
            // A ratio, so overall loudness cancels out: half seconds between 0.05 and 0.2 give a
            // swing of 4.
            return hi / lo;
        }
        Assert.True(Swing(snow) > Swing(clear), $"{Swing(snow):F2} against {Swing(clear):F2}");
    }

    private static (HeadlessHost host, MapAmbience ambience) Hub(int levelId, IAudioBackend? backend = null)
    {
        var host = new HeadlessHost();
        // The device goes in before the hub is built, so the ambience meets it from the start.
        if (backend != null) host.Engine.Audio.Backend = backend;
        PlayContent.Register(host.Engine);
        SettingsStore.SetInt(LevelProxy.CurLevelIDKey, levelId);
        Singleton<LevelProxy>.Reset();
        var hub = GameAudioControl.Build();
        host.Step();
        return (host, hub.GetComponent<MapAmbience>()!);
    }

    [Fact]
    public void Without_a_sound_device_the_levels_ambience_loops_by_its_length_and_is_never_composed_and_follows_the_effects_volume()
    {
        int id = MapLight.LevelsPerStretch * 2 + 1;
        var (host, ambience) = Hub(id);
        var level = LevelProxy.Instance.GetCurLevel();
        Assert.Equal(AmbientSound.NameOf(level.MapName, MapLight.TimeOf(id), MapWeather.Of(id, level.MapName)), ambience.SoundName);
        Assert.Equal(1, host.Engine.Audio.PlaysOf(ambience.SoundName!));
        Assert.True(ambience.Source!.IsPlaying && ambience.Source.Loop);
        // With nobody to hear it, the clip counts as playing while its samples remain unmade.
        Assert.False(ambience.Source.Clip!.SamplesMade);
        SettingProxy.Instance.SetSoundEffect(0.4f);
        // The source takes over the new volume during a frame, not when the setting is written.
        host.Step();
        Assert.Equal(0.4f, ambience.Source.Volume);
    }

    [Fact]
    public void With_a_sound_device_the_ambience_is_composed_away_from_the_main_loop_before_it_plays()
    {
        var backend = new AudibleBackend(new ManualClock());
        var (host, ambience) = Hub(MapLight.LevelsPerStretch + 2, backend);
        // Composing happens off the main loop, so playback may begin some frames after the hub is
        // built.
        Assert.True(host.RunUntil(() => ambience.Source!.IsPlaying, 10f), "the ambience started");
        // Find returns an empty tuple with a null name when nothing matches, which the next check
        // catches. The flags were noted at the moment of Play, so they show the clip's state at
        // the handover.
        var played = backend.Played.Find(p => p.Name == ambience.SoundName);
        Assert.Equal(ambience.SoundName, played.Name);
        Assert.True(played.Made, "composed before it was handed to the device");
        Assert.True(played.Prepared, "converted for the device away from the main loop");
    }
}
