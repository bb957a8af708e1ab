using ZetSDK.Analytics;

namespace ZetSDK.Ad;

/// <summary>The ad subsystem's shorthand for composite and single-name analytics events.</summary>
internal static class AdAnalytics
{
    public static readonly int[] Marks2 = { 2 };
    public static readonly int[] Marks3 = { 3 };
    public static readonly int[] Marks23 = { 2, 3 };
    public static readonly int[] Marks234 = { 2, 3, 4 };

    /// <summary>A composite tracking event with prefix events at the marked parts.</summary>
    public static void Event(int[]? marks, params ReadOnlySpan<string?> parts) => ZetSDK.Analytics.Analytics.Composite(parts, marks);

    /// <summary>"Id_" and an ad's id, made once per id.</summary>
    public static string IdPart(int id) => (uint)id < (uint)IdParts.Length ? IdParts[id] : "Id_" + id;

    private static readonly string[] IdParts = MakeIdParts(16);

    private static string[] MakeIdParts(int n)
    {
        var parts = new string[n];
        for (int i = 0; i < n; i++) parts[i] = "Id_" + i;
        return parts;
    }

    /// <summary>A single-name reported event.</summary>
    public static void Event2(string name) => ZetSDK.Analytics.Analytics.Event2(name);

    public static string B(bool value) => value ? "True" : "False";
}
