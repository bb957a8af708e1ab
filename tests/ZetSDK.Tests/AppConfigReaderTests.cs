/*
 * Checks that the application config file sets the test-ad flag and the debug-log switch, and that
 * an unusable file leaves both untouched. Tests write a file into the fixture's data directory,
 * pass its path to InitAppConfig and compare the config object, the global log switch, the
 * returned values and the queued events. The log switch is static, so it has to be put back after
 * each test.
 */
using Platform.Engine;
using ZetSDK.Config;
using A = ZetSDK.Analytics.Analytics;

namespace ZetSDK.Tests;

public sealed class AppConfigReaderTests : IDisposable
{
    private readonly SdkFixture _f = new();

    public void Dispose()
    {
        // Log.DebugEnabled is process-wide and the tests switch it off; left that way, it would
        // suppress debug lines that later tests look for.
        Log.DebugEnabled = true;
        _f.Dispose();
    }

    private static List<string?> Queued()
    {
        var list = new List<string?>();
        foreach (var q in A.EventList) list.Add(q.Name);
        return list;
    }

    /// <summary>
    /// In a valid object a missing key counts as false, so the third row turns IsTestAd from true
    /// to false. A value of the wrong type, such as the string "false", or a root that is an array
    /// fails the whole file, and the state set beforehand must survive. The prefix
    /// InitSDK_InitAppConfig_Failed_ has 29 characters, so 10 are left for the reason: JsonExcept.
    /// </summary>
    [Theory]
    [InlineData("{\"IsTestAd\": true, \"LogEnable\": true}", false, false, true, true, "InitSDK_InitAppConfig_Success")]
    [InlineData("{\"IsTestAd\": false, \"LogEnable\": false}", true, true, false, false, "InitSDK_InitAppConfig_Success")]
    [InlineData("{\"LogEnable\": true, \"Other\": 3}", true, false, false, true, "InitSDK_InitAppConfig_Success")]
    // Without a usable file nothing changes: test identifiers stay off, logging keeps its switch.
    [InlineData(null, false, false, false, false, "InitSDK_InitAppConfig_Failed_ConfigFile")]
    [InlineData(null, false, true, false, true, "InitSDK_InitAppConfig_Failed_ConfigFile")]
    [InlineData("   ", false, false, false, false, "InitSDK_InitAppConfig_Failed_ConfigFile")]
    [InlineData("{\"IsTestAd\": tru", false, false, false, false, "InitSDK_InitAppConfig_Failed_JsonExcept")]
    [InlineData("{\"IsTestAd\": \"false\"}", false, true, false, true, "InitSDK_InitAppConfig_Failed_JsonExcept")]
    [InlineData("[true, false]", false, false, false, false, "InitSDK_InitAppConfig_Failed_JsonExcept")]
    public void The_file_sets_test_ads_and_logging_or_leaves_them_as_they_were_with_a_failure_event(string? text, bool testBefore, bool logBefore,
        bool isTest, bool logOn, string lastEvent)
    {
        string path = Path.Combine(_f.DataDir, "appConfig.json");
        if (text != null) File.WriteAllText(path, text);
        var config = new SDKConfigImp { IsTest = testBefore };
        Log.DebugEnabled = logBefore;

        var applied = AppConfigReader.InitAppConfig(config, path);

        Assert.Equal(isTest, config.IsTest);
        Assert.Equal(logOn, Log.DebugEnabled);
        Assert.Equal(isTest, applied.IsTestAd);
        Assert.Equal(logOn, applied.LogEnable);
        var events = Queued();
        Assert.Equal("InitSDK_InitAppConfig", events[0]);
        Assert.Equal(lastEvent, events[^1]); // names are cut to 39 characters
        if (lastEvent.EndsWith("Success")) Assert.Empty(_f.Lines(LogLevel.Warning));
        else Assert.Contains(_f.Lines(LogLevel.Warning), l => l.StartsWith("ZetSDK: AppConfig is null") && l.Contains(path));
    }

    [Fact]
    public void The_shipped_file_parses()
    {
        var app = AppConfigReader.Parse(ContentPaths.ReadAllText("appConfig.json"), out var error);
        Assert.Null(error);
        Assert.NotNull(app);
    }

    /// <summary>
    /// The file turns test ads on and logging off together. If the switch were applied first, the
    /// debug line announcing test ads would be suppressed.
    /// </summary>
    [Fact]
    public void The_test_ads_line_is_written_before_logging_goes_off()
    {
        string path = Path.Combine(_f.DataDir, "appConfig.json");
        File.WriteAllText(path, "{\"IsTestAd\": true, \"LogEnable\": false}");
        AppConfigReader.InitAppConfig(new SDKConfigImp(), path);
        Assert.Contains("ZetSDK: 正在使用测试广告", _f.Lines(LogLevel.Debug));
    }
}
