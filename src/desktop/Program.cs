using Platform.Engine;
using Platform.Raylib;

namespace Velmo.Desktop;

/// <summary>The desktop game: reads the command line, opens the data folder, builds the engine and runs a host.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var recorder = Array.IndexOf(args, "--bench") >= 0 ? new BenchRecorder(BenchRecorder.MillisecondsSinceProcessStart()) : null;
        DesktopOptions options;
        try { options = DesktopOptions.Parse(args); }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine($"velmo-desktop: {e.Message}");
            Console.Error.WriteLine("Run velmo-desktop --help for the options.");
            return 2;
        }
        if (options.Help) { Console.WriteLine(DesktopOptions.Usage); return 0; }

        string dataPath;
        SqliteSettingsStore store;
        try
        {
            dataPath = DataFolder.Resolve(options.DataDir);
            store = SqliteSettingsStore.OpenIn(dataPath);
            recorder?.Mark("store_open");
        }
        catch (DataFolderException e)
        {
            Console.Error.WriteLine($"velmo-desktop: {e.Message}");
            return 2;
        }
        Log.OpenFile(Path.Combine(dataPath, "logs", "velmo.log"));
        Log.Info($"data folder {dataPath}");
        try
        {
            int code = options.Headless ? RunHeadless(options, dataPath, store, recorder) : RunWindow(options, dataPath, store, recorder);
            if (recorder != null) Console.WriteLine(recorder.ToJson(options.Headless ? "headless" : "window"));
            return code;
        }
        finally
        {
            store.Dispose();
            Log.CloseFile();
        }
    }

    private static GameOptions GameOptionsOf(DesktopOptions o, BenchRecorder? recorder) => new()
    {
        Recorder = recorder,
        AutoplayLevels = o.Autoplay,
        Bench = o.Bench,
        Seed = o.Seed,
        AdNetworkFile = o.AdNetworkFile,
        Headless = o.Headless,
    };

    private static int RunHeadless(DesktopOptions options, string dataPath, ISettingsStore store, BenchRecorder? recorder)
    {
        var host = new HeadlessHost(store) { Recorder = recorder };
        var engine = host.Engine;
        engine.Application.DataPath = dataPath;
        GameBoot.Start(engine, GameOptionsOf(options, recorder));
        bool FramesDone() => options.Frames > 0 && host.Frames >= options.Frames;
        // A benchmark steps a fixed sixtieth of a second as fast as it can, so its frame time is the work alone.
        if (recorder != null) host.RunUntil(FramesDone, BenchSeconds);
        else host.RunRealtime(FramesDone);
        return engine.Application.QuitRequested ? engine.Application.ExitCode : 0;
    }

    /// <summary>Game time a headless benchmark may take before it is given up.</summary>
    private const float BenchSeconds = 900f;

    private static int RunWindow(DesktopOptions options, string dataPath, ISettingsStore store, BenchRecorder? recorder)
    {
        var engine = new EngineInstance(settings: store);
        engine.Application.DataPath = dataPath;
        engine.Application.IsHeadless = false;
        engine.Screen.Width = options.Width;
        engine.Screen.Height = options.Height;
        var content = ContentPaths.Root;
        var hostOptions = new RaylibHostOptions
        {
            Width = options.Width,
            Height = options.Height,
            FullScreen = options.FullScreen,
            ScreenshotPath = options.ScreenshotPath,
            ScreenshotAtSeconds = options.ScreenshotAtSeconds,
            MaxFrames = options.Frames,
            TargetFps = options.Bench ? 0 : 60,
            ShaderFolder = Path.Combine(content, "shaders"),
            FontPath = Path.Combine(content, "fonts", "wqy-microhei-subset.ttf"),
            TextFolder = content,
        };
        using var host = new RaylibHost(engine, hostOptions) { Recorder = recorder };
        // The window exists before the game starts, so the real font measures the first layout.
        if (!host.Open()) return 1;
        recorder?.Mark("window");
        GameBoot.Start(engine, GameOptionsOf(options, recorder));
        return host.Run();
    }
}
