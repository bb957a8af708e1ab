using System.Runtime.CompilerServices;

namespace Platform.Raylib.Tests;

/// <summary>A test that opens a window: skipped where no display exists (run under xvfb-run to include it).</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public const string Reason = "no display: DISPLAY and WAYLAND_DISPLAY are unset (run under xvfb-run)";

    public DisplayFactAttribute([CallerFilePath] string file = "", [CallerMemberName] string test = "")
    {
        if (RaylibHost.DisplayAvailable()) return;
        Skip = Reason;
        // The runner lists a skipped test by its name alone at the usual verbosity, so the name carries the reason.
        DisplayName = $"{Path.GetFileNameWithoutExtension(file)}.{test} (skipped: {Reason})";
    }
}
