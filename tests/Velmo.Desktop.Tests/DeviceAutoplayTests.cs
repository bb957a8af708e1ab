namespace Velmo.Desktop.Tests;

/// <summary>Levels played in the window by the keyboard alone and by a gamepad alone, injected as a player's would be.</summary>
public class DeviceAutoplayTests
{
    [DisplayTheory]
    [InlineData("keyboard")]
    [InlineData("gamepad")]
    public void A_level_is_won_in_the_window_without_the_screens_touch_controls(string device)
    {
        using var temp = new TempFolder();
        // The window plays in real time, and a loaded machine's long frames are capped, so the level then takes more
        // real seconds than game seconds. Whether it is won in time is the autoplayer's own call, on the game clock
        // (exit 1, "not won within"); the process is killed only once that limit has passed in real time as well.
        var limit = TimeSpan.FromSeconds(Autoplayer.DefaultLevelTimeoutSeconds + 60);
        var run = GameProcess.Run(new[] { "--autoplay", "1", "--autoplay-input", device, "--seed", "3", "--window", "640x360", "--data-dir", temp.Data }, limit: limit);
        // raylib's own warnings (a window or context that could not be made) go to standard output.
        string said = $"exit code {run.ExitCode}: {run.StdErr}\nstandard output: {run.StdOut}";
        Assert.False(run.Crashed, said);
        Assert.True(run.ExitCode == 0, said);
        Assert.Contains("Autoplay: won 1 of 1 levels", run.StdErr);
    }

    [Fact]
    public void An_unknown_autoplay_input_is_refused_with_exit_code_2()
    {
        var run = GameProcess.Run(new[] { "--headless", "--autoplay", "1", "--autoplay-input", "joystick" });
        Assert.Equal(2, run.ExitCode);
        Assert.Contains("--autoplay-input needs screen, keyboard or gamepad", run.StdErr);
    }
}
