/*
 * Checks that KeyMap.ToEngine turns raylib key codes into engine keys, and gives Key.None for
 * zero, a number far out of range and a key without a counterpart.
 */
using Platform.Raylib;
using Raylib_cs;
using Key = Platform.Engine.Key;

namespace Platform.Raylib.Tests;

public class KeyMapTests
{
    [Theory]
    [InlineData((int)KeyboardKey.H, Key.H)]
    [InlineData((int)KeyboardKey.Escape, Key.Escape)]
    [InlineData((int)KeyboardKey.Nine, Key.Alpha9)]
    [InlineData((int)KeyboardKey.Equal, Key.Equals)]
    [InlineData((int)KeyboardKey.KpEnter, Key.None)] // not a key the engine reports
    [InlineData(0, Key.None)]
    [InlineData(100000, Key.None)]
    public void Queued_key_codes_become_engine_keys(int code, Key expected) => Assert.Equal(expected, KeyMap.ToEngine(code));
}
