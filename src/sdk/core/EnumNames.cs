namespace ZetSDK;

/// <summary>An enum value's name, held for the process, so an event part named by an enum variable boxes nothing.</summary>
public static class EnumNames
{
    public static string Of<T>(T value) where T : struct, Enum => Platform.Engine.EnumNames<T>.Of(value) ?? value.ToString();
}
