using Platform.Engine;
using Platform.FirstPerson;

namespace Velmo;

/// <summary>
/// Tells a benchmark's recorder what each frame shows: the splash or play, and within a level whether shots,
/// alerted NPCs or falling bodies are under way, so bytes per frame can be told apart for steady and busy play.
/// </summary>
public sealed class BenchWatch : EngineSystem
{
    /// <summary>How long after the player's shot a frame still counts as under fire (a body falls for about this long).</summary>
    public const float FireSeconds = 4f;

    private readonly EngineInstance _engine;
    private readonly BenchRecorder _recorder;
    private readonly Autoplayer? _autoplayer;
    /// <summary>Time at the start of a level whose bytes are not counted.</summary>
    public const float WarmUpSeconds = 1f;

    private int _shots, _level = -1;
    private float _levelSince = float.NaN;
    private float _lastShotAt = float.NegativeInfinity;
    private FinishingShot? _closeUp, _counted;
    private int _closeUps;
    private float _longestCloseUp, _longestFlight;

    public BenchWatch(EngineInstance engine, BenchRecorder recorder, Autoplayer? autoplayer)
    {
        _engine = engine;
        _recorder = recorder;
        _autoplayer = autoplayer;
    }

    public override int Order => 1000;

    public override void LateUpdate()
    {
        var active = _engine.Scenes.ActiveScene;
        if (!_recorder.GameShown && active != null && active.Name != GameBoot.LoadingScene && !_engine.Scenes.HasPendingLoad)
            _recorder.GameShown = true;
        bool inLevel = NpcManager.HasInstance && GameManager.HasInstance && !GameManager.Instance.IsGameOver
            && GameManager.Instance.m_Player is { IsDestroyed: false };
        if (!inLevel) _levelSince = float.NaN;
        else if (float.IsNaN(_levelSince)) _levelSince = _engine.Time.UnscaledTime;
        if (_autoplayer != null && _autoplayer.ShotsFired != _shots) { _shots = _autoplayer.ShotsFired; _lastShotAt = _engine.Time.UnscaledTime; }
        // The seconds after a shot count as under fire even once the level is won: the body is still falling.
        bool firing = NpcManager.HasInstance && (_engine.Time.UnscaledTime - _lastShotAt < FireSeconds || AnyAlerted());
        _recorder.UnderFire = firing;
        // The first second of a level fills its pools and caches once; the figures are for the frames after.
        _recorder.InLevel = firing || (inLevel && _engine.Time.UnscaledTime - _levelSince >= WarmUpSeconds);
        if (inLevel && _level < 0) _level = LevelProxy.Instance.CurLevelID + 1;
        WatchCloseUp();
    }

    // The real time each level's finishing shot holds the player, the longest of the run.
    private void WatchCloseUp()
    {
        var shot = GameManager.HasInstance ? GameManager.Instance.FinishingShot : null;
        if (shot != null && !ReferenceEquals(shot, _counted)) _closeUp = shot;
        if (_closeUp == null || _closeUp.IsPlaying) return;
        _counted = _closeUp;
        _closeUps++;
        _longestCloseUp = MathF.Max(_longestCloseUp, _closeUp.TotalSeconds);
        _longestFlight = MathF.Max(_longestFlight, _closeUp.FlightSeconds);
        _closeUp = null;
    }

    /// <summary>Writes which level was played and whether it was won into the recorder's notes.</summary>
    public void Summarise()
    {
        if (_level > 0) _recorder.Level = _level;
        if (_autoplayer != null) _recorder.Won = _autoplayer.LevelsWon >= _autoplayer.LevelsToPlay;
        _recorder.SetFigure("close_ups", _closeUps);
        if (_closeUps > 0)
        {
            _recorder.SetFigure("close_up_max_s", _longestCloseUp);
            _recorder.SetFigure("close_up_flight_max_s", _longestFlight);
        }
    }

    private static bool AnyAlerted()
    {
        if (!NpcManager.HasInstance) return false;
        var npcs = NpcManager.Instance.NpcList;
        for (int i = 0; i < npcs.Count; i++)
            if (npcs[i].GetComponent<NpcBrain>() is { State: NpcAlertState.Alert }) return true;
        return false;
    }
}
