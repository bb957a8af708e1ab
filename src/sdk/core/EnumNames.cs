using System.Runtime.CompilerServices;

namespace ZetSDK;

/// <summary>An enum value's name, made once per value, so an event part named by an enum variable boxes nothing.</summary>
public static class EnumNames
{
    public static string Of<T>(T value) where T : struct, Enum => Cache<T>.Of(value);

    // Indexed by the value (the service layer's enums are small ints from 0), so a look-up hashes nothing.
    private static class Cache<T> where T : struct, Enum
    {
        private static readonly object Gate = new();
        private static string?[] _names = new string?[16];

        public static string Of(T value)
        {
            if (Unsafe.SizeOf<T>() != sizeof(int)) return value.ToString();
            int i = Unsafe.As<T, int>(ref value);
            if (i < 0 || i >= 4096) return value.ToString();
            lock (Gate)
            {
                if (i >= _names.Length) Array.Resize(ref _names, Math.Max(i + 1, _names.Length * 2));
                return _names[i] ??= value.ToString();
            }
        }
    }
}
