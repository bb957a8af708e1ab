namespace Velmo;

/// <summary>How the game was asked to run: by a player, or by a script (autoplay, bench, screenshots).</summary>
public sealed class GameOptions
{
    /// <summary>Levels the autoplayer plays before quitting; 0 means a person plays.</summary>
    public int AutoplayLevels { get; set; }

    /// <summary>What the autoplayer plays with: the screen's controls (the default), the keyboard alone or a gamepad alone.</summary>
    public Autoplayer.Device AutoplayDevice { get; set; }

    /// <summary>Plays a scripted level and reports frame figures.</summary>
    public bool Bench { get; set; }

    /// <summary>Where a benchmark run's figures go; the game marks its first frame of play and its busy frames.</summary>
    public Platform.Engine.BenchRecorder? Recorder { get; set; }

    /// <summary>Seed for the game's random choices; null picks one from the clock.</summary>
    public int? Seed { get; set; }

    /// <summary>The ad network's settings file chosen on the command line, if any.</summary>
    public string? AdNetworkFile { get; set; }

    /// <summary>Reports what is on screen for a script that drives the window from outside.</summary>
    public bool Acceptance { get; set; }

    /// <summary>No window is shown.</summary>
    public bool Headless { get; set; }

    /// <summary>True when a script rather than a person drives the game: full-screen ads then close by themselves.</summary>
    public bool Scripted => AutoplayLevels > 0 || Bench;
}
