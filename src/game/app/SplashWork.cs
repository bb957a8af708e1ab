using Platform.Engine;

namespace Velmo;

/// <summary>
/// The work the splash covers, done on pool threads while it is up, so the first game frame only picks it up: the
/// map's ground, the pictures the first screens show, and the level's music in the device's form when a device will
/// play it (a run without sound never makes it). The map is asked for once all of it is done.
/// </summary>
public sealed class SplashWork
{
    /// <summary>Prefixes of the pictures made ahead: the kit's screen art and the level card's map pictures.</summary>
    public static readonly string[] PicturePrefixes = { "UI/", "Map/" };

    private readonly List<Task> _tasks = new();

    private SplashWork() { }

    public static SplashWork Start(EngineInstance engine)
    {
        var work = new SplashWork();
        // The ground first: of the splash's work it is the longest single piece.
        var ahead = TerrainAhead.Start(engine, LevelProxy.Instance.GetCurLevel().MapName);
        if (ahead != null)
        {
            VelmoGame.Of(engine).TerrainAhead = ahead;
            work._tasks.Add(ahead.Task);
        }
        var resources = engine.Resources;
        foreach (var prefix in PicturePrefixes)
            foreach (var path in resources.Unmade<Sprite>(prefix))
                work._tasks.Add(engine.Background.Run(() => resources.Load<Sprite>(path)));
        if (engine.Audio.Backend.IsAudible)
        {
            string music = GameAudioControl.MusicOf(LevelProxy.Instance.GetCurLevel().MapName);
            work._tasks.Add(engine.Background.Run(() => resources.Load<AudioClip>(SoundBank.Prefix + music)?.PrepareDeviceSamples()));
            work.MakesMusic = true;
        }
        return work;
    }

    /// <summary>Whether the level's music is among the work (only with a device that plays it).</summary>
    public bool MakesMusic { get; private set; }

    /// <summary>Pieces of work handed out.</summary>
    public int Count => _tasks.Count;

    /// <summary>The share of the work done, 0 to 1.</summary>
    public float Progress
    {
        get
        {
            if (_tasks.Count == 0) return 1f;
            int done = 0;
            for (int i = 0; i < _tasks.Count; i++) if (_tasks[i].IsCompleted) done++;
            return done / (float)_tasks.Count;
        }
    }

    /// <summary>Whether every piece has finished (one that failed is made again, and fails in the open, on first load).</summary>
    public bool IsDone => Progress >= 1f;
}
