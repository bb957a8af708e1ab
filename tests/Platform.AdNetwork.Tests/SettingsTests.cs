/*
 * Checks how the network's settings are read: the values of the shipped files, how unit entries
 * inherit from defaults, how bad input is refused, and which folder's file is used. Parse works on
 * a string, Load on a path, and Resolve picks between folders.
 */
using Platform.AdNetwork;

namespace Platform.AdNetwork.Tests;

public class SettingsTests
{
    [Fact]
    public void The_shipped_default_fills_most_requests_after_one_to_three_seconds()
    {
        var s = AdNetworkSettings.Load(Path.Combine(AppContext.BaseDirectory, "content", AdNetworkSettings.FileName));
        Assert.InRange(s.Defaults.FillRate, 0.75, 1);
        Assert.Equal(1, s.Defaults.LatencyMinSeconds);
        Assert.Equal(3, s.Defaults.LatencyMaxSeconds);
        // Null means that ads don't close by themselves.
        Assert.Null(s.AutoCloseAfterSeconds);
        var dry = AdNetworkSettings.Load(Path.Combine(AppContext.BaseDirectory, "content", "adnetwork-nofill.json"));
        Assert.Equal(0, dry.For("anything").FillRate);
    }

    [Fact]
    public void A_unit_entry_starts_from_the_defaults_whatever_the_key_order()
    {
        // The units come before the defaults in the text, so inheritance can't rely on reading
        // order: u1 still gets 0.25 and EUR, and its own hang rate doesn't leak into other units.
        var s = AdNetworkSettings.Parse("""{ "units": { "u1": { "hangRate": 1 } }, "defaults": { "fillRate": 0.25, "currency": "EUR" } }""", "t.json");
        Assert.Equal(0.25, s.For("u1").FillRate);
        Assert.Equal("EUR", s.For("u1").Currency);
        Assert.Equal(1, s.For("u1").HangRate);
        Assert.Equal(0, s.For("other").HangRate);
    }

    /// <summary>
    /// The first row differs from a valid key only in letter case, so keys are case-sensitive and
    /// unknown ones are errors. The fourth has valid single values that contradict each other.
    /// </summary>
    [Theory]
    [InlineData("""{ "fillrate": 1 }""", "\"fillrate\"")]
    [InlineData("""{ "defaults": { "fillRate": 2 } }""", "between 0 and 1")]
    [InlineData("""{ "defaults": { "error": "Nope" } }""", "\"error\"")]
    [InlineData("""{ "units": { "x": { "latencyMinSeconds": 5, "latencyMaxSeconds": 1 } } }""", "units \"x\"")]
    [InlineData("""{ "seed": """, "not valid JSON")]
    public void A_bad_file_is_refused_with_the_file_and_key_named(string json, string expected)
    {
        var e = Assert.Throws<FormatException>(() => AdNetworkSettings.Parse(json, "my.json"));
        Assert.Contains("my.json", e.Message);
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void The_data_folders_file_wins_over_the_shipped_one_and_without_either_the_built_in_values_hold()
    {
        var data = Directory.CreateTempSubdirectory("adnet-data-");
        var content = Directory.CreateTempSubdirectory("adnet-content-");
        try
        {
            File.WriteAllText(Path.Combine(content.FullName, AdNetworkSettings.FileName), """{ "seed": 9 }""");
            // The data folder is still empty here, so the shipped value 9 is used; once its own
            // file exists, 7 wins.
            Assert.Equal(9, AdNetworkSettings.Resolve(data.FullName, content.FullName).Seed);
            File.WriteAllText(Path.Combine(data.FullName, AdNetworkSettings.FileName), """{ "seed": 7 }""");
            Assert.Equal(7, AdNetworkSettings.Resolve(data.FullName, content.FullName).Seed);
            Assert.Equal(new AdNetworkSettings().Seed, AdNetworkSettings.Resolve(null, null).Seed);
        }
        finally
        {
            // Runs even when an assertion fails, so no temporary folders stay behind.
            data.Delete(true);
            content.Delete(true);
        }
    }
}
