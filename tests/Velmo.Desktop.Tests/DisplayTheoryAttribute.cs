using System.Runtime.CompilerServices;

namespace Velmo.Desktop.Tests;

/// <summary>A table of cases that open a window: skipped where no display exists (run under xvfb-run to include it).</summary>
public sealed class DisplayTheoryAttribute : TheoryAttribute
{
    public const string Reason = "no display: DISPLAY and WAYLAND_DISPLAY are unset (run under xvfb-run)";

    public DisplayTheoryAttribute([CallerFilePath] string file = "", [CallerMemberName] string test = "")
    {
        if (Platform.Raylib.RaylibHost.DisplayAvailable()) return;
        Skip = Reason;
        // The runner lists a skipped test by its name alone at the usual verbosity, so the name carries the reason.
        DisplayName = $"{Path.GetFileNameWithoutExtension(file)}.{test} (skipped: {Reason})";
    }
}
