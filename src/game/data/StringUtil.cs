using System.Text.RegularExpressions;

namespace Velmo;

/// <summary>Small text helpers.</summary>
public static partial class StringUtil
{
    [GeneratedRegex(@"\s+")]
    private static partial Regex Whitespace();

    /// <summary>Replaces every run of white space in <paramref name="input"/> with <paramref name="replacement"/>.</summary>
    public static string ReplaceWhitespace(string input, string replacement) => Whitespace().Replace(input, replacement);
}
