using Velmo.TestSupport;
using System.Globalization;
using System.Text;
using Platform.Engine;
using ZetSDK.SelfAds;
using ZetSDK.Tools;
using A = ZetSDK.Analytics.Analytics;

namespace ZetSDK.Tests;

public sealed class SelfAdsCatalogueTests : IDisposable
{
    private readonly SdkFixture _f = new();

    public void Dispose()
    {
        SelfAdPictures.ClearCache();
        _f.Dispose();
    }

    /// <summary>
    /// Weights are passed as text so that a test controls the exact spelling, such as "1.5". The
    /// Pacakge tag is spelled as the reader's property is and must stay so. Nothing is escaped, so
    /// names must be plain.
    /// </summary>
    internal static string Catalogue(int version, params (string name, string pkg, string weight)[] games)
    {
        var sb = new StringBuilder($"<?xml version=\"1.0\" encoding=\"utf-8\"?><GamesConfig><Version>{version}</Version><Games>");
        foreach (var (name, pkg, weight) in games)
            sb.Append($"<Game><Name>{name}</Name><Pacakge>{pkg}</Pacakge><Icon>I_{name}</Icon><Image>P_{name}</Image><Weight>{weight}</Weight></Game>");
        return sb.Append("</Games></GamesConfig>").ToString();
    }

    private string CachePath => SdkTools.PathForFile(SelfAdsMgr.RemoteSelfAdsXMLData);

    /// <summary>
    /// Both sources have to be in place before Instance is read, since the lists are already filled
    /// when it returns. A null local leaves the packaged catalogue in use, and a null cached leaves
    /// the cache file unwritten.
    /// </summary>
    private SelfAdsMgr Manager(string? local = null, string? cached = null)
    {
        if (local != null) _f.Host.Engine.Resources.Register(SelfAdsMgr.GameAdsXmlPathAndroid, () => local);
        if (cached != null) File.WriteAllText(CachePath, cached);
        return SelfAdsMgr.Instance;
    }

    private static string[] Names(IEnumerable<SelfAd> ads) => ads.Select(a => a.Name!).ToArray();

    private static List<string?> Events() => A.EventList.Select(e => e.Name).ToList();

    [Fact]
    public void The_packaged_catalogue_loads_without_the_games_own_package_on_one_unbroken_weight_line()
    {
        var m = Manager();
        Assert.Equal(6, m.SelfAdsList.Count);
        Assert.DoesNotContain(m.SelfAdsList, a => a.Pacakge == Application.PackageName);
        float end = 0;
        foreach (var ad in m.SelfAdsList)
        {
            Assert.Equal(end, ad.WeightStart);
            Assert.False(string.IsNullOrEmpty(ad.Description));
            Assert.NotNull(ad.GetSpriteIcon());
            end = ad.WeightEnd;
        }
        Assert.Equal(100f, m.TotalWeight);
        Assert.Empty(m.RemoteSelfAdsList);
        Assert.Contains("InitSDK_InitSelfAds_Success", Events());
        Assert.Contains(_f.Lines(LogLevel.Warning), l => l.EndsWith(" File Not Exist", StringComparison.Ordinal));
    }

    [Fact]
    public void The_cached_catalogue_continues_the_weight_line_after_the_local_games()
    {
        var m = Manager(Catalogue(1, ("A", "p.a", "3"), ("B", "p.b", "1")), Catalogue(2, ("R", "p.r", "2"), ("Own", "com.velmo.sniper", "5")));
        Assert.Equal((0f, 3f), (m.SelfAdsList[0].WeightStart, m.SelfAdsList[0].WeightEnd));
        Assert.Equal((3f, 4f), (m.SelfAdsList[1].WeightStart, m.SelfAdsList[1].WeightEnd));
        var r = Assert.Single(m.RemoteSelfAdsList);
        Assert.Equal((4f, 6f, true), (r.WeightStart, r.WeightEnd, r.IsRemote));
        Assert.Equal(6f, m.TotalWeight);
        Assert.Same(r, m.GetSelfAd("p.r"));
        Assert.Null(m.GetSelfAd("com.velmo.sniper"));
    }

