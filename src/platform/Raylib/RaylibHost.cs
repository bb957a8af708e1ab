using System.Diagnostics;
using System.Numerics;
using Platform.Engine;
using Raylib_cs;

namespace Platform.Raylib;

/// <summary>
/// The desktop host: opens the window, feeds the engine's input, screen and focus each frame, ticks it, then draws
/// its cameras and its 2D draw list, and plays its audio. F11 toggles full screen; Esc is left to the game.
/// </summary>
public sealed class RaylibHost : IDisposable
{
    private readonly EngineInstance _engine;
    private readonly RaylibHostOptions _options;
    private ResourceCache? _cache;
    private SceneRenderer? _scene;
    private UiRenderer? _ui;
    private RaylibFont? _font;
    private IAudioBackend? _audio;
    private bool _opened, _shotTaken, _cursorLocked, _fullScreen, _everFocused, _skipLook;

    public RaylibHost(EngineInstance engine, RaylibHostOptions options)
    {
        _engine = engine;
        _options = options;
    }

    public FrameStats Stats { get; } = new();

    /// <summary>When set, each window frame is recorded as a frame of a benchmark.</summary>
    public BenchRecorder? Recorder { get; set; }
    public SceneRenderer? Renderer => _scene;

    /// <summary>Opens the window, the renderer, the font and the audio device; false when no window can be opened.</summary>
    public bool Open()
    {
        if (_opened) return true;
        if (!DisplayAvailable())
        {
            // raylib carries on after GLFW fails to start and then crashes, so a missing display is caught first.
            Log.Error("no display to open a window on (DISPLAY is not set): run under xvfb-run, or use --headless");
            return false;
        }
        Raylib_cs.Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // The font's glyphs are rasterised on pool threads while the window opens; a bad font is reported below,
        // in the order the window's files have always been checked.
        InvalidDataException? fontError = null;
        try
        {
            _font = new RaylibFont(_options.FontPath);
            if (_options.TextFolder != null) _font.AddCharactersFromFolder(_options.TextFolder);
            _font.BakeAhead();
        }
        catch (InvalidDataException e) { fontError = e; }
        Raylib_cs.Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib_cs.Raylib.InitWindow(_options.Width, _options.Height, _options.Title);
        if (!Raylib_cs.Raylib.IsWindowReady()) { Log.Error("the window could not be opened (no display?)"); return false; }
        Raylib_cs.Raylib.SetExitKey(KeyboardKey.Null);
        Raylib_cs.Raylib.SetTargetFPS(_options.TargetFps);
        Raylib_cs.Raylib.SetWindowMinSize(320, 200);

        _cache = new ResourceCache();
        try
        {
            _scene = new SceneRenderer(_engine, _cache, _options.ShaderFolder);
            if (fontError != null) throw fontError;
            _font!.Check();
        }
        catch (InvalidDataException e)
        {
            Log.Error("the window cannot be drawn: " + e.Message);
            return false;
        }
        _ui = new UiRenderer(_font, _cache);
        _engine.FontMetrics = _font;
        _engine.Application.IsHeadless = false;
        if (_engine.Bridge is not RaylibPlatformBridge) _engine.Bridge = new RaylibPlatformBridge(() => _engine.Time.RealtimeSinceStartupDouble);
        _audio = RaylibAudioBackend.Create(_engine.Clock);
        _engine.Audio.Backend = _audio;
        if (_options.FullScreen) { _engine.Screen.FullScreen = true; ApplyFullScreen(); }
        _opened = true;
        return true;
    }

