using System.Text.RegularExpressions;

namespace Velmo.Tests;

/// <summary>Every test in the repository is named in the one style of .editorconfig: a sentence with underscores.</summary>
public partial class TestNameTests
{
    [GeneratedRegex("""\[(?:Fact|Theory|DisplayFact|DisplayTheory)\b[^\n]*\n(?:[ \t]*(?:\[|//)[^\n]*\n)*[ \t]*public\s+(?:async\s+)?(?:void|Task|ValueTask)\s+(\w+)\s*\(""")]
    private static partial Regex TestMethod();

    [GeneratedRegex("^[A-Z0-9][A-Za-z0-9]*(?:_[A-Za-z0-9]+)+$")]
    private static partial Regex Sentence();

    private static string TestSources()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Velmo.sln"))) dir = dir.Parent;
        Assert.NotNull(dir);
        return Path.Combine(dir!.FullName, "tests");
    }

    [Fact]
    public void Every_test_method_is_a_sentence_with_underscores()
    {
        var seen = 0;
        var wrong = new List<string>();
        foreach (var file in Directory.EnumerateFiles(TestSources(), "*.cs", SearchOption.AllDirectories))
        {
            if (file.Contains(Path.DirectorySeparatorChar + "obj" + Path.DirectorySeparatorChar)) continue;
            foreach (Match m in TestMethod().Matches(File.ReadAllText(file).ReplaceLineEndings("\n")))
            {
                seen++;
                string name = m.Groups[1].Value;
                if (!Sentence().IsMatch(name)) wrong.Add(Path.GetFileName(file) + ": " + name);
            }
        }
        // The scan finds the tests at all (a pattern that matched nothing would pass every name).
        Assert.True(seen > 500, $"only {seen} tests found");
        Assert.Equal(Array.Empty<string>(), wrong.ToArray());
    }
}
