namespace ZetFramework;

/// <summary>A static instance of T made when the type is first used.</summary>
public abstract class SingletonBase<T> where T : new()
{
    public static readonly T Single = new();
}
