namespace Platform.Engine;

/// <summary>The current engine's application state.</summary>
public static class Application
{
    private static ApplicationState A => EngineInstance.Ambient.Application;
    public static string DataPath => A.DataPath;
    public static string PackageName => A.PackageName;
    public static bool IsHeadless => A.IsHeadless;
    /// <summary>The device's local date and time (see <see cref="ApplicationState.LocalClock"/>).</summary>
    public static DateTime LocalNow => A.LocalClock();
    public static bool IsFocused => A.IsFocused;
    public static void Quit(int exitCode = 0) => A.Quit(exitCode);

    /// <summary>What the current engine's platform does for the game (store pages, sharing, clipboard, secure random bytes).</summary>
    public static IPlatformBridge Bridge => EngineInstance.Ambient.Bridge;
}
