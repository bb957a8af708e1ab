using System.Runtime.CompilerServices;

namespace Platform.Raylib.Tests;

/// <summary>A table of cases that opens a window: skipped where no display exists, as <see cref="DisplayFactAttribute"/>.</summary>
public sealed class DisplayTheoryAttribute : TheoryAttribute
{
    public DisplayTheoryAttribute([CallerFilePath] string file = "", [CallerMemberName] string test = "")
    {
        if (RaylibHost.DisplayAvailable()) return;
        Skip = DisplayFactAttribute.Reason;
        DisplayName = $"{Path.GetFileNameWithoutExtension(file)}.{test} (skipped: {DisplayFactAttribute.Reason})";
    }
}
