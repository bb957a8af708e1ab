namespace Platform.Engine.Tests;

/// <summary>What the child process of the crash test sets before it is killed.</summary>
public static class SettingsChildValues
{
    public static readonly (string key, string type, string value)[] All =
    {
        ("coins", "int", "1234"),
        ("sensitivity", "float", "0.75"),
        ("player", "text", "Zoë，sniper"),
    };
}
