namespace Platform.Raylib;

/// <summary>How the window host runs: window size, full screen, a screenshot to take, a frame limit.</summary>
public sealed class RaylibHostOptions
{
    public int Width { get; set; } = 1280;
    public int Height { get; set; } = 720;
    /// <summary>The window's title; the application names itself.</summary>
    public required string Title { get; init; }
    public bool FullScreen { get; set; }
    /// <summary>PNG written after the first frames (or at <see cref="ScreenshotAtSeconds"/>), then the host stops.</summary>
    public string? ScreenshotPath { get; set; }
    public double? ScreenshotAtSeconds { get; set; }
    /// <summary>Frames drawn before an untimed screenshot, so the first scene has loaded and uploaded.</summary>
    public int ScreenshotAfterFrames { get; set; } = 20;
    /// <summary>Stop after this many frames (0: run until closed or quit).</summary>
    public int MaxFrames { get; set; }
    /// <summary>Frame-rate cap; 0 draws as fast as the machine allows (for measuring).</summary>
    public int TargetFps { get; set; } = 60;
    /// <summary>Folder holding lit.vs and lit.fs.</summary>
    public string ShaderFolder { get; set; } = "";
    public string FontPath { get; set; } = "";
    /// <summary>Folder whose text files are scanned for the characters the font must hold.</summary>
    public string? TextFolder { get; set; }
}
