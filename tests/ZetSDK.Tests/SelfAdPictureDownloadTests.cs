using System.Text;
using Platform.Engine;
using ZetSDK.SelfAds;
using ZetSDK.Tools;

namespace ZetSDK.Tests;

public sealed class SelfAdPictureDownloadTests : IDisposable
{
    private readonly SdkFixture _f = new();
    private readonly LoopbackRouteServer _server = new();

    public void Dispose()
    {
        // The server goes first and the fixture last, so the picture cache is cleared while the
        // fixture still exists.
        _server.Dispose();
        SelfAdPictures.ClearCache();
        _f.Dispose();
    }

    /// <summary>
    /// Encodes a gradient instead of one flat colour; x / w stays below 1, for example 63 / 64 in
    /// the last column of a 64-pixel picture.
    /// </summary>
    internal static byte[] Png(int w, int h)
    {
        var t = new Texture2D(w, h);
        for (int y = 0; y < h; y++) for (int x = 0; x < w; x++) t.SetPixel(x, y, new Color(x / (float)w, y / (float)h, 0.5f));
        return ImageDecoder.EncodePng(t);
    }

    /// <summary>
    /// The version is fixed at 5, so a test that offers a second catalogue has to raise it. Values
    /// go in without XML escaping and must not hold markup characters.
    /// </summary>
    private static string Remote(params (string icon, string url)[] games)
    {
        var sb = new StringBuilder("<GamesConfig><Version>5</Version><Games>");
        int i = 0;
        // The counter rises only in the package hole, after the name has used it, so the first
        // game is G0 with p.g0.
        foreach (var (icon, url) in games)
            sb.Append($"<Game><Name>G{i}</Name><Pacakge>p.g{i++}</Pacakge><Icon>{icon}</Icon><IconURL>{url}</IconURL><Weight>1</Weight></Game>");
        return sb.Append("</Games></GamesConfig>").ToString();
    }

    private SelfAdsMgr Manager()
    {
        _f.Host.Engine.Resources.Register(SelfAdsMgr.GameAdsXmlPathAndroid, () => SelfAdsCatalogueTests.Catalogue(1, ("L", "p.l", "1")));
        return SelfAdsMgr.Instance;
    }

    [Fact]
    public void A_good_picture_is_stored_in_the_data_folder_and_shown_from_there()
    {
        var png = Png(64, 64);
        _server.Bytes("good.png", png);
        var m = Manager();
        m.HandleRemoteSelfGamesConfig(Remote(("good_icon.png", _server.Url("good.png"))));
        string path = SdkTools.PathForFile("good_icon.png");
        Assert.True(_f.PumpUntil(() => File.Exists(path)));
        Assert.Equal(png, File.ReadAllBytes(path));
        var sprite = m.RemoteSelfAdsList[0].GetSpriteIcon();
        Assert.NotNull(sprite);
        Assert.Equal((64, 64), (sprite!.Texture.Width, sprite.Texture.Height));

        // A picture already on disk is not fetched again by the next accepted catalogue.
        m.HandleRemoteSelfGamesConfig(Remote(("good_icon.png", _server.Url("good.png"))).Replace("<Version>5", "<Version>6"));
        _f.Host.RunFrames(5);
        lock (_server.Hits) Assert.Equal(1, _server.Hits["/good.png"]);
    }

    [Fact]
    public void Oversized_wrongly_signed_and_undecodable_pictures_are_refused()
    {
        var big = new byte[SelfAdPictures.MaxFileBytes + 10];
        Png(8, 8).CopyTo(big, 0);
        var broken = Png(32, 32);
        broken[^20] ^= 0x5A;
        _server.Bytes("big.png", big);
        _server.Bytes("text.png", Encoding.UTF8.GetBytes("<html>not a picture</html>"));
        _server.Bytes("broken.png", broken);
        _server.Bytes("huge.png", Png(SelfAdPictures.MaxSide + 1, 1));
        var m = Manager();
        m.HandleRemoteSelfGamesConfig(Remote(("a.png", _server.Url("big.png")), ("b.png", _server.Url("text.png")),
            ("c.png", _server.Url("broken.png")), ("d.png", _server.Url("huge.png"))));
        Assert.True(_f.PumpUntil(() => _f.Lines(LogLevel.Warning).Count(l => l.Contains("refused")) >= 4), "the four downloads were not all judged");
        foreach (var name in new[] { "a.png", "b.png", "c.png", "d.png" }) Assert.False(File.Exists(SdkTools.PathForFile(name)), name);
        Assert.Equal(4, _f.Lines(LogLevel.Warning).Count(l => l.Contains("refused")));
        // With nothing stored the default icon stands in.
        Assert.Same(Resources.Load<Sprite>(SelfAd.ImagePath + SelfAd.DefaultIcon), m.RemoteSelfAdsList[0].GetSpriteIcon());
    }

    [Theory]
    [InlineData("../escape.png")]
    [InlineData("..")]
    [InlineData("/tmp/abs.png")]
    [InlineData("sub/dir.png")]
    [InlineData("RemoteSelfAdsXMLData")]
    public void Picture_names_that_leave_the_folder_or_hit_the_catalogue_are_refused_and_later_games_still_load(string name)
    {
        _server.Bytes("good.png", Png(16, 16));
        var m = Manager();
        m.HandleRemoteSelfGamesConfig(Remote((name, _server.Url("good.png")), ("fine.png", _server.Url("good.png"))));
        Assert.True(_f.PumpUntil(() => File.Exists(SdkTools.PathForFile("fine.png"))));
        lock (_server.Hits) Assert.Equal(1, _server.Hits["/good.png"]);
        Assert.False(File.Exists(Path.Combine(_f.DataDir, "escape.png")));
        Assert.Contains(ZetSDK.Analytics.Analytics.EventList, e => e.Name == "SelfAds_DownloadRemoteData_Failed");
        Assert.StartsWith("<GamesConfig>", File.ReadAllText(SdkTools.PathForFile(SelfAdsMgr.RemoteSelfAdsXMLData)));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_picture_redirect_reaches_only_a_host_the_catalogue_names(bool named)
    {
        string elsewhere = $"http://localhost:{_server.Port}/good.png";
        _server.Bytes("good.png", Png(16, 16));
        _server.Redirect("moved.png", elsewhere);
        var m = Manager();
        // The second game's picture address is what names the other host.
        var games = named
            ? new[] { ("moved_icon.png", _server.Url("moved.png")), ("other_icon.png", elsewhere) }
            : new[] { ("moved_icon.png", _server.Url("moved.png")) };
        m.HandleRemoteSelfGamesConfig(Remote(games));
        string path = SdkTools.PathForFile("moved_icon.png");
        if (named) Assert.True(_f.PumpUntil(() => File.Exists(path)));
        else
        {
            Assert.True(_f.PumpUntil(() => _f.Lines().Any(l => l.Contains("Redirect to host localhost refused"))));
            Assert.False(File.Exists(path));
        }
    }
}
