/*
 * Forwards static calls to the screen state of whichever engine is current when the property is
 * used; nothing is cached, so a later read follows a change of current engine.
 */
namespace Platform.Engine;

/// <summary>The current engine's screen.</summary>
public static class Screen
{
    public static int Width => EngineInstance.Current.Screen.Width;
    public static int Height => EngineInstance.Current.Screen.Height;
    public static ScreenOrientation Orientation => EngineInstance.Current.Screen.Orientation;
    public static bool FullScreen { get => EngineInstance.Current.Screen.FullScreen; set => EngineInstance.Current.Screen.FullScreen = value; }
    public static bool KeepAwake { get => EngineInstance.Current.Screen.KeepAwake; set => EngineInstance.Current.Screen.KeepAwake = value; }
}
