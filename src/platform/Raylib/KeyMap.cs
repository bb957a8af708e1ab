/*
 * Builds one table of engine and raylib key pairs when the type is initialised, then derives from
 * it an array indexed by raylib key code. Listing the pairs reads the table, while translating a
 * pressed key is a bounds check and an array read, with no search. A new key therefore needs only
 * a new pair in the table.
 */
using Raylib_cs;
using Key = Platform.Engine.Key;

namespace Platform.Raylib;

/// <summary>Maps the engine's keys to raylib's keyboard keys.</summary>
public static class KeyMap
{
    /// <summary>
    /// Must stay above FromRaylib: static fields initialise in textual order, and Reverse would
    /// otherwise loop over a null array.
    /// </summary>
    private static readonly (Key key, KeyboardKey raylib)[] Pairs = Build();
    private static readonly Key[] FromRaylib = Reverse();

    /// <summary>Every engine key with its raylib key (Key.None excluded).</summary>
    public static ReadOnlySpan<(Key key, KeyboardKey raylib)> All => Pairs;

    /// <summary>The engine key of a raylib key code (as <c>GetKeyPressed</c> returns it); Key.None for keys the engine does not report.</summary>
    public static Key ToEngine(int raylibKey) => raylibKey > 0 && raylibKey < FromRaylib.Length ? FromRaylib[raylibKey] : Key.None;

    private static Key[] Reverse()
    {
        int max = 0;
        foreach (var (_, rk) in Pairs) max = Math.Max(max, (int)rk);
        // Sized by the highest code: RightAlt is 346, so there are 347 entries, and codes without
        // a pair keep the enum's zero value.
        var map = new Key[max + 1];
        foreach (var (k, rk) in Pairs) map[(int)rk] = k;
        return map;
    }

    private static (Key, KeyboardKey)[] Build()
    {
        var list = new List<(Key, KeyboardKey)>();
        // Adding an offset needs consecutive letters in both enums: i = 2 pairs Key.A + 2 with
        // KeyboardKey.C. The digits and function keys below rely on the same.
        for (int i = 0; i < 26; i++) list.Add((Key.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) list.Add((Key.Alpha0 + i, KeyboardKey.Zero + i));
        for (int i = 0; i < 12; i++) list.Add((Key.F1 + i, KeyboardKey.F1 + i));
        list.Add((Key.Escape, KeyboardKey.Escape)); list.Add((Key.Enter, KeyboardKey.Enter));
        list.Add((Key.Space, KeyboardKey.Space)); list.Add((Key.Tab, KeyboardKey.Tab));
        list.Add((Key.Backspace, KeyboardKey.Backspace)); list.Add((Key.Delete, KeyboardKey.Delete));
        list.Add((Key.Up, KeyboardKey.Up)); list.Add((Key.Down, KeyboardKey.Down));
        list.Add((Key.Left, KeyboardKey.Left)); list.Add((Key.Right, KeyboardKey.Right));
        list.Add((Key.LeftShift, KeyboardKey.LeftShift)); list.Add((Key.RightShift, KeyboardKey.RightShift));
        list.Add((Key.LeftControl, KeyboardKey.LeftControl)); list.Add((Key.RightControl, KeyboardKey.RightControl));
        list.Add((Key.LeftAlt, KeyboardKey.LeftAlt)); list.Add((Key.RightAlt, KeyboardKey.RightAlt));
        list.Add((Key.Minus, KeyboardKey.Minus)); list.Add((Key.Equals, KeyboardKey.Equal));
        list.Add((Key.Comma, KeyboardKey.Comma)); list.Add((Key.Period, KeyboardKey.Period));
        return list.ToArray();
    }
}
