/*
 * Checks how network settings are read: the JSON files beside the test binaries, per-unit
 * overrides, rejected input, and which source wins. Parse tests work on inline text, while the
 * Resolve test writes real files to a temporary folder and changes static options that it must put
 * back.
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
        Assert.Null(s.AutoCloseAfterSeconds);
        var dry = AdNetworkSettings.Load(Path.Combine(AppContext.BaseDirectory, "content", "adnetwork-nofill.json"));
        // No unit has to be listed under this name: For falls back to the defaults, whose fill
        // rate is 0 in this file.
        Assert.Equal(0, dry.For("anything").FillRate);
    }

    [Fact]
    public void A_unit_entry_starts_from_the_defaults_whatever_the_key_order()
    {
        // The units come before the defaults in the text, yet "u1" must get 0.25 and "EUR", so the
        // defaults have to be applied first whatever the order. Its own hangRate must not leak
        // into "other".
        var s = AdNetworkSettings.Parse("""{ "units": { "u1": { "hangRate": 1 } }, "defaults": { "fillRate": 0.25, "currency": "EUR" } }""", "t.json");
        Assert.Equal(0.25, s.For("u1").FillRate);
        Assert.Equal("EUR", s.For("u1").Currency);
        Assert.Equal(1, s.For("u1").HangRate);
        Assert.Equal(0, s.For("other").HangRate);
    }

    /// <summary>
    /// The rows cover a key in the wrong case, a rate out of range, an unknown error name, a
    /// minimum above its maximum, and text that breaks off.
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
    public void The_chosen_file_wins_over_the_data_folder_and_options_apply_on_top()
    {
        var dir = Directory.CreateTempSubdirectory("adnet-");
        try
        {
            File.WriteAllText(Path.Combine(dir.FullName, AdNetworkSettings.FileName), """{ "seed": 7 }""");
            var chosen = Path.Combine(dir.FullName, "other.json");
            File.WriteAllText(chosen, """{ "seed": 9 }""");
            // The seeds mark the source: 7 is the data folder's file and 9 the chosen one.
            Assert.Equal(7, AdNetworkSettings.Resolve(dir.FullName, null).Seed);
            AdNetworkOptions.SettingsFile = chosen;
            AdNetworkOptions.AutoCloseAfterSeconds = 0.5;
            var s = AdNetworkSettings.Resolve(dir.FullName, null);
            Assert.Equal(9, s.Seed);
            Assert.Equal(0.5, s.AutoCloseAfterSeconds);
        }
        finally
        {
            // The options are static, so leaving them set would change the settings other tests
            // resolve.
            AdNetworkOptions.SettingsFile = null;
            AdNetworkOptions.AutoCloseAfterSeconds = null;
            dir.Delete(true);
        }
    }
}