    /// <summary>Runs until the window closes or the game quits; returns the exit code (the game's, or 1 if a screenshot failed).</summary>
    public int Run()
    {
        if (!_opened && !Open()) return 1;
        var font = _font!; var scene = _scene!; var ui = _ui!; var cache = _cache!;
        var watch = Stopwatch.StartNew();
        double last = 0;
        int exitCode = 0;
        while (true)
        {
            if (Raylib_cs.Raylib.WindowShouldClose()) break;
            var recorder = Recorder;
            recorder?.BeginFrame();
            long logicStart = GC.GetAllocatedBytesForCurrentThread();
            FeedInput();
            _engine.Tick();
            Stats.AddLogicAllocation(GC.GetAllocatedBytesForCurrentThread() - logicStart);
            recorder?.EndLogic();
            if (_engine.Application.QuitRequested) { exitCode = _engine.Application.ExitCode; break; }
            ApplyCursor();
            ApplyFullScreen();
            font.Refresh();

            int w = Raylib_cs.Raylib.GetScreenWidth(), h = Raylib_cs.Raylib.GetScreenHeight();
            cache.Frame++;
            Raylib_cs.Raylib.BeginDrawing();
            long before = GC.GetAllocatedBytesForCurrentThread();
            scene.DrawAll(w, h);
            ui.Draw(_engine.DrawList, w, h);
            Stats.AddDrawAllocation(GC.GetAllocatedBytesForCurrentThread() - before);
            bool shot = ScreenshotDue(watch.Elapsed.TotalSeconds);
            if (shot) { exitCode = WriteScreenshot(_options.ScreenshotPath!); _shotTaken = exitCode == 0; }
            Raylib_cs.Raylib.EndDrawing();
            cache.ReleaseIdle();
            recorder?.EndFrame(scene.DrawCalls + _engine.DrawList.Count, scene.TrianglesDrawn);

            double now = watch.Elapsed.TotalSeconds;
            Stats.Add((float)((now - last) * 1000.0), scene.TrianglesDrawn);
            last = now;
            if (shot) break;
            if (_options.MaxFrames > 0 && Stats.Count >= _options.MaxFrames) break;
        }
        Log.Info("window frames: " + Stats.Summary());
        if (_options.ScreenshotPath != null && !_shotTaken)
        {
            Log.Error($"screenshot {_options.ScreenshotPath} was not taken: the run ended first");
            if (exitCode == 0) exitCode = 1;
        }
        return exitCode;
    }

    /// <summary>
    /// Shows an <see cref="ErrorScreen"/> until the player quits or closes the window (or the frame limit or the
    /// screenshot ends the run, as for the game), so a window run never ends with no word on screen.
    /// </summary>
    public void ShowError(string title, string message)
    {
        if (!_opened) return;
        var screen = new ErrorScreen(_font!, title, message);
        var watch = Stopwatch.StartNew();
        int frames = 0;
        while (!Raylib_cs.Raylib.WindowShouldClose())
        {
            int w = Raylib_cs.Raylib.GetScreenWidth(), h = Raylib_cs.Raylib.GetScreenHeight();
            var mouse = Raylib_cs.Raylib.GetMousePosition();
            bool quit = ErrorScreen.QuitPressed(mouse, Raylib_cs.Raylib.IsMouseButtonReleased(MouseButton.Left),
                Raylib_cs.Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib_cs.Raylib.IsKeyPressed(KeyboardKey.KpEnter),
                Raylib_cs.Raylib.IsKeyPressed(KeyboardKey.Escape), w, h);
            Raylib_cs.Raylib.BeginDrawing();
            screen.Draw(w, h, mouse);
            frames++;
            bool last = _options.MaxFrames > 0 && frames >= _options.MaxFrames;
            bool shot = _options.ScreenshotPath != null && !_shotTaken
                && (last || (_options.ScreenshotAtSeconds is double at ? watch.Elapsed.TotalSeconds >= at : frames >= _options.ScreenshotAfterFrames));
            if (shot) _shotTaken = WriteScreenshot(_options.ScreenshotPath!) == 0;
            Raylib_cs.Raylib.EndDrawing();
            if (quit || shot || last) break;
        }
    }

    /// <summary>Whether a window can be opened: on Linux an X11 or Wayland display must be named.</summary>
    public static bool DisplayAvailable() =>
        !OperatingSystem.IsLinux()
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    private bool ScreenshotDue(double seconds)
    {
        if (_options.ScreenshotPath == null) return false;
        // A frame limit that comes first still gets its picture, on the last frame.
        if (_options.MaxFrames > 0 && Stats.Count + 1 >= _options.MaxFrames) return true;
        if (_options.ScreenshotAtSeconds is double at) return seconds >= at;
        return Stats.Count + 1 >= _options.ScreenshotAfterFrames;
    }

