/*
 * Checks how DesktopOptions.Parse turns a command line into settings. The first test passes many
 * options at once and compares the parsed values, and the second feeds it faulty lines and looks
 * for the wanted text in the exception.
 */
using Velmo.Desktop;

namespace Platform.Raylib.Tests;

public class DesktopOptionsTests
{
    [Fact]
    public void Every_option_is_read()
    {
        // Parse refuses a settings file that does not exist, as a row below shows, so a real one
        // is made for the test and deleted even when a check fails.
        var adFile = Path.GetTempFileName();
        try
        {
            var o = DesktopOptions.Parse(new[]
            {
                "--data-dir", "/tmp/x", "--window", "800x600", "--fullscreen", "--screenshot", "a.png", "--screenshot-at", "2.5",
                "--frames", "10", "--autoplay", "3", "--bench", "--ad-network", adFile, "--seed", "-7", "--acceptance",
            });
            Assert.Equal(("/tmp/x", 800, 600, true, "a.png", 2.5), (o.DataDir, o.Width, o.Height, o.FullScreen, o.ScreenshotPath, o.ScreenshotAtSeconds));
            // The seed of -7 shows that a value with a leading minus is not taken for an option.
            Assert.Equal((10, 3, true, adFile, -7, true), (o.Frames, o.Autoplay, o.Bench, o.AdNetworkFile, o.Seed, o.Acceptance));
        }
        finally { File.Delete(adFile); }
    }

    /// <summary>
    /// The first string is the expected message and the rest form the command line. In the --window
    /// row followed by --headless, the next option must not be swallowed as the missing size.
    /// </summary>
    [Theory]
    [InlineData("unknown option \"--nope\"", "--nope")]
    [InlineData("option --data-dir needs a value", "--data-dir")]
    [InlineData("option --window needs a value", "--window", "--headless")]
    [InlineData("--window needs a size like 1280x720", "--window", "12x9000")]
    [InlineData("--window needs a size like 1280x720", "--window", "wide")]
    [InlineData("--frames needs a whole number of at least 1", "--frames", "0")]
    [InlineData("--autoplay needs a whole number of at least 1", "--autoplay", "-2")]
    [InlineData("--seed needs a whole number", "--seed", "1.5")]
    [InlineData("--screenshot-at needs seconds", "--screenshot", "a.png", "--screenshot-at", "NaN")]
    [InlineData("--screenshot-at needs --screenshot FILE", "--screenshot-at", "3")]
    [InlineData("--screenshot needs a window", "--headless", "--screenshot", "a.png")]
    [InlineData("--data-dir needs a folder, not an empty value", "--data-dir", "")]
    [InlineData("--data-dir needs a folder, not an empty value", "--data-dir", "  ")]
    [InlineData("--log-level needs one of debug, info, warning or error", "--log-level", "verbose")]
    [InlineData("ad network settings file \"/no/such/file.json\" does not exist", "--ad-network", "/no/such/file.json")]
    [InlineData("ad network settings file \"/tmp\" is a folder, not a file", "--ad-network", "/tmp")]
    public void A_bad_command_line_names_what_is_wrong(string message, params string[] args)
    {
        // Throws accepts exactly ArgumentException and not a type derived from it.
        var e = Assert.Throws<ArgumentException>(() => DesktopOptions.Parse(args));
        Assert.Contains(message, e.Message);
    }
}
