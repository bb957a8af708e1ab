using System.Runtime.CompilerServices;

namespace Platform.Engine;

/// <summary>
/// The names of an enum's values, held for the life of the process. The runtime keeps its own copy behind a weak
/// handle, so after any collection the next enum it formats rebuilds it (about 440 B): a log line that names an
/// enum in play then allocates whenever the machine's other threads set off a collection.
/// </summary>
public static class EnumNames<T>
{
    private static readonly Dictionary<long, string> Names = Make();

    // The names and the underlying values, in the same order: both read without making an array of T, which a
    // native (ahead-of-time) build has no code for.
    private static Dictionary<long, string> Make()
    {
        var names = new Dictionary<long, string>();
        var declared = Enum.GetNames(typeof(T));
        var values = Enum.GetValuesAsUnderlyingType(typeof(T));
        for (int i = 0; i < declared.Length && i < values.Length; i++)
        {
            long key = values.GetValue(i) switch
            {
                sbyte v => (byte)v, byte v => v, short v => (ushort)v, ushort v => v,
                int v => (uint)v, uint v => v, long v => v, ulong v => (long)v,
                _ => long.MinValue,
            };
            names.TryAdd(key, declared[i]);
        }
        return names;
    }

    // The value's bits as a number, read without boxing (T is an enum of any underlying size).
    private static long Key(T value) => Unsafe.SizeOf<T>() switch
    {
        1 => Unsafe.As<T, byte>(ref value),
        2 => Unsafe.As<T, ushort>(ref value),
        4 => Unsafe.As<T, uint>(ref value),
        _ => Unsafe.As<T, long>(ref value),
    };

    /// <summary>The name of a declared value, or null (a combination of flags, a number with no name).</summary>
    public static string? Of(T value) => Names.TryGetValue(Key(value), out var name) ? name : null;
}
