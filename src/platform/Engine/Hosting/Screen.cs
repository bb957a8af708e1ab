/*
 * Reads and writes pass straight to the ScreenState of EngineInstance.Ambient, looked up again on
 * each access, so values follow whichever engine is ambient at that moment and nothing is kept
 * here.
 */
namespace Platform.Engine;

/// <summary>The current engine's screen.</summary>
public static class Screen
{
    public static int Width => EngineInstance.Ambient.Screen.Width;
    public static int Height => EngineInstance.Ambient.Screen.Height;
    public static ScreenOrientation Orientation => EngineInstance.Ambient.Screen.Orientation;
    public static bool FullScreen { get => EngineInstance.Ambient.Screen.FullScreen; set => EngineInstance.Ambient.Screen.FullScreen = value; }
    public static bool KeepAwake { get => EngineInstance.Ambient.Screen.KeepAwake; set => EngineInstance.Ambient.Screen.KeepAwake = value; }
}
