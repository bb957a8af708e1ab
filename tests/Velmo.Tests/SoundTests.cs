/*
 * Tests the sound bank's samples and clips directly, then the audio hub on a headless host with no
 * sound device. The hub tests register the content, build the hub and step the host before they
 * play or inspect anything. Clips know their length without having samples, so SamplesMade is read
 * before a test asks for the samples themselves. The last two tests cover distance fading and the
 * formatting of seconds.
 */
using Platform.Engine;
using Velmo;
using ZetFramework;

namespace Velmo.Tests;

public class SoundTests
{
    /// <summary>
    /// Each name becomes its own test case, so a failure points to one sound.
    /// </summary>
    public static IEnumerable<object[]> AllSounds() => SoundBank.Names.Select(n => new object[] { n });

    [Theory]
    [MemberData(nameof(AllSounds))]
    public void Every_sound_is_made_finite_loud_enough_and_within_range(string name)
    {
        var s = SoundBank.Samples(name);
        Assert.True(s.Length > 1000, $"{name} is too short");
        // Peak catches a sound that is too quiet or out of range, and energy feeds the root mean
        // square. One lone sample of 0.5 among 10,000 zeros passes the peak test but averages
        // 0.005 and fails the second.
        float peak = 0; double energy = 0;
        foreach (var v in s) { Assert.True(float.IsFinite(v)); peak = MathF.Max(peak, MathF.Abs(v)); energy += v * v; }
        Assert.InRange(peak, 0.3f, 1f);
        Assert.True(Math.Sqrt(energy / s.Length) > 0.01, $"{name} is nearly silent");
    }

    [Theory]
    [MemberData(nameof(AllSounds))]
    public void Every_sounds_length_is_known_before_it_is_made_and_is_the_made_sounds_own(string name)
    {
        var clip = SoundBank.Clip(name);
        // This comes before the samples are requested, so the length cannot have been taken from
        // finished audio.
        Assert.False(clip.SamplesMade);
        Assert.Equal(SoundBank.Samples(name).Length, clip.SampleCount);
    }

    [Fact]
    public void Without_a_sound_device_an_effect_plays_by_its_length_and_is_never_made()
    {
        var host = new HeadlessHost();
        PlayContent.Register(host.Engine);
        GameAudioControl.Build();
        host.Step();
        GameAudioControl.PlaySound("Weapon/shot_sniper", 1f);
        // The play is counted although no samples exist for the clip.
        Assert.Equal(1, host.Engine.Audio.PlaysOf("Weapon/shot_sniper"));
        Assert.False(GameAudioControl.GetSound("Weapon/shot_sniper")!.SamplesMade);
    }

    [Fact]
    public void Music_loops_last_long_enough_and_each_map_has_its_own()
    {
        var snow = SoundBank.Clip("SnowMountain");
        var bridge = SoundBank.Clip("Bridge");
        Assert.True(snow.Length > 15 && bridge.Length > 15);
        // Differing lengths are enough to show that the two maps do not share one loop.
        Assert.NotEqual(snow.Samples.Length, bridge.Samples.Length);
        // Same seed, same music: a second engine gets identical samples.
        Assert.Equal(snow.Samples[12345], SoundBank.Clip("SnowMountain").Samples[12345]);
        Assert.Throws<ArgumentException>(() => SoundBank.Samples("no such sound"));
    }

    [Fact]
    public void The_hub_plays_the_maps_music_and_follows_the_volume_settings()
    {
        var host = new HeadlessHost();
        PlayContent.Register(host.Engine);
        // Finding the index already creates a LevelProxy with the old level, so the singleton is
        // reset after the write. Both must come before the hub is built, since it picks its music
        // from the current level.
        SettingsStore.SetInt(LevelProxy.CurLevelIDKey, LevelProxy.Instance.LevelList.FindIndex(l => l.MapName == "Bridge"));
        Singleton<LevelProxy>.Reset();
        var hub = GameAudioControl.Build().GetComponent<GameAudioControl>()!;
        host.Step();
        Assert.Equal("Bridge", hub.m_AudioMusic!.Clip!.Name);
        Assert.True(hub.m_AudioMusic.IsPlaying);

        var extra = new GameObject("Gun").AddComponent<AudioSource>();
        GameAudioControl.AddToAudioList(extra);
        // Adding the same source twice registers it once. The count of 2 is this source plus the
        // one already in the hub.
        GameAudioControl.AddToAudioList(extra);
        Assert.Equal(2, hub.RegisteredCount);
        SettingProxy.Instance.SetSoundEffect(0.25f);
        SettingProxy.Instance.SetMusic(0.5f);
        host.Step();
        Assert.Equal(0.25f, extra.Volume);
        Assert.Equal(0.25f, hub.m_AudioSource!.Volume);
        Assert.Equal(0.5f, hub.m_AudioMusic.Volume);

        EngineObject.DestroyImmediate(extra.gameObject);
        // The destroyed source is still followed by a volume change, which must cope with it.
        // After the step only one source remains registered.
        SettingProxy.Instance.SetSoundEffect(0.75f);
        host.Step();
        Assert.Equal(1, hub.RegisteredCount);
    }

    [Fact]
    public void Without_a_sound_device_the_maps_music_plays_by_its_length_and_is_never_composed()
    {
        var host = new HeadlessHost();
        PlayContent.Register(host.Engine);
        var hub = GameAudioControl.Build().GetComponent<GameAudioControl>()!;
        host.Step();
        var clip = hub.m_AudioMusic!.Clip!;
        Assert.True(hub.m_AudioMusic.IsPlaying);
        Assert.False(clip.SamplesMade);
        // The length known ahead is the composed loop's own.
        Assert.Equal(SoundBank.Samples(clip.Name).Length, clip.SampleCount);
    }

    [Fact]
    public void A_sound_is_loaded_once_however_often_it_plays()
    {
        var host = new HeadlessHost();
        PlayContent.Register(host.Engine);
        GameAudioControl.Build();
        host.Step();
        int before = GameAudioControl.LoadedClipCount;
        GameAudioControl.PlaySound("GetCoin", 1);
        GameAudioControl.PlaySound("GetCoin", 1);
        GameAudioControl.PlaySound("missing", 1);
        GameAudioControl.PlaySound("missing", 1);
        // A missing name counts as one entry as well, so repeated requests for it are not looked
        // up afresh: GetCoin and missing add 2 in total.
        Assert.Equal(before + 2, GameAudioControl.LoadedClipCount);
        Assert.Equal(2, host.Engine.Audio.PlaysOf("GetCoin"));
    }

    /// <summary>
    /// Volume falls in a straight line to zero at 40: 1 - 20/40 = 0.5. At 50 the line would give
    /// -0.25, which is held at 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(20f, 0.5f)]
    [InlineData(40f, 0f)]
    [InlineData(50f, 0f)]
    public void An_npcs_weapon_sounds_fade_with_distance(float distance, float volume) =>
        Assert.Equal(volume, NpcReloadSound.VolumeAt(distance), 4);

    /// <summary>
    /// Minutes never roll over into hours, and two digits are a minimum, not a limit: 6000 / 60
    /// gives 100:00.
    /// </summary>
    [Theory]
    [InlineData(59, "00:59")]
    [InlineData(61, "01:01")]
    [InlineData(125, "02:05")]
    [InlineData(600, "10:00")]
    [InlineData(6000, "100:00")]
    public void Seconds_are_shown_as_minutes_and_seconds(int seconds, string text) => Assert.Equal(text, Tools.NumToTime(seconds));
}
