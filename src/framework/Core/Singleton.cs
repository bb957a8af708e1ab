namespace ZetFramework;

/// <summary>
/// A process-wide instance of a plain class, made on first access. Creation is double-checked under one
/// lock per T, so racing first accesses from several threads still make exactly one object.
/// </summary>
public abstract class Singleton<T> where T : class, new()
{
    private static T? _instance;
    private static readonly object mutex = new();

    public static T Instance
    {
        get
        {
            var current = Volatile.Read(ref _instance);
            if (current != null) return current;
            lock (mutex)
            {
                current = _instance;
                if (current == null)
                {
                    current = new T();
                    Volatile.Write(ref _instance, current);
                }
                return current;
            }
        }
    }

    /// <summary>Forgets the instance: the next access makes a fresh one.</summary>
    public static void Reset()
    {
        lock (mutex) Volatile.Write(ref _instance, null);
    }

    /// <summary>Whether an instance exists now (without making one).</summary>
    public static bool HasInstance => Volatile.Read(ref _instance) != null;
}
