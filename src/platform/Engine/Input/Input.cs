/*
 * Forwards static calls to the ambient engine's InputState, looked up on every access, whose key,
 * button and touch values are settled in BeginFrame.
 */
using System.Numerics;

namespace Platform.Engine;

/// <summary>The current engine's input for this frame.</summary>
public static class Input
{
    private static InputState S => EngineInstance.Ambient.Input;
    public static int TouchCount => S.TouchCount;
    /// <summary>
    /// Valid from 0 to TouchCount - 1; any other index throws.
    /// </summary>
    public static Touch GetTouch(int index) => S.GetTouch(index);
    public static Vector2 MousePosition => S.MousePosition;
    public static Vector2 MouseDelta => S.MouseDelta;
    public static Vector2 LookDelta => S.LookDelta;
    public static float ScrollDelta => S.ScrollDelta;
    public static bool GetKey(Key k) => S.GetKey(k);
    /// <summary>
    /// Also true when a queued press arrives for a key already held last frame.
    /// </summary>
    public static bool GetKeyDown(Key k) => S.GetKeyDown(k);
    public static bool GetKeyUp(Key k) => S.GetKeyUp(k);
    /// <summary>
    /// 0 is left, 1 right, 2 middle; other numbers throw.
    /// </summary>
    public static bool GetMouseButton(int b) => S.GetMouseButton(b);
    public static bool GetMouseButtonDown(int b) => S.GetMouseButtonDown(b);
    public static bool GetMouseButtonUp(int b) => S.GetMouseButtonUp(b);
    public static bool CursorLocked { get => S.CursorLocked; set => S.CursorLocked = value; }
}
