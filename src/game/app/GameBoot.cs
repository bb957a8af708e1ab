using Platform.AdNetwork;
using Platform.Engine;

namespace Velmo;

/// <summary>The single entry of the game: installs every engine service and area, then opens the first scene.</summary>
public static class GameBoot
{
    /// <summary>Name of the scene that opens the current level's map.</summary>
    public const string LoadingScene = "Loading";

    /// <summary>Scripted runs close full-screen test ads after this long, so nothing waits for a click.</summary>
    public const double ScriptedAdSeconds = 1.5;

    /// <summary>
    /// Loads and checks the files the game reads at start, then installs everything and opens the first scene.
    /// A damaged file throws <see cref="BadFileException"/> naming it, before anything is shown.
    /// </summary>
    public static void Start(EngineInstance engine, GameOptions options)
    {
        engine.MakeCurrent();
        engine.Application.PackageName = GameIdentity.PackageName;
        engine.SeedRandoms(options.Seed);
        if (options.Seed is int seed) Log.Info($"random seed {seed}");
        var adSettings = LoadAdNetworkSettings(engine, options);
        if (GameDataLoader.TryLoadAll() is { } fault) throw new BadFileException(fault);
        ZetSDK.SdkCore.Install(engine);
        PhysicsWorld.Install(engine);
        TweenSystem.Install(engine);
        UiSystem.Install(engine);
        engine.AddSystem(new SaveWarning(engine));
        PanelManager.Install(engine);
        AdNetwork.Install(engine, adSettings);
        PlayContent.Register(engine);
        MapScenes.Register(engine);
        // Before the first frame is drawn, so a slow machine's choice holds from the splash on.
        AccessSettings.Instance.ApplyQuality();
        // The autoplayer goes in before the screens, which hand it their control finder.
        var autoplayer = options.AutoplayLevels > 0 ? Autoplayer.Start(engine, options.AutoplayLevels, device: options.AutoplayDevice) : null;
        if (options.Recorder != null)
        {
            options.Recorder.Summarise = engine.AddSystem(new BenchWatch(engine, options.Recorder, autoplayer)).Summarise;
            engine.AllocationTrace = options.Recorder.Trace;
        }
        UiContent.Register(engine);
        VelmoGame.Of(engine).StartServiceLayer = static () => ZetSDK.SDKMgr.Instance.InitSDK(new SDKImp(), ZetSDK.Config.SDKConfig.Instance);
        VelmoGame.Of(engine).AsksConsentAtStart = static () => ZetSDK.SDKMgr.AsksConsentAtStart;
        if (options.Acceptance) AcceptanceReport.Start(engine, engine.Application.DataPath);
        RegisterBootScene(engine);
        engine.Scenes.LoadScene(LoadingScene);
    }

    private static AdNetworkSettings LoadAdNetworkSettings(EngineInstance engine, GameOptions options)
    {
        AdNetworkSettings settings;
        try
        {
            settings = options.AdNetworkFile != null
                ? AdNetworkSettings.Load(options.AdNetworkFile)
                : AdNetworkSettings.Resolve(engine.Application.DataPath, ContentPaths.Root);
        }
        catch (FormatException e)
        {
            // The settings reader names the file and the key.
            string fault = "Ad network settings cannot be loaded: " + e.Message;
            Log.Error(fault);
            throw new BadFileException(fault, e);
        }
        if (options.Scripted) settings.AutoCloseAfterSeconds = ScriptedAdSeconds;
        return settings;
    }

    private static void RegisterBootScene(EngineInstance engine)
    {
        engine.Scenes.RegisterBuilder(LoadingScene, scene =>
        {
            // The splash covers the whole window, so the scene needs no camera or props of its own.
            new GameObject("Loading").AddComponent<Loading>();
        });
    }
}
