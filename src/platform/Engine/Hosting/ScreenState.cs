namespace Platform.Engine;

/// <summary>Screen orientation as a phone would report it.</summary>
public enum ScreenOrientation { LandscapeLeft, LandscapeRight, Portrait, PortraitUpsideDown }

/// <summary>The window's size and display flags; the host keeps it current.</summary>
public sealed class ScreenState
{
    public int Width { get; set; } = 1280;
    public int Height { get; set; } = 720;
    public float Dpi { get; set; } = 96f;
    public ScreenOrientation Orientation => Width >= Height ? ScreenOrientation.LandscapeLeft : ScreenOrientation.Portrait;
    /// <summary>Requested full-screen state; the host applies it.</summary>
    public bool FullScreen { get; set; }
    /// <summary>Whether the display should never sleep while the game runs.</summary>
    public bool KeepAwake { get; set; }
}
