/*
 * Feeds random and damaged text to the settings parser through one shared check,
 * SettingsOrFormatFault, which lets a parse succeed or fail in only one way; any other exception
 * escapes and fails the sample.
 */
using CsCheck;
using Velmo.TestSupport;

namespace Platform.AdNetwork.Tests;

/// <summary>The ad network's settings under arbitrary and mutated text: settings or a <see cref="FormatException"/> naming the file.</summary>
public sealed class SettingsProperties
{
    private static void SettingsOrFormatFault(string text)
    {
        try
        {
            Mutations.Bounded(2L * 1024 * 1024, () =>
            {
                var s = AdNetworkSettings.Parse(text, "adnetwork.json");
                // Looking up a unit also exercises the merged profile, not just the parse.
                s.For("ca-app-pub-3940256099942544/1033173712");
            });
        }
        catch (FormatException e) { Assert.StartsWith("adnetwork.json", e.Message); }
    }

    [Fact]
    public void Mutations_of_the_shipped_files_give_settings_or_a_format_fault()
    {
        // Starting from real files keeps many mutations close to valid input, which reaches deeper
        // checks than random text does.
        foreach (var name in new[] { AdNetworkSettings.FileName, "adnetwork-nofill.json" })
            Mutations.Text(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", name))).Sample(SettingsOrFormatFault, iter: 500, threads: 1);
    }

    [Fact]
    public void Arbitrary_text_gives_settings_or_a_format_fault() =>
        Mutations.AnyText.Sample(SettingsOrFormatFault, iter: 800, threads: 1);
}
