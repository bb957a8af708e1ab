using Platform.Engine;

namespace Velmo;

/// <summary>
/// The sound hub of a map scene: plays the map's music and its ambience (see <see cref="MapAmbience"/>), plays named
/// effects once, and keeps every registered source at the player's effects volume and the music at the music volume.
/// </summary>
public sealed class GameAudioControl : Component
{
    /// <summary>What this type keeps per engine (never shared between two engines).</summary>
    private sealed class EngineState
    {
        /// <summary>Clips by name, kept for the engine (an absent clip is remembered as absent).</summary>
        public readonly Dictionary<string, AudioClip?> m_AudioClipDic = new(StringComparer.Ordinal);
        public GameAudioControl? Instance;
        public int LoadedClipCount;
    }

    private static EngineState S => PerEngine<EngineState>.Value;

    public static GameAudioControl? Instance { get => S.Instance; private set => S.Instance = value; }

    public AudioSource? m_AudioSource;
    public AudioSource? m_AudioMusic;
    private readonly List<AudioSource> m_AudioSourceList = new();
    private float m_Volume;

    /// <summary>How many clips were loaded from resources (each name once).</summary>
    public static int LoadedClipCount { get => S.LoadedClipCount; private set => S.LoadedClipCount = value; }

    public float EffectsVolume => m_Volume;
    public int RegisteredCount => m_AudioSourceList.Count;

    /// <summary>Builds the hub's object with its two sources.</summary>
    public static GameObject Build()
    {
        var go = new GameObject("GameAudioControl");
        // Assembled inactive, so the hub wakes with its sources in place.
        go.SetActive(false);
        var hub = go.AddComponent<GameAudioControl>();
        var fx = new GameObject("Effects"); fx.transform.SetParent(go.transform, false);
        var music = new GameObject("Music"); music.transform.SetParent(go.transform, false);
        hub.m_AudioSource = fx.AddComponent<AudioSource>();
        var m = music.AddComponent<AudioSource>();
        m.Loop = true;
        hub.m_AudioMusic = m;
        MapAmbience.AddTo(go);
        go.SetActive(true);
        return go;
    }

    /// <summary>The theme that plays on a map.</summary>
    public static string MusicOf(string map) => map == "SnowMountain" ? "SnowMountain" : "Bridge";

    protected override void Awake()
    {
        Instance = this;
        m_Volume = SettingProxy.Instance.Setting.SoundEffect;
        if (m_AudioSource != null) AddToAudioList(m_AudioSource);
        var map = LevelProxy.Instance.GetCurLevel().MapName;
        PlayMusic(MusicOf(map), 1f);
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void Update()
    {
        ChangeAllAudio();
        if (m_AudioMusic != null) m_AudioMusic.Volume = SettingProxy.Instance.Setting.Music;
    }

    /// <summary>Applies a changed effects volume to every registered source; sources that are gone drop out.</summary>
    public void ChangeAllAudio()
    {
        float v = SettingProxy.Instance.Setting.SoundEffect;
        if (v == m_Volume) return;
        m_Volume = v;
        for (int i = 0; i < m_AudioSourceList.Count; i++)
        {
            var s = m_AudioSourceList[i];
            if (s.IsDestroyed) { m_AudioSourceList.RemoveAt(i); i--; continue; }
            s.Volume = v;
        }
    }

    /// <summary>Registers a source so it follows the effects volume.</summary>
    public static void AddToAudioList(AudioSource audioSource)
    {
        var hub = Instance;
        if (hub == null || audioSource == null || hub.m_AudioSourceList.Contains(audioSource)) return;
        audioSource.Volume = hub.m_Volume;
        hub.m_AudioSourceList.Add(audioSource);
    }

    /// <summary>The clip of a sound name, loaded from "Audio/Game/" + name on first use and then kept.</summary>
    public static AudioClip? GetSound(string soundName)
    {
        if (S.m_AudioClipDic.TryGetValue(soundName, out var clip)) return clip;
        clip = Resources.Load<AudioClip>(SoundBank.Prefix + soundName);
        // Said once per name: a silent button or fanfare is otherwise easy to miss.
        if (clip == null) Log.Warning($"{nameof(GameAudioControl)}: no sound named \"{soundName}\"; it stays silent");
        LoadedClipCount++;
        S.m_AudioClipDic[soundName] = clip;
        return clip;
    }

    /// <summary>Every sound name asked for since the current engine started, found or not.</summary>
    public static IReadOnlyCollection<string> RequestedSoundNames => S.m_AudioClipDic.Keys;

    public static void PlaySound(string soundName, float vlume) => PlaySound(GetSound(soundName), vlume);

    public static void PlaySound(AudioClip? audioClip, float vlume)
    {
        var src = Instance?.m_AudioSource;
        if (src == null || audioClip == null) return;
        src.PlayOneShot(audioClip, vlume);
    }

    /// <summary>Starts a music track; its volume comes from the music setting every frame.</summary>
    public static void PlayMusic(string soundName, float vlume)
    {
        var music = Instance?.m_AudioMusic;
        if (music == null) return;
        music.Clip = GetSound(soundName);
        music.Volume = SettingProxy.Instance.Setting.Music;
        music.Play();
    }
}
