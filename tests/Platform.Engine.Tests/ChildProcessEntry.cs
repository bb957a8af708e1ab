using System.Globalization;

namespace Platform.Engine.Tests;

/// <summary>
/// Entry point of this assembly when it is started as a child process by a test
/// (<c>dotnet Platform.Engine.Tests.dll settings-child DB</c>); the test runner never calls it.
/// </summary>
public static class ChildProcessEntry
{
    public const string SettingsChild = "settings-child";

    public static int Main(string[] args)
    {
        if (args.Length == 2 && args[0] == SettingsChild) return SetAndHang(args[1]);
        Console.Error.WriteLine("This assembly holds tests; run it with dotnet test.");
        return 2;
    }

    private static int SetAndHang(string databasePath)
    {
        Log.ToStdErr = false;
        var store = new SqliteSettingsStore(databasePath);
        foreach (var (key, type, value) in SettingsChildValues.All)
        {
            switch (type)
            {
                case "int": store.SetInt(key, int.Parse(value, CultureInfo.InvariantCulture)); break;
                case "float": store.SetFloat(key, float.Parse(value, CultureInfo.InvariantCulture)); break;
                default: store.SetString(key, value); break;
            }
        }
        Console.Out.WriteLine("set");
        Console.Out.Flush();
        // Wait to be killed, with the store still open.
        Thread.Sleep(Timeout.Infinite);
        GC.KeepAlive(store);
        return 0;
    }
}
