using Platform.Engine;

namespace Platform.Raylib;

/// <summary>The window host's platform bridge: the system clipboard through the window, and web pages in the browser.</summary>
public sealed class RaylibPlatformBridge : DefaultPlatformBridge
{
    public RaylibPlatformBridge(Func<double> now) : base(now) { LaunchBrowser = true; }

    public override void SetClipboard(string text)
    {
        base.SetClipboard(text);
        if (Raylib_cs.Raylib.IsWindowReady()) Raylib_cs.Raylib.SetClipboardText(text);
    }
}
