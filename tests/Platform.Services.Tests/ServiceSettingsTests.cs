/*
 * Checks how ServiceSettings turns JSON text into failure modes, delays and addresses, and which
 * file Load prefers. The Parse cases pass a text and a label, then compare Problems and the values
 * read: a bad text yields problem lines that start with the label, not an exception. The Load case
 * writes a real file into a TempFolder and reads it back from there.
 */
using Platform.Engine;

namespace Platform.Services.Tests;

public sealed class ServiceSettingsTests
{
    [Fact]
    public void The_shipped_file_parses_without_problems_and_everything_works()
    {
        var s = ServiceSettings.Parse(ContentPaths.ReadAllText(ServiceSettings.FileName), "services.json");
        Assert.Empty(s.Problems);
        Assert.Equal(DependencyFailure.None, s.Dependencies.Failure);
        Assert.Equal(RemoteConfigFailure.None, s.RemoteConfig.Failure);
        // The shipped file may set a short delay, so a range is checked here, not an exact value.
        Assert.InRange(s.RemoteConfig.DelaySeconds, 0, 1);
        Assert.Equal("remoteconfig.json", s.RemoteConfigAddress);
    }

    /// <summary>
    /// The number is the count of problems expected, one for each bad member. The rows with 2 show
    /// that reading goes on after the first bad member.
    /// </summary>
    [Theory]
    [InlineData("{ not json", 1)]
    [InlineData("[1, 2]", 1)]
    [InlineData("{\"Dependencies\": {\"Failure\": \"Exploded\"}}", 1)]
    [InlineData("{\"Review\": {\"DelaySeconds\": -3}}", 1)]
    [InlineData("{\"Social\": 4, \"RemoteConfig\": {\"Address\": 5}}", 2)]
    [InlineData("{\"Analytic\": {\"Failure\": \"Error\"}}", 1)]
    [InlineData("{\"Review\": {\"Delay\": 3, \"failure\": \"Error\"}}", 2)]
    public void Bad_text_or_members_are_reported_and_the_defaults_kept(string json, int problems)
    {
        var s = ServiceSettings.Parse(json, "bad.json");
        Assert.Equal(problems, s.Problems.Count);
        Assert.All(s.Problems, p => Assert.StartsWith("bad.json", p));
        // Compared with a fresh instance rather than written-out values, so the case still holds
        // when a default changes.
        var d = new ServiceSettings();
        Assert.Equal(d.Dependencies, s.Dependencies);
        Assert.Equal(d.Review, s.Review);
        Assert.Equal(d.RemoteConfigAddress, s.RemoteConfigAddress);
    }

    [Theory]
    [InlineData("{\"Analytic\": {}}", "bad.json: \"Analytic\" is not a known member; it is ignored")]
    [InlineData("{\"RemoteConfig\": {\"Adress\": \"x\"}}", "bad.json: \"RemoteConfig.Adress\" is not a known member; it is ignored")]
    public void An_unknown_member_is_named_with_its_file(string json, string problem)
    {
        // The whole list is compared, so a second problem or a changed wording fails. A nested
        // member is named by its dotted path.
        Assert.Equal(new[] { problem }, ServiceSettings.Parse(json, "bad.json").Problems);
    }

    [Fact]
    public void Failure_modes_and_timings_are_read()
    {
        var s = ServiceSettings.Parse("""
            { "Dependencies": { "DelaySeconds": 1.5, "Failure": "unavailable" },
              "RemoteConfig": { "Failure": "Hang", "Address": "http://127.0.0.1:9/rc", "TimeoutSeconds": 2 } }
            """, "x");
        Assert.Empty(s.Problems);
        // The text says "unavailable" in lower case, so this also shows that failure names match
        // without regard to case.
        Assert.Equal(new ServiceBehaviour<DependencyFailure>(1.5, DependencyFailure.Unavailable), s.Dependencies);
        Assert.Equal(RemoteConfigFailure.Hang, s.RemoteConfig.Failure);
        Assert.Equal(2, s.RemoteConfigTimeoutSeconds);
        Assert.Equal("http://127.0.0.1:9/rc", s.RemoteConfigAddress);
    }

    [Fact]
    public void The_data_folders_file_wins_over_the_packaged_one()
    {
        using var dir = new TempFolder();
        File.WriteAllText(Path.Combine(dir.Path, ServiceSettings.FileName), "{\"Review\": {\"Failure\": \"BothFail\"}}");
        Assert.Equal(ReviewFailure.BothFail, ServiceSettings.Load(dir.Path).Review.Failure);
        // An empty folder gives None, which shows that BothFail above came from the written file.
        using var empty = new TempFolder();
        Assert.Equal(ReviewFailure.None, ServiceSettings.Load(empty.Path).Review.Failure);
    }
}
