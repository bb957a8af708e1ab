/*
 * Turns the argument list into a checked options object for Program.Main. Parse walks the
 * arguments once from left to right and sets properties that only this class can write, while
 * small helpers convert text into levels, sizes, counts and seconds. Rules that join two options
 * or look at the disk run after the loop. A rejected value raises ArgumentException, whose message
 * Main prints before it returns exit code 2.
 */
using System.Globalization;
using Platform.Engine;

namespace Velmo.Desktop;

/// <summary>The command line of the desktop game, parsed and checked.</summary>
public sealed class DesktopOptions
{
    /// <summary>
    /// Nothing derives this text from the code, so a new option or a changed default must be edited
    /// both here and in Parse or the properties.
    /// </summary>
    public const string Usage = """
        Usage: velmo-desktop [options]

          --help                 show this help and exit
          --version              print the version and exit
          --headless             run without a window, in real time
          --data-dir DIR         folder for settings, logs and caches (default $XDG_DATA_HOME/velmo or ~/.local/share/velmo)
          --window WxH           window size in pixels (default 1280x720)
          --fullscreen           start full screen (F11 toggles)
          --screenshot FILE      write a PNG of the window after the first frames, then exit
          --screenshot-at SECS   take the screenshot after this many seconds instead
          --frames N             run N frames, then exit
          --autoplay N           play N levels by itself; exit 0 only if all were won
          --autoplay-input WITH  what the autoplayer plays with: screen (default), keyboard or gamepad
          --bench                play a level by autoplay, print start-up and frame figures as JSON on stdout, exit
          --ad-network FILE      ad network settings file (fill, latency, failures)
          --seed N               seed every random choice of the game and its services (same seed, same choices)
          --log-level LEVEL      least severity shown on the console: debug, info (default), warning or error;
                                 the log file in the data folder keeps every line
          --quiet                show only errors on the console (as --log-level error)
          --acceptance           write what is on screen (panels, controls, enemies) to acceptance.jsonl in the data folder

        Environment:
          VELMO_CONTENT_DIR      a content folder to use instead of the shipped one (tests use damaged copies)
          VELMO_INJECT_FAULT     frame, routine, posted or pool: throw one internal error a second into the run
        """;

    public bool Help { get; private set; }
    public bool ShowVersion { get; private set; }
    /// <summary>
    /// Without --autoplay-input this holds the enum's zero value, so the default named in the usage
    /// text depends on Screen being that member.
    /// </summary>
    public Autoplayer.Device AutoplayDevice { get; private set; }
    public bool Headless { get; private set; }
    public string? DataDir { get; private set; }
    public int Width { get; private set; } = 1280;
    public int Height { get; private set; } = 720;
    public bool FullScreen { get; private set; }
    public string? ScreenshotPath { get; private set; }
    /// <summary>
    /// Null means not requested, which keeps it apart from 0, an accepted time.
    /// </summary>
    public double? ScreenshotAtSeconds { get; private set; }
    /// <summary>
    /// Zero means no limit: the headless run tests for a value above 0, and ParseCount refuses a
    /// typed 0.
    /// </summary>
    public int Frames { get; private set; }
    public int Autoplay { get; private set; }
    public bool Bench { get; private set; }
    public string? AdNetworkFile { get; private set; }
    /// <summary>
    /// Null means no seed was given; 0 and negative numbers are real seeds.
    /// </summary>
    public int? Seed { get; private set; }
    public LogLevel ConsoleLogLevel { get; private set; } = LogLevel.Info;
    public bool Acceptance { get; private set; }