    [Fact]
    public void Only_a_newer_remote_catalogue_replaces_the_cache_and_the_remote_games()
    {
        var m = Manager(Catalogue(1, ("A", "p.a", "3")), Catalogue(3, ("Old", "p.old", "1")));
        m.HandleRemoteSelfGamesConfig(Catalogue(3, ("Same", "p.same", "1")));
        Assert.Equal(new[] { "Old" }, Names(m.RemoteSelfAdsList));
        Assert.DoesNotContain(Events(), e => e!.StartsWith("SelfAds_UpdateRemoteSelfAdsXMLData"));

        string newer = Catalogue(4, ("N1", "p.n1", "2"), ("N2", "p.n2", "2"));
        m.HandleRemoteSelfGamesConfig(newer);
        Assert.Equal(new[] { "N1", "N2" }, Names(m.RemoteSelfAdsList));
        Assert.Equal((3f, 5f), (m.RemoteSelfAdsList[0].WeightStart, m.RemoteSelfAdsList[0].WeightEnd));
        Assert.Equal(new[] { "A" }, Names(m.SelfAdsList));
        Assert.Equal(newer, File.ReadAllText(CachePath));
        Assert.Contains("SelfAds_UpdateRemoteSelfAdsXMLData_4", Events());
    }

    /// <summary>
    /// Each text claims version 9, above the cached 2, so the refusal has to come from the content:
    /// a weight that is no number, a comment between the games, a negative weight, no games
    /// element, a document type with an entity, and a text that breaks off.
    /// </summary>
    public static TheoryData<string> Broken => new()
    {
        "<GamesConfig><Version>9</Version><Games><Game><Name>X</Name><Weight>heavy</Weight></Game></Games></GamesConfig>",
        "<GamesConfig><Version>9</Version><Games><Game><Name>X</Name></Game><!-- note --></Games></GamesConfig>",
        "<GamesConfig><Version>9</Version><Games><Game><Name>X</Name><Weight>-4</Weight></Game></Games></GamesConfig>",
        "<GamesConfig><Version>9</Version></GamesConfig>",
        "<!DOCTYPE GamesConfig [<!ENTITY e \"boom\">]><GamesConfig><Version>9</Version><Games><Game><Name>&e;</Name></Game></Games></GamesConfig>",
        "<GamesConfig><Version>9</Version><Games><Game>",
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_malformed_newer_catalogue_is_refused_and_the_cached_one_kept(string offered)
    {
        string cached = Catalogue(2, ("Kept", "p.kept", "1"));
        var m = Manager(Catalogue(1, ("A", "p.a", "1")), cached);
        A.Reset();
        m.HandleRemoteSelfGamesConfig(offered);
        Assert.Equal(new[] { "Kept" }, Names(m.RemoteSelfAdsList));
        Assert.Equal(cached, File.ReadAllText(CachePath));
        Assert.DoesNotContain(Events(), e => e!.StartsWith("SelfAds_UpdateRemoteSelfAdsXMLData"));
    }

    [Fact]
    public void A_malformed_cache_keeps_the_games_read_before_the_fault()
    {
        var m = Manager(Catalogue(1, ("A", "p.a", "1")),
            "<GamesConfig><Version>2</Version><Games><G><Name>R1</Name><Weight>1</Weight></G><G><Weight>x</Weight></G></Games></GamesConfig>");
        Assert.Equal(new[] { "R1" }, Names(m.RemoteSelfAdsList));
        Assert.Contains(A.CheckEventNameLength("SelfAds_ParsingXMLData_Failed_System.FormatException"), Events());
    }

    [Theory]
    [InlineData("local")]
    [InlineData("cached")]
    public void A_broken_catalogue_at_start_is_warned_with_its_file_and_reported_as_a_failed_start(string which)
    {
        const string broken = "<GamesConfig><Version>2</Version><Games><G><Weight>x</Weight></G></Games></GamesConfig>";
        var m = which == "local" ? Manager(broken) : Manager(Catalogue(1, ("A", "p.a", "1")), broken);
        string file = which == "local" ? SelfAdsMgr.GameAdsXmlPathAndroid : CachePath;
        Assert.Contains(_f.Lines(LogLevel.Warning), l => l.StartsWith("SelfAds: " + file + ": ", StringComparison.Ordinal));
        Assert.Contains("InitSDK_InitSelfAds_Failed", Events());
        Assert.DoesNotContain("InitSDK_InitSelfAds_Success", Events());
        Assert.Empty(m.RemoteSelfAdsList);
    }

    [Fact]
    public void A_remote_catalogue_over_the_cap_is_refused_and_an_oversized_cache_ignored()
    {
        string huge = Catalogue(9, ("Big", "p.big", "1")).Replace("<Name>Big</Name>", "<Name>" + new string('x', SelfAdsMgr.MaxCatalogueBytes) + "</Name>");
        var m = Manager(Catalogue(1, ("A", "p.a", "1")), huge);
        Assert.Empty(m.RemoteSelfAdsList);
        Assert.Contains(_f.Lines(LogLevel.Warning), l => l.Contains(CachePath) && l.Contains("larger than 1024 KiB"));
        m.HandleRemoteSelfGamesConfig(huge.Replace("<Version>9", "<Version>10"));
        Assert.Empty(m.RemoteSelfAdsList);
        Assert.Equal(huge, File.ReadAllText(CachePath));
        Assert.Contains(A.CheckEventNameLength("SelfAds_UpdateRemoteSelfAdsXMLData_Failed"), Events());
    }

    [Fact]
    public void Weights_read_the_same_whatever_the_devices_number_format()
    {
        var saved = CultureInfo.CurrentCulture;
        var comma = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        comma.NumberFormat.NumberDecimalSeparator = ",";
        comma.NumberFormat.NumberGroupSeparator = ".";
        CultureInfo.CurrentCulture = comma;
        try
        {
            var m = Manager(Catalogue(1, ("A", "p.a", "1.5"), ("B", "p.b", "2")));
            Assert.Equal(1.5f, m.SelfAdsList[0].Weight);
            Assert.Equal(3.5f, m.TotalWeight);
        }
        finally { CultureInfo.CurrentCulture = saved; }
    }

    [Fact]
    public void Seeded_draws_follow_the_weights()
    {
        var m = Manager(Catalogue(1, ("A", "p.a", "3"), ("B", "p.b", "1")), Catalogue(2, ("R", "p.r", "4")));
        var seeds = new Random(12345);
        m.SeedSource = () => seeds.Next();
        Log.DebugEnabled = false;
        var counts = new Dictionary<string, int> { ["A"] = 0, ["B"] = 0, ["R"] = 0 };
        const int draws = 8000;
        for (int i = 0; i < draws; i++) counts[m.GetSelfAd((IReadOnlyList<string?>?)null)!.Name!]++;
        Assert.InRange(counts["A"] / (double)draws, 0.345, 0.405);
        Assert.InRange(counts["B"] / (double)draws, 0.105, 0.145);
        Assert.InRange(counts["R"] / (double)draws, 0.47, 0.53);
    }

    [Fact]
    public void Named_packages_win_unless_unknown_and_a_total_below_one_always_gives_the_first_game()
    {
        var m = Manager(Catalogue(1, ("A", "p.a", "0.5"), ("B", "p.b", "0.5")));
        m.SeedSource = () => 7;
        Assert.Equal("B", m.GetSelfAd(new[] { "p.b" })!.Name);
        Assert.Equal("A", m.GetSelfAd(new[] { "p.unknown" })!.Name);
        for (int i = 0; i < 20; i++) Assert.Equal("A", m.GetSelfAd((IReadOnlyList<string?>?)null)!.Name);
    }

    [Fact]
    public void An_empty_catalogue_has_no_game_to_give()
    {
        var m = Manager("<GamesConfig><Version>1</Version><Games/></GamesConfig>");
        Assert.Null(m.GetSelfAd((IReadOnlyList<string?>?)null));
        Assert.Equal(0f, m.TotalWeight);
    }

    [Fact]
    public async Task The_remote_value_handed_out_by_remote_configuration_reaches_the_catalogue()
    {
        var m = Manager(Catalogue(1, ("A", "p.a", "1")));
        string key = ZetSDK.RemoteConfig.FireBaseRemoteConfig.SelfGamesConfigKey;
        string json = System.Text.Json.JsonSerializer.Serialize(new Dictionary<string, string> { [key] = Catalogue(7, ("Fresh", "p.fresh", "1")) });
        using var server = new LoopbackServer(200, json);
        _f.Hub.Settings.RemoteConfigAddress = server.Address;
        await _f.Hub.RemoteConfig.FetchAsync(TimeSpan.Zero).WaitAsync(TimeSpan.FromSeconds(10));
        await _f.Hub.RemoteConfig.ActivateAsync().WaitAsync(TimeSpan.FromSeconds(10));
        FireBaseMgr.Instance.FireBaseRemoteConfig.HandOutValue(ZetSDK.RemoteConfig.FireBaseRemoteConfig.SelfGamesConfigKey);
        Assert.Equal(new[] { "Fresh" }, Names(m.RemoteSelfAdsList));
    }
}
