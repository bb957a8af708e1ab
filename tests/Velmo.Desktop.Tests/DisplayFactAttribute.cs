namespace Velmo.Desktop.Tests;

/// <summary>A test that opens a window: skipped where no display exists (run under xvfb-run to include it).</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (!Platform.Raylib.RaylibHost.DisplayAvailable()) Skip = "no display (run under xvfb-run)";
    }
}