    // TakeScreenshot keeps only the file name; reading the back buffer lets the picture go anywhere.
    private static int WriteScreenshot(string path)
    {
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            Rlgl.DrawRenderBatchActive();
            var img = Raylib_cs.Raylib.LoadImageFromScreen();
            bool ok = Raylib_cs.Raylib.ExportImage(img, path);
            Raylib_cs.Raylib.UnloadImage(img);
            if (!ok) { Log.Error($"screenshot {path} could not be written"); return 1; }
            Log.Info($"screenshot written to {path}");
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"screenshot {path} could not be written: {e.Message}");
            return 1;
        }
    }

    private void FeedInput()
    {
        var input = _engine.Input;
        int w = Raylib_cs.Raylib.GetScreenWidth(), h = Raylib_cs.Raylib.GetScreenHeight();
        _engine.Screen.Width = w;
        _engine.Screen.Height = h;
        bool focused = Raylib_cs.Raylib.IsWindowFocused();
        // Under a display without a window manager focus is never reported; only a window that had focus can lose it.
        if (focused) _everFocused = true;
        if (_everFocused) _engine.Application.SetFocused(focused);

        var look = Vector2.Zero;
        Vector2 pointer;
        if (_cursorLocked)
        {
            if (!_skipLook) look = Raylib_cs.Raylib.GetMouseDelta();
            pointer = new Vector2(w * 0.5f, h * 0.5f);
        }
        else pointer = Raylib_cs.Raylib.GetMousePosition();
        _skipLook = false;
        input.FeedDevices(pointer,
            Raylib_cs.Raylib.IsMouseButtonDown(MouseButton.Left),
            Raylib_cs.Raylib.IsMouseButtonDown(MouseButton.Right),
            Raylib_cs.Raylib.IsMouseButtonDown(MouseButton.Middle),
            Raylib_cs.Raylib.GetMouseWheelMove(), look);
        foreach (var (key, rk) in KeyMap.All) input.FeedKey(key, Raylib_cs.Raylib.IsKeyDown(rk));
        // The held state misses a key pressed and released between two frames; the press queue still has it.
        for (int code = Raylib_cs.Raylib.GetKeyPressed(); code != 0; code = Raylib_cs.Raylib.GetKeyPressed())
        {
            var key = KeyMap.ToEngine(code);
            if (key != Key.None) input.FeedKeyPress(key);
        }
        FeedPad(input);
        if (Raylib_cs.Raylib.IsKeyPressed(KeyboardKey.F11)) _engine.Screen.FullScreen = !_engine.Screen.FullScreen;
    }

    private static readonly (PadButton pad, GamepadButton raylib)[] PadButtons =
    {
        (PadButton.A, GamepadButton.RightFaceDown), (PadButton.B, GamepadButton.RightFaceRight),
        (PadButton.X, GamepadButton.RightFaceLeft), (PadButton.Y, GamepadButton.RightFaceUp),
        (PadButton.LeftShoulder, GamepadButton.LeftTrigger1), (PadButton.RightShoulder, GamepadButton.RightTrigger1),
        (PadButton.Back, GamepadButton.MiddleLeft), (PadButton.Start, GamepadButton.MiddleRight),
        (PadButton.DpadUp, GamepadButton.LeftFaceUp), (PadButton.DpadDown, GamepadButton.LeftFaceDown),
        (PadButton.DpadLeft, GamepadButton.LeftFaceLeft), (PadButton.DpadRight, GamepadButton.LeftFaceRight),
        (PadButton.LeftStick, GamepadButton.LeftThumb), (PadButton.RightStick, GamepadButton.RightThumb),
    };

    /// <summary>The first gamepad raylib knows: buttons by position, sticks as they are, triggers from 0 to 1.</summary>
    private static void FeedPad(InputState input)
    {
        bool connected = Raylib_cs.Raylib.IsGamepadAvailable(0);
        input.FeedPad(connected);
        if (!connected) return;
        foreach (var (pad, rl) in PadButtons) input.FeedPadButton(pad, Raylib_cs.Raylib.IsGamepadButtonDown(0, rl));
        input.FeedPadAxis(PadAxis.LeftX, Raylib_cs.Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX));
        input.FeedPadAxis(PadAxis.LeftY, Raylib_cs.Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY));
        input.FeedPadAxis(PadAxis.RightX, Raylib_cs.Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightX));
        input.FeedPadAxis(PadAxis.RightY, Raylib_cs.Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightY));
        // raylib reports a trigger from -1 (released) to 1 (fully pulled).
        input.FeedPadAxis(PadAxis.LeftTrigger, (Raylib_cs.Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftTrigger) + 1f) * 0.5f);
        input.FeedPadAxis(PadAxis.RightTrigger, (Raylib_cs.Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightTrigger) + 1f) * 0.5f);
    }

    private void ApplyCursor()
    {
        bool want = _engine.Input.CursorLocked;
        if (want == _cursorLocked) return;
        _cursorLocked = want;
        // The first motion after capturing jumps by the distance to the centre; it is not a look.
        _skipLook = true;
        if (want) Raylib_cs.Raylib.DisableCursor(); else Raylib_cs.Raylib.EnableCursor();
    }

    private void ApplyFullScreen()
    {
        bool want = _engine.Screen.FullScreen;
        if (want == _fullScreen) return;
        _fullScreen = want;
        Raylib_cs.Raylib.ToggleBorderlessWindowed();
    }

    public void Dispose()
    {
        if (!Raylib_cs.Raylib.IsWindowReady()) return;
        _font?.Dispose();
        _scene?.Dispose();
        _cache?.Dispose();
        if (_audio is RaylibAudioBackend a) a.Dispose();
        Raylib_cs.Raylib.CloseWindow();
    }
}
