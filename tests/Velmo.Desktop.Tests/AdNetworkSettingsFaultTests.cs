/*
 * Puts a damaged settings file in one of three places, starts the built game, and expects exit
 * code 2 with the file and the fault named on standard error. The place in each row picks the
 * path; only "option" also needs the --ad-network argument, as the game looks for the other two by
 * itself.
 */
namespace Velmo.Desktop.Tests;

/// <summary>Damaged ad network settings, from any of the three places they come from, end the start with exit 2.</summary>
public class AdNetworkSettingsFaultTests
{
    /// <summary>
    /// The text "&lt;folder&gt;" is a marker: a folder is made under the file's name instead of
    /// writing that text.
    /// </summary>
    public static readonly TheoryData<string, string, string> Cases = new()
    {
        { "option", "{ \"seed\": 1,", "not valid JSON" },
        { "option", "{ \"fillRate\": 1 }", "\"fillRate\" is not a known key" },
        { "option", "{ \"initHangs\": \"yes\" }", "\"initHangs\" must be true or false" },
        { "option", "[1, 2]", "the top level must be an object" },
        { "data", "{ \"defaults\": { \"fillRate\": \"most\" } }", "must be a number" },
        { "data", "\u0001\u0002garbage", "not valid JSON" },
        { "shipped", "{ \"units\": 3 }", "\"units\" must be an object" },
        { "shipped", "", "not valid JSON" },
        { "data", "<folder>", "is a folder, not a file" },
        { "shipped", "<folder>", "is a folder, not a file" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_damaged_settings_file_ends_the_start_with_exit_2_naming_it(string where, string text, string message)
    {
        using var temp = new TempFolder();
        string content = temp.CopyContent();
        var args = new List<string> { "--headless", "--frames", "600", "--data-dir", temp.Data };
        string file = where switch
        {
            "option" => Path.Combine(temp.Path, "my-network.json"),
            "data" => Path.Combine(temp.Data, "adnetwork.json"),
            _ => Path.Combine(content, "adnetwork.json"),
        };
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        // The delete makes room for a folder of the same name where a file exists, and does
        // nothing where there is none.
        if (text == "<folder>") { File.Delete(file); Directory.CreateDirectory(file); }
        else File.WriteAllText(file, text);
        if (where == "option") args.AddRange(new[] { "--ad-network", file });
        var run = GameProcess.Run(args, content);
        Assert.False(run.Crashed, run.StdErr);
        Assert.Equal(2, run.ExitCode);
        // The full path is checked because the "data" and "shipped" files share the name
        // adnetwork.json; the name alone would not tell which was blamed.
        Assert.Contains(file, run.StdErr);
        Assert.Contains(message, run.StdErr);
    }
}