    /// <summary>Parses the arguments; a bad one throws <see cref="ArgumentException"/> with a message for the user.</summary>
    public static DesktopOptions Parse(IReadOnlyList<string> args)
    {
        var o = new DesktopOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            // Consumes the option's value by advancing the loop's own index, so call it once per
            // value. With "--frames 10" at index 0 it returns args[1] and leaves i at 1, and the
            // loop then moves on to 2.
            string Value()
            {
                // A following "--" word counts as a missing value, so "--screenshot --bench" fails
                // instead of writing to a file called "--bench". A single dash passes, which lets
                // "--seed -5" work.
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new ArgumentException($"option {a} needs a value");
                return args[++i];
            }
            switch (a)
            {
                // Parsing goes on after this, so "--help --nonsense" still ends in the unknown
                // option error.
                case "--help" or "-h": o.Help = true; break;
                case "--version": o.ShowVersion = true; break;
                case "--headless": o.Headless = true; break;
                case "--fullscreen": o.FullScreen = true; break;
                case "--bench": o.Bench = true; break;
                case "--acceptance": o.Acceptance = true; break;
                // Writes the same property as --log-level, so whichever comes last on the command
                // line wins.
                case "--quiet": o.ConsoleLogLevel = LogLevel.Error; break;
                case "--log-level": o.ConsoleLogLevel = ParseLogLevel(a, Value()); break;
                case "--data-dir":
                    o.DataDir = Value();
                    // An empty value would silently fall back to the home folder's data.
                    if (string.IsNullOrWhiteSpace(o.DataDir)) throw new ArgumentException("--data-dir needs a folder, not an empty value");
                    break;
                case "--window": (o.Width, o.Height) = ParseSize(a, Value()); break;
                case "--screenshot": o.ScreenshotPath = Value(); break;
                case "--screenshot-at": o.ScreenshotAtSeconds = ParseSeconds(a, Value()); break;
                case "--frames": o.Frames = ParseCount(a, Value(), 1); break;
                case "--autoplay": o.Autoplay = ParseCount(a, Value(), 1); break;
                case "--autoplay-input":
                    var d = Value();
                    o.AutoplayDevice = d switch
                    {
                        "screen" => Autoplayer.Device.Screen, "keyboard" => Autoplayer.Device.Keyboard, "gamepad" => Autoplayer.Device.Gamepad,
                        _ => throw new ArgumentException($"--autoplay-input needs screen, keyboard or gamepad, not \"{d}\""),
                    };
                    break;
                case "--ad-network": o.AdNetworkFile = Value(); break;
                case "--seed":
                    var s = Value();
                    // NumberStyles.Integer accepts a leading sign, unlike the digits-only counts
                    // and sizes; a number outside the int range fails like any other bad text.
                    o.Seed = int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out int seed)
                        ? seed : throw new ArgumentException($"--seed needs a whole number, not \"{s}\"");
                    break;
                default: throw new ArgumentException($"unknown option \"{a}\"");
            }
        }
        // Checked only once all arguments are read, so --screenshot-at may come before
        // --screenshot.
        if (o.ScreenshotAtSeconds != null && o.ScreenshotPath == null) throw new ArgumentException("--screenshot-at needs --screenshot FILE");
        if (o.Headless && o.ScreenshotPath != null) throw new ArgumentException("--screenshot needs a window; drop --headless");
        // Must precede the existence check: File.Exists is false for a folder, which would then be
        // reported as missing.
        if (o.AdNetworkFile != null && Directory.Exists(o.AdNetworkFile)) throw new ArgumentException($"ad network settings file \"{o.AdNetworkFile}\" is a folder, not a file");
        if (o.AdNetworkFile != null && !File.Exists(o.AdNetworkFile)) throw new ArgumentException($"ad network settings file \"{o.AdNetworkFile}\" does not exist");
        return o;
    }

    /// <summary>
    /// Matching is exact and case-sensitive, so "Info" is refused.
    /// </summary>
    private static LogLevel ParseLogLevel(string option, string v) => v switch
    {
        "debug" => LogLevel.Debug,
        "info" => LogLevel.Info,
        "warning" => LogLevel.Warning,
        "error" => LogLevel.Error,
        _ => throw new ArgumentException($"{option} needs one of debug, info, warning or error, not \"{v}\""),
    };

    private static (int, int) ParseSize(string option, string v)
    {
        var parts = v.Split('x', 'X');
        // Exactly two parts are needed: "1280x720x2" splits into three and fails, and "x720" fails
        // because its empty first part is no number. NumberStyles.None also refuses signs and
        // spaces. Both ends of each range are allowed.
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h)
            && w is >= 320 and <= 16384 && h is >= 200 and <= 16384)
            return (w, h);
        throw new ArgumentException($"{option} needs a size like 1280x720 (at least 320x200), not \"{v}\"");
    }

    private static int ParseCount(string option, string v, int min)
    {
        // Only digits parse, so "-1" and "+5" are refused; overflow and values below min reach the
        // same error.
        if (int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n >= min) return n;
        throw new ArgumentException($"{option} needs a whole number of at least {min}, not \"{v}\"");
    }

    private static double ParseSeconds(string option, string v)
    {
        // Fractions and exponents are allowed: "1.5" reads alike under every system locale, and
        // "1e3" gives 1000. NaN fails both comparisons and infinity fails the upper one, so the
        // result is always finite.
        if (double.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out double s) && s >= 0 && s <= 3600) return s;
        throw new ArgumentException($"{option} needs seconds between 0 and 3600, not \"{v}\"");
    }
}
