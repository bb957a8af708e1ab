namespace Platform.Engine;

/// <summary>Process-level facts and requests: data folder, focus, quitting, whether a window exists.</summary>
public sealed class ApplicationState
{
    private bool _focused = true;

    /// <summary>The folder for persistent data (settings, logs, caches).</summary>
    public string DataPath { get; set; } = Path.Combine(Path.GetTempPath(), "engine-data");

    /// <summary>The application's package identifier; the application sets its own.</summary>
    public string PackageName { get; set; } = "com.example.app";

    public string Version { get; set; } = "1.0.0";

    /// <summary>The device's local date and time, for calendar dates a player sees (not for game timing); tests set a fixed one.</summary>
    public Func<DateTime> LocalClock { get; set; } = static () => DateTime.Now;

    /// <summary>True when no window is shown (tests and --headless).</summary>
    public bool IsHeadless { get; set; } = true;

    public bool QuitRequested { get; private set; }
    public int ExitCode { get; private set; }

    public void Quit(int exitCode = 0) { QuitRequested = true; ExitCode = exitCode; }

    public bool IsFocused => _focused;

    /// <summary>Raised when the window gains (true) or loses (false) focus.</summary>
    public event Action<bool>? FocusChanged;

    /// <summary>Host: reports a focus change.</summary>
    public void SetFocused(bool focused)
    {
        if (_focused == focused) return;
        _focused = focused;
        FocusChanged?.Invoke(focused);
    }
}
