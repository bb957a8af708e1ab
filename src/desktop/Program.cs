/*
 * Runs the game from command line to exit code. Main parses the options, opens the data folder and
 * settings store, starts the log, and passes control to RunHeadless or RunWindow, which each build
 * an engine on that store and boot the game. Main owns the store and closes it after the chosen
 * run returns or throws. Bad arguments and data folder errors exit with 2, a window that does not
 * open with 1.
 */
using Platform.Engine;
using Platform.Raylib;

namespace Velmo.Desktop;

/// <summary>The desktop game: reads the command line, opens the data folder, builds the engine and runs a host.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        DesktopOptions options;
        try { options = DesktopOptions.Parse(args); }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine($"velmo-desktop: {e.Message}");
            Console.Error.WriteLine("Run velmo-desktop --help for the options.");
            return 2;
        }
        // Help is answered before the data folder is resolved, so asking for it opens no store or
        // log.
        if (options.Help) { Console.WriteLine(DesktopOptions.Usage); return 0; }

        string dataPath;
        SqliteSettingsStore store;
        try
        {
            dataPath = DataFolder.Resolve(options.DataDir);
            store = SqliteSettingsStore.OpenIn(dataPath);
        }
        catch (DataFolderException e)
        {
            Console.Error.WriteLine($"velmo-desktop: {e.Message}");
            return 2;
        }
        // The log file lies inside the data folder, so it can only be opened once that path is
        // known. Earlier errors go to the console alone.
        Log.OpenFile(Path.Combine(dataPath, "logs", "velmo.log"));
        Log.Info($"data folder {dataPath}");
        try
        {
            return options.Headless ? RunHeadless(options, dataPath, store) : RunWindow(options, dataPath, store);
        }
        finally
        {
            // The log closes last, so it is still open while the store shuts down. In window mode
            // the host has already been disposed by then.
            store.Dispose();
            Log.CloseFile();
        }
    }

    private static GameOptions GameOptionsOf(DesktopOptions o) => new()
    {
        AutoplayLevels = o.Autoplay,
        Bench = o.Bench,
        Seed = o.Seed,
        AdNetworkFile = o.AdNetworkFile,
        Headless = o.Headless,
    };

    private static int RunHeadless(DesktopOptions options, string dataPath, ISettingsStore store)
    {
        var host = new HeadlessHost(store);
        var engine = host.Engine;
        engine.Application.DataPath = dataPath;
        GameBoot.Start(engine, GameOptionsOf(options));
        // Without --frames the condition stays false, so it never ends the run by itself.
        host.RunRealtime(() => options.Frames > 0 && host.Frames >= options.Frames);
        // The game's own exit code counts only if it asked to quit; reaching the frame limit gives
        // 0.
        return engine.Application.QuitRequested ? engine.Application.ExitCode : 0;
    }

    private static int RunWindow(DesktopOptions options, string dataPath, ISettingsStore store)
    {
        var engine = new EngineInstance(settings: store);
        // The data path and screen size are set before GameBoot.Start, so the game finds them in
        // place when it boots.
        engine.Application.DataPath = dataPath;
        engine.Application.IsHeadless = false;
        engine.Screen.Width = options.Width;
        engine.Screen.Height = options.Height;
        var content = ContentPaths.Root;
        // A bench run passes a TargetFps of 0 in place of the usual 60.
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
        using var host = new RaylibHost(engine, hostOptions);
        // The window exists before the game starts, so the real font measures the first layout.
        if (!host.Open()) return 1;
        GameBoot.Start(engine, GameOptionsOf(options));
        return host.Run();
    }
}
