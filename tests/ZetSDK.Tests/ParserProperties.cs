using System.Text;
using CsCheck;
using Platform.Engine;
using Velmo.TestSupport;
using ZetSDK.Config;
using ZetSDK.SelfAds;

namespace ZetSDK.Tests;

/// <summary>
/// The service layer's readers of outside input under arbitrary and mutated input: "appConfig.json", the
/// catalogue XML and the downloaded pictures each give a value or their own "no" (an error out, false, -1, a
/// reason), never an exception, and never allocate without bound.
/// </summary>
public sealed class ParserProperties : IDisposable
{
    private const long TextBound = 4L * 1024 * 1024;
    private readonly SdkFixture _f = new();

    public void Dispose()
    {
        SelfAdPictures.ClearCache();
        _f.Dispose();
    }

    private static void AppConfig(string text) => Mutations.Bounded(TextBound, () =>
    {
        var config = AppConfigReader.Parse(text, out var error);
        Assert.True(config == null || error == null);
    });

    private void Catalogue(SelfAdsMgr m, string text) => Mutations.Bounded(TextBound, () =>
    {
        m.GetSelfAdsXMLDataVersion(text);
        var games = new List<SelfAd>();
        m.ParsingXMLData(text, games.Add, null);
        foreach (var g in games) Assert.True(g.Weight >= 0 && float.IsFinite(g.Weight));
        A_Reset();
    });

    // The fixture keeps every event and log line; a long property run would otherwise grow them without end.
    private void A_Reset()
    {
        ZetSDK.Analytics.Analytics.Reset();
        _f.ClearLines();
    }

    private static void Picture(byte[] bytes) => Mutations.Bounded(64L * 1024 * 1024, () => SelfAdPictures.Check(bytes));

    [Fact]
    public void App_config_mutations_give_a_configuration_or_its_error()
    {
        Mutations.Text(ContentPaths.ReadAllText(AppConfigReader.FileName)).Sample(AppConfig, iter: 600, threads: 1);
        Mutations.AnyText.Sample(AppConfig, iter: 600, threads: 1);
    }

    [Fact]
    public void Catalogue_mutations_give_games_or_a_reported_fault()
    {
        var m = SelfAdsMgr.Instance;
        string shipped = File.ReadAllText(ContentPaths.Resolve(SelfAdsMgr.GameAdsXmlPathAndroid + ".xml"), Encoding.UTF8);
        Mutations.Text(shipped).Sample(t => Catalogue(m, t), iter: 500, threads: 1);
        Mutations.AnyText.Sample(t => Catalogue(m, t), iter: 500, threads: 1);
    }

    [Fact]
    public void Picture_mutations_are_judged_without_throwing()
    {
        var png = SelfAdPictureDownloadTests.Png(40, 30);
        Mutations.Bytes(png).Sample(Picture, iter: 400, threads: 1);
        Mutations.AnyBytes.Sample(Picture, iter: 400, threads: 1);
    }
}
