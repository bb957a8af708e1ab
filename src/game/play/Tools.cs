using System.Globalization;

namespace Velmo;

/// <summary>Small formatting helpers of the screens.</summary>
public static class Tools
{
    /// <summary>Seconds as minutes and seconds, "mm:ss" (minutes keep growing past 99: 6000 gives 100:00).</summary>
    public static string NumToTime(int num)
    {
        int minutes = num / 60, seconds = num % 60;
        string m = (num < 600 ? "0" : "") + minutes.ToString(CultureInfo.InvariantCulture);
        string s = (seconds < 10 ? "0" : "") + seconds.ToString(CultureInfo.InvariantCulture);
        return m + ":" + s;
    }
}
