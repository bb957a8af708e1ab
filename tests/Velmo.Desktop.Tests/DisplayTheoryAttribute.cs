namespace Velmo.Desktop.Tests;

/// <summary>A table of cases that open a window: skipped where no display exists (run under xvfb-run to include it).</summary>
public sealed class DisplayTheoryAttribute : TheoryAttribute
{
    public DisplayTheoryAttribute()
    {
        if (!Platform.Raylib.RaylibHost.DisplayAvailable()) Skip = "no display (run under xvfb-run)";
    }
}
