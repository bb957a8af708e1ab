using System.Text.Json;
using CsCheck;
using Platform.Engine;
using Velmo.TestSupport;

namespace Platform.Services.Tests;

/// <summary>
/// The services settings and the remote values under arbitrary and mutated text: the settings never throw (a
/// fault is a problem named with its file), the values are read or fail as <see cref="JsonException"/>.
/// </summary>
public sealed class ParserProperties
{
    private const long Bound = 2L * 1024 * 1024;

    private static void Settings(string text) => Mutations.Bounded(Bound, () =>
    {
        var s = ServiceSettings.Parse(text, "services.json");
        Assert.All(s.Problems, p => Assert.StartsWith("services.json", p));
    });

    private static void Values(string text)
    {
        try { Mutations.Bounded(Bound, () => RemoteConfigService.ParseValues(text)); }
        catch (JsonException) { }
    }

    [Fact]
    public void Services_settings_mutations_give_settings_and_named_problems() =>
        Mutations.Text(ContentPaths.ReadAllText(ServiceSettings.FileName)).Sample(Settings, iter: 600, threads: 1);

    [Fact]
    public void Remote_value_mutations_give_values_or_a_json_fault() =>
        Mutations.Text(JsonSerializer.Serialize(new Dictionary<string, object>
        {
            ["SelfGamesConfig"] = "<GamesConfig><Version>3</Version><Games><G><Name>A</Name></G></Games></GamesConfig>",
            ["Number"] = 5,
            ["List"] = new[] { "a", "b" },
        })).Sample(Values, iter: 600, threads: 1);

    [Fact]
    public void Arbitrary_text_gives_settings_and_values_or_a_json_fault() =>
        Mutations.AnyText.Sample(text => { Settings(text); Values(text); }, iter: 800, threads: 1);
}
