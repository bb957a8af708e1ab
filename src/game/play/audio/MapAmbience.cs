using Platform.Engine;

namespace Velmo;

/// <summary>
/// Plays the level's ambience on a loop at the effects volume: the map's air at its stretch's time of day and weather.
/// With a sound device the loop is composed and converted for the device on a pool thread and starts once it is made,
/// so the main loop never waits for it and only uploads it; without one it is never composed (the counting backend only keeps score).
/// </summary>
public sealed class MapAmbience : Component
{
    public const string SourceName = "Ambience";

    private AudioSource? _source;
    private AudioClip? _clip;
    private Task? _making;

    /// <summary>The ambient sound of the level, once it has started.</summary>
    public string? SoundName { get; private set; }

    public AudioSource? Source => _source;

    /// <summary>Adds the player and its looping source to the sound hub's object.</summary>
    public static MapAmbience AddTo(GameObject hub)
    {
        var child = new GameObject(SourceName);
        child.transform.SetParent(hub.transform, false);
        var ambience = hub.AddComponent<MapAmbience>();
        ambience._source = child.AddComponent<AudioSource>();
        ambience._source.Loop = true;
        return ambience;
    }

    protected override void Start()
    {
        var level = LevelProxy.Instance.GetCurLevel();
        SoundName = AmbientSound.NameOf(level.MapName, MapLight.TimeOf(level.ID), MapWeather.Of(level.ID, level.MapName));
        _clip = GameAudioControl.GetSound(SoundName);
        if (_clip == null || _source == null) return;
        FollowVolume();
        // Not yet on the device: composed and converted to the device's form on a pool thread, so the first frame
        // that plays it only uploads it.
        if (Engine.Audio.Backend.IsAudible && _clip.HostData == null && !_clip.DeviceSamplesReady)
        {
            var clip = _clip;
            _making = Engine.Background.Run(clip.PrepareDeviceSamples);
            return;
        }
        Begin();
    }

    protected override void Update()
    {
        FollowVolume();
        if (_making == null || !_making.IsCompleted) return;
        var made = _making;
        _making = null;
        if (made.IsFaulted)
        {
            Log.Warning($"{nameof(MapAmbience)}: the ambience \"{SoundName}\" could not be made ({made.Exception?.InnerException?.Message}); the level stays without it");
            return;
        }
        Begin();
    }

    /// <summary>The ambience is an effect: it follows the effects volume, outside the hub's list of sources.</summary>
    private void FollowVolume()
    {
        var hub = GameAudioControl.Instance;
        if (_source != null && hub != null && _source.Volume != hub.EffectsVolume) _source.Volume = hub.EffectsVolume;
    }

    private void Begin()
    {
        _source!.Clip = _clip;
        _source.Play();
    }
}
