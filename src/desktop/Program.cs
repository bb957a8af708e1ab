using Platform.Engine;
using Platform.Raylib;

namespace Velmo.Desktop;

/// <summary>The desktop game: reads the command line, opens the data folder, builds the engine and runs a host.</summary>
public static class Program
{
    /// <summary>Names another content folder (a damaged copy, for tests and the fault script).</summary>
    public const string ContentDirVariable = "VELMO_CONTENT_DIR";

    /// <summary>Exit code of a file the user or the data folder supplies that cannot be used, and of a bad command line.</summary>
    public const int BadInputExitCode = 2;

    /// <summary>The version of the project file (without the build's source revision).</summary>
    public static string Version
    {
        get
        {
            var v = typeof(Program).Assembly.GetCustomAttributes(typeof(System.Reflection.AssemblyInformationalVersionAttribute), false);
            string text = v.Length > 0 ? ((System.Reflection.AssemblyInformationalVersionAttribute)v[0]).InformationalVersion : "";
            int plus = text.IndexOf('+');
            return plus >= 0 ? text[..plus] : text;
        }
    }

    public static int Main(string[] args)
    {
        var recorder = Array.IndexOf(args, "--bench") >= 0 ? new BenchRecorder(BenchRecorder.MillisecondsSinceProcessStart()) : null;
        DesktopOptions options;
        try { options = DesktopOptions.Parse(args); }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine($"velmo-desktop: {e.Message}");
            Console.Error.WriteLine("Run velmo-desktop --help for the options.");
            return BadInputExitCode;
        }
        if (options.Help) { Console.WriteLine(DesktopOptions.Usage); return 0; }
        if (options.ShowVersion) { Console.WriteLine("velmo-desktop " + Version); return 0; }
        Log.ConsoleLevel = options.ConsoleLogLevel;
        if (!UseContentFolder(Environment.GetEnvironmentVariable(ContentDirVariable))) return BadInputExitCode;

        string dataPath;
        try { dataPath = DataFolder.Resolve(options.DataDir, GameIdentity.DataFolderName); }
        catch (DataFolderException e)
        {
            Console.Error.WriteLine($"velmo-desktop: {e.Message}");
            return BadInputExitCode;
        }
        DataFolderLock? folderLock;
        try { folderLock = DataFolderLock.TryAcquire(dataPath, GameIdentity.LockFileName); }
        catch (DataFolderException e)
        {
            Console.Error.WriteLine($"velmo-desktop: {e.Message}");
            return BadInputExitCode;
        }
        if (folderLock == null)
        {
            Console.Error.WriteLine($"velmo-desktop: the game is already running with the data folder \"{dataPath}\"; close it first or choose another --data-dir");
            return BadInputExitCode;
        }
        using (folderLock) return RunInDataFolder(options, dataPath, recorder);
    }

    private static bool UseContentFolder(string? folder)
    {
        if (string.IsNullOrEmpty(folder)) return true;
        if (!Directory.Exists(folder))
        {
            Console.Error.WriteLine($"velmo-desktop: the content folder \"{folder}\" named by {ContentDirVariable} does not exist");
            return false;
        }
        ContentPaths.Root = folder;
        return true;
    }

    private static int RunInDataFolder(DesktopOptions options, string dataPath, BenchRecorder? recorder)
    {
        SqliteSettingsStore store;
        try { store = SqliteSettingsStore.OpenIn(dataPath); }
        catch (DataFolderException e)
        {
            Console.Error.WriteLine($"velmo-desktop: {e.Message}");
            return BadInputExitCode;
        }
        recorder?.Mark("store_open");
        Log.OpenFile(Path.Combine(dataPath, "logs", "velmo.log"));
        Log.Info($"data folder {dataPath}");
        var crash = new CrashBoundary(dataPath, store);
        AppDomain.CurrentDomain.UnhandledException += crash.OnUnhandledException;
        try
        {
            int code = options.Headless ? RunHeadless(options, dataPath, store, recorder) : RunWindow(options, dataPath, store, recorder);
            if (recorder != null) Console.WriteLine(recorder.ToJson(options.Headless ? "headless" : "window"));
            return code;
        }
        catch (Exception e)
        {
            return crash.Report(e);
        }
        finally
        {
            AppDomain.CurrentDomain.UnhandledException -= crash.OnUnhandledException;
            store.Dispose();
            Log.CloseFile();
        }
    }

    private static GameOptions GameOptionsOf(DesktopOptions o, BenchRecorder? recorder) => new()
    {
        Recorder = recorder,
        // A benchmark plays one level unless more were asked for.
        AutoplayLevels = o.Autoplay > 0 ? o.Autoplay : o.Bench ? 1 : 0,
        Bench = o.Bench,
        AutoplayDevice = o.AutoplayDevice,
        Seed = o.Seed,
        AdNetworkFile = o.AdNetworkFile,
        Headless = o.Headless,
        Acceptance = o.Acceptance,
    };

    private static int RunHeadless(DesktopOptions options, string dataPath, ISettingsStore store, BenchRecorder? recorder)
    {
        var host = new HeadlessHost(store) { Recorder = recorder };
        var engine = host.Engine;
        engine.Application.DataPath = dataPath;
        // The fault is already in the log (and so on standard error), naming the file.
        try { GameBoot.Start(engine, GameOptionsOf(options, recorder)); }
        catch (BadFileException) { return BadInputExitCode; }
        if (!FaultInjector.InstallFromEnvironment(engine)) return BadInputExitCode;
        bool FramesDone() => options.Frames > 0 && host.Frames >= options.Frames;
        // A benchmark steps a fixed sixtieth of a second as fast as it can, so its frame time is the work alone.
        if (recorder != null) host.RunUntil(FramesDone, BenchSeconds);
        else host.RunRealtime(FramesDone);
        return AutoplayChecked(engine, options, engine.Application.QuitRequested ? engine.Application.ExitCode : 0);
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
            Title = GameIdentity.Title,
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
        try { GameBoot.Start(engine, GameOptionsOf(options, recorder)); }
        catch (BadFileException e)
        {
            host.ShowError("Velmo cannot start", e.Message);
            return BadInputExitCode;
        }
        if (!FaultInjector.InstallFromEnvironment(engine)) return BadInputExitCode;
        return AutoplayChecked(engine, options, host.Run());
    }

    // A frame limit or a screenshot may end the run first; that is not a won autoplay.
    private static int AutoplayChecked(EngineInstance engine, DesktopOptions options, int exitCode)
    {
        if (options.Autoplay == 0 || exitCode != 0) return exitCode;
        int won = engine.GetSystem<Autoplayer>()?.LevelsWon ?? 0;
        if (won >= options.Autoplay) return exitCode;
        Log.Error($"autoplay won {won} of {options.Autoplay} levels before the run ended");
        return 1;
    }
}
